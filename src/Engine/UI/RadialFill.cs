using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Geometry of radial fills in the unit square (0,0 bottom left): the sector swept from an apex is the
/// fan apex → outline points. Angles in degrees, counter-clockwise from +x.
/// </summary>
internal static class RadialFill
{
    public static void Describe(FillMethod method, int origin, bool clockwise, float amount, out Vector2 apex, out float start, out float sweep)
    {
        float range, interiorMin;
        switch (method)
        {
            case FillMethod.Radial90:
                range = 90f;
                // Corners: 0 bottom left, 1 top left, 2 top right, 3 bottom right; interior angles start at:
                (apex, interiorMin) = origin switch
                {
                    0 => (new Vector2(0f, 0f), 0f),
                    1 => (new Vector2(0f, 1f), 270f),
                    2 => (new Vector2(1f, 1f), 180f),
                    _ => (new Vector2(1f, 0f), 90f),
                };
                break;
            case FillMethod.Radial180:
                range = 180f;
                // Edge middles: 0 bottom, 1 left, 2 top, 3 right.
                (apex, interiorMin) = origin switch
                {
                    0 => (new Vector2(0.5f, 0f), 0f),
                    1 => (new Vector2(0f, 0.5f), 270f),
                    2 => (new Vector2(0.5f, 1f), 180f),
                    _ => (new Vector2(1f, 0.5f), 90f),
                };
                break;
            default:
                range = 360f;
                apex = new Vector2(0.5f, 0.5f);
                // Starting ray: 0 down, 1 right, 2 up, 3 left.
                interiorMin = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                start = interiorMin;
                sweep = (clockwise ? -range : range) * amount;
                return;
        }
        start = clockwise ? interiorMin + range : interiorMin;
        sweep = (clockwise ? -range : range) * amount;
    }

    /// <summary>Writes the outline of the swept sector (start ray's exit, corners passed, end ray's exit); returns the count.</summary>
    public static int Outline(Vector2 apex, float start, float sweep, Span<Vector2> pts)
    {
        int n = 0;
        pts[n++] = Exit(apex, start);
        float dir = sweep < 0f ? -1f : 1f, span = MathF.Abs(sweep);
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        int cn = 0;
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(i == 1 || i == 2 ? 1f : 0f, i >= 2 ? 1f : 0f);
            var d = c - apex;
            if (d.LengthSquared() < 1e-8f) continue;
            float ang = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            float r = ((ang - start) * dir) % 360f;
            if (r < 0f) r += 360f;
            if (r <= 1e-3f || r >= span - 1e-3f) continue;
            int k = cn++;
            while (k > 0 && rel[k - 1] > r) { rel[k] = rel[k - 1]; corner[k] = corner[k - 1]; k--; }
            rel[k] = r; corner[k] = c;
        }
        for (int i = 0; i < cn; i++) pts[n++] = corner[i];
        pts[n++] = Exit(apex, start + sweep);
        return n;
    }

    /// <summary>Where a ray from the apex at the given angle leaves the unit square.</summary>
    private static Vector2 Exit(Vector2 apex, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        if (MathF.Abs(dx) < 1e-6f) dx = 0f;
        if (MathF.Abs(dy) < 1e-6f) dy = 0f;
        float tx = dx > 0f ? (1f - apex.X) / dx : dx < 0f ? -apex.X / dx : float.PositiveInfinity;
        float ty = dy > 0f ? (1f - apex.Y) / dy : dy < 0f ? -apex.Y / dy : float.PositiveInfinity;
        float t = MathF.Min(tx, ty);
        if (float.IsInfinity(t)) t = 0f;
        return new Vector2(Math.Clamp(apex.X + dx * t, 0f, 1f), Math.Clamp(apex.Y + dy * t, 0f, 1f));
    }
}
