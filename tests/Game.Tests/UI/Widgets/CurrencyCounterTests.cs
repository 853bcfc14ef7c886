/*
 * Tests the labels that count from one number to another, then the coin counter and the labelled
 * value. Most tests make a Counter, record a change with UpdateValue, start it with Trigger and
 * step the host frame by frame until IsCounting turns false. Numbers are grouped by the static
 * ApplicationManager.currentCulture, so a test that cares about separators sets the language first
 * or builds its expected text from that culture.
 */
using System.Globalization;
using Xunit;
using Engine;
using Engine.Platform;
using Engine.UI;
using Velkor;
using Velkor.UI;

namespace Game.Tests.UI.Widgets;

public class CurrencyCounterTests
{
    /// <summary>The two updaters behave the same; these drive either through one shape.</summary>
    internal sealed class Counter
    {
        public Text Label;
        /// <summary>
        /// Takes the start, the target and whether the change should be counted. With false the
        /// target is simply written when the counter becomes active.
        /// </summary>
        public Action<int, int, bool> UpdateValue;
        public Action<float> Trigger;
        public Func<bool> IsCounting;
        /// <summary>
        /// Goes up once for each end event; a test may set it back to 0 to leave out a preparatory
        /// count.
        /// </summary>
        public int Ends;
        public Behaviour Component;
    }

    /// <summary>
    /// False stands for the plain text updater and true for the rich text one.
    /// </summary>
    public static TheoryData<bool> BothKinds => new() { false, true };

    internal static Counter Make(WidgetFixture f, bool richText, bool active = true, bool animateOnEnable = true)
    {
        var go = new GameObject(richText ? "RichCounter" : "Counter", f.Canvas, rect: true);
        // Switching the object off before the updater is added lets a test set m_animateOnEnable
        // and record a change before the first activation.
        if (!active) go.SetActive(false);
        var c = new Counter();
        if (richText)
        {
            c.Label = go.AddComponent<RichTextLabel>();
            var u = go.AddComponent<UIRichTextCurrencyUpdater>();
            u.m_animateOnEnable = animateOnEnable;
            u.onAnimationEndEvent += () => c.Ends++;
            // The delegates are created once here, so later calls through the Counter allocate
            // nothing, which the garbage tests depend on.
            c.UpdateValue = u.UpdateValue;
            c.Trigger = u.TriggerUpdate;
            c.IsCounting = () => u.isCounting;
            c.Component = u;
        }
        else
        {
            c.Label = go.AddComponent<Text>();
            var u = go.AddComponent<UICurrencyUpdater>();
            u.m_animateOnEnable = animateOnEnable;
            u.onAnimationEndEvent += () => c.Ends++;
            c.UpdateValue = u.UpdateValue;
            c.Trigger = u.TriggerUpdate;
            c.IsCounting = () => u.isCounting;
            c.Component = u;
        }
        return c;
    }

    private static void UseLanguage(WidgetFixture f, SystemLanguage language)
    {
        f.Host.Platform.SystemLanguageOverride = language;
        // The override has no effect on currentCulture until the culture is checked again, so this
        // call has to come second.
        ApplicationManager.CheckCulture();
    }

