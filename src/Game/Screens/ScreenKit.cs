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
    public static readonly PillButtonStyle Primary = new(UIPalette.Coffee, UIPalette.Espresso, UIPalette.Cream);
    public static readonly PillButtonStyle Accent = new(UIPalette.Mint, UIPalette.MintShade, Color.White);
    public static readonly PillButtonStyle Caramel = new(UIPalette.Caramel, UIPalette.CaramelShade, UIPalette.Foam);
    public static readonly PillButtonStyle Light = new(UIPalette.Foam, UIPalette.Hex(0xDDBE96), UIPalette.Coffee) { LabelShadowAlpha = 0f };

    /// <summary>
    /// A pill button of <paramref name="size"/> labelled with the text of <paramref name="labelKey"/> (in the player's
    /// language, following it when it changes; an empty key leaves the label for the caller to fill); with an
    /// <paramref name="icon"/> the icon sits left of the label.
    /// </summary>
    public static PushButton Button(Transform parent, string name, string labelKey, PillButtonStyle style, Vector2 size, Sprite icon = null, Color? iconColor = null,
        params object[] labelArgs)
    {
        var button = PillButton.Create(parent, name, labelKey is null ? null : string.Empty, style, size, icon, iconColor);
        if (!string.IsNullOrEmpty(labelKey) && button.m_text) button.m_text.Localized(labelKey, labelArgs);
        return button;
    }

    /// <summary>A round button showing <paramref name="icon"/>.</summary>
    public static PushButton RoundButton(Transform parent, string name, Sprite icon, PillButtonStyle style, float diameter, Color? iconColor = null)
        => PillButton.CreateRound(parent, name, icon, style, diameter, iconColor);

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
}
