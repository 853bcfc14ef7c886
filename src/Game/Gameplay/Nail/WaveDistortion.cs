using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// A one-shot wave: when switched on it takes its own copy of its renderer's material and, for one second, drives
/// the copy's "_force" along <see cref="m_curve"/> times <see cref="m_force"/>. Its clock is never rewound, so each
/// component plays once.
/// </summary>
public class WaveDistortion : Behaviour
{
    /// <summary>Wave strength over the second it plays (0..1 s).</summary>
    public AnimationCurve m_curve = new(new Keyframe(0f, 0f, 0f, 6f), new Keyframe(0.25f, 1f), new Keyframe(1f, 0f, -1.2f, 0f));
    public Renderer m_render;
    /// <summary>This component's copy of the renderer's material.</summary>
    public Material m_mat;
    /// <summary>Seconds played so far.</summary>
    public float t;
    public float m_force = 2f;

    protected override void OnEnable()
    {
        if (!m_render) m_render = GetComponent<Renderer>();
        if (!m_render)
        {
            Log.Warning($"WaveDistortion '{Name}': no renderer to play the wave on.");
            return;
        }
        m_mat = m_render.Material;
        StartCoroutine(Play());
    }

    private IEnumerator Play()
    {
        while (t < 1f)
        {
            t += Time.DeltaTime;
            m_mat.SetFloat(DistortionController.ForceProperty, (m_curve?.Evaluate(t) ?? 0f) * m_force);
            yield return null;
        }
    }
}
