namespace Engine.Rendering;

/// <summary>
/// How many particles a playing system emits: a rate over time, a rate over distance moved, and bursts.
/// <see cref="Enabled"/> is the switch the game turns on and off while a tool works.
/// </summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] _bursts = Array.Empty<ParticleBurst>();
    private float _rateOverTime = 10f;
    private float _rateOverDistance;

    internal ParticleEmissionModule() { }

    public bool Enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>Particles per world unit the system's object moves.</summary>
    public float RateOverDistance
    {
        get => _rateOverDistance;
        set => _rateOverDistance = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public int BurstCount => _bursts.Length;

    /// <summary>Bumped when the bursts are replaced, so the system restarts their bookkeeping.</summary>
    internal int BurstVersion { get; private set; }

    internal ReadOnlySpan<ParticleBurst> BurstData => _bursts;

    public ParticleBurst GetBurst(int index)
    {
        if ((uint)index >= (uint)_bursts.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_bursts.Length} bursts.");
        return _bursts[index];
    }

    public void SetBurst(int index, ParticleBurst burst)
    {
        if ((uint)index >= (uint)_bursts.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_bursts.Length} bursts.");
        Check(burst);
        _bursts[index] = burst;
        BurstVersion++;
    }

    /// <summary>Replaces every burst.</summary>
    public void SetBursts(ParticleBurst[] bursts) => SetBursts(bursts, bursts?.Length ?? 0);

    /// <summary>Replaces every burst with the first <paramref name="count"/> of <paramref name="bursts"/>.</summary>
    public void SetBursts(ParticleBurst[] bursts, int count)
    {
        ArgumentNullException.ThrowIfNull(bursts);
        if ((uint)count > (uint)bursts.Length) throw new ArgumentOutOfRangeException(nameof(count), count, $"Only {bursts.Length} bursts were given.");
        for (int i = 0; i < count; i++) Check(bursts[i]);
        _bursts = bursts.AsSpan(0, count).ToArray();
        BurstVersion++;
    }

    public void ClearBursts()
    {
        _bursts = Array.Empty<ParticleBurst>();
        BurstVersion++;
    }

    private static void Check(ParticleBurst b)
    {
        if (b.Count < 0) throw new ArgumentOutOfRangeException(nameof(b), b.Count, "A burst cannot emit a negative count.");
        if (b.Cycles < 0) throw new ArgumentOutOfRangeException(nameof(b), b.Cycles, "Burst cycles are 0 (repeat) or more.");
        if (b.Time < 0f || float.IsNaN(b.Time)) throw new ArgumentOutOfRangeException(nameof(b), b.Time, "A burst time is zero or more seconds.");
        if (b.Interval < 0f || float.IsNaN(b.Interval)) throw new ArgumentOutOfRangeException(nameof(b), b.Interval, "A burst interval is zero or more seconds.");
    }
}
