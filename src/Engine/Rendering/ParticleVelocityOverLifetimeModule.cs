using System.Numerics;

namespace Engine.Rendering;

/// <summary>Extra motion of every particle: a constant velocity added to its own, and a drag that slows it.</summary>
public sealed class ParticleVelocityOverLifetimeModule
{
    internal ParticleVelocityOverLifetimeModule() { }

    public bool Enabled { get; set; }

    /// <summary>Units per second in the simulation space, added to each particle's own velocity.</summary>
    public Vector3 Linear { get; set; }

    /// <summary>Fraction of its velocity a particle loses per second (0 none).</summary>
    public float Drag { get; set; }
}
