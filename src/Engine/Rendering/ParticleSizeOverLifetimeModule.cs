using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>Scales particles over their life: from <see cref="StartFactor"/> at birth to <see cref="EndFactor"/> at death.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    internal ParticleSizeOverLifetimeModule() { }

    public bool Enabled { get; set; }

    public float StartFactor { get; set; } = 1f;

    public float EndFactor { get; set; } = 0f;

    internal float Evaluate(float normalizedAge) => Mathf.LerpUnclamped(StartFactor, EndFactor, normalizedAge);
}
