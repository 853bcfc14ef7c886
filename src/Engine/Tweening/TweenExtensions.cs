using System.Numerics;
using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Shortcuts that tween the usual things: a transform's scale, position and rotation (with punch and
/// shake), the alpha of anything that fades and the colour of anything tinted. Each tween has the
/// object as its target.
/// </summary>
public static class TweenExtensions
{
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration)
        => Tween.To(transform, TweenProperties.LocalScale, endValue, duration);

    /// <summary>Scales to <paramref name="endValue"/> on all three axes.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float endValue, float duration)
        => Tween.To(transform, TweenProperties.LocalScale, new Vector3(endValue), duration);

    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration)
        => Tween.To(transform, TweenProperties.Position, endValue, duration);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration)
        => Tween.To(transform, TweenProperties.LocalPosition, endValue, duration);

    public static ValueTween<float> TweenLocalPositionX(this Transform transform, float endValue, float duration)
        => Tween.To(transform, TweenProperties.LocalPositionX, endValue, duration);

    public static ValueTween<float> TweenLocalPositionY(this Transform transform, float endValue, float duration)
        => Tween.To(transform, TweenProperties.LocalPositionY, endValue, duration);

    public static ValueTween<float> TweenLocalPositionZ(this Transform transform, float endValue, float duration)
        => Tween.To(transform, TweenProperties.LocalPositionZ, endValue, duration);

    /// <summary>
    /// Turns to world Euler angles (degrees), component by component from the current angles (each read
    /// in 0..360), so 0 to 360 is a full turn. For the shortest turn use the quaternion overload.
    /// </summary>
    public static ValueTween<Vector3> TweenRotation(this Transform transform, Vector3 endEulerAngles, float duration)
        => Tween.To(transform, TweenProperties.EulerAngles, endEulerAngles, duration);

    /// <summary>Turns to local Euler angles (degrees), component by component; see <see cref="TweenRotation(Transform, Vector3, float)"/>.</summary>
    public static ValueTween<Vector3> TweenLocalRotation(this Transform transform, Vector3 endEulerAngles, float duration)
        => Tween.To(transform, TweenProperties.LocalEulerAngles, endEulerAngles, duration);

    /// <summary>Turns the shortest way to a world rotation.</summary>
    public static ValueTween<Quaternion> TweenRotation(this Transform transform, Quaternion endValue, float duration)
        => Tween.To(transform, TweenProperties.Rotation, endValue, duration);

    /// <summary>Turns the shortest way to a local rotation.</summary>
    public static ValueTween<Quaternion> TweenLocalRotation(this Transform transform, Quaternion endValue, float duration)
        => Tween.To(transform, TweenProperties.LocalRotation, endValue, duration);

    /// <summary>Punches the local scale by <paramref name="strength"/>; it ends exactly on the scale it started from.</summary>
    public static ValueTween<Vector3> TweenPunchScale(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Punch(transform, TweenProperties.LocalScale, strength, duration, vibrato, elasticity);

    public static ValueTween<Vector3> TweenPunchPosition(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Punch(transform, TweenProperties.LocalPosition, strength, duration, vibrato, elasticity);

    /// <summary>Punches the local Euler angles by <paramref name="strength"/> degrees.</summary>
    public static ValueTween<Vector3> TweenPunchRotation(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Punch(transform, TweenProperties.LocalEulerAngles, strength, duration, vibrato, elasticity);

    public static ValueTween<Vector3> TweenShakePosition(this Transform transform, Vector3 strength, float duration, int vibrato = 10)
        => Tween.Shake(transform, TweenProperties.LocalPosition, strength, duration, vibrato);

    public static ValueTween<Vector3> TweenShakeScale(this Transform transform, Vector3 strength, float duration, int vibrato = 10)
        => Tween.Shake(transform, TweenProperties.LocalScale, strength, duration, vibrato);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees.</summary>
    public static ValueTween<Vector3> TweenShakeRotation(this Transform transform, Vector3 strength, float duration, int vibrato = 10)
        => Tween.Shake(transform, TweenProperties.LocalEulerAngles, strength, duration, vibrato);

    /// <summary>Fades to <paramref name="endValue"/> (0 transparent, 1 opaque).</summary>
    public static ValueTween<float> TweenAlpha(this IHasAlpha target, float endValue, float duration)
        => Tween.To(target, TweenProperties.Alpha, endValue, duration);

    public static ValueTween<Color> TweenColor(this IHasColor target, Color endValue, float duration)
        => Tween.To(target, TweenProperties.Color, endValue, duration);
}
