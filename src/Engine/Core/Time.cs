namespace Engine;

/// <summary>
/// Frame timing. Scaled values stand still at <see cref="TimeScale"/> 0; unscaled values and
/// <see cref="RealtimeSinceStartup"/> keep running (used for counting during adverts and pauses).
/// </summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Scaled seconds of the last frame, capped at <see cref="MaximumDeltaTime"/>.</summary>
    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static float SmoothDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the game started.</summary>
    public static float ScaledTime { get; internal set; }
    public static float UnscaledTime { get; internal set; }
    /// <summary>Real seconds since start-up. In the headless host this is the sum of the stepped frame lengths, so tests stay deterministic.</summary>
    public static double RealtimeSinceStartup { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>A frame longer than this (a hitch, a debugger stop) is counted as this long in scaled time.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    public static float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or positive.");
            _timeScale = value;
        }
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        DeltaTime = UnscaledDeltaTime = SmoothDeltaTime = 0f;
        ScaledTime = UnscaledTime = 0f;
        RealtimeSinceStartup = 0;
        FrameCount = 0;
        FixedDeltaTime = 0.02f;
        MaximumDeltaTime = 1f / 3f;
    }

    internal static void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        RealtimeSinceStartup += unscaledDelta;
        DeltaTime = MathF.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        ScaledTime += DeltaTime;
        SmoothDeltaTime = FrameCount <= 1 ? DeltaTime : SmoothDeltaTime + (DeltaTime - SmoothDeltaTime) * 0.2f;
    }
}
