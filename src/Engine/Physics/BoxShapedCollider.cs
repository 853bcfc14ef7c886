using System.Numerics;
using Engine.Mathematics;

namespace Engine.Physics;

/// <summary>
/// A collider whose shape is a box around a local centre that turns and scales with its object; a
/// flat box (one size zero) is a rectangle. Box and plane colliders differ only in how they are sized.
/// </summary>
public abstract class BoxShapedCollider : Collider
{
    private Vector3 _center;
    internal OrientedBox World;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeDirty(); }
    }

    /// <summary>Full size of the box in local units.</summary>
    private protected abstract Vector3 LocalSize { get; }

    internal override Bounds UpdateWorldShape(in Matrix4x4 m)
    {
        World = OrientedBox.FromLocal(m, _center, LocalSize);
        return World.WorldBounds;
    }

    internal override bool RaycastShape(Vector3 o, Vector3 d, float maxDistance, ref RaycastHit hit)
        => BoxShape.Raycast(this, World, o, d, maxDistance, ref hit);

    internal override bool SphereCastShape(Vector3 o, float r, Vector3 d, float maxDistance, ref RaycastHit hit)
        => BoxShape.SphereCast(this, World, o, r, d, maxDistance, ref hit);

    internal override bool OverlapsSphere(Vector3 c, float r) => World.OverlapsSphere(c, r);

    internal override Vector3 ClosestPointOnShape(Vector3 p) => World.ClosestPoint(p);
}
