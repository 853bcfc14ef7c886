using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Tweens of UI values: anchored position, size delta, pivot, fill amount and scroll position. Each tween
/// has the rectangle (image, scroll rect) as its target, so <c>Tween.Kill(target)</c> stops it. Alpha and
/// colour of graphics and canvas groups use the general <c>TweenAlpha</c> and <c>TweenColor</c>.
/// </summary>
public static class UITweenExtensions
{
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration)
        => Tween.To(rect, UITweenProperties.AnchoredPosition, endValue, duration);

    public static ValueTween<float> TweenAnchorPosX(this RectTransform rect, float endValue, float duration)
        => Tween.To(rect, UITweenProperties.AnchoredPositionX, endValue, duration);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform rect, float endValue, float duration)
        => Tween.To(rect, UITweenProperties.AnchoredPositionY, endValue, duration);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration)
        => Tween.To(rect, UITweenProperties.SizeDelta, endValue, duration);

    public static ValueTween<Vector2> TweenPivot(this RectTransform rect, Vector2 endValue, float duration)
        => Tween.To(rect, UITweenProperties.Pivot, endValue, duration);

    /// <summary>Fills to <paramref name="endValue"/> (clamped to 0..1 by the image).</summary>
    public static ValueTween<float> TweenFillAmount(this Image image, float endValue, float duration)
        => Tween.To(image, UITweenProperties.FillAmount, endValue, duration);

    public static ValueTween<Vector2> TweenNormalizedPosition(this ScrollRect scroll, Vector2 endValue, float duration)
        => Tween.To(scroll, UITweenProperties.NormalizedPosition, endValue, duration);
}
