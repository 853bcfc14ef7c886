using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A particle system's main settings: its cycle, what new particles start with, and how they are simulated.</summary>
public sealed class ParticleMainModule
{
    private readonly ParticleSystem _system;
    private float _duration = 5f;
    private int _maxParticles = 1000;
    private float _simulationSpeed = 1f;

    internal ParticleMainModule(ParticleSystem system) { _system = system; }

    /// <summary>Length of one emission cycle in seconds (at least 0.05).</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsNaN(value) ? 5f : MathF.Max(0.05f, value);
    }

    /// <summary>Starts a new cycle at the end of each one, forever.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds between <see cref="ParticleSystem.Play"/> and the first emission.</summary>
    public RandomRange StartDelay { get; set; } = 0f;

    public RandomRange StartLifetime { get; set; } = 5f;
    public RandomRange StartSpeed { get; set; } = 5f;
    public RandomRange StartSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public RandomRange StartRotation { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the downward gravity (9.81 units per second squared).</summary>
    public RandomRange GravityModifier { get; set; } = 0f;

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Multiplies the time the system sees.</summary>
    public float SimulationSpeed
    {
        get => _simulationSpeed;
        set => _simulationSpeed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Runs on unscaled time (keeps going while the game is paused by a time scale of 0).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Plays when the object becomes active (at the next simulation step, so settings made right after creation count).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Live particles at most; emission beyond it is dropped.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The particle limit cannot be negative.");
            _maxParticles = value;
            _system.OnMaxParticlesChanged();
        }
    }
}
