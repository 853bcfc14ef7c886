using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The wave on the coffee under a working tool. The level controller asks for the amplitude of the step type whose
/// tool is flowing (and for -1, calm, when it stops); a routine eases the wave material's "_force" toward that
/// amplitude, quickly in and slowly out, and scrolls its "_texture" offset while the wave lives.
/// </summary>
public class DistortionController : Behaviour, IWaveDistortion
{
    /// <summary>Name of the wave strength on the wave material.</summary>
    public const string ForceProperty = "_force";
    /// <summary>Name of the wave's scrolling texture on the wave material.</summary>
    public const string TextureProperty = "_texture";

    /// <summary>
    /// Below this gap the amplitude lands on its target: easing by a fraction per frame would otherwise creep toward
    /// 0 for minutes and keep the routine alive.
    /// </summary>
    public const float SnapGap = 1e-4f;

    public Material m_shockwaveMat;
    /// <summary>Approach speed toward a non-zero amplitude.</summary>
    public float m_inDamp = 5f;
    /// <summary>Approach speed toward calm.</summary>
    public float m_outDamp = 2f;
    /// <summary>Target amplitude per step type (FillMilk, PourMilk, Nail, Chocolate).</summary>
    public float[] m_targetAmps = { 1f, 0.6f, 0.8f, 0.6f };
    public float m_currentAmp;
    public float m_currentTargetAmp;
    public Vector2 m_currenOffset;
    /// <summary>Offset added to the wave texture every frame.</summary>
    public Vector2 m_offsetSpeed = new(0f, 0.01f);
    /// <summary>Whether the amplitude routine is running.</summary>
    public bool m_animated;

    private bool m_warnedType;

    protected override void Start() => ResetAmplitude();

    /// <summary>Switching the object off ends the routine; the next request must start a new one.</summary>
    protected override void OnDisable() => m_animated = false;

    /// <summary>Calms the wave at once: routines stopped, amplitude and target 0, "_force" 0.</summary>
    public void ResetAmplitude()
    {
        StopAllCoroutines();
        m_animated = false;
        m_currentAmp = 0f;
        m_currentTargetAmp = 0f;
        m_shockwaveMat?.SetFloat(ForceProperty, 0f);
    }

    /// <summary>Aims the wave at the amplitude of step <paramref name="type"/>, or at calm for -1.</summary>
    public void SetWaveAmplitude(int type)
    {
        float target = 0f;
        if (type != -1)
        {
            if (m_targetAmps is not null && (uint)type < (uint)m_targetAmps.Length) target = m_targetAmps[type];
            else GameplayConfig.WarnOnce(ref m_warnedType, $"DistortionController '{Name}': no wave amplitude for step type {type}; the wave stays calm.");
        }
        m_currentTargetAmp = target;
        // A calm wave asked to stay calm has nothing to animate (and starting a routine every calm frame is garbage).
        if (m_animated || (m_currentAmp == 0f && target == 0f) || !IsActiveAndEnabled) return;
        StartCoroutine(AmplitudeRoutine());
    }

    private IEnumerator AmplitudeRoutine()
    {
        m_animated = true;
        while (true)
        {
            if (m_currentAmp == 0f && m_currentTargetAmp == 0f)
            {
                m_animated = false;
                yield break;
            }
            float damp = m_currentTargetAmp == 0f ? m_outDamp : m_inDamp;
            m_currentAmp = Mathf.Lerp(m_currentAmp, m_currentTargetAmp, damp * Time.DeltaTime);
            if (MathF.Abs(m_currentAmp - m_currentTargetAmp) < SnapGap) m_currentAmp = m_currentTargetAmp;
            m_currenOffset += m_offsetSpeed;
            // Keep the offset small: it is a position on a repeating texture and would lose precision as it grows.
            m_currenOffset = new Vector2(m_currenOffset.X - MathF.Floor(m_currenOffset.X), m_currenOffset.Y - MathF.Floor(m_currenOffset.Y));
            if (m_shockwaveMat is not null)
            {
                m_shockwaveMat.SetTextureOffset(TextureProperty, m_currenOffset);
                m_shockwaveMat.SetFloat(ForceProperty, m_currentAmp);
            }
            yield return null;
        }
    }
}
