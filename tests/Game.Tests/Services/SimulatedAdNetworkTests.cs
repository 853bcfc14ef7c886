/*
 * Drives the advert facade against the simulated network and checks what callers hear, what
 * analytics records and what the advert screens show. The constructor registers a factory for the
 * network, StartUp initialises the facade and can wait for both advert kinds to load, and the
 * tests then step frames to pass through latency, countdowns and retries. The settings object is
 * shared with the running network, so a test can change its behaviour halfway through. Events are
 * collected in a list called heard, which pins both their content and their order.
 */
using AdsManagement;
using Engine;
using Engine.UI;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The mediation agent over our simulated network: latency, fill rate, failures and the in-window advert screens.</summary>
public sealed class SimulatedAdNetworkTests : IDisposable
{
    private readonly ServicesFixture _f = new();
    /// <summary>
    /// The network reads this same object while it runs: changing fillRate or throwOnShow after
    /// start-up affects the loads and shows that follow.
    /// </summary>
    private readonly SimulatedAdNetworkSettings _settings = new()
    {
        initializationSeconds = 0.25f,
        loadLatencySeconds = 0.5f,
        interstitialSeconds = 5f,
        rewardedSeconds = 10f,
    };
    /// <summary>
    /// Set by the initialisation callback. It has to be cleared before a second StartUp in one
    /// test, or the wait would end at once.
    /// </summary>
    private bool _initialized;

