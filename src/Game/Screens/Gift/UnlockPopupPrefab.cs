using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The gift popup as the scene holds it: a dark dimmer, the instruction on top, three wrapped boxes in a row,
/// the reveal (rays, the reward's picture, its title), a full-screen flash, the collect button (the popup's close
/// button) and confetti, wired to the <see cref="UnlockPopup"/> and the animators. Build it under the main scene's
/// canvas and register the popup with the scene's UI manager.
/// </summary>
public static class UnlockPopupPrefab
{
    internal const string DimmerPath = "Dimmer";
    internal const string ContentPath = "Content";
    internal const string HeaderPath = "Content/Header";
    internal const string BoxesPath = "Content/Boxes";
    internal const string RaysPath = "Content/Rays";
    internal const string RevealPath = "Content/Reveal";
    internal const string PreviewPath = "Content/Reveal/Preview";
    internal const string TitlePath = "Content/Reveal/Title";
    internal const string ClosePath = "Content/CloseButton";
    internal const string FlashPath = "Flash";
    internal const string BoxVisualName = "Visual";

    /// <summary>The confetti's look in <c>content/Particles.json</c>: a shower from the top of the screen.</summary>
    internal const string ConfettiPreset = "giftConfetti";

    /// <summary>Alpha of the dimmer: darker than other popups, so the reveal glows.</summary>
    internal const float DimAlpha = 0.82f;

    /// <summary>Where the boxes stand in their row, and how big.</summary>
    private static readonly float[] BoxX = { -330f, 0f, 330f };
    private const float BoxY = -20f;
    private const float BoxSize = 300f;
    private const float HeaderY = 300f;

    /// <summary>The template: instantiating it builds one gift popup.</summary>
    public static readonly Prefab Prefab = Engine.Prefab.Create("UnlockPopup", BuildObject);

    /// <summary>Builds a gift popup under <paramref name="parent"/> (a full-screen rectangle of the UI canvas) and returns it.</summary>
    public static UnlockPopup Build(Transform parent) => UIKit.Instantiate<UnlockPopup>(Prefab, parent);

    private static GameObject BuildObject(Transform parent)
    {
        var popup = UIKit.PopupRoot<UnlockPopup>(parent, "UnlockPopup", out var root, out var dimmer);
        dimmer.Color = UIPalette.Hex(0x1E110B) with { A = DimAlpha };

        var content = UIKit.Rect("Content", root).Stretch();
        content.GameObject.AddComponent<CanvasGroup>();

        var rays = UIKit.Image(content, "Rays", RewardArt.Rays, RewardArt.Gold with { A = 0.6f });
        rays.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(1500f), new Vector2(0.5f, 0.5f));
        var tuning = ScreenTuning.Current.giftPopup;
        rays.GameObject.AddComponent<Autorotate>().rotationSpeed = new Vector3(0f, 0f, tuning.raysSpin);

