/*
 * Drives the simulated advert provider through the AdsManager facade, or directly through
 * EditorAdAgent.singleton where a test needs an argument the facade call does not take. Each test
 * calls Start first, which builds the fixture and then selects the Editor provider; frames pass
 * when the test steps the host. Events are collected by handing a list's Add method over as the
 * callback, so both their order and their number are checked. Buttons are found by object name and
 * pressed through the fixture, and many checks then look at whether the shown copy still exists.
 */
using System.Numerics;
using AdsManagement;
using Engine;
using Engine.UI;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The editor simulator behind the advert facade: its placeholder screens, pressed as a player would, and its banners.</summary>
public sealed class EditorAdAgentTests : IDisposable
{
    /// <summary>
    /// Null until Start runs, which is why Dispose uses a null-conditional call.
    /// </summary>
    private ServicesFixture _f;

    /// <summary>
    /// Builds the fixture before choosing the provider, and must run before a test touches
    /// AdsManager or the agent. A null screen passes no size of the test's own to the fixture.
    /// </summary>
    private ServicesFixture Start(Vector2? screen = null)
    {
        _f = new ServicesFixture(screen: screen);
        AdsManager.UseProvider(AdProvider.Editor);
        return _f;
    }

    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Searches inactive children too, and looks through RectTransforms, so an object without one
    /// is not found. First throws when the name is missing, which fails the test at the lookup
    /// rather than at a later press.
    /// </summary>
    private static GameObject Child(GameObject root, string name)
        => root.GetComponentsInChildren<RectTransform>(true).First(t => t.GameObject.Name == name).GameObject;

    /// <summary>
    /// Being initialised and having answered are two separate moments: the flag is true as soon as
    /// Initialize returns, while the callback list stays empty until one frame has been stepped.
    /// </summary>
    [Fact]
    public void The_facade_initialises_the_simulator_and_answers_on_the_next_frame()
    {
        Start();
        var heard = new List<bool>();
        AdsManager.Initialize(heard.Add);
        Assert.True(AdsManager.isInitialized);
        Assert.Empty(heard);
        _f.Host.Step();
        Assert.Equal(new[] { false }, heard);
        Assert.True(EditorAdAgent.exists);
        Assert.Equal("EditorAdAgent", EditorAdAgent.singleton.GameObject.Name);
        Assert.NotNull(EditorAdAgent.singleton.m_interstitialTemplate);
        Assert.NotNull(EditorAdAgent.singleton.m_tabletSmartBannerBottomTemplate);
        Assert.True(AdsManager.isInterstitialReady());
    }

    /// <summary>
    /// The wait is bracketed from both sides: nothing after 0.45 s, the screen after 0.45 + 0.1 =
    /// 0.55 s. With the time scale at 0, a wait counted in game time would never end and the second
    /// half would fail.
    /// </summary>
    [Fact]
    public void An_interstitial_appears_half_a_second_of_real_time_later_and_its_close_button_reports_Closed()
    {
        Start();
        AdsManager.Initialize(_ => { });
        var heard = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial("level_end", heard.Add);
        Time.TimeScale = 0f; // real time still runs

        _f.RunSeconds(0.45f);
        Assert.Empty(heard);
        Assert.False(EditorAdAgent.singleton.currentInterstitial);
        _f.RunSeconds(0.1f);

        // The reference is kept so the test can ask about this copy after the press. The engine
        // object converts to bool, so it can read as false once destroyed although the C#
        // reference is not null.
        var copy = EditorAdAgent.singleton.currentInterstitial;
        Assert.True(copy);
        Assert.True(copy.HideFlags.HasFlag(HideFlags.HideInHierarchy));
        Assert.Equal(new[] { InterstitialEvent.Opened }, heard);
        Assert.Equal("Placement: level_end", copy.GetComponent<EditorAgentInterstitial>().m_placementIdText.Value);
        // Opening does not start the advert clock here; it still reads -1 and is set to 0 by the
        // close.
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);

