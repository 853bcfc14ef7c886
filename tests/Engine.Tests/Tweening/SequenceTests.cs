/*
 * Checks how a Sequence lays tweens, intervals and callbacks out on one timeline and plays them
 * through loops, delays, nesting, kills and restarts. Each test creates a GameHost first, because
 * tweens register with the current host, then builds the sequence and moves time by hand with
 * host.Run or host.Step. Local variables or transforms take the tweened values, and the asserts
 * compare them with positions worked out on the timeline. Layout has to be finished before the
 * first step, since a started sequence refuses additions.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

// Times here are multiples of 1/8 s, exact in binary, so each step lands where the test says.
public class SequenceTests
{
    /// <summary>
    /// A power of two adds up without rounding, so boundaries such as 0.5 s are hit exactly and a
    /// callback there fires on a predictable step.
    /// </summary>
    private const float Step = 0.125f;

    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    /// <summary>
    /// Sets the ease explicitly so that value follows time in proportion: half the duration is half
    /// the way. Without it Tween.DefaultEase would apply.
    /// </summary>
    private static ValueTween<float> Linear(Func<float> get, Action<float> set, float to, float duration)
        => Tween.To(get, set, to, duration).WithEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_play_in_timeline_order()
    {
        using var host = NewHost();
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f, d = 0f;
        var seq = Tween.Sequence();
        // Reads the sequence's time when the callback fires, so the log records both the order and
        // the moment.
        void Mark(string what) => log.Add($"{what}@{seq.Elapsed}");
        // Resulting layout: a runs 0 to 0.5, b 0.5 to 1, c starts with b and ends at 0.75, d runs
        // 0.25 to 0.5. The interval then fills 1 to 1.5 and the callback sits at 1.5.
        seq.Append(Linear(() => a, v => a = v, 1f, 0.5f).OnStart(() => Mark("a")).OnComplete(() => Mark("a done")))
           .Append(Linear(() => b, v => b = v, 1f, 0.5f).OnStart(() => Mark("b")))
           .Join(Linear(() => c, v => c = v, 1f, 0.25f).OnStart(() => Mark("c")))
           .Insert(0.25f, Linear(() => d, v => d = v, 1f, 0.25f).OnStart(() => Mark("d")))
           .AppendInterval(0.5f)
           .AppendCallback(() => Mark("end call"))
           .OnComplete(() => Mark("seq done"));
        Assert.Equal(1.5f, seq.Duration);

        host.Run(4, Step); // 0.5 s
        Assert.Equal(1f, a);
        Assert.Equal(1f, d);
        // The head stands exactly on b's start, so b has begun but made no progress.
        Assert.Equal(0f, b);
        host.Run(2, Step); // 0.75 s
        Assert.Equal(0.5f, b, 5);
        Assert.Equal(1f, c);
        host.Run(6, Step);
        // Where several events share a time, the earlier tween finishes before the next ones
        // start, and the sequence completes after its last callback.
        Assert.Equal(new[] { "a@0.125", "d@0.25", "a done@0.5", "b@0.5", "c@0.5", "end call@1.5", "seq done@1.5" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_restarting_endless_sequence_puts_its_tween_back_at_the_first_start_each_loop()
    {
        using var host = NewHost();
        var shine = new GameObject("shine").Transform;
        shine.LocalPosition = new Vector3(-4f, 0f, 0f);
        var seq = Tween.Sequence()
            .Append(shine.TweenLocalPositionX(6f, 0.5f).WithEase(Ease.InOutQuad))
            .AppendInterval(0.5f)
            .WithLoops(-1);
        host.Run(2, Step);
        // InOutQuad is at 0.5 half way, so X is -4 + 10 * 0.5 = 1.
        Assert.Equal(1f, shine.LocalPosition.X, 4);
        host.Run(4, Step); // 0.75 s: in the pause, at the end
        Assert.Equal(6f, shine.LocalPosition.X);
        host.Run(4, Step); // 1.25 s: second loop, halfway again from the first start
        Assert.Equal(1f, shine.LocalPosition.X, 4);
        host.Run(800, Step); // 100 loops later
        Assert.True(seq.IsPlaying);
        // 810 steps of 0.125 s make 101.25 s, and one loop lasts 1 s.
        Assert.Equal(101, seq.CompletedLoops);
        Assert.Equal(1f, shine.LocalPosition.X, 4);
        bool completed = false;
        seq.OnComplete(() => completed = true);
        // An endless sequence has no final end, so completing it jumps to the end of the current
        // loop, where X is 6.
        seq.Kill(complete: true);
        Assert.True(completed);
        Assert.Equal(6f, shine.LocalPosition.X);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_timeline_backwards_on_odd_loops_and_fires_callbacks_both_ways()
    {
        using var host = NewHost();
        float x = 0f, y = 0f;
        int calls = 0;
        var seq = Tween.Sequence()
            .Append(Linear(() => x, v => x = v, 10f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(Linear(() => y, v => y = v, 10f, 0.5f))
            .WithLoops(2, LoopMode.Yoyo);
        host.Run(6, Step); // 0.75
        Assert.Equal((10f, 5f), (x, y));
        Assert.Equal(1, calls);
        // On the way back the timeline position is 2 minus the elapsed time.
        host.Run(4, Step); // 1.25: backwards, at 0.75 on the timeline
        Assert.Equal((10f, 5f), (x, y));
        host.Step(Step);   // 1.375: timeline 0.625
        Assert.Equal(1, calls);
        host.Step(Step);   // 1.5: the head reaches the callback at 0.5 from above
        Assert.Equal((10f, 0f), (x, y));
        Assert.Equal(2, calls);
        // Moving on from 0.5 to 0.375 must not fire the callback again: touching it on the step
        // before already counted.
        host.Step(Step);
        Assert.Equal(2, calls);
        host.Run(2, Step); // 1.875: timeline 0.125
        // Timeline 0.125 is a quarter of x's 0.5 s, so x is 10 * 0.25.
        Assert.Equal(2.5f, x, 4);
        host.Run(2, Step);
        Assert.Equal((0f, 0f), (x, y));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void An_endless_sequence_of_a_punch_and_a_pause_still_bounces_after_many_loops_and_kill_with_complete_rests_it()
    {
        using var host = NewHost();
        var button = new GameObject("button").Transform;
        var bounce = Tween.Sequence()
            .Append(button.TweenPunchScale(new Vector3(0.1f), 0.5f, 10, 0.6f))
            .AppendInterval(0.5f)
            .WithLoops(-1)
            .Recyclable(false);
        // About 16.7 s of 1 s loops. Steps of 1/60 are not exact in binary, so the test asks for
        // at least 16 loops and stops well away from a loop boundary.
        host.Run(1000, 1f / 60f);
        Assert.True(bounce.IsPlaying);
        Assert.True(bounce.CompletedLoops >= 16);
        host.Run(3, 1f / 60f);
        bounce.Kill(complete: true);
        Assert.False(bounce.IsActive);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void Two_tweens_on_one_value_hand_over_and_the_start_comes_back_every_loop()
    {
        using var host = NewHost();
        var star = new GameObject("star").Transform;
        var seq = Tween.Sequence();
        seq.Insert(0.25f, star.TweenScale(0f, 0.25f).WithEase(Ease.Linear));
        // Both tweens are made while the scale is 1. The grow has to read its start when its turn
        // comes, where it is 0; read at creation, it would run from 1 to 1.
        seq.Insert(0.5f, star.TweenScale(1f, 1f).WithEase(Ease.OutElastic, 1.3f));
        seq.AppendInterval(0.5f);
        seq.WithLoops(-1);
        host.Run(3, Step); // 0.375: shrinking
        Assert.Equal(0.5f, star.LocalScale.X, 4);
        host.Run(1, Step); // 0.5: gone, the grow starts from 0
        Assert.Equal(0f, star.LocalScale.X, 4);
        host.Run(8, Step); // 1.5: grown
        Assert.Equal(1f, star.LocalScale.X);
        host.Run(4, Step); // 2.0: end of loop
        host.Run(1, Step); // 2.125: second loop, before the shrink: back at the first start
        // The shrink recorded a start of 1 and the grow a start of 0. When a loop puts starts
        // back, the earlier tween's value has to win, or the star would be invisible until the
        // shrink begins.
        Assert.Equal(1f, star.LocalScale.X);
        host.Run(2, Step); // 2.375
        Assert.Equal(0.5f, star.LocalScale.X, 4);
        seq.Kill();
    }

    [Fact]
    public void A_delayed_sequence_with_only_a_callback_calls_it_once_after_the_delay()
    {
        using var host = NewHost();
        int calls = 0;
        // After takes a delay and a callback; the fourth step reaches 0.5 s and fires it, and the
        // tween then ends by itself.
        var pending = Tween.After(0.5f, () => calls++);
        host.Run(3, Step);
        Assert.Equal(0, calls);
        host.Step(Step);
        Assert.Equal(1, calls);
        host.Run(10, Step);
        Assert.Equal(1, calls);
        Assert.False(pending.IsActive);

        int cancelled = 0;
        var other = Tween.Sequence().AppendCallback(() => cancelled++).WithDelay(0.5f);
        host.Step(Step);
        // Killed after 0.125 s of its delay, so the callback must not fire later.
        other.Kill();
        host.Run(10, Step);
        Assert.Equal(0, cancelled);
    }

    [Fact]
    public void An_endless_sequence_of_a_callback_and_an_interval_calls_once_per_loop()
    {
        using var host = NewHost();
        int calls = 0;
        Tween.Sequence().AppendCallback(() => calls++).AppendInterval(0.25f).WithLoops(-1);
        host.Run(9, Step); // 1.125 s: calls at 0, 0.25, 0.5, 0.75, 1.0
        Assert.Equal(5, calls);
        // 100 s hold 400 loops of 0.25 s, on top of the 5 calls so far. Both counts are taken half
        // a loop past a boundary, so they don't depend on which side of it a call falls.
        host.Run(800, Step);
        Assert.Equal(405, calls);
    }

    [Fact]
    public void Sequence_delay_and_nested_delays_offset_the_timeline()
    {
        using var host = NewHost();
        float a = 0f, b = 0f;
        var seq = Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f, 0.5f))
            .Append(Linear(() => b, v => b = v, 1f, 0.5f).WithDelay(0.25f))
            .WithDelay(0.25f);
        // 0.5 + 0.25 + 0.5: the delay of a nested tween takes up room on the timeline, while the
        // sequence's own delay is not part of Duration.
        Assert.Equal(1.25f, seq.Duration);
        host.Run(2, Step); // 0.25: still in the delay
        Assert.Equal(0f, a);
        host.Run(4, Step); // 0.75
        Assert.Equal(1f, a);
        // Timeline 0.75, because the sequence's delay is taken off; b's delay ends right here, so
        // b is still at 0.
        host.Run(2, Step); // 1.0: b's own delay
        Assert.Equal(0f, b);
        host.Run(2, Step); // 1.25
        Assert.Equal(0.5f, b, 5);
        host.Run(2, Step);
        Assert.Equal(1f, b);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Sequences_nest_and_loop_inside_each_other()
    {
        using var host = NewHost();
        float x = 0f, y = 0f;
        var inner = Tween.Sequence().Append(Linear(() => x, v => x = v, 1f, 0.25f)).WithLoops(2, LoopMode.Yoyo);
        var outer = Tween.Sequence().Append(inner).Append(Linear(() => y, v => y = v, 1f, 0.5f));
        // The inner sequence counts with both of its loops, 2 * 0.25 s, before y's 0.5 s.
        Assert.Equal(1f, outer.Duration);
        host.Run(2, Step); // inner at its turn
        Assert.Equal(1f, x);
        host.Run(2, Step); // inner home
        Assert.Equal(0f, x);
        host.Run(4, Step);
        Assert.Equal((0f, 1f), (x, y));
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_tweens_and_leaves_values_where_they_are()
    {
        using var host = NewHost();
        float x = 0f;
        var calls = new List<string>();
        var child = Linear(() => x, v => x = v, 1f, 1f).OnKill(() => calls.Add("child kill"));
        var seq = Tween.Sequence().Append(child).OnKill(() => calls.Add("seq kill")).OnComplete(() => calls.Add("complete"));
        host.Run(2, Step);
        seq.Kill();
        host.Run(4, Step);
        Assert.Equal(0.25f, x, 5);
        // The sequence reports its kill before its child does, and a plain kill doesn't fire
        // OnComplete.
        Assert.Equal(new[] { "seq kill", "child kill" }, calls);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void A_sequence_dies_when_a_nested_tweens_target_is_destroyed()
    {
        using var host = NewHost();
        var go = new GameObject("box");
        var seq = Tween.Sequence().Append(go.Transform.TweenScale(2f, 1f)).Append(go.Transform.TweenLocalPosition(Vector3.One, 1f));
        host.Step(Step);
        Object.Destroy(go);
        // The first step carries out the destruction at its end; the second lets the sequence
        // notice that the target is gone.
        host.Run(2, Step);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Nested_tweens_are_played_by_their_sequence_only()
    {
        using var host = NewHost();
        float x = 0f;
        var child = Linear(() => x, v => x = v, 1f, 1f);
        var seq = Tween.Sequence().Append(child);
        Assert.True(child.IsNested);
        // A nested tween is not counted by the system, only the sequence that drives it.
        Assert.Equal(1, host.GetSystem<TweenSystem>().ActiveCount);
        bool wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        // Killing a nested tween directly has no effect, since the sequence owns it. The console
        // log is off just for this call.
        try { child.Kill(); }
        finally { Log.ConsoleEnabled = wasEnabled; }
        Assert.True(child.IsActive);
        // Tween.Kill looks for tweens aimed at the given object, so passing a sequence doesn't
        // kill that sequence.
        Tween.Kill(seq); // nothing targets the sequence itself
        host.Run(4, Step);
        Assert.Equal(0.5f, x, 5); // advanced once per frame, not twice
        seq.Pause();
        host.Run(2, Step);
        Assert.Equal(0.5f, x, 5);
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void A_sequence_refuses_tweens_that_cannot_be_laid_out()
    {
        using var host = NewHost();
        float x = 0f;
        // One step is enough to make it a started tween, which can no longer be placed.
        var running = Linear(() => x, v => x = v, 1f, 1f);
        host.Step(Step);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(running));
        var seq = Tween.Sequence();
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        var placed = Linear(() => x, v => x = v, 1f, 1f);
        seq.Append(placed);
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(placed));
        // Start times are fixed when a tween is placed, so a later delay would shift it without
        // moving what follows.
        Assert.Throws<InvalidOperationException>(() => placed.WithDelay(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => seq.Insert(-1f, Linear(() => x, v => x = v, 1f, 1f)));
        host.Step(Step);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        bool wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            // An endless tween cannot sit on a timeline: it plays once there.
            var endless = Linear(() => x, v => x = v, 1f, 0.5f).WithLoops(-1);
            var holder = Tween.Sequence().Append(endless);
            Assert.Equal(0.5f, holder.Duration);
            // Append changes the tween itself: its endless loop count becomes 1, which gives the
            // timeline a finite length.
            Assert.Equal(1, endless.Loops);
        }
        finally { Log.ConsoleEnabled = wasEnabled; }
    }

    [Fact]
    public void Restart_and_rewind_of_a_sequence_put_every_tween_back()
    {
        using var host = NewHost();
        float x = 2f, y = 3f;
        int calls = 0;
        // KillOnComplete(false) keeps the sequence usable after its end, which the last asserts
        // check.
        var seq = Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(Linear(() => x, v => x = v, 10f, 0.5f))
            .Append(Linear(() => y, v => y = v, 10f, 0.5f))
            .KillOnComplete(false);
        host.Run(6, Step);
        // At 0.75 s y is half way from 3 to 10, which is 6.5.
        Assert.Equal((10f, 6.5f), (x, y));
        seq.Rewind();
        Assert.Equal((2f, 3f), (x, y));
        // Rewind also pauses, so these steps change nothing until Restart.
        host.Run(2, Step);
        Assert.Equal((2f, 3f), (x, y));
        seq.Restart();
        host.Run(2, Step);
        Assert.Equal(6f, x, 4);
        // One call for each run from the start; Rewind itself fires none.
        Assert.Equal(2, calls);
        host.Run(10, Step);
        Assert.True(seq.IsComplete);
        Assert.True(seq.IsActive);
        seq.Kill();
    }

    [Fact]
    public void A_nested_sequence_in_a_restarting_loop_calls_its_callbacks_every_loop()
    {
        using var host = NewHost();
        int atStart = 0, atEnd = 0;
        float x = 0f;
        var inner = Tween.Sequence()
            .AppendCallback(() => atStart++)
            .Append(Linear(() => x, v => x = v, 1f, 0.25f))
            .AppendCallback(() => atEnd++);
        var outer = Tween.Sequence().Append(inner).AppendInterval(0.25f).WithLoops(-1);
        // The extra step takes the eleventh loop past the callback at 0 but only to 0.125 of x's
        // 0.25 s. That explains 11 starts, 10 ends and x at 0.5.
        host.Run(4 * 10 + 1, Step); // ten loops of 0.5 s, then one step into the eleventh
        Assert.Equal(11, atStart);
        Assert.Equal(10, atEnd);
        Assert.Equal(0.5f, x, 5);
        outer.Kill();
    }
}
