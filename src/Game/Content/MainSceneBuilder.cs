using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.Content.Art;
using Velkor.InputControllers;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content;

/// <summary>
/// Lays out the main scene as an editor would have authored it: the cup scene with its cameras, the game manager
/// and the level controller, the accessories on the table and the café's environment upgrades, the customer, the
/// UI manager with the home and game panels, the popups, the money and options overlays, the busy overlay, the
/// money effects and the click sound, and the scene manager that opens the home panel.
/// </summary>
public static class MainSceneBuilder
{
    private const float ButtonHeight = 132f;

    /// <summary>The objects of the scene that tests and tools reach for.</summary>
    public sealed class Result
    {
        public CupScene Cup;
        public GameManager GameManager;
        public CoffeeLevelManager LevelManager;
        public MainSceneManager SceneManager;
        public MainSceneUIManager UI;
        public MainPanel MainPanel;
        public GamePanel GamePanel;
        public LeaveGamePopup LeaveGamePopup;
        public WinPopup WinPopup;
        public UnlockPopup UnlockPopup;
        public MoneyTopCanvas Money;
        public OptionsTopCanvas Options;
        public ClientManager Client;
        public AccessoriesManager Accessories;
        public EnvironmentManager Environment;
    }

    /// <summary>The last scene built (for tests and tools; the scene owns the objects).</summary>
    public static Result Last { get; private set; }

    /// <summary>Builds the main scene into the current world.</summary>
    public static Result Build()
    {
        var r = new Result();

        // The UI manager first: its set-up registers and hides the screens before they wake.
        var uiGo = UIKit.Canvas("MainSceneUI", 0);
        var ui = uiGo.AddComponent<MainSceneUIManager>();
        r.UI = ui;

        r.Cup = CupSceneBuilder.Build();
        var camera = r.Cup.MainCamera;
        FrameHomeView(r.Cup);

        var gameGo = new GameObject("GameManager");
        r.GameManager = gameGo.AddComponent<GameManager>();
        var controllerGo = new GameObject("CoffeeLevelManager", gameGo.Transform);
        r.LevelManager = controllerGo.AddComponent<CoffeeLevelManager>();
        r.Cup.ApplyTo(r.LevelManager);
        // The stencil sheet, the shaker's plane, the sprinkles and their gauge and peel tutorial.
        SprinklesRig.Build(r.LevelManager, r.Cup.LevelContainer, uiGo.Transform);
        r.GameManager.m_coffeeLevelManager = r.LevelManager;
        gameGo.AddComponent<FirstLevelLoader>().m_gameManager = r.GameManager;

        r.Accessories = BuildAccessories(r.Cup);
        r.Environment = BuildEnvironment(r.Cup.Root.Transform);

        // The drawing surface sits behind everything else on the main canvas, so every button takes its touch first.
        InputManager.CreateTouchSurface(uiGo.Transform);

        r.Client = BuildCustomer(uiGo.Transform);
        r.LevelManager.m_clientManager = r.Client;
        // The liquid steps' "hold to pour" hint, under the panels; it never takes a touch.
        var pourHint = GuideArt.CreateHoldToPourHint(uiGo.Transform);
        // Nudged right, clear of the customer in the bottom-left corner during play.
        if (pourHint.m_canvasGroupContainer) pourHint.m_canvasGroupContainer.GameObject.RectTransform.AnchoredPosition += new Vector2(80f, 0f);
        r.LevelManager.m_fillTutoText = pourHint;

        r.MainPanel = BuildMainPanel(uiGo.Transform, r.Cup);
        r.GamePanel = BuildGamePanel(uiGo.Transform, r.Cup);
        ui.m_panels.Add(r.MainPanel);
        ui.m_panels.Add(r.GamePanel);

        r.Options = BuildOptions();
        var popups = UIKit.Canvas("Popups", 10);
        r.LeaveGamePopup = BuildLeaveGamePopup(popups.Transform);
        ui.m_popups.Add(r.LeaveGamePopup);
        r.WinPopup = WinPopupPrefab.Build(popups.Transform);
        r.WinPopup.m_clientManager = r.Client;
        ui.m_popups.Add(r.WinPopup);
        r.UnlockPopup = UnlockPopupPrefab.Build(popups.Transform);
        ui.m_popups.Add(r.UnlockPopup);

        r.Money = BuildMoney(camera);
        ui.m_topCanvases.Add(r.Money);
        ui.m_topCanvases.Add(r.Options);
        ui.m_processingPopup = BuildProcessingPopup();

        BuildEffects(camera);
        BuildSounds();

        var sceneGo = new GameObject("MainSceneManager");
        r.SceneManager = sceneGo.AddComponent<MainSceneManager>();
        r.SceneManager.m_UIManager = ui;
        r.SceneManager.gameManager = r.GameManager;
        Last = r;
        return r;
    }

    /// <summary>
    /// The home view stands back from the cup: the customer's order takes the top of the screen, the cup sits low
    /// with room for the hint, and the decorations on the table around it are in the picture.
    /// </summary>
    private static void FrameHomeView(CupScene cup)
    {
        var view = cup.HomeCamera.Transform;
        var position = new Vector3(0f, 3.9f, -4.3f);
        var lookAt = new Vector3(0f, 0.05f, 0.55f);
        view.Position = position;
        view.Rotation = Mathf.LookRotation(lookAt - position, Vector3.UnitY);
        cup.HomeCamera.FieldOfView = 36f;
        cup.MainCamera.Transform.Position = position;
        cup.MainCamera.Transform.Rotation = view.Rotation;
    }

