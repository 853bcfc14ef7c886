using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Helpers;

namespace Velkor.Content.Art.Stencils;

/// <summary>
/// The stencil sheets of the sprinkles step, painted in code once per run: a round card with a pull tab at its
/// bottom-left corner and a pattern cut out of its middle (fully transparent pixels), plus the tight sprite of the
/// same picture whose geometry has holes where the cut-outs are, so the sheet's collider lets sprinkles through them.
/// <para>
/// The picture is drawn for a sheet <see cref="SheetWorldSize"/> wide laid over the cup: the card covers the rim and the
/// pattern stays inside the coffee. Row 0 is the bottom of the picture (the side toward the player).
/// </para>
/// </summary>
public static class StencilArt
{
    /// <summary>Width and height of every stencil picture, in pixels.</summary>
    public const int Size = 512;

    /// <summary>Width of the sheet in world units that the pictures are laid out for.</summary>
    public const float SheetWorldSize = 1.35f;

    /// <summary>Radius of the card disc as a fraction of the picture (0.46 x 1.35 = 0.62: past the cup's rim).</summary>
    public const float CardRadius = 0.46f;

    /// <summary>Radius of the circle the pattern is drawn in, as a fraction of the picture (well inside the coffee).</summary>
    public const float PatternRadius = 0.235f;

    // Pale blue plastic: it stands apart from every foam colour and from the chocolate that lands on it.
    private static readonly Color CardColor = new(0.73f, 0.86f, 0.95f);
    private static readonly Color CardEdgeColor = new(0.45f, 0.62f, 0.78f);
    private static readonly Color PrintColor = new(0.2f, 0.36f, 0.55f);

    /// <summary>Every shape, in declaration order.</summary>
    public static IReadOnlyList<StencilShape> Shapes { get; } = Enum.GetValues<StencilShape>();

    private static readonly Texture2D[] s_pictures = new Texture2D[Shapes.Count];
    private static readonly Sprite[] s_sprites = new Sprite[Shapes.Count];

    /// <summary>The level-file name of a shape ("heart", "snowflake"...).</summary>
    public static string NameOf(StencilShape shape) => shape.ToString().ToLowerInvariant();

