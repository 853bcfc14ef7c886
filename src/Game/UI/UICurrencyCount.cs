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

    /// <summary>The count routines made so far, started again for each count with their handles, so a new count allocates nothing.</summary>
    private readonly List<CountRoutine> m_routines = new(2);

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
        Coroutine stopped = currentRoutine;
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
        CountRoutine count = FreeRoutine(stopped);
        count.Begin((long)toDisplayValue - start, duration);
        var routine = m_owner.StartCoroutine(count, count.handle);
        count.handle = routine;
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

    /// <summary>
    /// A count routine no running routine is using. A count that ends can start the next one from its end event
    /// while it is still winding up, so two take turns (a third is made only if counts restart from inside a count).
    /// The routine whose handle was stopped just now comes last: the engine hands a new handle instead of one it
    /// let go of only in this frame.
    /// </summary>
    private CountRoutine FreeRoutine(Coroutine stoppedNow)
    {
        CountRoutine fallback = null;
        for (int i = 0; i < m_routines.Count; i++)
        {
            CountRoutine routine = m_routines[i];
            if (!routine.IsFree) continue;
            if (stoppedNow is null || !ReferenceEquals(routine.handle, stoppedNow)) return routine;
            fallback = routine;
        }
        if (fallback is not null && m_routines.Count >= 2) return fallback;
        var made = new CountRoutine(this);
        m_routines.Add(made);
        return made;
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

    /// <summary>
    /// One count from <see cref="currentDisplayed"/> to <see cref="toDisplayValue"/>: waits for the end of each frame,
    /// adds the difference over the duration times the frame's scaled time step to an accumulator, and writes its
    /// truncation whenever that changes; ends exactly on the target and raises the end. Written out by hand rather
    /// than as an iterator method, so that one object serves count after count.
    /// </summary>
    private sealed class CountRoutine : System.Collections.IEnumerator
    {
        private const int NotBegun = 0, Counting = 1, Over = 2;

        private readonly UICurrencyCount m_count;
        private long m_difference;
        private float m_duration;
        private bool m_instant;
        private double m_perSecond;
        // Double, not float: near a hundred million a float cannot take a small step and the count would never end.
        private double m_value;
        private int m_state = Over;
        private bool m_stepping;

        /// <summary>The handle that ran this routine last, handed back to the engine to run the next count.</summary>
        internal Coroutine handle;

        internal CountRoutine(UICurrencyCount count) => m_count = count;

        /// <summary>No routine runs it now: its last handle is over and it is not in the middle of a step.</summary>
        internal bool IsFree => !m_stepping && (handle is null || handle.IsDone);

        public object Current => m_count.waitFrame;

        internal void Begin(long difference, float duration)
        {
            m_difference = difference;
            m_duration = duration;
            m_state = NotBegun;
        }

        public bool MoveNext()
        {
            m_stepping = true;
            try
            {
                return Advance();
            }
            finally
            {
                m_stepping = false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        private bool Advance()
        {
            UICurrencyCount count = m_count;
            switch (m_state)
            {
                case NotBegun:
                    m_value = count.currentDisplayed;
                    // No time to count in (zero, negative or not a number): the first frame lands on the target.
                    m_instant = !(m_duration > 0f) || !float.IsFinite(m_duration);
                    m_perSecond = m_instant ? 0d : m_difference / (double)m_duration;
                    if (!count.m_owner.IsActiveAndEnabled)
                    {
                        m_state = Over;
                        count.End();
                        return false;
                    }
                    break;
                case Counting:
                    m_value = m_instant ? count.toDisplayValue : m_value + m_perSecond * Time.DeltaTime;
                    count.Step(m_value);
                    break;
                default:
                    return false;
            }
            bool more = m_difference >= 0 ? count.currentDisplayed < count.toDisplayValue : count.currentDisplayed > count.toDisplayValue;
            if (more)
            {
                m_state = Counting;
                return true;
            }
            m_state = Over;
            count.SetAmount(count.toDisplayValue);
            count.End();
            return false;
        }
    }
}
