using Engine.Mathematics;

namespace Velkor.UI;

/// <summary>
/// How a <see cref="PillButton"/> looks: its three colours, and the depth, shadow, gloss and label of its family.
/// The defaults are the main scene's buttons; a family that differs (the chunkier reward buttons, the gallery's)
/// starts from one style and changes what it needs with <c>with</c>.
/// </summary>
public sealed record PillButtonStyle(Color Face, Color Edge, Color Ink)
{
    /// <summary>How far the face stands above its darker edge, in canvas units.</summary>
    public float EdgeDepth { get; init; } = 10f;

    /// <summary>Alpha of the soft shadow under a pill.</summary>
    public float ShadowAlpha { get; init; } = 0.24f;

    /// <summary>How far the shadow's sides and top sit inside the button's edges, and how far it drops below it.</summary>
    public float ShadowSide { get; init; } = 6f;
    public float ShadowDrop { get; init; } = 10f;
    public float ShadowTop { get; init; } = 4f;

    /// <summary>Alpha of the glow under a round button; 0 for none.</summary>
    public float RoundShadowAlpha { get; init; } = 0.3f;

    /// <summary>
    /// The highlight along the top of the face: its alpha, its height as a share of the face, its side insets as a
    /// share of the button's height, and its distance from the top.
    /// </summary>
    public float GlossAlpha { get; init; } = 0.14f;
    public float GlossHeight { get; init; } = 0.22f;
    public float GlossSide { get; init; } = 0.45f;
    public float GlossTop { get; init; } = 16f;

    /// <summary>Space left and right of the label, canvas units.</summary>
    public float LabelSide { get; init; } = 28f;

    /// <summary>The label's size as a share of the button's height, and its largest size (never under 30).</summary>
    public float FontScale { get; init; } = 0.36f;
    public float FontMax { get; init; } = 56f;

    /// <summary>Alpha of the label's drop shadow in the edge colour; 0 for none (dark ink on a light face needs none).</summary>
    public float LabelShadowAlpha { get; init; } = 0.6f;

    /// <summary>How far a round button's glyph sits inside it, as a share of its diameter.</summary>
    public float IconInset { get; init; } = 0.22f;

    /// <summary>The tint of the face while the button cannot be used.</summary>
    public Color DisabledTint { get; init; } = new(0.78f, 0.76f, 0.74f, 0.6f);

    /// <summary>The label's font size on a button <paramref name="height"/> units tall.</summary>
    public int FontSizeFor(float height) => (int)MathF.Round(Math.Clamp(height * FontScale, 30f, FontMax));
}
