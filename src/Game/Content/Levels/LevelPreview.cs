/*
 * Draws a level into a square colour buffer three times the requested size on each side, then
 * averages it down to a texture that is transparent around the cup. Render works in painter's
 * order, so later paint covers earlier: the cup background through Canvas.Set, the zones'
 * triangles in level order, then the optional paths and element marks. Level geometry is in
 * drawing units and goes through the local ToPixel; Canvas knows only its own pixels, tested at
 * their centres. Triangle, Line and Disc share Blend for clipping and mixing, and Downsample must
 * come last because it reads the finished buffer.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Content.Levels;

/// <summary>
/// Paints a level's finished cup on the CPU, seen from above: the coffee with its crema rim and every zone's revealed
/// shape in its latte colour, from the same triangles the game draws. It is the level's preview picture, and with
/// <c>showPaths</c> a designer's check sheet: pitcher paths, spill windows (red), heart timings (red dots),
/// stars (gold), enemies (violet) and chests (brown).
/// </summary>
public static class LevelPreview
{
    /// <summary>
    /// Canvas pixels per output pixel along each axis, so 9 samples make one output pixel. Line
    /// widths are multiples of it, which keeps their thickness in the finished picture the same if
    /// it changes.
    /// </summary>
    private const int Supersample = 3;

    /// <summary>
    /// Alpha 0 makes the surround transparent; its RGB carries no weight in Downsample's average.
    /// </summary>
    private static readonly Color Table = new(0.42f, 0.27f, 0.17f, 0f);
    private static readonly Color Porcelain = new(0.95f, 0.93f, 0.9f);
    private static readonly Color Coffee = new(0.32f, 0.17f, 0.08f);
    private static readonly Color Crema = new(0.69f, 0.46f, 0.25f);
    private static readonly Color Spill = new(0.9f, 0.12f, 0.1f);

    /// <summary>The picture, <paramref name="size"/> pixels square; <paramref name="latteColors"/> indexed by latte colour.</summary>
    public static Texture2D Render(LevelDefinition level, Color[] latteColors, int size = 256, bool showPaths = false)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(latteColors);
        // Memory grows with the square of the size: at 2048 the canvas is 6144 a side, about 37.7
        // million colours.
        if (size < 16 || size > 2048) throw new ArgumentOutOfRangeException(nameof(size), size, "The preview is 16 to 2048 pixels.");
        int w = size * Supersample;
        var canvas = new Canvas(w);
        float center = w * 0.5f;
        // Leaves a margin of one output pixel, so the cup's smoothed edge is not cut off by the
        // border. For size 256: w is 768, cupRadius 381 and coffeeRadius 342.9.
        float cupRadius = w * 0.5f - Supersample;
        float coffeeRadius = cupRadius * 0.9f;
        float scale = coffeeRadius / LevelFileReader.CoffeeRadius;

        // The cup seen from above: a porcelain rim around the coffee, crema warming towards the edge.
        for (int y = 0; y < w; y++)
            for (int x = 0; x < w; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(center, center));
                Color c;
                if (d > cupRadius) c = Table;
                else if (d > coffeeRadius) c = Porcelain;
                else
                {
                    float k = d / coffeeRadius;
                    // Rises from 0 at k = 0.72 to 1 at k = 0.97 and is squared below, so the crema
                    // starts gently: halfway, at k = 0.845, only a quarter of the blend is
                    // applied.
                    float crema = Mathf.Clamp01((k - 0.72f) / 0.25f);
                    c = Color.Lerp(Color.Lerp(Coffee, Crema, 0.25f), Crema, crema * crema);
                    // The outermost 3% turns back towards dark coffee, reaching 60% at k = 1,
                    // which separates the crema from the porcelain.
                    if (k > 0.97f) c = Color.Lerp(c, Coffee, (k - 0.97f) / 0.03f * 0.6f);
                }
                canvas.Set(x, y, c);
            }

        // Puts the reader's cup centre on the canvas centre. Both spaces have y running down, so
        // nothing is flipped here.
        Vector2 ToPixel(Vector2 p) => new(center + (p.X - LevelFileReader.Center.X) * scale, center + (p.Y - LevelFileReader.Center.Y) * scale);

        for (int z = 0; z < level.Zones.Length; z++)
        {
            ZoneDefinition zone = level.Zones[z];
            // The unsigned cast turns a negative index into a huge one, so a single comparison
            // sends both out-of-range cases to white.
            Color color = (uint)zone.LatteColor < (uint)latteColors.Length ? latteColors[(int)zone.LatteColor] : Color.White;
            // A nail step leaves no shape of its own; the shapes it pulls are drawn as it leaves them.
            Vector2[] tris = Art.Nail.NailZoneReader.FinishedTriangles(level, z);
            if (tris is null) continue;
            // Three points make one triangle; one or two left over at the end are ignored.
            for (int i = 0; i + 2 < tris.Length; i += 3)
                canvas.Triangle(ToPixel(tris[i]), ToPixel(tris[i + 1]), ToPixel(tris[i + 2]), color);
        }

        if (showPaths)
        {
            float line = Supersample * 0.9f;
            foreach (ZoneDefinition zone in level.Zones)
            {
                Color pathColor = Color.Lerp(latteColors[(int)zone.LatteColor], Color.Black, 0.35f);
                // Path includes the pitcher's jumps between pieces, so they show up as straight
                // lines too.
                for (int i = 1; i < zone.Path.Length; i++) canvas.Line(ToPixel(zone.Path[i - 1]), ToPixel(zone.Path[i]), line, pathColor);
                foreach (Vector2 window in zone.LooseWindows)
                {
                    const int steps = 60;
                    for (int s = 0; s < steps; s++)
                    {
                        // A window holds start and end progress, used here as fractions of the
                        // path's length. It is drawn as 60 short chords so that it follows the
                        // curve: a window from 0.2 to 0.5 advances 0.005 per chord.
                        float a = window.X + (window.Y - window.X) * s / steps, b = window.X + (window.Y - window.X) * (s + 1) / steps;
                        canvas.Line(ToPixel(zone.PointAt(a)), ToPixel(zone.PointAt(b)), line * 2.2f, Spill);
                    }
                }
                foreach (float timing in zone.LooseHeartTimings) canvas.Disc(ToPixel(zone.PointAt(timing)), line * 3.5f, Spill);
                // A green dot marks where the pitcher starts, painted after this zone's lines and
                // heart dots so it stays visible over them.
                canvas.Disc(ToPixel(zone.Path[0]), line * 2.5f, new Color(0.1f, 0.7f, 0.2f));
            }
            DrawElements(canvas, level.Stars, new Color(1f, 0.8f, 0.15f), ToPixel, scale);
            DrawElements(canvas, level.Enemies, new Color(0.55f, 0.2f, 0.75f), ToPixel, scale);
            DrawElements(canvas, level.Chests, new Color(0.55f, 0.33f, 0.12f), ToPixel, scale);
        }
        return canvas.Downsample(size, level.StageName);
    }

    /// <summary>
    /// Elements without a path get only their disc. Size is a diameter in drawing units, hence the
    /// half and the scale to reach a canvas radius.
    /// </summary>
    private static void DrawElements(Canvas canvas, ElementDefinition[] elements, Color color, Func<Vector2, Vector2> toPixel, float scale)
    {
        foreach (ElementDefinition e in elements)
        {
            if (e.Path is not null)
                for (int i = 1; i < e.Path.Length; i++) canvas.Line(toPixel(e.Path[i - 1]), toPixel(e.Path[i]), Supersample * 0.6f, color.WithAlpha(0.6f));
            canvas.Disc(toPixel(e.Position), e.Size * 0.5f * scale, color);
        }
    }

    /// <summary>A square of colours at the supersampled size, y down like the drawing.</summary>
    private sealed class Canvas
    {
        private readonly Color[] m_pixels;
        private readonly int m_size;

        public Canvas(int size)
        {
            m_size = size;
            m_pixels = new Color[size * size];
        }

        /// <summary>
        /// Overwrites without a bounds check, so the caller must keep x and y within 0 to m_size -
        /// 1.
        /// </summary>
        public void Set(int x, int y, Color c) => m_pixels[y * m_size + x] = c;

        /// <summary>
        /// Off-canvas pixels are dropped, negative ones through the unsigned cast. An opaque colour
        /// replaces the pixel; a translucent one moves it towards the opaque colour by its alpha,
        /// so an opaque pixel stays opaque.
        /// </summary>
        private void Blend(int x, int y, Color c)
        {
            if ((uint)x >= (uint)m_size || (uint)y >= (uint)m_size) return;
            ref Color p = ref m_pixels[y * m_size + x];
            p = c.A >= 1f ? c with { A = 1f } : Color.Lerp(p, c with { A = 1f }, c.A);
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
        {
            int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int maxX = Math.Min(m_size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int maxY = Math.Min(m_size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            // Twice the signed area. Dividing by it below makes inside weights positive for either
            // winding, and a sliver near zero is skipped before that division.
            float area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-9f) return;
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Each weight belongs to the corner opposite its edge, and the three sum to 1.
                    // For (0,0), (4,0), (0,4) the area is 16, and the centre (0.5, 0.5) gives
                    // 0.75, 0.125 and 0.125.
                    float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                    // Shared edges belong to one side only, so a shape has no seams and no double-painted lines.
                    if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                    if ((w0 == 0f && !TopLeft(b, c, area)) || (w1 == 0f && !TopLeft(c, a, area)) || (w2 == 0f && !TopLeft(a, b, area))) continue;
                    Blend(x, y, color);
                }
        }

        /// <summary>
        /// Reversing the edge for a negative area gives both neighbours the same winding, so they
        /// see a shared edge in opposite directions and only one claims it. In the triangle (0,0),
        /// (4,0), (0,4) the top and left edges count, the slanted one does not.
        /// </summary>
        private static bool TopLeft(Vector2 from, Vector2 to, float area)
        {
            Vector2 e = area > 0f ? to - from : from - to;
            return e.Y < 0f || (e.Y == 0f && e.X > 0f);
        }

        public void Line(Vector2 a, Vector2 b, float width, Color color)
        {
            int minX = Math.Max(0, (int)(MathF.Min(a.X, b.X) - width)), maxX = Math.Min(m_size - 1, (int)(MathF.Max(a.X, b.X) + width));
            int minY = Math.Max(0, (int)(MathF.Min(a.Y, b.Y) - width)), maxY = Math.Min(m_size - 1, (int)(MathF.Max(a.Y, b.Y) + width));
            Vector2 ab = b - a;
            float len2 = ab.LengthSquared();
            float r = width * 0.5f;
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    // Nearest point on the segment as a fraction of its length. The clamp gives
                    // round ends, and a zero-length segment becomes a dot instead of dividing by
                    // zero.
                    float t = len2 > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
                    if (Vector2.DistanceSquared(p, a + ab * t) <= r * r) Blend(x, y, color);
                }
        }

        public void Disc(Vector2 c, float radius, Color color)
        {
            // The cast truncates, so the upper bounds get one extra pixel; the distance test
            // decides what is painted.
            int minX = Math.Max(0, (int)(c.X - radius)), maxX = Math.Min(m_size - 1, (int)(c.X + radius) + 1);
            int minY = Math.Max(0, (int)(c.Y - radius)), maxY = Math.Min(m_size - 1, (int)(c.Y + radius) + 1);
            for (int y = minY; y <= maxY; y++)
                for (int x = minX; x <= maxX; x++)
                    if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), c) <= radius * radius) Blend(x, y, color);
        }

        /// <summary>
        /// Cross product of ab and ap: zero when p lies on the line through a and b, with a sign
        /// that tells the side.
        /// </summary>
        private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

        /// <summary>
        /// Needs size to be the canvas side divided by Supersample, as Render passes it.
        /// </summary>
        public Texture2D Downsample(int size, string name)
        {
            var texture = new Texture2D(size, size) { Name = name ?? string.Empty, FilterMode = FilterMode.Bilinear };
            var row = new Color32[size * size];
            float n = Supersample * Supersample;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    Vector4 sum = Vector4.Zero;
                    for (int sy = 0; sy < Supersample; sy++)
                        for (int sx = 0; sx < Supersample; sx++)
                        {
                            Color c = m_pixels[(y * Supersample + sy) * m_size + x * Supersample + sx];
                            // Premultiplied, so the transparent table does not darken the cup's edge.
                            sum += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
                        }
                    sum /= n;
                    // Divides the alpha back out. With 3 of 9 samples opaque porcelain and 6
                    // table, alpha is 0.33 and red is still 0.95.
                    Color outColor = sum.W > 0f ? new Color(sum.X / sum.W, sum.Y / sum.W, sum.Z / sum.W, sum.W) : Color.Clear;
                    // Texture rows run bottom-up; the drawing's y runs down.
                    row[(size - 1 - y) * size + x] = outColor;
                }
            texture.SetPixels32(row);
            texture.Apply();
            return texture;
        }
    }
}
