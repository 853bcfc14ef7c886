using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The main scene's two panels: the home panel (the cup as the start button with its "hold to play" hint, the decor
/// upgrade, the gallery and shop corners) and the game panel (the order card with its progress bar, the redo button).
/// </summary>
internal static class PanelsBuilder
{
    public static MainPanel BuildHome(Transform canvas, CupScene cup)
    {
        var root = UIKit.Rect("MainPanel", canvas).Stretch();
        var panel = root.GameObject.AddComponent<MainPanel>();
        panel.m_virtualCamera = cup.HomeCamera;
        // Back from a level the view glides from the cup to the table: the home UI waits for it to settle.
        root.GameObject.AddComponent<CameraSettleFade>();

        // The start button is the cup itself: the player puts a finger on it and the order begins.
        var start = UIKit.Rect("StartButton", root).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(1080f, 1000f), new Vector2(0.5f, 0.5f));
        var hit = start.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var startButton = start.GameObject.AddComponent<PushButton>();
        startButton.TargetGraphic = hit;
        startButton.Transition = Selectable.TransitionMode.None;
        panel.m_startButton = startButton;
        // A landscape window shows the cup larger (it keeps the upright width across its height): the cup's touch area follows.
        Landscape(start, new Vector2(0f, -250f), new Vector2(0f, -200f), new Vector2(1080f, 1000f), new Vector2(1600f, 1300f));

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
        var label = UIKit.Label(start, "HoldToPlayLabel", string.Empty, 84, UIPalette.Foam, TextAnchor.MiddleCenter, bold: true).Localized("hold_to_play")
            .WithShadow(UIPalette.Espresso with { A = 0.85f }, 6f);
        label.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(760f, 120f), new Vector2(0.5f, 0.5f));
        // Landscape: under the larger saucer, at the foot of the window.
        Landscape(label.RectTransform, new Vector2(0f, -420f), new Vector2(0f, -690f));
        panel.m_holdToPlayTuto = label.GameObject.AddComponent<TutoTextBlink>();
        panel.m_holdToPlayTuto.m_tutoText = label;

        var upgrade = ScreenKit.Button(root, "UpgradeEnvironmentButton", "button_new_decor", ScreenKit.Caramel, new Vector2(420f, MainSceneBuilder.ButtonHeight), ScreenArt.Upgrade);
        upgrade.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 330f), new Vector2(420f, MainSceneBuilder.ButtonHeight), new Vector2(0.5f, 0.5f));
        ScreenKit.VideoBadge(upgrade, 70f, new Vector2(1f, 0.9f));
        // Landscape: beside the larger cup rather than over it.
        Landscape(upgrade.GameObject.RectTransform, new Vector2(0f, 330f), new Vector2(1030f, 0f));
        upgrade.m_adButton = true;
        upgrade.m_isBouncing = true;
        upgrade.m_bouncePauseDuration = GameplayConfig.Feel.upgradeButtonBouncePause;
        panel.m_upgradeEnvironmentButton = upgrade;

        // The gallery comes with its screen; its button waits hidden in its corner. The shop is open.
        var gallery = ScreenKit.RoundButton(root, "LevelGalleryButton", ScreenArt.Gallery, ScreenKit.Light, 150f);
        gallery.GameObject.RectTransform.Place(new Vector2(0f, 0f), new Vector2(50f, 60f), new Vector2(150f), new Vector2(0f, 0f));
        gallery.GameObject.SetActive(false);
        panel.m_levelGalleryButton = gallery;
        var shop = ScreenKit.RoundButton(root, "AccessoryButton", ScreenArt.Shop, ScreenKit.Light, 150f);
        shop.GameObject.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-50f, 60f), new Vector2(150f), new Vector2(1f, 0f));
        panel.m_accessoryButton = shop;
        ShopButtonBadge(shop);
        return panel;
    }

    private static void Landscape(RectTransform rect, Vector2 upright, Vector2 landscape, Vector2 uprightSize = default, Vector2 landscapeSize = default)
    {
        var place = rect.GameObject.AddComponent<LandscapePlacement>();
        place.m_rect = rect;
        place.m_portraitPosition = upright;
        place.m_landscapePosition = landscape;
        place.m_portraitSize = uprightSize;
        place.m_landscapeSize = landscapeSize;
    }

    /// <summary>The shop button's badge: how many purchases the coins pay for; the button bounces while there are some.</summary>
    private static void ShopButtonBadge(PushButton shop)
    {
        var face = shop.m_animationTransform ?? shop.GameObject.RectTransform;
        var badge = UIKit.Rect("AlertIcon", face).Place(new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(66f), new Vector2(0.5f, 0.5f));
        UIKit.Image(badge, "Ring", UIArt.Circle, UIPalette.Foam).RectTransform.Stretch();
        UIKit.Image(badge, "Disc", UIArt.Circle, UIPalette.Berry).RectTransform.Stretch(5f, 5f, 5f, 5f);
        var labelGo = UIKit.Rect("Count", badge).Stretch(4f, 6f, 4f, 4f);
        var count = labelGo.GameObject.AddComponent<RichTextLabel>();
        count.FontSize = 38;
        count.Color = Color.White;
        count.Bold = true;
        count.Alignment = TextAnchor.MiddleCenter;
        badge.GameObject.SetActive(false);
        var button = shop.GameObject.AddComponent<ToolShopButton>();
        button.m_pushButton = shop;
        button.m_alertIcon = badge.GameObject;
        button.m_alertText = count;
        shop.m_bouncePauseDuration = 1.6f;
    }

    public static GamePanel BuildGame(Transform canvas, CupScene cup)
    {
        var root = UIKit.Rect("GamePanel", canvas).Stretch();
        var panel = root.GameObject.AddComponent<GamePanel>();
        panel.m_virtualCamera = cup.GameCamera;

        var header = UIKit.Card(root, "OrderCard", UIPalette.Foam);
        header.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(760f, 250f), new Vector2(0.5f, 1f));
        var order = UIKit.Label(header, "Order", string.Empty, 40, UIPalette.Caramel, TextAnchor.MiddleCenter, bold: true).Localized("order_title", 1);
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

        var reset = ScreenKit.Button(root, "ResetStepButton", "button_redo", ScreenKit.Light, new Vector2(250f, 112f), ScreenArt.Redo, UIPalette.Caramel);
        reset.GameObject.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-44f, 70f), new Vector2(250f, 112f), new Vector2(1f, 0f));
        panel.m_resetStepBtn = reset;
        return panel;
    }
}
