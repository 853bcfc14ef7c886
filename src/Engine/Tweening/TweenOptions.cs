using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Settings for tweens and sequences, written as a chain after the tween is made:
/// <c>transform.TweenScale(1f, 0.2f).WithEase(Ease.OutBack).WithDelay(0.1f)</c>. Each returns the tween
/// it was given. Timing settings (delay, loops) belong before the tween goes into a sequence.
/// Callback settings replace an earlier callback of the same kind.
/// </summary>
public static class TweenOptions
{
    public static TTween WithEase<TTween>(this TTween tween, Ease ease) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetEase(ease, 0f, 0f);
        return tween;
    }

    /// <summary>
    /// An ease with its shape parameters: for back eases <paramref name="amplitude"/> is the overshoot
    /// (default 1.70158); for elastic eases the amplitude (default 1) and <paramref name="period"/>
    /// (fraction of the duration, default 0.3). 0 keeps a default.
    /// </summary>
    public static TTween WithEase<TTween>(this TTween tween, Ease ease, float amplitude, float period = 0f) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetEase(ease, amplitude, period);
        return tween;
    }

    /// <summary>Eases along a curve: its value at the loop's progress (0 to 1) is the eased progress.</summary>
    public static TTween WithEase<TTween>(this TTween tween, AnimationCurve curve) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetEaseCurve(curve);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop (the start value is read after the wait).</summary>
    public static TTween WithDelay<TTween>(this TTween tween, float seconds) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever) in the given mode.</summary>
    public static TTween WithLoops<TTween>(this TTween tween, int loops, LoopMode mode = LoopMode.Restart) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetLoops(loops, mode);
        return tween;
    }

    /// <summary>Counts real time, so the tween keeps running while the game's time scale is 0 (menus over a paused game).</summary>
    public static TTween IgnoreTimeScale<TTween>(this TTween tween, bool ignore = true) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetIgnoreTimeScale(ignore);
        return tween;
    }

    /// <summary>Sends the tween back to the pool when it dies. Drop every reference to it then.</summary>
    public static TTween Recyclable<TTween>(this TTween tween, bool recyclable = true) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetRecyclable(recyclable);
        return tween;
    }

    /// <summary>With false, the tween stays alive at its end so it can be rewound or restarted; kill it yourself.</summary>
    public static TTween KillOnComplete<TTween>(this TTween tween, bool kill = true) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetKillOnComplete(kill);
        return tween;
    }

    /// <summary>Names the object the tween animates, for <see cref="Tween.Kill(object, bool)"/> and to die when that scene object is destroyed.</summary>
    public static TTween WithTarget<TTween>(this TTween tween, object target) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>Called once, when the delay is over and the tween reads its start value.</summary>
    public static TTween OnStart<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnStart(callback);
        return tween;
    }

    /// <summary>Called every frame the tween moved, after the new values are in place.</summary>
    public static TTween OnUpdate<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Called when the tween reaches its end (also when completed by <see cref="Tween.Complete"/> or <c>Kill(true)</c>).</summary>
    public static TTween OnComplete<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Called when the tween dies, however that happens (after the completion callback when it completes).</summary>
    public static TTween OnKill<TTween>(this TTween tween, Action callback) where TTween : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnKill(callback);
        return tween;
    }
}
