/*
 * Keeps a set of defaults that a content object can override: ReadFrom offers each field's current
 * value as the fallback, so an omitted field keeps it.
 */
namespace Velkor;

/// <summary>Application switches: version, frame rate, splash time, and which services run.</summary>
[Serializable]
public class ApplicationConfig
{
    public string version = "1.0";
    public int targetFrameRate = 60;
    /// <summary>Minimum seconds the loading screen's splash stays.</summary>
    public int splashScreenDuration;
    public bool enableRemoteSettings;
    public bool enableAnalytics;
    public bool enableAds;

    /// <summary>
    /// A shallow clone is independent, as the fields are value types and an immutable string.
    /// </summary>
    internal ApplicationConfig Copy() => (ApplicationConfig)MemberwiseClone();

    /// <summary>
    /// Assigns field by field, so a bad value throws with the earlier fields already changed.
    /// </summary>
    internal void ReadFrom(ContentObject o)
    {
        version = o.String(nameof(version), version);
        targetFrameRate = o.Int(nameof(targetFrameRate), targetFrameRate, 1, 1000);
        splashScreenDuration = o.Int(nameof(splashScreenDuration), splashScreenDuration, 0, 60);
        enableRemoteSettings = o.Bool(nameof(enableRemoteSettings), enableRemoteSettings);
        enableAnalytics = o.Bool(nameof(enableAnalytics), enableAnalytics);
        enableAds = o.Bool(nameof(enableAds), enableAds);
        o.EnsureNoUnknownFields();
    }
}