        // Between the boxes and the customer's order bubble (which stays on screen behind the dimmer at the top).
        var header = UIKit.Rect("Header", content).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, HeaderY), new Vector2(940f, 150f), new Vector2(0.5f, 0.5f));
        UIKit.Pill(header, "Back", UIPalette.Espresso with { A = 0.45f }, 130f).RectTransform.Stretch(60f, 10f, 60f, 10f);
        popup.m_selectText = UIKit.Label(header, "Text", string.Empty, 74, UIPalette.Cream, TextAnchor.MiddleCenter, bold: true)
            .WithShadow(UIPalette.Espresso, 5f);
        popup.m_selectText.RectTransform.Stretch(90f, 14f, 90f, 10f);

        var boxes = UIKit.Rect("Boxes", content).Stretch();
        popup.m_giftButtons = new GiftButton[3];
        popup.m_giftAnimators = new Animator[3];
        for (int i = 0; i < 3; i++)
        {
            var box = Box(boxes, i);
            popup.m_giftButtons[i] = box;
            popup.m_giftAnimators[i] = box.GameObject.GetComponent<Animator>();
        }
        popup.m_giftCenterPos = new Vector2(0f, 80f);
        popup.m_giftCenterScale = 1.45f;

        var reveal = UIKit.Rect("Reveal", content).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(600f), new Vector2(0.5f, 0.5f));
        UIKit.Image(reveal, "Glow", UIArt.Glow, UIPalette.Hex(0xFFE7A8) with { A = 0.9f }).RectTransform.Stretch(-200f, -200f, -200f, -200f);
        var preview = UIKit.Image(reveal, "Preview", RewardArt.CoinPile(), Color.White);
        preview.PreserveAspect = true;
        preview.RectTransform.Stretch(40f, 40f, 40f, 40f);
        popup.m_giftPreview = preview;
        var titleRt = UIKit.Rect("Title", reveal).Place(new Vector2(0.5f, 0f), new Vector2(0f, -150f), new Vector2(940f, 150f), new Vector2(0.5f, 0.5f));
        var ribbon = UIKit.Image(titleRt, "Ribbon", RewardArt.Ribbon, Color.White);
        ribbon.PixelsPerUnitMultiplier = RewardArt.RibbonTextureHeight / 150f;
        ribbon.RectTransform.Stretch();
        popup.m_giftTitle = UIKit.Label(titleRt, "Text", "", 62, Color.White, TextAnchor.MiddleCenter, bold: true)
            .WithShadow(UIPalette.CaramelShade, 4f);
        popup.m_giftTitle.RectTransform.Stretch(170f, 44f, 170f, 22f);

        var close = RewardButtons.Pill(content, "CloseButton", "button_collect", RewardButtons.Mint, new Vector2(520f, 150f));
        close.Button.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -560f), new Vector2(520f, 150f), new Vector2(0.5f, 0.5f));
        close.Button.m_isBouncing = true;
        close.Button.m_bounceStartDelay = tuning.collectBounceDelay;
        popup.m_closeButton = close.Button;

        var flash = UIKit.Image(root, "Flash", null, Color.White);
        flash.RectTransform.Stretch(-400f, -400f, -400f, -400f);
        flash.GameObject.SetActive(false);

        popup.m_confettiPS = Confetti(root);

        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = UnlockPopupAnimations.Popup;
        popup.m_animator = animator;
        return root.GameObject;
    }

    private static GiftButton Box(RectTransform parent, int index)
    {
        var rt = UIKit.Rect("Box" + index, parent).Place(new Vector2(0.5f, 0.5f), new Vector2(BoxX[index], BoxY), new Vector2(BoxSize), new Vector2(0.5f, 0.5f));
        var hit = rt.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        var visual = UIKit.Rect(BoxVisualName, rt).Stretch();
        visual.Pivot = new Vector2(0.5f, 0.12f);
        visual.AnchoredPosition = Vector2.Zero;
        UIKit.Image(visual, "Glow", UIArt.Glow, RewardArt.Gold with { A = 0.5f }).RectTransform.Stretch(-90f, -70f, -90f, -90f);
        var image = UIKit.Image(visual, "Box", RewardArt.GiftBox(index), Color.White);
        image.PreserveAspect = true;
        image.RectTransform.Stretch();
        var sparkle = UIKit.Image(visual, "Sparkle", RewardArt.Sparkle, Color.White);
        sparkle.RectTransform.Place(new Vector2(0.8f, 0.86f), Vector2.Zero, new Vector2(70f), new Vector2(0.5f, 0.5f));

        var button = rt.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = hit;
        button.Transition = Selectable.TransitionMode.None;

        var animator = rt.GameObject.AddComponent<Animator>();
        animator.Controller = UnlockPopupAnimations.Box;
        var gift = rt.GameObject.AddComponent<GiftButton>();
        gift.m_button = button;
        gift.m_rect = rt;
        return gift;
    }

    private static UIParticles Confetti(RectTransform root)
    {
        var rt = UIKit.Rect("Confetti", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, 60f), new Vector2(10f), new Vector2(0.5f, 0.5f));
        return UIParticles.AddTo(rt.GameObject, ParticlePresets.Current.Get(ConfettiPreset), WinPopupPrefab.ConfettiSprites);
    }
}
