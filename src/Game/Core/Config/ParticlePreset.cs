using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The look of one particle effect, as <c>content/Particles.json</c> authors it: how many particles and how often,
/// what they start with (life, speed, size, colour, turn), what pulls them and how they change over their life.
/// Every field is optional: one the preset leaves out keeps the system's own value. The one record dresses both
/// kinds of particles the game has, a 3D particle system (<see cref="ApplyTo"/>) and the interface's canvas
/// particles (<c>UIParticles.Apply</c>); a field only one kind has is left alone by the other. Lengths, speeds and
/// gravity are in the units of what is dressed: world units and a multiple of world gravity for a 3D system,
/// canvas units and canvas units per second squared on the canvas.
/// </summary>
public sealed record ParticlePreset
{
    // ---- emission ----

    /// <summary>Particles alive at once at most.</summary>
    public int? MaxParticles { get; init; }

    /// <summary>Particles emitted the moment it plays.</summary>
    public int? Burst { get; init; }

    /// <summary>Bursts at set times after it plays, repeated by their cycles (3D only; replaces <see cref="Burst"/>).</summary>
    public ParticleBurst[] Bursts { get; init; }

    /// <summary>Particles per second while it emits.</summary>
    public float? Rate { get; init; }

    /// <summary>Seconds it emits: one cycle of a 3D system; on the canvas the rate emission after the burst, 0 until stopped.</summary>
    public float? Duration { get; init; }

    /// <summary>A 3D system starts a new cycle at the end of each one.</summary>
    public bool? Loop { get; init; }

    /// <summary>A 3D system plays by itself when its object becomes active.</summary>
    public bool? PlayOnAwake { get; init; }

    /// <summary>The emission switch of a 3D system (the game turns it on while a tool works).</summary>
    public bool? Emitting { get; init; }

    // ---- what a particle starts with ----

    /// <summary>Seconds a particle lives.</summary>
    public RandomRange? Lifetime { get; init; }

    public RandomRange? Speed { get; init; }

    public RandomRange? Size { get; init; }

    /// <summary>Degrees a 3D particle starts turned (canvas particles start at any angle).</summary>
    public RandomRange? StartRotation { get; init; }

    /// <summary>
    /// Start colours. A canvas particle takes one of them at random; a 3D particle a random blend from the first to
    /// the last (one colour for all).
    /// </summary>
    public Color[] Colors { get; init; }

    // ---- over its life ----

    /// <summary>Downward pull (negative lifts).</summary>
    public float? Gravity { get; init; }

    /// <summary>Degrees per second a particle turns.</summary>
    public RandomRange? Spin { get; init; }

    /// <summary>Scale at birth (X) and at death (Y), linear in between.</summary>
    public Vector2? SizeOverLife { get; init; }

    /// <summary>Shares of the life spent fading in and fading out.</summary>
    public float? FadeIn { get; init; }
    public float? FadeOut { get; init; }

    /// <summary>Runs on real time, going on while the game is paused.</summary>
    public bool? UnscaledTime { get; init; }

    // ---- 3D only ----

    public ParticleSimulationSpace? Space { get; init; }

    /// <summary>Where particles start and which way they go.</summary>
    public ParticleShapeType? ShapeType { get; init; }
    public bool? ShapeEnabled { get; init; }
    public float? ShapeRadius { get; init; }

    /// <summary>Spread of a cone, degrees.</summary>
    public float? ShapeAngle { get; init; }

    /// <summary>Turn of the shape, Euler degrees.</summary>
    public Vector3? ShapeRotation { get; init; }

    public ParticleRenderMode? RenderMode { get; init; }

    // ---- canvas only ----

    /// <summary>Size of the box, centred on the emitter, where particles appear.</summary>
    public Vector2? Area { get; init; }

    /// <summary>Direction of launch in degrees (90 is straight up), and the spread either side of it.</summary>
    public float? Direction { get; init; }
    public float? Spread { get; init; }

    /// <summary>Share of the speed lost per second.</summary>
    public float? Drag { get; init; }

    /// <summary>A particle's height over its width.</summary>
    public float? Aspect { get; init; }

    /// <summary>Turns per second of the paper flip of confetti; 0 for none.</summary>
    public float? Flutter { get; init; }

