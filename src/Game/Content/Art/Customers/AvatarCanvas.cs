using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Content.Art.Customers;

/// <summary>
/// A square picture painted layer over layer from signed distance fields (coordinates and distances in fractions of
/// the side, origin bottom left, negative inside), every layer clipped to the round backdrop so the corners stay clear.
/// Tiles the field is plainly outside of are skipped, which keeps a dozen portraits cheap enough to paint at start-up.
/// </summary>
internal sealed class AvatarCanvas
{
    private const int Tile = 16;

    private readonly int m_size;
    private readonly float m_pixel;
    private readonly SdfPainter m_painter;
    private readonly Vector2 m_clipCentre;
    private readonly float m_clipRadius;
    private readonly Vector2 m_anchor;
    private readonly float m_zoom;

    /// <summary>
    /// Shapes are drawn <paramref name="zoom"/> times larger about <paramref name="anchor"/> (the clip is not), so a
    /// figure laid out in comfortable numbers can be framed tighter afterwards.
    /// </summary>
    public AvatarCanvas(int size, Vector2 clipCentre, float clipRadius, Vector2 anchor, float zoom = 1f)
    {
        if (!(zoom > 0f)) throw new ArgumentOutOfRangeException(nameof(zoom), zoom, "The zoom must be positive.");
        m_anchor = anchor;
        m_zoom = zoom;
        if (size < Tile || size % Tile != 0) throw new ArgumentOutOfRangeException(nameof(size), size, $"The size must be a positive multiple of {Tile}.");
        m_size = size;
        m_pixel = 1f / size;
        m_painter = new SdfPainter(size, size);
        m_clipCentre = clipCentre;
        m_clipRadius = clipRadius;
    }

    public int Size => m_size;

    /// <summary>The backdrop's outline: everything painted stays inside it.</summary>
    public float Clip(Vector2 p) => Vector2.Distance(p, m_clipCentre) - m_clipRadius;

    public AvatarCanvas Fill(Func<Vector2, float> sdf, Color color) => Paint(sdf, color, null, 1f);

    /// <summary>Fills with a colour that varies across the shape (shading, highlights).</summary>
    public AvatarCanvas Fill(Func<Vector2, float> sdf, Func<Vector2, Color> color) => Paint(sdf, default, color, 1f);

    /// <summary>Fills with edges blurred over <paramref name="softness"/> (a fraction of the side): shadows, blush.</summary>
    public AvatarCanvas Soft(Func<Vector2, float> sdf, Color color, float softness) => Paint(sdf, color, null, MathF.Max(softness / m_pixel, 1f));

    /// <summary>A band of <paramref name="width"/> along the outline of <paramref name="sdf"/>.</summary>
    public AvatarCanvas Stroke(Func<Vector2, float> sdf, float width, Color color)
        => Paint(p => MathF.Abs(sdf(p)) - width * 0.5f, color, null, 1f);

    private AvatarCanvas Paint(Func<Vector2, float> sdf, Color flat, Func<Vector2, Color> shade, float edgePixels)
    {
        // A tile is skipped when its centre is farther outside than the tile's half diagonal plus the soft edge.
        float reach = (Tile * 0.7072f + edgePixels + 1f) * m_pixel;
        for (int ty = 0; ty < m_size; ty += Tile)
            for (int tx = 0; tx < m_size; tx += Tile)
            {
                var centre = new Vector2((tx + Tile * 0.5f) * m_pixel, (ty + Tile * 0.5f) * m_pixel);
                if (MathF.Max(Field(sdf, centre), Clip(centre)) > reach) continue;
                for (int y = ty; y < ty + Tile; y++)
                    for (int x = tx; x < tx + Tile; x++)
                    {
                        var p = new Vector2((x + 0.5f) * m_pixel, (y + 0.5f) * m_pixel);
                        float d = MathF.Max(Field(sdf, p), Clip(p));
                        float cover = Math.Clamp(0.5f - d / (m_pixel * edgePixels), 0f, 1f);
                        if (cover <= 0f) continue;
                        m_painter.Blend(y * m_size + x, shade is null ? flat : shade(ToFigure(p)), cover);
                    }
            }
        return this;
    }

    private Vector2 ToFigure(Vector2 p) => m_anchor + (p - m_anchor) / m_zoom;

    private float Field(Func<Vector2, float> sdf, Vector2 p) => sdf(ToFigure(p)) * m_zoom;

    public Texture2D ToTexture(string name) => m_painter.ToTexture(name);
}
