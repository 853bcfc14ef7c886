namespace Velkor;

/// <summary>
/// How the game's own touches feel, beyond the design's tuning (<see cref="GameSettings"/>): the customer's smiley
/// popping up when no animator runs it, the "hold to pour" hint's fade and pulse, the coins that fly into the money
/// display, the pause between the decor button's bounces. The fields carry the shipped values as defaults; the
/// authored ones are in <c>content/GameConfig.json</c> under "feel".
/// </summary>
[Serializable]
public class FeelSettings
{
    /// <summary>Seconds a smiley takes to pop in, stays up, and takes to pop out.</summary>
    public float smileyPopInTime = 0.3f;
    public float smileyHoldTime = 1.6f;
    public float smileyPopOutTime = 0.22f;
    /// <summary>The "hold to pour" hint: alpha per second of its fades, and the speed of its pulse while shown.</summary>
    public float pourHintFadeSpeed = 5f;
    public float pourHintPulseSpeed = 0.7f;
    /// <summary>Coins flying into the money display when the total grows: how many, over how long they spawn, each one's flight.</summary>
    public int coinBurstCount = 14;
    public float coinBurstSpawnTime = 0.45f;
    public float coinBurstFlightTime = 0.95f;
    /// <summary>Seconds the home screen's decor upgrade button rests between two bounces.</summary>
    public float upgradeButtonBouncePause = 2.5f;

    internal FeelSettings Copy() => (FeelSettings)MemberwiseClone();

    internal void ReadFrom(ContentObject o)
    {
        smileyPopInTime = o.Float(nameof(smileyPopInTime), smileyPopInTime, 0.01f, 10f);
        smileyHoldTime = o.Float(nameof(smileyHoldTime), smileyHoldTime, 0f, 60f);
        smileyPopOutTime = o.Float(nameof(smileyPopOutTime), smileyPopOutTime, 0.01f, 10f);
        pourHintFadeSpeed = o.Float(nameof(pourHintFadeSpeed), pourHintFadeSpeed, 0.01f, 1000f);
        pourHintPulseSpeed = o.Float(nameof(pourHintPulseSpeed), pourHintPulseSpeed, 0f, 100f);
        coinBurstCount = o.Int(nameof(coinBurstCount), coinBurstCount, 0, 200);
        coinBurstSpawnTime = o.Float(nameof(coinBurstSpawnTime), coinBurstSpawnTime, 0f, 10f);
        coinBurstFlightTime = o.Float(nameof(coinBurstFlightTime), coinBurstFlightTime, 0.05f, 10f);
        upgradeButtonBouncePause = o.Float(nameof(upgradeButtonBouncePause), upgradeButtonBouncePause, 0f, 60f);
        o.EnsureNoUnknownFields();
    }
}
