using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Counts the number on a label from an old value to a new one over <see cref="animDuration"/> seconds, one step
/// per rendered frame, grouped in the player's culture (1,100 in English). The two counters differ only in the
/// kind of label on their object, which <see cref="FindLabel"/> picks.
/// </summary>
public abstract class AUICurrencyUpdater : Behaviour
{
    /// <summary>Seconds a full count takes, whatever the difference.</summary>
    public float animDuration = 1f;

    /// <summary>Start counting when the object becomes active with a change pending.</summary>
    public bool m_animateOnEnable = true;

    private readonly UICurrencyCount m_count;

    protected AUICurrencyUpdater() => m_count = new UICurrencyCount(this, RaiseAnimationEnd);

    /// <summary>Raised once when a count ends.</summary>
    public event Action onAnimationEndEvent;

    /// <summary>The integer written to the label last.</summary>
    internal int currentDisplayed => m_count.currentDisplayed;

    /// <summary>True while a count runs.</summary>
    internal bool isCounting => m_count.currentRoutine is not null;

    /// <summary>The label counted on, found on the same object when the component is created.</summary>
    protected abstract Text FindLabel();

    /// <summary>
    /// Records a change from <paramref name="from"/> to <paramref name="to"/> without touching the label;
    /// with <paramref name="animate"/> false the next activation writes <paramref name="to"/> at once.
    /// </summary>
    public void UpdateValue(int from, int to, bool animate = true) => m_count.UpdateValue(from, to, animate);

    /// <summary>Counts to the recorded target over <paramref name="duration"/> seconds.</summary>
    public void TriggerUpdate(float duration)
    {
        animDuration = duration;
        m_count.Update(animDuration);
    }

    protected override void Awake() => m_count.field = FindLabel();

    protected override void OnEnable() => m_count.OnBecameActive(m_animateOnEnable, animDuration);

    private void RaiseAnimationEnd() => onAnimationEndEvent?.Invoke();
}
