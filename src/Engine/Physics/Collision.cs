using System.Numerics;

namespace Engine.Physics;

/// <summary>A solid contact as one side sees it: the other collider, its object and a point where they touch.</summary>
public sealed class Collision
{
    // Records are pooled by the physics system, which sets both colliders before a handler sees one.

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>This side's own collider.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The body the other collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    public GameObject GameObject => Collider?.GameObject!;
    public Transform Transform => Collider?.Transform!;

    /// <summary>A point where the shapes touch, approximated from the other shape's nearest point (refreshed every frame of the contact).</summary>
    public Vector3 Point { get; internal set; }
}
