/*
 * Checks single tweens from creation to kill: timing, delay, loops, callbacks, targets, punch and
 * shake, pooling and refused arguments. Each test makes a GameHost first, since creating a tween
 * without one throws, then starts tweens through Tween.To or the extension methods on transforms
 * and components. Time moves only when the test calls host.Step or host.Run, so every expected
 * value can be worked out from the step length and the ease. End values are mostly compared
 * exactly, values on the way with a tolerance.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Gives each test a host of its own with a fixed seed; the using in the test disposes it
    /// again. The test that expects an error to be collected builds its host with Strict off
    /// instead.
    /// </summary>
    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    [Fact]
    public void A_tween_lands_exactly_on_its_end_value_after_its_duration()
    {
        using var host = NewHost();
        var t = new GameObject("a").Transform;
        var tween = t.TweenScale(new Vector3(2.3f, 0.7f, 1.9f), 0.5f).WithEase(Ease.OutBack);
        // The 0.5 s duration takes 30 default steps, so one is left. OutBack overshoots on the
        // way, which makes an exact landing worth checking.
        host.Run(29);
        Assert.NotEqual(new Vector3(2.3f, 0.7f, 1.9f), t.LocalScale);
        Assert.True(tween.IsActive);
        host.Step();
        Assert.Equal(new Vector3(2.3f, 0.7f, 1.9f), t.LocalScale);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        // A finished tween must stop writing, and these extra frames would show it if it didn't.
        host.Run(10);
        Assert.Equal(new Vector3(2.3f, 0.7f, 1.9f), t.LocalScale);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_counting_on_the_next_frame()
    {
        using var host = NewHost();
        float value = 0f;
        ValueTween<float> tween = null;
        var hook = new GameObject("hook").AddComponent<UpdateHook>();
        hook.OnUpdate = () =>
        {
            // The null check makes the tween on the first frame only, from inside Update.
            tween ??= Tween.To(() => value, v => value = v, 1f, 1f).WithEase(Ease.Linear);
        };
        host.Step(0.1f);
        Assert.NotNull(tween);
        Assert.Equal(0f, value);
        // The tween gets nothing of the frame it was made in; otherwise value would already be
        // 0.1.
        Assert.False(tween.HasStarted);
        host.Step(0.1f);
        Assert.Equal(0.1f, value, 5);
        // Made between frames: counts from the next step.
        float other = 0f;
        Tween.To(() => other, v => other = v, 1f, 1f).WithEase(Ease.Linear);
        host.Step(0.25f);
        Assert.Equal(0.25f, other, 5);
    }

    [Fact]
    public void Delay_holds_the_start_until_it_is_over_and_the_start_value_is_read_then()
    {
        using var host = NewHost();
        float value = 0f;
        var tween = Tween.To(() => value, v => value = v, 10f, 1f).WithEase(Ease.Linear).WithDelay(0.5f);
        host.Run(4, 0.1f);
        value = 4f; // changed during the delay: the tween starts from here
        Assert.False(tween.HasStarted);
        // This step reaches 0.5 s, where the delay ends: the getter is read now and progress is
        // still 0.
        host.Step(0.1f);
        Assert.True(tween.HasStarted);
        Assert.Equal(4f, tween.StartValue);
        Assert.Equal(4f, value, 4);
        host.Run(5, 0.1f);
        // Half way from the late start: 4 + (10 - 4) * 0.5 = 7.
        Assert.Equal(7f, value, 4);
        host.Run(5, 0.1f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_0_while_unscaled_ones_keep_running()
    {
        using var host = NewHost();
        float scaled = 0f, real = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).WithEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).WithEase(Ease.Linear).IgnoreTimeScale();
        host.Step(0.1f);
        Time.TimeScale = 0f;
        host.Run(5, 0.1f);
        Assert.Equal(0.1f, scaled, 5);
        // The unscaled tween has seen all six frames of 0.1 s, the scaled one only the first.
        Assert.Equal(0.6f, real, 5);
        Time.TimeScale = 0.5f;
        host.Step(0.2f);
        // A 0.2 s step at half speed adds 0.1 to the scaled tween and 0.2 to the other.
        Assert.Equal(0.2f, scaled, 5);
        Assert.Equal(0.8f, real, 5);
    }

    [Fact]
    public void Restart_loops_start_over_and_yoyo_loops_come_back()
    {
        using var host = NewHost();
        float a = 0f, b = 0f;
        Tween.To(() => a, v => a = v, 1f, 1f).WithEase(Ease.Linear).WithLoops(3, LoopMode.Restart);
        var yoyo = Tween.To(() => b, v => b = v, 1f, 1f).WithEase(Ease.Linear).WithLoops(2, LoopMode.Yoyo);
        host.Run(12, 0.125f); // 1.5 s
        Assert.Equal(0.5f, a, 4);
        Assert.Equal(0.5f, b, 4);
        host.Run(3, 0.125f); // 1.875 s
        Assert.Equal(0.875f, a, 4);
        // The second yoyo loop is 0.875 through, going from 1 to 0, so 0.125 is left.
        Assert.Equal(0.125f, b, 4);
        host.Run(1, 0.125f); // 2 s: the yoyo is home, exactly
        Assert.Equal(0f, b);
        Assert.True(yoyo.IsComplete);
        host.Run(8, 0.125f); // 3 s
        // After its last loop a restarting tween rests on its end value and doesn't jump back to
        // 0.
        Assert.Equal(1f, a);
    }

    [Fact]
    public void Incremental_loops_carry_on_from_where_the_last_loop_ended()
    {
        using var host = NewHost();
        float x = 1f;
        Tween.To(() => x, v => x = v, 3f, 1f).WithEase(Ease.Linear).WithLoops(3, LoopMode.Incremental);
        host.Run(15, 0.1f);
        // Each loop adds 2. After 1.5 s that is one whole loop and a half: 1 + 2 + 1 = 4, and
        // after three loops 7.
        Assert.Equal(4f, x, 4);
        host.Run(15, 0.1f);
        Assert.Equal(7f, x);
    }

    [Fact]
    public void An_endless_yoyo_is_still_running_after_many_loops()
    {
        using var host = NewHost();
        var probe = new GameObject("g").AddComponent<FadeProbe>();
        var blink = probe.TweenAlpha(0.2f, 0.5f).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo);
        host.Run(1000, 0.1f); // 100 s = 200 loops
        Assert.True(blink.IsPlaying);
        // 0.1 has no exact binary form, so time lost to rounding over 1000 steps would show up
        // here as 199.
        Assert.Equal(200, blink.CompletedLoops);
        Assert.Equal(1f, probe.Alpha, 4);
        host.Run(2, 0.1f);
        // 0.2 s is 0.4 of a loop, on an even loop that runs from 1 down to 0.2.
        Assert.Equal(1f - 0.8f * 0.4f, probe.Alpha, 4);
    }

    [Fact]
    public void Callbacks_come_in_order_start_updates_complete_kill()
    {
        using var host = NewHost();
        var calls = new List<string>();
        float x = 0f;
        // Binary-exact times, so every step lands where the test says.
        Tween.To(() => x, v => x = v, 1f, 0.375f).WithDelay(0.25f)
            .OnStart(() => calls.Add($"start {x}"))
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add($"complete {x}"))
            .OnKill(() => calls.Add("kill"));
        host.Step(0.125f);
        Assert.Empty(calls);
        host.Run(10, 0.125f);
        // The delay ends on the second step with progress 0, which already counts as an update.
        // Steps at 0.375, 0.5 and 0.625 s bring the other three, and the last one completes the
        // tween with x already at 1.
        Assert.Equal(new[] { "start 0", "update", "update", "update", "update", "complete 1", "kill" }, calls);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_fires_complete_while_plain_kill_leaves_values()
    {
        using var host = NewHost();
        var calls = new List<string>();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var ta = a.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear)
            .OnComplete(() => calls.Add("a complete")).OnKill(() => calls.Add("a kill"));
        var tb = b.TweenLocalPosition(new Vector3(10f, 0f, 0f), 1f).WithEase(Ease.Linear)
            .OnComplete(() => calls.Add("b complete")).OnKill(() => calls.Add("b kill"));
        host.Run(3, 0.1f);
        ta.Kill(complete: true);
        tb.Kill(complete: false);
        Assert.Equal(new Vector3(10f, 0f, 0f), a.LocalPosition);
        Assert.Equal(3f, b.LocalPosition.X, 4);
        // Completing fires OnComplete before OnKill; a plain kill fires OnKill alone.
        Assert.Equal(new[] { "a complete", "a kill", "b kill" }, calls);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
        host.Run(5, 0.1f);
        Assert.Equal(3f, b.LocalPosition.X, 4);
        // The callback count stays at 3, so a second kill doesn't repeat OnKill.
        tb.Kill(); // killing twice does nothing
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Kill_with_complete_before_the_tween_started_still_lands_on_the_end()
    {
        using var host = NewHost();
        var t = new GameObject("a").Transform;
        var tween = t.TweenScale(3f, 1f).WithDelay(2f);
        // The delay is still running and no frame has passed, yet the end value has to be written
        // at once.
        tween.Kill(true);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_loop()
    {
        using var host = NewHost();
        float x = 0f;
        bool completed = false;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo).OnComplete(() => completed = true);
        // Loop 1 runs from 1 back to 0, so the end of the current loop is 0 and not the tween's
        // end value of 1.
        host.Run(15, 0.1f); // loop 1 (backwards) half way
        tween.Kill(true);
        Assert.True(completed);
        Assert.Equal(0f, x);
    }

    [Fact]
    public void Pause_play_rewind_and_restart()
    {
        using var host = NewHost();
        float x = 0f;
        // Without KillOnComplete(false) the tween would be dead at its end and could not be
        // restarted below.
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).WithEase(Ease.Linear).KillOnComplete(false);
        host.Run(3, 0.1f);
        tween.Pause();
        Assert.False(tween.IsPlaying);
        host.Run(3, 0.1f);
        Assert.Equal(0.3f, x, 4);
        tween.Play();
        host.Run(2, 0.1f);
        Assert.Equal(0.5f, x, 4);
        tween.Rewind();
        Assert.Equal(0f, x);
        // Rewind goes back to the start value and pauses, so Play is needed to go on; Restart
        // further down does both.
        Assert.True(tween.IsPaused);
        host.Run(2, 0.1f);
        Assert.Equal(0f, x);
        tween.Play();
        host.Run(20, 0.1f);
        Assert.Equal(1f, x);
        Assert.True(tween.IsComplete);
        Assert.True(tween.IsActive); // kept alive at the end
        tween.Restart();
        Assert.Equal(0f, x);
        host.Run(4, 0.1f);
        Assert.Equal(0.4f, x, 4);
        tween.Kill();
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void From_puts_the_start_value_in_place_at_once_and_relative_adds_to_the_start()
    {
        using var host = NewHost();
        var probe = new GameObject("bg").AddComponent<FadeProbe>();
        probe.Alpha = 0.6f;
        // From replaces the current 0.6 as the start and writes it straight away, even though the
        // delay has a second to run. That avoids a flash of the old value.
        probe.TweenAlpha(0.8f, 0.5f).From(0f).WithDelay(1f);
        Assert.Equal(0f, probe.Alpha);
        host.Run(5, 0.1f);
        Assert.Equal(0f, probe.Alpha);
        host.Run(10, 0.1f);
        Assert.Equal(0.8f, probe.Alpha);

        var t = new GameObject("t").Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        // The given vector is an offset: (1, 2, 3) + (10, 0, 0). EndValue then reports the
        // resolved position, not the offset.
        var move = t.TweenLocalPosition(new Vector3(10f, 0f, 0f), 0.5f).Relative();
        host.Run(10, 0.1f);
        Assert.Equal(new Vector3(11f, 2f, 3f), t.LocalPosition);
        Assert.Equal(new Vector3(11f, 2f, 3f), move.EndValue);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens()
    {
        using var host = NewHost();
        var a = new GameObject("a").AddComponent<FadeProbe>();
        var b = new GameObject("b").AddComponent<FadeProbe>();
        var fadeA = a.TweenAlpha(0f, 1f);
        var tintA = a.TweenColor(Color.Red, 1f);
        var fadeB = b.TweenAlpha(0f, 1f);
        float free = 0f;
        // A tween built from lambdas knows no target by itself; WithTarget lets Kill and
        // IsTweening find it.
        var custom = Tween.To(() => free, v => free = v, 1f, 1f).WithTarget(a);
        Assert.True(Tween.IsTweening(a));
        // Returns how many tweens were killed: the fade, the tint and the custom one.
        Assert.Equal(3, Tween.Kill(a));
        Assert.False(fadeA.IsActive);
        Assert.False(tintA.IsActive);
        Assert.False(custom.IsActive);
        Assert.True(fadeB.IsActive);
        Assert.False(Tween.IsTweening(a));
        host.Run(20, 0.1f);
        // Killed before the first step, so alpha has not moved from its default of 1.
        Assert.Equal(1f, a.Alpha);
        Assert.Equal(0f, b.Alpha);
    }

    [Fact]
    public void A_tween_dies_with_its_destroyed_target_without_completing()
    {
        using var host = NewHost();
        var go = new GameObject("card");
        var calls = new List<string>();
        var tween = go.Transform.TweenScale(2f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        var probe = go.AddComponent<FadeProbe>();
        // One tween is aimed at the transform and one at a component; both have to end when their
        // GameObject is destroyed.
        var fade = probe.TweenAlpha(0f, 1f);
        host.Run(2, 0.1f);
        Object.Destroy(go);
        host.Step(0.1f); // destroyed at the end of this frame
        Assert.False((bool)go);
        host.Step(0.1f);
        Assert.False(tween.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(new[] { "kill" }, calls);
        Assert.Equal(0, host.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Punch_swings_out_and_back_and_ends_exactly_on_the_start()
    {
        using var host = NewHost();
        var t = new GameObject("button").Transform;
        var tween = t.TweenPunchScale(new Vector3(0.1f), 0.5f, 10, 0.6f);
        float max = 1f, min = 1f;
        // Samples the swing on the first 29 of 30 frames; the last frame is stepped separately
        // because it has to land on the start.
        for (int i = 0; i < 29; i++)
        {
            host.Step(1f / 60f);
            max = MathF.Max(max, t.LocalScale.X);
            min = MathF.Min(min, t.LocalScale.X);
        }
        host.Step(1f / 60f);
        Assert.Equal(Vector3.One, t.LocalScale);
        // The swing fades over time, so the highest sample stays below the full 1 + 0.1.
        Assert.InRange(max, 1.07f, 1.1f);
        // Elasticity 0.6: swings back past the start, but less far than out.
        Assert.InRange(min, 0.93f, 0.99f);
        Assert.True(1f - min < max - 1f);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Punch_with_no_elasticity_never_goes_back_past_the_start()
    {
        using var host = NewHost();
        float x = 5f;
        Tween.Punch(() => x, v => x = v, 2f, 1f, 6, 0f);
        for (int i = 0; i < 64; i++)
        {
            host.Step(1f / 64f);
            // Small slack for rounding only: with elasticity 0 each swing returns to 5 and goes
            // out again on the same side.
            Assert.True(x >= 5f - 1e-5f, $"{x} at step {i}");
        }
        Assert.Equal(5f, x);
    }

    [Fact]
    public void Shake_stays_within_its_strength_and_settles_on_the_start()
    {
        using var host = NewHost();
        var t = new GameObject("cam").Transform;
        t.LocalPosition = new Vector3(0f, 5f, 0f);
        t.TweenShakePosition(new Vector3(1f, 0.5f, 0f), 0.5f, 12);
        bool moved = false;
        for (int i = 0; i < 30; i++)
        {
            host.Step(1f / 60f);
            var p = t.LocalPosition - new Vector3(0f, 5f, 0f);
            // Each axis has its own limit. Z has strength 0 and must not move at all.
            Assert.InRange(MathF.Abs(p.X), 0f, 1f);
            Assert.InRange(MathF.Abs(p.Y), 0f, 0.5f);
            Assert.Equal(0f, p.Z);
            // Without this flag, a shake that does nothing would pass all the range checks.
            moved |= p.Length() > 0.05f;
        }
        Assert.True(moved);
        Assert.Equal(new Vector3(0f, 5f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Rotation_tweens_turn_by_euler_angles_or_the_shortest_way()
    {
        using var host = NewHost();
        var spinner = new GameObject("spin").Transform;
        var halfway = new List<float>();
        // As a quaternion, 360 degrees equals the start, so blending quaternions would not move at
        // all. The angles themselves have to be interpolated, which gives 180 half way.
        spinner.TweenLocalRotation(new Vector3(0f, 0f, 360f), 1f).WithEase(Ease.Linear)
            .OnUpdate(() => halfway.Add(spinner.LocalEulerAngles.Z));
        var turner = new GameObject("turn").Transform;
        var target = Mathf.Euler(0f, 90f, 0f);
        turner.TweenRotation(target, 1f);
        host.Run(5, 0.1f);
        Assert.Equal(180f, halfway[^1], 2);
        host.Run(5, 0.1f);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or -1 is
        // accepted.
        Assert.True(Quaternion.Dot(Quaternion.Identity, spinner.LocalRotation) > 0.9999f || Quaternion.Dot(Quaternion.Identity, spinner.LocalRotation) < -0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(target, turner.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Colour_and_alpha_tweens_reach_their_ends()
    {
        using var host = NewHost();
        var probe = new GameObject("img").AddComponent<FadeProbe>();
        probe.TweenColor(new Color(0.2f, 0.4f, 0.6f, 0.5f), 0.375f).WithEase(Ease.InOutSine);
        host.Run(2, 0.125f);
        Assert.NotEqual(Color.White, probe.Color);
        host.Run(1, 0.125f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), probe.Color);
    }

    [Fact]
    public void A_curve_can_ease_a_tween()
    {
        using var host = NewHost();
        float x = 0f;
        // The curve reaches 1 at half time and stays there, so x is already 10 after 0.5 s and
        // must still be 10 at the end.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Tween.To(() => x, v => x = v, 10f, 1f).WithEase(curve);
        host.Run(5, 0.1f);
        Assert.Equal(10f, x, 4);
        host.Run(5, 0.1f);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void Recyclable_tweens_go_back_to_the_pool_and_are_handed_out_again()
    {
        using var host = NewHost();
        var system = host.GetSystem<TweenSystem>();
        var t = new GameObject("a").Transform;
        // Only this tween opts in to the pool. A reference to it must not be used after it ends,
        // because the same object may by then be another tween.
        var first = t.TweenScale(2f, 0.1f).Recyclable();
        var kept = t.TweenLocalPosition(Vector3.One, 0.1f);
        host.Run(2, 0.1f);
        Assert.Equal(1, system.PooledCount);
        var second = t.TweenScale(1f, 0.1f);
        Assert.Same(first, second);
        Assert.True(second.IsActive);
        // Options don't carry over from the earlier use, so recycling has to be asked for again
        // each time.
        Assert.False(second.IsRecyclable); // reset to the defaults
        Assert.Equal(Tween.DefaultEase, second.Ease);
        Assert.Equal(0, system.PooledCount);
        var third = t.TweenLocalPosition(Vector3.Zero, 0.1f);
        // kept was not recyclable, so it stayed out of the pool and its holder can go on reading
        // it.
        Assert.NotSame(kept, third);
        host.Run(2, 0.1f);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
    }

    [Fact]
    public void A_throwing_setter_is_reported_and_its_tween_stops_without_stopping_the_others()
    {
        // With Strict off, the setter's exception ends up in host.Errors and the frame goes on.
        using var host = new GameHost(new GameHostOptions { Strict = false, Seed = 1 });
        bool wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            float ok = 0f;
            var bad = Tween.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
            Tween.To(() => ok, v => ok = v, 1f, 1f).WithEase(Ease.Linear);
            host.Run(3, 0.1f);
            Assert.False(bad.IsActive);
            // Three frames but one error, so the tween was stopped at its first throw.
            Assert.Single(host.Errors);
            Assert.Equal(0.3f, ok, 4);
        }
        finally { Log.ConsoleEnabled = wasEnabled; }
    }

    [Fact]
    public void Bad_arguments_are_refused_with_clear_messages()
    {
        using var host = NewHost();
        var t = new GameObject("a").Transform;
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, -1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, float.NaN));
        // A loop count of 0 is refused, while -1 means endless.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, 1f).WithLoops(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenScale(1f, 1f).WithDelay(-0.1f));
        Assert.Throws<ArgumentNullException>(() => Tween.To<float>(null, _ => { }, 1f, 1f));
        // The type parameter accepts int, but there is no interpolation for it, so the call fails
        // when it runs.
        Assert.Throws<NotSupportedException>(() => Tween.To(() => 1, _ => { }, 2, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.TweenPunchScale(Vector3.One, 1f, 0));
    }

    [Fact]
    public void Zero_duration_tweens_jump_to_the_end_on_their_first_frame()
    {
        using var host = NewHost();
        float x = 0f;
        bool done = false;
        Tween.To(() => x, v => x = v, 4f, 0f).OnComplete(() => done = true);
        // Even with no duration, creating the tween writes nothing; the jump and OnComplete come
        // with the next frame.
        Assert.Equal(0f, x);
        host.Step();
        Assert.Equal(4f, x);
        Assert.True(done);
    }

    [Fact]
    public void Tweens_need_a_host()
    {
        // Disposes a host that may still be current, so that the next call really finds none.
        GameHost.Current?.Dispose();
        var ex = Assert.Throws<InvalidOperationException>(() => Tween.Sequence());
        Assert.Contains("GameHost", ex.Message);
    }
}
