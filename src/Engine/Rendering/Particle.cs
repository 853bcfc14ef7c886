using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// One live particle, as <see cref="ParticleSystem.GetParticles(Particle[])"/> hands it out and
/// <see cref="ParticleSystem.SetParticles(Particle[], int)"/> takes it back. Positions and velocities are
/// in the system's simulation space; rotation is in degrees about the view axis.
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    /// <summary>Degrees.</summary>
    public float Rotation;
    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;
    public float StartSize;
    public Color32 StartColor;
    public float StartLifetime;
    /// <summary>Seconds left; at 0 or below the particle is removed.</summary>
    public float RemainingLifetime;
    public uint RandomSeed;

    /// <summary>Size now (start size times size over lifetime), as drawn.</summary>
    public float CurrentSize;
    /// <summary>Colour now (start colour times colour over lifetime), as drawn.</summary>
    public Color32 CurrentColor;

    public float Age => StartLifetime - RemainingLifetime;

    /// <summary>0 at birth, 1 at death.</summary>
    public float NormalizedAge => StartLifetime > 0f ? Mathf.Clamp01(1f - RemainingLifetime / StartLifetime) : 1f;
}
