using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Emits and simulates particles on the CPU, in fixed arrays (no allocation once it has grown to its
/// peak). Simulated by <see cref="EffectsSystem"/> just before drawing, deterministic under
/// <see cref="GameRandom"/>'s seed. <see cref="Play"/> starts a cycle of <see cref="ParticleMainModule.Duration"/>
/// seconds with rate and burst emission; <see cref="Emit(int)"/> works whether playing or not; live
/// particles can be read and written with <see cref="GetParticles(Particle[])"/> and
/// <see cref="SetParticles(Particle[], int)"/>. Particles keep ageing after <see cref="Stop"/>; only
/// <see cref="Pause"/> freezes them.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistrySlot
{
    /// <summary>Downward acceleration that <see cref="ParticleMainModule.GravityModifier"/> multiplies.</summary>
    public const float Gravity = 9.81f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int[] _burstFired = Array.Empty<int>();
    private int _burstVersion = -1;
    private bool _playing;
    private bool _paused;
    private bool _emittingDone;
    private bool _pendingAutoPlay;
    private float _time;
    private float _delayLeft;
    private float _rateAccumulator;
    private Vector3 _lastEmitterPosition;
    private bool _hasLastEmitterPosition;
    private RenderRegistry? _registry;
    internal int RegistrySlot = -1;

    int IRegistrySlot.Slot { get => RegistrySlot; set => RegistrySlot = value; }

    public ParticleSystem()
    {
        Main = new ParticleMainModule(this);
    }

    public ParticleMainModule Main { get; }
    public ParticleEmissionModule Emission { get; } = new();
    public ParticleShapeModule Shape { get; } = new();
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();
    public ParticleVelocityOverLifetimeModule VelocityOverLifetime { get; } = new();
    public ParticleRotationOverLifetimeModule RotationOverLifetime { get; } = new();
    public ParticleSubEmittersModule SubEmitters { get; } = new();

    /// <summary>How the backend draws the particles (texture and tint come from the material).</summary>
    public Material? Material { get; set; }
    public ParticleRenderMode RenderMode { get; set; } = ParticleRenderMode.Billboard;
    public int SortingOrder { get; set; }

    /// <summary>Set when another system uses this one as a sub-emitter: it then never emits on its own.</summary>
    public bool IsSubEmitter { get; internal set; }

    public int ParticleCount => _count;

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/> (or the end of a one-shot cycle once its last particle died). Also while paused.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing, not paused, and still inside its emission time.</summary>
    public bool IsEmitting => _playing && !_paused && !_emittingDone;

    public bool IsPaused => _paused;

    public bool IsStopped => !_playing && !_paused;

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>The live particles, in no particular order, for the backend.</summary>
    public ReadOnlySpan<Particle> ParticleData => _particles.AsSpan(0, _count);

    // ------------------------------------------------------------------ control

    /// <summary>Starts (or resumes after <see cref="Pause"/>) this system and, by default, those on child objects.</summary>
    public void Play(bool withChildren = true)
    {
        PlayOne();
        if (withChildren) ForChildren(Transform, this, static (ps, root) => { if (!root.SubEmitters.Contains(ps)) ps.PlayOne(); });
    }

    /// <summary>Ends emission; with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> also removes the particles.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        StopOne(behavior);
        if (withChildren)
        {
            if (behavior == ParticleStopBehavior.StopEmitting) ForChildren(Transform, this, static (ps, _) => ps.StopOne(ParticleStopBehavior.StopEmitting));
            else ForChildren(Transform, this, static (ps, _) => ps.StopOne(ParticleStopBehavior.StopEmittingAndClear));
        }
    }

    /// <summary>Removes every particle (no death sub-emitters fire).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, this, static (ps, _) => ps._count = 0);
    }

    /// <summary>Freezes emission and particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseOne();
        if (withChildren) ForChildren(Transform, this, static (ps, _) => ps.PauseOne());
    }

    private void PlayOne()
    {
        _pendingAutoPlay = false;
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing) return;
        _playing = true;
        _emittingDone = IsSubEmitter;
        _time = 0f;
        _rateAccumulator = 0f;
        _delayLeft = MathF.Max(0f, Main.StartDelay.Pick());
        _hasLastEmitterPosition = false;
        ResetBursts();
    }

    private void StopOne(ParticleStopBehavior behavior)
    {
        _pendingAutoPlay = false;
        _playing = false;
        _paused = false;
        _emittingDone = true;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
    }

    private void PauseOne()
    {
        _pendingAutoPlay = false;
        _paused = true;
    }

    private static void ForChildren(Transform t, ParticleSystem root, Action<ParticleSystem, ParticleSystem> action)
    {
        if (t is null) return;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps is not null) action(ps, root);
            ForChildren(child, root, action);
        }
    }

    // ------------------------------------------------------------------ emission

    /// <summary>Emits <paramref name="count"/> particles now with the system's shape and start values.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        for (int i = 0; i < count; i++)
            if (!EmitOne(default, false)) break;
    }

    /// <summary>Emits <paramref name="count"/> particles now, taking every value set in <paramref name="emitParams"/>.</summary>
    public void Emit(EmitParams emitParams, int count)
    {
        if (count <= 0) return;
        for (int i = 0; i < count; i++)
            if (!EmitOne(emitParams, true)) break;
    }

    private bool EmitOne(in EmitParams p, bool hasParams)
    {
        if (!Reserve()) return false;
        Shape.Sample(out var shapePos, out var shapeDir);
        bool world = Main.SimulationSpace == ParticleSimulationSpace.World;
        var t = Transform;
        Vector3 position, direction;
        if (hasParams && p.HasPosition)
        {
            position = p.ApplyShapeToPosition ? p.Position + ToSimulationOffset(shapePos, world) : p.Position;
        }
        else position = world && t is not null ? t.TransformPoint(shapePos) : shapePos;
        direction = world && t is not null ? t.TransformDirection(shapeDir) : shapeDir;

        ref var q = ref _particles[_count++];
        q = default;
        q.Position = position;
        q.Velocity = hasParams && p.HasVelocity ? p.Velocity : direction * Main.StartSpeed.Pick();
        q.StartLifetime = MathF.Max(1e-4f, hasParams && p.HasStartLifetime ? p.StartLifetime : Main.StartLifetime.Pick());
        q.RemainingLifetime = q.StartLifetime;
        q.StartSize = hasParams && p.HasStartSize ? p.StartSize : Main.StartSize.Pick();
        q.StartColor = hasParams && p.HasStartColor ? p.StartColor : (Color32)Main.StartColor.Pick();
        q.Rotation = hasParams && p.HasRotation ? p.Rotation : Main.StartRotation.Pick();
        q.AngularVelocity = hasParams && p.HasAngularVelocity ? p.AngularVelocity
            : RotationOverLifetime.Enabled ? RotationOverLifetime.AngularVelocity.Pick() : 0f;
        q.RandomSeed = (uint)GameRandom.Range(0, int.MaxValue);
        UpdateLook(ref q);
        if (SubEmitters.Has(SubEmitterType.Birth)) FireSubEmitters(SubEmitterType.Birth, -1, q);
        return true;
    }

    private Vector3 ToSimulationOffset(Vector3 localOffset, bool world)
        => world && Transform is not null ? Transform.TransformVector(localOffset) : localOffset;

    private bool Reserve()
    {
        int max = Main.MaxParticles;
        if (_count >= max) return false;
        if (_count == _particles.Length)
        {
            // Grow by doubling up to the limit: allocation only while the system ramps up to its peak.
            int size = Math.Min(max, Math.Max(16, _particles.Length * 2));
            Array.Resize(ref _particles, size);
        }
        return true;
    }

    internal void OnMaxParticlesChanged()
    {
        int max = Main.MaxParticles;
        if (_count > max) _count = max;
        if (_particles.Length > max) Array.Resize(ref _particles, max);
    }

    // ------------------------------------------------------------------ reading and writing particles

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] into)
    {
        ArgumentNullException.ThrowIfNull(into);
        return GetParticles(into.AsSpan());
    }

    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> of <paramref name="particles"/>; those with no lifetime left are dropped.</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        ArgumentNullException.ThrowIfNull(particles);
        if ((uint)size > (uint)particles.Length) throw new ArgumentOutOfRangeException(nameof(size), size, $"Only {particles.Length} particles were given.");
        SetParticles(particles.AsSpan(0, size));
    }

    public void SetParticles(Particle[] particles) => SetParticles(particles, particles?.Length ?? 0);

    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        int n = Math.Min(particles.Length, Main.MaxParticles);
        if (_particles.Length < n) Array.Resize(ref _particles, n);
        _count = 0;
        for (int i = 0; i < n; i++)
        {
            if (!(particles[i].RemainingLifetime > 0f)) continue;
            _particles[_count++] = particles[i];
        }
    }

    // ------------------------------------------------------------------ sub-emitters

    /// <summary>Fires sub-emitter <paramref name="index"/> once for every live particle.</summary>
    public void TriggerSubEmitter(int index)
    {
        SubEmitters.Get(index);
        int n = _count;
        for (int i = 0; i < n; i++) FireSubEmitters(SubEmitterType.Manual, index, _particles[i]);
    }

    /// <summary>Fires sub-emitter <paramref name="index"/> for one particle (live or not).</summary>
    public void TriggerSubEmitter(int index, ref Particle particle)
    {
        SubEmitters.Get(index);
        FireSubEmitters(SubEmitterType.Manual, index, particle);
    }

    /// <summary>Fires sub-emitter <paramref name="index"/> for each of <paramref name="particles"/>.</summary>
    public void TriggerSubEmitter(int index, List<Particle> particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        SubEmitters.Get(index);
        for (int i = 0; i < particles.Count; i++) FireSubEmitters(SubEmitterType.Manual, index, particles[i]);
    }

    public void TriggerSubEmitter(int index, ReadOnlySpan<Particle> particles)
    {
        SubEmitters.Get(index);
        for (int i = 0; i < particles.Length; i++) FireSubEmitters(SubEmitterType.Manual, index, particles[i]);
    }

    /// <summary>Fires the sub-emitters of <paramref name="type"/> (or the one at <paramref name="only"/>) for a particle of this system.</summary>
    private void FireSubEmitters(SubEmitterType type, int only, in Particle parent)
    {
        var entries = SubEmitters.Entries;
        if (!SubEmitters.Enabled && only < 0) return;
        var worldPos = WorldPosition(parent.Position);
        var worldVel = Main.SimulationSpace == ParticleSimulationSpace.Local && Transform is not null ? Transform.TransformDirection(parent.Velocity) : parent.Velocity;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            if (only >= 0 ? e != only : entry.Type != type) continue;
            var sub = entry.System;
            if (sub is null || sub.IsDestroyed || sub == this) continue;
            for (int k = 0; k < entry.EmitCount; k++)
            {
                if (!sub.Reserve()) break;
                var ep = new EmitParams { Position = sub.FromWorld(worldPos), ApplyShapeToPosition = true };
                if ((entry.Properties & SubEmitterProperties.Velocity) != 0)
                {
                    sub.Shape.Sample(out _, out var d);
                    var dir = sub.Main.SimulationSpace == ParticleSimulationSpace.World && sub.Transform is not null ? sub.Transform.TransformDirection(d) : d;
                    ep.Velocity = dir * sub.Main.StartSpeed.Pick() + sub.FromWorldDirection(worldVel);
                }
                if ((entry.Properties & SubEmitterProperties.Color) != 0) ep.StartColor = (Color32)((Color)sub.Main.StartColor.Pick() * (Color)parent.CurrentColor);
                if ((entry.Properties & SubEmitterProperties.Size) != 0) ep.StartSize = sub.Main.StartSize.Pick() * parent.CurrentSize;
                if ((entry.Properties & SubEmitterProperties.Rotation) != 0) ep.Rotation = sub.Main.StartRotation.Pick() + parent.Rotation;
                sub.EmitOne(ep, true);
            }
        }
    }

    /// <summary>A particle position (simulation space) in world space.</summary>
    public Vector3 WorldPosition(Vector3 simulationPosition)
        => Main.SimulationSpace == ParticleSimulationSpace.Local && Transform is not null ? Transform.TransformPoint(simulationPosition) : simulationPosition;

    private Vector3 FromWorld(Vector3 world)
        => Main.SimulationSpace == ParticleSimulationSpace.Local && Transform is not null ? Transform.InverseTransformPoint(world) : world;

    private Vector3 FromWorldDirection(Vector3 world)
        => Main.SimulationSpace == ParticleSimulationSpace.Local && Transform is not null ? Transform.InverseTransformDirection(world) : world;

    // ------------------------------------------------------------------ simulation

    /// <summary>One step: ageing, motion and deaths of live particles, then this step's emission.</summary>
    internal void Simulate(float deltaTime)
    {
        if (_pendingAutoPlay)
        {
            _pendingAutoPlay = false;
            if (Main.PlayOnAwake && !IsSubEmitter) PlayOne();
        }
        if (_paused) return;
        float dt = deltaTime * Main.SimulationSpeed;
        if (!(dt > 0f)) return;
        if (_count > 0) Advance(dt);
        if (_playing) EmitForTime(dt);
    }

    private void Advance(float dt)
    {
        bool world = Main.SimulationSpace == ParticleSimulationSpace.World;
        var gm = Main.GravityModifier;
        // One gravity per step: a random range counts as its middle.
        var gravity = new Vector3(0f, -Gravity * (gm.Min + gm.Max) * 0.5f, 0f);
        if (!world && Transform is not null && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        var vol = VelocityOverLifetime;
        var linear = vol.Enabled ? vol.Linear : Vector3.Zero;
        float damping = vol.Enabled && vol.Drag > 0f ? MathF.Max(0f, 1f - vol.Drag * dt) : 1f;
        bool deathSubs = SubEmitters.Has(SubEmitterType.Death);

        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            if (!(p.RemainingLifetime > 0f))
            {
                // Killed by code (lifetime set to 0 through SetParticles or similar): removed quietly.
                RemoveAt(i);
                continue;
            }
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f)
            {
                p.RemainingLifetime = 0f;
                if (deathSubs)
                {
                    var dying = p;
                    FireSubEmitters(SubEmitterType.Death, -1, dying);
                }
                RemoveAt(i);
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * damping;
            p.Position += (p.Velocity + linear) * dt;
            p.Rotation += p.AngularVelocity * dt;
            UpdateLook(ref p);
            i++;
        }
    }

    private void RemoveAt(int i)
    {
        _count--;
        if (i != _count) _particles[i] = _particles[_count];
    }

    private void UpdateLook(ref Particle p)
    {
        float age = p.NormalizedAge;
        p.CurrentSize = SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Evaluate(age) : p.StartSize;
        p.CurrentColor = ColorOverLifetime.Enabled && ColorOverLifetime.Gradient is not null
            ? (Color32)((Color)p.StartColor * ColorOverLifetime.Gradient.Evaluate(age))
            : p.StartColor;
    }

    private void EmitForTime(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = Main.Duration;
        if (_emittingDone)
        {
            if (!Main.Loop && _count == 0) _playing = false;
            return;
        }
        // Bursts replaced mid-cycle: the repetitions already behind us count as done, or they would all fire at once.
        if (Emission.BurstVersion != _burstVersion) ResetBursts(_time);

        float remaining = dt;
        // A long frame may cross cycle ends; each cycle gets its own share of the time.
        for (int guard = 0; guard < 16 && remaining > 0f; guard++)
        {
            float step = MathF.Min(remaining, duration - _time);
            float end = _time + step;
            bool cycleEnds = end >= duration;
            EmitBursts(end, cycleEnds, duration);
            EmitRate(step);
            _time = end;
            remaining -= step;
            if (!cycleEnds) break;
            if (!Main.Loop)
            {
                _emittingDone = true;
                _time = duration;
                break;
            }
            _time = 0f;
            ResetBursts();
        }
        EmitDistance();
        if (_emittingDone && !Main.Loop && _count == 0) _playing = false;
    }

    private void EmitRate(float step)
    {
        if (!Emission.Enabled || Emission.RateOverTime <= 0f) return;
        _rateAccumulator += Emission.RateOverTime * step;
        int n = (int)_rateAccumulator;
        if (n <= 0) return;
        _rateAccumulator -= n;
        Emit(n);
    }

    private void EmitDistance()
    {
        var t = Transform;
        if (t is null) return;
        var pos = t.Position;
        if (Emission.Enabled && Emission.RateOverDistance > 0f && _hasLastEmitterPosition)
        {
            _distanceAccumulator += Vector3.Distance(pos, _lastEmitterPosition) * Emission.RateOverDistance;
            int n = (int)_distanceAccumulator;
            if (n > 0)
            {
                _distanceAccumulator -= n;
                Emit(n);
            }
        }
        _lastEmitterPosition = pos;
        _hasLastEmitterPosition = true;
    }

    private float _distanceAccumulator;

    private void EmitBursts(float until, bool cycleEnds, float duration)
    {
        if (!Emission.Enabled) return;
        var bursts = Emission.BurstData;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            int cycles = burst.Cycles;
            // With no interval, "repeat" would never end: it fires once.
            if (cycles == 0 && burst.Interval <= 0f) cycles = 1;
            while (cycles == 0 || _burstFired[b] < cycles)
            {
                float at = burst.Time + _burstFired[b] * burst.Interval;
                // Repetitions at or past the end of the cycle never happen (the next cycle's first one would double them).
                if (at >= duration) break;
                if (!(at < until || cycleEnds)) break;
                _burstFired[b]++;
                if (burst.Probability >= 1f || GameRandom.Value < burst.Probability) Emit(burst.Count);
            }
        }
    }

    private void ResetBursts(float skipBefore = 0f)
    {
        var bursts = Emission.BurstData;
        if (_burstFired.Length != bursts.Length) _burstFired = new int[bursts.Length];
        else Array.Clear(_burstFired);
        _burstVersion = Emission.BurstVersion;
        if (skipBefore <= 0f) return;
        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            if (burst.Time >= skipBefore) continue;
            int passed = burst.Interval > 0f ? (int)MathF.Ceiling((skipBefore - burst.Time) / burst.Interval) : 1;
            _burstFired[b] = burst.Cycles == 0 ? passed : Math.Min(passed, burst.Cycles);
        }
    }

    // ------------------------------------------------------------------ life cycle

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Current;
        _registry.Add(this);
        if (Main.PlayOnAwake && !IsSubEmitter) _pendingAutoPlay = true;
    }

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
        _pendingAutoPlay = false;
    }
}
