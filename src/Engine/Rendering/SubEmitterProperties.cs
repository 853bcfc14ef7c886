namespace Engine.Rendering;

/// <summary>What the particles of a sub-emitter take from the parent particle that fired it.</summary>
[Flags]
public enum SubEmitterProperties
{
    None = 0,
    /// <summary>Start colour multiplied by the parent's current colour.</summary>
    Color = 1,
    /// <summary>Start size multiplied by the parent's current size.</summary>
    Size = 2,
    /// <summary>Start rotation plus the parent's rotation.</summary>
    Rotation = 4,
    /// <summary>Start velocity plus the parent's velocity.</summary>
    Velocity = 8,
}
