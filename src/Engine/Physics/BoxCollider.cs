using System.Numerics;

namespace Engine.Physics;

/// <summary>A box of a local centre and size that turns and scales with its object.</summary>
public sealed class BoxCollider : BoxShapedCollider
{
    private Vector3 _size = Vector3.One;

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

    private protected override Vector3 LocalSize => _size;
}
