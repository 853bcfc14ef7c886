/*
 * Exercises the rules that decide whether the rating prompt may appear. StartUp configures the
 * shared dialog with a test clock and an adapter that only counts, and each test then moves one
 * condition at a time and reads the verdict from Evaluate or the result of ShowRatingDialog. Two
 * clocks are in play and move separately: frames stepped through the fixture drive the launch
 * delay, while the _now field drives the postpone cool-down. Relaunching through the fixture keeps
 * the data folder, which is how the tests check what survives between runs; StartUp has to be
 * called again after it.
 */
using Engine;
using Engine.Storage;
using Velkor;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The rate-us dialog's rules: initialisation, adapter, minimum custom events, delay after launch, postpone cool-down, final answers.</summary>
public sealed class RateUsDialogTests : IDisposable
{
    private readonly ServicesFixture _f = new();
    /// <summary>
    /// Wall-clock time as the dialog sees it. Stepping frames does not change it; a test assigns a
    /// new value to move the cool-down.
    /// </summary>
    private DateTime _now = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Utc);

    public void Dispose() => _f.Dispose();

    private sealed class Adapter : IRateUsAlertAdapter
    {
        public int Shown;
        public RateUsDialog Dialog;
        public void ShowAlert(RateUsDialog dialog) { Shown++; Dialog = dialog; }
    }

    /// <summary>The dialog as the application manager sets it up at start-up.</summary>
    private RateUsDialog StartUp(Adapter adapter, int minCustomEvents = 0)
    {
        var dialog = RateUsDialog.shared;
        // The lambda reads the field at every call, so a later change to _now reaches the dialog
        // without setting utcNow again.
        dialog.utcNow = () => _now;
        dialog.minCustomEvents = minCustomEvents;
        dialog.postponeCooldownHours = 8f;
        // 0.033333335 hours times 3600 is 120 seconds, the two minutes that the tests step around.
        dialog.delayAfterLaunchHours = 0.033333335f;
        dialog.Initialize();
        dialog.SetAlertAdapter(adapter);
        return dialog;
    }

    /// <summary>
    /// 121 s in steps of 0.5 s is 242 frames and ends one second beyond the 120 s delay.
    /// </summary>
    private void PastLaunchDelay() => _f.RunSeconds(121f, 0.5f);

    [Fact]
    public void A_request_before_initialisation_or_without_an_adapter_shows_nothing()
    {
        var dialog = RateUsDialog.shared;
        // The delay is used up first, so the verdicts below cannot be put down to an early
        // request.
        PastLaunchDelay();
        Assert.Equal(RateUsDialog.Verdict.NotInitialized, dialog.Evaluate());
        Assert.False(dialog.ShowRatingDialog());

        dialog.Initialize();
        Assert.Equal(RateUsDialog.Verdict.NoAdapter, dialog.Evaluate());
        Assert.False(dialog.ShowRatingDialog());
        Assert.Contains(_f.Messages(LogType.Info), m => m == "RateUsDialog: not shown (NoAdapter).");
    }

    [Fact]
    public void Nothing_shows_in_the_first_two_minutes_after_launch()
    {
        var adapter = new Adapter();
        var dialog = StartUp(adapter);
        // 238 frames of 0.5 s end at 119 s, one second short of the delay. The three frames run
        // further down bring it to 120.5 s.
        _f.RunSeconds(119f, 0.5f);
        Assert.Equal(RateUsDialog.Verdict.TooSoonAfterLaunch, dialog.Evaluate());
        Assert.False(dialog.ShowRatingDialog());
        _f.RunSeconds(1.5f, 0.5f);
        Assert.True(dialog.ShowRatingDialog());
        Assert.Equal(1, adapter.Shown);
        Assert.Same(dialog, adapter.Dialog);
    }

    [Fact]
    public void The_launch_delay_counts_real_time_even_at_time_scale_0()
    {
        var dialog = StartUp(new Adapter());
        // Scaled time stands still from here on, so the delay can only run out if it is measured
        // in real time.
        Time.TimeScale = 0f;
        PastLaunchDelay();
        Assert.Equal(RateUsDialog.Verdict.Show, dialog.Evaluate());
    }

    [Fact]
    public void The_prompt_waits_for_the_minimum_of_custom_events_which_are_counted_across_runs()
    {
        var dialog = StartUp(new Adapter(), minCustomEvents: 3);
        PastLaunchDelay();
        dialog.LogCustomEvent();
        dialog.LogCustomEvent();
        Assert.Equal(RateUsDialog.Verdict.TooFewCustomEvents, dialog.Evaluate());

        _f.Relaunch();
        dialog = StartUp(new Adapter(), minCustomEvents: 3);
        // The two events of the first run were stored and read back. One more then makes three,
        // which meets the minimum.
        Assert.Equal(2, dialog.customEventCount);
        PastLaunchDelay();
        dialog.LogCustomEvent();
        Assert.Equal(RateUsDialog.Verdict.Show, dialog.Evaluate());
    }

    [Fact]
    public void A_later_answer_postpones_the_prompt_by_the_cool_down_also_after_a_relaunch()
    {
        var adapter = new Adapter();
        var dialog = StartUp(adapter);
        PastLaunchDelay();
        Assert.True(dialog.ShowRatingDialog());
        Assert.True(dialog.isShowing);
        Assert.Equal(RateUsDialog.Verdict.AlreadyShowing, dialog.Evaluate());
        var answers = new List<RateUsAnswer>();
        dialog.onAnswered += answers.Add;
        // The answer goes through the dialog handed to the adapter, the same route an alert's
        // buttons would use.
        adapter.Dialog.Answer(RateUsAnswer.Neutral);
        Assert.Equal(new[] { RateUsAnswer.Neutral }, answers);
        Assert.False(dialog.isShowing);

        // 7.99 h is just inside the 8 h cool-down. The 0.02 h added after the relaunch makes 8.01
        // h, just outside it.
        _now = _now.AddHours(7.99);
        Assert.Equal(RateUsDialog.Verdict.Postponed, dialog.Evaluate());

        _f.Relaunch();
        dialog = StartUp(new Adapter());
        // With the launch delay of the new run over, the stored postponement is what still holds
        // the prompt back.
        PastLaunchDelay();
        Assert.Equal(RateUsDialog.Verdict.Postponed, dialog.Evaluate());
        _now = _now.AddHours(0.02);
        Assert.Equal(RateUsDialog.Verdict.Show, dialog.Evaluate());
        // The single showing of the first run is still counted after the relaunch, and asking
        // Evaluate adds nothing to it.
        Assert.Equal(1, dialog.shownCount);
    }

    [Fact]
    public void A_clock_set_back_before_the_postponement_keeps_the_prompt_postponed()
    {
        var adapter = new Adapter();
        var dialog = StartUp(adapter);
        PastLaunchDelay();
        dialog.ShowRatingDialog();
        dialog.Answer(RateUsAnswer.Neutral);
        // The elapsed time is now minus three days. A negative span must count as less than the
        // cool-down, not as expired.
        _now = _now.AddDays(-3);
        Assert.Equal(RateUsDialog.Verdict.Postponed, dialog.Evaluate());
    }

    [Theory]
    [InlineData(RateUsAnswer.Positive, RateUsDialog.Verdict.AlreadyRated)]
    [InlineData(RateUsAnswer.Negative, RateUsDialog.Verdict.Declined)]
    public void Rating_or_declining_ends_the_prompt_for_good(RateUsAnswer answer, RateUsDialog.Verdict after)
    {
        var adapter = new Adapter();
        var dialog = StartUp(adapter);
        PastLaunchDelay();
        Assert.True(dialog.ShowRatingDialog());
        dialog.Answer(answer);
        Assert.Equal(after, dialog.Evaluate());

        _f.Relaunch();
        dialog = StartUp(new Adapter());
        // A year is far beyond the 8 h cool-down, so a verdict that stays the same shows that the
        // answer is final and not merely postponed.
        _now = _now.AddYears(1);
        PastLaunchDelay();
        Assert.Equal(after, dialog.Evaluate());
        Assert.False(dialog.ShowRatingDialog());
    }

    [Fact]
    public void Damaged_stored_values_give_a_fresh_safe_state()
    {
        // The bad values are written before StartUp so that the dialog meets them when it
        // initialises: text that is no time, a state number out of range and a negative count.
        // Each must fall back to its default, and the unreadable time must also leave a warning
        // that names its key.
        Preferences.SetString(RateUsDialog.PostponedAtKey, "next tuesday");
        Preferences.SetInt(RateUsDialog.StateKey, 42);
        Preferences.SetInt(RateUsDialog.CustomEventsKey, -5);
        var dialog = StartUp(new Adapter());
        PastLaunchDelay();
        Assert.Equal(RateUsDialog.Verdict.Show, dialog.Evaluate());
        Assert.Equal(0, dialog.customEventCount);
        Assert.Contains(_f.Messages(LogType.Warning), m => m.Contains(RateUsDialog.PostponedAtKey));
    }

    [Fact]
    public void One_shared_dialog_a_second_copy_removes_only_itself()
    {
        var holder = new GameObject("Holder");
        var extra = holder.AddComponent<RateUsDialog>();
        var shared = RateUsDialog.shared;
        Assert.Same(extra, shared); // the first one created becomes the shared one
        var other = new GameObject("Other");
        var second = other.AddComponent<RateUsDialog>();
        _f.Host.Step();
        // An engine object converts to false once destroyed. The step before this lets the removal
        // take effect, so the second component is gone while its GameObject still converts to
        // true.
        Assert.False(second);
        Assert.True(other); // its object stays
        Assert.Same(shared, RateUsDialog.shared);
    }
}
