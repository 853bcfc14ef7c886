using Engine;
using Engine.Mathematics;
using Engine.Storage;
using Velkor;

namespace AdsManagement;

/// <summary>
/// Drives the ad mediation SDK: initialises it, keeps one interstitial and one rewarded video loaded,
/// retries failed loads after 2, 4, 8 … seconds of game time, shows adverts, reports each outcome to
/// the one caller waiting for it, counts the game time since the last advert and sends an analytics
/// event for each advert event. One agent lives for the whole run and survives scene loads.
/// </summary>
public sealed class MediationAdAgent : Behaviour
{
    private static MediationAdAgent s_singleton;

    private static string _sdkKey = string.Empty;
    private static string _interstitialAdUnitId = string.Empty;
    private static string _rewardedAdUnitId = string.Empty;
    private static string _bannerAdUnitId = string.Empty;
    private static int _interstitialRetryAttempt;
    private static int _rewardedRetryAttempt;
    private static bool _isBannerShowing;
    private static bool _showBannerAtInit;
    private static float _timeSinceLastAd = -1f;

    /// <summary>The caller waiting for the current interstitial.</summary>
    public Action<InterstitialEvent> interstitialEventAction;

    /// <summary>The caller waiting for the current rewarded video.</summary>
    public Action<RewardedVideoEvent> rewardedEventAction;

    /// <summary>Kept for callers that set it; banners report through <see cref="AdsManager.OnBannerEvent"/>, never through this.</summary>
    public Action<BannerEvent> bannerEventAction;

    /// <summary>Called with false once the SDK reports that it is initialised.</summary>
    public Action<bool> onInitilizationDone;

    private IMediationSdk m_sdk;
    private Action m_retryInterstitial;
    private Action m_retryRewarded;

    /// <summary>
    /// Makes the SDK the agent talks to, on the agent's object. Null picks the provider's default (our
    /// simulated network with the shipped settings). Set before the agent is first used.
    /// </summary>
    public static Func<GameObject, IMediationSdk> sdkFactory { get; set; }

    /// <summary>The agent, created on first use on an object that survives scene loads.</summary>
    public static MediationAdAgent singleton
    {
        get
        {
            if (!s_singleton)
            {
                var go = new GameObject(nameof(MediationAdAgent));
                var agent = go.AddComponent<MediationAdAgent>();
                s_singleton = agent;
                DontDestroyOnLoad(go);
            }
            return s_singleton;
        }
    }

    /// <summary>True while an agent is alive (without creating one).</summary>
    public static bool exists => s_singleton;

    /// <summary>−1 until the first advert is displayed; then seconds of game time since the last display, reward or rewarded close.</summary>
    public static float timeSinceLastAd => s_singleton ? _timeSinceLastAd : -1f;

    /// <summary>Consecutive interstitial load failures.</summary>
    public static int interstitialRetryAttempt => _interstitialRetryAttempt;

    /// <summary>Consecutive rewarded-video load failures.</summary>
    public static int rewardedRetryAttempt => _rewardedRetryAttempt;

    /// <summary>The banner was asked to show.</summary>
    public static bool isBannerShowing => _isBannerShowing;

    /// <summary>The SDK this agent drives.</summary>
    public IMediationSdk sdk => m_sdk;

    protected override void Awake()
    {
        if (s_singleton && s_singleton != this)
        {
            Destroy(GameObject);
            return;
        }
        s_singleton = this;
        // A new agent is a new run: nothing of an earlier run's counters carries over.
        _interstitialRetryAttempt = 0;
        _rewardedRetryAttempt = 0;
        _isBannerShowing = false;
        _showBannerAtInit = false;
        _timeSinceLastAd = -1f;
        DontDestroyOnLoad(GameObject);

        var settings = MediationAdSettings.Load();
        _sdkKey = settings.sdkKey ?? string.Empty;
        _interstitialAdUnitId = settings.androidInterstitialAdUnitId ?? string.Empty;
        _rewardedAdUnitId = settings.androidRewardedAdUnitId ?? string.Empty;
        _bannerAdUnitId = settings.androidBannerAdUnitId ?? string.Empty;
        Log.Info(settings.ToString());

        m_retryInterstitial = LoadInterstitialAfterFailure;
        m_retryRewarded = LoadRewardedAfterFailure;
        var factory = sdkFactory ?? DefaultSdk;
        m_sdk = factory(GameObject) ?? throw new InvalidOperationException("The advert SDK factory returned no SDK.");
    }

