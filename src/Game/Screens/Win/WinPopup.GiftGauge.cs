/*
 * Each fill runs as the coroutine FillUnlockJauge, which starts from the saved fraction, animates
 * image, label, gift and glow together through SetGaugeDisplay, then saves the result. Below 1 it
 * ends with the video offer, or with the popup hiding when the fill was itself the video's reward;
 * at 1 it speeds up the gift animation, draws a gift and saves 0 for the next round. While the
 * animation runs, m_fillRunning and m_fillTarget hold the promised result, so KeepInterruptedFill
 * can save it if the coroutine never gets there.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using AdsManagement;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Routines;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The gift gauge: each level fills it a step (a video fills a bigger one), with a glow, sparkles and the gift box
/// shaking harder as it fills; a full gauge bumps, and the box speeds up until it bursts into the gift.
/// </summary>
public sealed partial class WinPopup
{
    public float m_stageBonusFillValue = 0.1f;
    public float m_RVBonusFillValue = 0.3f;
    public Image m_unlockJauge;
    public RectTransform m_unlockJaugeContainer;
    public AnimationCurve m_jaugeScaleCurve;
    public Text m_jaugePercentagetxt;
    public UIParticles m_upScalePS;
    public AutoScaleLoop m_fillAutoScaleLoop;
    public Image m_gaugeFx;
    public Animator m_giftAnimator;
    /// <summary>
    /// Animator speed gained per second: with 3 and a cap of 4, going from 1 to 4 takes one second,
    /// which is the wait before the burst.
    /// </summary>
    public float m_giftSpeedAccel = 3f;
    public float m_giftSpeedMax = 4f;
    public PushButton m_claimFillRvBtn;
    public PushButton m_noThxFillBtn;
    public Transform m_giftScaleParent;
    /// <summary>
    /// Gift scale at an empty gauge (X) and a full one (Y), linear in between: half full gives
    /// 0.925 with these defaults.
    /// </summary>
    public Vector2 m_giftScaleMinMax = new(0.8f, 1.05f);

    // A gauge fill that is cut short (the popup closed under it) still keeps what the level earned.
    private bool m_fillRunning;
    /// <summary>
    /// Meaningful only while m_fillRunning is true.
    /// </summary>
    private float m_fillTarget;

    /// <summary>
    /// Last percentage written, so the label is bound again only when the whole number changes; the
    /// start value matches no percentage and forces the first write.
    /// </summary>
    private int m_shownPercent = int.MinValue;

    private static readonly WaitForSeconds s_fillStartDelay = new(0.3f);
    private static readonly WaitForSeconds s_hideDelay = new(1.5f);

    private static CultureInfo Culture => ApplicationManager.currentCulture ?? CultureInfo.InvariantCulture;

    /// <summary>
    /// Clears m_fillRunning and redraws from the saved fraction, so an interrupted fill has to be
    /// kept before this runs or its gain is lost.
    /// </summary>
    private void ResetGauge()
    {
        m_fillRunning = false;
        ResetButton(m_claimFillRvBtn);
        ResetButton(m_noThxFillBtn);
        if (m_giftAnimator) m_giftAnimator.Speed = 1f;
        if (m_gaugeFx)
        {
            m_gaugeFx.Alpha = 0f;
            m_gaugeFx.GameObject.SetActive(false);
        }
        SetGaugeDisplay(SafeFill(ApplicationManager.datas?.currentUnlockPercentage ?? 0f));
    }

    /// <summary>The popup closed during a fill: the gauge keeps where the fill was going.</summary>
    private void KeepInterruptedFill()
    {
        if (!m_fillRunning) return;
        m_fillRunning = false;
        StoreGauge(m_fillTarget);
    }

    /// <summary>
    /// Brings the speed back to 1 first, because a full gauge leaves the animator at its raised
    /// speed and "Show" would play that fast.
    /// </summary>
    public void GiftBounceAE()
    {
        if (!m_giftAnimator) return;
        m_giftAnimator.Speed = 1f;
        m_giftAnimator.SetBool("scale", false);
        m_giftAnimator.SetTrigger("Show");
    }

    /// <summary>The level's own step of the gauge.</summary>
    public void FillUnlockJaugeAE() => StartCoroutine(FillUnlockJauge(m_stageBonusFillValue, false));

    private IEnumerator FillUnlockJauge(float fillToAdd, bool isBonusRV)
    {
        var datas = ApplicationManager.datas;
        float start = SafeFill(datas?.currentUnlockPercentage ?? 0f);
        float target = MathF.Min(start + fillToAdd, 1f);
        // The comparison is exact because FillUnlockJaugeAE passes the field itself; a video fill
        // with the same value would also get the short duration.
        float duration = fillToAdd == m_stageBonusFillValue ? 0.75f : 1.5f;
        // Set before the first yield, so closing during the start delay still keeps the step.
        m_fillTarget = target;
        m_fillRunning = true;
        SetGaugeDisplay(start);
        yield return s_fillStartDelay;

        float glow = 0f;
        if (m_gaugeFx)
        {
            m_gaugeFx.GameObject.SetActive(true);
            m_gaugeFx.Alpha = 0f;
        }
        if (m_upScalePS) m_upScalePS.Play();
        if (m_fillAutoScaleLoop) m_fillAutoScaleLoop.StartLoop();
        if (m_giftAnimator) m_giftAnimator.SetBool("scale", true);

        float elapsed = 0f;
        while (elapsed < duration)
        {
            glow = Mathf.Lerp(glow, 0.8f, Time.DeltaTime * 5f);
            if (m_gaugeFx) m_gaugeFx.Alpha = glow;
            // Uses the full step rather than the capped target, and SetGaugeDisplay clamps the
            // excess: from 0.9 with a step of 0.3 the gauge looks full after a third of the
            // duration, then holds.
            SetGaugeDisplay(start + fillToAdd * (elapsed / duration));
            yield return null;
            elapsed += Time.DeltaTime;
        }

        // At a full gauge the sparkles and pulsing go on through the speed-up and stop only after
        // "Explode".
        if (target < 1f) StopFillEffects();
        SetGaugeDisplay(target);
        // From here the saved value takes over. If the coroutine is stopped during the speed-up, 1
        // stays saved, and the next fill starts full and goes on to the gift.
        m_fillRunning = false;
        StoreGauge(target);

        if (target < 1f)
        {
            if (m_giftAnimator) m_giftAnimator.SetBool("scale", false);
            if (!isBonusRV)
            {
                ShowButton(m_claimFillRvBtn);
                ShowDecline(m_noThxFillBtn);
            }
            else
            {
                yield return s_hideDelay;
                SetTrigger("Hide");
            }
            yield return FadeGlow();
            yield break;
        }

        StartCoroutine(GaugeBump());
        if (m_giftAnimator)
        {
            float speed = m_giftAnimator.Speed;
            while (speed < m_giftSpeedMax)
            {
                speed = MathF.Min(speed + Time.DeltaTime * m_giftSpeedAccel, m_giftSpeedMax);
                m_giftAnimator.Speed = speed;
                // Leaves at once when the acceleration is zero or negative, since the speed would
                // then never reach the cap and the loop would not end.
                if (speed >= m_giftSpeedMax || m_giftSpeedAccel <= 0f) break;
                yield return null;
            }
        }
        SetTrigger("Explode");
        StopFillEffects();
        // Follows the trigger without a yield, because SetItemNameAE leaves the title alone while
        // m_unlockedAccessory is null.
        DrawGift();
        // Only the saved value is emptied; the gauge on screen stays full.
        StoreGauge(0f);
        yield return FadeGlow();
    }

    private void StopFillEffects()
    {
        if (m_upScalePS) m_upScalePS.Stop();
        if (m_fillAutoScaleLoop) m_fillAutoScaleLoop.StopLoop();
    }

    /// <summary>
    /// Fades at 2 per second, so a glow near 0.8 is gone in under 0.4 seconds, then switches the
    /// object off.
    /// </summary>
    private IEnumerator FadeGlow()
    {
        if (!m_gaugeFx) yield break;
        float alpha = m_gaugeFx.Alpha;
        while (alpha > 0.05f)
        {
            alpha -= 2f * Time.DeltaTime;
            m_gaugeFx.Alpha = MathF.Max(0f, alpha);
            yield return null;
        }
        m_gaugeFx.Alpha = 0f;
        m_gaugeFx.GameObject.SetActive(false);
    }

    private IEnumerator GaugeBump()
    {
        var container = m_unlockJaugeContainer;
        if (container is null || m_jaugeScaleCurve is null) yield break;
        float end = m_jaugeScaleCurve.EndTime;
        float elapsed = 0f;
        while (elapsed < end)
        {
            container.LocalScale = Vector3.One * m_jaugeScaleCurve.Evaluate(elapsed);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        // Returns to normal size whatever value the curve ends on.
        container.LocalScale = Vector3.One;
    }

    /// <summary>Shows a fill of the gauge: the image keeps it within 0 to 1, and the label and the gift follow the image.</summary>
    private void SetGaugeDisplay(float fill)
    {
        fill = Mathf.Clamp01(fill);
        if (m_unlockJauge)
        {
            m_unlockJauge.FillAmount = fill;
            fill = m_unlockJauge.FillAmount;
        }
        // Halves round up: 0.125 shows 13, where the default rounding to even would show 12.
        int percent = (int)Math.Round(fill * 100.0, MidpointRounding.AwayFromZero);
        if (percent != m_shownPercent && m_jaugePercentagetxt)
        {
            m_shownPercent = percent;
            LocalizedLabel.Bind(m_jaugePercentagetxt, "percent", percent);
        }
        if (m_giftScaleParent) m_giftScaleParent.LocalScale = Vector3.One * Mathf.Lerp(m_giftScaleMinMax.X, m_giftScaleMinMax.Y, fill);
    }

    /// <summary>
    /// A saved NaN or infinity counts as an empty gauge instead of spreading through the fill
    /// arithmetic.
    /// </summary>
    private static float SafeFill(float fill) => float.IsFinite(fill) ? Mathf.Clamp01(fill) : 0f;

    private static void StoreGauge(float value)
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        datas.currentUnlockPercentage = value;
        ApplicationManager.SaveGameDatas();
    }

    // ---- the fill video ----

    public void OnClickClaimRVFill() => AskForVideo(VideoOffer.Fill, m_claimFillRvBtn, m_noThxFillBtn, OnRewardedFillComplete);

    public void OnRewardedFillComplete(RewardedVideoEvent adEvent)
    {
        if (!Paid(VideoOffer.Fill, adEvent, m_claimFillRvBtn, m_noThxFillBtn)) return;
        if (m_claimFillRvBtn) m_claimFillRvBtn.GameObject.SetActive(false);
        if (m_noThxFillBtn) m_noThxFillBtn.GameObject.SetActive(false);
        // A coroutine needs an active component, so a closed popup adds the step straight to the
        // saved value, for example 0.4 to 0.7.
        if (IsActiveAndEnabled)
        {
            StartCoroutine(GaugeBump());
            StartCoroutine(FillUnlockJauge(m_RVBonusFillValue, true));
        }
        else
        {
            // Closed while the video ran: the video still fills the gauge.
            StoreGauge(MathF.Min(SafeFill(ApplicationManager.datas?.currentUnlockPercentage ?? 0f) + m_RVBonusFillValue, 1f));
        }
    }

    public void OnClickNoThxFill() => Decline(m_claimFillRvBtn, m_noThxFillBtn);
}
