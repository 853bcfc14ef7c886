using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// A text hint that fades in, pulses along a curve for as long as it is wanted, then fades out and switches its
/// label off. <see cref="Show"/> and <see cref="Hide"/> only change the wish; the running routine follows it.
/// </summary>
public class TutoTextBlink : Behaviour
{
    public Text m_tutoText;
    public Color m_tutoTextColor;
    public AnimationCurve m_tutoAlphaCurve = DefaultPulse();
    public float t;
    /// <summary>Interpolation rate of the fades (fraction of the remaining gap per second).</summary>
    public float m_fadeSpeed = 6f;
    /// <summary>A show, pulse or hide routine owns the label.</summary>
    public bool m_animated;
    /// <summary>The hint is wanted.</summary>
    public bool m_loop;

    protected override void Awake()
    {
        if (m_tutoText is null) m_tutoText = GetComponent<Text>();
        if (m_tutoText is null)
        {
            Log.Warning($"TutoTextBlink '{Name}': no label to blink.");
            return;
        }
        m_tutoTextColor = m_tutoText.Color with { A = 0f };
        Apply();
        m_tutoText.Enabled = false;
    }

    public void Show()
    {
        if (m_animated)
        {
            m_loop = true;
            return;
        }
        if (m_tutoText is null || !IsActiveAndEnabled) return;
        t = 0f;
        m_tutoText.Enabled = true;
        StartCoroutine(ShowRoutine());
    }

    public void Hide()
    {
        if (m_loop)
        {
            m_loop = false;
            return;
        }
        if (!m_animated) return;
        StopAllCoroutines();
        StartCoroutine(HideRoutine());
    }

    protected override void OnDisable()
    {
        // Routines die with the object; leave the label switched off and nothing marked as running.
        m_animated = false;
        m_loop = false;
        m_tutoTextColor = m_tutoTextColor with { A = 0f };
        if (m_tutoText is null) return;
        Apply();
        m_tutoText.Enabled = false;
    }

    private IEnumerator ShowRoutine()
    {
        m_animated = true;
        m_loop = true;
        while (m_tutoTextColor.A < 0.95f || !m_loop)
        {
            if (!m_loop)
            {
                StartCoroutine(HideRoutine());
                yield break;
            }
            m_tutoTextColor = m_tutoTextColor with { A = Mathf.Lerp(m_tutoTextColor.A, 1f, m_fadeSpeed * Time.DeltaTime) };
            Apply();
            yield return null;
        }
        m_tutoTextColor = m_tutoTextColor with { A = 1f };
        Apply();
        StartCoroutine(PulseRoutine());
    }

    private IEnumerator PulseRoutine()
    {
        m_loop = true;
        while (m_loop && m_animated)
        {
            t += Time.DeltaTime;
            m_tutoTextColor = m_tutoTextColor with { A = m_tutoAlphaCurve is null ? 1f : m_tutoAlphaCurve.Evaluate(t) };
            Apply();
            yield return null;
        }
        StartCoroutine(HideRoutine());
    }

    private IEnumerator HideRoutine()
    {
        while (m_tutoTextColor.A > 0.05f && !m_loop)
        {
            m_tutoTextColor = m_tutoTextColor with { A = Mathf.Lerp(m_tutoTextColor.A, 0f, m_fadeSpeed * Time.DeltaTime) };
            Apply();
            yield return null;
        }
        if (m_loop)
        {
            // Wanted again while fading out: turn round and fade back in from where we are, rather than
            // stopping at nothing with the label on and no routine to bring it back.
            StartCoroutine(ShowRoutine());
            yield break;
        }
        m_tutoTextColor = m_tutoTextColor with { A = 0f };
        Apply();
        m_animated = false;
        m_tutoText.Enabled = false;
    }

    private void Apply()
    {
        if (m_tutoText is not null) m_tutoText.Color = m_tutoTextColor;
    }

    private static AnimationCurve DefaultPulse() => new(new Keyframe(0f, 1f), new Keyframe(0.6f, 0.35f), new Keyframe(1.2f, 1f))
    {
        PreWrapMode = CurveWrapMode.Loop,
        PostWrapMode = CurveWrapMode.Loop,
    };
}
