/*
 * Drives ParticleSystem through a GameHost and checks when particles are born, how they change and
 * when they die. Tests build a quiet system with MakeSystem, switch on the one feature under test,
 * start it with Play or Emit, and advance time with host.Step or host.Run. Results are read as
 * counts, as copies from GetParticles, or straight from ParticleData. Sub-emitter tests link two
 * systems and check what the second receives. Most runs use a step of 1/64 second, so expected
 * counts can be worked out by hand.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    // A power of two, so frame times add up exactly.
    private const float Dt = 1f / 64f;

    private static GameHost NewHost(int seed = 1) => new(new GameHostOptions { Strict = true, Seed = seed });

    /// <summary>
    /// Nothing is emitted until a test asks for it. Particles stand still and live 10 seconds,
    /// longer than most runs here, so counts don't shrink and positions don't drift unless a test
    /// changes that.
    /// </summary>
    private static ParticleSystem MakeSystem(string name = "ps", Transform parent = null)
    {
        var ps = new GameObject(name, parent).AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = 10f;
        ps.Main.StartSpeed = 0f;
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    /// <summary>
    /// The interval is 4 steps, so repetition k, counted from 0, fires in frame 4k + 1. Frame 5
    /// brings the second ten, frame 25 the seventh and frame 29 the eighth and last, after which
    /// the count stays at 80.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(4, 10)]
    [InlineData(5, 20)]
    [InlineData(28, 70)]
    [InlineData(29, 80)]
    [InlineData(60, 80)]
    public void A_burst_repeats_its_count_for_its_cycles_at_its_interval(int frames, int expected)
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Emission.SetBursts(new[] { new ParticleBurst(0f, 10, 8, 1f / 16f) });
        ps.Play();
        host.Run(frames, Dt);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void The_money_bursts_emit_their_totals_at_sixty_frames_a_second()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Emission.SetBursts(new[] { new ParticleBurst(0f, 20, 8, 0.05f), new ParticleBurst(0.25f, 20, 8, 0.05f) });
        ps.Play();
        host.Step();
        Assert.Equal(20, ps.ParticleCount);
        host.Run(59);
        // Two bursts of 8 x 20 make 320. The last repetition is due at 0.25 + 7 x 0.05 = 0.6
        // seconds, well inside the 60 frames, and nothing dies in that time.
        Assert.Equal(320, ps.ParticleCount);
    }

    [Fact]
    public void Repeating_bursts_restart_with_every_cycle_of_a_looping_system()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.Duration = 1f;
        ps.Main.Loop = true;
        // A cycle count of 0 repeats the burst until the system's own cycle ends. The repetition
        // at 1.0 belongs to the next cycle, so each cycle gives 4 particles.
        ps.Emission.SetBursts(new[] { new ParticleBurst(0f, 1, 0, 0.25f) });
        ps.Play();
        host.Run(64, Dt); // one whole cycle: 0, 0.25, 0.5, 0.75
        Assert.Equal(4, ps.ParticleCount);
        host.Run(64, Dt);
        Assert.Equal(8, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_replaced_while_playing_fire_only_their_repetitions_still_ahead()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.Duration = 4f;
        ps.Play();
        host.Run(32, Dt); // half a second into the cycle
        ps.Emission.SetBursts(new[] { new ParticleBurst(0f, 1, 4, 0.25f) }); // 0, 0.25, 0.5, 0.75
        host.Step(Dt); // 0.5 is due now; 0 and 0.25 are behind
        Assert.Equal(1, ps.ParticleCount);
        // This brings the total to 49 frames. The repetition at 0.75 is due in frame 49, since
        // frame 48 ends exactly there. The repetitions at 0 and 0.25 are never made up.
        host.Run(16, Dt);
        Assert.Equal(2, ps.ParticleCount);
        host.Run(64, Dt);
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_only_while_emission_is_on()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Emission.RateOverTime = 10f;
        ps.Play();
        host.Run(64, Dt);
        Assert.Equal(10, ps.ParticleCount);
        // Time spent with emission off is not made up later: one second on gives 10, one second
        // off gives none, and another half second on gives 5.
        ps.Emission.Enabled = false;
        host.Run(64, Dt);
        Assert.Equal(10, ps.ParticleCount);
        ps.Emission.Enabled = true;
        host.Run(32, Dt);
        Assert.Equal(15, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_when_their_lifetime_runs_out()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.StartLifetime = 0.5f;
        // Emit works on a system that is not playing, and its particles still age with each step.
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        // A life of 0.5 seconds is 32 steps. After 31 of them one step's worth is left, and the
        // next step removes the particle.
        host.Run(31, Dt);
        Assert.Equal(3, ps.ParticleCount);
        var live = new Particle[3];
        ps.GetParticles(live);
        Assert.Equal(Dt, live[0].RemainingLifetime, 6);
        host.Step(Dt);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_one_shot_system_stops_emitting_after_its_duration_and_stops_playing_when_its_last_particle_dies()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.Loop = false;
        ps.Main.Duration = 0.25f;
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.SetBursts(new[] { new ParticleBurst(0f, 1) });
        ps.Play();
        host.Step(Dt);
        Assert.True(ps.IsEmitting);
        // Now 17 steps have run, past the 16 of the duration, so emission is over. The particle
        // from the first step lives for 32, so the system still counts as playing until it dies
        // within the next 16.
        host.Run(16, Dt);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        host.Run(16, Dt);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_death_sub_emitter_fires_where_each_particle_died()
    {
        using var host = NewHost();
        var parent = MakeSystem("parent");
        parent.Main.SimulationSpace = ParticleSimulationSpace.World;
        parent.Main.StartLifetime = 0.25f;
        // At speed 4 a particle covers 0.0625 units in a step, far more than the 1e-4 tolerance
        // below, so the test can tell the start of the last step from its end.
        parent.Main.StartSpeed = 4f;
        parent.Shape.ShapeType = ParticleShapeType.Sphere;
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = MakeSystem("child", parent.Transform);
        child.Main.SimulationSpace = ParticleSimulationSpace.World;
        child.Shape.Enabled = false;
        parent.SubEmitters.AddSubEmitter(child, SubEmitterType.Death, SubEmitterProperties.Color, emitCount: 2);
        parent.Main.StartColor = new Color(1f, 0f, 0f, 1f);
        Assert.True(child.IsSubEmitter);

        parent.Play();
        parent.Emit(4);
        // A life of 0.25 seconds is 16 steps. This stops one step short, to record where each
        // particle is just before it dies.
        host.Run(15, Dt);
        var before = new Particle[4];
        Assert.Equal(4, parent.GetParticles(before));
        Assert.Equal(0, child.ParticleCount);
        Assert.False(child.IsPlaying); // played with its parent's children, but a sub-emitter never plays itself
        host.Step(Dt);
        Assert.Equal(0, parent.ParticleCount);
        // Four deaths with an emit count of 2 give eight particles.
        Assert.Equal(8, child.ParticleCount);
        var born = new Particle[8];
        child.GetParticles(born);
        foreach (var p in born)
        {
            // A particle dies where it was at the start of its last step.
            Assert.Contains(before, b => Vector3.Distance(b.Position, p.Position) < 1e-4f);
            Assert.Equal(new Color32(255, 0, 0, 255), p.StartColor);
        }
    }

    [Fact]
    public void Particles_killed_by_code_do_not_fire_death_sub_emitters()
    {
        using var host = NewHost();
        var parent = MakeSystem("parent");
        var child = MakeSystem("child");
        parent.SubEmitters.AddSubEmitter(child, SubEmitterType.Death);
        parent.Emit(3);
        var live = new Particle[3];
        parent.GetParticles(live);
        live[1].RemainingLifetime = 0f;
        // Writing back a particle with no life left removes it at once, without waiting for a
        // step. The step that follows shows that no death is reported late.
        parent.SetParticles(live, 3);
        Assert.Equal(2, parent.ParticleCount);
        host.Step(Dt);
        Assert.Equal(0, child.ParticleCount);
    }

    [Fact]
    public void Live_particles_can_be_read_edited_and_written_back()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emit(5);
        var buffer = new Particle[16];
        int n = ps.GetParticles(buffer);
        Assert.Equal(5, n);
        // Y is tied to X, so each particle can be checked as a whole even if the order differs
        // when read back. That is also why the X values are sorted.
        for (int i = 0; i < n; i++) buffer[i].Position = new Vector3(i, 2f * i, 0f);
        ps.SetParticles(buffer, n);
        host.Step(Dt);
        var again = new Particle[5];
        ps.GetParticles(again);
        var xs = again.Select(p => p.Position.X).OrderBy(x => x).ToArray();
        Assert.Equal(new[] { 0f, 1f, 2f, 3f, 4f }, xs);
        Assert.All(again, p => Assert.Equal(2f * p.Position.X, p.Position.Y));
        // The count may not exceed the buffer, which holds 16.
        Assert.Throws<ArgumentOutOfRangeException>(() => ps.SetParticles(buffer, 17));
    }

    [Fact]
    public void The_sprinkle_landing_flow_collects_dying_particles_and_fires_sub_emitter_zero_for_them()
    {
        using var host = NewHost();
        var sprinkles = MakeSystem("sprinkles");
        sprinkles.Main.SimulationSpace = ParticleSimulationSpace.World;
        var settled = MakeSystem("settled");
        settled.Main.SimulationSpace = ParticleSimulationSpace.World;
        settled.Shape.Enabled = false;
        sprinkles.SubEmitters.AddSubEmitter(settled, SubEmitterType.Manual, SubEmitterProperties.Color | SubEmitterProperties.Size);
        sprinkles.Main.StartSize = 0.5f;
        sprinkles.Emit(6);
        var buffer = new Particle[64];
        int n = sprinkles.GetParticles(buffer);
        var collected = new List<Particle>();
        for (int i = 0; i < 3; i++)
        {
            buffer[i].RemainingLifetime = 0f;
            buffer[i].Position = new Vector3(i, -1f, 0f);
            // Added after the edits, so the collected entry carries the landing position that the
            // settled particle is born at.
            collected.Add(buffer[i]);
        }
        // A Manual sub-emitter fires only through this call. It emits one particle for each
        // collected one, and SetParticles then removes the three dead ones from the source. Both
        // counts hold without a host step.
        sprinkles.TriggerSubEmitter(0, collected);
        sprinkles.SetParticles(buffer, n);
        Assert.Equal(3, sprinkles.ParticleCount);
        Assert.Equal(3, settled.ParticleCount);
        var landed = new Particle[3];
        settled.GetParticles(landed);
        Assert.Equal(new[] { 0f, 1f, 2f }, landed.Select(p => p.Position.X).OrderBy(x => x).ToArray());
        Assert.All(landed, p => Assert.Equal(-1f, p.Position.Y));
        Assert.All(landed, p => Assert.Equal(0.5f, p.StartSize, 5));
    }

    [Fact]
    public void Emit_params_override_the_start_values()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        var ep = new EmitParams { Position = new Vector3(0.1f, -0.2f, 3f), StartColor = new Color32(10, 20, 30, 255), StartSize = 0.5f, Rotation = 45f };
        ps.Emit(ep, 2);
        var live = new Particle[2];
        ps.GetParticles(live);
        Assert.All(live, p =>
        {
            Assert.Equal(new Vector3(0.1f, -0.2f, 3f), p.Position);
            Assert.Equal(new Color32(10, 20, 30, 255), p.StartColor);
            Assert.Equal(0.5f, p.StartSize);
            Assert.Equal(45f, p.Rotation);
            // EmitParams did not set a lifetime, so the 10 seconds from MakeSystem apply.
            Assert.Equal(10f, p.StartLifetime);
        });
    }

    [Fact]
    public void Stop_lets_particles_live_out_stop_and_clear_removes_them_and_pause_freezes_them()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        // At 64 a second, each step of 1/64 emits exactly one particle, so counts equal the steps
        // spent emitting.
        ps.Emission.RateOverTime = 64f;
        ps.Play();
        host.Run(8, Dt);
        Assert.Equal(8, ps.ParticleCount);
        ps.Pause();
        var a = new Particle[8];
        ps.GetParticles(a);
        // Eight paused steps must neither age particles nor build up emission. After Play, eight
        // more steps add only eight, giving 16.
        host.Run(8, Dt);
        var b = new Particle[8];
        ps.GetParticles(b);
        Assert.Equal(a.Select(p => p.RemainingLifetime), b.Select(p => p.RemainingLifetime));
        Assert.True(ps.IsPaused);
        ps.Play();
        host.Run(8, Dt);
        Assert.Equal(16, ps.ParticleCount);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        host.Run(8, Dt);
        Assert.Equal(16, ps.ParticleCount);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        ps.Emit(2);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Play_on_awake_starts_at_the_first_step_and_settings_made_after_creation_count()
    {
        using var host = NewHost();
        var auto = new GameObject("auto").AddComponent<ParticleSystem>();
        var quiet = new GameObject("quiet").AddComponent<ParticleSystem>();
        // Set after the component exists and still respected, because starting on awake waits for
        // the first step. The other system shows that playing on awake is the default.
        quiet.Main.PlayOnAwake = false;
        Assert.False(auto.IsPlaying);
        host.Step();
        Assert.True(auto.IsPlaying);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void Play_reaches_child_systems_and_stop_too()
    {
        using var host = NewHost();
        var root = MakeSystem("root");
        var child = MakeSystem("child", root.Transform);
        var grandChild = MakeSystem("grand", child.Transform);
        root.Play();
        Assert.True(child.IsPlaying && grandChild.IsPlaying);
        root.Stop();
        Assert.False(child.IsPlaying || grandChild.IsPlaying);
        // Without children only the root starts, so the child remains stopped from the call above.
        root.Play(withChildren: false);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void Gravity_and_local_space_move_particles_as_expected()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.GravityModifier = 1f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        // Without a shape the particle starts at the system's origin, so its X is exactly the
        // object's X in the last check.
        ps.Shape.Enabled = false;
        ps.Emit(1);
        // 64 steps are one second, so a particle starting at rest ends with a downward speed equal
        // to Gravity.
        host.Run(64, Dt);
        var p = new Particle[1];
        ps.GetParticles(p);
        Assert.Equal(-ParticleSystem.Gravity, p[0].Velocity.Y, 3);
        // Local particles follow their system's object.
        ps.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Equal(5f, ps.WorldPosition(p[0].Position).X, 4);
    }

    [Fact]
    public void Size_and_colour_over_lifetime_shape_what_is_drawn()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.StartLifetime = 1f;
        ps.Main.StartSize = 2f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartFactor = 1f;
        ps.SizeOverLifetime.EndFactor = 0f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = ColorGradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        ps.Emit(1);
        // Half of the one-second life has passed: the size is 2 x 0.5 = 1 and the alpha about 255
        // x 0.5 = 127.5, hence the small range. StartSize keeps the unscaled value.
        host.Run(32, Dt);
        var p = ps.ParticleData[0];
        Assert.Equal(1f, p.CurrentSize, 3);
        Assert.InRange(p.CurrentColor.A, 126, 129);
        Assert.Equal(2f, p.StartSize);

        // A curve replaces the two factors: a pulse that is largest at mid-life.
        ps.SizeOverLifetime.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 3f), new Keyframe(1f, 0f));
        ps.Emit(1);
        // The second particle is now at mid-life, where the curve gives 3 and the size is 2 x 3 =
        // 6. The factors would have given 1, so a limit of 4 separates the two. The first particle
        // has used up its life.
        host.Run(32, Dt);
        float largest = 0f;
        foreach (var q in ps.ParticleData) largest = MathF.Max(largest, q.CurrentSize);
        Assert.True(largest > 4f, $"largest size {largest}");
    }

    [Fact]
    public void The_particle_limit_drops_extra_emission()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.MaxParticles = 5;
        ps.Emit(9);
        Assert.Equal(5, ps.ParticleCount);
        // Lowering the limit trims live particles at once, not just later emission.
        ps.Main.MaxParticles = 2;
        Assert.Equal(2, ps.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run gets its own host with the same seed and disposes of it, so the second
            // starts from the same random state as the first.
            using var host = NewHost(seed: 42);
            var ps = MakeSystem();
            ps.Main.StartSpeed = new RandomRange(1f, 3f);
            ps.Shape.ShapeType = ParticleShapeType.Cone;
            ps.Emission.RateOverTime = 30f;
            ps.Play();
            host.Run(40, Dt);
            return ps.ParticleData.ToArray().Select(p => p.Position).ToArray();
        }
        var first = Run();
        var second = Run();
        // Forty steps at 30 a second give about 18 particles. The check keeps two empty results
        // from passing as equal.
        Assert.True(first.Length > 10);
        Assert.Equal(first, second);
    }

    [Fact]
    public void A_steady_simulation_allocates_nothing()
    {
        using var host = NewHost();
        var ps = MakeSystem();
        ps.Main.StartLifetime = 0.5f;
        ps.Main.StartSpeed = 1f;
        ps.Emission.RateOverTime = 200f;
        ps.SizeOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Enabled = true;
        var child = MakeSystem("child");
        child.Main.StartLifetime = 0.1f;
        ps.SubEmitters.AddSubEmitter(child, SubEmitterType.Death);
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0f;
        ps.Play();
        // Particles live half a second at 200 a second, so about 100 are alive well before these
        // 120 steps end. Storage that grows with the count should have grown before measuring
        // starts.
        host.Run(120, Dt); // ramp up to the peak
        var effects = host.GetSystem<EffectsSystem>();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.01f, 0f, 0f);
            // The clock and the effects phase are driven directly, so allocations from the rest of
            // a host step stay out of the measurement.
            Time.Advance(Dt);
            effects.Run(FramePhase.PreRender);
        }
        // Taken before the assertions, which may allocate themselves. The counter covers this
        // thread only.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(ps.ParticleCount > 50);
        // The trail keeps half a second of points, about 32 at one per step. Together with the
        // particle count, this shows the measured loop did real work.
        Assert.InRange(trail.PositionCount, 20, 40);
        Assert.Equal(0, allocated);
    }
}
