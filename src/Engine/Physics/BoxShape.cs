/*
 * Turns the geometric answers of an OrientedBox into filled RaycastHit records, and leaves the
 * record untouched on a miss.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>The query code shared by box and plane colliders.</summary>
internal static class BoxShape
{
    public static bool Raycast(Collider owner, in OrientedBox box, Vector3 o, Vector3 d, float maxDistance, ref RaycastHit hit)
    {
        if (!box.Raycast(o, d, out float t, out var n) || t > maxDistance) return false;
        hit.Point = o + d * t;
        hit.Normal = n;
        hit.Distance = t;
        hit.Collider = owner;
        hit.TriangleIndex = -1;
        return true;
    }

    public static bool SphereCast(Collider owner, in OrientedBox box, Vector3 o, float r, Vector3 d, float maxDistance, ref RaycastHit hit)
    {
        // The overlap test comes before the sweep so that a sphere already touching the box is
        // reported at distance 0.
        if (box.OverlapsSphere(o, r))
        {
            owner.StartOverlapHit(o, d, ref hit);
            return true;
        }
        if (!box.SphereCast(o, r, d, out float t, out var contact) || t > maxDistance) return false;
        var centre = o + d * t;
        // The normal points from the contact to the sphere's centre at the moment of touch. When
        // the two coincide, as with a zero radius, it falls back to facing against the cast.
        var n = centre - contact;
        float l = n.Length();
        hit.Point = contact;
        hit.Normal = l > 1e-6f ? n / l : -d;
        hit.Distance = t;
        hit.Collider = owner;
        hit.TriangleIndex = -1;
        return true;
    }
}
