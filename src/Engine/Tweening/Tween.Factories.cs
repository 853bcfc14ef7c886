namespace Engine.Tweening;

public abstract partial class Tween
{
    /// <summary>The ease of tweens that are not given one (out-quad unless changed), for the running host.</summary>
    public static Ease DefaultEase
    {
        get => TweenSystem.Require().DefaultEase;
        set => TweenSystem.Require().DefaultEase = value;
    }

    /// <summary>Whether new tweens of the running host are recyclable unless told otherwise (off unless changed).</summary>
    public static bool RecycleByDefault
    {
        get => TweenSystem.Require().RecycleByDefault;
        set => TweenSystem.Require().RecycleByDefault = value;
    }

    /// <summary>
    /// Tweens any value read by <paramref name="getter"/> and written by <paramref name="setter"/> to
    /// <paramref name="endValue"/> over <paramref name="duration"/> seconds. Give it a target with
    /// <see cref="TweenOptions.WithTarget{TTween}"/> so it can be killed by target and dies with the object.
    /// </summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = NewValueTween<T>(duration);
        t.BindDelegates(getter, setter);
        t.Shape(TweenShape.Interpolate, endValue, 0, 0f);
        return t;
    }

    /// <summary>Tweens <paramref name="property"/> of <paramref name="target"/> to <paramref name="endValue"/> over <paramref name="duration"/> seconds.</summary>
    public static ValueTween<T> To<TTarget, T>(TTarget target, TweenProperty<TTarget, T> property, T endValue, float duration)
        where TTarget : class where T : struct
    {
        var t = NewBound(target, property, duration);
        t.Shape(TweenShape.Interpolate, endValue, 0, 0f);
        return t;
    }

    /// <summary>
    /// Punches <paramref name="property"/>: the value swings out by <paramref name="strength"/> and back,
    /// <paramref name="vibrato"/> swings in all, settling exactly on its start. <paramref name="elasticity"/>
    /// (0 to 1) is how far the swings go back past the start. Linear unless given another ease.
    /// </summary>
    public static ValueTween<T> Punch<TTarget, T>(TTarget target, TweenProperty<TTarget, T> property, T strength, float duration, int vibrato = 10, float elasticity = 1f)
        where TTarget : class where T : struct
    {
        CheckVibrato(vibrato);
        var t = NewBound(target, property, duration);
        t.Shape(TweenShape.Punch, strength, vibrato, elasticity);
        t.SetEase(Ease.Linear, 0f, 0f);
        return t;
    }

    /// <summary>Punches a value read and written through a getter and setter; see <see cref="Punch{TTarget, T}"/>.</summary>
    public static ValueTween<T> Punch<T>(Func<T> getter, Action<T> setter, T strength, float duration, int vibrato = 10, float elasticity = 1f) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        CheckVibrato(vibrato);
        var t = NewValueTween<T>(duration);
        t.BindDelegates(getter, setter);
        t.Shape(TweenShape.Punch, strength, vibrato, elasticity);
        t.SetEase(Ease.Linear, 0f, 0f);
        return t;
    }

    /// <summary>
    /// Shakes <paramref name="property"/>: the value wanders randomly up to <paramref name="strength"/>
    /// (per component) through <paramref name="vibrato"/> points, fading out onto its start value.
    /// </summary>
    public static ValueTween<T> Shake<TTarget, T>(TTarget target, TweenProperty<TTarget, T> property, T strength, float duration, int vibrato = 10)
        where TTarget : class where T : struct
    {
        CheckVibrato(vibrato);
        var t = NewBound(target, property, duration);
        t.Shape(TweenShape.Shake, strength, vibrato, 0f);
        t.SetEase(Ease.Linear, 0f, 0f);
        return t;
    }

    /// <summary>An empty sequence to fill with <see cref="TweenSequence.Append"/> and the like.</summary>
    public static TweenSequence Sequence()
    {
        var s = TweenSystem.Require().Create<TweenSequence>();
        s.SetDuration(0f);
        return s;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (a sequence holding only that call).</summary>
    public static TweenSequence After(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Sequence();
        s.SetDelay(delay);
        s.AppendCallback(callback);
        return s;
    }

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenSystem.Current?.Kill(target, complete) ?? 0;

    /// <summary>Kills every tween and sequence of the running host; returns how many.</summary>
    public static int KillAll(bool complete = false) => TweenSystem.Current?.KillAll(complete) ?? 0;

    /// <summary>True while a live tween has <paramref name="target"/> as its target.</summary>
    public static bool IsTweening(object target) => TweenSystem.Current?.IsTweening(target) ?? false;

    private static ValueTween<T> NewValueTween<T>(float duration) where T : struct
    {
        if (!TweenMath.Supports<T>()) throw TweenMath.Unsupported<T>();
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, zero or more.");
        var t = TweenSystem.Require().Create<ValueTween<T>>();
        t.SetDuration(duration);
        return t;
    }

    private static ValueTween<T> NewBound<TTarget, T>(TTarget target, TweenProperty<TTarget, T> property, float duration)
        where TTarget : class where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(property);
        var t = NewValueTween<T>(duration);
        t.BindAccessor(target, property);
        return t;
    }

    private static void CheckVibrato(int vibrato)
    {
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "Vibrato is a number of swings: 1 or more.");
    }
}
