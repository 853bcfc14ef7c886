/*
 * Creates three separate canvases whose sort numbers set what covers what: the options bar at 5,
 * the money display at 15, the busy overlay at 50. Each public method builds its canvas, wires the
 * parts into one component and returns it. The bar and the money display slide between two poses,
 * the first off the screen and the second in place. The bar's sound button is the one control with
 * its press handled here, and it reads and saves the shared ApplicationManager data.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The canvases over the screens: the options bar (settings gear, sound, vibration), the money display with its coin burst and
/// sparkles, and the busy overlay above everything.
/// </summary>
internal static class OverlaysBuilder
{
    /// <summary>
    /// The three 116 buttons are pinned to the left, middle and right of a 404 wide bar, which
    /// leaves 28 between them.
    /// </summary>
    public static OptionsTopCanvas BuildOptions()
    {
        var canvasGo = UIKit.Canvas("OptionsCanvas", 5);
        var top = canvasGo.AddComponent<OptionsTopCanvas>();
        var bar = UIKit.Rect("Options", canvasGo.Transform).Place(new Vector2(1f, 1f), new Vector2(-36f, -40f), new Vector2(404f, 116f), new Vector2(1f, 1f));

        var gear = ScreenKit.RoundButton(bar, "OptionsButton", OptionsArt.Gear, ScreenKit.Light, 116f);
        gear.GameObject.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(116f), new Vector2(0f, 0.5f));
        top.m_optionsButton = gear;

        var sound = ScreenKit.RoundButton(bar, "SoundButton", ScreenArt.SoundOn, ScreenKit.Light, 116f);
        sound.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(116f), new Vector2(0.5f, 0.5f));
        var settings = sound.GameObject.AddComponent<UISettingsButton>();
        settings.m_button = sound;
        settings.m_enabledImage = ScreenArt.SoundOn;
        settings.m_disableImage = ScreenArt.SoundOff;
        settings.m_enableTooltip = "sound_on";
        settings.m_disableTooltip = "sound_off";
        // The editor's binding: a press flips the sound setting and shows it.
        sound.onClick += () =>
        {
            var datas = ApplicationManager.datas;
            // Until the game's data exists a press does nothing, so there is neither a change to
            // save nor a false state to show.
            if (datas is null) return;
            datas.isSoundActive = !datas.isSoundActive;
            // Saved before the icon changes, and the icon is set from the stored value, so it
            // shows what was written.
            ApplicationManager.SaveGameDatas();
            settings.SetState(datas.isSoundActive);
        };
        // Shows the saved state from the start, not only after a press; without data the sound
        // counts as on.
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
        // At y = 220 the lower edge of the 116 tall bar is still 104 above the screen. The second
        // pose repeats the position given to Place above, so change both together.
        lerp.m_poses = new[] { new Vector2(-36f, 220f), new Vector2(-36f, -40f) };
        lerp.m_damp = 6f;
        top.m_posLerp = lerp;
        return top;
    }

    /// <summary>
    /// The camera is used only for the sparkles; everything else here belongs to the canvas.
    /// </summary>
    public static MoneyTopCanvas BuildMoney(Camera camera)
    {
        var canvasGo = UIKit.Canvas("MoneyCanvas", 15);
        var money = canvasGo.AddComponent<MoneyTopCanvas>();
        var root = UIKit.Rect("Money", canvasGo.Transform).Place(new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(420f, 300f), new Vector2(0f, 1f));

        // The icon is kept as well as the text, because it pulses and is also the target of the
        // flying coins.
        var coinText = ScreenKit.CounterPill(root, "Coins", ScreenArt.Coin, new Vector2(330f, 96f), out var coinPill, out var coinIcon);
        coinPill.Place(new Vector2(0f, 1f), new Vector2(78f, -50f), new Vector2(330f, 96f), new Vector2(0f, 1f));
        money.m_coinText = coinText;
        // Icon and number pulse through separate loops, the icon further (1.18 against 1.1). Loop
        // leaves loopOnEnable unset, unlike the home panel's hint, and the money component holds
        // both loops.
        money.m_IconAutoScaleLoop = Loop(coinIcon.GameObject, 1.18f, 3f);
        money.m_TextAutoScaleLoop = Loop(coinText.GameObject, 1.1f, 3f);

        var starText = ScreenKit.CounterPill(root, "Stars", ScreenArt.Star, new Vector2(250f, 84f), out var starPill, out _);
        starPill.Place(new Vector2(0f, 1f), new Vector2(78f, -170f), new Vector2(250f, 84f), new Vector2(0f, 1f));
        // The fields named for hearts hold the star counter: its text here, its slide below.
        money.m_heartsText = starText;
        var starsLerp = starPill.GameObject.AddComponent<RectTransformPositionsLerp>();
        starsLerp.m_rect = starPill;
        // The star pill has a slide of its own inside the root. At x = -420 its 250 width ends 170
        // left of the root's edge, so it can be out of sight while the coins stay.
        starsLerp.m_poses = new[] { new Vector2(-420f, -170f), new Vector2(78f, -170f) };
        starsLerp.m_damp = 7f;
        money.m_heartsPosLerp = starsLerp;

        var lerp = root.GameObject.AddComponent<RectTransformPositionsLerp>();
        lerp.m_rect = root;
        // Lifts the whole 300 tall block 320 up, so its lower edge clears the top of the screen by
        // 20. The star pill moves along as a child.
        lerp.m_poses = new[] { new Vector2(0f, 320f), Vector2.Zero };
        lerp.m_damp = 6f;
        money.m_posLerp = lerp;

        // Coins fly into the counter each time the total grows, from low on the screen where the claim buttons sit:
        // from the middle they would start on top of the win popup's verdict and hide it while they gather.
        var burst = UIKit.Rect("CoinBurst", canvasGo.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -440f), new Vector2(10f), new Vector2(0.5f, 0.5f));
        var coins = burst.GameObject.AddComponent<CoinsImagesMovement>();
        coins.m_objectTransform = CoinImage;
        // Aims at the icon itself and not at a fixed point, so moving the counter needs no change
        // here.
        coins.m_target = coinIcon;
        // The count, spawn time and flight time come from the game's feel settings; the radius,
        // sizes and curves are fixed here.
        FeelSettings feel = GameplayConfig.Feel;
        coins.m_count = feel.coinBurstCount;
        coins.m_spawnTime = feel.coinBurstSpawnTime;
        coins.m_particleLife = feel.coinBurstFlightTime;
        coins.m_spawnRadius = 170f;
        coins.m_startSize = 1f;
        coins.m_rotationOverTime = 0f;
        // Keys are pairs of time and value: a coin grows from nothing to 1.15 at 0.15, settles to
        // 1 at 0.4 and shrinks to 0.6 at the end.
        coins.m_sizeOverTime = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 1.15f), new Keyframe(0.4f, 1f), new Keyframe(1f, 0.6f));
        // Rises to only 0.2 by 0.3 and to 1 at the end, so coins linger near their start before
        // they rush to the counter.
        coins.m_speedOverTime = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.3f, 0.2f), new Keyframe(1f, 1f));
        money.m_coinBurst = coins;

        money.m_particleSystem = EffectsBuilder.CoinSparkles(camera, "CounterSparkles", new Vector3(-0.24f, 0.6f, 2f), EffectsBuilder.CounterSparklesPreset);
        return money;
    }

    /// <summary>
    /// The recipe for one flying coin, shared by the whole burst; it builds the coin under the
    /// parent it is given.
    /// </summary>
    private static readonly Prefab CoinImage = Prefab.Create("CoinImage", parent =>
    {
        var go = new GameObject("Coin", parent, rect: true);
        go.RectTransform.SizeDelta = new Vector2(92f);
        var image = go.AddComponent<Image>();
        image.Sprite = ScreenArt.Coin;
        // Coins start low on the screen, near the claim buttons, and must not catch the touches
        // meant for them.
        image.RaycastTarget = false;
        return go;
    });

    /// <summary>
    /// Swings between normal size and the same factor on all axes; the caller keeps the returned
    /// loop.
    /// </summary>
    private static AutoScaleLoop Loop(GameObject go, float scale, float speed)
    {
        var loop = go.AddComponent<AutoScaleLoop>();
        loop.scales = new[] { Vector3.One, new Vector3(scale) };
        loop.speed = speed;
        return loop;
    }

    /// <summary>
    /// The message starts empty and the spinner is handed over as an object of its own, so the
    /// popup can change the text and hide the spinner independently.
    /// </summary>
    public static ProcessingPopup BuildProcessingPopup()
    {
        // Above everything, the overlays included.
        var canvas = UIKit.Canvas("ProcessingCanvas", 50);
        var root = UIKit.Rect("ProcessingPopup", canvas.Transform).Stretch();
        // Added before the card so that it lies behind it.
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
        // Only the root is switched off, after its references are set; the canvas stays active, so
        // activating the root is enough to show the overlay.
        root.GameObject.SetActive(false);
        return popup;
    }
}