    /// <summary>
    /// Accepts the group separators of the culture that wrote the text, so "1,100" reads as 1100 in
    /// English.
    /// </summary>
    private static int Parse(string shown) => int.Parse(shown, System.Globalization.NumberStyles.Number, ApplicationManager.currentCulture);

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Counting_100_to_1100_in_2_seconds_grows_about_500_a_second_and_ends_on_1100_grouped(bool richText)
    {
        using var f = new WidgetFixture();
        UseLanguage(f, SystemLanguage.English);
        var c = Make(f, richText);
        // The difference of 1000 over 2 seconds at 60 frames a second is 120 frames of about 8.3
        // each. The first frame therefore shows about 108 and the sixtieth, values[59], about 600.
        // As a step is larger than 1, the shown number must rise on each frame.
        c.UpdateValue(100, 1100, true);
        c.Trigger(2f);
        Assert.True(c.IsCounting());

        var shown = new List<string>();
        for (int i = 0; i < 200 && c.IsCounting(); i++)
        {
            f.Host.Step();
            shown.Add(c.Label.Value);
        }
        // First written at the end of the first frame, already a little above 100.
        Assert.InRange(Parse(shown[0]), 101, 110);
        Assert.InRange(shown.Count, 119, 122);
        Assert.Equal("1,100", shown[^1]);
        var values = shown.Select(Parse).ToList();
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] > values[i - 1], $"frame {i}: {values[i - 1]} then {values[i]}");
        // Half way, half counted.
        Assert.InRange(values[59], 590, 610);
        Assert.Equal(1, c.Ends);
        // Running on after the end shows that the event is not raised again and the text stays
        // put.
        f.Run(30);
        Assert.Equal(1, c.Ends);
        Assert.Equal("1,100", c.Label.Value);
    }

    [Fact]
    public void The_grouping_follows_the_players_culture()
    {
        using var f = new WidgetFixture();
        UseLanguage(f, SystemLanguage.German);
        var c = Make(f, richText: false);
        c.UpdateValue(0, 1234567, true);
        c.Trigger(0.5f);
        f.RunSeconds(0.6f);
        // The expected text is built from the culture instead of being spelled out, and the next
        // check makes sure it is not the English grouping by accident.
        Assert.Equal(1234567.ToString("n0", ApplicationManager.currentCulture), c.Label.Value);
        Assert.NotEqual("1,234,567", c.Label.Value);
        Assert.StartsWith("German", ApplicationManager.currentCulture.EnglishName);
    }

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Counting_down_from_50_truncates_toward_zero_and_ends_on_0(bool richText)
    {
        using var f = new WidgetFixture();
        var c = Make(f, richText);
        c.UpdateValue(0, 50, true);
        // A count of no length puts 50 on screen first; its end event is then cleared from Ends so
        // that only the countdown is counted.
        c.Trigger(0f);
        f.Host.Step();
        Assert.Equal("50", c.Label.Value);
        c.Ends = 0;

        c.UpdateValue(50, 0, true);
        c.Trigger(1f);
        var values = new List<int>();
        for (int i = 0; i < 100 && c.IsCounting(); i++)
        {
            f.Host.Step();
            values.Add(int.Parse(c.Label.Value, CultureInfo.InvariantCulture));
        }
        Assert.Equal(0, values[^1]);
        Assert.All(values, v => Assert.InRange(v, 0, 50));
        // Equal neighbours are allowed because 50 over 60 frames is less than 1 a frame, so some
        // frames repeat a number.
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] <= values[i - 1]);
        // After frame k the accumulator is 50 - 50k/60; truncation toward zero keeps its integer part.
        Assert.Equal(49, values[0]);
        // Index 28 is frame 29: 50 - 50 * 29 / 60 is about 25.83, shown as 25. Rounding would give
        // 26.
        Assert.Equal(25, values[28]);
        Assert.Equal(1, c.Ends);
    }

    [Fact]
    public void A_second_trigger_during_a_count_continues_from_the_value_on_screen()
    {
        using var f = new WidgetFixture();
        var c = Make(f, richText: false);
        c.UpdateValue(0, 1000, true);
        c.Trigger(1f);
        f.Run(30);
        int midway = Parse(c.Label.Value);
        Assert.InRange(midway, 480, 520);

        // The recorded start of 0 is not used because a count is running. From about 500 the way
        // to 2000 is some 25 a frame, so the next frame shows about 525; starting over from 0
        // would show about 33.
        c.UpdateValue(0, 2000, true);
        c.Trigger(1f);
        f.Host.Step();
        int next = Parse(c.Label.Value);
        Assert.InRange(next, midway + 1, midway + 40);
        // The restarted count takes the full duration from what was shown.
        f.Run(58);
        Assert.True(c.IsCounting());
        Assert.True(f.Host.RunUntil(() => !c.IsCounting(), 10));
        Assert.Equal("2,000", c.Label.Value);
        // The count that was cut short raised no end event, only the one that arrived.
        Assert.Equal(1, c.Ends);
    }

    /// <summary>
    /// The rows differ in whether the target is already on the label. If it is not, it is written
    /// at once; if it is, the label is left alone. Neither case starts a count or raises the end
    /// event.
    /// </summary>
    [Theory]
    [InlineData(true, "5", false)]
    [InlineData(false, "5", false)]
    public void A_trigger_with_nothing_to_count_writes_the_target_at_once_without_a_routine(bool alreadyShown, string expected, bool counting)
    {
        using var f = new WidgetFixture();
        var c = Make(f, richText: false);
        if (alreadyShown)
        {
            c.UpdateValue(0, 5, false);
            // Switching off and on makes the counter write the recorded 5 without a count.
            c.Component.GameObject.SetActive(false);
            c.Component.GameObject.SetActive(true);
            Assert.Equal("5", c.Label.Value);
            // A marker put behind the counter's back: it would be overwritten if the trigger wrote
            // the label again.
            c.Label.Value = "untouched";
            c.UpdateValue(5, 5, true);
            c.Trigger(1f);
            Assert.Equal("untouched", c.Label.Value);
        }
        else
        {
            c.UpdateValue(5, 5, true);
            c.Trigger(1f);
            Assert.Equal(expected, c.Label.Value);
        }
        Assert.Equal(counting, c.IsCounting());
        Assert.Equal(0, c.Ends);
    }

    [Fact]
    public void Becoming_active_counts_a_pending_change_or_writes_it_when_told_not_to_animate()
    {
        using var f = new WidgetFixture();
        var animated = Make(f, richText: false, active: false);
        animated.UpdateValue(10, 70, true);
        // No Trigger is called. Activation alone starts the pending count, and a label just above
        // 10 after one frame shows that it climbs instead of jumping to 70.
        animated.Component.GameObject.SetActive(true);
        Assert.True(animated.IsCounting());
        f.Host.Step();
        Assert.InRange(int.Parse(animated.Label.Value, CultureInfo.InvariantCulture), 11, 12);

        // Here the component's own setting turns the animation off, while the recorded counter
        // below is refused it by the last argument of UpdateValue. Both write 70 at once.
        var direct = Make(f, richText: true, active: false, animateOnEnable: false);
        direct.UpdateValue(10, 70, true);
        direct.Component.GameObject.SetActive(true);
        Assert.False(direct.IsCounting());
        Assert.Equal("70", direct.Label.Value);

        var recorded = Make(f, richText: false, active: false);
        recorded.UpdateValue(10, 70, false);
        recorded.Component.GameObject.SetActive(true);
        Assert.False(recorded.IsCounting());
        Assert.Equal("70", recorded.Label.Value);
    }

    [Fact]
    public void Deactivating_mid_count_and_coming_back_finishes_the_count_from_the_shown_value()
    {
        using var f = new WidgetFixture();
        var c = Make(f, richText: false);
        c.UpdateValue(0, 600, true);
        c.Trigger(1f);
        f.Run(30);
        int shown = Parse(c.Label.Value);
        c.Component.GameObject.SetActive(false);
        f.Run(10);
        c.Component.GameObject.SetActive(true);
        f.Host.Step();
        // The count ran at 10 a frame, so had it gone on during the 10 hidden frames it would be
        // about 100 further. The narrow range shows that it waited and went on from the shown
        // value.
        Assert.InRange(Parse(c.Label.Value), shown, shown + 15);
        Assert.True(f.Host.RunUntil(() => !c.IsCounting(), 70));
        Assert.Equal("600", c.Label.Value);
    }

    /// <summary>
    /// NaN needs its own row because comparing it with 0 is always false, so a plain test for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_count_without_time_lands_on_the_target_at_the_end_of_the_frame(float duration)
    {
        using var f = new WidgetFixture();
        var c = Make(f, richText: false);
        c.UpdateValue(0, 1500, true);
        c.Trigger(duration);
        f.Host.Step();
        Assert.Equal("1,500", c.Label.Value);
        Assert.False(c.IsCounting());
        // Unlike a trigger with nothing to count, this is a real count that ends within one frame,
        // so the end event is raised.
        Assert.Equal(1, c.Ends);
    }

    [Fact]
    public void A_small_count_near_the_top_of_the_range_still_ends()
    {
        using var f = new WidgetFixture();
        var c = Make(f, richText: false);
        // Near two billion neighbouring float values lie 128 apart, so adding less than 1 a frame
        // to a float would change nothing and the count would never end.
        c.UpdateValue(2_000_000_000, 2_000_000_050, true);
        c.Trigger(1f);
        Assert.True(f.Host.RunUntil(() => !c.IsCounting(), 80));
        Assert.Equal("2,000,000,050", c.Label.Value);

        // The distance, 4,294,967,295, does not fit in an int; an int subtraction would wrap to
        // -1.
        c.UpdateValue(int.MinValue, int.MaxValue, true);
        c.Trigger(0.5f);
        Assert.True(f.Host.RunUntil(() => !c.IsCounting(), 40));
        Assert.Equal(int.MaxValue.ToString("n0", ApplicationManager.currentCulture), c.Label.Value);
    }

    [Fact]
    public void Counting_makes_no_garbage_once_its_values_have_been_shown()
    {
        using var f = new WidgetFixture();
        var counters = Enumerable.Range(0, 20).Select(i => Make(f, richText: i % 2 == 1)).ToList();
        void CountAll(int from, int to)
        {
            foreach (var c in counters) { c.UpdateValue(from, to, true); c.Trigger(1f); }
        }
        // Once up and down, so every value of the next count up has been shown before.
        CountAll(0, 25_000);
        f.RunSeconds(1.1f);
        CountAll(25_000, 0);
        f.RunSeconds(1.1f);
        CountAll(0, 25_000);
        // The start and the first frame stay outside the measurement, which covers only frames in
        // the middle of a count.
        f.Host.Step();

        // The counter is for this thread alone, so tests running on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++) f.Host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Together with the step before, 41 of about 60 frames have run. If the counters had
        // already stopped, an allocation of zero would prove nothing.
        Assert.True(counters.All(c => c.IsCounting()));
        Assert.Equal(0, allocated);
        f.RunSeconds(0.5f);
        Assert.All(counters, c => Assert.Equal("25,000", c.Label.Value));
    }

    [Theory]
    [MemberData(nameof(BothKinds))]
    public void Starting_count_after_count_makes_no_garbage_whether_from_the_end_or_mid_count(bool richText)
    {
        using var f = new WidgetFixture();
        // One counter turns round from its own end event, the other is sent to a new target before it gets there.
        var turning = Make(f, richText);
        var interrupted = Make(f, richText);
        bool up = true;
        var turner = (AUICurrencyUpdater)turning.Component;
        // The next count is started from inside the end event, so the updater must be ready for a
        // new start by the time it raises it.
        turner.onAnimationEndEvent += () =>
        {
            up = !up;
            turning.UpdateValue(up ? 0 : 600, up ? 600 : 0, true);
            turning.Trigger(0.5f);
        };
        turning.UpdateValue(0, 600, true);
        turning.Trigger(0.5f);
        int target = 0;
        void Retarget()
        {
            // Targets go 900, 300, 900 and so on. A half-second count needs about 30 frames and a
            // new target comes after 20, so the counter is always turned away before it arrives.
            target = target == 900 ? 300 : 900;
            interrupted.UpdateValue(0, target, true);
            interrupted.Trigger(0.5f);
        }
        Retarget();
        // Every value both will show has been shown, and each kind of start has been made once.
        for (int i = 0; i < 240; i++)
        {
            f.Host.Step();
            if (i % 20 == 19) Retarget();
        }

        int turnsBefore = turning.Ends;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            f.Host.Step();
            if (i % 20 == 19) Retarget();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Four seconds of half-second counts: the turning counter ended about eight more times and kept counting.
        Assert.InRange(turning.Ends - turnsBefore, 7, 9);
        Assert.True(turning.IsCounting());
        // The interrupted one never reached a target but swung between them, going on from what it showed each
        // time (a count started over from its recorded start, 0, would dip far below 300)...
        Assert.Equal(0, interrupted.Ends);
        int low = int.MaxValue, high = int.MinValue;
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step();
            if (i % 20 == 19) Retarget();
            int shown = Parse(interrupted.Label.Value);
            low = Math.Min(low, shown);
            high = Math.Max(high, shown);
        }
        // Covering two thirds of the way each time, the swing settles between about 450 and 750:
        // from 450 towards 900 it gains 300, and from 750 towards 300 it loses 300.
        Assert.InRange(low, 300, 500);
        Assert.InRange(high, 700, 900);
        // ...and lands on its last target once left alone.
        Assert.True(f.Host.RunUntil(() => !interrupted.IsCounting(), 40));
        Assert.Equal(target.ToString("n0", ApplicationManager.currentCulture), interrupted.Label.Value);
        Assert.Equal(1, interrupted.Ends);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_coin_counter_shows_the_total_as_plain_digits_and_follows_every_change()
    {
        using var f = new WidgetFixture();
        f.StartApplication();
        UseLanguage(f, SystemLanguage.English);
        ApplicationManager.datas.coins = 1_234_567;
        var go = new GameObject("Coins", f.Canvas, rect: true);
        var label = go.AddComponent<RichTextLabel>();
        var counter = go.AddComponent<UICoinsCounter>();
        counter.m_richTextLabel = label;
        f.Host.Step();
        Assert.Equal("1234567", label.Value);

        ApplicationManager.AddCoins(8_765_433);
        // Checked without stepping the host, so the label must follow the change at once. The
        // digits stay ungrouped although the English culture would write separators.
        Assert.Equal("10000000", label.Value);
        ApplicationManager.RemoveCoins(10_000_000);
        Assert.Equal("0", label.Value);

        Engine.Object.Destroy(go);
        f.Host.Step();
        // Coins change after the counter is gone. The label must keep its 0 and no error may be
        // recorded, so a destroyed counter may no longer react to changes.
        ApplicationManager.AddCoins(5);
        Assert.Equal("0", label.Value);
        Assert.Empty(f.Host.Errors);
    }

    [Fact]
    public void The_labelled_value_sets_its_two_labels_and_shows_or_hides_itself()
    {
        using var f = new WidgetFixture();
        var go = new GameObject("Pair", f.Canvas, rect: true);
        var pair = go.AddComponent<UILabelledValue>();
        pair.m_label = new GameObject("Label", go.Transform, rect: true).AddComponent<Text>();
        pair.m_value = new GameObject("Value", go.Transform, rect: true).AddComponent<Text>();
        pair.label = "Best";
        pair.value = "3 stars";
        Assert.Equal(("Best", "3 stars"), (pair.m_label.Value, pair.m_value.Value));
        pair.SetActive(false);
        Assert.False(go.ActiveSelf);
        pair.SetActive(true);
        Assert.True(go.ActiveSelf);

        // Neither label is assigned here; setting the texts must be accepted quietly, and an
        // exception would fail the test.
        var empty = new GameObject("Empty", f.Canvas, rect: true).AddComponent<UILabelledValue>();
        empty.label = "nothing to write on";
        empty.value = "still fine";
    }
}
