using System.Numerics;

namespace Velkor.Content.Art.Customers;

/// <summary>
/// Distance fields for the portraits (picture fractions, negative inside) and the ways to combine them. Edges want
/// distances that are right near the outline; far away a rough value is enough.
/// </summary>
internal static class AvatarShapes
{
    public static float Circle(Vector2 p, Vector2 c, float r) => SdfPainter.Circle(p, c, r);

    /// <summary>An ellipse, first-order corrected so that long thin ones keep a crisp edge.</summary>
    public static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = p - c;
        float k0 = (q / r).Length();
        float k1 = (q / (r * r)).Length();
        if (k1 < 1e-6f) return -MathF.Min(r.X, r.Y);
        return k0 * (k0 - 1f) / k1;
    }

    /// <summary>An ellipse turned by <paramref name="degrees"/> (counter-clockwise).</summary>
    public static float Ellipse(Vector2 p, Vector2 c, Vector2 r, float degrees) => Ellipse(Rotate(p, c, -degrees), c, r);

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r) => SdfPainter.Capsule(p, a, b, r);

    /// <summary>A stroke tapering from radius <paramref name="ra"/> at <paramref name="a"/> to <paramref name="rb"/> at <paramref name="b"/>.</summary>
    public static float Taper(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-8f), 0f, 1f);
        return (pa - ba * h).Length() - (ra + (rb - ra) * h);
    }

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 c, Vector2 half, float radius) => SdfPainter.Box(p, c, half, radius);

    /// <summary>A triangle through three points (any winding).</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => SdfPainter.Triangle(p, a, b, c);

    /// <summary>
    /// An arc of a circle as a stroke of half-width <paramref name="halfWidth"/>, centred on <paramref name="degrees"/>
    /// (270 is the bottom: a smile) and spanning <paramref name="span"/> degrees, with round ends.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 c, float r, float halfWidth, float degrees, float span)
    {
        var q = Rotate(p, c, 90f - degrees) - c;
        // Now the arc's middle points up (+Y); fold it symmetric about the Y axis.
        q.X = MathF.Abs(q.X);
        float half = span * 0.5f * MathF.PI / 180f;
        var end = new Vector2(MathF.Sin(half), MathF.Cos(half)) * r;
        // Inside the wedge when the point's angle from +Y is under the half span.
        bool inWedge = end.Y * q.X < end.X * q.Y;
        return (inWedge ? MathF.Abs(q.Length() - r) : Vector2.Distance(q, end)) - halfWidth;
    }

    /// <summary>The filled lower half of an ellipse (an open smiling mouth, a slice).</summary>
    public static float HalfEllipseBelow(Vector2 p, Vector2 c, Vector2 r, float rounding)
        => MathF.Max(Ellipse(p, c, r), p.Y - c.Y - rounding) ;

    public static Vector2 Rotate(Vector2 p, Vector2 c, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float s = MathF.Sin(a), k = MathF.Cos(a);
        var q = p - c;
        return c + new Vector2(q.X * k - q.Y * s, q.X * s + q.Y * k);
    }

    /// <summary>Mirrors a point across the portrait's vertical middle, for features drawn once for both sides.</summary>
    public static Vector2 Mirror(Vector2 p) => new(MathF.Abs(p.X - 0.5f) + 0.5f, p.Y);

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    public static float Subtract(float a, float b) => MathF.Max(a, -b);

    /// <summary>Smooth union: the two shapes flow into each other over <paramref name="k"/>.</summary>
    public static float Blend(float a, float b, float k) => SdfPainter.Union(a, b, k);
}