    private static IMediationSdk DefaultSdk(GameObject owner) => SimulatedMediationSdk.AddTo(owner);

    protected override void Update()
    {
        if (_timeSinceLastAd >= 0f) _timeSinceLastAd += Time.DeltaTime;
    }

    protected override void OnDestroy()
    {
        if (m_sdk is null) return;
        m_sdk.Initialized -= OnSdkInitialized;
        UnsubscribeInterstitial();
        UnsubscribeRewarded();
    }

    /// <summary>Gives the SDK its key and starts its initialisation; the callback hears false once it is ready. Returns true.</summary>
    public bool Initialize(Action<bool> onInitilizationDone)
    {
        this.onInitilizationDone = onInitilizationDone;
        m_sdk.SetSdkKey(_sdkKey);
        m_sdk.Initialized -= OnSdkInitialized;
        m_sdk.Initialized += OnSdkInitialized;
        m_sdk.InitializeSdk();
        Log.Info("Initializing HobrendiAds");
        return true;
    }

    private void OnSdkInitialized()
    {
        onInitilizationDone?.Invoke(false);
        InitializeAds();
    }

    /// <summary>Consent from the "GDPRAnswered" preference, then interstitials, rewarded videos and the banner.</summary>
    public void InitializeAds()
    {
        m_sdk.SetHasUserConsent(ReadConsent());
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    private static bool ReadConsent()
    {
        try { return Preferences.GetInt("GDPRAnswered", 0) == 1; }
        catch (InvalidOperationException) { return false; }
    }

    private void InitializeInterstitialAds()
    {
        // Re-initialising must not double the handlers, or every event would be reported twice.
        UnsubscribeInterstitial();
        m_sdk.InterstitialLoaded += OnInterstitialLoadedEvent;
        m_sdk.InterstitialLoadFailed += OnInterstitialLoadFailedEvent;
        m_sdk.InterstitialDisplayed += OnInterstitialDisplayedEvent;
        m_sdk.InterstitialDisplayFailed += OnInterstitialAdFailedToDisplayEvent;
        m_sdk.InterstitialHidden += OnInterstitialHiddenEvent;
        try { LoadInterstitial(); }
        catch (Exception) { Log.Warning("Failed Load Interstitials : Please Check Ad Unit"); }
    }

    private void InitializeRewardedAds()
    {
        UnsubscribeRewarded();
        m_sdk.RewardedLoaded += OnRewardedAdLoadedEvent;
        m_sdk.RewardedLoadFailed += OnRewardedAdLoadFailedEvent;
        m_sdk.RewardedDisplayed += OnRewardedAdDisplayedEvent;
        m_sdk.RewardedDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        m_sdk.RewardedClicked += OnRewardedAdClickedEvent;
        m_sdk.RewardedHidden += OnRewardedAdHiddenEvent;
        m_sdk.RewardedReceivedReward += OnRewardedAdReceivedRewardEvent;
        try { LoadRewardedAd(); }
        catch (Exception) { Log.Warning("Failed Load Rewarded : Please Check Ad Unit"); }
    }

    private void InitializeBannerAds()
    {
        try
        {
            m_sdk.CreateBanner(_bannerAdUnitId, AdViewPosition.BottomCenter);
            m_sdk.SetBannerBackgroundColor(_bannerAdUnitId, Color.Black);
            if (_showBannerAtInit)
            {
                Log.Info("Showing Banner init");
                ShowBannerAd();
            }
        }
        catch (Exception) { Log.Warning("Failed Create Banner : Please Check Ad Unit"); }
    }

    private void UnsubscribeInterstitial()
    {
        m_sdk.InterstitialLoaded -= OnInterstitialLoadedEvent;
        m_sdk.InterstitialLoadFailed -= OnInterstitialLoadFailedEvent;
        m_sdk.InterstitialDisplayed -= OnInterstitialDisplayedEvent;
        m_sdk.InterstitialDisplayFailed -= OnInterstitialAdFailedToDisplayEvent;
        m_sdk.InterstitialHidden -= OnInterstitialHiddenEvent;
    }

    private void UnsubscribeRewarded()
    {
        m_sdk.RewardedLoaded -= OnRewardedAdLoadedEvent;
        m_sdk.RewardedLoadFailed -= OnRewardedAdLoadFailedEvent;
        m_sdk.RewardedDisplayed -= OnRewardedAdDisplayedEvent;
        m_sdk.RewardedDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        m_sdk.RewardedClicked -= OnRewardedAdClickedEvent;
        m_sdk.RewardedHidden -= OnRewardedAdHiddenEvent;
        m_sdk.RewardedReceivedReward -= OnRewardedAdReceivedRewardEvent;
    }

    public bool IsInterstitialReady() => m_sdk.IsInterstitialReady(_interstitialAdUnitId);

    public bool IsRewardedAdReady() => m_sdk.IsRewardedAdReady(_rewardedAdUnitId);

    /// <summary>Asks the SDK for a new interstitial. Throws what the SDK throws for an unusable unit.</summary>
    public void LoadInterstitial() => m_sdk.LoadInterstitial(_interstitialAdUnitId);

    /// <summary>Asks the SDK for a new rewarded video. Throws what the SDK throws for an unusable unit.</summary>
    public void LoadRewardedAd() => m_sdk.LoadRewardedAd(_rewardedAdUnitId);

    // Reloads the agent starts by itself (retries, after hidden, after a display failure) run inside SDK
    // notifications and delayed calls, where nobody could catch a throw: they log the same line instead.
    private void LoadInterstitialAfterFailure()
    {
        try { LoadInterstitial(); }
        catch (Exception) { Log.Warning("Failed Load Interstitials : Please Check Ad Unit"); }
    }

    private void LoadRewardedAfterFailure()
    {
        try { LoadRewardedAd(); }
        catch (Exception) { Log.Warning("Failed Load Rewarded : Please Check Ad Unit"); }
    }

    /// <summary>
    /// Shows the loaded interstitial. The caller hears Opened at display, then Closed or Failed; at once
    /// Failed when none is loaded. An SDK exception is logged, reported as Failed and rethrown.
    /// </summary>
    public void ShowInterstitial(Action<InterstitialEvent> onEvent, string placement = null)
    {
        interstitialEventAction = onEvent;
        if (m_sdk.IsInterstitialReady(_interstitialAdUnitId))
        {
            try { m_sdk.ShowInterstitial(_interstitialAdUnitId, placement, null); }
            catch (Exception ex)
            {
                AdFaultLog.Warn("showing an interstitial", ex);
                ReportInterstitial(InterstitialEvent.Failed);
                throw;
            }
        }
        else ReportInterstitial(InterstitialEvent.Failed);
    }

    /// <summary>
    /// Shows the loaded rewarded video. The caller hears Rewarded when the reward comes before the
    /// advert is hidden, Closed when it does not, Failed when none is loaded or it cannot display.
    /// </summary>
    public void ShowRewarded(Action<RewardedVideoEvent> onEvent, string placement = null)
    {
        rewardedEventAction = onEvent;
        if (m_sdk.IsRewardedAdReady(_rewardedAdUnitId))
        {
            try { m_sdk.ShowRewardedAd(_rewardedAdUnitId, placement, null); }
            catch (Exception ex)
            {
                AdFaultLog.Warn("showing a rewarded video", ex);
                ReportRewarded(RewardedVideoEvent.Failed);
                throw;
            }
        }
        else ReportRewarded(RewardedVideoEvent.Failed);
    }

    // The waiting caller hears one final event. It is forgotten before it is called, so a caller that
    // asks for the next advert from inside its callback keeps its new registration.
    private void ReportInterstitial(InterstitialEvent e)
    {
        var caller = interstitialEventAction;
        interstitialEventAction = null;
        caller?.Invoke(e);
    }

    private void ReportRewarded(RewardedVideoEvent e)
    {
        var caller = rewardedEventAction;
        rewardedEventAction = null;
        caller?.Invoke(e);
    }

    // ---- interstitial notifications ----

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        _interstitialRetryAttempt = 0;
    }

