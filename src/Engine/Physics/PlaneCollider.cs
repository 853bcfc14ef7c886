using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// A flat rectangle in the object's local XZ plane (facing local up), hit from either side. Handy for
/// floors and liquid surfaces; 10 × 10 units by default.
/// </summary>
public sealed class PlaneCollider : Collider
{
    private Vector3 _center;
    private Vector2 _size = new(10f, 10f);
    internal OrientedBox World;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>Width along local X and depth along local Z.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (float.IsNaN(value.X + value.Y) || value.X < 0f || value.Y < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A plane size cannot be negative.");
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override Bounds UpdateWorldShape(in Matrix4x4 m)
    {
        World = OrientedBox.FromLocal(m, _center, new Vector3(_size.X, 0f, _size.Y));
        return World.WorldBounds;
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxDistance, ref RaycastHit hit)
        => BoxShape.Raycast(this, World, o, d, maxDistance, ref hit);

    internal override bool SphereCastShape(Vector3 o, float r, Vector3 d, float maxDistance, ref RaycastHit hit)
        => BoxShape.SphereCast(this, World, o, r, d, maxDistance, ref hit);

    internal override bool OverlapsSphere(Vector3 c, float r) => World.OverlapsSphere(c, r);

    internal override Vector3 ClosestPointOnShape(Vector3 p) => World.ClosestPoint(p);
}
