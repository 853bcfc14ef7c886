using System.Numerics;

namespace Velkor.Content.Art.Customers;

/// <summary>
/// Distance fields for the portraits (picture fractions, negative inside) and the ways to combine them. Edges want
/// distances that are right near the outline; far away a rough value is enough.
/// </summary>
internal static class AvatarShapes
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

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

    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-8f), 0f, 1f);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>A stroke tapering from radius <paramref name="ra"/> at <paramref name="a"/> to <paramref name="rb"/> at <paramref name="b"/>.</summary>
    public static float Taper(Vector2 p, Vector2 a, Vector2 b, float ra, float rb)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-8f), 0f, 1f);
        return (pa - ba * h).Length() - (ra + (rb - ra) * h);
    }

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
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

    /// <summary>A heart with its tip at <paramref name="tip"/>, about <paramref name="size"/> tall.</summary>
    public static float Heart(Vector2 p, Vector2 tip, float size)
    {
        var q = (p - tip) / size;
        q.X = MathF.Abs(q.X);
        float d;
        if (q.Y + q.X > 1f) d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        else
        {
            float a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
            float h = MathF.Max(q.X + q.Y, 0f) * 0.5f;
            float b = Vector2.DistanceSquared(q, new Vector2(h, h));
            d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
        }
        return d * size;
    }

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
    public static float Blend(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