    private void OnInterstitialLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        _interstitialRetryAttempt++;
        Invoke(m_retryInterstitial, RetryDelay(_interstitialRetryAttempt));
        AnalyticsManager.NewDesignEvent("Interstitial_Failed");
        ReportInterstitial(InterstitialEvent.Failed);
    }

    private void OnInterstitialDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        AnalyticsManager.NewDesignEvent("Interstitial_Display");
        // Opened is not final: the caller stays registered for Closed or Failed.
        interstitialEventAction?.Invoke(InterstitialEvent.Opened);
        _timeSinceLastAd = 0f;
    }

    private void OnInterstitialAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadInterstitialAfterFailure();
        AnalyticsManager.NewDesignEvent("Interstitial_Failed");
        ReportInterstitial(InterstitialEvent.Failed);
    }

    private void OnInterstitialHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadInterstitialAfterFailure();
        AnalyticsManager.NewDesignEvent("Interstitial_Dismissed");
        ReportInterstitial(InterstitialEvent.Closed);
    }

    // ---- rewarded notifications ----

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        _rewardedRetryAttempt = 0;
    }

    private void OnRewardedAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        _rewardedRetryAttempt++;
        Invoke(m_retryRewarded, RetryDelay(_rewardedRetryAttempt));
        AnalyticsManager.NewDesignEvent("Rewarded_Failed");
        ReportRewarded(RewardedVideoEvent.Failed);
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        AnalyticsManager.NewDesignEvent("Rewarded_Display");
        _timeSinceLastAd = 0f;
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        LoadRewardedAfterFailure();
        AnalyticsManager.NewDesignEvent("Rewarded_Failed");
        ReportRewarded(RewardedVideoEvent.Failed);
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo)
    {
        AnalyticsManager.NewDesignEvent("Rewarded_Clicked");
    }

    private void OnRewardedAdHiddenEvent(string adUnitId, AdInfo adInfo)
    {
        LoadRewardedAfterFailure();
        ReportRewarded(RewardedVideoEvent.Closed);
        _timeSinceLastAd = 0f;
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        AnalyticsManager.NewDesignEvent("Rewarded_Reward");
        ReportRewarded(RewardedVideoEvent.Rewarded);
        _timeSinceLastAd = 0f;
    }

    /// <summary>2 to the power of the attempt, in seconds of game time: 2, 4, 8, 16 … with no upper limit.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, attempt);

    // ---- banner ----

    /// <summary>Shows the banner, or, before the SDK is ready, has banner creation show it.</summary>
    public void ShowBannerAd()
    {
        if (m_sdk.IsInitialized)
        {
            m_sdk.ShowBanner(_bannerAdUnitId);
            _isBannerShowing = true;
        }
        else _showBannerAtInit = true;
    }

    public void HideBannerAd()
    {
        m_sdk.HideBanner(_bannerAdUnitId);
        _isBannerShowing = false;
    }

    public void ToggleBannerVisibility()
    {
        if (_isBannerShowing)
        {
            HideBannerAd();
            return;
        }
        try { ShowBannerAd(); }
        catch (Exception) { Log.Warning("Banner Not Ready"); }
    }
}
