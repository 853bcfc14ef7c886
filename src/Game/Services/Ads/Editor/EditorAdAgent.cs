using System.Collections;
using Engine;
using Engine.Input;
using Engine.Routines;

namespace AdsManagement;

/// <summary>
/// Stands in for the ad mediation SDK where there is none: shows placeholder interstitials, rewarded
/// videos and banners made from templates and reports the same events as the real agent, so screens
/// can be exercised without a network. Chosen with <c>--ads editor</c>.
/// </summary>
public sealed class EditorAdAgent : Behaviour
{
    /// <summary>Banner sizes the simulator offers.</summary>
    public enum BannerSize
    {
        PHONE_BANNER = 0,
        TABLET_BANNER = 1,
        SMART_BANNER = 2,
    }

    /// <summary>Banner positions the simulator offers.</summary>
    public enum BannerPosition
    {
        TOP = 0,
        BOTTOM = 1,
    }

    private static EditorAdAgent s_singleton;
    private static readonly WaitForSecondsRealtime HalfSecond = new(0.5f);

    public Prefab m_interstitialTemplate;
    public Prefab m_rewardedVideoTemplate;
    public Prefab m_phoneBannerTopTemplate;
    public Prefab m_phoneBannerBottomTemplate;
    public Prefab m_tabletBannerTopTemplate;
    public Prefab m_tabletBannerBottomTemplate;
    public Prefab m_phoneSmartBannerTopTemplate;
    public Prefab m_phoneSmartBannerBottomTemplate;
    public Prefab m_tabletSmartBannerTopTemplate;
    public Prefab m_tabletSmartBannerBottomTemplate;

    public GameObject currentInterstitial;
    public GameObject currentRewardedVideo;
    public GameObject currentBanner;

    public Action<InterstitialEvent> interstitialEventAction;
    public Action<RewardedVideoEvent> rewardedVideoEventAction;
    public Action<BannerEvent> bannerEventAction;

    private float m_timeSinceLastAd = -1f;

    /// <summary>The simulator, created on first use on an object named "EditorAdAgent" that survives scene loads.</summary>
    public static EditorAdAgent singleton
    {
        get
        {
            if (!s_singleton)
            {
                var go = new GameObject("EditorAdAgent");
                s_singleton = go.AddComponent<EditorAdAgent>();
                DontDestroyOnLoad(go);
            }
            return s_singleton;
        }
    }

    /// <summary>True while a simulator is alive (without creating one).</summary>
    public static bool exists => s_singleton;

    public float timeSinceLastAd => m_timeSinceLastAd;

    public static bool isLandscape => Screen.Width > Screen.Height;

    public static bool isTabletFormat => AdsManager.IsTabletShape(Screen.Width, Screen.Height);

    /// <summary>The template a banner request picked last, or null (for tests and the log view).</summary>
    public string lastBannerTemplate { get; private set; }

    protected override void Awake()
    {
        if (s_singleton && s_singleton != this)
        {
            Destroy(GameObject);
            return;
        }
        s_singleton = this;
    }

    protected override void Update()
    {
        if (m_timeSinceLastAd >= 0f) m_timeSinceLastAd += Time.DeltaTime;
    }

    /// <summary>Loads the ten templates by their resource names. Returns true.</summary>
    public bool Initialize()
    {
        m_interstitialTemplate = EditorAdTemplates.Load("EditorIniterstitial");
        m_rewardedVideoTemplate = EditorAdTemplates.Load("EditorRewardedVideo");
        m_phoneBannerTopTemplate = EditorAdTemplates.Load("EditorPhoneBannerTop");
        m_phoneBannerBottomTemplate = EditorAdTemplates.Load("EditorPhoneBannerBottom");
        m_tabletBannerTopTemplate = EditorAdTemplates.Load("EditorTabletBannerTop");
        m_tabletBannerBottomTemplate = EditorAdTemplates.Load("EditorTabletBannerBottom");
        m_phoneSmartBannerTopTemplate = EditorAdTemplates.Load("EditorPhoneSmartBannerTop");
        m_phoneSmartBannerBottomTemplate = EditorAdTemplates.Load("EditorPhoneSmartBannerBottom");
        m_tabletSmartBannerTopTemplate = EditorAdTemplates.Load("EditorTabletSmartBannerTop");
        m_tabletSmartBannerBottomTemplate = EditorAdTemplates.Load("EditorTabletSmartBannerBottom");
        return true;
    }

    /// <summary>Calls <paramref name="action"/> with false on the next frame (the facade's stand-in for an SDK's ready notification).</summary>
    internal void CallNextFrame(Action<bool> action)
    {
        if (action is not null) StartCoroutine(NextFrame(action));
    }

    private static IEnumerator NextFrame(Action<bool> action)
    {
        yield return null;
        action(false);
    }

    /// <summary>Stores the caller; half a second of real time later the placeholder interstitial appears.</summary>
    public void ShowInterstitial(Action<InterstitialEvent> onEvent, string placementId)
    {
        interstitialEventAction = onEvent;
        StartCoroutine(ShowInterstitialLater(placementId));
    }

    /// <summary>Stores the caller; half a second of real time later the placeholder rewarded video appears.</summary>
    public void ShowRewardedVideo(Action<RewardedVideoEvent> onEvent, string placementId)
    {
        rewardedVideoEventAction = onEvent;
        StartCoroutine(ShowRewardedVideoLater(placementId));
    }

    private IEnumerator ShowInterstitialLater(string placementId)
    {
        yield return HalfSecond;
        DisplayInterstitial(placementId);
    }

