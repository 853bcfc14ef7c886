using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// Paints the game's small pictures (finger, stars, beans, chests, smileys, icons, portraits) from signed distance
/// fields, one antialiased layer over the other, once at start-up. Coordinates are fractions of the picture (0..1,
/// origin bottom left); distances are in the same fractions, negative inside. Painters with their own way of
/// covering pixels (the portraits' clipped, tiled canvas) lay their layers through <see cref="Blend"/>.
/// </summary>
internal sealed class SdfPainter
{
    private readonly int m_width, m_height;
    // Premultiplied colour, so layers composite without fringes.
    private readonly Vector4[] m_pixels;

    public SdfPainter(int width, int height)
    {
        m_width = width;
        m_height = height;
        m_pixels = new Vector4[width * height];
    }

    /// <summary>Fills the inside of <paramref name="sdf"/> with <paramref name="color"/> (its alpha is the layer's opacity).</summary>
    public SdfPainter Fill(Func<Vector2, float> sdf, Color color) => Layer(sdf, color, null);

    /// <summary>Draws a band of <paramref name="width"/> centred on the outline of <paramref name="sdf"/>.</summary>
    public SdfPainter Stroke(Func<Vector2, float> sdf, float width, Color color)
        => Layer(p => MathF.Abs(sdf(p)) - width * 0.5f, color, null);

    /// <summary>Fills with a colour that varies across the picture (a gradient, a highlight).</summary>
    public SdfPainter Fill(Func<Vector2, float> sdf, Func<Vector2, Color> color) => Layer(sdf, default, color);

    private SdfPainter Layer(Func<Vector2, float> sdf, Color flat, Func<Vector2, Color> shade)
    {
        float px = 1f / m_height;
        for (int y = 0; y < m_height; y++)
            for (int x = 0; x < m_width; x++)
            {
                var p = new Vector2((x + 0.5f) / m_width, (y + 0.5f) / m_height);
                float cover = Math.Clamp(0.5f - sdf(p) / px, 0f, 1f);
                if (cover <= 0f) continue;
                Blend(y * m_width + x, shade is null ? flat : shade(p), cover);
            }
        return this;
    }

    /// <summary>Lays <paramref name="color"/> over pixel <paramref name="i"/> (row by row from the bottom) at <paramref name="cover"/>.</summary>
    public void Blend(int i, Color color, float cover)
    {
        float a = color.A * cover;
        var src = new Vector4(color.R * a, color.G * a, color.B * a, a);
        m_pixels[i] = src + m_pixels[i] * (1f - a);
    }

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(m_width, m_height) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var data = new Color32[m_pixels.Length];
        for (int i = 0; i < data.Length; i++)
        {
            var v = m_pixels[i];
            float a = v.W;
            // Straight alpha out; fully clear pixels take the colour of their painted neighbours' family (white),
            // which keeps filtered edges from going dark.
            Vector3 rgb = a > 1e-4f ? new Vector3(v.X, v.Y, v.Z) / a : Vector3.One;
            data[i] = new Color32(ToByte(rgb.X), ToByte(rgb.Y), ToByte(rgb.Z), ToByte(a));
        }
        tex.SetPixels32(data);
        tex.Apply();
        return tex;
    }

    public Sprite ToSprite(string name, Vector2 pivot, float pixelsPerUnit)
        => Sprite.Create(ToTexture(name), new Rect(0f, 0f, m_width, m_height), pivot, pixelsPerUnit, SpriteMeshType.FullRect, default, name);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    // ---- shapes (distances in picture fractions) ----

    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Ellipse(Vector2 p, Vector2 c, Vector2 radii)
    {
        // A cheap ellipse distance: exact on the axes, close enough for small pictures.
        var q = (p - c) / radii;
        float k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-8f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - c) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A triangle through three points (any winding).</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        Vector2 e0 = b - a, e1 = c - b, e2 = a - c;
        Vector2 v0 = p - a, v1 = p - b, v2 = p - c;
        Vector2 pq0 = v0 - e0 * Math.Clamp(Vector2.Dot(v0, e0) / Vector2.Dot(e0, e0), 0f, 1f);
        Vector2 pq1 = v1 - e1 * Math.Clamp(Vector2.Dot(v1, e1) / Vector2.Dot(e1, e1), 0f, 1f);
        Vector2 pq2 = v2 - e2 * Math.Clamp(Vector2.Dot(v2, e2) / Vector2.Dot(e2, e2), 0f, 1f);
        float s = MathF.Sign(e0.X * e2.Y - e0.Y * e2.X);
        float dx = MathF.Min(MathF.Min(Vector2.Dot(pq0, pq0), Vector2.Dot(pq1, pq1)), Vector2.Dot(pq2, pq2));
        float sy = MathF.Min(MathF.Min(s * (v0.X * e0.Y - v0.Y * e0.X), s * (v1.X * e1.Y - v1.Y * e1.X)), s * (v2.X * e2.Y - v2.Y * e2.X));
        return -MathF.Sqrt(dx) * MathF.Sign(sy);
    }

    /// <summary>A five-pointed star with rounded tips; <paramref name="inner"/> is the ratio of the inner to the outer radius.</summary>
    public static float Star(Vector2 p, Vector2 c, float r, float inner, float rounding)
    {
        var q = p - c;
        // Fold the plane into one tenth of the star, then measure to its edge segment.
        float angle = MathF.Atan2(q.X, q.Y);
        const float sector = MathF.PI * 2f / 5f;
        angle = ((angle % sector) + sector) % sector;
        if (angle > sector * 0.5f) angle = sector - angle;
        float len = q.Length();
        var f = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * len;
        var tip = new Vector2(0f, r - rounding);
        var valley = new Vector2(MathF.Sin(sector * 0.5f), MathF.Cos(sector * 0.5f)) * (r * inner);
        var edge = valley - tip;
        float h = Math.Clamp(Vector2.Dot(f - tip, edge) / Vector2.Dot(edge, edge), 0f, 1f);
        float d = (f - tip - edge * h).Length();
        // Inside when on the centre's side of the edge line.
        float side = (f.X - tip.X) * edge.Y - (f.Y - tip.Y) * edge.X;
        return (side > 0f ? -d : d) - rounding;
    }

    /// <summary>
    /// An arc of a circle as a stroke of half-width <paramref name="halfWidth"/>: the part below the centre
    /// (<paramref name="lower"/>, a smile) or above it (a frown), reaching <paramref name="spread"/> of the way up the sides.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float halfWidth, bool lower, float spread = 0.35f)
    {
        var q = p - c;
        // The end caps: the arc's two end points, rounded.
        float endY = lower ? -r * spread : r * spread;
        float endX = MathF.Sqrt(MathF.Max(r * r - endY * endY, 0f));
        bool inside = lower ? q.Y <= endY : q.Y >= endY;
        if (inside) return MathF.Abs(q.Length() - r) - halfWidth;
        float a = Vector2.Distance(q, new Vector2(endX, endY));
        float b = Vector2.Distance(q, new Vector2(-endX, endY));
        return MathF.Min(a, b) - halfWidth;
    }

    /// <summary>Smooth union: blends two shapes over <paramref name="k"/>.</summary>
    public static float Union(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return Mathf.Lerp(b, a, h) - k * h * (1f - h);
    }
}
