namespace Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the system's local space: they move with the system's object.</summary>
    Local = 0,
    /// <summary>In world space: they stay where they were emitted when the system moves.</summary>
    World = 1,
}
