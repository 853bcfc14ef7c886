/*
 * Ready-made getter and setter pairs that let a tween animate a transform, an alpha or a colour
 * without a closure per tween. A value tween bound to one reads its start through the getter,
 * unless it was given a start value, and writes through the setter on each render. The pairs hold
 * no target, so one instance serves many tweens at once.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>The properties of engine types that tweens animate out of the box.</summary>
public static class TweenProperties
{
    public static readonly TweenProperty<Transform, Vector3> Position =
        new("Position", static t => t.Position, static (t, v) => t.Position = v);

    public static readonly TweenProperty<Transform, Vector3> LocalPosition =
        new("LocalPosition", static t => t.LocalPosition, static (t, v) => t.LocalPosition = v);

    /// <summary>
    /// The setter re-reads the whole vector on each write and replaces one component, so X, Y and Z
    /// tweens can run together on one transform: writing 5 over (1, 2, 3) leaves (5, 2, 3).
    /// </summary>
    public static readonly TweenProperty<Transform, float> LocalPositionX =
        new("LocalPositionX", static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v });

    public static readonly TweenProperty<Transform, float> LocalPositionY =
        new("LocalPositionY", static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v });

    public static readonly TweenProperty<Transform, float> LocalPositionZ =
        new("LocalPositionZ", static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v });

    public static readonly TweenProperty<Transform, Vector3> LocalScale =
        new("LocalScale", static t => t.LocalScale, static (t, v) => t.LocalScale = v);

    /// <summary>World rotation as Euler angles in degrees; values past 360 spin further.</summary>
    public static readonly TweenProperty<Transform, Vector3> EulerAngles =
        new("EulerAngles", static t => t.EulerAngles, static (t, v) => t.EulerAngles = v);

    /// <summary>Local rotation as Euler angles in degrees; values past 360 spin further.</summary>
    public static readonly TweenProperty<Transform, Vector3> LocalEulerAngles =
        new("LocalEulerAngles", static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v);

    /// <summary>
    /// A quaternion holds an orientation, not a number of turns, so 0 and 360 degrees are the same
    /// end value; use EulerAngles for full spins.
    /// </summary>
    public static readonly TweenProperty<Transform, Quaternion> Rotation =
        new("Rotation", static t => t.Rotation, static (t, v) => t.Rotation = v);

    public static readonly TweenProperty<Transform, Quaternion> LocalRotation =
        new("LocalRotation", static t => t.LocalRotation, static (t, v) => t.LocalRotation = v);

    /// <summary>
    /// The target type is the interface, so ToString gives "IHasAlpha.Alpha" whatever the object's
    /// class.
    /// </summary>
    public static readonly TweenProperty<IHasAlpha, float> Alpha =
        new("Alpha", static t => t.Alpha, static (t, v) => t.Alpha = v);

    public static readonly TweenProperty<IHasColor, Color> Color =
        new("Color", static t => t.Color, static (t, v) => t.Color = v);
}
