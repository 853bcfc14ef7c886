/*
 * Answers ray, sphere-cast, overlap and nearest-point queries for a sphere, using a world centre
 * and radius cached by UpdateWorldShape. The setters mark the shape dirty, and WorldCenter and
 * WorldRadius call Refresh before reading. The query methods read the cached fields directly, so
 * the world shape must be up to date before they are called.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A sphere around a local centre. Under a non-uniform scale it keeps its shape and takes the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>Radius in local units (0.5 by default).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // NaN needs its own check because NaN < 0 is false.
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere radius must be zero or positive.");
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The centre in world space.</summary>
    public Vector3 WorldCenter { get { Refresh(); return _worldCenter; } }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius { get { Refresh(); return _worldRadius; } }

    /// <summary>
    /// The lengths of the matrix's first three rows are the scales of the local axes. Radius 0.5
    /// under scale (1,3,2) becomes 1.5.
    /// </summary>
    internal override Bounds UpdateWorldShape(in Matrix4x4 m)
    {
        _worldCenter = Vector3.Transform(_center, m);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        _worldRadius = _radius * MathF.Max(sx, MathF.Max(sy, sz));
        return new Bounds(_worldCenter, new Vector3(_worldRadius * 2f));
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxDistance, ref RaycastHit hit)
    {
        if (!ShapeMath.RaySphere(o, d, _worldCenter, _worldRadius, out float t) || t > maxDistance) return false;
        var p = o + d * t;
        hit.Point = p;
        // With zero radius the contact equals the centre and has no direction to normalise, so the
        // normal faces back along the ray.
        hit.Normal = _worldRadius > 0f ? Vector3.Normalize(p - _worldCenter) : -d;
        hit.Distance = t;
        hit.Collider = this;
        hit.TriangleIndex = -1;
        return true;
    }

    internal override bool SphereCastShape(Vector3 o, float r, Vector3 d, float maxDistance, ref RaycastHit hit)
    {
        float reach = _worldRadius + r;
        // Overlap has to be handled first, because RaySphere reports a miss from inside.
        if ((o - _worldCenter).LengthSquared() <= reach * reach)
        {
            StartOverlapHit(o, d, ref hit);
            return true;
        }
        // Growing this sphere by r reduces the cast to a ray. With world radius 1, r 0.5 and a
        // centre 5 away straight ahead, t is 3.5.
        if (!ShapeMath.RaySphere(o, d, _worldCenter, reach, out float t) || t > maxDistance) return false;
        var c = o + d * t;
        var n = reach > 0f ? Vector3.Normalize(c - _worldCenter) : -d;
        hit.Point = _worldCenter + n * _worldRadius;
        hit.Normal = n;
        hit.Distance = t;
        hit.Collider = this;
        hit.TriangleIndex = -1;
        return true;
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        float reach = _worldRadius + r;
        return (c - _worldCenter).LengthSquared() <= reach * reach;
    }

    internal override Vector3 ClosestPointOnShape(Vector3 p)
    {
        var v = p - _worldCenter;
        float l = v.Length();
        // A point inside is its own nearest point. Past that check l is above zero, so the
        // division is defined.
        return l <= _worldRadius ? p : _worldCenter + v * (_worldRadius / l);
    }
}
