using AdsManagement;
using Engine;
using Engine.UI;
using Velkor.Helpers;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// "While you were away": the coins the café made in the player's absence, collected as they are or doubled with
/// a rewarded video. It stays open until a collect; a video that brings nothing gives both buttons back.
/// </summary>
public sealed class OfflineEarningPopup : AClosablePopup
{
    /// <summary>Enter collects the coins as they are (the doubled amount needs a video).</summary>
    public override PushButton mainButton => m_collectCoinsButton;

    public Text m_coinGainText;
    public PushButton m_collectCoinsButton;
    public PushButton m_collectCoinsRewardButton;
    public ulong m_coinGain;
    public bool m_rewardedVideoRewarded;
    public bool m_hasCollectCoins;

    private readonly Action m_onCollect, m_onCollectRewarded;
    private readonly Action<RewardedVideoEvent> m_onVideoEnd;

    public OfflineEarningPopup()
    {
        m_onCollect = OnCollectCoins;
        m_onCollectRewarded = OnCollectRewardedClick;
        m_onVideoEnd = OnCollectVideoEnd;
    }

    /// <summary>Raised once after each collect with the coins paid (for the notification offer that follows the first).</summary>
    public static event Action<ulong> onCollected;

    protected override void Start()
    {
        if (m_collectCoinsButton) m_collectCoinsButton.onClick += m_onCollect;
        if (m_collectCoinsRewardButton) m_collectCoinsRewardButton.onClick += m_onCollectRewarded;
    }

    protected override void OnDestroy()
    {
        if (m_collectCoinsButton) m_collectCoinsButton.onClick -= m_onCollect;
        if (m_collectCoinsRewardButton) m_collectCoinsRewardButton.onClick -= m_onCollectRewarded;
        base.OnDestroy();
    }

    public override bool IsClosable() => false;

    public void SetValue(ulong value)
    {
        m_hasCollectCoins = false;
        m_coinGain = value;
        if (m_coinGainText) LocalizedLabel.Bind(m_coinGainText, "offline_gain", MathHelper.ConvertToEngineeringNotation(value, 3, 3, Localization.NumberCulture));
        SetButtonsInteractable(true);
    }

    public void DisableCollectButtons() => SetButtonsInteractable(false);

    public void OnCollectCoins()
    {
        if (m_hasCollectCoins) return;
        FXManager.Instance?.PlayMoney(false);
        m_hasCollectCoins = true;
        DisableCollectButtons();
        Engine.Platform.Platform.Haptics.Medium();
        ApplicationManager.AddCoins(m_coinGain);
        Finish(m_coinGain);
    }

    public void OnCollectRewardedClick()
    {
        if (m_hasCollectCoins) return;
        DisableCollectButtons();
        m_rewardedVideoRewarded = false;
        var scene = Scene;
        if (scene is null || !scene.ShowRewardedVideo(m_onVideoEnd))
        {
            // No video to show after all: the player can still take the plain amount.
            SetButtonsInteractable(true);
        }
    }

    public void OnCollectVideoEnd(RewardedVideoEvent adEvent)
    {
        switch (adEvent)
        {
            case RewardedVideoEvent.Rewarded:
                if (m_hasCollectCoins) return;
                FXManager.Instance?.PlayMoney(true);
                m_rewardedVideoRewarded = true;
                m_hasCollectCoins = true;
                if (Scene is { } scene) scene.rewardedShown = true;
                ulong doubled = m_coinGain > ulong.MaxValue / 2 ? ulong.MaxValue : m_coinGain * 2;
                ApplicationManager.AddCoins(doubled);
                Finish(doubled);
                if (UIManager) UIManager.CloseProcessingPopup();
                break;
            case RewardedVideoEvent.Failed:
            case RewardedVideoEvent.Closed when !m_rewardedVideoRewarded:
                if (m_hasCollectCoins) return;
                SetButtonsInteractable(true);
                if (UIManager) UIManager.CloseProcessingPopup();
                break;
        }
    }

    private void Finish(ulong paid)
    {
        if (UIManager) UIManager.CloseActivePopup(true);
        else Close();
        onCollected?.Invoke(paid);
    }

    private MainSceneManager Scene => UIManager ? UIManager.sceneManager as MainSceneManager : null;

    private void SetButtonsInteractable(bool on)
    {
        if (m_collectCoinsButton) m_collectCoinsButton.isInteractable = on;
        if (m_collectCoinsRewardButton) m_collectCoinsRewardButton.isInteractable = on;
    }

    internal static void ResetStatics() => onCollected = null;
}
