using Engine;

namespace Velkor.Analytics;

/// <summary>
/// The design-event SDK of the desktop build: each event becomes one line of "design-events.jsonl".
/// Like a real SDK it reports only once initialised; events that arrive earlier (the first accessory
/// unlocked while the save loads) wait in memory and are written by <see cref="Initialize"/>. When
/// analytics are switched off it is never initialised and those events are forgotten with the run.
/// </summary>
public sealed class DesktopDesignEventSink : IDesignEventSink
{
    public const string FileName = "design-events.jsonl";

    /// <summary>How many events may wait for initialisation; later ones are dropped.</summary>
    public const int MaxPendingEvents = 256;

    private readonly List<string> _pending = new();
    private readonly string _session;
    private readonly Func<DateTime> _clock;
    private bool _overflowWarned;

    public DesktopDesignEventSink(string folder, string session, Func<DateTime> utcClock = null)
    {
        File = new AnalyticsLogFile(folder, FileName);
        _session = session;
        _clock = utcClock ?? (static () => DateTime.UtcNow);
    }

    public AnalyticsLogFile File { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Events waiting for <see cref="Initialize"/>.</summary>
    public int PendingCount => _pending.Count;

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        foreach (var line in _pending) File.Append(line);
        _pending.Clear();
    }

    public void NewDesignEvent(string eventName)
        => Write(AnalyticsJson.Line(_clock(), _session, eventName));

    public void NewDesignEvent(string eventName, IDictionary<string, object> customFields)
        => Write(AnalyticsJson.Line(_clock(), _session, eventName, customFields));

    private void Write(string line)
    {
        if (IsInitialized) { File.Append(line); return; }
        if (_pending.Count < MaxPendingEvents) { _pending.Add(line); return; }
        if (_overflowWarned) return;
        _overflowWarned = true;
        Log.Warning($"Analytics: the design-event SDK was not initialised after {MaxPendingEvents} events; later events are dropped until it is.");
    }
}
