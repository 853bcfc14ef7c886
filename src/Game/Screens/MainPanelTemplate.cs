/*
 * Ties a panel to the application-wide rewarded-video availability event from Start until
 * OnDestroy, with an empty handler and an empty Update.
 */
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>An empty panel skeleton for new home-screen variants: it follows rewarded-video availability and does nothing else yet.</summary>
public sealed class MainPanelTemplate : AUIPanel
{
    public bool m_rewardedVideoRewarded;

    private readonly Action<bool> m_enableVideoButton;
    /// <summary>
    /// True only between Start and OnDestroy, so a panel destroyed before Start ran skips the
    /// removal.
    /// </summary>
    private bool m_subscribed;

    public MainPanelTemplate() => m_enableVideoButton = EnableVideoButton;

    protected override void Start()
    {
        base.Start();
        ApplicationManager.onRewardedVideoAvailabilityChange += m_enableVideoButton;
        m_subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event belongs to ApplicationManager and would otherwise keep the destroyed panel
        // referenced and called.
        if (m_subscribed) ApplicationManager.onRewardedVideoAvailabilityChange -= m_enableVideoButton;
        m_subscribed = false;
        base.OnDestroy();
    }

    private void EnableVideoButton(bool enabled)
    {
    }

    protected override void Update()
    {
    }
}
