using System.Numerics;

namespace Velkor.Helpers;

/// <summary>
/// The heart every painted picture of the game uses (smileys, portraits, stencils, icons, rewards, the splash): two
/// discs on a square turned 45 degrees, as a signed distance, negative inside. Distances are in the units of the point
/// given, so a picture laid out in pixels gets pixels and one laid out in fractions gets fractions.
/// </summary>
public static class HeartShape
{
    /// <summary>The unit heart: tip at the origin, cleft at (0, 1), lobes up to y = 1.10 and out to x = ±0.60.</summary>
    public static float UnitDistance(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        if (p.Y + p.X > 1f) return Vector2.Distance(p, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
        float a = Vector2.DistanceSquared(p, new Vector2(0f, 1f));
        float h = MathF.Max(p.X + p.Y, 0f) * 0.5f;
        float b = Vector2.DistanceSquared(p, new Vector2(h, h));
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    /// <summary>A heart with its tip at <paramref name="tip"/>, lobes up (towards +y), <paramref name="size"/> from tip to cleft.</summary>
    public static float Distance(Vector2 p, Vector2 tip, float size) => UnitDistance((p - tip) / size) * size;

    /// <summary>
    /// A heart turned <paramref name="degrees"/> counter-clockwise about its tip (0: lobes up, 180: lobes down, for a
    /// picture whose rows run top to bottom).
    /// </summary>
    public static float Distance(Vector2 p, Vector2 tip, float size, float degrees)
    {
        float a = -degrees * (MathF.PI / 180f);
        float s = MathF.Sin(a), c = MathF.Cos(a);
        var q = p - tip;
        return Distance(tip + new Vector2(q.X * c - q.Y * s, q.X * s + q.Y * c), tip, size);
    }
}