    public SimulatedAdNetworkTests()
    {
        // The generator is created inside the factory, so each network built by it starts again
        // from seed 7 and draws the same sequence.
        AdsManager.UseProvider(AdProvider.Simulated, go => SimulatedMediationSdk.AddTo(go, _settings, new Random(7)));
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up at each use, because a relaunch replaces the agent. The cast throws if a different
    /// kind of network is installed.
    /// </summary>
    private SimulatedMediationSdk Sdk => (SimulatedMediationSdk)MediationAdAgent.singleton.sdk;

    private void StartUp(bool waitForAdverts = true)
    {
        AdsManager.Initialize(_ => _initialized = true);
        // 120 frames are 2 s, while initialisation takes 0.25 s and a load 0.5 s, so both waits
        // have room to spare.
        Assert.True(_f.Host.RunUntil(() => _initialized, 120));
        if (waitForAdverts)
            Assert.True(_f.Host.RunUntil(() => AdsManager.isInterstitialReady() && AdsManager.isRewardedVideoAvailable(), 120));
    }

    [Fact]
    public void Initialisation_and_loads_take_their_configured_real_time()
    {
        AdsManager.Initialize(_ => _initialized = true);
        // 0.2 s is short of the 0.25 s set for initialisation, and the next 0.1 s passes it.
        _f.RunSeconds(0.2f);
        Assert.False(_initialized);
        _f.RunSeconds(0.1f);
        Assert.True(_initialized);
        Assert.True(Sdk.IsInitialized);

        // Loading starts once initialisation is done, so adverts are due at about 0.75 s. This
        // stops at 0.7 s, and the following 0.15 s reaches 0.85 s.
        _f.RunSeconds(0.4f);
        Assert.False(AdsManager.isInterstitialReady());
        _f.RunSeconds(0.15f);
        Assert.True(AdsManager.isInterstitialReady());
        Assert.True(AdsManager.isRewardedVideoAvailable());
    }

    [Fact]
    public void With_fill_rate_0_every_load_fails_and_each_failure_is_reported_until_the_network_fills_again()
    {
        _settings.fillRate = 0f;
        Velkor.AnalyticsManager.Initialize();
        StartUp(waitForAdverts: false);
        var heard = new List<InterstitialEvent>();
        // With nothing loaded the caller hears Failed within the call itself; no frame is stepped
        // before the check.
        AdsManager.ShowInterstitial(heard.Add);
        Assert.Equal(new[] { InterstitialEvent.Failed }, heard);

        // Failures 0.5 s after each request: at 0.5, then retries at +2, +4, +8 s -> 0.5, 3.0, 7.5, 16.0.
        _f.RunSeconds(20f);
        Assert.False(AdsManager.isInterstitialReady());
        // The fourth failure comes at 16 s and the next attempt would only fail after 32 s, so 20
        // s lies well between the two. Each advert kind keeps its own counter.
        Assert.Equal(4, MediationAdAgent.interstitialRetryAttempt);
        Assert.Equal(4, MediationAdAgent.rewardedRetryAttempt);
        foreach (var file in new[] { "design-events.jsonl", "named-events.jsonl", "engine-events.jsonl" })
        {
            var events = AnalyticsReader.Events(_f.AnalyticsFile(file));
            Assert.Equal(4, events.Count(e => e == "Interstitial_Failed"));
            Assert.Equal(4, events.Count(e => e == "Rewarded_Failed"));
        }

        _settings.fillRate = 1f;
        _f.RunSeconds(17f); // the fifth attempt, 16 s after the fourth failure, fills
        Assert.True(AdsManager.isInterstitialReady());
        // A successful load sets the counter back to zero, so a later failure starts again from
        // the shortest wait.
        Assert.Equal(0, MediationAdAgent.interstitialRetryAttempt);
    }

    [Fact]
    public void An_interstitial_counts_down_in_real_time_and_closes_with_its_button()
    {
        StartUp();
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial("between_levels", heard.Add);
        Time.TimeScale = 0f; // what the main scene manager does while an advert runs
        var screen = Sdk.CurrentInterstitial;
        Assert.NotNull(screen);
        Assert.Equal("between_levels", screen.Placement);
        Assert.False(screen.m_closeButton.ActiveSelf);
        Assert.Equal("Close in 5", screen.m_countdownText.Value);

        // Opened is delivered on the frame after the show, although the screen already exists when
        // the call returns.
        _f.Host.Step();
        Assert.Equal(new[] { InterstitialEvent.Opened }, heard);
        Assert.Equal(0f, AdsManager.timeSinceLastAd);

        // With the frame stepped above, about 2.02 s have passed and 2.98 s remain, which the text
        // shows as 3.
        _f.RunSeconds(2f);
        Assert.Equal("Close in 3", screen.m_countdownText.Value);
        // A tap where the close button will be, before it shows, lands on the backdrop and does nothing.
        _f.Press(screen.m_closeButton.Transform.Parent.Find("Countdown").GameObject);
        Assert.Equal(new[] { InterstitialEvent.Opened }, heard);

        // The earlier steps and the two frames of the tap bring the total to about 5.05 s, just
        // over the 5 s countdown.
        _f.RunSeconds(3f);
        Assert.True(screen.m_closeButton.ActiveSelf);
        _f.Press(screen.m_closeButton);

        Assert.Equal(new[] { InterstitialEvent.Opened, InterstitialEvent.Closed }, heard);
        Assert.Null(Sdk.CurrentInterstitial);
        // The reference is still held but the object is destroyed, so it converts to false.
        Assert.False(screen);
        Time.TimeScale = 1f;
        Assert.False(AdsManager.isInterstitialReady());
        Assert.True(_f.Host.RunUntil(AdsManager.isInterstitialReady, 60)); // the next one loads after hidden
    }

    [Theory]
    [InlineData(false, new[] { RewardedVideoEvent.Rewarded })]
    [InlineData(true, new[] { RewardedVideoEvent.Closed })]
    public void A_rewarded_advert_watched_to_the_end_pays_only_when_its_reward_comes_before_hidden(bool rewardAfterHidden, RewardedVideoEvent[] expected)
    {
        // Selects the order of the last two network callbacks. If hidden comes first, the caller
        // hears Closed and the reward that follows no longer reaches it; if the reward comes
        // first, the caller hears only Rewarded.
        _settings.rewardAfterHidden = rewardAfterHidden;
        Velkor.AnalyticsManager.Initialize();
        StartUp();
        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo(heard.Add);
        var screen = Sdk.CurrentRewarded;
        Assert.True(screen.m_skipButton.ActiveSelf);
        Assert.False(screen.m_closeButton.ActiveSelf);

        _f.RunSeconds(5f);
        Assert.Equal("Reward in 5", screen.m_countdownText.Value);
        Assert.Equal(SimulatedRewardedScreen.WatchMessage, screen.m_messageText.Value);
        // 5 s of a 10 s advert is half the bar; the range allows for the rounding of summed frame
        // times.
        Assert.InRange(screen.m_progressBar.FillAmount, 0.49f, 0.51f);
        _f.RunSeconds(5.05f);
        Assert.True(screen.IsComplete);
        // Earned: the screen says so and no longer asks the player to watch to the end.
        Assert.Equal(SimulatedRewardedScreen.EarnedCountdown, screen.m_countdownText.Value);
        Assert.Equal(SimulatedRewardedScreen.EarnedMessage, screen.m_messageText.Value);
        Assert.DoesNotContain(screen.GetComponentsInChildren<Text>(false), t => t.Value.Contains("Watch to the end", StringComparison.Ordinal));
        Assert.False(screen.m_skipButton.ActiveSelf);
        _f.Press(screen.m_closeButton);
        // Two more frames leave time for a callback that arrives after the screen has closed.
        _f.Host.Run(2);

        Assert.Equal(expected, heard);
        Assert.Null(Sdk.CurrentRewarded);
        // The reward is reported to analytics either way; only the caller misses it when it comes late.
        Assert.Contains("Rewarded_Reward", AnalyticsReader.Events(_f.AnalyticsFile("design-events.jsonl")));
    }

    [Fact]
    public void A_skipped_rewarded_advert_closes_without_reward_and_a_click_is_reported()
    {
        Velkor.AnalyticsManager.Initialize();
        StartUp();
        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo(heard.Add);
        var screen = Sdk.CurrentRewarded;
        // 3 s of 10 s leaves the advert unfinished, so the skip button is still there and no
        // reward has been earned.
        _f.RunSeconds(3f);
        _f.Press(screen.Transform.Find("Backdrop").Find("LearnMoreButton").GameObject);
        _f.Press(screen.m_skipButton);
        _f.Host.Run(2);

        Assert.Equal(new[] { RewardedVideoEvent.Closed }, heard);
        var events = AnalyticsReader.Events(_f.AnalyticsFile("design-events.jsonl"));
        Assert.Contains("Rewarded_Clicked", events);
        Assert.DoesNotContain("Rewarded_Reward", events);
        Assert.Null(Sdk.CurrentRewarded);
    }

    [Fact]
    public void A_display_failure_reports_Failed_and_the_network_loads_another()
    {
        // Loads still succeed at this setting, which is why StartUp can wait for them; only the
        // display fails. No screen is made, and Failed follows one frame later.
        _settings.displayFailureRate = 1f;
        StartUp();
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial(heard.Add);
        Assert.Null(Sdk.CurrentInterstitial);
        _f.Host.Step();
        Assert.Equal(new[] { InterstitialEvent.Failed }, heard);
        Assert.True(_f.Host.RunUntil(AdsManager.isInterstitialReady, 60));
    }

    [Fact]
    public void A_show_that_throws_reaches_the_caller_of_the_facade_after_Failed()
    {
        StartUp();
        // Switched on only after the adverts have loaded, so the show gets as far as the network
        // before it throws.
        _settings.throwOnShow = true;
        var heard = new List<RewardedVideoEvent>();
        Assert.Throws<InvalidOperationException>(() => AdsManager.ShowRewardedVideo(heard.Add));
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, heard);
    }

