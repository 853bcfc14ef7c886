using Engine;

namespace Velkor.UI;

/// <summary>Hold-to-repeat: a press held past the hold delay clicks again at the hold frequency until it is let go.</summary>
public partial class PushButton
{
    public bool m_repeatOnHold;
    /// <summary>Seconds between two repeated clicks while held.</summary>
    public float m_holdFrequency;
    /// <summary>Seconds a press must last before the first repeated click.</summary>
    public float m_holdDelay;

    /// <summary>Raised on every accepted press.</summary>
    public Action onStartHolding;

    private float m_holdTimer;
    private float m_holdFrequencyTimer;
    private bool m_isHolding;

    /// <summary>True while a press of a repeat button is held.</summary>
    public bool isHolding => m_isHolding;

    private void StartHolding()
    {
        m_isHolding = true;
        m_holdTimer = 0f;
        // Primed so the first repeat comes as soon as the hold delay has passed.
        m_holdFrequencyTimer = m_holdFrequency;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && m_repeatOnHold) m_isHolding = false;
    }

    protected override void Update()
    {
        if (!m_repeatOnHold || !m_isHolding) return;
        float dt = Time.DeltaTime;
        m_holdTimer += dt;
        if (m_holdTimer < m_holdDelay) return;
        m_holdFrequencyTimer += dt;
        if (!(m_holdFrequencyTimer > m_holdFrequency)) return;
        // The excess is dropped: a long frame gives one repeat, not a burst.
        m_holdFrequencyTimer = 0f;
        OnClick();
    }
}
