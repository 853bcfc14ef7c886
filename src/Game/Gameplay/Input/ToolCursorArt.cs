using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.InputControllers;

/// <summary>
/// The small pictures the mouse turns into over the cup: the milk jug, the chocolate bottle, the nail and the
/// sprinkles shaker, each flat and warm with a soft shadow under it, painted once. Each sprite's pivot is the
/// tool's hot spot: the jug's spout, the bottle's nozzle, the nail's tip, the middle of the shaker's holes.
/// </summary>
internal static class ToolCursorArt
{
    /// <summary>Pixels of the painted pictures (drawn smaller, so edges stay crisp).</summary>
    public const int Size = 96;

    private static Sprite s_jug, s_bottle, s_nail, s_shaker;

    public static Sprite MilkJug => s_jug ??= MakeJug();
    public static Sprite ChocolateBottle => s_bottle ??= MakeBottle();
    public static Sprite Nail => s_nail ??= MakeNail();
    public static Sprite Shaker => s_shaker ??= MakeShaker();

    /// <summary>The picture of a step's tool, or null when the step has none.</summary>
    public static Sprite For(CoffeeZone.StepType step) => step switch
    {
        CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.PourMilk => MilkJug,
        CoffeeZone.StepType.Chocolate => ChocolateBottle,
        CoffeeZone.StepType.Nail => Nail,
        CoffeeZone.StepType.Sprinkles => Shaker,
        _ => null,
    };

    private static readonly Color Outline = Hex(0x3E2723);
    private static readonly Color Cream = Hex(0xFFF6E9);
    private static readonly Color Latte = Hex(0xF3DFC4);
    private static readonly Color Caramel = Hex(0xD9A066);
    private static readonly Color CaramelShade = Hex(0xB97A3D);
    private static readonly Color Coffee = Hex(0x6B4226);
    private static readonly Color Berry = Hex(0xE07A5F);
    private static readonly Color Mint = Hex(0x5DC9A0);
    private static readonly Color Steel = Hex(0xD8D2CB);
    private static readonly Color SteelShade = Hex(0xA59C93);
    private static readonly Color ShadowColor = Hex(0x3E2723);

    /// <summary>Where the shadow falls from the tool: down and to the right, as from a light at the top left.</summary>
    private static readonly Vector2 ShadowOffset = new(0.035f, -0.045f);
    private const float ShadowBlur = 0.05f;
    private const float OutlineWidth = 0.028f;

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>A blurred, offset copy of the silhouette, then the dark outline: every tool stands on these.</summary>
    private static SdfPainter Base(Func<Vector2, float> silhouette)
    {
        float Shadow(Vector2 p) => silhouette(p - ShadowOffset);
        return new SdfPainter(Size, Size)
            .Fill(p => Shadow(p) - ShadowBlur, p =>
            {
                float d = Shadow(p);
                float a = Math.Clamp(0.5f - d / (2f * ShadowBlur), 0f, 1f);
                return ShadowColor with { A = 0.38f * a * a };
            })
            .Fill(p => silhouette(p) - OutlineWidth, Outline);
    }

    /// <summary>Turns <paramref name="p"/> about <paramref name="centre"/> by <paramref name="angle"/> radians (a shape drawn upright comes out turned the other way).</summary>
    private static Vector2 Turn(Vector2 p, Vector2 centre, float angle)
    {
        var q = p - centre;
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return centre + new Vector2(c * q.X - s * q.Y, s * q.X + c * q.Y);
    }

    // ---- the milk jug: a pitcher tipped to the left, pouring from its spout at the bottom left ----

    private const float JugTilt = 0.7f;
    private static readonly Vector2 JugCentre = new(0.56f, 0.56f);

    private static Vector2 JugFrame(Vector2 p) => Turn(p, JugCentre, -JugTilt);

    private static float JugBody(Vector2 p)
    {
        var q = JugFrame(p);
        // A body a little wider at the foot, with a spout on its upper left.
        float taper = (q.Y - 0.3f) * 0.08f;
        float body = SdfPainter.Box(q, new Vector2(0.56f, 0.52f), new Vector2(0.19f - taper, 0.24f), 0.07f);
        float spout = SdfPainter.Triangle(q, new Vector2(0.3f, 0.79f), new Vector2(0.43f, 0.73f), new Vector2(0.4f, 0.6f));
        return SdfPainter.Union(body, spout, 0.03f);
    }

