/*
 * Runs a looping drag hint as a coroutine: each round fades a finger in, moves a spline follower
 * along the path with a trail behind it, drains the trail, fades the finger out and waits.
 * Enabling the object starts the loop from a transparent finger, and disabling or destroying it
 * stops every coroutine. Hide swaps the loop for a closing routine that ends by deactivating the
 * object. Both routines work on the same colour and trail time, so only one may run at once.
 */
using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Splines;

namespace Velkor;

/// <summary>
/// An animated finger that fades in at the start of a zone's path, traces it with a trail, fades out and starts
/// again after a pause: "drag like this". It rides follower 1 of the path and starts from follower 2 (the nail's
/// progress marker) when the path has one. <see cref="Hide"/> fades it out and switches it off.
/// </summary>
public class GuideNail : Behaviour, IGuideNail
{
    /// <summary>The sprite name of the default (white) finger; any other finger is tinted cyan.</summary>
    public const string DefaultFingerName = "tuto_finger";

    private const int GuideFollower = 1;
    private const int NailMarkerFollower = 2;
    private static readonly WaitForEndOfFrame s_endOfFrame = WaitForEndOfFrame.Instance;

    public Spline m_spline;
    public TrailRenderer m_trail;
    public SpriteRenderer m_finger;
    /// <summary>Animation fraction to path fraction.</summary>
    public AnimationCurve m_curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float m_speed = 0.6f;
    public float m_loopDelay = 0.5f;
    /// <summary>
    /// Animation fraction of the current round, mapped through Curve before it reaches the path.
    /// The last step can overshoot, as in 0.995 + 0.01 = 1.005, and is passed on unclamped.
    /// </summary>
    public float m_currentPercentage;
    /// <summary>
    /// Seconds spent in the pause between rounds.
    /// </summary>
    public float t;
    /// <summary>
    /// Finger tint, whose alpha is the fade progress that both routines read and write.
    /// </summary>
    public Color c = Color.White;

    private static GameSettings Config => GameplayConfig.Settings;

    public void SetSpline(Spline spline) => m_spline = spline;

    protected override void OnEnable()
    {
        // A missing finger or sprite counts as not white and takes the cyan tint.
        bool white = m_finger?.Sprite is { } s && s.Name == DefaultFingerName;
        c = white ? new Color(1f, 1f, 1f, 0f) : new Color(0f, 1f, 1f, 0f);
        ApplyColor();
        StartCoroutine(Loop());
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy() => StopAllCoroutines();

    /// <summary>Fades the trail, then the finger, then deactivates the guide. Nothing happens while it is already off.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveInHierarchy) return;
        // The loop must stop first, or it would keep raising the alpha and trail time that
        // HideRoutine lowers. A repeated call carries on from the current values, so nothing
        // jumps.
        StopAllCoroutines();
        StartCoroutine(HideRoutine());
    }

    private IEnumerator Loop()
    {
        while (true)
        {
            t = 0f;
            // The marker already gives a path fraction, so it is placed without going through
            // Curve.
            m_currentPercentage = NailMarkerFraction();
            Place(m_currentPercentage);
            ApplyColor();
            yield return s_endOfFrame;

            m_currentPercentage = 0.02f;
            Place(Curve(m_currentPercentage));
            yield return null;

            while (c.A < 1f)
            {
                c = c with { A = c.A + Time.DeltaTime * Config.fingerFadeSpeed };
                ApplyColor();
                yield return null;
            }
            c = c with { A = 1f };
            ApplyColor();
            if (m_trail is not null)
            {
                m_trail.Enabled = true;
                m_trail.Clear();
                // Restored each round because the drain below leaves it at 0.
                m_trail.Time = 0.5f;
            }
            yield return s_endOfFrame;

            // At the default speed of 0.6, going from 0.02 to 1 takes about 1.6 seconds.
            while (m_currentPercentage < 1f)
            {
                m_currentPercentage += Time.DeltaTime * m_speed;
                Place(Curve(m_currentPercentage));
                yield return null;
            }

            if (m_trail is not null)
            {
                while (m_trail.Time > Config.fingerMinTrailTime)
                {
                    m_trail.Time -= Time.DeltaTime;
                    yield return null;
                }
                m_trail.Time = 0f;
            }

            while (c.A > 0f)
            {
                c = c with { A = c.A - Time.DeltaTime * Config.fingerFadeSpeed };
                ApplyColor();
                yield return null;
            }
            c = c with { A = 0f };
            ApplyColor();
            m_trail?.Clear();
            yield return s_endOfFrame;

            if (m_trail is not null) m_trail.Enabled = false;
            t = 0f;
            while (t < m_loopDelay)
            {
                t += Time.DeltaTime;
                yield return null;
            }
            if (!GameObject.ActiveInHierarchy) yield break;
        }
    }

    private IEnumerator HideRoutine()
    {
        if (m_trail is not null)
        {
            while (m_trail.Time > 0f)
            {
                m_trail.Time -= Time.DeltaTime * Config.fingerTrailFadeSpeed;
                yield return null;
            }
            m_trail.Time = 0f;
            m_trail.Clear();
            m_trail.Enabled = false;
        }
        while (c.A > 0f)
        {
            c = c with { A = c.A - Time.DeltaTime * Config.fingerFadeSpeed };
            ApplyColor();
            yield return null;
        }
        c = c with { A = 0f };
        ApplyColor();
        t = 0f;
        // Comes last because OnDisable stops all coroutines, this one included.
        GameObject.SetActive(false);
    }

    private float NailMarkerFraction()
    {
        // Index 2 needs at least three followers; with fewer, or no spline, the round starts at 0.
        if (!m_spline || m_spline.Followers.Count <= NailMarkerFollower) return 0f;
        var marker = m_spline.Followers[NailMarkerFollower];
        return marker ? marker.Fraction : 0f;
    }

    private float Curve(float fraction) => m_curve is null ? fraction : m_curve.Evaluate(fraction);

    private void Place(float fraction)
    {
        if (m_spline) m_spline.SetFollowerFraction(GuideFollower, fraction);
    }

    private void ApplyColor()
    {
        // Fade steps can leave the alpha just outside 0 to 1, such as 1.03, so only the drawn
        // colour is clamped here; the routines snap the field itself afterwards.
        var a = Mathf.Clamp01(c.A);
        if (m_finger is not null) m_finger.Color = c with { A = a };
    }
}
