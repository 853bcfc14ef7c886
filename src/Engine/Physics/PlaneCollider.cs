using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A flat rectangle in the object's local XZ plane (facing local up), hit from either side. Handy for
/// floors and liquid surfaces; 10 × 10 units by default.
/// </summary>
public sealed class PlaneCollider : BoxShapedCollider
{
    private Vector2 _size = new(10f, 10f);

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

    private protected override Vector3 LocalSize => new(_size.X, 0f, _size.Y);
}
