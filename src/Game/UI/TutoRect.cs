using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor;

/// <summary>
/// A tutorial hint panel that fades in and out on request while its content breathes along a curve. Writing
/// <see cref="Visible"/> sets where the fade is heading; a fade already under way turns round from where it is.
/// A panel faded out to nothing deactivates its object.
/// </summary>
public class TutoRect : Behaviour, ITutorialHint
{
    /// <summary>Its alpha is the show/hide fade.</summary>
    public CanvasGroup m_canvasGroupBack;
    /// <summary>Its alpha pulses along <see cref="m_alphaCurve"/> every frame.</summary>
    public CanvasGroup m_canvasGroupContainer;
    public AnimationCurve m_alphaCurve = DefaultPulse();
    /// <summary>Alpha per second of the show/hide fade.</summary>
    public float m_fadeSpeed = 4f;
    public float m_loopSpeed = 0.5f;
    public bool m_isAnimated;
    public float m_currentAlpha;
    public float m_targetAlpha = -1f;
    public bool m_isVisible;

    public bool Visible
    {
        get => m_isVisible;
        set
        {
            if (value == m_isVisible) return;
            if (value && !GameObject.ActiveSelf) GameObject.SetActive(true);
            m_isVisible = value;
            m_targetAlpha = value ? 1f : 0f;
            // A running fade reads the new target on its next frame. A hidden panel whose object is off has
            // nothing to fade: it simply stays off.
            if (!m_isAnimated && IsActiveAndEnabled) StartCoroutine(Fade());
        }
    }

    public void Show() => Visible = true;

    public void Hide() => Visible = false;

    /// <summary>Gone at once: no fade, nothing visible, but the object stays active.</summary>
    public void HideInstant()
    {
        if (GameObject.ActiveInHierarchy) StopAllCoroutines();
        m_isAnimated = false;
        m_isVisible = false;
        m_currentAlpha = 0f;
        m_targetAlpha = -1f;
        if (m_canvasGroupBack is not null) m_canvasGroupBack.Alpha = 0f;
    }

    protected override void Start()
    {
        m_currentAlpha = 0f;
    }

    protected override void OnDisable()
    {
        // Routines end with the object: a fade cut short this way must not count as running, or the next
        // Visible write would wait for a routine that no longer exists.
        m_isAnimated = false;
    }

    protected override void Update()
    {
        if (m_canvasGroupContainer is null) return;
        m_canvasGroupContainer.Alpha = m_alphaCurve is null ? 1f : m_alphaCurve.Evaluate(Time.ScaledTime * m_loopSpeed);
    }

    private IEnumerator Fade()
    {
        while (true)
        {
            m_isAnimated = true;
            if (m_currentAlpha == m_targetAlpha)
            {
                m_isAnimated = false;
                if (m_targetAlpha == 0f) GameObject.SetActive(false);
                yield break;
            }
            m_currentAlpha = Mathf.Clamp01(Mathf.MoveTowards(m_currentAlpha, m_targetAlpha, Time.DeltaTime * m_fadeSpeed));
            if (m_canvasGroupBack is not null) m_canvasGroupBack.Alpha = m_currentAlpha;
            yield return null;
        }
    }

    /// <summary>A gentle breath between 55 % and full opacity, one cycle per curve second.</summary>
    private static AnimationCurve DefaultPulse() => new(new Keyframe(0f, 1f), new Keyframe(0.5f, 0.55f), new Keyframe(1f, 1f))
    {
        PreWrapMode = CurveWrapMode.Loop,
        PostWrapMode = CurveWrapMode.Loop,
    };
}
