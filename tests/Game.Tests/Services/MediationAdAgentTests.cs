/*
 * Runs the mediation agent through the AdsManager facade with FakeMediationSdk behind it, so the
 * test plays both the game and the SDK. The usual path is StartAndInitialize, then RaiseLoaded,
 * then a show request, then Displayed, Reward or Hidden raised by hand, with checks between the
 * steps. Results are read from four places: the caller's event list, the SDK's recorded calls, the
 * analytics design events and the static state of the facade and agent. Raised notifications take
 * effect at once, whereas retries and the advert clock need frames and game time to pass.
 */
using AdsManagement;
using Engine;
using Engine.Mathematics;
using Engine.Storage;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The mediation agent's start-up, its notification tables and its retries, over an SDK the test drives.</summary>
public sealed class MediationAdAgentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists by the time the
    /// provider and analytics are installed.
    /// </summary>
    private readonly ServicesFixture _f = new();
    private readonly FakeMediationSdk _sdk = new();
    private readonly RecordingAnalytics _analytics;
    /// <summary>
    /// Answers given to the Initialize callback. Empty means start-up has not finished; a single
    /// false is what the tests expect when it has.
    /// </summary>
    private readonly List<bool> _initCalls = new();

    public MediationAdAgentTests()
    {
        // The factory ignores its argument and hands back the same fake each time, so the object
        // the test drives is the one the agent talks to.
        AdsManager.UseProvider(AdProvider.Simulated, _ => _sdk);
        _analytics = RecordingAnalytics.Install();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The SDK reports within this call, so on return the consent has been sent, one load of each
    /// kind has been requested and the banner created. Load counts in the tests therefore start
    /// from 1.
    /// </summary>
    private void StartAndInitialize()
    {
        AdsManager.Initialize(ok => _initCalls.Add(ok));
        _sdk.RaiseInitialized();
    }

    /// <summary>
    /// The key has to reach the SDK before InitializeSdk, and the consent before the first load.
    /// The full call list is compared in order, so an added or moved SDK call fails here.
    /// </summary>
    [Fact]
    public void Initialize_gives_the_key_first_and_loads_every_kind_only_once_the_sdk_reports()
    {
        AdsManager.Initialize(ok => _initCalls.Add(ok));

        Assert.True(AdsManager.isInitialized); // at once, before the SDK reports
        Assert.Equal(new[] { "SetSdkKey", "InitializeSdk" }, _sdk.Calls);
        Assert.Equal("crema-simulated-sdk-key-5f2c9a7e4b1d", _sdk.SdkKey);
        Assert.True(_f.Logged("Initializing HobrendiAds"));
        Assert.Empty(_initCalls);

        _f.Host.Run(30);
        Assert.Empty(_initCalls); // an SDK that never reports: nothing loads, the start-up waits
        Assert.Equal(2, _sdk.Calls.Count);

        _sdk.RaiseInitialized();
        Assert.Equal(new[] { false }, _initCalls);
        // The background colour follows the creation of the banner it applies to.
        Assert.Equal(new[] { "SetSdkKey", "InitializeSdk", "SetHasUserConsent", "LoadInterstitial", "LoadRewardedAd", "CreateBanner:BottomCenter", "SetBannerBackgroundColor" }, _sdk.Calls);
        Assert.Equal(Color.Black, _sdk.BannerColor);
    }

    /// <summary>
    /// A null row leaves the preference unwritten. The row with 2 shows that the test is for
    /// exactly 1 and not for any non-zero value.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_sdk_hears_consent_only_when_GDPRAnswered_is_1(int? stored, bool consent)
    {
        // Written before start-up, because that is when the consent is passed to the SDK.
        if (stored is int v) Preferences.SetInt("GDPRAnswered", v);
        StartAndInitialize();
        Assert.Equal(consent, _sdk.Consent);
    }

    /// <summary>
    /// The fake throws on the stack of RaiseInitialized, so an exception the agent let through
    /// would end the test inside StartAndInitialize. The three log lines also show that one failure
    /// does not stop the steps after it.
    /// </summary>
    [Fact]
    public void Load_and_banner_failures_during_start_up_are_logged_and_the_game_goes_on()
    {
        _sdk.ThrowOnLoad = true;
        _sdk.ThrowOnCreateBanner = true;
        StartAndInitialize();

        Assert.Equal(new[] { false }, _initCalls);
        Assert.True(_f.Logged("Failed Load Interstitials : Please Check Ad Unit"));
        Assert.True(_f.Logged("Failed Load Rewarded : Please Check Ad Unit"));
        Assert.True(_f.Logged("Failed Create Banner : Please Check Ad Unit"));
        _f.Host.Run(10);
        Assert.False(AdsManager.isInterstitialReady());
    }

    /// <summary>
    /// With handlers attached twice, one display would give the caller Opened twice and record
    /// Interstitial_Display twice. Both are checked, since a caller forgotten after its final event
    /// could hide a doubled Closed.
    /// </summary>
    [Fact]
    public void Initializing_twice_does_not_double_the_handlers()
    {
        StartAndInitialize();
        AdsManager.InitializeAds();
        _sdk.InterstitialReady = true;
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial(heard.Add);
        _sdk.RaiseDisplayed(false);
        _sdk.RaiseHidden(false);

        Assert.Equal(new[] { InterstitialEvent.Opened, InterstitialEvent.Closed }, heard);
        Assert.Single(_analytics.DesignEvents, "Interstitial_Display");
    }

    /// <summary>
    /// False stands for interstitials and true for rewarded videos, matching the rewarded argument
    /// of the fake's Raise methods.
    /// </summary>
    public static TheoryData<bool> Kinds => new() { false, true };

    /// <summary>
    /// The delay doubles with each failure in a row: 2 to the power of the attempt number, so
    /// attempts 1 to 4 wait 2, 4, 8 and 16 s. Behaviour beyond the fourth failure is not covered.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void Load_failures_retry_after_2_4_8_16_seconds_of_game_time_and_a_success_resets_the_delay(bool rewarded)
    {
        StartAndInitialize();
        string load = rewarded ? "LoadRewardedAd" : "LoadInterstitial";
        string failedEvent = rewarded ? "Rewarded_Failed" : "Interstitial_Failed";
        Assert.Equal(1, _sdk.Count(load));

        var delays = new List<float>();
        for (int failure = 1; failure <= 4; failure++)
        {
            _sdk.RaiseLoadFailed(rewarded);
            // Waits for the retry before raising the next failure, as the SDK would fail a load
            // only after it was asked for one.
            delays.Add(SecondsUntilNextLoad(load));
        }
        AssertDelays(new[] { 2f, 4f, 8f, 16f }, delays);
        // The counter follows failures and is not cleared by issuing a retry; a successful load
        // sets it back to 0.
        Assert.Equal(4, rewarded ? MediationAdAgent.rewardedRetryAttempt : MediationAdAgent.interstitialRetryAttempt);
        Assert.Equal(4, _analytics.DesignEvents.Count(e => e == failedEvent)); // one per failure, automatic retries included

        _sdk.RaiseLoaded(rewarded);
        Assert.Equal(0, rewarded ? MediationAdAgent.rewardedRetryAttempt : MediationAdAgent.interstitialRetryAttempt);
        _sdk.RaiseLoadFailed(rewarded);
        // After the reset the next failure is attempt 1 again, so the wait is 2 s and not the 32 s
        // that a fifth failure would give by doubling.
        AssertDelays(new[] { 2f }, new[] { SecondsUntilNextLoad(load) });
    }

    /// <summary>
    /// The retry is due after 2 s of game time. Ten seconds at scale 0 use up none of it, and 2.1 s
    /// at scale 1 are just enough.
    /// </summary>
    [Fact]
    public void A_retry_waits_while_the_game_time_scale_is_0()
    {
        StartAndInitialize();
        _sdk.RaiseLoadFailed(rewarded: false);
        Time.TimeScale = 0f;
        _f.RunSeconds(10f);
        Assert.Equal(1, _sdk.Count("LoadInterstitial"));
        Time.TimeScale = 1f;
        _f.RunSeconds(2.1f);
        Assert.Equal(2, _sdk.Count("LoadInterstitial"));
    }

    /// <summary>
    /// A failed load is passed to whichever caller is waiting, even if an advert was ready when it
    /// asked.
    /// </summary>
    [Fact]
    public void A_load_failure_reports_Failed_to_the_waiting_caller()
    {
        StartAndInitialize();
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial(heard.Add); // none loaded: Failed at once
        Assert.Equal(new[] { InterstitialEvent.Failed }, heard);

        // Readiness is set directly, without a Loaded notification, so the request gets past the
        // ready check and leaves the caller waiting. The load failure then adds the second Failed
        // to the same list.
        _sdk.InterstitialReady = true;
        AdsManager.ShowInterstitial(heard.Add);
        _sdk.RaiseLoadFailed(rewarded: false);
        Assert.Equal(new[] { InterstitialEvent.Failed, InterstitialEvent.Failed }, heard);
    }

    [Fact]
    public void Showing_an_interstitial_when_none_is_loaded_reports_Failed_at_once_without_asking_the_sdk()
    {
        StartAndInitialize();
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial("level_end", heard.Add);
        Assert.Equal(new[] { InterstitialEvent.Failed }, heard);
        // Compares the start of the entry, since a show is recorded with its placement appended.
        Assert.DoesNotContain(_sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    /// <summary>
    /// Follows one advert from load to close. Asking the SDK to show is not the same as showing:
    /// the caller and the clock stay untouched until the display notification.
    /// </summary>
    [Fact]
    public void An_interstitial_shown_and_closed_gives_Opened_then_Closed_and_starts_the_ad_clock_at_display()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: false);
        Assert.True(AdsManager.isInterstitialReady());
        var heard = new List<InterstitialEvent>();

        AdsManager.ShowInterstitial("level_end", heard.Add);
        Assert.Contains("ShowInterstitial:level_end", _sdk.Calls);
        Assert.Empty(heard);
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);

        _sdk.RaiseDisplayed(rewarded: false);
        Assert.Equal(new[] { InterstitialEvent.Opened }, heard);
        // No frame has run since the display, so exactly 0 can be expected.
        Assert.Equal(0f, AdsManager.timeSinceLastAd);

        // The scene manager holds the game at time scale 0 while the advert runs: the clock stands still.
        Time.TimeScale = 0f;
        _f.RunSeconds(3f);
        Assert.Equal(0f, AdsManager.timeSinceLastAd);

        // Counted just before the close so that the check measures what the close itself causes,
        // whatever was loaded earlier.
        int loadsBefore = _sdk.Count("LoadInterstitial");
        _sdk.RaiseHidden(rewarded: false);
        Assert.Equal(new[] { InterstitialEvent.Opened, InterstitialEvent.Closed }, heard);
        Assert.Equal(loadsBefore + 1, _sdk.Count("LoadInterstitial")); // the next one loads at once
        Assert.Equal(new[] { "Interstitial_Display", "Interstitial_Dismissed" }, _analytics.DesignEvents);

        Time.TimeScale = 1f;
        _f.RunSeconds(2f);
        // Of the 5 s that have passed since the display, the 3 s at scale 0 do not count, which
        // leaves about 2.
        Assert.InRange(AdsManager.timeSinceLastAd, 1.95f, 2.05f);

        // The caller heard its final event and was forgotten: a late notification reaches nobody.
        _sdk.RaiseHidden(rewarded: false);
        Assert.Equal(2, heard.Count);
    }

    /// <summary>
    /// The count of 2 is the start-up load plus one requested immediately after the failure, with
    /// no frame run and so no retry delay. The clock stays at -1 because no advert was seen.
    /// </summary>
    [Fact]
    public void A_display_failure_reports_Failed_and_loads_again()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: false);
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial(heard.Add);
        _sdk.RaiseDisplayFailed(rewarded: false);

        Assert.Equal(new[] { InterstitialEvent.Failed }, heard);
        Assert.Equal(2, _sdk.Count("LoadInterstitial"));
        Assert.Equal(new[] { "Interstitial_Failed" }, _analytics.DesignEvents);
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);
    }

    /// <summary>
    /// The exception reaches the code that asked for the advert, but the callback has heard Failed
    /// by then, so a caller that catches it can rely on its callback having run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_sdk_exception_while_showing_is_logged_reported_as_Failed_and_passed_on(bool rewarded)
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded);
        _sdk.ThrowOnShow = true;
        // Holds event names as text so that one list serves both event types.
        var heard = new List<string>();

        var ex = Assert.Throws<InvalidOperationException>(() =>
        {
            if (rewarded) AdsManager.ShowRewardedVideo(e => heard.Add(e.ToString()));
            else AdsManager.ShowInterstitial(e => heard.Add(e.ToString()));
        });
        Assert.Equal("show broke", ex.Message);
        Assert.Equal(new[] { "Failed" }, heard);
        Assert.Contains(_f.Lines, l => l.Type == LogType.Warning && l.Message.Contains("show broke"));
    }

    /// <summary>
    /// Six rounds with two faults each make 12 exceptions, yet 2 log lines are expected. Each call
    /// must still throw, so what is suppressed is the repeated logging and not the error.
    /// </summary>
    [Fact]
    public void A_broken_show_logs_one_warning_line_per_kind_of_fault_and_no_stack_trace()
    {
        StartAndInitialize();
        _sdk.ThrowOnShow = true;
        for (int i = 0; i < 6; i++)
        {
            _sdk.RaiseLoaded(rewarded: true);
            _sdk.RaiseLoaded(rewarded: false);
            Assert.Throws<InvalidOperationException>(() => AdsManager.ShowRewardedVideo(_ => { }));
            Assert.Throws<InvalidOperationException>(() => AdsManager.ShowInterstitial(_ => { }));
        }

        Assert.DoesNotContain(_f.Lines, l => l.Type == LogType.Exception);
        var faults = _f.Lines.Where(l => l.Message.Contains("show broke")).ToList();
        // One for rewarded videos, one for interstitials: two kinds, each said once, on one line.
        Assert.Equal(2, faults.Count);
        Assert.All(faults, l => Assert.Equal(LogType.Warning, l.Type));
        Assert.All(faults, l => Assert.DoesNotContain('\n', l.Message));
    }

    /// <summary>
    /// A single caller is remembered per request, and the newer one overwrites it without sending
    /// the first a Failed or Closed.
    /// </summary>
    [Fact]
    public void A_new_caller_replaces_the_waiting_one_silently()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: true);
        var first = new List<RewardedVideoEvent>();
        var second = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo(first.Add);
        // The fake clears readiness on display and not on request, so the second request also
        // finds an advert ready.
        AdsManager.ShowRewardedVideo(second.Add);
        _sdk.RaiseReward();

        Assert.Empty(first);
        Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, second);
    }

    /// <summary>
    /// Rewarded is the final event for this caller, so the Hidden that follows is not delivered to
    /// it, though it still triggers the next load.
    /// </summary>
    [Fact]
    public void A_reward_before_hidden_gives_the_caller_Rewarded_only()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: true);
        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo("coins_x3", heard.Add);
        Assert.Contains("ShowRewardedAd:coins_x3", _sdk.Calls);

        _sdk.RaiseDisplayed(rewarded: true);
        Assert.Empty(heard); // displayed does not call the rewarded caller
        Assert.Equal(0f, AdsManager.timeSinceLastAd);
        _f.RunSeconds(1f);

        _sdk.RaiseClicked();
        _sdk.RaiseReward();
        // The clock read 0 at the display and had run for a second of game time; it is back at 0
        // without another frame, so it was restarted between the display and the hide.
        Assert.Equal(0f, AdsManager.timeSinceLastAd);
        _sdk.RaiseHidden(rewarded: true);

        Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, heard);
        Assert.Equal(new[] { "Rewarded_Display", "Rewarded_Clicked", "Rewarded_Reward" }, _analytics.DesignEvents);
        // One load from start-up and one from the close.
        Assert.Equal(2, _sdk.Count("LoadRewardedAd"));
    }

    /// <summary>
    /// The same two notifications in the other order: whichever comes first is final for the
    /// caller. A reward that arrives late is still recorded in analytics, but the caller does not
    /// hear it.
    /// </summary>
    [Fact]
    public void Hidden_before_the_reward_gives_the_caller_Closed_only()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: true);
        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo(heard.Add);
        _sdk.RaiseDisplayed(rewarded: true);
        _f.RunSeconds(1f);
        _sdk.RaiseHidden(rewarded: true);
        Assert.Equal(0f, AdsManager.timeSinceLastAd); // the rewarded close restarts the clock too
        _sdk.RaiseReward();

        Assert.Equal(new[] { RewardedVideoEvent.Closed }, heard);
        Assert.Equal(new[] { "Rewarded_Display", "Rewarded_Reward" }, _analytics.DesignEvents);
    }

    /// <summary>
    /// As for interstitials, the second load is requested at once, in addition to the one made at
    /// start-up.
    /// </summary>
    [Fact]
    public void A_rewarded_display_failure_reports_Failed_and_loads_again()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: true);
        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo(heard.Add);
        _sdk.RaiseDisplayFailed(rewarded: true);

        Assert.Equal(new[] { RewardedVideoEvent.Failed }, heard);
        Assert.Equal(2, _sdk.Count("LoadRewardedAd"));
        Assert.Equal(new[] { "Rewarded_Failed" }, _analytics.DesignEvents);
    }

    /// <summary>
    /// The agent must forget the finished caller before invoking it. If it cleared the caller
    /// afterwards, it would wipe the request made inside the callback and "second:Opened" would be
    /// missing.
    /// </summary>
    [Fact]
    public void A_caller_may_ask_for_the_next_advert_from_inside_its_callback()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: false);
        var heard = new List<string>();
        AdsManager.ShowInterstitial(e =>
        {
            heard.Add("first:" + e);
            if (e == InterstitialEvent.Closed)
            {
                // The display cleared readiness, so it is set again by hand; otherwise the nested
                // request would report Failed at once.
                _sdk.InterstitialReady = true;
                AdsManager.ShowInterstitial(e2 => heard.Add("second:" + e2));
            }
        });
        _sdk.RaiseDisplayed(rewarded: false);
        _sdk.RaiseHidden(rewarded: false);
        _sdk.RaiseDisplayed(rewarded: false);

        Assert.Equal(new[] { "first:Opened", "first:Closed", "second:Opened" }, heard);
    }

    /// <summary>
    /// 2000 frames of 0.2 s make 400 s of game time. Loaded adverts alone do not start the clock,
    /// and -1 must not be advanced as if it were a time.
    /// </summary>
    [Fact]
    public void The_ad_clock_stays_at_minus_1_until_the_first_display_however_long_the_game_runs()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: false);
        _sdk.RaiseLoaded(rewarded: true);
        _f.Host.Run(2000, 0.2f);
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);
    }

    /// <summary>
    /// The request is remembered while there is no banner to show and is carried out once, when the
    /// SDK has initialised and the banner is created.
    /// </summary>
    [Fact]
    public void A_banner_asked_for_before_the_sdk_is_ready_shows_when_it_is_created()
    {
        AdsManager.Initialize(ok => _initCalls.Add(ok));
        AdsManager.ShowBannerBottom(smartBanner: false);
        Assert.DoesNotContain("ShowBanner", _sdk.Calls);
        Assert.False(MediationAdAgent.isBannerShowing);

        _sdk.RaiseInitialized();
        Assert.True(_f.Logged("Showing Banner init"));
        Assert.Equal(1, _sdk.Count("ShowBanner"));
        Assert.True(MediationAdAgent.isBannerShowing);

        // The toggle flips the agent's own showing flag and forwards the matching call, so a hide
        // and a second show are expected in turn.
        MediationAdAgent.singleton.ToggleBannerVisibility();
        Assert.Equal(1, _sdk.Count("HideBanner"));
        Assert.False(MediationAdAgent.isBannerShowing);
        MediationAdAgent.singleton.ToggleBannerVisibility();
        Assert.Equal(2, _sdk.Count("ShowBanner"));

        // The facade's haveVisibleBanner is separate from the agent's isBannerShowing. The fake
        // raises no banner notifications, so the test passes Loaded to the facade itself;
        // HideBanner then clears both.
        AdsManager.OnBannerEvent(BannerEvent.Loaded);
        Assert.True(AdsManager.haveVisibleBanner);
        AdsManager.HideBanner();
        Assert.False(AdsManager.haveVisibleBanner);
        Assert.False(MediationAdAgent.isBannerShowing);
    }

    /// <summary>
    /// Gives every piece of static state a non-default value first, namely a running clock and one
    /// rewarded failure, so that the values read after the relaunch prove a reset.
    /// </summary>
    [Fact]
    public void The_agent_survives_scene_loads_and_a_new_run_starts_with_fresh_counters()
    {
        StartAndInitialize();
        _sdk.RaiseLoaded(rewarded: false);
        AdsManager.ShowInterstitial(_ => { });
        _sdk.RaiseDisplayed(rewarded: false);
        _sdk.RaiseLoadFailed(rewarded: true);
        Engine.Scenes.SceneManager.Register("Other", () => { });
        Engine.Scenes.SceneManager.LoadScene("Other");
        _f.Host.Run(3);
        Assert.True(MediationAdAgent.exists);
        // Three frames have passed since the display, so the clock survived the scene change and
        // kept running.
        Assert.True(AdsManager.timeSinceLastAd > 0f);

        _f.Relaunch();
        Assert.False(AdsManager.isInitialized);
        Assert.False(MediationAdAgent.exists);
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);
        AdsManager.Initialize(_ => { });
        // It was 1 before the relaunch, from the single rewarded load failure raised above.
        Assert.Equal(0, MediationAdAgent.rewardedRetryAttempt);
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);
    }

    /// <summary>Game seconds from now until the SDK is asked for the next load of that kind.</summary>
    private float SecondsUntilNextLoad(string load)
    {
        // Counted first, so the wait ends on the next new request and not on one made earlier. The
        // limit of 2400 frames is 40 s at 60 frames a second, well above the longest expected
        // delay of 16 s; running out of frames fails the assertion.
        int before = _sdk.Count(load);
        float start = Time.ScaledTime;
        Assert.True(_f.Host.RunUntil(() => _sdk.Count(load) > before, maxFrames: 60 * 40));
        return Time.ScaledTime - start;
    }

    /// <summary>
    /// A retry can be noticed no earlier than the first frame after its delay, so the allowance is
    /// one frame on the late side and a rounding margin on both. For 2 s the accepted range is
    /// 1.999 to about 2.018.
    /// </summary>
    private static void AssertDelays(float[] expected, IReadOnlyList<float> actual)
    {
        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(actual[i], expected[i] - 0.001f, expected[i] + 1f / 60f + 0.001f);
    }
}
