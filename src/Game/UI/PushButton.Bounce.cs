using System.Numerics;
using Engine.Tweening;

namespace Velkor.UI;

/// <summary>
/// The scale feedback: the squeeze on press, the bounce back on release and on click, and the idle bounce that asks
/// for attention while the button is usable.
/// </summary>
public partial class PushButton
{
    public bool m_isBouncing;
    public float m_bounceStartDelay = 0.5f;
    public float m_bouncePauseDuration = 2f;
    public float m_bounceDuration = 0.4f;
    /// <summary>Press, release and click scale feedback wanted.</summary>
    public bool m_bounceOnClick;

    private TweenSequence m_bounceSequence;
    private TweenSequence m_bounceSequenceOnPointer;
    private TweenSequence m_bounceSequenceOnClick;
    private TweenSequence m_bounceStartDelaySequence;
    private Tween m_pressTween;

    /// <summary>Turns the idle bounce on or off.</summary>
    public bool isBouncing
    {
        set
        {
            m_isBouncing = value;
            if (value && Interactable) StartBouncing();
            else StopBouncing();
        }
    }

    // ---- press feedback ----

    private void Squeeze()
    {
        if (!m_animationTransform) return;
        m_pressTween?.Kill();
        m_pressTween = m_animationTransform.TweenScale(0.85f, 0.1f).WithEase(Ease.OutCubic);
    }

    /// <summary>The release: the idle bounce resumes, and the face springs back (overshooting after a click).</summary>
    private void BounceBack()
    {
        if (m_isBouncing && Interactable) StartBouncing();
        if (!m_animationTransform) return;
        // The squeeze must not keep writing the scale under the bounce back.
        m_pressTween?.Kill();
        m_pressTween = null;
        m_bounceSequenceOnPointer?.Kill();
        var seq = Tween.Sequence().WithTarget(m_animationTransform);
        if (m_isClicked) seq.Append(m_animationTransform.TweenScale(1.1f, 0.1f).WithEase(Ease.OutCubic));
        seq.Append(m_animationTransform.TweenScale(1f, 0.1f).WithEase(Ease.OutBounce));
        m_bounceSequenceOnPointer = seq;
    }

    private void ClickBounce()
    {
        if (!m_animationTransform) return;
        m_bounceSequenceOnClick?.Kill();
        m_bounceSequenceOnClick = Tween.Sequence().WithTarget(m_animationTransform)
            .Append(m_animationTransform.TweenScale(1.1f, 0.05f).WithEase(Ease.OutCubic))
            .Append(m_animationTransform.TweenScale(1f, 0.05f).WithEase(Ease.OutBounce));
    }

    // ---- idle bounce ----

    private void StartBouncing()
    {
        m_bounceStartDelaySequence?.Kill();
        m_bounceStartDelaySequence = Tween.After(m_bounceStartDelay, m_activateBounce).WithTarget(this);
    }

    private void ActivateBouncing()
    {
        m_bounceStartDelaySequence = null;
        StopBouncing();
        if (!m_animationTransform) return;
        m_bounceSequence = Tween.Sequence().WithTarget(m_animationTransform)
            .Append(m_animationTransform.TweenPunchScale(new Vector3(0.1f), m_bounceDuration, 10, 0.6f))
            .AppendInterval(m_bouncePauseDuration)
            .WithLoops(-1)
            .Recyclable(false);
    }

    private void StopBouncing()
    {
        Forget(ref m_bounceStartDelaySequence);
        Forget(ref m_bounceSequence, complete: true);
        if (m_animationTransform) m_animationTransform.LocalScale = Vector3.One;
    }
}
