namespace Engine.Tweening;

/// <summary>
/// A named value of a kind of target that tweens can animate, such as a transform's local scale or an
/// image's fill amount. Make one per property and keep it in a static field: tweens made with it
/// (<see cref="Tween.To{TTarget, T}(TTarget, TweenProperty{TTarget, T}, T, float)"/>) need no closure,
/// so making them allocates nothing when the tween comes from the pool.
/// </summary>
public sealed class TweenProperty<TTarget, T> : ITweenAccessor<T> where TTarget : class where T : struct
{
    private readonly Func<TTarget, T> _get;
    private readonly Action<TTarget, T> _set;

    public TweenProperty(string name, Func<TTarget, T> get, Action<TTarget, T> set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        if (!TweenMath.Supports<T>()) throw TweenMath.Unsupported<T>();
        Name = name ?? string.Empty;
        _get = get;
        _set = set;
    }

    /// <summary>For logs and debugging.</summary>
    public string Name { get; }

    public T Get(TTarget target) => _get(target);
    public void Set(TTarget target, T value) => _set(target, value);

    T ITweenAccessor<T>.Get(object target) => _get((TTarget)target);
    void ITweenAccessor<T>.Set(object target, T value) => _set((TTarget)target, value);

    public override string ToString() => $"{typeof(TTarget).Name}.{Name}";
}
