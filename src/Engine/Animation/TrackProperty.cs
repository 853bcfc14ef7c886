namespace Engine.Animation;

/// <summary>What an animation track drives on its target object.</summary>
public enum TrackProperty
{
    LocalPosition,
    LocalScale,
    /// <summary>Local rotation as Euler angles in degrees (turns beyond 180 degrees keep their direction).</summary>
    LocalEulerAngles,
    /// <summary>Opacity of a component that has one (<see cref="IHasAlpha"/>).</summary>
    Alpha,
    /// <summary>Tint of a component that has one (<see cref="IHasColor"/>).</summary>
    Color,
    /// <summary>Whether the target object is active (stepped, never blended).</summary>
    Active,
    /// <summary>Any float, written through a setter.</summary>
    Float,
    /// <summary>Any 3-vector, written through a setter (anchored positions and the like).</summary>
    Vector,
}
