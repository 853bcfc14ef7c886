using System.Collections;
using Engine;
using Engine.Routines;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// The count shared by <see cref="UICurrencyUpdater"/> and <see cref="UIRichTextCurrencyUpdater"/>, which
/// differ only in the kind of label they write. The owner starts and owns the count routine.
/// </summary>
internal sealed class UICurrencyCount
{
    private readonly Behaviour m_owner;
    private readonly Action m_onEnd;

    /// <summary>The value to count from.</summary>
    internal int lastDisplayedValue;
    /// <summary>The target value.</summary>
    internal int toDisplayValue;
    /// <summary>The value the label is considered to show.</summary>
    internal int currentDisplayedValue;
    /// <summary>The integer actually written to the label last.</summary>
    internal int currentDisplayed;
    internal Text field;
    /// <summary>Made once, so counting waits allocate nothing.</summary>
    internal readonly WaitForEndOfFrame waitFrame = new();
    internal Coroutine currentRoutine;

    internal UICurrencyCount(Behaviour owner, Action onEnd)
    {
        m_owner = owner;
        m_onEnd = onEnd;
    }

    internal void UpdateValue(int from, int to, bool animate)
    {
        lastDisplayedValue = from;
        toDisplayValue = to;
        if (!animate) currentDisplayedValue = to;
    }

    internal void OnBecameActive(bool animateOnEnable, float duration)
    {
        if (toDisplayValue != currentDisplayedValue && animateOnEnable) Update(duration);
        else SetAmount(toDisplayValue);
    }

    internal void Update(float duration)
    {
        if (!m_owner.IsActiveAndEnabled) return;
        if (toDisplayValue == currentDisplayedValue) return;
        int start;
        if (currentRoutine is not null)
        {
            // Restart from what the player sees, not from where the interrupted count began.
            m_owner.StopCoroutine(currentRoutine);
            currentRoutine = null;
            start = currentDisplayed;
        }
        else
        {
            start = lastDisplayedValue;
            currentDisplayed = start;
        }
        if (start == toDisplayValue)
        {
            SetAmount(toDisplayValue);
            return;
        }
        var routine = m_owner.StartCoroutine(Count((long)toDisplayValue - start, duration));
        currentRoutine = routine.IsDone ? null : routine;
    }

    /// <summary>Shows <paramref name="amount"/> grouped in the player's culture.</summary>
    internal void SetAmount(int amount)
    {
        field ??= m_owner.GetComponent<Text>();
        UICurrencyFormat.WriteGrouped(field, amount, ApplicationManager.currentCulture);
        currentDisplayed = amount;
        currentDisplayedValue = amount;
    }

    private IEnumerator Count(long difference, float duration)
    {
        // Double, not float: near a hundred million a float cannot take a small step and the count would never end.
        double value = currentDisplayed;
        // No time to count in (zero, negative or not a number): the first frame lands on the target.
        bool instant = !(duration > 0f) || !float.IsFinite(duration);
        double perSecond = instant ? 0d : difference / (double)duration;
        if (!m_owner.IsActiveAndEnabled)
        {
            End();
            yield break;
        }
        if (difference >= 0)
        {
            while (currentDisplayed < toDisplayValue)
            {
                yield return waitFrame;
                value = instant ? toDisplayValue : value + perSecond * Time.DeltaTime;
                Step(value);
            }
        }
        else
        {
            while (currentDisplayed > toDisplayValue)
            {
                yield return waitFrame;
                value = instant ? toDisplayValue : value + perSecond * Time.DeltaTime;
                Step(value);
            }
        }
        SetAmount(toDisplayValue);
        End();
    }

    private void Step(double value)
    {
        int shown = Truncate(value);
        if (shown != currentDisplayed) SetAmount(shown);
    }

    private void End()
    {
        currentRoutine = null;
        m_onEnd();
    }

    /// <summary>Truncation toward zero, held inside the range of the label's integers.</summary>
    private static int Truncate(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }
}
