using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>A box of a local centre and size that turns and scales with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    internal OrientedBox World;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>Full size in local units (1 × 1 × 1 by default). A zero component makes a flat box.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (float.IsNaN(value.X + value.Y + value.Z) || value.X < 0f || value.Y < 0f || value.Z < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size cannot be negative.");
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override Bounds UpdateWorldShape(in Matrix4x4 m)
    {
        World = OrientedBox.FromLocal(m, _center, _size);
        return World.WorldBounds;
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxDistance, ref RaycastHit hit)
        => BoxShape.Raycast(this, World, o, d, maxDistance, ref hit);

    internal override bool SphereCastShape(Vector3 o, float r, Vector3 d, float maxDistance, ref RaycastHit hit)
        => BoxShape.SphereCast(this, World, o, r, d, maxDistance, ref hit);

    internal override bool OverlapsSphere(Vector3 c, float r) => World.OverlapsSphere(c, r);

    internal override Vector3 ClosestPointOnShape(Vector3 p) => World.ClosestPoint(p);
}
