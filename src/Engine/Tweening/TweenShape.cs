namespace Engine.Tweening;

/// <summary>How a value tween moves: to its end value, or out and back to its start.</summary>
internal enum TweenShape
{
    Interpolate,
    Punch,
    Shake,
}
