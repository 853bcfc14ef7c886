namespace Engine.Rendering;

/// <summary>When a sub-emitter fires for a particle of its parent system.</summary>
public enum SubEmitterType
{
    /// <summary>When the particle is emitted.</summary>
    Birth = 0,
    /// <summary>When the particle's lifetime runs out (not when code removes it).</summary>
    Death = 1,
    /// <summary>Only through <see cref="ParticleSystem.TriggerSubEmitter(int)"/>.</summary>
    Manual = 2,
}
