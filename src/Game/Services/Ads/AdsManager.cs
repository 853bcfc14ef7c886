using Engine;
using Engine.Input;
using Velkor;

namespace AdsManagement;

/// <summary>
/// The advert facade the game calls. It forwards to the provider chosen for the process (see
/// <see cref="UseProvider"/>): the <see cref="MediationAdAgent"/> over a mediation SDK (by default our
/// simulated network), the <see cref="EditorAdAgent"/> placeholder screens, or nothing at all.
/// </summary>
public static class AdsManager
{
    private static readonly RunState Run = new();
    private static bool s_isInitialized;
    private static bool s_haveVisibleBanner;
    private static Action<BannerEvent> s_onBannerEvent;

    /// <summary>Raised for each banner event that reaches <see cref="OnBannerEvent"/>.</summary>
    public static event Action<BannerEvent> onBannerEvent
    {
        add { EnsureRun(); s_onBannerEvent += value; }
        remove { EnsureRun(); s_onBannerEvent -= value; }
    }

    /// <summary>The provider serving adverts in this process; the shipped game uses <see cref="AdProvider.Simulated"/>.</summary>
    public static AdProvider provider { get; private set; } = AdProvider.Simulated;

    /// <summary>
    /// Chooses the provider for this process (from <c>--ads</c>), before start-up initialises adverts.
    /// For <see cref="AdProvider.Simulated"/>, <paramref name="sdkFactory"/> may supply another SDK (a
    /// test double, a real SDK binding); null keeps our simulated network.
    /// </summary>
    public static void UseProvider(AdProvider provider, Func<GameObject, IMediationSdk> sdkFactory = null)
    {
        if (!Enum.IsDefined(provider)) throw new ArgumentOutOfRangeException(nameof(provider), provider, "Unknown advert provider.");
        if (isInitialized && provider != AdsManager.provider)
            Log.Warning($"Adverts: the provider changes from {AdsManager.provider} to {provider} after adverts were initialised; it takes effect with the next run.");
        AdsManager.provider = provider;
        MediationAdAgent.sdkFactory = sdkFactory;
    }

