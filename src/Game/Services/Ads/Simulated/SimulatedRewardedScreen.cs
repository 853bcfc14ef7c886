using Engine;
using Engine.UI;

namespace AdsManagement;

/// <summary>
/// The simulated network's rewarded advert: it runs for a number of real seconds, grants its reward
/// when it reaches the end (<see cref="Completed"/>) and then offers a close button. Until then a skip
/// button ends it without reward. A "learn more" button reports a click.
/// </summary>
public sealed class SimulatedRewardedScreen : Behaviour
{
    public Text m_countdownText;
    /// <summary>The line under the card: what to do for the reward, then that it is earned.</summary>
    public Text m_messageText;
    public Image m_progressBar;
    public GameObject m_skipButton;
    public GameObject m_closeButton;

    private float m_duration;
    private float m_remaining;
    private int m_shownSeconds = -1;
    private bool m_completed;

    public event Action Completed;
    public event Action Skipped;
    public event Action Closed;
    public event Action Clicked;

    public float Remaining => m_remaining;

    public static string WatchMessage => AdTexts.Get("ad_watch_message");
    public static string EarnedMessage => AdTexts.Get("ad_earned_message");
    public static string EarnedCountdown => AdTexts.Get("ad_earned");

    /// <summary>The advert ran to its end and its reward was granted.</summary>
    public bool IsComplete => m_completed;

    public string Placement { get; internal set; }

    public void Begin(float seconds)
    {
        m_duration = MathF.Max(0f, seconds);
        m_remaining = m_duration;
        m_completed = false;
        m_shownSeconds = -1;
        Refresh();
    }

    protected override void Update()
    {
        if (m_completed) return;
        m_remaining = MathF.Max(0f, m_remaining - Time.UnscaledDeltaTime);
        Refresh();
        if (m_remaining > 0f) return;
        m_completed = true;
        Refresh();
        Completed?.Invoke();
    }

    private void Refresh()
    {
        if (m_progressBar) m_progressBar.FillAmount = m_duration <= 0f ? 1f : 1f - m_remaining / m_duration;
        int seconds = m_completed ? 0 : Math.Max(1, (int)MathF.Ceiling(m_remaining));
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        if (m_countdownText) m_countdownText.Value = m_completed ? EarnedCountdown : AdTexts.Format("ad_reward_in", seconds);
        // Once the reward is earned the screen stops asking the player to watch to the end.
        if (m_messageText) m_messageText.Value = m_completed ? EarnedMessage : WatchMessage;
        if (m_countdownText && m_countdownText.Transform.Parent is { } chip) chip.GameObject.SetActive(!m_completed);
        if (m_skipButton) m_skipButton.SetActive(!m_completed);
        if (m_closeButton) m_closeButton.SetActive(m_completed);
    }

    /// <summary>Ends the advert early, without reward.</summary>
    public void OnClickSkip()
    {
        if (m_completed) return;
        Skipped?.Invoke();
    }

    /// <summary>Closes the advert once it has run to its end.</summary>
    public void OnClickClose()
    {
        if (!m_completed) return;
        Closed?.Invoke();
    }

    public void OnClickLearnMore() => Clicked?.Invoke();
}
