using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The main scene's UI manager. Its panels, popups and top canvases are registered by the scene builder; it opens
/// the gift popup when a coin reward button has paid out, and the back key on the home panel asks before leaving.
/// </summary>
public sealed class MainSceneUIManager : AUIManager
{
    private readonly Action<ulong> m_showPopUpCoin;

    public MainSceneUIManager() => m_showPopUpCoin = ShowPopUpCoin;

    /// <summary>The scene manager that owns this UI, when it is the main scene's.</summary>
    public new MainSceneManager sceneManager => base.sceneManager as MainSceneManager;

    protected override void Start()
    {
        base.Start();
        RewardGetCoinButton.showCoinUnlockPopEvent += m_showPopUpCoin;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        RewardGetCoinButton.showCoinUnlockPopEvent -= m_showPopUpCoin;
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
}
