/*
 * Checks how AnimationCurve turns a list of keys into values: interpolation between keys, wrapping
 * outside them, editing, cleaning of loaded keys and JSON round trips. The tests build curves
 * through the constructor, the Linear, EaseInOut and Constant factories or AddKey, then compare
 * Evaluate with values worked out by hand from the cubic Hermite formula. Each test makes its own
 * curves; the one shared thing touched is Log.ConsoleEnabled, which is put back afterwards.
 */
using System.Text.Json;
using Engine.Mathematics;
using Xunit;

namespace Engine.Tests.Tweening;

public class AnimationCurveTests
{
    /// <summary>
    /// The keys are (0, 2) and (2, 6), so the slope is 2 and time 1.5 gives 2 + 1.5 * 2 = 5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 6f)]
    [InlineData(9f, 6f)]
    public void Linear_is_a_straight_line_held_flat_outside_its_keys(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 2f, 6f).Evaluate(time), 5);

    /// <summary>
    /// With both tangents flat the Hermite form shrinks to 3t² - 2t³: at 0.25 that is 0.1875 -
    /// 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_is_a_flat_ended_hermite_s_curve(float time, float expected)
        => Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void Tangents_shape_the_segment_between_keys()
    {
        // Leaving at slope 4 and arriving at slope 0 over one second from 0 to 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        float s = 0.25f;
        // The first group weighs the leaving slope and the second the end value 1; the other two
        // Hermite terms vanish because the start value and arriving slope are 0. The sum is 0.5625
        // + 0.15625 = 0.71875.
        float expected = (s * s * s - 2f * s * s + s) * 4f + (-2f * s * s * s + 3f * s * s);
        Assert.Equal(expected, curve.Evaluate(0.25f), 5);
        // The exact value here is 8/27 + 20/27 = 28/27, about 1.037.
        Assert.True(curve.Evaluate(2f / 3f) > 1.03f, "a steep start overshoots before settling");
        // A segment twice as long scales the tangents' effect with it.
        var longer = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f));
        // Slope 2 over 2 seconds weighs as much as slope 4 over 1 second, and time 0.5 is again a
        // quarter of the way.
        Assert.Equal(expected, longer.Evaluate(0.5f), 5);
    }

    [Fact]
    public void An_infinite_tangent_steps()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f), new Keyframe(2f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(3f, curve.Evaluate(1f));
        // Half way, equal tangents at both ends cancel out, which leaves the average of 3 and 5.
        Assert.Equal(4f, curve.Evaluate(1.5f), 1);
    }

    [Fact]
    public void Constant_empty_and_single_key_curves()
    {
        Assert.Equal(0.7f, AnimationCurve.Constant(0f, 3f, 0.7f).Evaluate(1.3f));
        // A curve without keys answers 0 instead of throwing.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(0f, new AnimationCurve().EndTime);
        var one = new AnimationCurve(new Keyframe(2f, 9f));
        Assert.Equal(9f, one.Evaluate(-5f));
        Assert.Equal(9f, one.Evaluate(50f));
        Assert.Equal(2f, one.EndTime);
    }

    /// <summary>
    /// PingPong mirrors the odd passes: 1.25 reads at 2 - 1.25 = 0.75, while 2.25 is on a forward
    /// pass again and reads at 0.25.
    /// </summary>
    [Theory]
    [InlineData(CurveWrapMode.Clamp, 2.5f, 1f)]
    [InlineData(CurveWrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(CurveWrapMode.Loop, 10.25f, 0.25f)]
    [InlineData(CurveWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.PingPong, 2.25f, 0.25f)]
    public void Wrap_modes_repeat_the_curve_past_its_last_key(CurveWrapMode mode, float time, float expected)
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Wrap_mode_before_the_first_key()
    {
        var curve = AnimationCurve.Linear(1f, 0f, 2f, 1f);
        Assert.Equal(0f, curve.Evaluate(0.25f));
        curve.PreWrapMode = CurveWrapMode.Loop;
        // Time 0.25 lies 0.75 before the first key, so one loop length of 1 moves it to 1.25, a
        // quarter into the curve.
        Assert.Equal(0.25f, curve.Evaluate(0.25f), 4);
    }

    [Fact]
    public void Keys_stay_sorted_and_a_key_at_an_existing_time_replaces_it()
    {
        var curve = new AnimationCurve();
        // AddKey returns the index where the key ends up after sorting, not the order of adding.
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(2, curve.AddKey(2f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 20f));
        Assert.Equal(3, curve.KeyCount);
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(20f, curve[1].Value);
        Assert.Equal(0f, curve.StartTime);
        Assert.Equal(2f, curve.EndTime);
        Assert.Equal(2f, curve.Duration);

        // A middle key added by value gets the slope between its neighbours.
        var ramp = new AnimationCurve();
        ramp.AddKey(0f, 0f);
        ramp.AddKey(2f, 4f);
        ramp.AddKey(1f, 2f);
        // The slope comes from the outer keys: (4 - 0) / (2 - 0) = 2.
        Assert.Equal(2f, ramp[1].InTangent);
        Assert.Equal(2f, ramp[1].OutTangent);
        Assert.Equal(0f, ramp[0].OutTangent);

        curve.RemoveKey(0);
        Assert.Equal(1f, curve.StartTime);
        // The keys left are at times 1 and 2; moving the second to 0.5 sorts it to the front, so
        // its index becomes 0.
        Assert.Equal(0, curve.MoveKey(1, new Keyframe(0.5f, 3f)));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.RemoveKey(5));
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(float.NaN, 1f)));
    }

    [Fact]
    public void Keys_from_content_are_sorted_and_broken_ones_dropped()
    {
        bool wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            var curve = new AnimationCurve
            {
                Keys = new[] { new Keyframe(1f, 1f), new Keyframe(float.NaN, 5f), new Keyframe(0f, 0f), new Keyframe(0.5f, float.PositiveInfinity) },
            };
            // Assigned keys are filtered rather than refused as in AddKey: the NaN time and the
            // infinite value go, and the other two are sorted.
            Assert.Equal(2, curve.KeyCount);
            Assert.Equal(0f, curve[0].Time);
            Assert.Equal(1f, curve.EndTime);
            curve.Keys = null;
            Assert.Equal(0, curve.KeyCount);
        }
        finally { Log.ConsoleEnabled = wasEnabled; }
    }

    [Fact]
    public void A_curve_survives_a_trip_through_json()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.4f, 1.2f, -1f, -1f), new Keyframe(1f, 1f))
        {
            PostWrapMode = CurveWrapMode.PingPong,
        };
        string json = JsonSerializer.Serialize(curve);
        var back = JsonSerializer.Deserialize<AnimationCurve>(json);
        Assert.Equal(CurveWrapMode.PingPong, back.PostWrapMode);
        // The range covers the time before the first key, the keys themselves and the ping-pong
        // after them. Values must match without tolerance, so tangents and wrap modes have to
        // survive too.
        for (float t = -0.5f; t < 3f; t += 0.05f)
            Assert.Equal(curve.Evaluate(t), back.Evaluate(t));
    }

    [Fact]
    public void Keys_returns_a_copy_so_callers_cannot_unsort_the_curve()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var keys = curve.Keys;
        keys[0] = new Keyframe(5f, 5f);
        Assert.Equal(0f, curve[0].Time);
        var copy = curve.Clone();
        copy.AddKey(0.5f, 9f);
        Assert.Equal(2, curve.KeyCount);
    }
}
