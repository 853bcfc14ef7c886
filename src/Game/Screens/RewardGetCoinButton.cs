using AdsManagement;
using Engine;
using Velkor;
using Velkor.Scene.MainScene;
using Velkor.UI;

/// <summary>
/// A button that gives coins for a rewarded video ("x50"). When the video pays out it announces the amount; the
/// main scene's UI answers with the gift popup, which pays the coins.
/// </summary>
public sealed class RewardGetCoinButton : Behaviour
{
    public ulong m_coinReward = 50;
    public string m_eventRewardLocation;

    /// <summary>Raised with the coin amount when the video was watched to its reward.</summary>
    public static event Action<ulong> showCoinUnlockPopEvent;

    public PushButton m_pushButton;

    private readonly Action m_onClick;
    private readonly Action<RewardedVideoEvent> m_onRewardedFinished;

    public RewardGetCoinButton()
    {
        m_onClick = OnClick;
        m_onRewardedFinished = OnRewardedFinished;
    }

    protected override void Awake()
    {
        if (m_pushButton is null) m_pushButton = GetComponent<PushButton>();
        if (m_pushButton && m_pushButton.m_text) LocalizedLabel.Bind(m_pushButton.m_text, "multiplier", m_coinReward);
    }

    protected override void OnEnable()
    {
        if (m_pushButton) m_pushButton.onClick += m_onClick;
    }

    protected override void OnDisable()
    {
        if (m_pushButton) m_pushButton.onClick -= m_onClick;
    }

    public void OnClick()
    {
        if (ApplicationManager.currentSceneManager is not MainSceneManager scene)
        {
            Log.Warning("RewardGetCoinButton: no main scene manager to show the video.");
            return;
        }
        scene.ShowRewardedVideo(m_onRewardedFinished);
    }

    /// <summary>Only a video watched to its reward gives the coins.</summary>
    public void OnRewardedFinished(RewardedVideoEvent adEvent)
    {
        if (adEvent != RewardedVideoEvent.Rewarded) return;
        showCoinUnlockPopEvent?.Invoke(m_coinReward);
    }
}
