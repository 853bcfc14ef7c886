using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The main scene's push buttons and small badges, dressed in the café look: a soft shadow, a darker edge under a
/// glazed face, a bold label with an optional icon. Everything but the shadow is the face the press squeezes.
/// </summary>
public static class ScreenKit
{
    /// <summary>How far a button's face stands above its darker edge, in canvas units.</summary>
    public const float EdgeDepth = 10f;

    /// <summary>The colours of one kind of button.</summary>
    public readonly record struct Style(Color Face, Color Edge, Color Ink);

    public static readonly Style Primary = new(UIPalette.Coffee, UIPalette.Espresso, UIPalette.Cream);
    public static readonly Style Accent = new(UIPalette.Mint, UIPalette.MintShade, Color.White);
    public static readonly Style Caramel = new(UIPalette.Caramel, UIPalette.CaramelShade, UIPalette.Foam);
    public static readonly Style Light = new(UIPalette.Foam, UIPalette.Hex(0xDDBE96), UIPalette.Coffee);

    /// <summary>
    /// A pill button of <paramref name="size"/> with <paramref name="label"/>; with an <paramref name="icon"/> the icon
    /// sits left of the label.
    /// </summary>
    public static PushButton Button(Transform parent, string name, string label, Style style, Vector2 size, Sprite icon = null, Color? iconColor = null)
    {
        var root = UIKit.Rect(name, parent);
        root.SizeDelta = size;
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var shadow = UIKit.Image(root, "Shadow", UIArt.SoftShadow, UIPalette.Shadow with { A = 0.24f });
        shadow.PixelsPerUnitMultiplier = 1.6f;
        float spread = UIArt.ShadowSpread / 1.6f;
        shadow.RectTransform.Stretch(-spread + 6f, -spread - 10f, -spread + 6f, -spread + 4f);

        var face = UIKit.Rect("Face", root).Stretch();
        UIKit.Pill(face, "Edge", style.Edge, size.Y).RectTransform.Stretch();
        var top = UIKit.Pill(face, "Top", style.Face, size.Y - EdgeDepth);
        top.RectTransform.Stretch(0f, EdgeDepth, 0f, 0f);
        float glossHeight = (size.Y - EdgeDepth) * 0.22f;
        var gloss = UIKit.Pill(face, "Gloss", Color.White with { A = 0.14f }, glossHeight);
        gloss.RectTransform.Stretch(size.Y * 0.45f, size.Y - 16f - glossHeight, size.Y * 0.45f, 16f);

        float textLeft = 28f;
        Image iconImage = null;
        if (icon is not null)
        {
            float iconSize = (size.Y - EdgeDepth) * 0.62f;
            iconImage = UIKit.Image(face, "Icon", icon, iconColor ?? style.Ink);
            iconImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size.Y * 0.32f, EdgeDepth * 0.5f), new Vector2(iconSize), new Vector2(0f, 0.5f));
            textLeft = size.Y * 0.32f + iconSize + 10f;
        }
        var text = UIKit.Label(face, "Label", label, FontSizeFor(size.Y), style.Ink, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch(textLeft, EdgeDepth + 4f, 28f, 4f);
        if (style.Ink != UIPalette.Coffee) text.WithShadow(style.Edge with { A = 0.6f }, 3f);

        var button = root.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = top;
        Dress(button, face, text, iconImage);
        return button;
    }

    /// <summary>A round button showing <paramref name="icon"/>.</summary>
    public static PushButton RoundButton(Transform parent, string name, Sprite icon, Style style, float diameter, Color? iconColor = null)
    {
        var root = UIKit.Rect(name, parent);
        root.SizeDelta = new Vector2(diameter);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var shadow = UIKit.Image(root, "Shadow", UIArt.Glow, UIPalette.Espresso with { A = 0.3f });
        shadow.RectTransform.Stretch(-diameter * 0.12f, -diameter * 0.2f, -diameter * 0.12f, diameter * 0.02f);
        var face = UIKit.Rect("Face", root).Stretch();
        UIKit.Image(face, "Edge", UIArt.Circle, style.Edge).RectTransform.Stretch();
        var top = UIKit.Image(face, "Top", UIArt.Circle, style.Face);
        top.RectTransform.Stretch(0f, EdgeDepth * 0.7f, 0f, 0f);
        var glyph = UIKit.Image(face, "Icon", icon, iconColor ?? style.Ink);
        float inset = diameter * 0.22f;
        glyph.RectTransform.Stretch(inset, inset + EdgeDepth * 0.35f, inset, inset - EdgeDepth * 0.35f);

        var button = root.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = top;
        Dress(button, face, null, glyph);
        return button;
    }

    /// <summary>A small round badge with the advert glyph, pinned to a corner of <paramref name="button"/>'s face.</summary>
    public static Image VideoBadge(PushButton button, float diameter, Vector2 anchor)
    {
        var face = button.m_animationTransform ?? button.GameObject.RectTransform;
        var badge = UIKit.Rect("VideoBadge", face).Place(anchor, Vector2.Zero, new Vector2(diameter), new Vector2(0.5f, 0.5f));
        UIKit.Image(badge, "Ring", UIArt.Circle, UIPalette.Foam).RectTransform.Stretch();
        var disc = UIKit.Image(badge, "Disc", UIArt.Circle, UIPalette.Berry);
        disc.RectTransform.Stretch(5f, 5f, 5f, 5f);
        var glyph = UIKit.Image(badge, "Glyph", ScreenArt.Video, Color.White);
        glyph.RectTransform.Stretch(diameter * 0.2f, diameter * 0.2f, diameter * 0.2f, diameter * 0.2f);
        return disc;
    }

    /// <summary>
    /// A counter pill: a rounded foam bar with <paramref name="icon"/> standing over its left end and a bold amount.
    /// Returns the amount's label; the pill's rectangle is <paramref name="pill"/>.
    /// </summary>
    public static Text CounterPill(Transform parent, string name, Sprite icon, Vector2 size, out RectTransform pill, out RectTransform iconRect)
    {
        pill = UIKit.Rect(name, parent);
        pill.SizeDelta = size;
        var shadow = UIKit.Image(pill, "Shadow", UIArt.SoftShadow, UIPalette.Shadow with { A = 0.28f });
        shadow.PixelsPerUnitMultiplier = 1.6f;
        float spread = UIArt.ShadowSpread / 1.6f;
        shadow.RectTransform.Stretch(-spread + 8f, -spread - 10f, -spread + 8f, -spread + 2f);
        UIKit.Pill(pill, "Edge", UIPalette.Hex(0xDDBE96), size.Y).RectTransform.Stretch();
        UIKit.Pill(pill, "Face", UIPalette.Foam, size.Y - 6f).RectTransform.Stretch(0f, 6f, 0f, 0f);
        float iconSize = size.Y * 1.22f;
        iconRect = UIKit.Rect("Icon", pill).Place(new Vector2(0f, 0.5f), new Vector2(-iconSize * 0.28f, 2f), new Vector2(iconSize), new Vector2(0f, 0.5f));
        var image = iconRect.GameObject.AddComponent<Image>();
        image.Sprite = icon;
        image.RaycastTarget = false;
        var amount = UIKit.Label(pill, "Amount", "0", (int)(size.Y * 0.52f), UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        amount.RectTransform.Stretch(iconSize * 0.72f, 6f, 22f, 0f);
        return amount;
    }

    private static void Dress(PushButton button, RectTransform face, Text label, Image icon)
    {
        button.m_animationTransform = face;
        button.m_text = label;
        button.m_icon = icon;
        button.m_bounceOnClick = true;
        button.Transition = Selectable.TransitionMode.ColorTint;
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.92f, 0.9f, 0.88f, 1f), new Color(0.78f, 0.76f, 0.74f, 0.6f));
    }

    private static int FontSizeFor(float height) => (int)MathF.Round(Math.Clamp(height * 0.36f, 30f, 56f));
}
