using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;

/// <summary>
/// A scale pulse: while <see cref="active"/> the object's scale follows <see cref="curve"/> between the rest
/// scale (<c>scales[0]</c>) and the other end (<c>scales[1]</c>); stopped, it eases back to rest within a second.
/// Buttons use it to draw the eye while they are usable.
/// </summary>
public class AutoScaleLoop : Behaviour
{
    /// <summary>How long the wind-down after <see cref="StopLoop"/> eases before snapping to rest.</summary>
    internal const float WindDownSeconds = 1f;

    /// <summary>How fast the wind-down closes in on the rest scale, per second.</summary>
    internal const float WindDownRate = 8f;

    /// <summary>Start looping every time the object becomes active.</summary>
    public bool loopOnEnable;

    /// <summary>Entry 0 is the rest scale, entry 1 the other end of the pulse.</summary>
    public Vector3[] scales = { Vector3.One, new Vector3(1.1f, 1.1f, 1.1f) };

    /// <summary>0 (rest) to 1 (other end) over time; its wrap mode decides how it repeats.</summary>
    public AnimationCurve curve = DefaultCurve();

    /// <summary>Curve time per second of game time.</summary>
    public float speed = 1f;

    /// <summary>Whether the loop is wanted; cleared by <see cref="StopLoop"/>, which lets a running loop wind down.</summary>
    public bool active;

    private bool _warned;

    private static AnimationCurve DefaultCurve()
    {
        var c = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        c.PostWrapMode = CurveWrapMode.PingPong;
        return c;
    }

    private bool HasScales => scales is { Length: >= 2 };

    protected override void OnEnable()
    {
        if (!HasScales)
        {
            WarnOnce();
            return;
        }
        Transform.LocalScale = scales[0];
        if (loopOnEnable || active) StartLoop();
    }

    /// <summary>Wants the loop and (re)starts it at once when the object is active.</summary>
    public void StartLoop()
    {
        active = true;
        if (!IsActiveAndEnabled) return;
        if (!HasScales)
        {
            WarnOnce();
            return;
        }
        StopAllCoroutines();
        StartCoroutine(Loop());
    }

    /// <summary>Lets the loop wind down to the rest scale.</summary>
    public void StopLoop() => active = false;

    private IEnumerator Loop()
    {
        var t = Transform;
        while (active)
        {
            if (!HasScales) yield break;
            float k = curve is null ? 0f : curve.Evaluate(Time.ScaledTime * speed);
            t.LocalScale = Mathf.Lerp(scales[0], scales[1], k);
            yield return null;
        }
        float elapsed = 0f;
        while (elapsed < WindDownSeconds)
        {
            if (!HasScales) yield break;
            float dt = Time.DeltaTime;
            elapsed += dt;
            t.LocalScale = Mathf.Lerp(t.LocalScale, scales[0], dt * WindDownRate);
            yield return null;
        }
        if (HasScales) t.LocalScale = scales[0];
    }

    private void WarnOnce()
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"'{Name}': AutoScaleLoop needs two scales (rest and pulse); it stays still.");
    }
}
