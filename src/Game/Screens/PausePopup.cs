using Engine;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// "Paused": the window lost focus (or was minimised) while an order was being drawn, so the order stands still
/// until the player comes back and clicks. While it is open game time is stopped; closing it (a click anywhere,
/// Enter, or the back key) gives the time back as it was.
/// </summary>
public sealed class PausePopup : AClosablePopup
{
    /// <summary>The whole screen, as one button: a click anywhere continues.</summary>
    public PushButton m_continueButton;

    private readonly Action m_onContinue;
    private float m_timeScaleBefore = 1f;
    private bool m_frozen;

    public PausePopup() => m_onContinue = Close;

    public override PushButton mainButton => m_continueButton;

    /// <summary>Whether game time is held by this popup now.</summary>
    public bool isHoldingTime => m_frozen;

    protected override void Awake()
    {
        base.Awake();
        if (m_continueButton) m_continueButton.onClick += m_onContinue;
    }

    protected override void OnDestroy()
    {
        if (m_continueButton) m_continueButton.onClick -= m_onContinue;
        GiveTimeBack();
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_frozen)
        {
            m_timeScaleBefore = Time.TimeScale;
            m_frozen = true;
        }
        Time.TimeScale = 0f;
    }

    protected override void OnDisable()
    {
        GiveTimeBack();
        base.OnDisable();
    }

    private void GiveTimeBack()
    {
        if (!m_frozen) return;
        m_frozen = false;
        Time.TimeScale = m_timeScaleBefore;
    }
}
