namespace Velkor.Analytics;

/// <summary>The named-event SDK of the desktop build: each event becomes one line of "named-events.jsonl", its parameters as text.</summary>
public sealed class DesktopNamedEventSink : INamedEventSink
{
    public const string FileName = "named-events.jsonl";

    private readonly string _session;
    private readonly Func<DateTime> _clock;

    public DesktopNamedEventSink(string folder, string session, Func<DateTime> utcClock = null)
    {
        File = new AnalyticsLogFile(folder, FileName);
        _session = session;
        _clock = utcClock ?? (static () => DateTime.UtcNow);
    }

    public AnalyticsLogFile File { get; }

    public void LogEvent(string eventName)
        => File.Append(AnalyticsJson.Line(_clock(), _session, eventName));

    public void LogEvent(string eventName, AnalyticsParameter[] parameters)
        => File.Append(AnalyticsJson.Line(_clock(), _session, eventName, parameters));
}