    /// <summary>Reads an <c>--ads</c> value: "simulated", "editor" or "off" (any case).</summary>
    public static bool TryParseProvider(string text, out AdProvider provider)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "simulated": provider = AdProvider.Simulated; return true;
            case "editor": provider = AdProvider.Editor; return true;
            case "off": provider = AdProvider.Off; return true;
            default: provider = AdProvider.Simulated; return false;
        }
    }

    /// <summary>Set by <see cref="Initialize"/>, at once, before the SDK reports back. Never true with no provider.</summary>
    public static bool isInitialized { get { EnsureRun(); return s_isInitialized; } }

    /// <summary>A banner reported Loaded and was not hidden since.</summary>
    public static bool haveVisibleBanner { get { EnsureRun(); return s_haveVisibleBanner; } }

    /// <summary>True: an agent serves adverts (false only when adverts are off).</summary>
    public static bool haveAdAgent => provider != AdProvider.Off;

    /// <summary>−1 until the first advert of the run was displayed, then seconds of game time since the last advert display, reward or rewarded close.</summary>
    public static float timeSinceLastAd => provider switch
    {
        AdProvider.Simulated => MediationAdAgent.timeSinceLastAd,
        AdProvider.Editor => EditorAdAgent.exists ? EditorAdAgent.singleton.timeSinceLastAd : -1f,
        _ => -1f,
    };

    /// <summary>A tablet-shaped screen: the long side less than 1.4 times the short one.</summary>
    public static bool isTabletFormat => IsTabletShape(Screen.Width, Screen.Height);

    internal static bool IsTabletShape(int width, int height)
    {
        float max = Math.Max(width, height), min = Math.Min(width, height);
        return min > 0f && max / min < 1.4f;
    }

    /// <summary>
    /// Creates the agent and starts SDK initialisation; <paramref name="onInitialized"/> hears false once
    /// the SDK is ready (later, on the main thread). With adverts off it hears false at once.
    /// </summary>
    public static void Initialize(Action<bool> onInitialized)
    {
        EnsureRun();
        switch (provider)
        {
            case AdProvider.Simulated:
                MediationAdAgent.singleton.Initialize(onInitialized);
                s_isInitialized = true;
                break;
            case AdProvider.Editor:
                var agent = EditorAdAgent.singleton;
                agent.Initialize();
                s_isInitialized = true;
                // The simulator has no SDK to wait for; it still answers later, as an SDK would.
                agent.CallNextFrame(onInitialized);
                break;
            default:
                // Nothing to wait for; start-up must go on without adverts.
                onInitialized?.Invoke(false);
                break;
        }
    }

    public static void InitializeAds()
    {
        if (provider == AdProvider.Simulated) MediationAdAgent.singleton.InitializeAds();
    }

    public static bool isInterstitialReady() => provider switch
    {
        AdProvider.Simulated => MediationAdAgent.exists && MediationAdAgent.singleton.IsInterstitialReady(),
        // The simulator can always put a placeholder on screen.
        AdProvider.Editor => EditorAdAgent.exists,
        _ => false,
    };

    public static bool isRewardedVideoAvailable() => provider switch
    {
        AdProvider.Simulated => MediationAdAgent.exists && MediationAdAgent.singleton.IsRewardedAdReady(),
        AdProvider.Editor => EditorAdAgent.exists,
        _ => false,
    };

    public static void ShowInterstitial(Action<InterstitialEvent> onEvent) => ShowInterstitial(null, onEvent);

    public static void ShowInterstitial(string placementId, Action<InterstitialEvent> onEvent)
    {
        switch (provider)
        {
            case AdProvider.Simulated: MediationAdAgent.singleton.ShowInterstitial(onEvent, placementId); break;
            case AdProvider.Editor: EditorAdAgent.singleton.ShowInterstitial(onEvent, placementId); break;
            default: onEvent?.Invoke(InterstitialEvent.Failed); break;
        }
    }

    public static void ShowRewardedVideo(Action<RewardedVideoEvent> onEvent) => ShowRewardedVideo(null, onEvent);

    public static void ShowRewardedVideo(string placementId, Action<RewardedVideoEvent> onEvent)
    {
        switch (provider)
        {
            case AdProvider.Simulated: MediationAdAgent.singleton.ShowRewarded(onEvent, placementId); break;
            case AdProvider.Editor: EditorAdAgent.singleton.ShowRewardedVideo(onEvent, placementId); break;
            default: onEvent?.Invoke(RewardedVideoEvent.Failed); break;
        }
    }

    public static bool isInterstitialPlacementCapped(string placementId) => false;

    public static bool isRewardedVideoPlacementCapped(string placementId) => false;

    /// <summary>Shows the bottom banner; the placement and the smart flag matter only to the simulator.</summary>
    public static void ShowBannerBottom(bool smartBanner) => ShowBannerBottom(null, smartBanner);

    public static void ShowBannerBottom(string placementId, bool smartBanner)
    {
        switch (provider)
        {
            case AdProvider.Simulated: MediationAdAgent.singleton.ShowBannerAd(); break;
            case AdProvider.Editor:
                var size = smartBanner ? EditorAdAgent.BannerSize.SMART_BANNER
                    : isTabletFormat ? EditorAdAgent.BannerSize.TABLET_BANNER : EditorAdAgent.BannerSize.PHONE_BANNER;
                EditorAdAgent.singleton.ShowBanner(EditorAdAgent.BannerPosition.BOTTOM, size, OnBannerEvent);
                break;
        }
    }

    public static void HideBanner()
    {
        switch (provider)
        {
            case AdProvider.Simulated: if (MediationAdAgent.exists) MediationAdAgent.singleton.HideBannerAd(); break;
            case AdProvider.Editor: if (EditorAdAgent.exists) EditorAdAgent.singleton.HideBanner(); break;
        }
        EnsureRun();
        s_haveVisibleBanner = false;
    }

    /// <summary>A banner event: Loaded makes the banner visible; every event is passed on to <see cref="onBannerEvent"/>.</summary>
    public static void OnBannerEvent(BannerEvent e)
    {
        EnsureRun();
        if (e == BannerEvent.Loaded) s_haveVisibleBanner = true;
        s_onBannerEvent?.Invoke(e);
    }

    private static void EnsureRun()
    {
        if (!Run.BeginIfNew()) return;
        s_isInitialized = false;
        s_haveVisibleBanner = false;
        s_onBannerEvent = null;
    }
}
