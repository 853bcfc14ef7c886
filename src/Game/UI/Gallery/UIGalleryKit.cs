using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>Push buttons dressed in the café look, as the gallery (and any screen built in code) lays them out.</summary>
public static class UIGalleryKit
{
    /// <summary>How far a button's face stands above its darker edge, in canvas units.</summary>
    public const float EdgeDepth = 9f;

    /// <summary>
    /// A pill-shaped push button: a soft shadow, a darker edge under the face, a gloss line and a bold
    /// label. The face (everything but the shadow) is what the press animation squeezes.
    /// </summary>
    public static PushButton Button(Transform parent, string name, string label, UIGalleryButtonStyle style, Vector2 size)
    {
        Colors(style, out var face, out var edge, out var ink);
        var root = UIKit.Rect(name, parent);
        root.SizeDelta = size;
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var shadow = UIKit.Image(root, "Shadow", UIArt.SoftShadow, UIPalette.Shadow with { A = 0.22f });
        shadow.PixelsPerUnitMultiplier = 1.6f;
        float spread = UIArt.ShadowSpread / 1.6f;
        shadow.RectTransform.Stretch(-spread + 6f, -spread - 10f, -spread + 6f, -spread + 4f);

        var faceRoot = UIKit.Rect("Face", root).Stretch();
        UIKit.Pill(faceRoot, "Edge", edge, size.Y).RectTransform.Stretch();
        var top = UIKit.Pill(faceRoot, "Top", face, size.Y - EdgeDepth);
        top.RectTransform.Stretch(0f, EdgeDepth, 0f, 0f);
        // A soft highlight along the top of the face, like light on a glazed cup.
        float glossHeight = (size.Y - EdgeDepth) * 0.22f;
        var gloss = UIKit.Pill(faceRoot, "Gloss", Color.White with { A = 0.11f }, glossHeight);
        gloss.RectTransform.Stretch(size.Y * 0.45f, size.Y - 16f - glossHeight, size.Y * 0.45f, 16f);

        var text = UIKit.Label(faceRoot, "Label", label, FontSizeFor(size.Y), ink, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch(28f, EdgeDepth + 4f, 28f, 4f);
        if (style != UIGalleryButtonStyle.Light) text.WithShadow(edge with { A = 0.55f }, 3f);

        var button = root.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = top;
        Dress(button, faceRoot, text);
        return button;
    }

    /// <summary>A round push button showing <paramref name="icon"/> (a close cross, a back chevron).</summary>
    public static PushButton IconButton(Transform parent, string name, Sprite icon, UIGalleryButtonStyle style, float diameter)
    {
        Colors(style, out var face, out var edge, out var ink);
        var root = UIKit.Rect(name, parent);
        root.SizeDelta = new Vector2(diameter);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var faceRoot = UIKit.Rect("Face", root).Stretch();
        UIKit.Image(faceRoot, "Edge", UIArt.Circle, edge).RectTransform.Stretch();
        var top = UIKit.Image(faceRoot, "Top", UIArt.Circle, face);
        top.RectTransform.Stretch(0f, EdgeDepth * 0.7f, 0f, 0f);
        var glyph = UIKit.Image(faceRoot, "Icon", icon, ink);
        glyph.RectTransform.Stretch(diameter * 0.2f, diameter * 0.2f + EdgeDepth * 0.35f, diameter * 0.2f, diameter * 0.2f - EdgeDepth * 0.35f);

        var button = root.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = top;
        Dress(button, faceRoot, null);
        return button;
    }

    /// <summary>Hands the press animation its face and label; the button squeezes and bounces on touch.</summary>
    private static void Dress(PushButton button, RectTransform face, Text label)
    {
        button.m_animationTransform = face;
        button.m_text = label;
        button.m_bounceOnClick = true;
        button.Transition = Selectable.TransitionMode.ColorTint;
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.92f, 0.9f, 0.88f, 1f), new Color(0.78f, 0.76f, 0.74f, 0.6f));
    }

    private static int FontSizeFor(float height) => (int)MathF.Round(Math.Clamp(height * 0.36f, 30f, 52f));

    private static void Colors(UIGalleryButtonStyle style, out Color face, out Color edge, out Color ink)
    {
        switch (style)
        {
            case UIGalleryButtonStyle.Accent:
                face = UIPalette.Mint; edge = UIPalette.MintShade; ink = Color.White; break;
            case UIGalleryButtonStyle.Secondary:
                face = UIPalette.Caramel; edge = UIPalette.CaramelShade; ink = UIPalette.Foam; break;
            case UIGalleryButtonStyle.Light:
                face = UIPalette.Foam; edge = UIPalette.Hex(0xDDBE96); ink = UIPalette.Coffee; break;
            default:
                face = UIPalette.Coffee; edge = UIPalette.Espresso; ink = UIPalette.Cream; break;
        }
    }
}