    /// <summary>The shape a level file names (lower or any case); false for an unknown name.</summary>
    public static bool TryParse(string name, out StencilShape shape)
    {
        shape = StencilShape.Heart;
        if (string.IsNullOrWhiteSpace(name)) return false;
        foreach (StencilShape s in Shapes)
        {
            if (!string.Equals(NameOf(s), name.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            shape = s;
            return true;
        }
        return false;
    }

    /// <summary>The sheet picture of <paramref name="shape"/> (shared: the sprinkles step paints a copy, never this one).</summary>
    public static Texture2D Picture(StencilShape shape)
    {
        int i = Index(shape);
        return s_pictures[i] ??= Paint(shape);
    }

    /// <summary>The tight sprite over the whole picture, pivot at its centre, one world unit wide (pixels per unit = <see cref="Size"/>).</summary>
    public static Sprite Sprite(StencilShape shape)
    {
        int i = Index(shape);
        return s_sprites[i] ??= Engine.Rendering.Sprite.Create(Picture(shape), new Rect(0f, 0f, Size, Size), new Vector2(0.5f, 0.5f), Size,
            SpriteMeshType.Tight, default, "Pochoir_" + shape);
    }

    /// <summary>
    /// Signed distance to the edge of the cut-out at a point of the picture (fractions 0..1), in picture fractions:
    /// negative inside the hole. The pictures and the tests share it.
    /// </summary>
    public static float CutOutDistance(StencilShape shape, Vector2 picturePoint)
    {
        Vector2 q = (picturePoint - new Vector2(0.5f, 0.5f)) / PatternRadius;
        return PatternDistance(shape, q) * PatternRadius;
    }

    /// <summary>Signed distance to the card's outline (disc and pull tab) in picture fractions, negative on the card.</summary>
    public static float CardDistance(Vector2 picturePoint)
    {
        Vector2 p = picturePoint - new Vector2(0.5f, 0.5f);
        float disc = p.Length() - CardRadius;
        Vector2 dir = Vector2.Normalize(new Vector2(-1f, -1f));
        float tab = Capsule(p, dir * 0.3f, dir * 0.55f, 0.07f);
        return SmoothMin(disc, tab, 0.05f);
    }

    private static int Index(StencilShape shape)
    {
        int i = (int)shape;
        if ((uint)i >= (uint)s_pictures.Length) throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a stencil shape.");
        return i;
    }

    private static Texture2D Paint(StencilShape shape)
    {
        var tex = new Texture2D(Size, Size) { Name = "Pochoir_" + shape, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[Size * Size];
        const float px = 1f / Size;
        Vector2 dir = Vector2.Normalize(new Vector2(-1f, -1f));
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var t = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
                float card = CardDistance(t) / px;
                float hole = CutOutDistance(shape, t) / px;
                float cover = Mathf.Clamp01(0.5f - card) * Mathf.Clamp01(0.5f + hole);
                if (cover <= 0f)
                {
                    // Clear, but of the edge's colour: filtering at the edges then fades the card out instead of darkening it.
                    pixels[y * Size + x] = (Color32)(CardEdgeColor with { A = 0f });
                    continue;
                }

                Color c = CardColor;
                // A pressed edge along the rim and around every cut-out gives the flat card some relief.
                float rim = Mathf.Clamp01(1f + card / 7f);
                float bevel = Mathf.Clamp01(1f - hole / 6f);
                c = Color.Lerp(c, CardEdgeColor, MathF.Max(rim * rim, bevel * bevel) * 0.75f);
                // Two chevrons printed on the tab point the way to peel the sheet off (up and to the right).
                Vector2 onTab = t - new Vector2(0.5f, 0.5f) - dir * 0.5f;
                float print = MathF.Min(Chevron(onTab - dir * 0.035f), Chevron(onTab + dir * 0.035f)) / px;
                c = Color.Lerp(c, PrintColor, Mathf.Clamp01(0.5f - print) * 0.9f);
                // Card fibres: a faint, fixed grain.
                float grain = (Hash(x, y) - 0.5f) * 0.035f;
                c = new Color(c.R + grain, c.G + grain, c.B + grain * 0.8f, cover);
                pixels[y * Size + x] = (Color32)c;
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>A chevron pointing up-right (toward +x +y), about 0.05 of the picture across.</summary>
    private static float Chevron(Vector2 p)
    {
        Vector2 tip = new Vector2(0.018f, 0.018f);
        float a = Capsule(p, tip, new Vector2(-0.02f, 0.018f), 0.006f);
        float b = Capsule(p, tip, new Vector2(0.018f, -0.02f), 0.006f);
        return MathF.Min(a, b);
    }

    // ---- the patterns, in pattern units (the circle of radius 1 is the pattern's room), negative inside the hole ----

    private static float PatternDistance(StencilShape shape, Vector2 q) => shape switch
    {
        StencilShape.Heart => HeartPattern(q),
        StencilShape.Star => StarPattern(q),
        StencilShape.Leaf => LeafPattern(q),
        StencilShape.Snowflake => SnowflakePattern(q),
        StencilShape.Flower => FlowerPattern(q),
        StencilShape.Bean => BeanPattern(q),
        StencilShape.Cup => CupPattern(q),
        StencilShape.Crown => CrownPattern(q),
        StencilShape.Moon => MoonPattern(q),
        _ => 1f,
    };

    private static float HeartPattern(Vector2 q)
    {
        const float scale = 0.58f;
        return HeartShape.Distance(q, new Vector2(0f, -0.55f / scale), 1f / scale);
    }

    private static float StarPattern(Vector2 q)
    {
        // A touch of rounding keeps the points from thinning to nothing.
        return Star5(q * 1.04f, 1f, 0.46f) / 1.04f - 0.03f;
    }

    private static float LeafPattern(Vector2 q)
    {
        Vector2 p = Rotate(q, -0.7f);
        float leaf = Vesica(p - new Vector2(0f, 0.06f), 1.25f, 0.76f);
        float stem = Capsule(p, new Vector2(0f, -0.85f), new Vector2(0.06f, -1.0f), 0.045f);
        float hole = MathF.Min(leaf, stem);
        // The veins are bridges of card across the hole, as on a real cut stencil.
        float veins = Capsule(p, new Vector2(0f, -0.8f), new Vector2(0f, 0.75f), 0.028f);
        for (int i = 0; i < 3; i++)
        {
            float y = -0.45f + i * 0.4f;
            veins = MathF.Min(veins, Capsule(p, new Vector2(0f, y), new Vector2(0.34f - i * 0.06f, y + 0.3f), 0.022f));
            veins = MathF.Min(veins, Capsule(p, new Vector2(0f, y), new Vector2(-0.34f + i * 0.06f, y + 0.3f), 0.022f));
        }
        return MathF.Max(hole, -veins);
    }

    private static float SnowflakePattern(Vector2 q)
    {
        float d = float.MaxValue;
        for (int arm = 0; arm < 6; arm++)
        {
            Vector2 p = Rotate(q, -arm * MathF.PI / 3f);
            d = MathF.Min(d, Capsule(p, new Vector2(0f, 0.16f), new Vector2(0f, 0.92f), 0.085f));
            d = MathF.Min(d, Capsule(p, new Vector2(0f, 0.5f), new Vector2(0.24f, 0.72f), 0.065f));
            d = MathF.Min(d, Capsule(p, new Vector2(0f, 0.5f), new Vector2(-0.24f, 0.72f), 0.065f));
        }
        // A ring of card holds the arms apart at the middle, around a small round hole.
        d = MathF.Max(d, -(MathF.Abs(q.Length() - 0.14f) - 0.035f));
        return d;
    }

    private static float FlowerPattern(Vector2 q)
    {
        float d = q.Length() - 0.17f;
        for (int i = 0; i < 6; i++)
        {
            Vector2 p = Rotate(q, -i * MathF.PI / 3f - 0.26f) - new Vector2(0f, 0.3f);
            d = MathF.Min(d, UnevenCapsule(p, 0.1f, 0.25f, 0.45f));
        }
        return d;
    }

    private static float BeanPattern(Vector2 q)
    {
        Vector2 p = Rotate(q, -0.45f);
        float bean = Ellipse(p, new Vector2(0.56f, 0.84f));
        // The bean's crease is a bridge of card in a gentle S, so the two halves print apart as on a roasted bean.
        float crease = MathF.Abs(p.X - 0.12f * MathF.Sin(p.Y * 3.6f)) - 0.055f;
        return MathF.Max(bean, -crease);
    }

    private static float CupPattern(Vector2 q)
    {
        float body = RoundedBox(q - new Vector2(-0.08f, -0.2f), new Vector2(0.42f, 0.34f), 0.16f);
        float handle = MathF.Max(MathF.Abs((q - new Vector2(0.36f, -0.18f)).Length() - 0.17f) - 0.055f, 0.36f - q.X);
        float saucer = Capsule(q, new Vector2(-0.68f, -0.66f), new Vector2(0.56f, -0.66f), 0.065f);
        float d = MathF.Min(MathF.Min(body, handle), saucer);
        // Three wisps of steam rising from the cup, each its own slit in the card.
        for (int i = -1; i <= 1; i++)
        {
            float x0 = -0.08f + i * 0.22f;
            float wave = MathF.Abs(q.X - x0 - 0.07f * MathF.Sin((q.Y - 0.25f) * 9f + i)) - 0.045f;
            float span = MathF.Abs(q.Y - 0.58f) - 0.3f;
            d = MathF.Min(d, MathF.Max(wave, span));
        }
        return d;
    }

    private static float CrownPattern(Vector2 q)
    {
        float band = RoundedBox(q - new Vector2(0f, -0.5f), new Vector2(0.62f, 0.1f), 0.03f);
        // Three points on the crown: the top edge rises to each tip and dips between them.
        float spikes = MathF.Abs(MathF.Abs(q.X) - 0.31f) / 0.31f; // 1 at a tip, 0 in a dip
        float top = 0.08f + 0.5f * spikes;
        float body = MathF.Max(MathF.Max(MathF.Abs(q.X) - 0.62f, -0.32f - q.Y), (q.Y - top) * 0.55f);
        float d = MathF.Min(band, body);
        d = MathF.Min(d, (q - new Vector2(-0.62f, 0.68f)).Length() - 0.085f);
        d = MathF.Min(d, (q - new Vector2(0f, 0.7f)).Length() - 0.1f);
        d = MathF.Min(d, (q - new Vector2(0.62f, 0.68f)).Length() - 0.085f);
        return d;
    }

    private static float MoonPattern(Vector2 q)
    {
        float moon = MathF.Max((q - new Vector2(-0.18f, 0f)).Length() - 0.64f, -((q - new Vector2(0.1f, 0.12f)).Length() - 0.5f));
        float d = moon;
        d = MathF.Min(d, Star5((q - new Vector2(0.44f, 0.4f)) / 0.19f, 1f, 0.46f) * 0.19f - 0.01f);
        d = MathF.Min(d, Star5((q - new Vector2(0.66f, -0.1f)) / 0.13f, 1f, 0.46f) * 0.13f - 0.01f);
        d = MathF.Min(d, Star5((q - new Vector2(0.4f, -0.58f)) / 0.11f, 1f, 0.46f) * 0.11f - 0.01f);
        return d;
    }

    // ---- distance functions ----

    /// <summary>Approximate distance to an ellipse with radii <paramref name="r"/> (exact enough for edges a few pixels wide).</summary>
    private static float Ellipse(Vector2 p, Vector2 r)
    {
        float k = (p / r).Length();
        return (k - 1f) * MathF.Min(r.X, r.Y);
    }

    private static float RoundedBox(Vector2 p, Vector2 halfSize, float radius)
    {
        Vector2 d = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    }

    private static float Star5(Vector2 p, float r, float rf)
    {
        var k1 = new Vector2(0.809016994375f, -0.587785252292f);
        var k2 = new Vector2(-k1.X, k1.Y);
        p.X = MathF.Abs(p.X);
        p -= 2f * MathF.Max(Vector2.Dot(k1, p), 0f) * k1;
        p -= 2f * MathF.Max(Vector2.Dot(k2, p), 0f) * k2;
        p.X = MathF.Abs(p.X);
        p.Y -= r;
        Vector2 ba = rf * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(p, ba) / Vector2.Dot(ba, ba), 0f, r);
        return (p - ba * h).Length() * MathF.Sign(p.Y * ba.X - p.X * ba.Y);
    }

    /// <summary>Two arcs of radius <paramref name="r"/> whose centres lie <paramref name="d"/> either side of the y axis: a pointed leaf along y.</summary>
    private static float Vesica(Vector2 p, float r, float d)
    {
        p = Vector2.Abs(p);
        float b = MathF.Sqrt(r * r - d * d);
        return (p.Y - b) * d > p.X * b ? (p - new Vector2(0f, b)).Length() : (p - new Vector2(-d, 0f)).Length() - r;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A capsule along +y from radius <paramref name="r1"/> at the origin to <paramref name="r2"/> at height <paramref name="h"/>.</summary>
    private static float UnevenCapsule(Vector2 p, float r1, float r2, float h)
    {
        p.X = MathF.Abs(p.X);
        float b = (r1 - r2) / h;
        float a = MathF.Sqrt(1f - b * b);
        float k = Vector2.Dot(p, new Vector2(-b, a));
        if (k < 0f) return p.Length() - r1;
        if (k > a * h) return (p - new Vector2(0f, h)).Length() - r2;
        return Vector2.Dot(p, new Vector2(a, b)) - r1;
    }

    private static float SmoothMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    private static Vector2 Rotate(Vector2 p, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    private static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
