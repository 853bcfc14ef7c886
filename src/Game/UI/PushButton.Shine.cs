/*
 * Sweeps a light across the button's face in a loop. StartShining only arms a delay; when it
 * elapses, ActivateShining puts the light back at rest through StopShining and builds the loop
 * from there. StopShining cancels both stages, the delay and the loop.
 */
using Engine.Tweening;
using Engine.UI;

namespace Velkor.UI;

/// <summary>The shine: a light that sweeps across the face again and again while the button is usable.</summary>
public partial class PushButton
{
    public bool m_isShining;
    public Image m_shineImage;
    public float m_shineStartDelay = 0.5f;
    public float m_shinePauseDuration = 2f;
    public float m_shineDuration = 2f;

    private TweenSequence m_shineSequence;
    private TweenSequence m_shineStartDelaySequence;

    private void StartShining()
    {
        if (!m_shineImage) return;
        m_shineStartDelaySequence?.Kill();
        m_shineStartDelaySequence = Tween.After(m_shineStartDelay, m_activateShine).WithTarget(this);
    }

    private void ActivateShining()
    {
        // The delay has already fired, so its reference is dropped before StopShining, which would
        // otherwise kill the sequence whose callback is running.
        m_shineStartDelaySequence = null;
        StopShining();
        var shine = m_shineImage ? m_shineImage.RectTransform : null;
        if (shine is null) return;
        float shineWidth = shine.Rect.Width;
        // Read only after StopShining has reset the light, so restarts do not drift. A light 40
        // wide on a button 200 wide travels 240 per sweep.
        float x = shine.LocalPosition.X;
        var own = GameObject.RectTransform;
        float buttonWidth = own is null ? 0f : own.Rect.Width;
        m_shineSequence = Tween.Sequence().WithTarget(shine)
            .Append(shine.TweenLocalPositionX(x + shineWidth + buttonWidth, m_shineDuration).WithEase(Ease.InOutQuad))
            .AppendInterval(m_shinePauseDuration)
            .WithLoops(-1, LoopMode.Restart)
            .Recyclable(false);
    }

    private void StopShining()
    {
        // A stop during the start delay must not let the sweep start afterwards.
        Forget(ref m_shineStartDelaySequence);
        Forget(ref m_shineSequence, complete: true);
        if (!m_shineImage) return;
        var shine = m_shineImage.RectTransform;
        if (shine is not null) shine.AnchoredPosition = -shine.Size * 0.5f;
    }
}
