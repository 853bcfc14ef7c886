using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Velkor;

/// <summary>
/// The peel tutorial: a finger slides from the bottom-left to the top-right over a row of arrows, fading in and out,
/// again and again while the object is shown. It runs on unscaled time and allocates nothing per frame.
/// </summary>
public class PochoirSwipeTuto : Behaviour
{
    /// <summary>The moving hand.</summary>
    public Image m_finger;
    /// <summary>The arrows it follows (they pulse gently).</summary>
    public Image m_arrow;
    /// <summary>Where the hand starts and ends, in its parent's units.</summary>
    public Vector2 m_from = new(-190f, -190f);
    public Vector2 m_to = new(190f, 190f);
    /// <summary>Seconds of one swipe, pause included.</summary>
    public float m_period = 1.5f;

    private float m_time;

    protected override void OnEnable()
    {
        m_time = 0f;
        Apply();
    }

    protected override void Update()
    {
        m_time += Time.UnscaledDeltaTime;
        Apply();
    }

    private void Apply()
    {
        float period = m_period > 0.1f ? m_period : 0.1f;
        float t = (m_time % period) / period;
        // Appear (0..0.15), swipe (0.15..0.75), fade (0.75..0.9), wait.
        float move = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.15f, 0.75f, t));
        float alpha = t < 0.15f ? t / 0.15f : t < 0.75f ? 1f : t < 0.9f ? 1f - (t - 0.75f) / 0.15f : 0f;
        if (m_finger)
        {
            m_finger.RectTransform.AnchoredPosition = Vector2.Lerp(m_from, m_to, move);
            m_finger.Color = m_finger.Color with { A = alpha };
        }
        if (m_arrow) m_arrow.Color = m_arrow.Color with { A = 0.55f + 0.3f * MathF.Sin(m_time * 5f) };
    }
}