    // ---- home panel ----

    private static MainPanel BuildMainPanel(Transform canvas, CupScene cup)
    {
        var root = UIKit.Rect("MainPanel", canvas).Stretch();
        var panel = root.GameObject.AddComponent<MainPanel>();
        panel.m_virtualCamera = cup.HomeCamera;

        // The start button is the cup itself: the player puts a finger on it and the order begins.
        var start = UIKit.Rect("StartButton", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(1080f, 1000f), new Vector2(0.5f, 0.5f));
        var hit = start.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var startButton = start.GameObject.AddComponent<PushButton>();
        startButton.TargetGraphic = hit;
        startButton.Transition = Selectable.TransitionMode.None;
        panel.m_startButton = startButton;

        var hint = UIKit.Rect("HoldToPlay", start).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(300f), new Vector2(0.5f, 0.5f));
        var ring = UIKit.Image(hint, "Ring", ScreenArt.Ring, UIPalette.Foam with { A = 0.9f });
        ring.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f), new Vector2(0.5f, 0.5f));
        var ringLoop = ring.GameObject.AddComponent<AutoScaleLoop>();
        ringLoop.scales = new[] { new Vector3(0.8f), new Vector3(1.25f) };
        ringLoop.speed = 1.6f;
        ringLoop.loopOnEnable = true;
        var finger = UIKit.Image(hint, "Finger", ScreenArt.Finger, Color.White);
        finger.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(36f, -10f), new Vector2(190f), new Vector2(0.42f, 0.95f));
        var fingerLoop = finger.GameObject.AddComponent<AutoScaleLoop>();
        fingerLoop.scales = new[] { Vector3.One, new Vector3(0.86f) };
        fingerLoop.speed = 1.6f;
        fingerLoop.loopOnEnable = true;
        // On the dark wood under the saucer, where cream type reads best.
        var label = UIKit.Label(start, "HoldToPlayLabel", "HOLD TO PLAY", 84, UIPalette.Foam, TextAnchor.MiddleCenter, bold: true)
            .WithShadow(UIPalette.Espresso with { A = 0.85f }, 6f);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(760f, 120f), new Vector2(0.5f, 0.5f));
        panel.m_holdToPlayTuto = label.GameObject.AddComponent<TutoTextBlink>();
        panel.m_holdToPlayTuto.m_tutoText = label;

        var upgrade = ScreenKit.Button(root, "UpgradeEnvironmentButton", "New decor", ScreenKit.Caramel, new Vector2(420f, ButtonHeight), ScreenArt.Upgrade);
        upgrade.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(420f, ButtonHeight), new Vector2(0.5f, 0.5f));
        ScreenKit.VideoBadge(upgrade, 70f, new Vector2(1f, 0.9f));
        upgrade.m_adButton = true;
        upgrade.m_isBouncing = true;
        upgrade.m_bouncePauseDuration = 2.5f;
        panel.m_upgradeEnvironmentButton = upgrade;

        // The gallery and the shop come with their screens; their buttons wait hidden in their corners.
        var gallery = ScreenKit.RoundButton(root, "LevelGalleryButton", ScreenArt.Gallery, ScreenKit.Light, 150f);
        gallery.GameObject.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, 60f), new Vector2(150f), new Vector2(0f, 0f));
        gallery.GameObject.SetActive(false);
        panel.m_levelGalleryButton = gallery;
        var shop = ScreenKit.RoundButton(root, "AccessoryButton", ScreenArt.Shop, ScreenKit.Light, 150f);
        shop.GameObject.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-50f, 60f), new Vector2(150f), new Vector2(1f, 0f));
        shop.GameObject.SetActive(false);
        panel.m_accessoryButton = shop;
        return panel;
    }

    // ---- game panel ----

    private static GamePanel BuildGamePanel(Transform canvas, CupScene cup)
    {
        var root = UIKit.Rect("GamePanel", canvas).Stretch();
        var panel = root.GameObject.AddComponent<GamePanel>();
        panel.m_virtualCamera = cup.GameCamera;

        var header = UIKit.Card(root, "OrderCard", UIPalette.Foam);
        header.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(760f, 250f), new Vector2(0.5f, 1f));
        var order = UIKit.Label(header, "Order", "*** Order #1 ***", 40, UIPalette.Caramel, TextAnchor.MiddleCenter, bold: true);
        order.RectTransform.TopBand(22f, 52f, 40f);
        var stage = UIKit.Label(header, "StageName", "", 64, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        stage.RectTransform.TopBand(74f, 84f, 40f);
        var track = UIKit.Rect("Progress", header).Place(new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(665f, 57f), new Vector2(0.5f, 0f));
        UIKit.Pill(track, "Track", UIPalette.Latte, 57f).RectTransform.Stretch();
        UIKit.Pill(track, "Inner", UIPalette.Hex(0xE8CFAE), 45f).RectTransform.Stretch(6f, 6f, 6f, 6f);
        var bar = UIKit.Pill(track, "Bar", UIPalette.Mint, 37f);
        bar.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(0f, 37f), new Vector2(0f, 0.5f));
        var gloss = UIKit.Pill(bar.RectTransform, "Gloss", Color.White with { A = 0.3f }, 10f);
        gloss.RectTransform.Stretch(10f, 22f, 10f, 6f);
        panel.m_progressionGauge = bar.RectTransform;
        panel.m_gaugeMaxWidth = 625f;
        panel.m_currentOrderText = order;
        panel.m_currentLevelText = stage;
        var lerp = header.GameObject.AddComponent<RectTransformPositionsLerp>();
        lerp.m_rect = header;
        lerp.m_poses = new[] { new Vector2(0f, 320f), new Vector2(0f, -190f) };
        lerp.m_damp = 6f;
        lerp.m_minOffsetToValidate = 0.5f;
        panel.m_posLerp = lerp;

        var reset = ScreenKit.Button(root, "ResetStepButton", "Redo", ScreenKit.Light, new Vector2(250f, 112f), ScreenArt.Redo, UIPalette.Caramel);
        reset.GameObject.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-44f, 70f), new Vector2(250f, 112f), new Vector2(1f, 0f));
        panel.m_resetStepBtn = reset;
        return panel;
    }

    // ---- customer ----

    private static ClientManager BuildCustomer(Transform canvas)
    {
        var block = UIKit.Rect("Customer", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 560f), new Vector2(860f, 330f), new Vector2(0.5f, 0.5f));
        var client = block.GameObject.AddComponent<ClientManager>();

        var portrait = UIKit.Rect("Portrait", block).Place(new Vector2(0f, 0.5f), new Vector2(160f, 10f), new Vector2(300f), new Vector2(0.5f, 0.5f));
        UIKit.Image(portrait, "Shadow", UIArt.Glow, UIPalette.Espresso with { A = 0.45f }).RectTransform.Stretch(-40f, -60f, -40f, -10f);
        UIKit.Image(portrait, "Frame", UIArt.Circle, UIPalette.Caramel).RectTransform.Stretch(6f, 6f, 6f, 6f);
        UIKit.Image(portrait, "Backdrop", UIArt.Circle, UIPalette.Hex(0xFBE7CC)).RectTransform.Stretch(18f, 18f, 18f, 18f);
        var avatar = UIKit.Image(portrait, "Avatar", null, Color.White);
        avatar.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f), new Vector2(0.5f, 0.5f));
        avatar.PreserveAspect = true;
        client.m_avatarImg = avatar;
        var size = avatar.GameObject.AddComponent<RectTransformSizeLerp>();
        size.m_rect = avatar.RectTransform;
        size.m_sizes = new[] { Vector2.Zero, new Vector2(280f) };
        size.m_damp = 7f;
        client.m_avatarSizeLerp = size;

        var nameTag = UIKit.Rect("NameTag", portrait).Place(new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(200f, 66f), new Vector2(0.5f, 0f));
        UIKit.Pill(nameTag, "Edge", UIPalette.CaramelShade, 66f).RectTransform.Stretch();
        UIKit.Pill(nameTag, "Pill", UIPalette.Caramel, 60f).RectTransform.Stretch(0f, 6f, 0f, 0f);
        var name = UIKit.Label(nameTag, "Name", "", 38, UIPalette.Foam, TextAnchor.MiddleCenter, bold: true);
        name.RectTransform.Stretch(18f, 4f, 18f, 2f);
        client.m_clientNameTxt = name;

        var bubble = UIKit.Card(block, "Bubble", UIPalette.Foam);
        bubble.Place(new Vector2(1f, 0.5f), new Vector2(0f, 30f), new Vector2(500f, 210f), new Vector2(1f, 0.5f));
        var tail = UIKit.Image(bubble, "Tail", UIArt.Circle, UIPalette.Foam);
        tail.RectTransform.Place(new Vector2(0f, 0.3f), new Vector2(-18f, 0f), new Vector2(54f), new Vector2(0.5f, 0.5f));
        var tail2 = UIKit.Image(bubble, "TailDot", UIArt.Circle, UIPalette.Foam);
        tail2.RectTransform.Place(new Vector2(0f, 0.2f), new Vector2(-52f, -14f), new Vector2(26f), new Vector2(0.5f, 0.5f));
        var drink = UIKit.Label(bubble, "Order", "", 54, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        drink.RectTransform.TopBand(34f, 80f, 30f);
        var please = UIKit.Label(bubble, "Please", "please!", 42, UIPalette.TextSoft, TextAnchor.MiddleCenter);
        please.RectTransform.TopBand(112f, 60f, 30f);
        client.m_bubbleCoffeeTitleTxt = drink;
        client.m_bubbleAnimator = BubbleAnimator(bubble.GameObject);

        var smiley = UIKit.Image(block, "Smiley", null, Color.White);
        smiley.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(290f, 120f), new Vector2(150f), new Vector2(0.5f, 0.5f));
        client.m_smileyImg = smiley;

        var lerp = block.GameObject.AddComponent<RectTransformPositionsLerp>();
        lerp.m_rect = block;
        // 0: home beside the upgrade button (raised above it), 1: in game (bottom left, small corner), 2: home without it.
        lerp.m_poses = new[] { new Vector2(0f, 600f), new Vector2(-112f, -720f), new Vector2(0f, 520f) };
        lerp.m_damp = 5f;
        lerp.m_minOffsetToValidate = 0.5f;
        client.m_posLerp = lerp;
        return client;
    }

    /// <summary>The order bubble pops in when it is shown and shrinks away on "Hide", switching itself off at the end.</summary>
    private static Animator BubbleAnimator(GameObject bubble)
    {
        var controller = new AnimatorController("Bubble");
        controller.AddParameter("Hide", AnimatorControllerParameterType.Trigger);
        var show = controller.AddState("Show", new AnimationClip("BubbleShow", 0.4f).LocalScale("", TrackInterpolation.Smooth,
            (0f, new Vector3(0.2f)), (0.22f, new Vector3(1.08f)), (0.32f, new Vector3(0.97f)), (0.4f, Vector3.One)));
        var hide = controller.AddState("Hide", new AnimationClip("BubbleHide", 0.22f)
            .LocalScale("", TrackInterpolation.Smooth, (0f, Vector3.One), (0.08f, new Vector3(1.06f)), (0.22f, Vector3.Zero))
            .Active("", (0f, true), (0.22f, false)));
        controller.DefaultState = show;
        show.AddTransition(hide).When("Hide");
        var animator = bubble.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    // ---- overlays ----

    private static OptionsTopCanvas BuildOptions()
    {
        var canvasGo = UIKit.Canvas("OptionsCanvas", 5);
        var top = canvasGo.AddComponent<OptionsTopCanvas>();
        var bar = UIKit.Rect("Options", canvasGo.Transform).Place(new Vector2(1f, 1f), new Vector2(-36f, -40f), new Vector2(260f, 116f), new Vector2(1f, 1f));

        var sound = ScreenKit.RoundButton(bar, "SoundButton", ScreenArt.SoundOn, ScreenKit.Light, 116f);
        sound.GameObject.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(116f), new Vector2(0f, 0.5f));
        var settings = sound.GameObject.AddComponent<UISettingsButton>();
        settings.m_button = sound;
        settings.m_enabledImage = ScreenArt.SoundOn;
        settings.m_disableImage = ScreenArt.SoundOff;
        settings.m_enableTooltip = "Sound on";
        settings.m_disableTooltip = "Sound off";
        // The editor's binding: a press flips the sound setting and shows it.
        sound.onClick += () =>
        {
            var datas = ApplicationManager.datas;
            if (datas is null) return;
            datas.isSoundActive = !datas.isSoundActive;
            ApplicationManager.SaveGameDatas();
            settings.SetState(datas.isSoundActive);
        };
        settings.SetState(ApplicationManager.datas?.isSoundActive ?? true);

        var vibrate = ScreenKit.RoundButton(bar, "VibrateButton", ScreenArt.VibrationOn, ScreenKit.Light, 116f);
        vibrate.GameObject.RectTransform.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(116f), new Vector2(1f, 0.5f));
        var vibration = vibrate.GameObject.AddComponent<VibrateButton>();
        vibration.m_pushButton = vibrate;
        vibration.m_image = vibrate.m_icon;
        vibration.m_vibration = ScreenArt.VibrationOn;
        vibration.m_noVibration = ScreenArt.VibrationOff;

        var lerp = bar.GameObject.AddComponent<RectTransformPositionsLerp>();
        lerp.m_rect = bar;
        lerp.m_poses = new[] { new Vector2(-36f, 220f), new Vector2(-36f, -40f) };
        lerp.m_damp = 6f;
        top.m_posLerp = lerp;
        return top;
    }

    private static MoneyTopCanvas BuildMoney(Camera camera)
    {
        var canvasGo = UIKit.Canvas("MoneyCanvas", 15);
        var money = canvasGo.AddComponent<MoneyTopCanvas>();
        var root = UIKit.Rect("Money", canvasGo.Transform).Place(new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(420f, 300f), new Vector2(0f, 1f));

        var coinText = ScreenKit.CounterPill(root, "Coins", ScreenArt.Coin, new Vector2(330f, 96f), out var coinPill, out var coinIcon);
        coinPill.Place(new Vector2(0f, 1f), new Vector2(78f, -50f), new Vector2(330f, 96f), new Vector2(0f, 1f));
        money.m_coinText = coinText;
        money.m_IconAutoScaleLoop = Loop(coinIcon.GameObject, 1.18f, 3f);
        money.m_TextAutoScaleLoop = Loop(coinText.GameObject, 1.1f, 3f);

        var starText = ScreenKit.CounterPill(root, "Stars", ScreenArt.Star, new Vector2(250f, 84f), out var starPill, out _);
        starPill.Place(new Vector2(0f, 1f), new Vector2(78f, -170f), new Vector2(250f, 84f), new Vector2(0f, 1f));
        money.m_heartsText = starText;
        var starsLerp = starPill.GameObject.AddComponent<RectTransformPositionsLerp>();
        starsLerp.m_rect = starPill;
        starsLerp.m_poses = new[] { new Vector2(-420f, -170f), new Vector2(78f, -170f) };
        starsLerp.m_damp = 7f;
        money.m_heartsPosLerp = starsLerp;

        var lerp = root.GameObject.AddComponent<RectTransformPositionsLerp>();
        lerp.m_rect = root;
        lerp.m_poses = new[] { new Vector2(0f, 320f), Vector2.Zero };
        lerp.m_damp = 6f;
        money.m_posLerp = lerp;

        // Coins fly from the middle of the screen into the counter each time the total grows.
        var burst = UIKit.Rect("CoinBurst", canvasGo.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(10f), new Vector2(0.5f, 0.5f));
        var coins = burst.GameObject.AddComponent<CoinsImagesMovement>();
        coins.m_objectTransform = CoinImage;
        coins.m_target = coinIcon;
        coins.m_count = 14;
        coins.m_spawnTime = 0.45f;
        coins.m_particleLife = 0.95f;
        coins.m_spawnRadius = 170f;
        coins.m_startSize = 1f;
        coins.m_rotationOverTime = 0f;
        coins.m_sizeOverTime = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1.15f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0.6f));
        coins.m_speedOverTime = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.2f), new Keyframe(1f, 1f));
        money.m_coinBurst = coins;

        money.m_particleSystem = CoinSparkles(camera, "CounterSparkles", new Vector3(-0.24f, 0.6f, 2f), loop: true);
        return money;
    }

    private static readonly Prefab CoinImage = Prefab.Create("CoinImage", parent =>
    {
        var go = new GameObject("Coin", parent, rect: true);
        go.RectTransform.SizeDelta = new Vector2(92f);
        var image = go.AddComponent<Image>();
        image.Sprite = ScreenArt.Coin;
        image.RaycastTarget = false;
        return go;
    });

    private static AutoScaleLoop Loop(GameObject go, float scale, float speed)
    {
        var loop = go.AddComponent<AutoScaleLoop>();
        loop.scales = new[] { Vector3.One, new Vector3(scale) };
        loop.speed = speed;
        return loop;
    }

    private static ProcessingPopup BuildProcessingPopup()
    {
        // Above everything, the overlays included.
        var canvas = UIKit.Canvas("ProcessingCanvas", 50);
        var root = UIKit.Rect("ProcessingPopup", canvas.Transform).Stretch();
        UIKit.Dimmer(root);
        var card = UIKit.Card(root, "Card", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620f, 420f), new Vector2(0.5f, 0.5f));
        var spinner = UIKit.Image(card, "Spinner", UIArt.SpinnerArc, UIPalette.Caramel);
        spinner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(160f), new Vector2(0.5f, 0.5f));
        spinner.GameObject.AddComponent<UISpinner>();
        var label = UIKit.Label(card, "Message", "", 52, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        label.RectTransform.TopBand(270f, 90f, 40f);
        var popup = root.GameObject.AddComponent<ProcessingPopup>();
        popup.m_message = label;
        popup.m_processIndicator = spinner.GameObject;
        root.GameObject.SetActive(false);
        return popup;
    }

    // ---- popups ----

    private static LeaveGamePopup BuildLeaveGamePopup(Transform canvas)
    {
        var root = UIKit.Rect("LeaveGamePopup", canvas).Stretch();
        var popup = root.GameObject.AddComponent<LeaveGamePopup>();
        var dimmer = UIKit.Dimmer(root);
        var card = UIKit.Card(root, "Card", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(880f, 700f), new Vector2(0.5f, 0.5f));
        var transition = root.GameObject.AddComponent<UIScreenTransition>();
        transition.m_style = UIScreenTransition.Style.Popup;
        transition.m_content = card;
        transition.m_dimmer = dimmer;

        var badge = UIKit.Rect("Badge", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, 90f), new Vector2(190f), new Vector2(0.5f, 1f));
        UIKit.Image(badge, "Glow", UIArt.Glow, UIPalette.Caramel with { A = 0.4f }).RectTransform.Stretch(-70f, -70f, -70f, -70f);
        UIKit.Image(badge, "Ring", UIArt.Circle, UIPalette.Caramel).RectTransform.Stretch();
        UIKit.Image(badge, "Heart", UIArt.Heart, UIPalette.Foam).RectTransform.Stretch(48f, 44f, 48f, 54f);

        var close = ScreenKit.RoundButton(card, "CloseButton", UIArt.Cross, ScreenKit.Light, 104f);
        close.GameObject.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(104f), new Vector2(1f, 1f));
        popup.m_closeButton = close;
        UIKit.Label(card, "Title", "Leaving already?", 62, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.TopBand(150f, 90f, 60f);
        UIKit.Label(card, "Message", "Your customers will miss you.\nClose the café for now?", 42, UIPalette.TextSoft, TextAnchor.MiddleCenter)
            .RectTransform.TopBand(260f, 150f, 70f);
        const float width = 340f, gap = 40f;
        var stay = ScreenKit.Button(card, "DeclineButton", "Stay", ScreenKit.Accent, new Vector2(width, ButtonHeight));
        stay.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2((width + gap) / 2f, 70f), new Vector2(width, ButtonHeight), new Vector2(0.5f, 0f));
        var leave = ScreenKit.Button(card, "AcceptButton", "Leave", ScreenKit.Light, new Vector2(width, ButtonHeight));
        leave.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-(width + gap) / 2f, 70f), new Vector2(width, ButtonHeight), new Vector2(0.5f, 0f));
        popup.m_declineButton = stay;
        popup.m_acceptButton = leave;
        return popup;
    }

    // ---- the table ----

    private static AccessoriesManager BuildAccessories(CupScene cup)
    {
        var root = cup.Root.Transform;
        var go = new GameObject("AccessoriesManager", root);
        var manager = go.AddComponent<AccessoriesManager>();
        AttachTemplates(ApplicationManager.assets);

        var cupAnchor = new GameObject("CupAnchor", root);
        cupAnchor.Transform.Position = new Vector3(0f, CupDimensions.PlateHeight - 0.004f, 0f);
        var spoonAnchor = new GameObject("SpoonAnchor", root);
        spoonAnchor.Transform.Position = new Vector3(0.4f, CupDimensions.PlateHeight - 0.008f, -0.5f);
        spoonAnchor.Transform.Rotation = Mathf.Euler(0f, 35f, 0f);
        var extraAnchor = new GameObject("ExtraAnchor", root);
        // The biscotti rest on the saucer's rim, left of the cup.
        extraAnchor.Transform.Position = new Vector3(-0.42f, CupDimensions.PlateHeight - 0.012f, -0.46f);
        extraAnchor.Transform.Rotation = Mathf.Euler(0f, -48f, 0f);
        manager.m_cupTransform = cupAnchor.Transform;
        manager.m_spoonTransform = spoonAnchor.Transform;
        manager.m_extraTransform = extraAnchor.Transform;

        // The scene starts with its own cup; the selected cup model takes its place.
        var sceneCup = root.Find("Cup");
        manager.m_cupGO = sceneCup?.GameObject;

        // The coffee and the level on it ride on one parent that follows the rim of the cup placed.
        var liquid = new GameObject("CoffeeLiquid", root);
        liquid.Transform.Position = CupDimensions.SurfaceCenter;
        var coffee = root.Find("Coffee");
        coffee?.SetParent(liquid.Transform, true);
        cup.LevelContainer.SetParent(liquid.Transform, true);
        var liquidRef = new GameObject("CoffeeLiquidRef", root);
        liquidRef.Transform.Position = CupDimensions.SurfaceCenter;
        var toolsRef = new GameObject("ToolsRef", root);
        toolsRef.Transform.Position = cup.ToolParent.Position;
        manager.m_coffeeLiquidTransform = liquid.Transform;
        manager.m_coffeeLiquidRefTransform = liquidRef.Transform;
        manager.m_toolsContainerTransform = cup.ToolParent;
        manager.m_toolsContainerRefTransform = toolsRef.Transform;
        return manager;
    }

    /// <summary>Gives the first cup, spoon and extra of the catalogue their table models, when the catalogue has none yet.</summary>
    private static void AttachTemplates(GameAssets assets)
    {
        if (assets is null) return;
        if (assets.CupAccessories is { Length: > 0 } cups && cups[0].ToolTemplate is null) cups[0].ToolTemplate = ClassicCup;
        if (assets.SpoonAccessories is { Length: > 0 } spoons && spoons[0].ToolTemplate is null) spoons[0].ToolTemplate = SteelTeaspoon;
        if (assets.ExtraAccessories is { Length: > 0 } extras && extras[0].ToolTemplate is null) extras[0].ToolTemplate = AlmondBiscotti;
    }

    private static readonly Prefab ClassicCup = Prefab.Create("Cup_ClassicWhite", parent =>
    {
        var go = new GameObject("Cup_ClassicWhite", parent);
        // First child: where the coffee's surface sits in this cup.
        var surface = new GameObject("Surface", go.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, CupDimensions.SurfaceHeight - CupDimensions.PlateHeight + 0.004f, 0f);
        var body = Prop("Body", go.Transform, CupArt.Cup(), CupArt.Lit("Cup", CupArt.Porcelain), Vector3.Zero);
        Prop("Handle", body.Transform, CupArt.Handle(), CupArt.Lit("Handle", CupArt.Porcelain), Vector3.Zero);
        return go;
    });

    private static readonly Prefab SteelTeaspoon = Prefab.Create("Spoon_SteelTeaspoon", parent =>
    {
        var go = new GameObject("Spoon_SteelTeaspoon", parent);
        var kit = new MeshKit();
        var handle = new List<Vector3>();
        for (int i = 0; i <= 12; i++)
        {
            float t = i / 12f;
            handle.Add(new Vector3(0.1f + 0.42f * t, 0.02f + 0.05f * t * t, 0f));
        }
        kit.Tube(handle, 0.018f, 10);
        var steel = CupArt.Lit("Teaspoon", new Color(0.86f, 0.87f, 0.9f));
        Prop("Handle", go.Transform, kit.Build("Teaspoon handle"), steel, Vector3.Zero);
        var bowl = Prop("Bowl", go.Transform, Mesh.CreateSphere(0.5f, 20, 12), steel, Vector3.Zero);
        bowl.Transform.LocalPosition = new Vector3(0.02f, 0.025f, 0f);
        bowl.Transform.LocalScale = new Vector3(0.2f, 0.05f, 0.13f);
        return go;
    });

    private static readonly Prefab AlmondBiscotti = Prefab.Create("Extra_AlmondBiscotti", parent =>
    {
        var go = new GameObject("Extra_AlmondBiscotti", parent);
        var dough = CupArt.Lit("Biscotti", new Color(0.86f, 0.66f, 0.42f));
        var crust = CupArt.Lit("Biscotti crust", new Color(0.7f, 0.46f, 0.25f));
        var almond = CupArt.Lit("Almond", new Color(0.95f, 0.86f, 0.7f));
        for (int i = 0; i < 1; i++)
        {
            var piece = new GameObject($"Biscotto {i}", go.Transform);
            piece.Transform.LocalPosition = new Vector3(0.18f * i, 0.035f + 0.055f * i, 0.06f * i);
            piece.Transform.LocalRotation = Mathf.Euler(0f, 12f * i, i == 1 ? 8f : 0f);
            var kit = new MeshKit();
            kit.Box(Vector3.Zero, new Vector3(0.36f, 0.07f, 0.12f));
            Prop("Crust", piece.Transform, kit.Build("Biscotto"), crust, Vector3.Zero);
            var face = new MeshKit();
            face.Box(new Vector3(0f, 0.004f, 0f), new Vector3(0.34f, 0.068f, 0.125f));
            Prop("Crumb", piece.Transform, face.Build("Biscotto crumb"), dough, Vector3.Zero);
            for (int k = 0; k < 3; k++)
            {
                var nut = Prop("Almond", piece.Transform, Mesh.CreateSphere(0.5f, 10, 8), almond, Vector3.Zero);
                nut.Transform.LocalPosition = new Vector3(-0.1f + 0.1f * k, 0.01f * (k % 2), -0.063f);
                nut.Transform.LocalScale = new Vector3(0.05f, 0.03f, 0.012f);
            }
        }
        return go;
    });

    private static EnvironmentManager BuildEnvironment(Transform root)
    {
        var go = new GameObject("EnvironmentManager", root);
        var manager = go.AddComponent<EnvironmentManager>();
        // In upgrade order: the back corners beside the cup first, then the front corners of the table.
        AddDecor(manager, Plant(root, new Vector3(-1.0f, 0f, 1.05f)));
        AddDecor(manager, SugarJar(root, new Vector3(1.0f, 0f, 0.95f)));
        AddDecor(manager, Vase(root, new Vector3(0.78f, 0f, -1.22f)));
        AddDecor(manager, Cake(root, new Vector3(-0.8f, 0f, -1.12f)));
        return manager;
    }

    private static void AddDecor(EnvironmentManager manager, GameObject decor)
    {
        var controller = new AnimatorController(decor.Name);
        var idle = controller.AddState("Idle");
        var appear = new AnimationClip("Appear", 0.55f).LocalScale("", TrackInterpolation.Smooth,
            (0f, Vector3.Zero), (0.32f, new Vector3(1.15f)), (0.45f, new Vector3(0.95f)), (0.55f, Vector3.One));
        controller.AddState("Appear", appear);
        controller.DefaultState = idle;
        var animator = decor.AddComponent<Animator>();
        animator.Controller = controller;

        var sparkles = new GameObject("Sparkles", decor.Transform);
        sparkles.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.6f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new RandomRange(0.6f, 1.1f);
        ps.Main.StartSpeed = new RandomRange(0.6f, 1.2f);
        ps.Main.StartSize = new RandomRange(0.05f, 0.1f);
        ps.Main.StartColor = new ColorRange(new Color(1f, 0.84f, 0.4f), new Color(1f, 0.97f, 0.8f));
        ps.Main.GravityModifier = 0.2f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new[] { new ParticleBurst(0f, 40) });
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.2f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartFactor = 1f;
        ps.SizeOverLifetime.EndFactor = 0f;
        ps.Material = new Material(Shader.Particle) { Name = "Decor sparkle" };

        manager.m_environmentObjects.Add(decor);
        manager.m_environmentObjectsAnimators.Add(animator);
        manager.m_environmentObjectsPS.Add(ps);
    }

    private static GameObject Plant(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor plant", root);
        go.Transform.Position = at;
        var pot = new Vector2[] { new(0f, 0f), new(0.17f, 0f), new(0.2f, 0.05f), new(0.23f, 0.3f), new(0.26f, 0.32f), new(0.26f, 0.37f), new(0.2f, 0.37f), new(0.2f, 0.33f), new(0f, 0.33f) };
        Prop("Pot", go.Transform, Mesh.CreateLathe(pot, 32, true, "Pot"), CupArt.Lit("Terracotta", new Color(0.8f, 0.45f, 0.3f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        var leaf = CupArt.Lit("Leaf", new Color(0.36f, 0.62f, 0.36f));
        var leafDark = CupArt.Lit("Leaf shade", new Color(0.26f, 0.5f, 0.3f));
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.PI * 2f / 7f;
            var l = Prop("Leaf", go.Transform, Mesh.CreateSphere(0.5f, 16, 10), i % 2 == 0 ? leaf : leafDark, Vector3.Zero);
            l.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.13f, 0.5f + 0.06f * (i % 3), MathF.Sin(a) * 0.13f);
            l.Transform.LocalRotation = Mathf.Euler(0f, -a * 180f / MathF.PI, 35f);
            l.Transform.LocalScale = new Vector3(0.34f, 0.08f, 0.16f);
        }
        var top = Prop("Leaf top", go.Transform, Mesh.CreateSphere(0.5f, 16, 10), leaf, Vector3.Zero);
        top.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        top.Transform.LocalScale = new Vector3(0.16f, 0.24f, 0.16f);
        return go;
    }

    private static GameObject SugarJar(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor sugar jar", root);
        go.Transform.Position = at;
        var jar = new Vector2[] { new(0f, 0f), new(0.17f, 0f), new(0.19f, 0.03f), new(0.19f, 0.3f), new(0.16f, 0.34f), new(0f, 0.34f) };
        Prop("Jar", go.Transform, Mesh.CreateLathe(jar, 32, true, "Jar"), CupArt.Lit("Jar", new Color(0.58f, 0.78f, 0.8f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        var lid = new Vector2[] { new(0f, 0.33f), new(0.18f, 0.33f), new(0.18f, 0.37f), new(0.1f, 0.4f), new(0.05f, 0.43f), new(0.04f, 0.47f), new(0f, 0.48f) };
        Prop("Lid", go.Transform, Mesh.CreateLathe(lid, 32, true, "Lid"), CupArt.Lit("Lid", new Color(0.97f, 0.92f, 0.84f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        return go;
    }

    private static GameObject Vase(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor vase", root);
        go.Transform.Position = at;
        var vase = new Vector2[] { new(0f, 0f), new(0.1f, 0f), new(0.14f, 0.1f), new(0.13f, 0.22f), new(0.06f, 0.34f), new(0.05f, 0.42f), new(0.075f, 0.46f), new(0f, 0.46f) };
        Prop("Vase", go.Transform, Mesh.CreateLathe(vase, 32, true, "Vase"), CupArt.Lit("Vase", new Color(0.95f, 0.76f, 0.55f)), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        var stem = Prop("Stem", go.Transform, Mesh.CreateCylinder(0.012f, 0.35f, 8), CupArt.Lit("Stem", new Color(0.35f, 0.58f, 0.3f)), Vector3.Zero);
        stem.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var petal = CupArt.Lit("Petal", new Color(0.95f, 0.45f, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            var p = Prop("Petal", go.Transform, Mesh.CreateSphere(0.5f, 12, 8), petal, Vector3.Zero);
            p.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.06f, 0.8f, MathF.Sin(a) * 0.06f);
            p.Transform.LocalScale = new Vector3(0.09f, 0.05f, 0.09f);
        }
        var heart = Prop("Flower heart", go.Transform, Mesh.CreateSphere(0.5f, 12, 8), CupArt.Lit("Flower heart", new Color(1f, 0.85f, 0.35f)), Vector3.Zero);
        heart.Transform.LocalPosition = new Vector3(0f, 0.81f, 0f);
        heart.Transform.LocalScale = new Vector3(0.06f);
        return go;
    }

    private static GameObject Cake(Transform root, Vector3 at)
    {
        var go = new GameObject("Decor cake", root);
        go.Transform.Position = at;
        // A small cake: the model is scaled under the object the appear animation scales.
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalScale = new Vector3(0.78f);
        var stand = new Vector2[] { new(0f, 0f), new(0.14f, 0f), new(0.14f, 0.02f), new(0.04f, 0.04f), new(0.04f, 0.16f), new(0.3f, 0.17f), new(0.3f, 0.19f), new(0f, 0.19f) };
        Prop("Stand", model.Transform, Mesh.CreateLathe(stand, 40, true, "Cake stand"), CupArt.Lit("Stand", CupArt.Porcelain), Vector3.Zero).Transform.LocalPosition = Vector3.Zero;
        var sponge = Prop("Sponge", model.Transform, Mesh.CreateCylinder(0.22f, 0.16f, 32), CupArt.Lit("Sponge", new Color(0.55f, 0.33f, 0.2f)), Vector3.Zero);
        sponge.Transform.LocalPosition = new Vector3(0f, 0.27f, 0f);
        var icing = Prop("Icing", model.Transform, Mesh.CreateCylinder(0.225f, 0.04f, 32), CupArt.Lit("Icing", new Color(0.99f, 0.93f, 0.88f)), Vector3.Zero);
        icing.Transform.LocalPosition = new Vector3(0f, 0.36f, 0f);
        var cherry = Prop("Cherry", model.Transform, Mesh.CreateSphere(0.5f, 14, 10), CupArt.Lit("Cherry", new Color(0.85f, 0.12f, 0.18f)), Vector3.Zero);
        cherry.Transform.LocalPosition = new Vector3(0f, 0.41f, 0f);
        cherry.Transform.LocalScale = new Vector3(0.07f);
        return go;
    }

    private static GameObject Prop(string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    // ---- effects and sound ----

    private static void BuildEffects(Camera camera)
    {
        var go = new GameObject("FXManager");
        var fx = go.AddComponent<FXManager>();
        fx.m_moneyPS = CoinSparkles(camera, "MoneyShower", new Vector3(0f, 0.1f, 2f), loop: false);
    }

    /// <summary>Gold sparkles fixed in front of the camera, so they stay at one place on the screen whatever the view.</summary>
    private static ParticleSystem CoinSparkles(Camera camera, string name, Vector3 cameraLocal, bool loop)
    {
        var go = new GameObject(name, camera.Transform);
        go.Transform.LocalPosition = cameraLocal;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Loop = loop;
        ps.Main.Duration = loop ? 1f : 0.8f;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new RandomRange(0.5f, 0.9f);
        ps.Main.StartSpeed = new RandomRange(0.3f, 0.7f);
        ps.Main.StartSize = new RandomRange(0.025f, 0.05f);
        ps.Main.StartColor = new ColorRange(new Color(1f, 0.78f, 0.25f), new Color(1f, 0.95f, 0.6f));
        ps.Main.GravityModifier = 0.25f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Main.MaxParticles = 200;
        ps.Emission.RateOverTime = loop ? 30f : 0f;
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.05f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartFactor = 1f;
        ps.SizeOverLifetime.EndFactor = 0.1f;
        ps.Material = new Material(Shader.Particle) { Name = name };
        return ps;
    }

    private static void BuildSounds()
    {
        var go = new GameObject("UISounds");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = ClickSound.Create();
        source.Volume = 0.8f;
        source.OutputAudioMixerGroup = ApplicationManager.assets?.audioMixer?.FindGroup("Sfx");
        go.AddComponent<UISounds>().m_clicSound = source;
    }
}
