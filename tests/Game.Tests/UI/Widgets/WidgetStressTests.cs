/*
 * Builds the stress canvas on a headless host and checks that stepping it allocates no managed
 * memory after a warm-up. The warm-up runs first so one-time allocations stay out of the
 * measurement. Each measured frame is then sorted by whether a counter finished its animation in
 * it, which lets steady frames and restart frames be asserted separately. Closing checks on tweens
 * and button scale keep an idle scene from passing.
 */
using Xunit;
using Engine;
using Engine.Tweening;
using Velkor.UI;
using Velkor.UI.Gallery;

namespace Game.Tests.UI.Widgets;

[Trait("Category", "Slow")]
public class WidgetStressTests
{
    [Fact]
    public void A_frame_of_300_animating_widgets_allocates_nothing_once_running()
    {
        using var f = new WidgetFixture();
        var canvas = WidgetStress.Build();
        f.Host.Step();

        var plain = Engine.Object.FindObjectsOfType<UICurrencyUpdater>();
        var rich = Engine.Object.FindObjectsOfType<UIRichTextCurrencyUpdater>();
        Assert.Equal(WidgetStress.Counters, plain.Count + rich.Count);
        Assert.Equal(WidgetStress.Buttons, Engine.Object.FindObjectsOfType<PushButton>().Count);
        Assert.Equal(WidgetStress.ScaleLoops, Engine.Object.FindObjectsOfType<AutoScaleLoop>().Count);
        Assert.Equal(WidgetStress.GaugeMarkers, Engine.Object.FindObjectsOfType<UIGaugeMarker>().Count);

        int ends = 0;
        // Raised once per finishing counter, so one frame can add many; the loop below only looks
        // at whether the total changed.
        Action onEnd = () => ends++;
        foreach (var u in plain) u.onAnimationEndEvent += onEnd;
        foreach (var u in rich) u.onAnimationEndEvent += onEnd;

        // Two full rounds up and down: every value a counter shows has been shown once.
        f.RunSeconds(4f * WidgetStress.CountSeconds + 0.5f);
        Assert.True(f.Host.GetSystem<TweenSystem>().ActiveCount >= WidgetStress.Buttons);

        int frames = 0, quietFrames = 0, turnFrames = 0;
        long quietBytes = 0, turnBytes = 0;
        for (int i = 0; i < 480; i++)
        {
            int endsBefore = ends;
            // Counts this thread's allocations only, so work done on other threads would not show
            // up.
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (ends == endsBefore) { quietFrames++; quietBytes += bytes; }
            else { turnFrames++; turnBytes += bytes; }
        }

        // A frame that only animates makes no garbage, and neither does one where every counter turns
        // round and starts a new count.
        Assert.Equal(0, quietBytes);
        // At least two turn frames are required, otherwise the zero for turnBytes could hold
        // without any restart being measured.
        Assert.InRange(turnFrames, 2, 8);
        Assert.True(quietFrames > 450);
        Assert.Equal(0, turnBytes);

        // And the widgets really are moving.
        var button = Engine.Object.FindObjectOfType<PushButton>();
        // Starting from opposite extremes makes the first sample set both bounds.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step();
            low = MathF.Min(low, button.m_animationTransform.LocalScale.X);
            high = MathF.Max(high, button.m_animationTransform.LocalScale.X);
        }
        Assert.True(high - low > 0.02f);
        Assert.Empty(f.Host.Errors);
        Engine.Object.Destroy(canvas);
    }
}
