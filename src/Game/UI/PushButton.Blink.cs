using Engine.Tweening;

namespace Velkor.UI;

/// <summary>The blink: the button's own canvas group fading to and fro while it is usable, or a few quick flashes on a click.</summary>
public partial class PushButton
{
    public bool m_isBlinking;
    /// <summary>Seconds of one fade of the idle blink.</summary>
    public float m_blinkFrequency = 0.5f;
    public float m_blinkMinAlpha = 0.3f;
    public bool m_blinkOnClick;
    public int m_blinkOnClicLoopCount = 4;

    private Tween m_blinkTween;

    private void StartBlinking()
    {
        if (OwnGroup() is not { } group) return;
        m_blinkTween?.Kill();
        m_blinkTween = group.TweenAlpha(m_blinkMinAlpha, m_blinkFrequency).WithEase(Ease.Linear).WithLoops(-1, LoopMode.Yoyo);
    }

    private void StopBlinking() => Forget(ref m_blinkTween);

    private void BlinkOnClick()
    {
        if (OwnGroup() is not { } group) return;
        m_blinkTween?.Kill();
        group.Alpha = 1f;
        m_blinkTween = group.TweenAlpha(m_blinkMinAlpha, 0.2f).WithEase(Ease.Linear)
            .WithLoops(Math.Max(1, m_blinkOnClicLoopCount), LoopMode.Restart);
    }
}
