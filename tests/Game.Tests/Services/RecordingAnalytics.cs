/*
 * Records analytics calls in memory instead of sending them. One object plays all three sinks, so
 * a single event passed on by the manager leaves one journal line per sink it reached, in call
 * order, with a prefix naming the sink. Install must run before the code under test logs anything,
 * since earlier events are not captured.
 */
using Velkor;
using Velkor.Analytics;

namespace Game.Tests.Services;

/// <summary>Three analytics sinks writing to one journal, so a test sees what reached which sink, in which order.</summary>
internal sealed class RecordingAnalytics : IDesignEventSink, INamedEventSink, IEngineAnalyticsSink
{
    public readonly List<string> Journal = new();
    public readonly List<AnalyticsParameter[]> NamedParameters = new();
    public bool Initialized;

    public static RecordingAnalytics Install()
    {
        var r = new RecordingAnalytics();
        AnalyticsManager.UseSinks(r, r, r);
        return r;
    }

    /// <summary>Event names that reached the design sink, in order.</summary>
    public List<string> DesignEvents => Journal.Where(j => j.StartsWith("design:", StringComparison.Ordinal)).Select(j => j["design:".Length..]).ToList();

    public void Initialize() { Initialized = true; Journal.Add("init"); }
    public void NewDesignEvent(string eventName) => Journal.Add("design:" + eventName);
    /// <summary>
    /// The suffix is the number of fields, so an event X with two fields is journalled as
    /// design:X+2, and DesignEvents returns it as X+2.
    /// </summary>
    public void NewDesignEvent(string eventName, IDictionary<string, object> customFields) => Journal.Add("design:" + eventName + "+" + customFields.Count);
    public void LogEvent(string eventName) => Journal.Add("named:" + eventName);
    /// <summary>
    /// The journal keeps only the count; the array itself goes to NamedParameters for tests that
    /// check the values.
    /// </summary>
    public void LogEvent(string eventName, AnalyticsParameter[] parameters) { Journal.Add("named:" + eventName + "+" + parameters.Length); NamedParameters.Add(parameters); }
    public void CustomEvent(string eventName) => Journal.Add("engine:" + eventName);
    public void CustomEvent(string eventName, IDictionary<string, object> eventData) => Journal.Add("engine:" + eventName + "+" + eventData.Count);
}
