using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using static Velkor.Content.Art.Customers.AvatarShapes;

namespace Velkor.Content.Art.Customers;

/// <summary>
/// The café's regulars, painted in code once per run: a friendly head-and-shoulders portrait of each on a round
/// backdrop of its own colour, with corners left clear so the portrait frame shows around it. Each sprite's name is
/// the customer's name, which the order bubble greets them by.
/// </summary>
public static partial class CustomerArt
{
    /// <summary>Side of every portrait, in pixels.</summary>
    public const int Size = 256;

    /// <summary>Radius of the round backdrop, as a fraction of the side; outside it the portrait is clear.</summary>
    public const float BackdropRadius = 0.47f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    // The figures are laid out with room to spare and then framed a little tighter, about a point low in the chest.
    private static readonly Vector2 FigureAnchor = new(0.5f, 0.28f);
    private const float FigureZoom = 1.13f;

    private static Sprite[] s_avatars;

    /// <summary>The customers' names, in the order of <see cref="Avatars"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { "Mia", "Leo", "Ava", "Noah", "Zoe", "Sam", "Ivy", "Max", "Ruby", "Finn" };

    /// <summary>Every customer's portrait, painted on first use and shared afterwards.</summary>
    public static Sprite[] Avatars => s_avatars ??= PaintAll();