    private static float JugHandle(Vector2 p)
    {
        var q = JugFrame(p);
        return MathF.Max(MathF.Abs(SdfPainter.Circle(q, new Vector2(0.76f, 0.53f), 0.1f)) - 0.028f, 0.74f - q.X);
    }

    private static float JugMilk(Vector2 p)
    {
        var q = JugFrame(p);
        // The milk showing at the rim.
        return SdfPainter.Box(q, new Vector2(0.56f, 0.74f), new Vector2(0.15f, 0.025f), 0.02f);
    }

    private static Sprite MakeJug()
    {
        float Silhouette(Vector2 p) => MathF.Min(JugBody(p), JugHandle(p));
        var spout = JugSpoutTip();
        var painter = Base(Silhouette)
            .Fill(JugHandle, SteelShade)
            .Fill(JugBody, p => Color.Lerp(SteelShade, Steel, Math.Clamp((JugFrame(p).X - 0.38f) * 3.2f, 0f, 1f)))
            // A band of the game's caramel round the middle, and the shine down the body.
            .Fill(p => MathF.Max(JugBody(p), MathF.Abs(JugFrame(p).Y - 0.46f) - 0.05f), Caramel)
            .Fill(p => SdfPainter.Capsule(JugFrame(p), new Vector2(0.66f, 0.36f), new Vector2(0.66f, 0.62f), 0.022f), new Color(1f, 1f, 1f, 0.7f))
            .Fill(JugMilk, Cream)
            // A drop of milk on its way down from the spout.
            .Fill(p => SdfPainter.Circle(p, spout + new Vector2(-0.005f, -0.035f), 0.032f) - OutlineWidth * 0.6f, Outline)
            .Fill(p => SdfPainter.Circle(p, spout + new Vector2(-0.005f, -0.035f), 0.032f), Cream);
        return painter.ToSprite("tool-cursor-jug", spout + new Vector2(-0.005f, -0.07f), Size);
    }

    /// <summary>The spout's tip in the picture: the jug's frame turned back.</summary>
    private static Vector2 JugSpoutTip() => Turn(new Vector2(0.3f, 0.79f), JugCentre, JugTilt);

    // ---- the chocolate bottle: a squeeze bottle held upside down, leaning, its nozzle at the bottom left ----

    private const float BottleTilt = 0.5f;
    private static readonly Vector2 BottleCentre = new(0.5f, 0.5f);

    private static Vector2 BottleFrame(Vector2 p) => Turn(p, BottleCentre, BottleTilt);

    private static float BottleBody(Vector2 p) => SdfPainter.Box(BottleFrame(p), new Vector2(0.5f, 0.62f), new Vector2(0.15f, 0.25f), 0.08f);

    private static float BottleCap(Vector2 p)
    {
        var q = BottleFrame(p);
        float collar = SdfPainter.Box(q, new Vector2(0.5f, 0.33f), new Vector2(0.12f, 0.05f), 0.03f);
        float nozzle = SdfPainter.Triangle(q, new Vector2(0.42f, 0.3f), new Vector2(0.58f, 0.3f), new Vector2(0.5f, 0.12f));
        return SdfPainter.Union(collar, nozzle, 0.02f);
    }

    private static Sprite MakeBottle()
    {
        float Silhouette(Vector2 p) => MathF.Min(BottleBody(p), BottleCap(p));
        var tip = Turn(new Vector2(0.5f, 0.12f), BottleCentre, -BottleTilt);
        var painter = Base(Silhouette)
            .Fill(BottleBody, p => Color.Lerp(Coffee, CaramelShade, Math.Clamp((BottleFrame(p).X - 0.36f) * 2.5f, 0f, 1f)))
            // The label: a cream band with a caramel heart-ish drop on it.
            .Fill(p => MathF.Max(BottleBody(p) + 0.025f, MathF.Abs(BottleFrame(p).Y - 0.63f) - 0.09f), Latte)
            .Fill(p => SdfPainter.Circle(BottleFrame(p), new Vector2(0.5f, 0.63f), 0.045f), Coffee)
            .Fill(p => SdfPainter.Capsule(BottleFrame(p), new Vector2(0.41f, 0.48f), new Vector2(0.41f, 0.78f), 0.018f), new Color(1f, 1f, 1f, 0.45f))
            .Fill(BottleCap, Berry);
        return painter.ToSprite("tool-cursor-bottle", tip, Size);
    }

