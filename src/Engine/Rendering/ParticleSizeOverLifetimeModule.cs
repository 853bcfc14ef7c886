using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Scales particles over their life by <see cref="Curve"/> at the particle's normalised age (0 at birth,
/// 1 at death); without a curve, linearly from <see cref="StartFactor"/> to <see cref="EndFactor"/>.
/// </summary>
public sealed class ParticleSizeOverLifetimeModule
{
    internal ParticleSizeOverLifetimeModule() { }

    public bool Enabled { get; set; }

    /// <summary>Size factor over normalised age; null uses the two factors.</summary>
    public AnimationCurve? Curve { get; set; }

    public float StartFactor { get; set; } = 1f;

    public float EndFactor { get; set; }

    internal float Evaluate(float normalizedAge)
        => Curve is { KeyCount: > 0 } c ? c.Evaluate(normalizedAge) : Mathf.LerpUnclamped(StartFactor, EndFactor, normalizedAge);
}