    [Fact]
    public void The_banner_strip_appears_at_the_bottom_and_goes_away_when_hidden()
    {
        StartUp();
        AdsManager.ShowBannerBottom(smartBanner: true);
        var banner = Sdk.CurrentBanner;
        Assert.NotNull(banner);
        // Lays out the new banner now, without a frame, so that the rectangle read next is up to
        // date.
        Canvas.ForceUpdateCanvases();
        var strip = banner.Transform.Find("Strip").GameObject.RectTransform.GetScreenRect();
        // Screen Y starts at the bottom, so 0 means the strip touches the lower edge, and 540 is
        // the fixture's full screen width.
        Assert.Equal(0f, strip.Y, 3);
        Assert.Equal(540f, strip.Width, 1);

        AdsManager.HideBanner();
        _f.Host.Step();
        Assert.Null(Sdk.CurrentBanner);
    }

    [Fact]
    public void A_seeded_network_fills_the_same_way_every_run()
    {
        var outcomes = new List<string>();
        for (int run = 0; run < 2; run++)
        {
            _settings.fillRate = 0.5f;
            if (run == 1) _f.Relaunch();
            // Left true from the first run, it would let StartUp go on before the second network
            // has initialised.
            _initialized = false;
            StartUp(waitForAdverts: false);
            _f.RunSeconds(40f);
            // Retry counts and readiness together sum up the draws: one load that ended
            // differently within the 40 s would normally change the text.
            outcomes.Add($"{MediationAdAgent.interstitialRetryAttempt}/{MediationAdAgent.rewardedRetryAttempt}/{AdsManager.isInterstitialReady()}/{AdsManager.isRewardedVideoAvailable()}");
        }
        Assert.Equal(outcomes[0], outcomes[1]);
    }
}
