/*
 * Does the geometry for box-shaped colliders. FromLocal turns a local box and a matrix into
 * centre, axes and half sizes; the queries move their input into the box's own frame, where the
 * box is axis-aligned around the origin, and turn results back to world space. Those frame changes
 * are plain dot products, so they rely on perpendicular unit axes. ShapeMath does the ray, capsule
 * and triangle work, while the box against box test is written out here.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and the half sizes along them. A zero half size makes a flat rectangle.</summary>
internal struct OrientedBox
{
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Extents;

    /// <summary>The box of local centre and size under a transform matrix (rotation and scale, skew ignored).</summary>
    public static OrientedBox FromLocal(in Matrix4x4 m, Vector3 center, Vector3 size)
    {
        var box = new OrientedBox { Center = Vector3.Transform(center, m) };
        var half = Vector3.Abs(size) * 0.5f;
        // The first three rows of the matrix are where the unit axes land, so a row's length is
        // the scale along that axis. A size of 3 under a scale of 2 gives a half size of 1.5 * 2 =
        // 3.
        box.AxisX = Axis(new Vector3(m.M11, m.M12, m.M13), Vector3.UnitX, out float sx);
        box.AxisY = Axis(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY, out float sy);
        box.AxisZ = Axis(new Vector3(m.M31, m.M32, m.M33), Vector3.UnitZ, out float sz);
        box.Extents = new Vector3(half.X * sx, half.Y * sy, half.Z * sz);
        return box;
    }

    private static Vector3 Axis(Vector3 row, Vector3 fallback, out float scale)
    {
        scale = row.Length();
        // A row of almost no length has no direction, and 0 / 0 would spread NaN into every later
        // dot product.
        return scale > 1e-12f ? row / scale : fallback;
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var v = p - Center;
        return new Vector3(Vector3.Dot(v, AxisX), Vector3.Dot(v, AxisY), Vector3.Dot(v, AxisZ));
    }

    public readonly Vector3 ToLocalDirection(Vector3 v) => new(Vector3.Dot(v, AxisX), Vector3.Dot(v, AxisY), Vector3.Dot(v, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + ToWorldDirection(local);

    public readonly Vector3 ToWorldDirection(Vector3 v) => AxisX * v.X + AxisY * v.Y + AxisZ * v.Z;

    public readonly Bounds WorldBounds
    {
        get
        {
            // Each axis adds its absolute reach per world axis. With extents (1, 2, 0) and a
            // quarter turn about Z, e becomes (2, 1, 0); Bounds takes the full size, hence the
            // doubling.
            var e = Vector3.Abs(AxisX) * Extents.X + Vector3.Abs(AxisY) * Extents.Y + Vector3.Abs(AxisZ) * Extents.Z;
            return new Bounds(Center, e * 2f);
        }
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        var l = ToLocal(p);
        return ToWorld(Vector3.Clamp(l, -Extents, Extents));
    }

    public readonly bool OverlapsSphere(Vector3 c, float r)
    {
        var l = ToLocal(c);
        var q = Vector3.Clamp(l, -Extents, Extents);
        // Comparing squares avoids a root, and <= makes a sphere that just touches count as
        // overlapping.
        return (q - l).LengthSquared() <= r * r;
    }

    public readonly bool Raycast(Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        normal = default;
        if (!ShapeMath.RayCenteredBox(ToLocal(o), ToLocalDirection(d), Extents, out t, out int axis, out float sign)) return false;
        normal = (axis == 0 ? AxisX : axis == 1 ? AxisY : AxisZ) * sign;
        return true;
    }

    /// <summary>Sweeps a sphere that does not overlap the box at the start; reports the centre distance and the contact point.</summary>
    public readonly bool SphereCast(Vector3 o, float r, Vector3 d, out float t, out Vector3 contact)
    {
        contact = default;
        var lo = ToLocal(o);
        var ld = ToLocalDirection(d);
        var e = Extents;
        t = float.PositiveInfinity;
        bool found = false;
        // The swept volume is the box grown by r: three slabs grown along one axis each, plus a capsule on each edge.
        for (int axis = 0; axis < 3; axis++)
        {
            var grown = e;
            grown[axis] += r;
            if (ShapeMath.RayCenteredBox(lo, ld, grown, out float ts, out _, out _) && ts < t) { t = ts; found = true; }
        }
        for (int axis = 0; axis < 3; axis++)
        {
            int a1 = (axis + 1) % 3, a2 = (axis + 2) % 3;
            for (int s = 0; s < 4; s++)
            {
                var p = Vector3.Zero;
                // The two bits of s pick the signs on the other two axes: s = 2 means minus on a1
                // and plus on a2. Four edges on each of three axes make twelve capsules.
                p[a1] = (s & 1) == 0 ? -e[a1] : e[a1];
                p[a2] = (s & 2) == 0 ? -e[a2] : e[a2];
                var q = p;
                p[axis] = -e[axis];
                q[axis] = e[axis];
                if (ShapeMath.RayCapsule(lo, ld, p, q, r, out float tc) && tc < t) { t = tc; found = true; }
            }
        }
        if (!found) return false;
        var centre = lo + ld * t;
        // Clamping the sphere's centre at distance t to the ungrown box gives the box point
        // nearest to it, which is the contact.
        contact = ToWorld(Vector3.Clamp(centre, -e, e));
        return true;
    }

    public readonly bool Overlaps(in OrientedBox b)
    {
        // Parallel edges have a cross product near zero, where rounding alone could look like a
        // gap. The small addition to each absolute value prevents that false separation.
        const float eps = 1e-6f;
        Span<Vector3> au = stackalloc Vector3[3] { AxisX, AxisY, AxisZ };
        Span<Vector3> bu = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[i * 3 + j] = Vector3.Dot(au[i], bu[j]);
                ar[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + eps;
            }
        var tw = b.Center - Center;
        // The centre offset is kept in this box's frame, so the loops below need only r and ar,
        // where entry i * 3 + j pairs this box's axis i with axis j of b.
        var t = new Vector3(Vector3.Dot(tw, au[0]), Vector3.Dot(tw, au[1]), Vector3.Dot(tw, au[2]));
        var ae = Extents; var be = b.Extents;
        for (int i = 0; i < 3; i++)
        {
            float ra = ae[i];
            float rb = be.X * ar[i * 3] + be.Y * ar[i * 3 + 1] + be.Z * ar[i * 3 + 2];
            // One axis on which the centres lie further apart than both reaches together proves a
            // gap. Equality is not a gap, so touching boxes overlap.
            if (MathF.Abs(t[i]) > ra + rb) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ae.X * ar[j] + ae.Y * ar[3 + j] + ae.Z * ar[6 + j];
            float rb = be[j];
            float tj = t.X * r[j] + t.Y * r[3 + j] + t.Z * r[6 + j];
            if (MathF.Abs(tj) > ra + rb) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The last nine candidates are cross products of one axis from each box; they
                // catch edge against edge gaps that no face axis shows.
                float ra = ae[i1] * ar[i2 * 3 + j] + ae[i2] * ar[i1 * 3 + j];
                float rb = be[j1] * ar[i * 3 + j2] + be[j2] * ar[i * 3 + j1];
                float tv = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(tv) > ra + rb) return false;
            }
        }
        return true;
    }

    public readonly bool OverlapsTriangle(Vector3 a, Vector3 b, Vector3 c)
        => ShapeMath.TriangleOverlapsCenteredBox(ToLocal(a), ToLocal(b), ToLocal(c), Extents);
}
