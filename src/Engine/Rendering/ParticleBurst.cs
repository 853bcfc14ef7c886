namespace Engine.Rendering;

/// <summary>
/// A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle of a particle
/// system, repeated <see cref="Cycles"/> times (0: until the end of the duration) every <see cref="Interval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float Time, int Count, int Cycles = 1, float Interval = 0.01f)
{
    /// <summary>Chance (0..1) that one repetition happens at all.</summary>
    public float Probability { get; init; } = 1f;
}
