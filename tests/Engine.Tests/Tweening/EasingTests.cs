/*
 * Checks Easing.Evaluate, which maps a progress from 0 to 1 onto an eased value, for the members
 * of Ease. Some tests compare single points with closed formulas, others sample a whole curve to
 * check its shape: mirroring, overshoot, ringing or bounds. Peak does the sampling for the
 * overshoot and ringing tests. Evaluate is called as a plain function here, so no host or frame
 * loop is needed.
 */
using Engine.Tweening;
using Xunit;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Rows come from the enum itself, so a new Ease member is tested for its end points without
    /// touching this class.
    /// </summary>
    public static IEnumerable<object[]> AllEases() => Enum.GetValues<Ease>().Select(e => new object[] { e });

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        // No tolerance on purpose: a bare exponential such as 2^(10t - 10) gives about 0.001 at 0,
        // so such an ease has to treat its ends separately.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside the range the progress is clamped, not extrapolated.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN counts as no progress; an ordinary clamp would let it through.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    /// <summary>
    /// The Back rows show that values may leave 0 to 1. OutBounce at 0.5 is on its second arc:
    /// 7.5625 * (0.5 - 1.5 / 2.75)² + 0.75 = 0.765625, and InBounce is 1 minus that.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Ease_values_at_key_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    public void In_and_out_eases_mirror_each_other(Ease inEase, Ease outEase)
    {
        // An in ease is its out ease turned by half a circle: in(t) = 1 - out(1 - t). InQuad at
        // 0.5, for one, is 1 - 0.75 = 0.25.
        for (float t = 0.05f; t < 1f; t += 0.1f)
            Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 4);
    }

    [Fact]
    public void OutBack_overshoots_by_about_ten_percent_and_more_with_a_larger_overshoot()
    {
        float peak = Peak(t => Easing.Evaluate(Ease.OutBack, t));
        Assert.InRange(peak, 1.09f, 1.11f);
        // The third argument is the overshoot for Back eases and the amplitude for Elastic ones.
        // With 3 the peak is about 1.25, against 1.1 by default.
        float bigger = Peak(t => Easing.Evaluate(Ease.OutBack, t, 3f, 0f));
        Assert.True(bigger > peak + 0.05f, $"overshoot 3 peaks at {bigger}, default at {peak}");
    }

    [Fact]
    public void OutElastic_rings_around_1_and_settles_and_its_amplitude_widens_the_ring()
    {
        float peak = Peak(t => Easing.Evaluate(Ease.OutElastic, t));
        Assert.InRange(peak, 1.2f, 1.45f);
        // It crosses 1 more than once (it rings) and is near 1 before the end.
        int crossings = 0;
        float prev = 0f;
        for (int i = 0; i < 1000; i++)
        {
            // Half-way samples: the ring meets 1 exactly at some whole thousandths.
            float v = Easing.Evaluate(Ease.OutElastic, (i + 0.5f) / 1000f);
            // A negative product means two neighbouring samples lie on opposite sides of 1. A
            // sample of exactly 1 gives 0 and would hide a crossing.
            if ((prev - 1f) * (v - 1f) < 0f) crossings++;
            prev = v;
        }
        Assert.True(crossings >= 3, $"{crossings} crossings");
        Assert.InRange(Easing.Evaluate(Ease.OutElastic, 0.8f), 0.99f, 1.01f);

        float wide = Peak(t => Easing.Evaluate(Ease.OutElastic, t, 1.3f, 0f));
        Assert.True(wide > peak, $"amplitude 1.3 peaks at {wide}, default at {peak}");
        float longPeriod = Easing.Evaluate(Ease.OutElastic, 0.1f, 1f, 0.9f);
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.1f), longPeriod);
    }

    [Fact]
    public void OutBounce_never_leaves_the_range_and_touches_1_between_bounces()
    {
        float max = 0f;
        for (int i = 0; i <= 1000; i++)
        {
            float v = Easing.Evaluate(Ease.OutBounce, i / 1000f);
            Assert.InRange(v, 0f, 1f + 1e-5f);
            max = MathF.Max(max, v);
        }
        // The first arc is 7.5625t², which reaches 1 at t = 1 / 2.75.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
    }

    /// <summary>
    /// Member names of Ease act as a data format here, so renaming one breaks content that uses the
    /// old name.
    /// </summary>
    [Fact]
    public void Eases_parse_by_name_for_content_files()
    {
        Assert.True(Enum.TryParse<Ease>("OutElastic", out var e));
        Assert.Equal(Ease.OutElastic, e);
    }

    /// <summary>
    /// Takes the highest of 2001 evenly spaced samples, both ends included, so the result can lie
    /// slightly under the true peak but not over it.
    /// </summary>
    private static float Peak(Func<float, float> f)
    {
        float max = float.MinValue;
        for (int i = 0; i <= 2000; i++) max = MathF.Max(max, f(i / 2000f));
        return max;
    }
}
