namespace Engine.Rendering;

/// <summary>Spins new particles at a speed drawn from <see cref="AngularVelocity"/> (degrees per second).</summary>
public sealed class ParticleRotationOverLifetimeModule
{
    internal ParticleRotationOverLifetimeModule() { }

    public bool Enabled { get; set; }

    public RandomRange AngularVelocity { get; set; } = 45f;
}
