/*
 * Measures the managed memory a nail drag, and separately the distortion wave, allocate on the
 * test's thread. Both tests build their scene, warm up with the same work they will measure, then
 * read the thread's byte counter before and after 200 frames. The limits cover the whole run, so
 * one 24-byte object per frame (4800 bytes) would already fail.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Velkor;
using Velkor.Content.Art.Nail;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>A frame of the nail step and of the wave allocates nothing once everything exists.</summary>
public class NailAllocationTests
{
    [Fact]
    public void Dragging_the_nail_allocates_nothing_per_frame()
    {
        // A threshold of 1 keeps autoplay out of the measurement, so only the finger moves the
        // nail.
        using var f = new NailFixture(new[] { NailLevels.Level("Long", new NailSpec { AutoPlayAfter = 1f }) });
        f.StartAndWaitForInput();
        float x = -1f;
        f.PressAt(x, 0f);
        // Warm up long enough that the fixture's own progress log has grown past what the measured frames add.
        for (int i = 0; i < 600; i++)
        {
            x += 0.001f;
            f.MoveTo(x, 0f);
        }
        float before = f.Progress;
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            x += 0.001f;
            f.Host.ScriptedInput.MoveTo(f.Screen(x, 0f));
            f.Host.Step();
        }
        // Read before the asserts, because their interpolated messages allocate too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        // Guards against measuring an idle step: 200 moves of 0.001 are 0.2 of a path 2 long, so
        // progress should grow by about 0.1.
        Assert.True(f.Progress > before + 0.09f, $"the drag did not count ({before} to {f.Progress})");
        Assert.True(allocated < 512, $"{allocated} bytes over 200 nail frames");
    }

    [Fact]
    public void The_working_wave_and_its_ripple_allocate_nothing_per_frame()
    {
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var tool = new GameObject("Tools");
        var coffee = new GameObject("Coffee");
        DistortionController wave = WaveArt.Create(null, tool.Transform, coffee.Transform);
        host.Run(5);
        // A tool working on and off, as the nail does frame by frame.
        for (int i = 0; i < 120; i++)
        {
            wave.SetWaveAmplitude(-1);
            wave.SetWaveAmplitude((int)CoffeeZone.StepType.Nail);
            tool.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 0.2f, 0.7f, 0f);
            host.Step();
        }
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            wave.SetWaveAmplitude(-1);
            wave.SetWaveAmplitude((int)CoffeeZone.StepType.Nail);
            tool.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 0.2f, 0.7f, 0f);
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        // The byte count means something only if the ripple was really on show during the measured
        // frames.
        Assert.True(wave.GetComponentInChildren<SurfaceRipple>(true).IsShowing);
        Assert.True(allocated < 256, $"{allocated} bytes over 200 wave frames");
    }
}
