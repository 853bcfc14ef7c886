using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One thing to draw in the UI pass: a quad or a run of text, already placed on the screen.
/// </summary>
/// <remarks>
/// <para>Coordinates are screen pixels with the origin at the BOTTOM-LEFT of the window and y up, the
/// engine's convention; a backend whose screen grows downwards flips them (y' = screenHeight - y).</para>
/// <para>Corners: <see cref="P0"/> bottom left, <see cref="P1"/> top left, <see cref="P2"/> top right,
/// <see cref="P3"/> bottom right, as seen in the item's own (possibly rotated, scaled or mirrored)
/// frame. An unrotated item is the axis-aligned box P0..P2. Quads may be degenerate (P2 == P3): radial
/// fills are fans of triangles written as quads. Draw a quad as the two triangles (P0, P1, P2) and
/// (P0, P2, P3).</para>
/// <para>Quads: <see cref="Uv0"/>..<see cref="Uv3"/> are the texture coordinates of P0..P3, normalised
/// 0..1, origin at the texture's BOTTOM-LEFT (row 0 of <see cref="Texture"/> is its bottom row), so a
/// backend whose images start at the top uses v' = 1 - v. Coordinates may run past 0..1 (a raw image
/// scrolling or repeating its texture): sample with the texture's own wrap mode. With no texture, draw a
/// plain quad in <see cref="Color"/> and ignore the coordinates.</para>
/// <para>Text: the run is <c>Text.AsSpan(TextStart, TextLength)</c> (no substring is made; encode it into
/// your own buffer). P1 is the top-left of the run's line box, P2 its top-right, P0 and P3 the bottom;
/// draw the glyphs from P1 at <see cref="FontSize"/> pixels, turned by <see cref="Rotation"/> degrees
/// (counter-clockwise on the screen, about P1). The run's width was measured with the backend's own
/// <see cref="ITextMeasurer"/>, so it fits the box.</para>
/// <para><see cref="Color"/> is final: the graphic's colour times its state tint times the alpha of every
/// canvas group above it. Items arrive back to front; draw them in order, each over the previous.</para>
/// <para>Clipping: when <see cref="Clipped"/> is true, draw only inside <see cref="ClipRect"/>
/// (screen pixels, bottom-left origin, axis aligned) — a scissor rectangle.</para>
/// </remarks>
public struct UIDrawItem
{
    public UIDrawKind Kind;

    /// <summary>Bottom-left, top-left, top-right and bottom-right corners in screen pixels (y up).</summary>
    public Vector2 P0, P1, P2, P3;

    /// <summary>Texture coordinates of P0..P3 (quads only), 0..1, origin bottom left.</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;

    /// <summary>Final colour, straight (not premultiplied) alpha.</summary>
    public Color Color;

    /// <summary>Texture of a quad; null for a plain coloured quad.</summary>
    public Texture? Texture;

    /// <summary>Sprite the quad comes from, when it does (informational: its texture is <see cref="Texture"/>).</summary>
    public Sprite? Sprite;

    /// <summary>String holding a text run (text items only).</summary>
    public string? Text;
    public int TextStart;
    public int TextLength;

    /// <summary>Glyph size in screen pixels (text items only).</summary>
    public float FontSize;
    public bool Bold;
    public bool Italic;

    /// <summary>Rotation of the item on the screen, degrees counter-clockwise (the angle of P1 → P2).</summary>
    public float Rotation;

    /// <summary>When set, draw only inside <see cref="ClipRect"/>.</summary>
    public bool Clipped;

    /// <summary>Scissor rectangle in screen pixels, bottom-left origin.</summary>
    public Rect ClipRect;

    /// <summary>Drawing order of the canvas layer the item belongs to.</summary>
    public int SortingOrder;

    /// <summary>The graphic that produced the item.</summary>
    public Graphic Source;

    /// <summary>
    /// How far the quad is greyed out, 0 (as painted) to 1 (fully desaturated and darkened): the
    /// <see cref="Graphic.EffectAmountProperty"/> float of the graphic's material, 0 without one.
    /// </summary>
    public float EffectAmount;

    /// <summary>The run of text as a span (empty for quads).</summary>
    public readonly ReadOnlySpan<char> TextSpan => Text is null ? default : Text.AsSpan(TextStart, TextLength);
}
