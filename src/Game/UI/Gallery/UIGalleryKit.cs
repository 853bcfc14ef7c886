using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.UI.Gallery;

/// <summary>Push buttons dressed in the café look, as the gallery (and any screen built in code) lays them out.</summary>
public static class UIGalleryKit
{
    /// <summary>How far a button's face stands above its darker edge, in canvas units.</summary>
    public const float EdgeDepth = 9f;

    // The gallery's family: a little flatter and softer than the main scene's buttons.
    private static readonly PillButtonStyle Primary = new(UIPalette.Coffee, UIPalette.Espresso, UIPalette.Cream)
    {
        EdgeDepth = UIGalleryKit.EdgeDepth,
        ShadowAlpha = 0.22f,
        RoundShadowAlpha = 0f,
        GlossAlpha = 0.11f,
        FontMax = 52f,
        LabelShadowAlpha = 0.55f,
        IconInset = 0.2f,
    };

    private static readonly PillButtonStyle Accent = Primary with { Face = UIPalette.Mint, Edge = UIPalette.MintShade, Ink = Color.White };
    private static readonly PillButtonStyle Secondary = Primary with { Face = UIPalette.Caramel, Edge = UIPalette.CaramelShade, Ink = UIPalette.Foam };
    private static readonly PillButtonStyle Light = Primary with
    {
        Face = UIPalette.Foam, Edge = UIPalette.Hex(0xDDBE96), Ink = UIPalette.Coffee, LabelShadowAlpha = 0f,
    };

    /// <summary>
    /// A pill-shaped push button: a soft shadow, a darker edge under the face, a gloss line and a bold
    /// label. The face (everything but the shadow) is what the press animation squeezes.
    /// </summary>
    public static PushButton Button(Transform parent, string name, string label, UIGalleryButtonStyle style, Vector2 size)
        => PillButton.Create(parent, name, label, StyleOf(style), size);

    /// <summary>A round push button showing <paramref name="icon"/> (a close cross, a back chevron).</summary>
    public static PushButton IconButton(Transform parent, string name, Sprite icon, UIGalleryButtonStyle style, float diameter)
        => PillButton.CreateRound(parent, name, icon, StyleOf(style), diameter);

    private static PillButtonStyle StyleOf(UIGalleryButtonStyle style) => style switch
    {
        UIGalleryButtonStyle.Accent => Accent,
        UIGalleryButtonStyle.Secondary => Secondary,
        UIGalleryButtonStyle.Light => Light,
        _ => Primary,
    };
}
