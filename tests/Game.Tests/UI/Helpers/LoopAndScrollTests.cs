/*
 * Checks the helpers that run without end: AutoScaleLoop, AutoAnimateColor and RawImgScroll. Tests
 * that need frames create a strict host, step it at 60 frames a second and compare the result with
 * a value worked out from the curve or the speed. The scale and colour loops follow scaled game
 * time, while the texture scroll follows real time and so keeps moving at a time scale of zero.
 * The Loop builder prepares an AutoScaleLoop on an inactive object, so that its settings are in
 * place when it becomes active.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Xunit;
using static Game.Tests.UI.Helpers.HelpersFixture;

namespace Game.Tests.UI.Helpers;

public class LoopAndScrollTests
{
    private static readonly Vector3 Rest = Vector3.One;
    private static readonly Vector3 Big = new(1.5f, 1.5f, 1f);

    private static AutoScaleLoop Loop(bool loopOnEnable, AnimationCurve curve, float speed = 1f)
    {
        var go = new GameObject("pulse", rect: true);
        // Activation is what applies the rest scale and may start the loop, so the object stays
        // inactive until the fields are set; otherwise it would act on the defaults.
        go.SetActive(false);
        var loop = go.AddComponent<AutoScaleLoop>();
        loop.scales = new[] { Rest, Big };
        loop.curve = curve;
        loop.speed = speed;
        loop.loopOnEnable = loopOnEnable;
        // A scale that is neither Rest nor Big: finding Rest later proves that activation wrote
        // it.
        go.Transform.LocalScale = new Vector3(3, 3, 3);
        go.SetActive(true);
        return loop;
    }

    [Fact]
    public void A_scale_loop_follows_its_curve_over_game_time()
    {
        using var host = Host();
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PostWrapMode = CurveWrapMode.PingPong;
        host.Run(6);   // the loop reads game time, which need not start at 0
        var loop = Loop(loopOnEnable: true, curve, speed: 0.5f);
        var t = loop.Transform;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            // With time at 3 s and speed 0.5 the curve is read at 1.5, which ping-pong folds back
            // to 0.5, so X and Y are 1.25. Z is 1 in both scales and must not move.
            float k = curve.Evaluate(Time.ScaledTime * 0.5f);
            var expected = Vector3.Lerp(Rest, Big, k);
            Assert.Equal(expected.X, t.LocalScale.X, 4);
            Assert.Equal(expected.Y, t.LocalScale.Y, 4);
            Assert.Equal(1f, t.LocalScale.Z, 4);
        }
        Assert.True(loop.active);
    }

    [Fact]
    public void Becoming_active_puts_the_rest_scale_and_loops_only_when_asked()
    {
        using var host = Host();
        // This curve is 1 at all times, so a running loop shows Big at once and Rest can only mean
        // that it isn't looping.
        var idle = Loop(loopOnEnable: false, AnimationCurve.Constant(0f, 1f, 1f));
        Assert.Equal(Rest, idle.Transform.LocalScale);
        host.Run(10);
        Assert.Equal(Rest, idle.Transform.LocalScale);

        idle.StartLoop();
        host.Step();
        Assert.Equal(Big, idle.Transform.LocalScale);

        // Wanted while inactive: it starts when the object comes back.
        idle.GameObject.SetActive(false);
        idle.GameObject.SetActive(true);
        Assert.Equal(Big, idle.Transform.LocalScale);   // the restarted loop ran its first step at once
    }

    [Fact]
    public void StopLoop_brings_the_scale_back_to_rest_within_one_second_then_exactly()
    {
        using var host = Host();
        var loop = Loop(loopOnEnable: true, AnimationCurve.Constant(0f, 1f, 1f));
        host.Run(30);
        Assert.Equal(Big, loop.Transform.LocalScale);

        loop.StopLoop();
        float previous = Vector3.Distance(loop.Transform.LocalScale, Rest);
        int frames = 0;
        bool shrinking = true;
        // The comparison is exact, so the loop ends when the wind-down lands on Rest itself and
        // not merely close to it. The cap of 120 frames keeps a scale that never arrives from
        // hanging the test.
        while (loop.Transform.LocalScale != Rest && frames < 120)
        {
            host.Step();
            frames++;
            float d = Vector3.Distance(loop.Transform.LocalScale, Rest);
            shrinking &= d <= previous;
            previous = d;
        }
        Assert.True(shrinking);
        Assert.InRange(frames, 55, 62);            // about one second at 60 frames per second
        Assert.Equal(Rest, loop.Transform.LocalScale);
        host.Step();
        Assert.Equal(0, host.RoutineCount);         // the wind-down ended
    }

    [Fact]
    public void A_scale_loop_without_two_scales_warns_once_and_stays_still()
    {
        using var host = Host();
        using var warnings = new LogCapture(LogType.Warning);
        var go = new GameObject("broken");
        var loop = go.AddComponent<AutoScaleLoop>();
        // One scale leaves nothing to blend towards. The second StartLoop must stay silent too, or
        // a caller that retries would fill the log.
        loop.scales = new[] { Rest };
        loop.StartLoop();
        loop.StartLoop();
        host.Run(5);
        Assert.Single(warnings.Lines);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Fact]
    public void A_colour_loop_follows_its_curve()
    {
        using var host = Host();
        var rt = Box(Canvas().RectTransform, "glow", Vector2.Zero, new Vector2(10, 10));
        var image = rt.GameObject.AddComponent<Image>();
        var anim = rt.GameObject.AddComponent<AutoAnimateColor>();
        anim.img = image;
        anim.colors = new[] { Color.Black, Color.White };
        anim.curve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        anim.speed = 1f;
        host.Run(30);   // half a second in: a quarter of the way
        // Black to white makes the red channel equal to the curve value: 0.5 s on a curve that
        // takes 2 s gives 0.25. Both colours are opaque, so alpha stays at 1.
        Assert.Equal(Time.ScaledTime / 2f, image.Color.R, 4);
        Assert.Equal(1f, image.Color.A, 4);
    }

    /// <summary>
    /// Expected offsets are seconds × speed with the whole part removed. In the third row 0.5 ×
    /// -0.5 = -0.25 becomes 0.75, and 0.5 × 3 = 1.5 becomes 0.5.
    /// </summary>
    public static TheoryData<float, float, float, float, float> ScrollCases => new()
    {
        // seconds, speed x, speed y, expected x, expected y (fractions of the texture)
        { 0.25f, 2f, 2f, 0.5f, 0.5f },
        { 1.25f, 2f, 0.2f, 0.5f, 0.25f },     // 2.5 texture widths on: shown at 0.5
        { 0.5f, -0.5f, 3f, 0.75f, 0.5f },     // scrolling backwards wraps into [0, 1) too
        { 2f, 0f, 0f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(ScrollCases))]
    public void A_scrolling_texture_moves_with_real_time_and_keeps_only_the_fraction(float seconds, float sx, float sy, float ex, float ey)
    {
        using var host = Host();
        var rt = Box(Canvas().RectTransform, "pattern", Vector2.Zero, new Vector2(100, 100));
        var raw = rt.GameObject.AddComponent<RawImage>();
        // Width and height hold the tiling; the scroll may change the offset but must write these
        // two back untouched.
        raw.UvRect = new Rect(0, 0, 3, 4);
        var scroll = rt.GameObject.AddComponent<RawImgScroll>();
        scroll.img = raw;
        scroll.scroolSpeedX = sx;
        scroll.scroolSpeedY = sy;
        Time.TimeScale = 0f;   // an advert is showing: the pattern keeps moving
        host.Run((int)MathF.Round(seconds * 60f));
        Assert.Equal(ex, raw.UvRect.X, 3);
        Assert.Equal(ey, raw.UvRect.Y, 3);
        Assert.Equal(3f, raw.UvRect.Width);
        Assert.Equal(4f, raw.UvRect.Height);
    }

    [Fact]
    public void The_scroll_offset_stays_in_range_and_precise_after_many_hours()
    {
        // Ten hours at speed 2 gives 72000.5, of which 0.5 remains. Floats of that size are 1/128
        // apart, too coarse for a smooth scroll, so the fraction is taken from a double.
        Assert.Equal(0.5f, RawImgScroll.Fraction(36_000.25 * 2.0), 5);
        Assert.Equal(0.75f, RawImgScroll.Fraction(-0.25), 5);
        Assert.Equal(0f, RawImgScroll.Fraction(double.NaN));
        // Adding 1 to so small a negative number rounds to exactly 1, which lies outside the
        // range, so this case must be brought back below 1.
        Assert.InRange(RawImgScroll.Fraction(-1e-18), 0f, 0.9999999f);
    }
}
