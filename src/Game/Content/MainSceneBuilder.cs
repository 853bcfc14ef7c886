using System.Numerics;
using Engine;
using Engine.Mathematics;
using Velkor.Content.MainScene;
using Velkor.Content.Prefabs;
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
/// <para>
/// Each area has its builder in <c>Content/MainScene</c> (<see cref="SprinklesRigBuilder"/>, <see cref="TableBuilder"/>,
/// <see cref="EnvironmentBuilder"/>, <see cref="CustomerBuilder"/>, <see cref="PanelsBuilder"/>,
/// <see cref="PopupsBuilder"/>, <see cref="OverlaysBuilder"/>, <see cref="EffectsBuilder"/>, <see cref="StudioBuilder"/>); this one calls them in
/// the order the scene's objects are made and wires what one area hands another.
/// </para>
/// </summary>
public static class MainSceneBuilder
{
    /// <summary>Height of the main scene's wide buttons (the decor upgrade, the popups' choices).</summary>
    internal const float ButtonHeight = 132f;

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
        public LevelSelectionPanel Gallery;
        public StudioPanel Studio;
        public RatingPopup RatingPopup;
        public LosePopup LosePopup;
        public OfflineEarningPopup OfflineEarningPopup;
        public OfflineEarningNotificationPopup OfflineNotificationPopup;
        public NetworkAlertPopup NetworkAlertPopup;
        public RewardGetCoinButton CoinVideoButton;
        public MoneyTopCanvas Money;
        public OptionsTopCanvas Options;
        public OptionsPopup OptionsPopup;
        public PausePopup PausePopup;
        public ClientManager Client;
        public AccessoriesManager Accessories;
        public AccessoryPanel Shop;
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
        r.LevelManager.m_goldLabelTemplate = HazardPrefabs.GoldLabel;
        // The stencil sheet, the shaker's plane, the sprinkles and their gauge and peel tutorial.
        SprinklesRigBuilder.Build(r.LevelManager, r.Cup.LevelContainer, uiGo.Transform);
        r.GameManager.m_levelController = r.LevelManager;
        gameGo.AddComponent<FirstLevelLoader>().m_gameManager = r.GameManager;

        r.Accessories = TableBuilder.Build(r.Cup);
        r.Environment = EnvironmentBuilder.Build(r.Cup.Root.Transform);

        // The drawing surface sits behind everything else on the main canvas, so every button takes its touch first.
        InputManager.CreateTouchSurface(uiGo.Transform);

        r.Client = CustomerBuilder.Build(uiGo.Transform);
        r.LevelManager.m_clientManager = r.Client;
        // The liquid steps' "hold to pour" hint, under the panels; it never takes a touch.
        var pourHint = GuidePrefabs.CreateHoldToPourHint(uiGo.Transform);
        // Nudged right, clear of the customer in the bottom-left corner during play.
        if (pourHint.m_canvasGroupContainer) pourHint.m_canvasGroupContainer.GameObject.RectTransform.AnchoredPosition += new Vector2(80f, 0f);
        r.LevelManager.m_fillTutoText = pourHint;

        r.MainPanel = PanelsBuilder.BuildHome(uiGo.Transform, r.Cup);
        r.GamePanel = PanelsBuilder.BuildGame(uiGo.Transform, r.Cup);
        r.Gallery = GalleryBuilder.BuildPanel(uiGo.Transform);
        ui.m_panels.Add(r.MainPanel);
        ui.m_panels.Add(r.GamePanel);
        r.Shop = ShopBuilder.Build(uiGo.Transform, r.Cup);
        // The shop's dimmed backdrop would let the customer and the home order bubble show through it.
        r.Shop.GameObject.AddComponent<HideWhileActive>().m_hidden = r.Client.GetComponent<Engine.UI.CanvasGroup>() ?? r.Client.GameObject.AddComponent<Engine.UI.CanvasGroup>();
        ui.m_panels.Add(r.Shop);
        ui.m_panels.Add(r.Gallery);
        // The gallery's corner on the home panel shows now that the gallery exists, with its star labels.
        GalleryBuilder.DressGalleryButton(r.MainPanel.m_levelGalleryButton);
        r.MainPanel.m_levelGalleryButton.GameObject.SetActive(true);
        r.CoinVideoButton = GalleryBuilder.BuildCoinVideoButton(r.MainPanel.GameObject.RectTransform);
        GalleryBuilder.BuildRounds(r.GamePanel.m_progressionGauge.ParentRect);
        r.Studio = StudioBuilder.Build(uiGo.Transform, r.Cup, r.MainPanel, ui, r.LevelManager);
        ui.m_panels.Add(r.Studio);
        PlayFeedbackBuilder.BuildHearts(r.GamePanel.GameObject.RectTransform);
        PlayFeedbackBuilder.AssignHeartFeedback();

        r.Options = OverlaysBuilder.BuildOptions();
        var popups = UIKit.Canvas("Popups", 10);
        r.LeaveGamePopup = PopupsBuilder.BuildLeaveGame(popups.Transform);
        ui.m_popups.Add(r.LeaveGamePopup);
        r.WinPopup = WinPopupPrefab.Build(popups.Transform);
        r.WinPopup.m_clientManager = r.Client;
        ui.m_popups.Add(r.WinPopup);
        r.UnlockPopup = UnlockPopupPrefab.Build(popups.Transform);
        ui.m_popups.Add(r.UnlockPopup);
        r.OptionsPopup = OptionsPopupBuilder.Build(popups.Transform, r.Options);
        ui.m_popups.Add(r.OptionsPopup);
        r.LosePopup = MorePopupsBuilder.BuildLose(popups.Transform);
        r.OfflineEarningPopup = MorePopupsBuilder.BuildOfflineEarning(popups.Transform);
        r.OfflineNotificationPopup = MorePopupsBuilder.BuildOfflineNotification(popups.Transform);
        r.NetworkAlertPopup = MorePopupsBuilder.BuildNetworkAlert(popups.Transform);
        // Last, so the rate-us prompt draws over anything it follows.
        r.RatingPopup = MorePopupsBuilder.BuildRating(popups.Transform);
        ui.m_popups.Add(r.LosePopup);
        ui.m_popups.Add(r.OfflineEarningPopup);
        ui.m_popups.Add(r.OfflineNotificationPopup);
        ui.m_popups.Add(r.NetworkAlertPopup);
        ui.m_popups.Add(r.RatingPopup);
        r.PausePopup = PausePopupBuilder.Build(popups.Transform);
        ui.m_popups.Add(r.PausePopup);

        r.Money = OverlaysBuilder.BuildMoney(camera);
        ui.m_topCanvases.Add(r.Money);
        ui.m_topCanvases.Add(r.Options);
        ui.m_processingPopup = OverlaysBuilder.BuildProcessingPopup();

        EffectsBuilder.BuildEffects(camera);
        EffectsBuilder.BuildSounds();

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
        // Framed on an upright phone; a landscape window keeps the cup as large across its height.
        var fit = cup.HomeCamera.GameObject.AddComponent<ShortSideFieldOfView>();
        fit.targetFieldOfView = 36f;
        fit.targetAspectRatio = UIKit.ReferenceResolution;
        fit.Adapt();
        cup.MainCamera.Transform.Position = position;
        cup.MainCamera.Transform.Rotation = view.Rotation;
    }
}
