using Engine.Mathematics;

namespace AdsManagement;

/// <summary>
/// The ad mediation SDK that <see cref="MediationAdAgent"/> drives. Every notification arrives on the
/// engine's main thread, during a frame, never from inside the call that caused it. Error messages
/// never carry the SDK key or the ad unit identifiers.
/// </summary>
public interface IMediationSdk
{
    /// <summary>Raised once, on the main thread, when the SDK is ready.</summary>
    event Action Initialized;

    // Interstitials: loaded, load failed, displayed, display failed, hidden.
    event Action<string, AdInfo> InterstitialLoaded;
    event Action<string, AdErrorInfo> InterstitialLoadFailed;
    event Action<string, AdInfo> InterstitialDisplayed;
    event Action<string, AdErrorInfo, AdInfo> InterstitialDisplayFailed;
    event Action<string, AdInfo> InterstitialHidden;

    // Rewarded videos: the same, plus clicked and received reward.
    event Action<string, AdInfo> RewardedLoaded;
    event Action<string, AdErrorInfo> RewardedLoadFailed;
    event Action<string, AdInfo> RewardedDisplayed;
    event Action<string, AdErrorInfo, AdInfo> RewardedDisplayFailed;
    event Action<string, AdInfo> RewardedClicked;
    event Action<string, AdInfo> RewardedHidden;
    event Action<string, AdReward, AdInfo> RewardedReceivedReward;

    /// <summary>True after <see cref="Initialized"/> was raised.</summary>
    bool IsInitialized { get; }

    /// <summary>Must be called before <see cref="InitializeSdk"/>.</summary>
    void SetSdkKey(string sdkKey);

    /// <summary>Starts initialisation; <see cref="Initialized"/> follows later.</summary>
    void InitializeSdk();

    /// <summary>Applies to every later request.</summary>
    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>Starts loading; a loaded or load-failed notification follows. Throws for an unusable unit.</summary>
    void LoadInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    /// <summary>A loaded advert of the unit can be shown now.</summary>
    bool IsInterstitialReady(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    /// <summary>Shows the loaded advert; displayed or display-failed follows, then hidden. May throw.</summary>
    void ShowInterstitial(string adUnitId, string placement, string customData);

    void ShowRewardedAd(string adUnitId, string placement, string customData);

    /// <summary>Creates a banner for later show and hide. Throws for an unusable unit.</summary>
    void CreateBanner(string adUnitId, AdViewPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}
