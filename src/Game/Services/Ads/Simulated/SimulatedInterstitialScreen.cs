using Engine;
using Engine.UI;

namespace AdsManagement;

/// <summary>
/// The simulated network's full-screen interstitial: it counts down in real seconds, then shows its
/// close button; closing it raises <see cref="Closed"/>.
/// </summary>
public sealed class SimulatedInterstitialScreen : Behaviour
{
    public Text m_countdownText;
    public GameObject m_closeButton;

    private float m_duration;
    private float m_remaining;
    private int m_shownSeconds = -1;

    public event Action Closed;

    /// <summary>Real seconds left before the close button appears.</summary>
    public float Remaining => m_remaining;

    public bool CanClose => m_remaining <= 0f;

    /// <summary>The placement the advert was shown for, or null.</summary>
    public string Placement { get; internal set; }

    public void Begin(float seconds)
    {
        m_duration = MathF.Max(0f, seconds);
        m_remaining = m_duration;
        m_shownSeconds = -1;
        Refresh();
    }

    protected override void Update()
    {
        if (m_remaining <= 0f) return;
        // Real time: the game sits at time scale 0 while an advert runs.
        m_remaining = MathF.Max(0f, m_remaining - Time.UnscaledDeltaTime);
        Refresh();
    }

    private void Refresh()
    {
        int seconds = (int)MathF.Ceiling(m_remaining);
        if (seconds == m_shownSeconds) return;
        m_shownSeconds = seconds;
        if (m_countdownText) m_countdownText.Value = seconds > 0 ? AdTexts.Format("ad_close_in", seconds) : string.Empty;
        if (m_closeButton) m_closeButton.SetActive(seconds <= 0);
    }

    /// <summary>The close button: ignored until the countdown has ended.</summary>
    public void OnClickClose()
    {
        if (!CanClose) return;
        Closed?.Invoke();
    }
}
