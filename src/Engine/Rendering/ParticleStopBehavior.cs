namespace Engine.Rendering;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with the particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>They live out their lifetime.</summary>
    StopEmitting = 0,
    /// <summary>They vanish at once.</summary>
    StopEmittingAndClear = 1,
}
