namespace Engine.Tweening;

/// <summary>Reads and writes one value of a target without knowing the target's type.</summary>
internal interface ITweenAccessor<T>
{
    T Get(object target);
    void Set(object target, T value);
}
