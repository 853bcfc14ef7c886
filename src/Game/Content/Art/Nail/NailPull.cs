using System.Numerics;

namespace Velkor.Content.Art.Nail;

/// <summary>
/// What a nail dragged through milk foam does to it, in drawing units: the foam under and beside the nail is carried
/// along the nail's path, most right under the point and less further to the side, and not past where the nail
/// leaves the foam. Dragged through a dot it dents the dot's back and pulls its front into a point (a heart); through
/// a line it bends the line into a chevron (a rosetta's leaf); through rings it pulls them into a web. The offset
/// only ever runs along the path, so the foam is sheared, never folded over itself.
/// </summary>
public static class NailPull
{
    /// <summary>Share of the pull carried by the narrow trail right under the point (the rest by the broad wake).</summary>
    public const float TrailShare = 0.55f;
    /// <summary>Width of the narrow trail, as a share of the reach.</summary>
    public const float TrailWidth = 0.35f;

    /// <summary>
    /// For each of <paramref name="points"/>, the offset a nail dragged along <paramref name="path"/> gives it
    /// (<paramref name="pull"/> drawing units right under the point, fading over <paramref name="reach"/> to the side),
    /// and the distance along the path of the path's point nearest to it.
    /// </summary>
    public static void Displace(ReadOnlySpan<Vector2> points, IReadOnlyList<Vector2> path, float pull, float reach, Span<Vector2> offsets, Span<float> along)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Count < 2) throw new ArgumentException("A nail path needs two points at least.", nameof(path));
        if (offsets.Length < points.Length || along.Length < points.Length) throw new ArgumentException("One offset and one distance per point are needed.");
        if (!(reach > 0f)) throw new ArgumentOutOfRangeException(nameof(reach), reach, "The reach must be positive.");
        float length = 0f;
        var cumulative = new float[path.Count];
        for (int i = 1; i < path.Count; i++)
        {
            length += Vector2.Distance(path[i - 1], path[i]);
            cumulative[i] = length;
        }
        // Near the end the nail lifts out of the foam: the carry fades over this distance (long enough that the
        // foam behind is never pushed past the foam ahead).
        float fade = MathF.Max(2f * MathF.Abs(pull), reach);
        for (int p = 0; p < points.Length; p++)
        {
            Vector2 point = points[p];
            float best = float.MaxValue, bestAlong = 0f;
            Vector2 bestTangent = Vector2.Zero;
            for (int i = 1; i < path.Count; i++)
            {
                Vector2 a = path[i - 1], ab = path[i] - a;
                float len2 = ab.LengthSquared();
                if (len2 < 1e-12f) continue;
                float k = Math.Clamp(Vector2.Dot(point - a, ab) / len2, 0f, 1f);
                float d2 = Vector2.DistanceSquared(a + ab * k, point);
                if (d2 < best)
                {
                    best = d2;
                    bestAlong = cumulative[i - 1] + k * MathF.Sqrt(len2);
                    bestTangent = ab / MathF.Sqrt(len2);
                }
            }
            float d = MathF.Sqrt(best);
            float side = Profile(d, reach);
            float carry = SmoothStep(0f, 1f, (length - bestAlong) / fade);
            offsets[p] = bestTangent * (pull * side * carry);
            along[p] = bestAlong;
        }
    }

    /// <summary>How much of the pull reaches foam <paramref name="d"/> units to the side of the nail: 1 under it, near 0 past the reach.</summary>
    public static float Profile(float d, float reach)
    {
        float trail = d / (reach * TrailWidth), wake = d / reach;
        return TrailShare * MathF.Exp(-trail * trail) + (1f - TrailShare) * MathF.Exp(-wake * wake);
    }

    /// <summary>Length of a polyline.</summary>
    public static float Length(IReadOnlyList<Vector2> path)
    {
        float sum = 0f;
        for (int i = 1; i < path.Count; i++) sum += Vector2.Distance(path[i - 1], path[i]);
        return sum;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