    private IEnumerator ShowRewardedVideoLater(string placementId)
    {
        yield return HalfSecond;
        DisplayRewardedVideo(placementId);
    }

    private void DisplayInterstitial(string placementId)
    {
        // A second request replaces the screen on show: two stacked copies would leave one that no button closes.
        DiscardInterstitial();
        var copy = Instantiate(Template(ref m_interstitialTemplate, "EditorIniterstitial"));
        copy.HideFlags |= HideFlags.HideInHierarchy;
        currentInterstitial = copy;
        var screen = copy.GetComponentInChildren<EditorAgentInterstitial>(true);
        if (screen is not null)
        {
            screen.onClose += OnInterstitialClosed;
            screen.placementId = placementId;
        }
        interstitialEventAction?.Invoke(InterstitialEvent.Opened);
    }

    private void DisplayRewardedVideo(string placementId)
    {
        DiscardRewardedVideo();
        var copy = Instantiate(Template(ref m_rewardedVideoTemplate, "EditorRewardedVideo"));
        copy.HideFlags |= HideFlags.HideInHierarchy;
        currentRewardedVideo = copy;
        var screen = copy.GetComponentInChildren<EditorAgentRewardedVideo>(true);
        if (screen is not null)
        {
            screen.onSkip += OnRewardedVideoSkipped;
            screen.onClose += OnRewardedVideoClosed;
            screen.placementId = placementId;
        }
        rewardedVideoEventAction?.Invoke(RewardedVideoEvent.Opened);
    }

    private void OnInterstitialClosed()
    {
        DiscardInterstitial();
        interstitialEventAction?.Invoke(InterstitialEvent.Closed);
        m_timeSinceLastAd = 0f;
    }

    private void OnRewardedVideoSkipped()
    {
        DiscardRewardedVideo();
        rewardedVideoEventAction?.Invoke(RewardedVideoEvent.Failed);
    }

    private void OnRewardedVideoClosed()
    {
        DiscardRewardedVideo();
        rewardedVideoEventAction?.Invoke(RewardedVideoEvent.Rewarded);
        rewardedVideoEventAction?.Invoke(RewardedVideoEvent.Closed);
        m_timeSinceLastAd = 0f;
    }

    private void DiscardInterstitial()
    {
        if (currentInterstitial) Destroy(currentInterstitial);
        currentInterstitial = null;
    }

    private void DiscardRewardedVideo()
    {
        if (currentRewardedVideo) Destroy(currentRewardedVideo);
        currentRewardedVideo = null;
    }

    /// <summary>
    /// Shows a banner unless one is shown: the template follows the position (TOP or BOTTOM) and the
    /// size (a smart banner is the tablet one on a tablet-shaped screen, the phone smart one in
    /// landscape, else the phone banner). Reports Loaded.
    /// </summary>
    public void ShowBanner(BannerPosition position, BannerSize size, Action<BannerEvent> onEvent)
    {
        if (currentBanner) return;
        bannerEventAction = onEvent;
        bool top;
        switch (position)
        {
            case BannerPosition.TOP: top = true; break;
            case BannerPosition.BOTTOM: top = false; break;
            default: return;
        }
        string name;
        switch (size)
        {
            case BannerSize.PHONE_BANNER: name = top ? "EditorPhoneBannerTop" : "EditorPhoneBannerBottom"; break;
            case BannerSize.TABLET_BANNER: name = top ? "EditorTabletBannerTop" : "EditorTabletBannerBottom"; break;
            case BannerSize.SMART_BANNER:
                if (isTabletFormat) name = top ? "EditorTabletSmartBannerTop" : "EditorTabletSmartBannerBottom";
                else if (isLandscape) name = top ? "EditorPhoneSmartBannerTop" : "EditorPhoneSmartBannerBottom";
                else name = top ? "EditorPhoneBannerTop" : "EditorPhoneBannerBottom";
                break;
            default: return;
        }
        lastBannerTemplate = name;
        var copy = Instantiate(BannerTemplate(name));
        copy.HideFlags |= HideFlags.HideInHierarchy;
        DontDestroyOnLoad(copy);
        currentBanner = copy;
        bannerEventAction?.Invoke(BannerEvent.Loaded);
    }

    /// <summary>Removes the banner, if one is shown.</summary>
    public void HideBanner()
    {
        if (!currentBanner) return;
        Destroy(currentBanner);
        currentBanner = null;
    }

    private Prefab BannerTemplate(string name) => name switch
    {
        "EditorPhoneBannerTop" => Template(ref m_phoneBannerTopTemplate, name),
        "EditorPhoneBannerBottom" => Template(ref m_phoneBannerBottomTemplate, name),
        "EditorTabletBannerTop" => Template(ref m_tabletBannerTopTemplate, name),
        "EditorTabletBannerBottom" => Template(ref m_tabletBannerBottomTemplate, name),
        "EditorPhoneSmartBannerTop" => Template(ref m_phoneSmartBannerTopTemplate, name),
        "EditorPhoneSmartBannerBottom" => Template(ref m_phoneSmartBannerBottomTemplate, name),
        "EditorTabletSmartBannerTop" => Template(ref m_tabletSmartBannerTopTemplate, name),
        _ => Template(ref m_tabletSmartBannerBottomTemplate, name),
    };

    // Showing before Initialize would find no template; load it then rather than fail.
    private static Prefab Template(ref Prefab field, string name) => field ??= EditorAdTemplates.Load(name);
}
