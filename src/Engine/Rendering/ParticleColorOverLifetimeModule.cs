namespace Engine.Rendering;

/// <summary>Tints particles over their life: the start colour times <see cref="Gradient"/> at the particle's normalised age.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    internal ParticleColorOverLifetimeModule() { }

    public bool Enabled { get; set; }

    public ColorGradient Gradient { get; set; } = ColorGradient.Between(Mathematics.Color.White, Mathematics.Color.White);
}
