/*
 * Turns each custom event into a JSON line stamped with the clock's time and the session, then
 * appends it at once, with no start call or waiting queue.
 */
namespace Velkor.Analytics;

/// <summary>The engine-side analytics service of the desktop build: each custom event becomes one line of "engine-events.jsonl".</summary>
public sealed class DesktopEngineAnalyticsSink : IEngineAnalyticsSink
{
    public const string FileName = "engine-events.jsonl";

    private readonly string _session;
    private readonly Func<DateTime> _clock;

    public DesktopEngineAnalyticsSink(string folder, string session, Func<DateTime> utcClock = null)
    {
        // A null folder is accepted: each append then returns false and only raises the file's
        // DroppedCount.
        File = new AnalyticsLogFile(folder, FileName);
        _session = session;
        _clock = utcClock ?? (static () => DateTime.UtcNow);
    }

    public AnalyticsLogFile File { get; }

    public void CustomEvent(string eventName)
        => File.Append(AnalyticsJson.Line(_clock(), _session, eventName));

    /// <summary>
    /// Append's false result is ignored, so callers see a lost event only through File.
    /// </summary>
    public void CustomEvent(string eventName, IDictionary<string, object> eventData)
        => File.Append(AnalyticsJson.Line(_clock(), _session, eventName, eventData));
}
