using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Splines;

namespace Velkor;

/// <summary>A floating element that drifts along its own path: follower 0 of the path is placed by a time-to-fraction curve.</summary>
public class MovingElement : OnCoffeeElement
{
    /// <summary>Optional: an element without a path floats in place.</summary>
    public Spline m_spline;
    /// <summary>Where on the curve's clock the drift starts.</summary>
    public float m_timeStartDelay;
    /// <summary>Clock to path fraction; author it looping or ping-ponging to drift back and forth.</summary>
    public AnimationCurve m_moveCurve = new(new Keyframe(0f, 0f), new Keyframe(4f, 1f)) { PostWrapMode = CurveWrapMode.PingPong };
    public float m_Movespeed = 1f;
    public float t;

    protected override void OnEnable()
    {
        base.OnEnable();
        t = m_timeStartDelay;
        if (m_spline) StartCoroutine(MoveRoutine());
    }

    public override void ResetElement()
    {
        base.ResetElement();
        t = 0f;
    }

    private IEnumerator MoveRoutine()
    {
        while (!m_isCaught)
        {
            t += Time.DeltaTime * m_Movespeed;
            if (m_spline) m_spline.SetFollowerFraction(0, m_moveCurve is null ? 0f : m_moveCurve.Evaluate(t));
            yield return null;
        }
    }
}