        _f.Press(Child(copy, "CloseButton"));
        Assert.Equal(new[] { InterstitialEvent.Opened, InterstitialEvent.Closed }, heard);
        Assert.False(copy);
        Assert.Equal(0f, AdsManager.timeSinceLastAd);
        // The clock runs on game time, so the scale has to go back to 1 before a second can be
        // measured.
        Time.TimeScale = 1f;
        _f.RunSeconds(1f);
        Assert.InRange(AdsManager.timeSinceLastAd, 0.95f, 1.05f);
    }

    /// <summary>
    /// The order matters to callers that grant a prize: Rewarded arrives before Closed, and both
    /// come from the one press of the close button.
    /// </summary>
    [Fact]
    public void A_rewarded_video_closed_with_its_button_gives_Rewarded_then_Closed()
    {
        Start();
        AdsManager.Initialize(_ => { });
        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo("coins_x2", heard.Add);
        _f.RunSeconds(0.55f);
        var copy = EditorAdAgent.singleton.currentRewardedVideo;
        Assert.Equal("Placement: coins_x2", copy.GetComponent<EditorAgentRewardedVideo>().m_placementIdText.Value);

        _f.Press(Child(copy, "CloseButton"));
        Assert.Equal(new[] { RewardedVideoEvent.Opened, RewardedVideoEvent.Rewarded, RewardedVideoEvent.Closed }, heard);
        Assert.False(copy);
        // The time scale is 1 in this test, so the clock may already have moved by a frame, about
        // 0.0167 s. The interstitial test can ask for exactly 0 because its scale is 0.
        Assert.InRange(AdsManager.timeSinceLastAd, 0f, 1f / 60f + 1e-4f); // restarted at the close, one frame ago
    }

    /// <summary>
    /// Skipping ends the video with Failed and no Closed after it, and the clock stays at -1, so a
    /// skipped video does not count as an advert seen.
    /// </summary>
    [Fact]
    public void A_skipped_rewarded_video_gives_Failed_only()
    {
        Start();
        AdsManager.Initialize(_ => { });
        var heard = new List<RewardedVideoEvent>();
        AdsManager.ShowRewardedVideo(heard.Add);
        _f.RunSeconds(0.55f);
        _f.Press(Child(EditorAdAgent.singleton.currentRewardedVideo, "SkipButton"));

        Assert.Equal(new[] { RewardedVideoEvent.Opened, RewardedVideoEvent.Failed }, heard);
        Assert.False(EditorAdAgent.singleton.currentRewardedVideo);
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);
    }

    /// <summary>
    /// Both requests are made in the same frame, and 0.6 s is past the half-second delay of either,
    /// so a leftover first request would show up as a second root.
    /// </summary>
    [Fact]
    public void A_second_interstitial_request_replaces_the_screen_instead_of_stacking_one_no_button_closes()
    {
        Start();
        AdsManager.Initialize(_ => { });
        var first = new List<InterstitialEvent>();
        var second = new List<InterstitialEvent>();
        AdsManager.ShowInterstitial(first.Add);
        AdsManager.ShowInterstitial(second.Add);
        _f.RunSeconds(0.6f);
        // The name is matched exactly as the object carries it, spelling included; renaming the
        // object means changing both lookups in this test.
        Assert.Single(_f.Host.Roots, r => r.GameObject.Name == "EditorIniterstitial");

        _f.Press(Child(EditorAdAgent.singleton.currentInterstitial, "CloseButton"));
        _f.Host.Step();
        Assert.DoesNotContain(_f.Host.Roots, r => r.GameObject.Name == "EditorIniterstitial");
        Assert.Empty(first); // replaced before it heard anything
        // Checks the last event alone; the close button reached the second caller, whose screen is
        // the one shown.
        Assert.Equal(InterstitialEvent.Closed, second[^1]);
    }

    /// <summary>
    /// The first banner wins, unlike interstitials, where the newer request replaces the older.
    /// </summary>
    [Fact]
    public void A_second_banner_request_while_one_is_shown_changes_nothing_and_reports_nothing()
    {
        Start();
        AdsManager.Initialize(_ => { });
        var events = new List<BannerEvent>();
        AdsManager.onBannerEvent += events.Add;
        AdsManager.ShowBannerBottom(smartBanner: false);
        var banner = EditorAdAgent.singleton.currentBanner;
        Assert.True(banner);
        Assert.Equal(new[] { BannerEvent.Loaded }, events);
        Assert.True(AdsManager.haveVisibleBanner);

        var again = new List<BannerEvent>();
        // Goes to the agent directly with another position and another size, to show that even a
        // different banner is ignored while one is up. The callback stays silent, so a caller gets
        // no sign of the refusal.
        EditorAdAgent.singleton.ShowBanner(EditorAdAgent.BannerPosition.TOP, EditorAdAgent.BannerSize.TABLET_BANNER, again.Add);
        Assert.Empty(again);
        Assert.Same(banner, EditorAdAgent.singleton.currentBanner);
        Assert.Single(events);

        // Banners survive scene loads, and hiding removes them.
        Engine.Scenes.SceneManager.Register("Next", () => { });
        Engine.Scenes.SceneManager.LoadScene("Next");
        _f.Host.Run(2);
        Assert.True(banner);
        AdsManager.HideBanner();
        // A frame passes between hiding the banner and checking that its object is gone.
        _f.Host.Step();
        Assert.False(banner);
        Assert.False(AdsManager.haveVisibleBanner);
    }

    /// <summary>
    /// Screen shape matters for SMART_BANNER: 540 x 960 gives the plain phone banner, 960 x 540
    /// (ratio 1.78) the phone smart banner and 1024 x 768 (ratio 1.33) the tablet smart one. The
    /// last two rows ask for a fixed size on the opposite kind of screen and still get the size
    /// they named.
    /// </summary>
    [Theory]
    [InlineData(540, 960, EditorAdAgent.BannerSize.SMART_BANNER, EditorAdAgent.BannerPosition.BOTTOM, "EditorPhoneBannerBottom")] // portrait phone: the phone banner
    [InlineData(960, 540, EditorAdAgent.BannerSize.SMART_BANNER, EditorAdAgent.BannerPosition.TOP, "EditorPhoneSmartBannerTop")]
    [InlineData(1024, 768, EditorAdAgent.BannerSize.SMART_BANNER, EditorAdAgent.BannerPosition.BOTTOM, "EditorTabletSmartBannerBottom")]
    [InlineData(540, 960, EditorAdAgent.BannerSize.TABLET_BANNER, EditorAdAgent.BannerPosition.TOP, "EditorTabletBannerTop")]
    [InlineData(1024, 768, EditorAdAgent.BannerSize.PHONE_BANNER, EditorAdAgent.BannerPosition.BOTTOM, "EditorPhoneBannerBottom")]
    public void The_banner_template_follows_position_size_and_screen_shape(int width, int height, EditorAdAgent.BannerSize size, EditorAdAgent.BannerPosition position, string template)
    {
        Start(new Vector2(width, height));
        var agent = EditorAdAgent.singleton;
        agent.Initialize();
        var heard = new List<BannerEvent>();
        agent.ShowBanner(position, size, heard.Add);

        Assert.Equal(template, agent.lastBannerTemplate);
        Assert.Equal(template, agent.currentBanner.Name);
        Assert.Equal(new[] { BannerEvent.Loaded }, heard);
        // Layout is brought up to date first, because the strip's screen rectangle is read without
        // a frame having passed.
        Canvas.ForceUpdateCanvases();
        var strip = Child(agent.currentBanner, "Banner").RectTransform.GetScreenRect();
        // Screen y grows upwards, so a top strip ends at the screen height, such as 540, and a
        // bottom strip starts at 0. The final 1 is the number of decimal places compared, not a
        // tolerance of one pixel.
        if (position == EditorAdAgent.BannerPosition.TOP) Assert.Equal(height, strip.YMax, 1);
        else Assert.Equal(0f, strip.Y, 1);
    }

    /// <summary>
    /// Each call has one bad argument and one good one, so the position and the size are shown to
    /// be checked independently. The shared list proves that neither call reports anything.
    /// </summary>
    [Fact]
    public void Unknown_positions_and_sizes_show_nothing()
    {
        Start();
        var agent = EditorAdAgent.singleton;
        agent.Initialize();
        var heard = new List<BannerEvent>();
        agent.ShowBanner((EditorAdAgent.BannerPosition)7, EditorAdAgent.BannerSize.PHONE_BANNER, heard.Add);
        agent.ShowBanner(EditorAdAgent.BannerPosition.TOP, (EditorAdAgent.BannerSize)9, heard.Add);
        Assert.Empty(heard);
        Assert.False(agent.currentBanner);
    }
}
