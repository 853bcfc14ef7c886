/*
 * Checks how CameraSystem chooses a live VirtualCamera, moves the real camera to it and adds
 * noise. Setup makes the real camera and registers it as the target, MakeCam adds virtual cameras
 * with a priority, and each host step lets the system choose, blend and write position, rotation
 * and field of view. Tests that are not about the blend run it to its end or use a cut, so that a
 * half-finished move does not blur the result. Most expected positions follow from the elapsed
 * share of the blend time.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Cameras;

public class VirtualCameraTests
{
    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    private static VirtualCamera MakeCam(string name, Vector3 position, int priority)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var cam = go.AddComponent<VirtualCamera>();
        // Setting the priority counts as a change, and among equal priorities the latest change
        // wins, so the order of MakeCam calls matters.
        cam.Priority = priority;
        return cam;
    }

    /// <summary>
    /// The starting position matters: the first blend sets out from where the real camera stands.
    /// </summary>
    private static (CameraSystem system, Camera camera) Setup(GameHost host, Vector3 cameraAt)
    {
        var system = host.GetSystem<CameraSystem>();
        var go = new GameObject("Main Camera");
        go.Transform.Position = cameraAt;
        var camera = go.AddComponent<Camera>();
        system.TargetCamera = camera;
        return (system, camera);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Highest_priority_is_live_and_the_camera_blends_to_it()
    {
        using var host = NewHost();
        var (system, camera) = Setup(host, new Vector3(0, 0, -10));
        var a = MakeCam("a", Vector3.Zero, 10);

        host.Step(0.125f); // a quarter of the default half-second ease
        Assert.Same(a, system.LiveCamera);
        Assert.True(system.IsBlending);
        // The ease is t * t * (3 - 2t). At t = 0.25 that is 0.15625, so the camera has gone from z
        // = -10 to about -8.44.
        float w = 0.25f * 0.25f * (3f - 2f * 0.25f);
        Near(new Vector3(0, 0, -10 + 10 * w), camera.Transform.Position);
        // Three more steps of 0.125 s complete the half second.
        host.Run(3, 0.125f);
        Assert.False(system.IsBlending);
        Near(Vector3.Zero, camera.Transform.Position);

        var b = MakeCam("b", new Vector3(10, 0, 0), 20);
        host.Step(0.25f);
        Assert.Same(b, system.LiveCamera);
        // Losing to a higher priority does not switch a off; its object stays active and it is
        // only no longer live.
        Assert.True(a.GameObject.ActiveSelf && !a.IsLive && b.IsLive);
        Assert.True(system.IsBlending);
        // Halfway through the time the ease is also exactly 0.5, so the camera is midway between a
        // and b.
        Assert.Equal(0.5f, system.BlendProgress, 4);
        Near(new Vector3(5, 0, 0), camera.Transform.Position);
        host.Step(0.25f);
        Assert.False(system.IsBlending);
        Near(new Vector3(10, 0, 0), system.OutputPosition);
        Near(new Vector3(10, 0, 0), camera.Transform.Position);
    }

    [Fact]
    public void Ties_go_to_the_camera_enabled_or_reprioritised_last_and_disabling_falls_back()
    {
        using var host = NewHost();
        var (system, _) = Setup(host, Vector3.Zero);
        system.DefaultBlend = CameraBlend.Cut;
        var changes = new List<string>();
        // The handler receives the new camera first, but the text is written as previous>next,
        // with "none" for null.
        system.LiveCameraChanged += (next, previous) => changes.Add($"{previous?.Name ?? "none"}>{next?.Name ?? "none"}");
        var a = MakeCam("a", Vector3.Zero, 10);
        var b = MakeCam("b", Vector3.UnitX, 20);
        var c = MakeCam("c", Vector3.UnitY, 20);
        host.Step();
        // b and c tie at 20, and c was set up last.
        Assert.Same(c, system.LiveCamera);
        b.Priority = 100;
        host.Step();
        Assert.Same(b, system.LiveCamera);
        b.Priority = 20;
        host.Step();
        Assert.Same(b, system.LiveCamera); // still a tie, but b changed last
        b.Enabled = false;
        host.Step();
        Assert.Same(c, system.LiveCamera);
        // Both ways of leaving the contest are covered: b by disabling the component, c by
        // switching off its object.
        c.GameObject.SetActive(false);
        host.Step();
        Assert.Same(a, system.LiveCamera);
        Object.Destroy(a.GameObject);
        host.Step();
        // The second step gives the destroyed camera a full frame to be gone before the choice is
        // checked.
        host.Step();
        Assert.Null(system.LiveCamera);
        Assert.Equal(new[] { "none>c", "c>b", "b>c", "c>a", "a>none" }, changes);
    }

    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 0f)]
    [InlineData(CameraBlendStyle.Cut, 2f)]
    public void Zero_time_or_cut_blends_jump_at_once(CameraBlendStyle style, float duration)
    {
        using var host = NewHost();
        var (system, camera) = Setup(host, Vector3.Zero);
        // The one-second default would still be running after a single step, so a jump shows that
        // b's own BlendIn takes precedence. The cases cover a zero duration with an easing style,
        // and a cut whose duration is not zero.
        system.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var a = MakeCam("a", Vector3.Zero, 10);
        host.Run(70);
        var b = MakeCam("b", new Vector3(0, 5, 0), 20);
        b.BlendIn = new CameraBlend(style, duration);
        host.Step();
        Assert.False(system.IsBlending);
        Near(new Vector3(0, 5, 0), camera.Transform.Position);
        _ = a;
    }

    [Fact]
    public void A_new_camera_mid_blend_starts_from_where_the_camera_is()
    {
        using var host = NewHost();
        var (system, camera) = Setup(host, Vector3.Zero);
        system.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        MakeCam("a", Vector3.Zero, 10);
        // 70 frames are more than the one-second blend, so the camera rests on a before b appears.
        host.Run(70);
        MakeCam("b", new Vector3(10, 0, 0), 20);
        host.Run(30); // half-way to b
        var before = camera.Transform.Position;
        Near(new Vector3(5, 0, 0), before);
        MakeCam("c", new Vector3(5, 10, 0), 30);
        host.Step(0.01f);
        // The new blend has run 1% of its way from (5, 0, 0) to (5, 10, 0), about 0.1 units.
        // Starting from b's own position instead would show as a jump of nearly 5 units.
        Assert.True(Vector3.Distance(before, camera.Transform.Position) < 0.2f);
        host.Run(60);
        Near(new Vector3(5, 10, 0), camera.Transform.Position);
    }

    [Fact]
    public void Follow_look_at_and_lens_blend()
    {
        using var host = NewHost();
        var (system, camera) = Setup(host, Vector3.Zero);
        system.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
        var wide = MakeCam("wide", new Vector3(0, 0, -10), 10);
        wide.FieldOfView = 60f;
        var target = new GameObject("cup");
        target.Transform.Position = new Vector3(3, 0, 0);
        // Priority 5 is below wide's 10, so this camera can be set up in full while wide stays
        // live.
        var close = MakeCam("close", Vector3.Zero, 5);
        close.Follow = target.Transform;
        close.FollowOffset = new Vector3(0, 2, -2);
        close.LookAt = target.Transform;
        close.FieldOfView = 30f;
        host.Run(70);
        Assert.Equal(60f, system.OutputFieldOfView);

        close.Priority = 50;
        host.Run(30);
        // 30 of 60 frames put the lens halfway between 60 and 30 degrees.
        Assert.Equal(45f, system.OutputFieldOfView.Value, 1);
        host.Run(40);
        // The target at (3, 0, 0) plus the offset (0, 2, -2) gives this position.
        Near(new Vector3(3, 2, -2), camera.Transform.Position);
        // Forward is +Z. From the camera to the target the direction is (0, -2, 2), so the
        // rotation must turn +Z onto it.
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        Near(Vector3.Normalize(new Vector3(0, -2, 2)), forward);
        Assert.Equal(30f, system.OutputFieldOfView);
        Assert.Equal(30f, camera.FieldOfView);

        target.Transform.Position = new Vector3(6, 0, 0); // the live camera keeps following
        // One step is enough, because the live camera has not changed and no new blend begins.
        host.Step();
        Near(new Vector3(6, 2, -2), camera.Transform.Position);
    }

    [Fact]
    public void Noise_with_gain_zero_adds_nothing_and_with_gain_moves_the_camera_smoothly()
    {
        using var host = NewHost();
        var (system, camera) = Setup(host, Vector3.Zero);
        // A cut keeps blending out of the comparison, so any offset from the virtual camera comes
        // from the noise.
        system.DefaultBlend = CameraBlend.Cut;
        var vcam = MakeCam("game", new Vector3(0, 5, -5), 10);
        vcam.Transform.Rotation = Mathf.Euler(45f, 0f, 0f);
        var noise = vcam.AddComponent<VirtualCameraNoise>();
        Assert.Same(noise, vcam.Noise);
        noise.AmplitudeGain = 0f;
        noise.FrequencyGain = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            // Compared exactly, without a tolerance: at zero gain the noise must not add even a
            // rounding error.
            Assert.Equal(vcam.Transform.Position, camera.Transform.Position);
            Assert.Equal(vcam.Transform.Rotation, camera.Transform.Rotation);
        }

        // the shake as the game starts it: both gains up
        noise.AmplitudeGain = 1f;
        noise.FrequencyGain = 1f;
        float largest = 0f, largestStep = 0f;
        var last = camera.Transform.Position;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            var p = camera.Transform.Position;
            // Two measures are kept: the farthest the camera gets from its virtual camera, and the
            // longest move between two frames.
            largest = MathF.Max(largest, Vector3.Distance(p, vcam.Transform.Position));
            largestStep = MathF.Max(largestStep, Vector3.Distance(p, last));
            last = p;
        }
        var amp = noise.Profile.PositionAmplitude;
        Assert.True(largest > 0.01f, $"the camera barely moved ({largest})");
        // If each axis stays within its own amplitude, the offset cannot be longer than the
        // amplitude vector; 1% is allowed for rounding.
        Assert.True(largest <= amp.Length() * 1.01f, $"the camera moved {largest}, more than the amplitude");
        Assert.True(largestStep < largest, "the shake should be smooth, not a jump every frame");
        Assert.NotEqual(vcam.Transform.Rotation, camera.Transform.Rotation);

        // it follows game time: at time scale 0 it holds still
        Time.TimeScale = 0f;
        host.Step();
        var frozen = camera.Transform.Position;
        host.Run(5);
        // The time scale is restored before the assertion, so a failure here does not leave time
        // stopped.
        Time.TimeScale = 1f;
        Assert.Equal(frozen, camera.Transform.Position);

        // and back to zero gain, the camera sits exactly on its virtual camera again
        noise.AmplitudeGain = 0f;
        host.Step();
        Assert.Equal(vcam.Transform.Position, camera.Transform.Position);
    }

    [Fact]
    public void Noise_is_repeatable_for_a_seed()
    {
        var a = new VirtualCameraNoise[2];
        using var host = NewHost();
        for (int i = 0; i < 2; i++)
        {
            a[i] = new GameObject("n" + i).AddComponent<VirtualCameraNoise>();
            a[i].Seed = 42;
            // The noise time is set directly, so both components are evaluated at the same moment
            // without running frames.
            a[i].NoiseTime = 1.37f;
        }
        a[0].Evaluate(out var p0, out var r0);
        a[1].Evaluate(out var p1, out var r1);
        Assert.Equal(p0, p1);
        Assert.Equal(r0, r1);
        // Only the seed differs now, so a changed position must come from it.
        a[1].Seed = 43;
        a[1].Evaluate(out p1, out _);
        Assert.NotEqual(p0, p1);
    }
}
