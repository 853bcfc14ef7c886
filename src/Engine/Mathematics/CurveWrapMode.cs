namespace Engine.Mathematics;

/// <summary>What an <see cref="AnimationCurve"/> gives for times before its first or after its last key.</summary>
public enum CurveWrapMode
{
    /// <summary>The value of the nearest end key.</summary>
    Clamp,
    /// <summary>The curve repeats from its first key.</summary>
    Loop,
    /// <summary>The curve plays backwards, then forwards again, and so on.</summary>
    PingPong,
}
