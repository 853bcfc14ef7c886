/*
 * Pairs a name, a getter and a setter for each animated value; UITweenExtensions hands these to
 * Tween.To together with the target. The lambdas are static and receive the target as an argument,
 * so one shared instance serves all targets.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>The UI values tweens animate; use them with <see cref="Tween.To{TTarget, T}(TTarget, TweenProperty{TTarget, T}, T, float)"/> inside sequences.</summary>
public static class UITweenProperties
{
    public static readonly TweenProperty<RectTransform, Vector2> AnchoredPosition =
        new("AnchoredPosition", static r => r.AnchoredPosition, static (r, v) => r.AnchoredPosition = v);

    /// <summary>
    /// Writes the whole vector back with the current Y, read again at each write, so a Y tween can
    /// run on the same rectangle: at (10, 20), setting 50 gives (50, 20).
    /// </summary>
    public static readonly TweenProperty<RectTransform, float> AnchoredPositionX =
        new("AnchoredPositionX", static r => r.AnchoredPosition.X, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { X = v });

    public static readonly TweenProperty<RectTransform, float> AnchoredPositionY =
        new("AnchoredPositionY", static r => r.AnchoredPosition.Y, static (r, v) => r.AnchoredPosition = r.AnchoredPosition with { Y = v });

    public static readonly TweenProperty<RectTransform, Vector2> SizeDelta =
        new("SizeDelta", static r => r.SizeDelta, static (r, v) => r.SizeDelta = v);

    public static readonly TweenProperty<RectTransform, Vector2> Pivot =
        new("Pivot", static r => r.Pivot, static (r, v) => r.Pivot = v);

    /// <summary>
    /// Passes the value on as it is; keeping it in 0..1 is left to the image.
    /// </summary>
    public static readonly TweenProperty<Image, float> FillAmount =
        new("FillAmount", static i => i.FillAmount, static (i, v) => i.FillAmount = v);

    public static readonly TweenProperty<ScrollRect, Vector2> NormalizedPosition =
        new("NormalizedPosition", static s => s.NormalizedPosition, static (s, v) => s.NormalizedPosition = v);
}
