/*
 * Checks the distortion wave's force over time, from the controller that eases it towards a target
 * per step, through a one-shot wave driven by a curve, to the ripple that makes the force visible.
 * Tests build a host first, then the wave, and advance it with explicit frame times so that the
 * damping can be worked out by hand. The force is read back from the material as well as from the
 * controller's fields, since the material is what gets drawn. SetWaveAmplitude picks the target
 * and starts the routine, which ends by itself once the force is back at zero.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Velkor.Content.Art.Nail;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>The wave under a working tool, the one-shot wave and the ripple that shows them.</summary>
public class WaveTests
{
    /// <summary>
    /// The caller owns the host and disposes it; the tests do so with a using declaration.
    /// </summary>
    private static GameHost Host()
    {
        Log.ConsoleEnabled = false;
        return new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
    }

    /// <summary>
    /// The material is handed out so that a test can read the force and offset the controller
    /// writes to it.
    /// </summary>
    private static DistortionController Wave(out Material material)
    {
        var wave = new GameObject("Wave").AddComponent<DistortionController>();
        material = new Material(Shader.Distortion);
        // A leftover force that is not zero, so the test can see the controller clear it on its
        // first frame.
        material.SetFloat(DistortionController.ForceProperty, 3f);
        wave.m_shockwaveMat = material;
        // Indexed by the step's number. The values differ enough to show which entry was picked: 2
        // belongs to the nail step and 1 to step 0.
        wave.m_targetAmps = new[] { 1f, 0.5f, 2f, 0.5f };
        wave.m_offsetSpeed = new Vector2(0f, 0.01f);
        return wave;
    }

    [Fact]
    public void Starting_calms_the_wave_then_it_eases_in_fast_and_out_slowly_and_stops_at_exactly_zero()
    {
        using GameHost host = Host();
        DistortionController wave = Wave(out Material material);
        // Besides letting the controller clear the force, this frame sets the 0.02 s frame time
        // that the first easing step uses when SetWaveAmplitude is called.
        host.Step(0.02f);
        Assert.Equal(0f, material.GetFloat(DistortionController.ForceProperty));
        Assert.False(wave.m_animated);

        wave.SetWaveAmplitude((int)CoffeeZone.StepType.Nail);
        Assert.True(wave.m_animated);
        Assert.Equal(2f, wave.m_currentTargetAmp);
        // The first step runs at once: lerp by in-damp 5 x 0.02 s = a tenth of the way.
        float first = wave.m_currentAmp;
        Assert.Equal(0.2f, first, 3);
        host.Step(0.02f);
        // A tenth of what is left: 0.2 + 1.8 x 0.1 = 0.38.
        Assert.Equal(first + (2f - first) * 0.1f, wave.m_currentAmp, 3);
        Assert.Equal(wave.m_currentAmp, material.GetFloat(DistortionController.ForceProperty));
        // The offset scrolls by its speed every frame the routine runs.
        Assert.Equal(0.02f, material.GetTextureOffset(DistortionController.TextureProperty).Y, 4);

        // Easing alone would still be about 0.00005 short after 100 frames, so the exact match
        // needs the routine to snap to its target.
        host.Run(100, 0.02f);
        Assert.Equal(2f, wave.m_currentAmp);

        // Minus one stands for no step and sets the target to zero.
        wave.SetWaveAmplitude(-1);
        host.Step(0.02f);
        // Out-damp 2 x 0.02 s: four hundredths of the way down per frame.
        Assert.Equal(2f * 0.96f, wave.m_currentAmp, 3);
        // Multiplying by 0.96 gets ever smaller without reaching zero soon. The exact zero shows
        // that the fall snaps too, and that is what lets the routine stop.
        host.Run(600, 0.02f);
        Assert.Equal(0f, wave.m_currentAmp);
        Assert.Equal(0f, material.GetFloat(DistortionController.ForceProperty));
        Assert.False(wave.m_animated);
    }

    [Fact]
    public void Calm_requests_on_a_calm_wave_start_nothing_and_an_unknown_step_stays_calm()
    {
        using GameHost host = Host();
        DistortionController wave = Wave(out Material material);
        host.Step();
        var warnings = new List<string>();
        // Kept in a variable so that the same delegate can be taken off again in the finally
        // block. The log event is static and would otherwise go on calling it after this test.
        Action<string, string, LogType> record = (m, _, t) => { if (t == LogType.Warning) warnings.Add(m); };
        Log.MessageReceived += record;
        try
        {
            wave.SetWaveAmplitude(-1);
            Assert.False(wave.m_animated);
            wave.SetWaveAmplitude((int)CoffeeZone.StepType.Sprinkles);
            wave.SetWaveAmplitude(17);
            Assert.False(wave.m_animated);
            Assert.Equal(0f, wave.m_currentTargetAmp);
            // The three requests together log one warning; asking a calm wave to be calm is not
            // treated as a mistake in itself.
            Assert.Single(warnings);
        }
        finally
        {
            Log.MessageReceived -= record;
        }
    }

    [Fact]
    public void Reset_stops_the_routine_and_zeroes_the_force()
    {
        using GameHost host = Host();
        DistortionController wave = Wave(out Material material);
        host.Step();
        wave.SetWaveAmplitude(0);
        host.Run(10);
        Assert.True(material.GetFloat(DistortionController.ForceProperty) > 0f);
        wave.ResetAmplitude();
        Assert.False(wave.m_animated);
        Assert.Equal(0f, wave.m_currentAmp);
        Assert.Equal(0f, material.GetFloat(DistortionController.ForceProperty));
        // A routine that survived the reset would raise the force again during these frames.
        host.Run(5);
        Assert.Equal(0f, material.GetFloat(DistortionController.ForceProperty));
        // And it can start again.
        wave.SetWaveAmplitude(0);
        Assert.True(wave.m_animated);
    }

    [Fact]
    public void A_one_shot_wave_plays_its_curve_on_its_own_material_once()
    {
        using GameHost host = Host();
        var go = new GameObject("Splash");
        // Kept inactive while it is put together, so the curve and force are in place when
        // activation starts the wave.
        go.SetActive(false);
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad();
        var renderer = go.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Distortion);
        renderer.SharedMaterial = shared;
        var wave = go.AddComponent<WaveDistortion>();
        wave.m_curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        wave.m_force = 2f;
        go.SetActive(true);
        Assert.NotSame(shared, wave.m_mat);
        Assert.Same(wave.m_mat, renderer.SharedMaterial);

        host.Step(0.25f);
        // A quarter of a second into a straight 0 to 1 curve gives 0.25, times the force 2 is 0.5.
        // Three more such frames reach the end at 2.
        Assert.Equal(0.5f, wave.m_mat.GetFloat(DistortionController.ForceProperty), 3);
        host.Run(3, 0.25f);
        Assert.Equal(2f, wave.m_mat.GetFloat(DistortionController.ForceProperty), 3);
        Assert.Equal(0f, shared.GetFloat(DistortionController.ForceProperty));

        // Played once: switched off and on again it does not replay.
        wave.m_mat.SetFloat(DistortionController.ForceProperty, 0f);
        go.SetActive(false);
        go.SetActive(true);
        host.Run(4, 0.25f);
        Assert.Equal(0f, wave.m_mat.GetFloat(DistortionController.ForceProperty));
    }

    [Fact]
    public void The_ripple_shows_only_while_the_wave_has_force_follows_the_tool_and_swells_along_the_wave()
    {
        using GameHost host = Host();
        var tool = new GameObject("Tools");
        // Tool and coffee differ on all three axes, so the checks below show where each coordinate
        // comes from: x and z from the tool, height from the coffee.
        tool.Transform.Position = new Vector3(0.2f, 0.9f, -0.1f);
        var coffee = new GameObject("Coffee");
        coffee.Transform.Position = new Vector3(0f, 0.6f, 0f);
        DistortionController wave = WaveArt.Create(null, tool.Transform, coffee.Transform);
        SurfaceRipple ripple = wave.GetComponentInChildren<SurfaceRipple>(true);
        var mesh = ripple.GetComponent<MeshFilter>();
        host.Step();
        Assert.False(ripple.IsShowing);

        wave.SetWaveAmplitude((int)CoffeeZone.StepType.Nail);
        host.Run(20);
        Assert.True(ripple.IsShowing);
        Vector3 at = ripple.Transform.Position;
        Assert.Equal(0.2f, at.X, 4);
        Assert.Equal(-0.1f, at.Z, 4);
        Assert.Equal(0.6f + WaveArt.RippleLift, at.Y, 4);
        Assert.True(ripple.m_material.Color.A > 0.1f);
        // The rings travel: the texture offset moves with the wave's, and the morphed disc differs from the flat one.
        Vector2 offset = ripple.m_material.MainTextureOffset;
        host.Step();
        Assert.NotEqual(offset, ripple.m_material.MainTextureOffset);
        // A freshly built disc of the same radius is the flat reference; one sampled entry is
        // enough to show that the shown mesh has been reshaped.
        Mesh flat = WaveArt.RippleDisc(WaveArt.RippleRadius);
        Assert.NotEqual(flat.VertexData[200], mesh.SharedMesh.VertexData[200]);

        tool.Transform.Position = new Vector3(-0.3f, 0.9f, 0.25f);
        host.Step();
        Assert.Equal(-0.3f, ripple.Transform.Position.X, 4);

        wave.SetWaveAmplitude(-1);
        // Long enough for the slow fall to end at exactly zero, which is when the ripple hides.
        host.Run(900);
        Assert.False(ripple.IsShowing);
    }
}
