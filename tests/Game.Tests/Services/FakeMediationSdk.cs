/*
 * Implements IMediationSdk with no behaviour of its own: calls from the agent are appended to
 * Calls, and readiness and exceptions follow public fields the test sets. Nothing is answered by
 * itself, so a load stays pending until the test calls a Raise method. Those methods update the
 * matching state first and then invoke the event on the caller's stack, which means the agent's
 * handlers have finished when the Raise call returns. An event with no subscriber is skipped.
 */
using AdsManagement;
using Engine.Mathematics;

namespace Game.Tests.Services;

/// <summary>
/// A mediation SDK the test drives by hand: it records every call the agent makes and raises the
/// notifications the test asks for, as the real SDK would on the main thread.
/// </summary>
internal sealed class FakeMediationSdk : IMediationSdk
{
    /// <summary>
    /// Holds calls in the order they arrive. An entry is the method name, with ":" and the
    /// placement or position added for shows and banner creation; tests compare these strings
    /// exactly, so the format is part of the contract.
    /// </summary>
    public readonly List<string> Calls = new();
    public string SdkKey;
    /// <summary>
    /// Null until SetHasUserConsent is called, which keeps "never told" apart from "told no".
    /// </summary>
    public bool? Consent;
    /// <summary>
    /// The test may set the two readiness flags directly or through RaiseLoaded. They drop when an
    /// advert is displayed or fails to display, not when a show is requested.
    /// </summary>
    public bool InterstitialReady;
    public bool RewardedReady;
    /// <summary>
    /// The three Throw switches act after the call has been recorded, so a failing call still
    /// appears in Calls and in Count.
    /// </summary>
    public bool ThrowOnShow;
    public bool ThrowOnLoad;
    public bool ThrowOnCreateBanner;
    public Color? BannerColor;

    public event Action Initialized;
    public event Action<string, AdInfo> InterstitialLoaded;
    public event Action<string, AdErrorInfo> InterstitialLoadFailed;
    public event Action<string, AdInfo> InterstitialDisplayed;
    public event Action<string, AdErrorInfo, AdInfo> InterstitialDisplayFailed;
    public event Action<string, AdInfo> InterstitialHidden;
    public event Action<string, AdInfo> RewardedLoaded;
    public event Action<string, AdErrorInfo> RewardedLoadFailed;
    public event Action<string, AdInfo> RewardedDisplayed;
    public event Action<string, AdErrorInfo, AdInfo> RewardedDisplayFailed;
    public event Action<string, AdInfo> RewardedClicked;
    public event Action<string, AdInfo> RewardedHidden;
    public event Action<string, AdReward, AdInfo> RewardedReceivedReward;

    /// <summary>
    /// Becomes true in RaiseInitialized and not in InitializeSdk, so a test can hold the agent in
    /// the waiting state for as long as it likes.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Matches whole entries: with "ShowInterstitial:level_end" recorded, Count("ShowInterstitial")
    /// is 0.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void SetSdkKey(string sdkKey) { Calls.Add("SetSdkKey"); SdkKey = sdkKey; }
    public void InitializeSdk() => Calls.Add("InitializeSdk");
    public void SetHasUserConsent(bool hasUserConsent) { Calls.Add("SetHasUserConsent"); Consent = hasUserConsent; }

    public void LoadInterstitial(string adUnitId)
    {
        Calls.Add("LoadInterstitial");
        if (ThrowOnLoad) throw new InvalidOperationException("bad unit");
    }

    public void LoadRewardedAd(string adUnitId)
    {
        Calls.Add("LoadRewardedAd");
        if (ThrowOnLoad) throw new InvalidOperationException("bad unit");
    }

    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;
    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;

    /// <summary>
    /// A null placement is recorded as "ShowInterstitial:" with nothing after the colon. The unit
    /// id and custom data are not kept.
    /// </summary>
    public void ShowInterstitial(string adUnitId, string placement, string customData)
    {
        Calls.Add("ShowInterstitial:" + placement);
        if (ThrowOnShow) throw new InvalidOperationException("show broke");
    }

    public void ShowRewardedAd(string adUnitId, string placement, string customData)
    {
        Calls.Add("ShowRewardedAd:" + placement);
        if (ThrowOnShow) throw new InvalidOperationException("show broke");
    }

    public void CreateBanner(string adUnitId, AdViewPosition position)
    {
        Calls.Add("CreateBanner:" + position);
        if (ThrowOnCreateBanner) throw new InvalidOperationException("bad banner unit");
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color) { Calls.Add("SetBannerBackgroundColor"); BannerColor = color; }
    public void ShowBanner(string adUnitId) => Calls.Add("ShowBanner");
    public void HideBanner(string adUnitId) => Calls.Add("HideBanner");

    // ---- notifications the test raises ----

    public void RaiseInitialized() { IsInitialized = true; Initialized?.Invoke(); }

    /// <summary>
    /// Both kinds of advert are raised with the same unit id "u", so a handler can tell them apart
    /// by the event it subscribed to and not by the id.
    /// </summary>
    private static AdInfo Info(string unit) => new(unit, "Fake", null);

    /// <summary>
    /// Readiness is set first, so a handler that shows the advert at once finds it loaded.
    /// </summary>
    public void RaiseLoaded(bool rewarded)
    {
        if (rewarded) { RewardedReady = true; RewardedLoaded?.Invoke("u", Info("u")); }
        else { InterstitialReady = true; InterstitialLoaded?.Invoke("u", Info("u")); }
    }

    /// <summary>
    /// Leaves the readiness flags alone, which lets a test fail a load while an advert is ready and
    /// a caller is waiting.
    /// </summary>
    public void RaiseLoadFailed(bool rewarded)
    {
        var error = new AdErrorInfo(AdErrorInfo.NoFill, "No fill.");
        if (rewarded) RewardedLoadFailed?.Invoke("u", error);
        else InterstitialLoadFailed?.Invoke("u", error);
    }

    /// <summary>
    /// The advert is used up on display: readiness falls before the handlers run, and it takes
    /// another RaiseLoaded or a direct assignment to restore it.
    /// </summary>
    public void RaiseDisplayed(bool rewarded)
    {
        if (rewarded) { RewardedReady = false; RewardedDisplayed?.Invoke("u", Info("u")); }
        else { InterstitialReady = false; InterstitialDisplayed?.Invoke("u", Info("u")); }
    }

    public void RaiseDisplayFailed(bool rewarded)
    {
        var error = new AdErrorInfo(AdErrorInfo.DisplayFailed, "Display failed.");
        if (rewarded) { RewardedReady = false; RewardedDisplayFailed?.Invoke("u", error, Info("u")); }
        else { InterstitialReady = false; InterstitialDisplayFailed?.Invoke("u", error, Info("u")); }
    }

    /// <summary>
    /// Does not touch readiness, so an advert loaded before the hide stays ready after it.
    /// </summary>
    public void RaiseHidden(bool rewarded)
    {
        if (rewarded) RewardedHidden?.Invoke("u", Info("u"));
        else InterstitialHidden?.Invoke("u", Info("u"));
    }

    /// <summary>
    /// Independent of RaiseHidden, so a test can put the reward before or after the close.
    /// </summary>
    public void RaiseReward() => RewardedReceivedReward?.Invoke("u", new AdReward("coins", 1), Info("u"));

    public void RaiseClicked() => RewardedClicked?.Invoke("u", Info("u"));
}