    /// <summary>Side-to-side drift of falling confetti, units per second.</summary>
    public float? Sway { get; init; }

    /// <summary>Grow from nothing while fading in.</summary>
    public bool? PopIn { get; init; }

    /// <summary>Dresses <paramref name="system"/> with every field this preset sets; the others keep their values.</summary>
    public void ApplyTo(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var main = system.Main;
        if (MaxParticles is int max) main.MaxParticles = max;
        if (Duration is float duration) main.Duration = duration;
        if (Loop is bool loop) main.Loop = loop;
        if (PlayOnAwake is bool playOnAwake) main.PlayOnAwake = playOnAwake;
        if (Lifetime is { } lifetime) main.StartLifetime = lifetime;
        if (Speed is { } speed) main.StartSpeed = speed;
        if (Size is { } size) main.StartSize = size;
        if (StartRotation is { } rotation) main.StartRotation = rotation;
        if (Colors is { Length: > 0 } colors) main.StartColor = new ColorRange(colors[0], colors[^1]);
        if (Gravity is float gravity) main.GravityModifier = gravity;
        if (Space is { } space) main.SimulationSpace = space;
        if (UnscaledTime is bool unscaled) main.UseUnscaledTime = unscaled;

        var emission = system.Emission;
        if (Rate is float rate) emission.RateOverTime = rate;
        if (Emitting is bool emitting) emission.Enabled = emitting;
        if (Bursts is not null) emission.SetBursts(Bursts);
        else if (Burst is int burst)
        {
            if (burst > 0) emission.SetBursts(new[] { new ParticleBurst(0f, burst) });
            else emission.ClearBursts();
        }

        var shape = system.Shape;
        if (ShapeEnabled is bool shapeEnabled) shape.Enabled = shapeEnabled;
        if (ShapeType is { } shapeType) shape.ShapeType = shapeType;
        if (ShapeRadius is float radius) shape.Radius = radius;
        if (ShapeAngle is float angle) shape.Angle = angle;
        if (ShapeRotation is { } shapeRotation) shape.Rotation = shapeRotation;

        if (SizeOverLife is { } sizeOverLife)
        {
            system.SizeOverLifetime.Enabled = true;
            system.SizeOverLifetime.StartFactor = sizeOverLife.X;
            system.SizeOverLifetime.EndFactor = sizeOverLife.Y;
        }
        if (FadeIn is not null || FadeOut is not null)
        {
            float fadeIn = FadeIn ?? 0f, fadeOut = FadeOut ?? 0f;
            system.ColorOverLifetime.Enabled = fadeIn > 0f || fadeOut > 0f;
            if (system.ColorOverLifetime.Enabled) system.ColorOverLifetime.Gradient = FadeGradient(fadeIn, fadeOut);
        }
        if (Spin is { } spin)
        {
            system.RotationOverLifetime.Enabled = true;
            system.RotationOverLifetime.AngularVelocity = spin;
        }
        if (RenderMode is { } renderMode) system.RenderMode = renderMode;
    }

    /// <summary>The alpha a particle has at <paramref name="age"/> (0 at birth, 1 at death): in over the fade-in, out over the fade-out.</summary>
    public static float FadeAlpha(float age, float fadeIn, float fadeOut)
    {
        float alpha = 1f;
        if (fadeIn > 0f && age < fadeIn) alpha = age / fadeIn;
        if (fadeOut > 0f && age > 1f - fadeOut) alpha = MathF.Min(alpha, (1f - age) / fadeOut);
        return alpha;
    }

    /// <summary>The same fades as a white gradient that tints a 3D system's particles over their life.</summary>
    private static ColorGradient FadeGradient(float fadeIn, float fadeOut)
    {
        var clear = Color.White with { A = 0f };
        var keys = new List<(float, Color)>(4) { (0f, fadeIn > 0f ? clear : Color.White) };
        if (fadeIn > 0f) keys.Add((fadeIn, Color.White));
        if (fadeOut > 0f && 1f - fadeOut > keys[^1].Item1) keys.Add((1f - fadeOut, Color.White));
        keys.Add((1f, fadeOut > 0f ? clear : Color.White));
        return new ColorGradient(keys.ToArray());
    }
}
