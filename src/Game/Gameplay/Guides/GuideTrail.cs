using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;

namespace Velkor;

/// <summary>
/// A glowing trail that runs along a zone's path, shrinks away at the end and starts again after a pause: it
/// shows the player where the milk will go. It rides follower 1 of the path.
/// </summary>
public class GuideTrail : Behaviour, IGuideTrail
{
    private const int GuideFollower = 1;

    public TrailRenderer m_trail;
    public Spline m_spline;
    /// <summary>Handed over by the zone; the run along the path is linear.</summary>
    public AnimationCurve m_curve;
    /// <summary>Path fractions per second.</summary>
    public float m_speed = 1f;
    /// <summary>Scale units per second while the head shrinks away.</summary>
    public float m_scaleSpeed = 4f;
    public float m_loopDelay = 0.5f;
    public float m_targetScale = 1f;
    public float v;

    private bool m_started;

    public void SetParams(Spline spline, AnimationCurve curve, float speed)
    {
        m_spline = spline;
        m_curve = curve;
        m_speed = speed;
    }

    protected override void Awake()
    {
        if (m_trail is null) m_trail = GetComponent<TrailRenderer>();
    }

    protected override void Start()
    {
        m_targetScale = Transform.LocalScale.X;
        if (m_trail is not null) m_trail.MinVertexDistance = 0.01f;
        m_started = true;
        StartCoroutine(Loop());
    }

    protected override void OnEnable()
    {
        // Shown again after a zone hid it: pick the loop up from the start (Start only runs once).
        if (m_started) StartCoroutine(Loop());
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy() => StopAllCoroutines();

    private IEnumerator Loop()
    {
        while (true)
        {
            v = 0f;
            Place(0f);
            yield return null;

            Transform.LocalScale = new Vector3(m_targetScale);
            m_trail?.Clear();
            yield return null;

            if (m_trail is not null) m_trail.Time = 0.2f;
            yield return null;

            if (m_trail is not null) m_trail.Enabled = true;
            while (v < 1f)
            {
                v += Time.DeltaTime * m_speed;
                Place(v);
                yield return null;
            }

            v = m_targetScale;
            if (m_trail is not null)
            {
                while (m_trail.Time > 0.05f)
                {
                    m_trail.Time -= Time.DeltaTime;
                    yield return null;
                }
                m_trail.Time = 0f;
            }

            while (v > 0f)
            {
                v -= Time.DeltaTime * m_scaleSpeed;
                Transform.LocalScale = new Vector3(Math.Max(v, 0f));
                yield return null;
            }
            Transform.LocalScale = Vector3.Zero;
            m_trail?.Clear();
            yield return null;

            if (m_trail is not null) m_trail.Enabled = false;
            v = 0f;
            while (v < m_loopDelay)
            {
                v += Time.DeltaTime;
                yield return null;
            }
            if (!GameObject.ActiveInHierarchy) yield break;
        }
    }

    private void Place(float fraction)
    {
        if (m_spline) m_spline.SetFollowerFraction(GuideFollower, fraction);
    }
}
