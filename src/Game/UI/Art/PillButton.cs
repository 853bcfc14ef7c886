using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Builds the game's push buttons in the café look: a soft shadow, a darker edge under a glazed face with a gloss
/// line, a bold label with an optional icon, or a round face with a glyph. Everything but the shadow is the face
/// the press squeezes and the idle bounce punches. Every screen built in code makes its buttons here.
/// </summary>
public static class PillButton
{
    /// <summary>
    /// A pill of <paramref name="size"/> labelled <paramref name="label"/> (no label at all when null, for a caller
    /// that fills the face itself); with an <paramref name="icon"/> the icon sits left of the label.
    /// <paramref name="fontSize"/> 0 sizes the label from the button's height.
    /// </summary>
    public static PushButton Create(Transform parent, string name, string label, PillButtonStyle style, Vector2 size,
        Sprite icon = null, Color? iconColor = null, int fontSize = 0)
    {
        ArgumentNullException.ThrowIfNull(style);
        var root = HitArea(parent, name, size);
        float depth = style.EdgeDepth;

        var shadow = UIKit.Image(root, "Shadow", UIArt.SoftShadow, UIPalette.Shadow with { A = style.ShadowAlpha });
        shadow.PixelsPerUnitMultiplier = 1.6f;
        float spread = UIArt.ShadowSpread / 1.6f;
        shadow.RectTransform.Stretch(-spread + style.ShadowSide, -spread - style.ShadowDrop, -spread + style.ShadowSide, -spread + style.ShadowTop);

        var face = UIKit.Rect("Face", root).Stretch();
        UIKit.Pill(face, "Edge", style.Edge, size.Y).RectTransform.Stretch();
        var top = UIKit.Pill(face, "Top", style.Face, size.Y - depth);
        top.RectTransform.Stretch(0f, depth, 0f, 0f);
        // A soft highlight along the top of the face, like light on a glazed cup.
        float glossHeight = (size.Y - depth) * style.GlossHeight;
        UIKit.Pill(face, "Gloss", Color.White with { A = style.GlossAlpha }, glossHeight).RectTransform
            .Stretch(size.Y * style.GlossSide, size.Y - style.GlossTop - glossHeight, size.Y * style.GlossSide, style.GlossTop);

        float textLeft = style.LabelSide;
        Image iconImage = null;
        if (icon is not null)
        {
            float iconSize = (size.Y - depth) * 0.62f;
            iconImage = UIKit.Image(face, "Icon", icon, iconColor ?? style.Ink);
            iconImage.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(size.Y * 0.32f, depth * 0.5f), new Vector2(iconSize),
                new Vector2(0f, 0.5f));
            textLeft = size.Y * 0.32f + iconSize + 10f;
        }

        Text text = null;
        if (label is not null)
        {
            int labelSize = fontSize > 0 ? fontSize : style.FontSizeFor(size.Y);
            text = UIKit.Label(face, "Label", label, labelSize, style.Ink, TextAnchor.MiddleCenter, bold: true);
            text.RectTransform.Stretch(textLeft, depth + 4f, style.LabelSide, 4f);
            if (style.LabelShadowAlpha > 0f) text.WithShadow(style.Edge with { A = style.LabelShadowAlpha }, 3f);
        }

        return Dress(root, top, face, text, iconImage, style);
    }

    /// <summary>A round button of <paramref name="diameter"/> showing <paramref name="icon"/> (a close cross, a back chevron).</summary>
    public static PushButton CreateRound(Transform parent, string name, Sprite icon, PillButtonStyle style, float diameter, Color? iconColor = null)
    {
        ArgumentNullException.ThrowIfNull(style);
        var root = HitArea(parent, name, new Vector2(diameter));
        float depth = style.EdgeDepth;

        if (style.RoundShadowAlpha > 0f)
        {
            var shadow = UIKit.Image(root, "Shadow", UIArt.Glow, UIPalette.Espresso with { A = style.RoundShadowAlpha });
            shadow.RectTransform.Stretch(-diameter * 0.12f, -diameter * 0.2f, -diameter * 0.12f, diameter * 0.02f);
        }
        var face = UIKit.Rect("Face", root).Stretch();
        UIKit.Image(face, "Edge", UIArt.Circle, style.Edge).RectTransform.Stretch();
        var top = UIKit.Image(face, "Top", UIArt.Circle, style.Face);
        top.RectTransform.Stretch(0f, depth * 0.7f, 0f, 0f);
        var glyph = UIKit.Image(face, "Icon", icon, iconColor ?? style.Ink);
        float inset = diameter * style.IconInset;
        glyph.RectTransform.Stretch(inset, inset + depth * 0.35f, inset, inset - depth * 0.35f);

        return Dress(root, top, face, null, glyph, style);
    }

    /// <summary>The button's own rectangle: a clear image that takes the touches.</summary>
    private static RectTransform HitArea(Transform parent, string name, Vector2 size)
    {
        var root = UIKit.Rect(name, parent);
        root.SizeDelta = size;
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        return root;
    }

    /// <summary>Hands the press animation its face, label and icon; the button squeezes and bounces on touch.</summary>
    private static PushButton Dress(RectTransform root, Image top, RectTransform face, Text label, Image icon, PillButtonStyle style)
    {
        var button = root.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = top;
        button.m_animationTransform = face;
        button.m_text = label;
        button.m_icon = icon;
        button.m_bounceOnClick = true;
        button.Transition = Selectable.TransitionMode.ColorTint;
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.92f, 0.9f, 0.88f, 1f), style.DisabledTint);
        return button;
    }
}
