using AdsManagement;
using Engine;
using Velkor.Scene.MainScene.UI;
using Velkor;
using Velkor.UI;

namespace Velkor.Scene.MainScene;

/// <summary>
/// Manager of the main scene: opens the home panel, hands the rate-us prompt to the game's own popup and
/// wraps advert display for the screens (time stands still and "Loading ad" shows while an advert runs).
/// </summary>
public sealed class MainSceneManager : ASceneManager
{
    public GameManager gameManager;

    /// <summary>Set by the offline-earning popup after a paid-out rewarded video.</summary>
    public bool rewardedShown { get; set; }

    /// <summary>The main scene's UI manager.</summary>
    public MainSceneUIManager UI => m_UIManager as MainSceneUIManager;

    protected override void Start()
    {
        // The rating popup carries the adapter through which the rate-us dialog shows its prompt in the game's own style.
        var adapter = FindRatingAdapter();
        if (adapter is not null) RateUsDialog.shared?.SetAlertAdapter(adapter);
        SetSceneReady();
        OpenMainPanel();
    }

    private IRateUsAlertAdapter FindRatingAdapter()
    {
        var ui = UI;
        if (ui is null) return null;
        foreach (var popup in ui.m_popups)
            if (popup && popup.GetComponent<IRateUsAlertAdapter>() is { } adapter) return adapter;
        return null;
    }

    public void OpenMainPanel() => UI?.OpenPanel<MainPanel>(true, false);

    public bool ShowInterstitial()
    {
        if (!ApplicationManager.canWatchInterstitial) return false;
        UI?.OpenProcessingPopup(Localization.Get("loading_ad"));
        // Time stops before the advert is asked for: an advert that fails at once reports back inside the
        // call, and its handler must be the last word on the time scale.
        Time.TimeScale = 0f;
        try { AdsManager.ShowInterstitial(OnInterstitialEvent); }
        catch (Exception ex) { AdFaultLog.Warn("showing an interstitial", ex); OnInterstitialEvent(InterstitialEvent.Failed); }
        return true;
    }

    private void OnInterstitialEvent(InterstitialEvent e)
    {
        if (e != InterstitialEvent.Closed && e != InterstitialEvent.Failed) return;
        Time.TimeScale = 1f;
        UI?.CloseProcessingPopup();
    }

    /// <summary>Raised when a rewarded video was asked for while the device has no network (the screens say so).</summary>
    public static event Action onRewardedVideoUnreachable;

    public bool ShowRewardedVideo(Action<RewardedVideoEvent> callback)
    {
        if (!ApplicationManager.networkReachable)
        {
            onRewardedVideoUnreachable?.Invoke();
            return false;
        }
        if (!ApplicationManager.canWatchRewardedVideo) return false;
        Time.TimeScale = 0f;
        UI?.OpenProcessingPopup(Localization.Get("loading_ad"));
        bool reported = false;
        void OnEvent(RewardedVideoEvent e)
        {
            reported = true;
            Time.TimeScale = 1f;
            callback?.Invoke(e);
            UI?.CloseProcessingPopup();
        }
        try { AdsManager.ShowRewardedVideo(OnEvent); }
        catch (Exception ex)
        {
            // The advert layer may throw after it already reported the failure; report it once.
            AdFaultLog.Warn("showing a rewarded video", ex);
            if (!reported) OnEvent(RewardedVideoEvent.Failed);
        }
        return true;
    }

    public void CloseActivePopup(bool force) => UI?.CloseActivePopup(force);

    public override void OnQuit() => ApplicationManager.Quit();
}