    /// <summary>Paints the portrait of customer <paramref name="index"/> afresh (a new texture each call).</summary>
    public static Sprite Paint(int index)
    {
        if ((uint)index >= (uint)Names.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {Names.Count} customers.");
        var canvas = new AvatarCanvas(Size, Centre, BackdropRadius, FigureAnchor, FigureZoom);
        s_painters[index](canvas);
        string name = Names[index];
        var tex = canvas.ToTexture("customer-" + name.ToLowerInvariant());
        return Sprite.Create(tex, new Rect(0f, 0f, Size, Size), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect, default, name);
    }

    private static Sprite[] PaintAll()
    {
        // Each portrait is independent and purely computed, so painting them side by side gives the same pixels
        // and keeps start-up short.
        var all = new Sprite[Names.Count];
        Parallel.For(0, all.Length, i => all[i] = Paint(i));
        return all;
    }

    // ---- the parts every portrait shares ----

    private static readonly Color Ink = Hex(0x3A2418);
    private static readonly Color Lips = Hex(0x8E3B35);
    private static readonly Color MouthInside = Hex(0x6E2626);
    private static readonly Color Tongue = Hex(0xE8757A);
    private static readonly Color Blush = Hex(0xFF7C7C) with { A = 0.42f };
    private static readonly Color Gold = Hex(0xF2C14E);
    private static readonly Color GoldShade = Hex(0xC98F22);

    private const float EyeY = 0.532f;
    private const float EyeSpread = 0.068f;

    /// <summary>A soft round backdrop: lighter towards the top left, where the café's light comes from.</summary>
    private static void Backdrop(AvatarCanvas c, Color color)
    {
        var light = Color.Lerp(color, Color.White, 0.35f);
        var deep = Darker(color, 0.9f);
        c.Fill(p => Circle(p, Centre, 1f), p =>
        {
            float t = Math.Clamp(Vector2.Distance(p, new Vector2(0.36f, 0.7f)) / 0.75f, 0f, 1f);
            return Color.Lerp(light, deep, t * t * (3f - 2f * t));
        });
        // A few soft café "bokeh" dots keep the flat colour alive without stealing the face's attention.
        var dot = Color.White with { A = 0.22f };
        c.Soft(p => Circle(p, new Vector2(0.17f, 0.7f), 0.035f), dot, 0.01f);
        c.Soft(p => Circle(p, new Vector2(0.84f, 0.75f), 0.025f), dot, 0.01f);
        c.Soft(p => Circle(p, new Vector2(0.8f, 0.33f), 0.018f), dot, 0.008f);
    }

    private static float HeadShape(Vector2 p)
        => Blend(Circle(p, new Vector2(0.5f, 0.585f), 0.168f), Ellipse(p, new Vector2(0.5f, 0.5f), new Vector2(0.152f, 0.138f)), 0.04f);

    private static float Shoulders(Vector2 p) => Box(p, new Vector2(0.5f, 0.06f), new Vector2(0.33f, 0.25f), 0.17f);

    private static float Neck(Vector2 p) => Box(p, new Vector2(0.5f, 0.33f), new Vector2(0.058f, 0.09f), 0.03f);

    /// <summary>Shoulders in a top, lit from above.</summary>
    private static void Torso(AvatarCanvas c, Color shirt)
    {
        var shirtLight = Color.Lerp(shirt, Color.White, 0.18f);
        var shirtDeep = Darker(shirt, 0.86f);
        c.Fill(Shoulders, p => Color.Lerp(shirtDeep, shirtLight, Math.Clamp((p.Y - 0.05f) / 0.25f, 0f, 1f)));
    }

    /// <summary>
    /// The neck down to <paramref name="cut"/>; with <paramref name="roundNeck"/> the top's round neckline opens below
    /// it with a trim of <paramref name="trim"/>.
    /// </summary>
    private static void NeckAndLine(AvatarCanvas c, Color skin, Color trim, bool roundNeck = true, float cut = 0.29f)
    {
        var neckSkin = Darker(skin, 0.88f);
        c.Fill(p => Intersect(Neck(p), cut - p.Y), neckSkin);
        if (roundNeck)
        {
            float Line(Vector2 p) => Intersect(Ellipse(p, new Vector2(0.5f, 0.305f), new Vector2(0.078f, 0.052f)), p.Y - 0.305f);
            c.Fill(Line, neckSkin);
            c.Fill(p => Intersect(MathF.Abs(Ellipse(p, new Vector2(0.5f, 0.305f), new Vector2(0.078f, 0.052f))) - 0.007f, p.Y - 0.305f), trim);
        }
        // The chin's shadow on the neck.
        c.Soft(p => Intersect(Ellipse(p, new Vector2(0.5f, 0.4f), new Vector2(0.085f, 0.045f)), Neck(p) + 0.01f), Darker(skin, 0.65f) with { A = 0.4f }, 0.02f);
    }

    private static void Ears(AvatarCanvas c, Color skin, float y = 0.525f)
    {
        c.Fill(p => Ellipse(Mirror(p), new Vector2(0.666f, y), new Vector2(0.034f, 0.042f)), skin);
        c.Fill(p => Ellipse(Mirror(p), new Vector2(0.668f, y), new Vector2(0.016f, 0.024f)), Darker(skin, 0.85f));
    }

    /// <summary>The face: a little shade along the jaw for roundness.</summary>
    private static void Head(AvatarCanvas c, Color skin)
    {
        var shade = Darker(skin, 0.93f);
        c.Fill(HeadShape, p => Color.Lerp(skin, shade, Math.Clamp((0.46f - p.Y) / 0.1f + MathF.Abs(p.X - 0.5f) * 2f - 0.1f, 0f, 1f)));
    }

    private static void Eyes(AvatarCanvas c, float y = EyeY, float spread = EyeSpread, Vector2? size = null, bool lashes = false)
    {
        Eye(c, 0.5f - spread, y, size, lashes, outward: -1f);
        Eye(c, 0.5f + spread, y, size, lashes, outward: 1f);
    }

    /// <summary>One open eye at <paramref name="x"/>; <paramref name="outward"/> is -1 on the left of the face, 1 on the right.</summary>
    private static void Eye(AvatarCanvas c, float x, float y, Vector2? size, bool lashes, float outward)
    {
        var r = size ?? new Vector2(0.021f, 0.027f);
        c.Fill(p => Ellipse(p, new Vector2(x, y), r), Ink);
        if (lashes)
            c.Fill(p => Taper(p, new Vector2(x + outward * r.X * 0.7f, y + r.Y * 0.55f), new Vector2(x + outward * r.X * 1.55f, y + r.Y * 0.95f), 0.0055f, 0.002f), Ink);
        // Highlights sit on the same side of both eyes (the light comes from one window).
        c.Fill(p => Circle(p, new Vector2(x + r.X * 0.35f, y + r.Y * 0.35f), r.X * 0.42f), Color.White);
        c.Fill(p => Circle(p, new Vector2(x - r.X * 0.35f, y - r.Y * 0.45f), r.X * 0.2f), Color.White with { A = 0.8f });
    }

    /// <summary>Eyes closed with delight: two little upturned arcs.</summary>
    private static void HappyEyes(AvatarCanvas c, float y = EyeY, float spread = EyeSpread)
        => c.Fill(p => Arc(Mirror(p), new Vector2(0.5f + spread, y - 0.012f), 0.024f, 0.0065f, 90f, 130f), Ink);

    private static void HappyEye(AvatarCanvas c, float x, float y = EyeY)
        => c.Fill(p => Arc(p, new Vector2(x, y - 0.012f), 0.024f, 0.0065f, 90f, 130f), Ink);

    /// <summary>Brows: <paramref name="tilt"/> degrees raises the outer ends (negative lowers them).</summary>
    private static void Brows(AvatarCanvas c, Color color, float y = EyeY + 0.052f, float spread = EyeSpread, float thickness = 0.0075f, float tilt = 8f)
    {
        c.Fill(p =>
        {
            var m = Mirror(p);
            var q = Rotate(m, new Vector2(0.5f + spread, y), -tilt);
            return Arc(q, new Vector2(0.5f + spread, y - 0.03f), 0.032f, thickness, 90f, 70f);
        }, color);
    }

    private static void Nose(AvatarCanvas c, Color skin, float y = 0.49f)
        => c.Fill(p => Arc(p, new Vector2(0.5f, y + 0.012f), 0.016f, 0.0055f, 270f, 120f), Darker(skin, 0.78f));

    private static void Cheeks(AvatarCanvas c, float y = 0.478f, float spread = 0.102f, Color? color = null)
        => c.Soft(p => Ellipse(Mirror(p), new Vector2(0.5f + spread, y), new Vector2(0.03f, 0.019f)), color ?? Blush, 0.014f);

    private static void Smile(AvatarCanvas c, float y = 0.455f, float width = 0.045f, Color? color = null)
        => c.Fill(p => Arc(p, new Vector2(0.5f, y + width * 0.55f), width, 0.0075f, 270f, 110f), color ?? Lips);

    /// <summary>An open, laughing mouth: the lower half of an ellipse with the tongue and a row of teeth.</summary>
    private static void Grin(AvatarCanvas c, float y = 0.45f, float width = 0.05f, float depth = 0.042f)
    {
        var centre = new Vector2(0.5f, y);
        var r = new Vector2(width, depth);
        float Mouth(Vector2 p) => MathF.Max(Ellipse(p, centre, r), p.Y - y);
        c.Fill(p => Mouth(p) - 0.002f, MouthInside);
        c.Fill(p => MathF.Max(Mouth(p) + 0.004f, Ellipse(p, centre + new Vector2(0f, -depth * 0.85f), new Vector2(width * 0.6f, depth * 0.5f))), Tongue);
        c.Fill(p => MathF.Max(Mouth(p) + 0.003f, (y - depth * 0.28f) - p.Y), Color.White);
    }

    private static void Freckles(AvatarCanvas c, Color skin)
    {
        var dot = Darker(skin, 0.72f) with { A = 0.65f };
        c.Fill(p =>
        {
            var m = Mirror(p);
            float d = Circle(m, new Vector2(0.585f, 0.49f), 0.0055f);
            d = MathF.Min(d, Circle(m, new Vector2(0.61f, 0.5f), 0.005f));
            d = MathF.Min(d, Circle(m, new Vector2(0.6f, 0.477f), 0.0048f));
            d = MathF.Min(d, Circle(m, new Vector2(0.627f, 0.486f), 0.0045f));
            return d;
        }, dot);
    }

    /// <summary>Round stud or drop earrings hanging under the ear lobes.</summary>
    private static void Studs(AvatarCanvas c, float y, float r, Color color)
    {
        c.Fill(p => Circle(Mirror(p), new Vector2(0.668f, y), r), color);
        c.Fill(p => Circle(Mirror(p), new Vector2(0.664f, y + r * 0.35f), r * 0.38f), Color.White with { A = 0.7f });
    }

    private static void Hoops(AvatarCanvas c, float y, float r, Color color)
    {
        c.Fill(p => MathF.Abs(Circle(Mirror(p), new Vector2(0.672f, y - r), r)) - 0.0055f, color);
        c.Fill(p => Intersect(MathF.Abs(Circle(Mirror(p), new Vector2(0.672f, y - r), r)) - 0.0025f, 0.665f - Mirror(p).X), Color.White with { A = 0.45f });
    }

    // ---- colour helpers ----

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Lighter(Color c, float t) => Color.Lerp(c, Color.White, t) with { A = c.A };

    /// <summary>Hair colour with a soft sheen band across the crown.</summary>
    private static Func<Vector2, Color> Sheen(Color hair, Vector2 centre, float radius, float width = 0.04f)
    {
        var shine = Lighter(hair, 0.16f);
        var deep = Darker(hair, 0.88f);
        return p =>
        {
            float d = MathF.Abs(Vector2.Distance(p, centre) - radius);
            float t = Math.Clamp(1f - d / width, 0f, 1f);
            var basis = Color.Lerp(deep, hair, Math.Clamp((p.Y - 0.35f) / 0.35f, 0f, 1f));
            return Color.Lerp(basis, shine, t * t * (3f - 2f * t) * Math.Clamp((0.62f - p.X) * 5f, 0f, 1f));
        };
    }
}
