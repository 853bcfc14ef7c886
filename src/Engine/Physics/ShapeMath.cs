/*
 * Answers ray, swept-sphere, nearest-point and overlap queries with pure functions that keep no
 * state, so calls need no order. The harder queries are built from simpler ones:
 * SphereCastTriangle tries the face, then hands each edge to TryEdge, which calls RayCapsule,
 * which in turn uses RaySphere for its rounded ends. TriangleOverlapsCenteredBox looks for a
 * separating axis, mostly through Separated. Apart from RayAabb, the ray and sweep routines take
 * no maximum distance, so callers must compare t with their own limit. Out values mean something
 * only when the result is true, since a miss may leave zero, infinity or a half-finished result.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Intersection and distance routines shared by the collider shapes. Directions are unit length.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Below this a direction component counts as parallel to a slab, which avoids dividing by
    /// almost zero. RayCapsule compares it with a squared length, so the angle it stands for there
    /// is different.
    /// </summary>
    public const float ParallelEpsilon = 1e-9f;

    /// <summary>First entry of a ray into a sphere. A ray that starts inside reports nothing.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        // Solves t² + 2bt + cc = 0 and takes the smaller root. With o = (0,0,-5), d = (0,0,1), c
        // at the origin and r = 1, b is -5, cc is 24 and disc is 1, so t = 5 - 1 = 4.
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        if (cc < 0f) return false;
        // The centre lies behind the start, so from outside the ray only moves away. A start
        // exactly on the surface (cc = 0) therefore misses when heading out and hits at t = 0 when
        // heading in.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        return true;
    }

    /// <summary>First entry of a ray into an axis-aligned box around the origin with half sizes <paramref name="e"/>; false when the ray starts inside.</summary>
    public static bool RayCenteredBox(Vector3 o, Vector3 d, Vector3 e, out float t, out int axis, out float sign)
    {
        // Intersects the ray's intervals inside the three slabs; the last slab entered gives the
        // face. With o = (-5,0,0), d = (1,0,0) and e = (1,1,1), X gives near 4 and far 6, so t =
        // 4, axis = 0 and sign = -1, the side the outward normal points to.
        t = 0f; axis = -1; sign = 0f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i], ei = e[i];
            if (MathF.Abs(di) < ParallelEpsilon)
            {
                // A parallel ray never crosses this slab's faces, so it either stays within the
                // slab for its whole length or misses the box.
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-ei - oi) * inv, t2 = (ei - oi) * inv;
            float near = di > 0f ? t1 : t2;
            float far = di > 0f ? t2 : t1;
            if (near > tMin) { tMin = near; axis = i; sign = di > 0f ? -1f : 1f; }
            if (far < tMax) tMax = far;
            // The strict comparison lets a box with zero half size on one axis be hit, because
            // near and far are then equal.
            if (tMin > tMax) return false;
        }
        if (axis < 0 || tMin < 0f) return false; // inside, or the box lies behind
        t = tMin;
        return true;
    }

    /// <summary>First entry of a ray into a capsule around segment p–q; the ray must start outside it.</summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 p, Vector3 q, float r, out float t)
    {
        // Infinity lets the first candidate win the comparisons below. The start must be outside
        // because a ray starting in the middle of the capsule could otherwise report entering one
        // of the end spheres, which is an interior point.
        t = float.PositiveInfinity;
        bool found = false;
        var n = q - p;
        float len = n.Length();
        if (len > 1e-12f)
        {
            var a = n / len;
            var m = o - p;
            // Removing the part along the axis turns the side test into a ray against a circle of
            // radius r.
            var dPerp = d - Vector3.Dot(d, a) * a;
            var mPerp = m - Vector3.Dot(m, a) * a;
            float qa = dPerp.LengthSquared();
            // A ray running along the axis cannot enter through the side, so only the end spheres
            // are left to test.
            if (qa > ParallelEpsilon)
            {
                float qb = Vector3.Dot(mPerp, dPerp);
                float qc = mPerp.LengthSquared() - r * r;
                float disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    if (tc >= 0f)
                    {
                        float s = Vector3.Dot(m + tc * d, a);
                        // The quadratic describes an endless cylinder, so the hit counts only if
                        // its position along the axis falls between p and q.
                        if (s >= 0f && s <= len) { t = tc; found = true; }
                    }
                }
            }
        }
        if (RaySphere(o, d, p, r, out float ts) && ts < t) { t = ts; found = true; }
        if (RaySphere(o, d, q, r, out ts) && ts < t) { t = ts; found = true; }
        return found;
    }

    /// <summary>Two-sided ray–triangle test returning the distance and the barycentric weights of b and c.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        // Solves o + t d = a + u e1 + v e2 by cross products (Möller–Trumbore); the weight of a is
        // 1 - u - v. Accepting either sign of det is what makes the test two-sided.
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the plane or the triangle has no
        // area.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var qv = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, qv) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, qv) * inv;
        return t >= 0f;
    }

    /// <summary>The point of triangle abc nearest to p.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Finds which region p projects into: corner, edge or face. The order matters, as later
        // tests rely on earlier regions being ruled out. With a = (0,0,0), b = (4,0,0), c =
        // (0,4,0) and p = (1,-1,2), d1 = 4, d3 = -12 and vc = -64, so edge ab gives a + 4/16 · ab
        // = (1,0,0).
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + d1 / (d1 - d3) * ab;
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + d2 / (d2 - d6) * ac;
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (d4 - d3) / (d4 - d3 + (d5 - d6)) * (c - b);
        // Here p projects inside the face, and va, vb and vc are proportional to the weights of a,
        // b and c.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    public static Vector3 ClosestPointOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // A segment of almost no length is treated as the point a, which avoids dividing by zero.
        if (l2 < 1e-20f) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>
    /// Sweeps a sphere of radius r from o along d against triangle abc, which it must not overlap at the
    /// start. Reports the centre distance and the contact point on the triangle.
    /// </summary>
    public static bool SphereCastTriangle(Vector3 o, float r, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 contact)
    {
        t = float.PositiveInfinity;
        contact = default;
        bool found = false;
        var n = Vector3.Cross(b - a, c - a);
        float nl = n.Length();
        // A triangle without area has no usable normal, so it is tested by its edges alone.
        if (nl > 1e-12f)
        {
            n /= nl;
            float dist = Vector3.Dot(o - a, n);
            if (dist < 0f) { n = -n; dist = -dist; }
            float approach = -Vector3.Dot(d, n);
            if (approach > ParallelEpsilon && dist >= r)
            {
                // The centre has to cover dist - r along the normal: with dist 5, r 1 and approach
                // 0.5, tf is 8.
                float tf = (dist - r) / approach;
                var onPlane = o + tf * d - r * n;
                if (InsideTriangle(onPlane, a, b, c, n)) { t = tf; contact = onPlane; found = true; }
            }
        }
        // A sphere that starts clear of the plane and lands on the face touches it there first, so
        // edges matter only without a face hit. Corners are covered by the capsules' round ends.
        if (!found)
        {
            TryEdge(o, r, d, a, b, ref t, ref contact, ref found);
            TryEdge(o, r, d, b, c, ref t, ref contact, ref found);
            TryEdge(o, r, d, c, a, ref t, ref contact, ref found);
        }
        return found;
    }

    /// <summary>
    /// Sweeping a sphere against an edge equals casting its centre as a ray against the edge
    /// thickened by r. Only a strictly nearer hit replaces t, so the earlier edge wins a tie.
    /// </summary>
    private static void TryEdge(Vector3 o, float r, Vector3 d, Vector3 p, Vector3 q, ref float t, ref Vector3 contact, ref bool found)
    {
        if (!RayCapsule(o, d, p, q, r, out float te) || te >= t) return;
        t = te;
        contact = ClosestPointOnSegment(o + te * d, p, q);
        found = true;
    }

    private static bool InsideTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
    {
        // The products are not divided by edge length, so the tolerance in distance is 1e-6 over
        // that length: 5e-7 for an edge of length 2.
        const float slack = -1e-6f;
        return Vector3.Dot(Vector3.Cross(b - a, p - a), n) >= slack
            && Vector3.Dot(Vector3.Cross(c - b, p - b), n) >= slack
            && Vector3.Dot(Vector3.Cross(a - c, p - c), n) >= slack;
    }

    /// <summary>Separating-axis test of a triangle (in the box's frame) against a box centred at the origin.</summary>
    public static bool TriangleOverlapsCenteredBox(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 e)
    {
        // Box faces first: the cheapest rejection.
        if (MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -e.X || MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > e.X) return false;
        if (MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -e.Y || MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > e.Y) return false;
        if (MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -e.Z || MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > e.Z) return false;

        // The next nine axes are the cross products of box axes X, Y and Z with each edge. They
        // catch edge-to-edge gaps that no face direction shows.
        var f0 = v1 - v0; var f1 = v2 - v1; var f2 = v0 - v2;
        if (Separated(new Vector3(0f, -f0.Z, f0.Y), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(0f, -f1.Z, f1.Y), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(0f, -f2.Z, f2.Y), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(f0.Z, 0f, -f0.X), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(f1.Z, 0f, -f1.X), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(f2.Z, 0f, -f2.X), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(-f0.Y, f0.X, 0f), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(-f1.Y, f1.X, 0f), v0, v1, v2, e)) return false;
        if (Separated(new Vector3(-f2.Y, f2.X, 0f), v0, v1, v2, e)) return false;

        // The triangle's own plane is the last axis: the box reaches it when the plane's offset is
        // within the box's extent along n. Touching counts as overlap.
        var n = Vector3.Cross(f0, f1);
        float pd = Vector3.Dot(n, v0);
        float rr = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
        return MathF.Abs(pd) <= rr;
    }

    private static bool Separated(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 e)
    {
        // An edge parallel to a box axis gives a zero cross product, which has no direction and
        // cannot prove a gap.
        if (axis.LengthSquared() < 1e-18f) return false;
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        // Half the box's extent along the axis. The axis need not be unit length, because the
        // triangle's projections scale by the same factor.
        float r = e.X * MathF.Abs(axis.X) + e.Y * MathF.Abs(axis.Y) + e.Z * MathF.Abs(axis.Z);
        return MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r;
    }

    /// <summary>Ray against an axis-aligned box given by min and max, with the entry distance clamped at 0 for a ray starting inside.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxDistance)
    {
        // Starting the interval at [0, maxDistance] rejects boxes behind the start or out of
        // reach: a slab from 2 to 3 with maxDistance 1 gives tMin 2 above tMax 1.
        float tMin = 0f, tMax = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < ParallelEpsilon)
            {
                if (oi < min[i] || oi > max[i]) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (min[i] - oi) * inv, t2 = (max[i] - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        return true;
    }
}
