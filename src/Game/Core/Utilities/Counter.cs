namespace Velkor.Utils;

/// <summary>
/// A repeating countdown: each <see cref="Tick"/> takes an amount (time or quantity) off <see cref="rest"/>;
/// when it runs out the period ends and the countdown refills to <see cref="threshold"/>.
/// </summary>
[Serializable]
public class Counter
{
    /// <summary>The period.</summary>
    public float threshold;

    private float m_rest;
    private bool m_isStarted;
    private bool m_isEnd;

    public Counter(float threshold)
    {
        this.threshold = threshold;
        m_rest = threshold;
    }

    /// <summary>Time or amount left in the current period.</summary>
    public float rest => m_rest;

    /// <summary>True once the countdown has been ticked.</summary>
    public bool isStarted => m_isStarted;

    /// <summary>True right after a period ran out, until the next tick.</summary>
    public bool isEnd => m_isEnd;

    /// <summary>1 when the period just ended, else the fraction of the period already used.</summary>
    public float completion => m_isEnd ? 1f : 1f - m_rest / threshold;

    /// <summary>Takes <paramref name="amount"/> off the rest; returns the new rest.</summary>
    public float Tick(float amount)
    {
        if (m_isEnd) m_isEnd = false;
        m_isStarted = true;
        m_rest -= amount;
        if (m_rest <= 0f)
        {
            m_isEnd = true;
            m_rest = threshold;
        }
        return m_rest;
    }

    /// <summary>Ends the period at once.</summary>
    public void Stop()
    {
        m_isEnd = true;
        m_rest = threshold;
    }

    public void Reset()
    {
        m_isStarted = false;
        m_isEnd = false;
        m_rest = threshold;
    }

    public static implicit operator Counter(float threshold) => new(threshold);

    public static implicit operator float(Counter counter) => counter?.threshold ?? 0f;

    /// <summary>Ticks the counter by <paramref name="amount"/> and gives the new rest.</summary>
    public static float operator +(Counter counter, float amount)
    {
        ArgumentNullException.ThrowIfNull(counter);
        return counter.Tick(amount);
    }

    /// <summary>Ticks the counter by <paramref name="amount"/> and gives the new rest (the same as +).</summary>
    public static float operator -(Counter counter, float amount)
    {
        ArgumentNullException.ThrowIfNull(counter);
        return counter.Tick(amount);
    }
}
