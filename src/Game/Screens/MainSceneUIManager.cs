using Engine;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The main scene's UI manager. Its panels, popups and top canvases are registered by the scene builder. Besides
/// the navigation it opens the popups the game's moments call for: the gift popup when a coin reward button has
/// paid out, the coins made while away when the player comes back to the home panel (and, after the first
/// collect, the offer of a reminder), "No connection" when a video is asked for offline, the abandoned order when
/// the back key leaves a level being drawn, and on the home panel the question before leaving.
/// </summary>
public sealed class MainSceneUIManager : AUIManager
{
    private readonly Action<ulong> m_showPopUpCoin;
    private readonly Action m_checkOffline, m_showNetworkAlert, m_giveUpLevel;
    private readonly Action<ulong> m_onOfflineCollected;

    private bool m_offlinePending = true;
    private uint m_offlinePaidFor;
    private bool m_notificationAsked;

    public MainSceneUIManager()
    {
        m_showPopUpCoin = ShowPopUpCoin;
        m_checkOffline = () => m_offlinePending = true;
        m_showNetworkAlert = ShowNetworkAlert;
        m_giveUpLevel = GiveUpLevel;
        m_onOfflineCollected = OnOfflineCollected;
    }

    /// <summary>The scene manager that owns this UI, when it is the main scene's.</summary>
    public new MainSceneManager sceneManager => base.sceneManager as MainSceneManager;

    protected override void Start()
    {
        base.Start();
        RewardGetCoinButton.showCoinUnlockPopEvent += m_showPopUpCoin;
        ApplicationManager.onUTCTimeUpdated += m_checkOffline;
        MainSceneManager.onRewardedVideoUnreachable += m_showNetworkAlert;
        OfflineEarningPopup.onCollected += m_onOfflineCollected;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RewardGetCoinButton.showCoinUnlockPopEvent -= m_showPopUpCoin;
        ApplicationManager.onUTCTimeUpdated -= m_checkOffline;
        MainSceneManager.onRewardedVideoUnreachable -= m_showNetworkAlert;
        OfflineEarningPopup.onCollected -= m_onOfflineCollected;
    }

    protected override void Update()
    {
        base.Update();
        if (m_offlinePending) TryOfferOfflineEarnings();
    }

    /// <summary>
    /// The window lost focus or was minimised: an order being drawn stops under the pause card, so nothing is poured
    /// or lost while the player is away. Anywhere else the screens simply wait.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || activePopup != null || currentPanel is not GamePanel || !HasPopup<PausePopup>()) return;
        if (GameManager.Instance?.m_coffeeLevelManager is not { isLevelPlaying: true }) return;
        OpenPopup<PausePopup>();
    }

    /// <summary>A coin reward was earned: the gift popup shows the coin gift and pays <paramref name="coin"/> when closed.</summary>
    public void ShowPopUpCoin(ulong coin)
    {
        var assets = ApplicationManager.assets;
        if (assets is null) return;
        OpenPopup<UnlockPopup>().Init(assets.coinGift, hasMultipleChoice: false, isStageUnlock: false, coin, fast: true);
    }

    /// <summary>Back on the home panel with nothing left to close: ask before leaving the game.</summary>
    protected override void OnLeaveRootPanel() => OpenPopup<LeaveGamePopup>();

    /// <summary>Back while an order is being drawn: the order is given up, and the popup says how far it got.</summary>
    protected override void OnBackPreviousPanel()
    {
        var level = GameManager.Instance?.m_coffeeLevelManager;
        if (currentPanel is GamePanel && level is { isLevelPlaying: true } && HasPopup<LosePopup>())
        {
            float done = level.m_currentCoffeeLevel ? level.m_currentCoffeeLevel.GetTotalProgression() * 100f : 0f;
            var lose = OpenPopup<LosePopup>();
            lose.onClosed += m_giveUpLevel;
            lose.Init(MathF.Round(done, 1));
            return;
        }
        base.OnBackPreviousPanel();
    }

    /// <summary>The abandoned order is over: home, and the order comes again behind the home panel.</summary>
    private void GiveUpLevel()
    {
        AnalyticsManager.NewDesignEvent("Level_Failed", new Dictionary<string, object> { ["level"] = ApplicationManager.datas?.level ?? 0 });
        OpenPanel<MainPanel>(true, false);
        SetCurrentPanelAsRoot();
        GameManager.Instance?.LoadLevel(false);
    }

    private void ShowNetworkAlert()
    {
        if (HasPopup<NetworkAlertPopup>()) OpenPopup<NetworkAlertPopup>();
    }

    /// <summary>
    /// Once the player is on the home panel with nothing else open, an absence long enough is paid once: the popup
    /// offers the coins of the time since the game was last left.
    /// </summary>
    private void TryOfferOfflineEarnings()
    {
        if (currentPanel is not MainPanel || !currentPanel.IsActiveAndEnabled || activePopup != null) return;
        if (GameManager.Instance?.m_coffeeLevelManager is { isLevelPlaying: true }) return;
        m_offlinePending = false;
        var datas = ApplicationManager.datas;
        var config = ApplicationManager.config?.offline;
        if (datas is null || config is null || !HasPopup<OfflineEarningPopup>()) return;
        uint leftAt = datas.lastApplicationQuitTime;
        if (leftAt == 0 || leftAt == m_offlinePaidFor) return;
        ulong coins = config.Earnings(ApplicationManager.timeSinceLastAppQuit);
        if (coins == 0) return;
        m_offlinePaidFor = leftAt;
        Log.Info($"OfflineEarnings: {coins} coin(s) for {ApplicationManager.timeSinceLastAppQuit.TotalHours:0.##} h away.");
        OpenPopup<OfflineEarningPopup>().SetValue(coins);
    }

    private void OnOfflineCollected(ulong coins)
    {
        var datas = ApplicationManager.datas;
        if (m_notificationAsked || datas is null || datas.enableOENotifications || !HasPopup<OfflineEarningNotificationPopup>()) return;
        m_notificationAsked = true;
        OpenPopup<OfflineEarningNotificationPopup>();
    }

    private bool HasPopup<T>() where T : AUIPopup
    {
        for (int i = 0; i < m_popups.Count; i++)
            if (m_popups[i] is T) return true;
        return false;
    }
}
