/*
 * Tests the advert facade from its pure helpers up to a full session. Screen shape and option
 * parsing are checked by plain calls; the provider tests pick a provider with UseProvider, then
 * call Initialize, then ask for adverts and collect the callbacks in lists. With the simulated
 * provider, loading and playback advance only as the fixture's host runs, so those steps wait with
 * RunUntil.
 */
using AdsManagement;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The advert facade's own rules: provider choice, screen shape and the "off" provider.</summary>
public sealed class AdsManagerTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The limit is exclusive and orientation does not matter: 1399 / 1000 = 1.399 is a tablet,
    /// 1400 / 1000 = 1.4 is not, and 960 by 540 gives about 1.78 either way round. A 0 by 0 screen
    /// must give false.
    /// </summary>
    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(960, 540, false)]
    [InlineData(1024, 768, true)]
    [InlineData(1000, 1399, true)]
    [InlineData(1000, 1400, false)]
    [InlineData(0, 0, false)]
    public void A_tablet_shape_has_its_long_side_under_1_4_times_the_short_one(int width, int height, bool tablet)
        => Assert.Equal(tablet, AdsManager.IsTabletShape(width, height));

    /// <summary>
    /// The three spellings show that letter case and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("simulated", AdProvider.Simulated)]
    [InlineData("Editor", AdProvider.Editor)]
    [InlineData(" off ", AdProvider.Off)]
    public void The_ads_option_names_a_provider(string text, AdProvider expected)
    {
        Assert.True(AdsManager.TryParseProvider(text, out var provider));
        Assert.Equal(expected, provider);
    }

    /// <summary>
    /// Null is refused with false like any unknown word, not with an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("mediation")]
    public void Other_ads_option_values_are_refused(string text) => Assert.False(AdsManager.TryParseProvider(text, out _));

    [Fact]
    public void With_adverts_off_start_up_goes_on_at_once_and_every_request_fails()
    {
        AdsManager.UseProvider(AdProvider.Off);
        var heard = new List<bool>();
        AdsManager.Initialize(heard.Add);
        // The callback has already run with false when Initialize returns; start-up would hang if
        // it waited for a provider that is off.
        Assert.Equal(new[] { false }, heard);
        Assert.False(AdsManager.isInitialized);
        Assert.False(AdsManager.haveAdAgent);
        Assert.False(AdsManager.isInterstitialReady());
        Assert.False(AdsManager.isRewardedVideoAvailable());
        // -1 stands for no advert shown yet.
        Assert.Equal(-1f, AdsManager.timeSinceLastAd);

        var interstitial = new List<InterstitialEvent>();
        var rewarded = new List<RewardedVideoEvent>();
        AdsManager.ShowInterstitial(interstitial.Add);
        AdsManager.ShowRewardedVideo(rewarded.Add);
        AdsManager.ShowBannerBottom(true);
        AdsManager.HideBanner();
        // Running on before the check lets a late second callback show up; each list must hold
        // exactly one Failed.
        _f.Host.Run(5);
        Assert.Equal(new[] { InterstitialEvent.Failed }, interstitial);
        Assert.Equal(new[] { RewardedVideoEvent.Failed }, rewarded);
        Assert.False(MediationAdAgent.exists);
        Assert.False(EditorAdAgent.exists);
    }

    [Fact]
    public void Placements_are_never_capped()
    {
        Assert.False(AdsManager.isInterstitialPlacementCapped("any"));
        Assert.False(AdsManager.isRewardedVideoPlacementCapped("any"));
    }

    [Fact]
    public void The_shipped_content_serves_every_rewarded_offer_with_the_simulated_network()
    {
        AdsManager.UseProvider(AdProvider.Simulated);
        bool ready = false;
        AdsManager.Initialize(_ => ready = true);
        Assert.True(_f.Host.RunUntil(() => ready && AdsManager.isRewardedVideoAvailable() && AdsManager.isInterstitialReady(), 120));
        var sdk = (SimulatedMediationSdk)MediationAdAgent.singleton.sdk;
        // The loop below relies on these two shipped values: a lower fill rate or any display
        // failures could make an offer fail.
        Assert.Equal(1f, sdk.Settings.fillRate);
        Assert.Equal(0f, sdk.Settings.displayFailureRate);

        // Three offers in a row, each watched to the end: each pays, and the next one is ready soon after.
        for (int offer = 0; offer < 3; offer++)
        {
            var heard = new List<RewardedVideoEvent>();
            AdsManager.ShowRewardedVideo(heard.Add);
            // The pattern is also false while CurrentRewarded is null, so the wait covers the time
            // before the advert appears.
            Assert.True(_f.Host.RunUntil(() => sdk.CurrentRewarded is { IsComplete: true }, 60 * 30));
            // Watching to the end is not enough for the callback to be checked; the advert is
            // closed first, and the reward must have arrived by the time the press returns.
            _f.Press(sdk.CurrentRewarded.m_closeButton);
            Assert.Equal(new[] { RewardedVideoEvent.Rewarded }, heard);
            Assert.True(_f.Host.RunUntil(AdsManager.isRewardedVideoAvailable, 120));
        }
    }
}
