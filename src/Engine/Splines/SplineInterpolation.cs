namespace Engine.Splines;

/// <summary>How a <see cref="Spline"/> joins its anchors.</summary>
public enum SplineInterpolation
{
    /// <summary>A smooth curve through every anchor (centripetal Catmull–Rom: no loops or cusps between close anchors).</summary>
    Smooth,
    /// <summary>Straight lines from anchor to anchor.</summary>
    Linear,
}
