/*
 * Plays animator controllers frame by frame and checks the states, event calls and poses that
 * result. A playback test creates a host, builds a controller in code, puts it on an object
 * (mostly through Make), then advances time with Step or Run and reads the animator. Events that
 * name a method land in the Receiver beside the animator, while delegate events write to a list
 * the test owns; both keep firing order. Animators react to parameters during a step, so a test
 * sets a trigger or bool first, steps, and only then asserts. Tests that check normalized times
 * pass explicit frame lengths, so the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Clip events find these private methods by their name as a string, so renaming one here
    /// without changing the AddEvent calls breaks the tests even though the code still compiles.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        private void StarGetAE(int index) => Calls.Add("star " + index);
        private void OnHideFinishAE() => Calls.Add("hidden");
        private void Mark(string name) => Calls.Add(name);
    }

    /// <summary>
    /// Gives Alpha and Color tracks something to write to through the two interfaces. Both values
    /// start at full, so a reading of 0.25 in a test can only have come from a track.
    /// </summary>
    private sealed class Fader : Behaviour, IHasAlpha, IHasColor
    {
        public float Alpha { get; set; } = 1f;
        public Color Color { get; set; } = Color.White;
    }

    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    /// <summary>
    /// The receiver sits on the same object as the animator, where by-name events look for their
    /// method. No start state is set: the tests rely on the animator beginning in the state that
    /// was added first.
    /// </summary>
    private static (Animator animator, Receiver receiver) Make(AnimatorController controller, string name = "animated")
    {
        var go = new GameObject(name);
        var receiver = go.AddComponent<Receiver>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, receiver);
    }

    /// <summary>Idle (looping 1 s) ↔ Show (0.5 s, back to Idle at its end) on trigger "Show"; Active while bool "active".</summary>
    private static AnimatorController PopupController()
    {
        var c = new AnimatorController("popup");
        var idle = c.AddState("Idle", new AnimationClip("idle", 1f), loop: true);
        // The event sits exactly at the clip's length, so "shown" is recorded only when Show plays
        // to its end, and it must fire before the end transition leaves the state.
        var show = c.AddState("Show", new AnimationClip("show", 0.5f).AddEvent(0.5f, "Mark", "shown"));
        var active = c.AddState("Active", new AnimationClip("active", 1f), loop: true);
        idle.AddTransition(show).When("Show");
        show.TransitionOnEnd(idle);
        idle.AddTransition(active).WhenBool("active", true);
        active.AddTransition(idle).WhenBool("active", false);
        return c;
    }

    [Fact]
    public void Trigger_moves_to_its_state_once_and_is_used_up()
    {
        using var host = NewHost();
        var (animator, _) = Make(PopupController());
        host.Step(0.125f);
        Assert.Equal("Idle", animator.CurrentStateName);
        animator.SetTrigger("Show");
        Assert.True(animator.IsTriggerSet("Show"));
        host.Step(0.125f);
        Assert.True(animator.GetCurrentStateInfo().IsName("Show"));
        Assert.False(animator.IsTriggerSet("Show"));
        // The frame that takes the trigger is already spent in Show: 0.125 s of a 0.5 s clip is
        // 0.25.
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Trigger_waits_while_no_transition_uses_it_and_reset_clears_it()
    {
        using var host = NewHost();
        var (animator, _) = Make(PopupController());
        animator.SetBool("active", true);
        host.Step(0.125f);
        Assert.Equal("Active", animator.CurrentStateName);
        animator.SetTrigger("Show"); // Active has no "Show" transition: it stays set
        host.Run(3, 0.125f);
        Assert.True(animator.IsTriggerSet("Show"));
        animator.SetBool("active", false);
        // This step only goes from Active to Idle. The waiting trigger is not followed in the same
        // frame, which is why a second step is needed to reach Show.
        host.Step(0.125f);
        Assert.Equal("Idle", animator.CurrentStateName);
        host.Step(0.125f);
        Assert.Equal("Show", animator.CurrentStateName); // the waiting trigger fires from Idle

        // Play changes state without a transition. The earlier trigger was used up on the way into
        // Show, so the one set and reset below is the only one that could move the animator.
        animator.Play("Idle");
        animator.SetTrigger("Show");
        animator.ResetTrigger("Show");
        host.Step(0.125f);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData(0.125f, 4, "Idle", 0f)]     // 4 × 0.125 reaches the end exactly
    [InlineData(0.125f, 3, "Show", 0.75f)]
    [InlineData(0.2f, 3, "Idle", 0.1f)]     // 0.6 s: the 0.1 s past the end plays in Idle
    public void End_of_clip_moves_on_and_carries_the_rest_of_the_frame(float dt, int frames, string state, float normalized)
    {
        using var host = NewHost();
        var (animator, receiver) = Make(PopupController());
        // Playing before the first step gives Show all of the time that follows: three frames of
        // 0.125 s make 0.375 s, or 0.75 of the clip.
        animator.Play("Show");
        host.Run(frames, dt);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(state, info.Name);
        Assert.Equal(normalized, info.NormalizedTime, 3);
        // The end event must come exactly once even when the frame runs past it, as from 0.4 s to
        // 0.6 s in the last case.
        Assert.Equal(state == "Idle" ? 1 : 0, receiver.Calls.Count(c => c == "shown"));
    }

    [Fact]
    public void Bool_condition_switches_both_ways()
    {
        using var host = NewHost();
        var (animator, _) = Make(PopupController());
        Assert.False(animator.GetBool("active"));
        animator.SetBool("active", true);
        Assert.True(animator.GetBool("active"));
        host.Step();
        Assert.Equal("Active", animator.CurrentStateName);
        // Unlike a trigger, the bool is not used up by the transition; while it stays true the
        // animator stays in Active.
        host.Run(5);
        Assert.Equal("Active", animator.CurrentStateName);
        animator.SetBool("active", false);
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    /// <summary>
    /// Event times scale with the length, so the same four fractions apply to a loop of any
    /// duration. There is an event at both 0 and the length, which makes a wrap show up as "end"
    /// followed by "start".
    /// </summary>
    private static AnimatorController LoopWithEvents(List<string> fired, float length = 1f)
    {
        var clip = new AnimationClip("loop", length)
            .AddEvent(0f, _ => fired.Add("start"))
            .AddEvent(0.25f * length, _ => fired.Add("quarter"))
            .AddEvent(0.75f * length, _ => fired.Add("three-quarters"))
            .AddEvent(length, _ => fired.Add("end"));
        var c = new AnimatorController("loop");
        c.AddState("Loop", clip, loop: true);
        return c;
    }

    [Fact]
    public void Loop_events_fire_once_per_crossing_including_the_wrap()
    {
        using var host = NewHost();
        var fired = new List<string>();
        Make(LoopWithEvents(fired));
        // The last frame lands exactly on the third wrap. It fires that loop's "end" and also the
        // "start" of the fourth, hence the single extra entry.
        host.Run(24, 0.125f); // exactly three loops
        Assert.Equal(new[]
        {
            "start", "quarter", "three-quarters", "end",
            "start", "quarter", "three-quarters", "end",
            "start", "quarter", "three-quarters", "end",
            "start",
        }, fired);
    }

    [Fact]
    public void One_long_frame_fires_every_event_it_jumps_past_in_order()
    {
        using var host = NewHost();
        var fired = new List<string>();
        var (animator, _) = Make(LoopWithEvents(fired, 0.1f));
        // The third loop gets 0.06 s, past its quarter at 0.025 s but short of 0.075 s. The step
        // is also below the 1/3 s limit on a frame, so none of it is cut off.
        host.Step(0.26f); // 2.6 loops in one frame
        Assert.Equal(new[]
        {
            "start", "quarter", "three-quarters", "end",
            "start", "quarter", "three-quarters", "end",
            "start", "quarter",
        }, fired);
        // For a looping state the normalized time keeps counting whole loops instead of wrapping
        // back to 0..1.
        Assert.Equal(2.6f, animator.GetCurrentStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void Play_at_a_normalised_time_skips_earlier_events_and_scrubs_when_repeated()
    {
        using var host = NewHost();
        var (animator, receiver) = MakeSheet();
        var sheet = animator.Transform.Find("Sheet");

        animator.Play("Remove", 0, 0.5f);
        host.Step(0.1f);
        Assert.Empty(receiver.Calls);
        // The step after a Play with a time shows that time and does not advance it, so 0.1 s
        // later the state is still at 0.5.
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        Assert.Equal(5f, sheet.LocalPosition.X, 3); // the pose at that time shows at once

        // 0.5 becomes 0.7, still before the event at 0.8; the next 0.2 s reaches 0.9 and crosses
        // it.
        host.Step(0.2f);
        Assert.Empty(receiver.Calls);
        host.Step(0.2f);
        Assert.Equal(new[] { "late" }, receiver.Calls);

        // scrubbing: the same time every frame stays there and fires nothing
        receiver.Calls.Clear();
        for (int i = 0; i < 10; i++)
        {
            // The first pass jumps back from 0.9 to 0.1 and the last lands on 0.1 + 0.02 × 9 =
            // 0.28. Each Play holds its time for the following step, so the 0.1 s frames add
            // nothing.
            animator.Play("Remove", 0, 0.1f + 0.02f * i);
            host.Step(0.1f);
        }
        Assert.Empty(receiver.Calls);
        Assert.Equal(0.28f, animator.GetCurrentStateInfo().NormalizedTime, 4);

        // Play without a time leaves a playing state alone
        animator.Play("Remove");
        Assert.Equal(0.28f, animator.GetCurrentStateInfo().NormalizedTime, 4);

        // scrubbing at 0, as a swipe that has not started does, holds the first frame and fires nothing
        for (int i = 0; i < 5; i++)
        {
            // The "early" event lies at exactly this time, yet placing the state there by an
            // explicit time must not fire it.
            animator.Play("Remove", 0, 0f);
            host.Step(0.1f);
        }
        Assert.Empty(receiver.Calls);
        Assert.Equal(0f, sheet.LocalPosition.X);
        // With no Play before it, this step runs normally from the held time: 0.1 s moves the
        // sheet from 0 to 1.
        host.Step(0.1f);
        Assert.Equal(1f, sheet.LocalPosition.X, 3);

        // entering the state without a time starts it with its start event
        animator.Play("Idle");
        // Going through Idle makes this a real entry; straight from Remove, a Play without a time
        // would have changed nothing. Calls was empty after the hold and is not cleared, so just
        // one "early" may come from all the steps since.
        animator.Play("Remove");
        host.Step(0.1f);
        Assert.Equal(new[] { "early" }, receiver.Calls);
    }

    private static AnimatorController SheetController()
    {
        // The clip lasts 1 s, so seconds and normalized time are the same number, and the sheet's
        // x is ten times that number.
        var clip = new AnimationClip("remove", 1f)
            .LocalPosition("Sheet", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0)))
            .AddEvent(0f, "Mark", "early")
            .AddEvent(0.8f, "Mark", "late");
        var c = new AnimatorController("sheet");
        c.AddState("Idle");
        c.AddState("Remove", clip);
        return c;
    }

    /// <summary>
    /// The child is created after the controller is assigned but before any step. The "Sheet" track
    /// must therefore find its target later than the assignment, or the position checks would fail.
    /// </summary>
    private static (Animator, Receiver) MakeSheet()
    {
        var (a, r) = Make(SheetController());
        _ = new GameObject("Sheet", a.Transform);
        return (a, r);
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 2f, 0.5f)]
    [InlineData(2f, 0.5f, 0.25f)]
    public void Animator_and_state_speeds_multiply(float animatorSpeed, float stateSpeed, float expected)
    {
        using var host = NewHost();
        var c = new AnimatorController("speed");
        c.AddState("Run", new AnimationClip("run", 1f), loop: true, speed: stateSpeed);
        var (animator, _) = Make(c);
        animator.Speed = animatorSpeed;
        // A quarter of a second passes in total, so the expected value is 0.25 × animator speed ×
        // state speed; with 2 and 0.5 they cancel out.
        host.Run(2, 0.125f);
        var info = animator.GetCurrentStateInfo();
        Assert.Equal(expected, info.NormalizedTime, 4);
        Assert.Equal(animatorSpeed * stateSpeed, info.Speed);
    }

    [Fact]
    public void Speed_zero_fires_nothing_and_speed_two_fires_twice_as_soon()
    {
        using var host = NewHost();
        var fired = new List<string>();
        var (animator, _) = Make(LoopWithEvents(fired));
        animator.Speed = 0f;
        // Even the event at time 0 is held back while the speed is 0. It arrives with the first
        // frame that moves, which is why "start" leads the list below.
        host.Run(20, 0.125f);
        Assert.Empty(fired);
        animator.Speed = 2f;
        host.Run(4, 0.125f); // one whole loop
        Assert.Equal(new[] { "start", "quarter", "three-quarters", "end", "start" }, fired);
    }

    [Fact]
    public void Tracks_drive_children_by_path()
    {
        using var host = NewHost();
        // Paths are relative to the animator's object: "" is the root itself and "Panel/Title" is
        // a grandchild. Length is 1 s, so most values after 0.25 s are a quarter of their final
        // key.
        var clip = new AnimationClip("show", 1f)
            .LocalPosition("Panel/Title", (0f, Vector3.Zero), (1f, new Vector3(0, 100, 0)))
            .LocalScale("", (0f, Vector3.Zero), (0.5f, Vector3.One))
            .LocalEulerAngles("Panel", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 360)))
            .Alpha("Panel", (0f, 0f), (1f, 1f))
            .Color("Panel/Title", (0f, Color.Black), (1f, Color.White))
            .Active("Panel/Fx", (0f, false), (0.5f, true))
            .Float("", (t, v) => t.GameObject.Tag = v > 0.5f ? "late" : "early", (0f, 0f), (1f, 1f));
        var c = new AnimatorController("show");
        c.AddState("Show", clip);
        var root = new GameObject("popup");
        var panel = new GameObject("Panel", root.Transform);
        var title = new GameObject("Title", panel.Transform);
        var fx = new GameObject("Fx", panel.Transform);
        var panelFader = panel.AddComponent<Fader>();
        var titleFader = title.AddComponent<Fader>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = c;

        host.Step(0.25f);
        Assert.Equal(25f, title.Transform.LocalPosition.Y, 3);
        // This track has its last key at 0.5 s, so 0.25 s is halfway; from 0.5 s on it holds its
        // last value while the clip continues.
        Assert.Equal(0.5f, root.Transform.LocalScale.X, 3);
        // A quarter of the 360 degree turn, measured by how far the panel's own x axis has swung
        // and not by reading Euler angles back.
        Assert.Equal(90f, Mathf.Angle(Vector3.UnitX, panel.Transform.TransformDirection(Vector3.UnitX)), 1);
        Assert.Equal(0.25f, panelFader.Alpha, 3);
        Assert.Equal(0.25f, titleFader.Color.R, 3);
        Assert.False(fx.ActiveSelf);
        Assert.Equal("early", root.Tag);

        host.Step(0.5f); // a frame longer than the cap counts as 1/3 s: 0.583 s in
        Assert.True(fx.ActiveSelf);
        Assert.Equal(1f, root.Transform.LocalScale.X, 3);
        Assert.Equal("late", root.Tag);
        // One more second carries the state beyond the end of a clip that does not loop.
        host.Run(4, 0.25f);
        Assert.Equal(100f, title.Transform.LocalPosition.Y, 3); // held at the end
        Assert.Equal(1f, panelFader.Alpha, 3);
    }

    [Fact]
    public void Smooth_keys_pass_through_every_key_without_overshooting()
    {
        // Tracks are evaluated directly here, so no host or object is needed. The two equal keys
        // in the middle are where a smooth curve would most easily bulge above 1.
        var clip = new AnimationClip("s").LocalPosition("", TrackInterpolation.Smooth, (0f, Vector3.Zero), (1f, Vector3.One), (2f, Vector3.One), (3f, Vector3.Zero));
        var track = clip.Tracks[0];
        Assert.Equal(3f, clip.Length);
        for (float t = 0f; t <= 3f; t += 0.05f)
        {
            float v = track.Evaluate(t).X;
            Assert.InRange(v, 0f, 1f);
        }
        Assert.Equal(1f, track.Evaluate(1f).X, 5);
        Assert.Equal(1f, track.Evaluate(1.5f).X, 5); // flat between two equal keys
        Assert.Equal(0.5f, track.Evaluate(0.5f).X, 5);
        var curved = new AnimationClip("c").Float("", (_, _) => { }, AnimationCurve.EaseInOut(0f, 0f, 2f, 1f));
        Assert.Equal(2f, curved.Length);
        Assert.Equal(0.5f, curved.Tracks[0].Evaluate(1f).X, 4);
        // A straight line would give exactly 0.1 at 0.2 s, so a smaller value shows the curve is
        // eased.
        Assert.True(curved.Tracks[0].Evaluate(0.2f).X < 0.1f); // eased start
        var step = new AnimationClip("st").LocalPosition("", TrackInterpolation.Step, (0f, Vector3.Zero), (1f, Vector3.One)).Tracks[0];
        // A step track keeps the earlier key right up to the next key's time and switches exactly
        // on it.
        Assert.Equal(0f, step.Evaluate(0.99f).X);
        Assert.Equal(1f, step.Evaluate(1f).X);
    }

    [Fact]
    public void Events_call_methods_by_name_with_their_argument()
    {
        using var host = NewHost();
        // Covers an event with an int argument, one with none, and one whose method Receiver does
        // not have. The run passes 0.95 s, so that last event must be tolerated by a strict host
        // and leave no entry.
        var clip = new AnimationClip("win", 1f)
            .AddEvent(0.1f, "StarGetAE", 0)
            .AddEvent(0.2f, "StarGetAE", 1)
            .AddEvent(0.3f, "StarGetAE", 2)
            .AddEvent(0.9f, "OnHideFinishAE")
            .AddEvent(0.95f, "NobodyListens");
        var c = new AnimatorController("win");
        c.AddState("Win", clip);
        var (animator, receiver) = Make(c);
        host.Run(12, 0.1f);
        Assert.Equal(new[] { "star 0", "star 1", "star 2", "hidden" }, receiver.Calls);
        _ = animator;
    }

    [Fact]
    public void Any_state_transition_restarts_its_state_unless_told_not_to()
    {
        using var host = NewHost();
        var c = new AnimatorController("smiley");
        c.AddState("Hidden");
        var show = c.AddState("Show", new AnimationClip("show", 1f));
        var bounce = c.AddState("Bounce", new AnimationClip("bounce", 1f));
        c.AddAnyStateTransition(show).When("Show");
        // Any-state transitions may re-enter their own state by default, as Show does here; this
        // switches that off for Bounce.
        c.AddAnyStateTransition(bounce).When("Bounce").CanTransitionToSelf = false;
        var (animator, _) = Make(c);
        animator.SetTrigger("Show");
        host.Run(4, 0.125f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 4);
        animator.SetTrigger("Show");
        host.Step(0.125f);
        Assert.Equal("Show", animator.CurrentStateName);
        // Show restarted from 0.5, and the frame that took the trigger counts toward the new pass,
        // giving 0.125.
        Assert.Equal(0.125f, animator.GetCurrentStateInfo().NormalizedTime, 4);

        animator.SetTrigger("Bounce");
        host.Run(2, 0.125f);
        animator.SetTrigger("Bounce");
        host.Step(0.125f);
        Assert.Equal("Bounce", animator.CurrentStateName);
        // The second trigger did not restart the state: three frames of 0.125 s have simply added
        // up.
        Assert.Equal(0.375f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_over_unless_state_is_kept()
    {
        using var host = NewHost();
        var (animator, _) = Make(PopupController());
        animator.SetBool("active", true);
        host.Step();
        Assert.Equal("Active", animator.CurrentStateName);
        animator.GameObject.SetActive(false);
        host.Run(3);
        animator.GameObject.SetActive(true);
        // Both the state and the bool are back to their defaults as soon as the object is on
        // again, before any step.
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("active"));

        animator.KeepStateOnDisable = true;
        animator.SetBool("active", true);
        host.Run(2, 0.125f); // the switch happens in the first frame, which then plays on in Active
        animator.GameObject.SetActive(false);
        host.Run(3, 0.125f); // no time passes while off
        animator.GameObject.SetActive(true);
        Assert.Equal("Active", animator.CurrentStateName);
        Assert.True(animator.GetBool("active"));
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 4);

        // Disabling only the component freezes playback as well, here with state keeping still on.
        animator.Enabled = false;
        host.Run(3, 0.125f);
        Assert.Equal(0.25f, animator.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Unscaled_animators_play_at_time_scale_zero()
    {
        using var host = NewHost();
        var c = new AnimatorController("ui");
        c.AddState("Loop", new AnimationClip("loop", 1f), loop: true);
        // Both animators share one controller. Playback time belongs to each animator, so one can
        // stand still while the other runs.
        var (scaled, _) = Make(c, "scaled");
        var (unscaled, _) = Make(c, "unscaled");
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        Time.TimeScale = 0f;
        host.Run(2, 0.125f);
        // The time scale is global, so it is restored before the asserts; a failing one would
        // otherwise leave time stopped for later tests.
        Time.TimeScale = 1f;
        Assert.Equal(0f, scaled.GetCurrentStateInfo().NormalizedTime);
        Assert.Equal(0.25f, unscaled.GetCurrentStateInfo().NormalizedTime, 4);
    }

    [Fact]
    public void Bad_names_are_logged_and_change_nothing()
    {
        using var host = NewHost();
        var logged = new List<string>();
        // Only warnings are collected. The log event is static and outlives the host, so the
        // handler has to be removed in the finally block even when an assert fails.
        void OnLog(string message, string stack, LogType type) { if (type == LogType.Warning) logged.Add(message); }
        Log.MessageReceived += OnLog;
        try
        {
            var (animator, _) = Make(PopupController());
            animator.Play("Nowhere");
            animator.SetTrigger("NoSuchTrigger");
            animator.SetTrigger("NoSuchTrigger");
            animator.SetFloat("active", 1f); // a bool, not a float
            host.Step();
            Assert.Equal("Idle", animator.CurrentStateName);
            // Four bad calls leave three warnings, which fits a repeated bad trigger name being
            // logged once.
            Assert.Equal(3, logged.Count);
            Assert.Contains(logged, m => m.Contains("no state 'Nowhere'"));
            Assert.Contains(logged, m => m.Contains("no parameter 'NoSuchTrigger'"));

            // An animator without a controller must accept these calls and a step, and report an
            // empty state name instead of null.
            var none = new GameObject("bare").AddComponent<Animator>();
            none.SetTrigger("x");
            none.Play("y");
            host.Step();
            Assert.Equal(string.Empty, none.CurrentStateName);
        }
        finally { Log.MessageReceived -= OnLog; }
        // The same parameter name is asked for first as a trigger and then as a float. The chain
        // must throw while the controller is being built, before any animator uses it.
        Assert.Throws<InvalidOperationException>(() => new AnimatorController("c").AddState("A").AddTransition("B").When("x").WhenFloat("x", AnimatorConditionMode.Greater, 1f));
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        using var host = NewHost();
        var clip = new AnimationClip("bob", 1f)
            .LocalPosition("", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero))
            .Alpha("Child", (0f, 0f), (1f, 1f));
        var c = new AnimatorController("bob");
        var idle = c.AddState("Idle", clip, loop: true);
        var other = c.AddState("Other", clip, loop: true);
        // Both directions wait for the same trigger. Since a transition uses it up, each "Go"
        // flips the state once and does not bounce back.
        idle.AddTransition(other).When("Go");
        other.AddTransition(idle).When("Go");
        var animators = new List<Animator>();
        for (int i = 0; i < 50; i++)
        {
            var go = new GameObject("a" + i);
            new GameObject("Child", go.Transform).AddComponent<Fader>();
            var a = go.AddComponent<Animator>();
            a.Controller = c;
            animators.Add(a);
        }
        // Warm-up: the first frames and one transition to Other run before measuring, so one-time
        // allocations fall outside the count.
        host.Run(5);
        foreach (var a in animators) a.SetTrigger("Go");
        host.Run(5);
        var system = host.GetSystem<AnimatorSystem>();
        // Makes sure the system really drives all 50 animators; otherwise zero allocations would
        // prove nothing.
        Assert.Equal(50, system.AnimatorCount);
        // The counter covers the current thread only, so the measurement holds for work that the
        // system does on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            // Setting the trigger midway puts the parameter change and a transition inside the
            // measured span along with plain playback.
            if (i == 10) foreach (var a in animators) a.SetTrigger("Go");
            // Calling the one system directly, not the host, keeps allocations by the rest of the
            // frame out of the result.
            system.Run(FramePhase.Animate);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Warm-up went from Idle to Other and the loop went back, which confirms that the measured
        // transition took place.
        Assert.Equal("Idle", animators[0].CurrentStateName);
    }
}