    // ---- the nail: a long steel pin with a round head, its point at the bottom left ----

    private static readonly Vector2 NailPoint = new(0.1f, 0.1f);
    private static readonly Vector2 NailHead = new(0.76f, 0.76f);

    private static float NailShaft(Vector2 p)
    {
        // A shaft that narrows to its point.
        var ba = NailHead - NailPoint;
        float h = Math.Clamp(Vector2.Dot(p - NailPoint, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        float r = 0.006f + 0.03f * MathF.Min(h * 4f, 1f);
        return Vector2.Distance(p, NailPoint + ba * h) - r;
    }

    private static float NailCap(Vector2 p) => SdfPainter.Circle(p, NailHead, 0.11f);

    private static Sprite MakeNail()
    {
        float Silhouette(Vector2 p) => MathF.Min(NailShaft(p), NailCap(p));
        var painter = Base(Silhouette)
            .Fill(NailShaft, p => Color.Lerp(SteelShade, Steel, Math.Clamp(0.5f + (p.Y - p.X) * 12f, 0f, 1f)))
            .Fill(NailCap, p => Color.Lerp(CaramelShade, Caramel, Math.Clamp((p.Y - 0.66f) * 5f, 0f, 1f)))
            .Fill(p => SdfPainter.Circle(p, NailHead + new Vector2(-0.035f, 0.035f), 0.03f), new Color(1f, 1f, 1f, 0.75f));
        return painter.ToSprite("tool-cursor-nail", NailPoint, Size);
    }

    // ---- the sprinkles shaker: a jar held upside down, its pierced cap at the bottom, sprinkles falling ----

    private static float ShakerJar(Vector2 p) => SdfPainter.Box(p, new Vector2(0.5f, 0.62f), new Vector2(0.2f, 0.24f), 0.09f);

    private static float ShakerCap(Vector2 p)
    {
        float band = SdfPainter.Box(p, new Vector2(0.5f, 0.35f), new Vector2(0.22f, 0.06f), 0.03f);
        float dome = MathF.Max(SdfPainter.Ellipse(p, new Vector2(0.5f, 0.3f), new Vector2(0.2f, 0.1f)), p.Y - 0.3f);
        return MathF.Min(band, dome);
    }

    private static float ShakerHoles(Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = -1; i <= 1; i++)
            d = MathF.Min(d, SdfPainter.Circle(p, new Vector2(0.5f + 0.085f * i, 0.24f), 0.018f));
        return d;
    }

    private static float Sprinkle(Vector2 p, Vector2 at, float angle)
    {
        var q = Turn(p, at, angle);
        return SdfPainter.Capsule(q, at - new Vector2(0f, 0.022f), at + new Vector2(0f, 0.022f), 0.014f);
    }

    private static Sprite MakeShaker()
    {
        float Silhouette(Vector2 p) => MathF.Min(ShakerJar(p), ShakerCap(p));
        var painter = Base(Silhouette)
            .Fill(ShakerJar, p => Color.Lerp(Latte, Cream, Math.Clamp((p.X - 0.3f) * 3f, 0f, 1f)))
            // Sprinkles seen through the jar.
            .Fill(p => MathF.Min(Sprinkle(p, new Vector2(0.42f, 0.7f), 0.6f), Sprinkle(p, new Vector2(0.58f, 0.62f), -0.9f)), Berry)
            .Fill(p => MathF.Min(Sprinkle(p, new Vector2(0.52f, 0.76f), 1.4f), Sprinkle(p, new Vector2(0.4f, 0.55f), -0.3f)), Mint)
            .Fill(p => Sprinkle(p, new Vector2(0.6f, 0.47f), 0.2f), Caramel)
            .Fill(ShakerCap, p => Color.Lerp(SteelShade, Steel, Math.Clamp((p.X - 0.3f) * 3f, 0f, 1f)))
            .Fill(ShakerHoles, Outline)
            // A few sprinkles falling from the holes.
            .Fill(p => Sprinkle(p, new Vector2(0.41f, 0.1f), 0.5f), Berry)
            .Fill(p => Sprinkle(p, new Vector2(0.58f, 0.07f), -0.6f), Mint);
        return painter.ToSprite("tool-cursor-shaker", new Vector2(0.5f, 0.16f), Size);
    }
}
