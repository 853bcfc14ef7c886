/*
 * Paints the screen's icons from signed distance functions: each shape takes a point in a unit
 * square with Y upwards and returns a value that is negative inside the shape and positive
 * outside. Shapes combine by arithmetic: the minimum of two joins them, the maximum intersects
 * them, the maximum with a negated shape cuts a hole, and subtracting a constant grows the
 * outline. A property paints its sprite on first read and keeps it in a static field, so later
 * readers share one instance. Coin, stars and finger stack several coloured fills, while the other
 * pictures pass a single shape through Glyph.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The main scene's own pictures, painted once in code: the gold coin, the star, the advert badge, the sound and
/// vibration icons, the upgrade, redo and shop glyphs and the pointing finger of the hold-to-play hint. The coin and
/// the star carry their colours; the glyphs are white so an image's colour tints them.
/// </summary>
public static class ScreenArt
{
    /// <summary>
    /// Side of the square canvas in pixels. Shapes are written in fractions of it, so 0.01 is about
    /// 1.3 pixels and no coordinate has to change with this number.
    /// </summary>
    private const int Size = 128;

    /// <summary>
    /// Caches filled by the properties' ??= on first read. The sprites are shared by their users,
    /// so a tint belongs on the image that shows one, not on the sprite.
    /// </summary>
    private static Sprite s_coin, s_star, s_starEmpty, s_video, s_soundOn, s_soundOff, s_vibrationOn, s_vibrationOff;
    private static Sprite s_upgrade, s_redo, s_finger, s_gallery, s_shop, s_sparkle, s_ring;

    private static readonly Color GoldLight = new(1f, 0.9f, 0.45f);
    private static readonly Color Gold = new(0.98f, 0.74f, 0.2f);
    private static readonly Color GoldDeep = new(0.8f, 0.5f, 0.08f);
    /// <summary>
    /// Darkest of the four golds, used for the copy that peeks out below both the coin and the
    /// filled star.
    /// </summary>
    private static readonly Color GoldEdge = new(0.62f, 0.36f, 0.05f);

    /// <summary>A gold coin with a raised rim and a coffee bean struck in its face.</summary>
    public static Sprite Coin => s_coin ??= MakeCoin();

    /// <summary>A plump gold star with a soft highlight.</summary>
    public static Sprite Star => s_star ??= MakeStar(filled: true);

    /// <summary>The same star as an empty socket, for stars not earned.</summary>
    public static Sprite StarEmpty => s_starEmpty ??= MakeStar(filled: false);

    /// <summary>A film-camera glyph: the mark of a button that plays an advert.</summary>
    public static Sprite Video => s_video ??= Glyph("screen-video", VideoShape);

    public static Sprite SoundOn => s_soundOn ??= Glyph("screen-sound-on", p => MathF.Min(Speaker(p), Waves(p)));

    /// <summary>
    /// The two strokes of Slash cross to form an X to the right of the speaker, in the space where
    /// SoundOn has its waves.
    /// </summary>
    public static Sprite SoundOff => s_soundOff ??= Glyph("screen-sound-off", p => MathF.Min(Speaker(p), Slash(p, 0.62f, 0.78f)));

    public static Sprite VibrationOn => s_vibrationOn ??= Glyph("screen-vibration-on", p => MathF.Min(Phone(p), Buzz(p)));

    /// <summary>
    /// The same band is used twice: a wide one (0.05) is cut out of the phone, then a narrower one
    /// (0.035) is drawn in the gap. The difference leaves 0.015, about 2 pixels, clear on each
    /// side, without which the white slash would melt into the white phone.
    /// </summary>
    public static Sprite VibrationOff => s_vibrationOff ??= Glyph("screen-vibration-off", p => MathF.Min(CutOut(Phone(p), SlashBand(p, 0.05f)), SlashBand(p, 0.035f)));

    /// <summary>An arrow rising out of a little roof: "make the café nicer".</summary>
    public static Sprite Upgrade => s_upgrade ??= Glyph("screen-upgrade", UpgradeShape);

    /// <summary>A circular arrow: start the step again.</summary>
    public static Sprite Redo => s_redo ??= Glyph("screen-redo", RedoShape);

    /// <summary>A pointing finger pressing down.</summary>
    public static Sprite Finger => s_finger ??= MakeFinger();

    /// <summary>Four framed pictures: the level gallery.</summary>
    public static Sprite Gallery => s_gallery ??= Glyph("screen-gallery", GalleryShape);

    /// <summary>A cup on a saucer: the accessories shop.</summary>
    public static Sprite Shop => s_shop ??= Glyph("screen-shop", ShopShape);

    /// <summary>A four-pointed twinkle.</summary>
    public static Sprite Sparkle => s_sparkle ??= Glyph("screen-sparkle", SparkleShape);

    /// <summary>A thin ring, for the pulse under the finger.</summary>
    public static Sprite Ring => s_ring ??= Glyph("screen-ring", p => MathF.Abs(SdfPainter.Circle(p, new Vector2(0.5f), 0.44f)) - 0.035f);

    // ---- coloured pictures ----

    private static Sprite MakeCoin()
    {
        // Fills are painted in order, each over the last, so the discs must go from large to
        // small. The first is lowered by 0.03 and shows only as a dark lower edge. The 0.46 disc
        // brightens upwards while the 0.35 disc darkens upwards, which makes the face look sunk
        // inside the rim. The shine follows radius 0.405, midway between 0.35 and 0.46, and is
        // limited to the part inside a small circle at the top left.
        var c = new Vector2(0.5f, 0.5f);
        var painter = new SdfPainter(Size, Size)
            .Fill(p => SdfPainter.Circle(p, c + new Vector2(0f, -0.03f), 0.46f), GoldEdge)
            .Fill(p => SdfPainter.Circle(p, c, 0.46f), p => Color.Lerp(GoldDeep, GoldLight, Math.Clamp(p.Y * 1.2f - 0.05f, 0f, 1f)))
            .Fill(p => SdfPainter.Circle(p, c, 0.35f), p => Color.Lerp(GoldLight, GoldDeep, Math.Clamp(p.Y * 1.3f - 0.15f, 0f, 1f)))
            .Fill(p => SdfPainter.Circle(p, c, 0.32f), p => Color.Lerp(Gold, new Color(1f, 0.84f, 0.35f), Math.Clamp(p.Y * 1.4f - 0.2f, 0f, 1f)))
            // The bean: an oval with its crease, struck a shade deeper than the face.
            .Fill(BeanOval, new Color(0.86f, 0.56f, 0.1f))
            .Fill(BeanCrease, new Color(1f, 0.9f, 0.55f))
            // Shine on the rim, top left.
            .Fill(p => MathF.Max(MathF.Abs(SdfPainter.Circle(p, c, 0.405f)) - 0.02f, SdfPainter.Circle(p, new Vector2(0.3f, 0.72f), 0.17f)), new Color(1f, 1f, 1f, 0.75f));
        return painter.ToSprite("screen-coin", new Vector2(0.5f), Size);
    }

    private static float BeanOval(Vector2 p)
    {
        // Turning the sample point one way turns the drawn oval the other way, so the bean leans
        // clockwise by 0.6 radians, about 34 degrees. BeanCrease has to use the same angle and
        // centre to stay on the bean's axis.
        var q = Rotate(p - new Vector2(0.5f, 0.5f), 0.6f);
        return SdfPainter.Ellipse(q, Vector2.Zero, new Vector2(0.14f, 0.2f));
    }

    private static float BeanCrease(Vector2 p)
    {
        var q = Rotate(p - new Vector2(0.5f, 0.5f), 0.6f);
        // A gentle S through the bean's long axis.
        float x = q.X - 0.03f * MathF.Sin(q.Y * 18f);
        // Half the crease's thickness is 0.016. The sine reaches 18 × 0.15 = 2.7 radians at either
        // end, just short of half a wave, so the line bends once to each side and reads as an S.
        float d = MathF.Abs(x) - 0.016f;
        // Cuts the crease at 0.15 from the centre, short of the oval's 0.2, so its ends stay on
        // the bean.
        return MathF.Max(d, MathF.Abs(q.Y) - 0.15f);
    }

    private static Sprite MakeStar(bool filled)
    {
        // Lambdas below capture this centre, so moving it shifts the star's layers together; the
        // highlight ellipse has its own fixed position.
        var c = new Vector2(0.5f, 0.47f);
        var painter = new SdfPainter(Size, Size);
        if (filled)
        {
            // The dark copy sits 0.025 lower and is painted first, so it remains visible only as
            // an edge beneath the star. The smaller, paler star on top gives the raised middle.
            painter
                .Fill(p => SdfPainter.Star(p, c + new Vector2(0f, -0.025f), 0.47f, 0.5f, 0.05f), GoldEdge)
                .Fill(p => SdfPainter.Star(p, c, 0.47f, 0.5f, 0.05f), p => Color.Lerp(new Color(1f, 0.62f, 0.1f), new Color(1f, 0.86f, 0.3f), Math.Clamp(p.Y * 1.3f - 0.1f, 0f, 1f)))
                .Fill(p => SdfPainter.Star(p, c + new Vector2(0f, 0.01f), 0.33f, 0.5f, 0.05f), p => Color.Lerp(new Color(1f, 0.76f, 0.2f), new Color(1f, 0.95f, 0.6f), Math.Clamp(p.Y * 1.4f - 0.2f, 0f, 1f)))
                .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.38f, 0.63f), new Vector2(0.07f, 0.035f)), new Color(1f, 1f, 1f, 0.8f));
        }
        else
        {
            // Both layers are translucent, so the background shows through, and the inner star
            // darkens the middle where the two overlap.
            painter
                .Fill(p => SdfPainter.Star(p, c, 0.47f, 0.5f, 0.05f), new Color(0.42f, 0.26f, 0.15f, 0.35f))
                .Fill(p => SdfPainter.Star(p, c + new Vector2(0f, -0.012f), 0.36f, 0.5f, 0.04f), new Color(0.3f, 0.18f, 0.1f, 0.25f));
        }
        return painter.ToSprite(filled ? "screen-star" : "screen-star-empty", new Vector2(0.5f), Size);
    }

    private static Sprite MakeFinger()
    {
        var skin = new Color(1f, 0.86f, 0.74f);
        var shade = new Color(0.86f, 0.62f, 0.5f);
        var outline = new Color(0.36f, 0.2f, 0.12f);
        // One distance function for the whole hand, used for both the outline and the skin, so the
        // two cannot drift apart when a part is moved.
        float Hand(Vector2 p)
        {
            float finger = SdfPainter.Capsule(p, new Vector2(0.42f, 0.86f), new Vector2(0.42f, 0.45f), 0.085f);
            float palm = SdfPainter.Box(p, new Vector2(0.53f, 0.3f), new Vector2(0.2f, 0.2f), 0.12f);
            float knuckles = SdfPainter.Capsule(p, new Vector2(0.55f, 0.5f), new Vector2(0.72f, 0.47f), 0.075f);
            float thumb = SdfPainter.Capsule(p, new Vector2(0.3f, 0.36f), new Vector2(0.22f, 0.5f), 0.06f);
            return SdfPainter.Union(SdfPainter.Union(finger, palm, 0.04f), MathF.Min(knuckles, thumb), 0.03f);
        }
        // The outline is the same hand grown by 0.035, about 4.5 pixels, and must be painted
        // before the skin that covers its middle. The skin shades from left to right: the blend is
        // 0 up to X 0.18 and 1 from about X 0.64.
        var painter = new SdfPainter(Size, Size)
            .Fill(p => Hand(p) - 0.035f, outline)
            .Fill(Hand, p => Color.Lerp(shade, skin, Math.Clamp(p.X * 2.2f - 0.4f, 0f, 1f)))
            .Fill(p => SdfPainter.Ellipse(p, new Vector2(0.42f, 0.83f), new Vector2(0.045f, 0.04f)), new Color(1f, 0.96f, 0.93f));
        // Unlike the centred pictures, this one is anchored at the fingertip: X matches the
        // finger's 0.42, and Y 0.95 is close to its end at 0.86 + 0.085 = 0.945. Moving the finger
        // in Hand means moving this point too.
        return painter.ToSprite("screen-finger", new Vector2(0.42f, 0.95f), Size);
    }

    // ---- glyph shapes (white, tinted by the image) ----

    private static Sprite Glyph(string name, Func<Vector2, float> shape)
        => new SdfPainter(Size, Size).Fill(shape, Color.White).ToSprite(name, new Vector2(0.5f), Size);

    private static float VideoShape(Vector2 p)
    {
        float body = SdfPainter.Box(p, new Vector2(0.42f, 0.5f), new Vector2(0.27f, 0.2f), 0.07f);
        // The lens hood: a wedge on the right.
        var q = p - new Vector2(0.8f, 0.5f);
        // The wedge's half height grows with X: 0.07 at its left side (q.X = -0.1) and 0.07 + 0.2
        // × 0.6 = 0.19 at its right side (q.X = 0.1). The second term ends it at those two sides.
        float wedge = MathF.Max(MathF.Abs(q.Y) - (0.07f + (q.X + 0.1f) * 0.6f), MathF.Abs(q.X) - 0.1f);
        float play = SdfPainter.Triangle(p, new Vector2(0.36f, 0.6f), new Vector2(0.36f, 0.4f), new Vector2(0.52f, 0.5f));
        // The play mark is a hole through the body, since a second colour is not available in a
        // one-colour glyph.
        return MathF.Max(MathF.Min(body, wedge), -play);
    }

    private static float Speaker(Vector2 p)
    {
        float box = SdfPainter.Box(p, new Vector2(0.22f, 0.5f), new Vector2(0.08f, 0.1f), 0.02f);
        // The cone's point lies within the box, so joining the two leaves no seam. Subtracting
        // 0.01 thickens the triangle slightly.
        float cone = SdfPainter.Triangle(p, new Vector2(0.2f, 0.5f), new Vector2(0.5f, 0.82f), new Vector2(0.5f, 0.18f)) - 0.01f;
        return MathF.Min(box, cone);
    }

    private static float Waves(Vector2 p)
    {
        // Both arcs are centred on the middle of the cone's wide side, X 0.5, so the waves appear
        // to leave the speaker's mouth.
        var c = new Vector2(0.5f, 0.5f);
        float a = RightArc(p, c, 0.14f, 0.045f, 0.8f);
        float b = RightArc(p, c, 0.3f, 0.045f, 0.85f);
        return MathF.Min(a, b);
    }

    private static float RightArc(Vector2 p, Vector2 c, float r, float halfWidth, float halfAngle)
    {
        var q = p - c;
        float angle = MathF.Atan2(q.Y, q.X);
        // Within the opening the distance is that to a ring of radius r. Beyond it the nearest end
        // point counts, which gives round caps; at exactly halfAngle both formulas agree, so the
        // edge has no step.
        if (MathF.Abs(angle) <= halfAngle) return MathF.Abs(q.Length() - r) - halfWidth;
        // The sign picks the upper or lower end. It cannot be 0 here, as an angle of 0 has already
        // returned for the positive half angles in use.
        var end = new Vector2(MathF.Cos(halfAngle), MathF.Sin(halfAngle) * MathF.Sign(angle)) * r;
        return Vector2.Distance(q, end) - halfWidth;
    }

    private static float Slash(Vector2 p, float x0, float x1)
    {
        // The strokes run 0.08 past x1, so SoundOff's 0.62 and 0.78 give an X from 0.62 to 0.86
        // before the round ends.
        float a = SdfPainter.Capsule(p, new Vector2(x0, 0.36f), new Vector2(x1 + 0.08f, 0.64f), 0.045f);
        float b = SdfPainter.Capsule(p, new Vector2(x0, 0.64f), new Vector2(x1 + 0.08f, 0.36f), 0.045f);
        return MathF.Min(a, b);
    }

    private static float Phone(Vector2 p)
    {
        float outer = SdfPainter.Box(p, new Vector2(0.5f, 0.5f), new Vector2(0.17f, 0.3f), 0.07f);
        // The screen is cut out 0.02 above the phone's centre, so the frame is 0.04 thicker below
        // it than above.
        float screen = SdfPainter.Box(p, new Vector2(0.5f, 0.52f), new Vector2(0.1f, 0.2f), 0.02f);
        return MathF.Max(outer, -screen);
    }

    private static float Buzz(Vector2 p)
    {
        // Left and right bars mirror each other about X 0.5 (0.2 with 0.8, 0.08 with 0.92). The
        // outer pair is shorter, so the buzz seems to fade outwards.
        float l1 = SdfPainter.Capsule(p, new Vector2(0.2f, 0.4f), new Vector2(0.2f, 0.6f), 0.035f);
        float l2 = SdfPainter.Capsule(p, new Vector2(0.08f, 0.45f), new Vector2(0.08f, 0.55f), 0.035f);
        float r1 = SdfPainter.Capsule(p, new Vector2(0.8f, 0.4f), new Vector2(0.8f, 0.6f), 0.035f);
        float r2 = SdfPainter.Capsule(p, new Vector2(0.92f, 0.45f), new Vector2(0.92f, 0.55f), 0.035f);
        return MathF.Min(MathF.Min(l1, l2), MathF.Min(r1, r2));
    }

    private static float SlashBand(Vector2 p, float halfWidth)
        => SdfPainter.Capsule(p, new Vector2(0.18f, 0.16f), new Vector2(0.82f, 0.84f), halfWidth);

    /// <summary>
    /// Inside the band its distance is negative, so the negation is positive and wins the maximum:
    /// a band value of -0.02 gives at least 0.02, which is outside.
    /// </summary>
    private static float CutOut(float shape, float band) => MathF.Max(shape, -band);

    private static float UpgradeShape(Vector2 p)
    {
        // The shaft reaches up to 0.62, past the head's base at 0.56, and its round lower end
        // overlaps the bar, so the three parts merge into one figure.
        float shaft = SdfPainter.Capsule(p, new Vector2(0.5f, 0.22f), new Vector2(0.5f, 0.62f), 0.075f);
        float head = SdfPainter.Triangle(p, new Vector2(0.24f, 0.56f), new Vector2(0.5f, 0.86f), new Vector2(0.76f, 0.56f)) - 0.03f;
        float baseBar = SdfPainter.Capsule(p, new Vector2(0.24f, 0.12f), new Vector2(0.76f, 0.12f), 0.05f);
        return MathF.Min(MathF.Min(shaft, head), baseBar);
    }

    private static float RedoShape(Vector2 p)
    {
        var c = new Vector2(0.5f, 0.47f);
        var q = p - c;
        float angle = MathF.Atan2(q.Y, q.X);
        // A ring open at the top right, where the arrow head sits.
        float ring = MathF.Abs(q.Length() - 0.27f) - 0.06f;
        // Angles from 0.35 to 1.45 radians, about 20 to 83 degrees, are the gap. The value 1
        // simply means far outside, so the ring stops there with a straight cut.
        float openRing = angle > 0.35f && angle < 1.45f ? 1f : ring;
        // Despite its name this is the ring's end at angle 0.35, about (0.75, 0.56), not the
        // arrow's point. The point is the third corner below, 0.2 lower, which makes the arrow run
        // clockwise. The 0.35 and 0.27 must match the gap and radius above.
        var tip = c + new Vector2(MathF.Cos(0.35f), MathF.Sin(0.35f)) * 0.27f;
        float head = SdfPainter.Triangle(p, tip + new Vector2(-0.17f, 0.02f), tip + new Vector2(0.15f, 0.04f), tip + new Vector2(0f, -0.2f)) - 0.02f;
        return MathF.Min(openRing, head);
    }

    private static float GalleryShape(Vector2 p)
    {
        // Starts at the largest float so that the first frame always wins the minimum. The centres
        // fall at 0.3 and 0.7 on both axes.
        float d = float.MaxValue;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
                d = MathF.Min(d, SdfPainter.Box(p, new Vector2(0.3f + 0.4f * i, 0.3f + 0.4f * j), new Vector2(0.15f), 0.05f));
        return d;
    }

    private static float ShopShape(Vector2 p)
    {
        // The maximum with p.Y - 0.72 keeps only what lies below that height, slicing off the
        // box's rounded top to leave a flat brim.
        float cup = MathF.Max(SdfPainter.Box(p, new Vector2(0.45f, 0.55f), new Vector2(0.24f, 0.2f), 0.08f), p.Y - 0.72f);
        // A full ring, whose left part disappears into the cup when the two are joined.
        float handle = MathF.Abs(SdfPainter.Circle(p, new Vector2(0.72f, 0.56f), 0.1f)) - 0.04f;
        float saucer = SdfPainter.Capsule(p, new Vector2(0.14f, 0.26f), new Vector2(0.8f, 0.26f), 0.05f);
        float steam = SdfPainter.Capsule(p, new Vector2(0.45f, 0.82f), new Vector2(0.45f, 0.92f), 0.03f);
        return MathF.Min(MathF.Min(cup, handle), MathF.Min(saucer, steam));
    }

    private static float SparkleShape(Vector2 p)
    {
        // Taking absolute offsets folds the four quarters onto one, so a single formula draws all
        // four arms.
        var q = Vector2.Abs(p - new Vector2(0.5f));
        // A concave four-pointed star: the product of the offsets keeps the arms thin.
        float d = MathF.Pow(q.X, 0.5f) + MathF.Pow(q.Y, 0.5f) - MathF.Pow(0.42f, 0.5f);
        // This is not a true distance, as square roots climb steeply near the axes. The factor
        // flattens that slope, which affects the edge's softness but not where the outline lies.
        return d * 0.3f;
    }

    // ---- helpers ----

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        // Counter-clockwise for positive radians with Y upwards. Applied to a sample point, it
        // turns the drawn shape clockwise.
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }
}
