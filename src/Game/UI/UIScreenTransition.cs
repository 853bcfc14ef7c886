using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// The entrance of a panel or popup, played each time its object becomes active: a panel's content rises
/// and fades in, a popup's dimmer fades up while its card pops in. It only moves the look: activity, the
/// history and the popup bookkeeping are the manager's and change at once. Leaving is instant (the object
/// is switched off), and switching off snaps everything to its resting state. It runs on unscaled time,
/// so popups still open while the game is paused for an advert.
/// </summary>
public sealed class UIScreenTransition : Behaviour
{
    /// <summary>How the screen comes in.</summary>
    public enum Style
    {
        /// <summary>Content rises a little and fades in.</summary>
        Panel,
        /// <summary>The dimmer fades in and the card pops from slightly small with a soft overshoot.</summary>
        Popup,
    }

    public Style m_style = Style.Panel;

    /// <summary>What moves: the panel's content or the popup's card (with a canvas group for the fade).</summary>
    public RectTransform m_content;

    /// <summary>Popups: the dimmer whose alpha fades up to its authored value.</summary>
    public Graphic m_dimmer;

    public float m_duration = 0.32f;

    /// <summary>Panels: how far below its place the content starts.</summary>
    public float m_rise = 60f;

    private CanvasGroup m_group;
    private Vector2 m_restPosition;
    private float m_dimAlpha = -1f;
    private bool m_captured;

    protected override void OnEnable()
    {
        if (!m_content) return;
        Capture();
        Kill();
        float d = MathF.Max(0.01f, m_duration);
        m_group.Alpha = 0f;
        m_group.TweenAlpha(1f, d * 0.8f).WithEase(Ease.OutQuad).IgnoreTimeScale();
        if (m_style == Style.Panel)
        {
            var content = m_content;
            var rest = m_restPosition;
            content.AnchoredPosition = rest - new Vector2(0f, m_rise);
            Tween.To(() => content.AnchoredPosition, v => content.AnchoredPosition = v, rest, d)
                .WithTarget(content).WithEase(Ease.OutCubic).IgnoreTimeScale();
        }
        else
        {
            m_content.LocalScale = new Vector3(0.86f);
            m_content.TweenScale(1f, d).WithEase(Ease.OutBack).IgnoreTimeScale();
            if (m_dimmer)
            {
                m_dimmer.Alpha = 0f;
                m_dimmer.TweenAlpha(m_dimAlpha, d * 0.75f).WithEase(Ease.OutQuad).IgnoreTimeScale();
            }
        }
    }

    protected override void OnDisable()
    {
        if (!m_content || !m_captured) return;
        Kill();
        // Rest state, so the next entrance (and anything that reads the layout meanwhile) starts clean.
        m_group.Alpha = 1f;
        m_content.AnchoredPosition = m_restPosition;
        m_content.LocalScale = Vector3.One;
        if (m_dimmer) m_dimmer.Alpha = m_dimAlpha;
    }

    private void Capture()
    {
        if (m_captured) return;
        m_captured = true;
        m_group = m_content.GameObject.GetComponent<CanvasGroup>() ?? m_content.GameObject.AddComponent<CanvasGroup>();
        m_restPosition = m_content.AnchoredPosition;
        if (m_dimmer) m_dimAlpha = m_dimmer.Alpha;
    }

    private void Kill()
    {
        Tween.Kill(m_group);
        Tween.Kill(m_content);
        if (m_dimmer) Tween.Kill(m_dimmer);
    }
}
