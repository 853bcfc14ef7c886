/*
 * Checks how the tutorial overlay fades its background, switches itself off and pulses its
 * content. Setting Visible or calling Show and Hide picks a target alpha, and one routine moves
 * the background group towards it by the fade speed times the frame time. Later wishes only change
 * that target while the routine runs. The content group is separate and follows a curve read at
 * game time. Most checks count frames of 1/60 s, so at speed 2 each frame is worth 2/60 of alpha
 * and a full fade about 30 frames.
 */
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Gameplay.Guides;

public class TutoRectTests
{
    private sealed class Fixture : IDisposable
    {
        public Fixture(float fadeSpeed = 2f)
        {
            // Console logging is a global switch, so Dispose has to turn it on again for whatever
            // runs next.
            Log.ConsoleEnabled = false;
            Host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
            var canvas = UIKit.Canvas("Tuto", 0);
            var root = UIKit.Rect("TutoRect", canvas.Transform).Stretch();
            Back = root.GameObject.AddComponent<CanvasGroup>();
            var content = UIKit.Rect("Content", root.Transform).Stretch();
            Container = content.GameObject.AddComponent<CanvasGroup>();
            // The overlay is added to an inactive object, so its groups and speed are in place
            // before the first show activates it.
            root.GameObject.SetActive(false);
            Rect = root.GameObject.AddComponent<TutoRect>();
            Rect.m_canvasGroupBack = Back;
            Rect.m_canvasGroupContainer = Container;
            Rect.m_fadeSpeed = fadeSpeed;
            Back.Alpha = 0f;
        }

        public GameHost Host { get; }
        public TutoRect Rect { get; }
        public CanvasGroup Back { get; }
        public CanvasGroup Container { get; }

        public void Dispose()
        {
            Host.Dispose();
            Log.ConsoleEnabled = true;
        }
    }

    [Fact]
    public void Shown_at_fade_speed_2_it_reaches_exactly_1_after_half_a_second_then_hides_back_to_inactive()
    {
        using var f = new Fixture(fadeSpeed: 2f);
        f.Rect.Visible = true;
        Assert.True(f.Rect.GameObject.ActiveSelf);
        f.Host.Run(15);
        // About 2 per second: a quarter of a second in, about half way.
        Assert.InRange(f.Back.Alpha, 0.45f, 0.55f);
        // 31 frames in all, one more than the 30 that 1 / (2/60) asks for, which leaves room for
        // rounding. The exact 1 that follows shows that the fade stops on its target and does not
        // run past it.
        f.Host.Run(16);
        Assert.Equal(1f, f.Back.Alpha);
        // The alpha is at its target already; this extra frame gives the routine time to end and
        // clear its running flag.
        f.Host.Step();
        Assert.False(f.Rect.m_isAnimated);
        Assert.True(f.Rect.GameObject.ActiveSelf);

        f.Rect.Visible = false;
        f.Host.Run(15);
        Assert.InRange(f.Back.Alpha, 0.45f, 0.55f);
        Assert.True(f.Rect.GameObject.ActiveSelf);
        f.Host.Run(17);
        Assert.Equal(0f, f.Back.Alpha);
        Assert.False(f.Rect.GameObject.ActiveSelf);
        Assert.False(f.Rect.m_isAnimated);
    }

    [Fact]
    public void Showing_twice_changes_nothing_and_hiding_during_the_fade_in_turns_it_round_from_where_it_is()
    {
        using var f = new Fixture(fadeSpeed: 2f);
        f.Rect.Visible = true;
        f.Host.Run(12);
        // The number of running routines shows whether a call starts a second fade. Two fades at
        // once would both write the alpha and double its speed.
        int routines = f.Host.RoutineCount;
        f.Rect.Show();
        Assert.Equal(routines, f.Host.RoutineCount);
        Assert.Equal(1f, f.Rect.m_targetAlpha);
        float reached = f.Back.Alpha;
        // 12 frames at 2/60 each come to 0.4.
        Assert.InRange(reached, 0.35f, 0.45f);

        f.Rect.Hide();
        Assert.Equal(routines, f.Host.RoutineCount); // the running fade takes the new target
        f.Host.Step();
        Assert.True(f.Back.Alpha < reached);
        // One frame after the turn the alpha is a single step lower, so the fade goes on from the
        // value it had reached and does not jump to 1 first.
        Assert.Equal(reached - 2f / 60f, f.Back.Alpha, 4);
        f.Host.Run(30);
        Assert.False(f.Rect.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hide_instant_during_a_fade_in_leaves_it_active_and_clear_and_a_later_show_fades_from_zero()
    {
        using var f = new Fixture(fadeSpeed: 2f);
        f.Rect.Visible = true;
        f.Host.Run(10);
        f.Rect.HideInstant();
        Assert.True(f.Rect.GameObject.ActiveSelf);
        Assert.Equal(0f, f.Back.Alpha);
        Assert.False(f.Rect.m_isAnimated);
        Assert.False(f.Rect.Visible);
        // -1 lies outside the alpha range, so it equals neither the target of a show nor that of a
        // hide, and the next show counts as a new wish.
        Assert.Equal(-1f, f.Rect.m_targetAlpha);
        // These frames prove that the interrupted fade is really stopped; if it were still running
        // it would raise the alpha again.
        f.Host.Run(5);
        Assert.Equal(0f, f.Back.Alpha);

        // The fade runs its first frame at once, from 0.
        f.Rect.Visible = true;
        Assert.Equal(2f / 60f, f.Back.Alpha, 4);
        f.Host.Step();
        Assert.Equal(4f / 60f, f.Back.Alpha, 4);
    }

    [Fact]
    public void The_content_pulses_along_the_curve_at_game_time_times_the_loop_speed()
    {
        using var f = new Fixture();
        // The curve gives time / 10, so the expected alpha is game time x 0.5 / 10. After 40 steps
        // of 0.05 s, about 2 s, that is near 0.1.
        f.Rect.m_alphaCurve = AnimationCurve.Linear(0f, 0f, 10f, 1f);
        f.Rect.m_loopSpeed = 0.5f;
        f.Rect.Visible = true;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step(0.05f);
            Assert.Equal(Time.ScaledTime * 0.5f / 10f, f.Container.Alpha, 4);
        }
        // Guards against a pass in which both sides stayed at zero because the clock did not move.
        Assert.True(f.Container.Alpha > 0.09f);
    }

    [Fact]
    public void A_fade_cut_short_by_a_parent_switched_off_does_not_block_the_next_show()
    {
        using var f = new Fixture(fadeSpeed: 2f);
        var canvas = f.Rect.Transform.Parent.GameObject;
        f.Rect.Visible = true;
        f.Host.Run(5);
        // Switching the parent off cuts the fade in the middle. If the overlay still believed a
        // fade was running, the next show would only set a target that no routine moves towards.
        canvas.SetActive(false);
        f.Rect.Visible = false;
        f.Host.Run(2);
        canvas.SetActive(true);
        f.Rect.Visible = true;
        float before = f.Back.Alpha;
        f.Host.Run(3);
        Assert.True(f.Back.Alpha > before);
        f.Host.Run(40);
        Assert.Equal(1f, f.Back.Alpha);
    }
}
