namespace Engine.Platform;

/// <summary>
/// Haptics on a computer, which has no motor: each request is only counted (and not logged, since the
/// game asks for a pulse every fifth of a second while the player draws). Tests read the counts.
/// </summary>
public sealed class DesktopHaptics : IHaptics
{
    public int LightCount { get; private set; }
    public int MediumCount { get; private set; }
    public int HeavyCount { get; private set; }
    public int SuccessCount { get; private set; }

    public int TotalCount => LightCount + MediumCount + HeavyCount + SuccessCount;

    public void Light() => LightCount++;
    public void Medium() => MediumCount++;
    public void Heavy() => HeavyCount++;
    public void Success() => SuccessCount++;

    public void ResetCounts() => LightCount = MediumCount = HeavyCount = SuccessCount = 0;
}
