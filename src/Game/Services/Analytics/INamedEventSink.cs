namespace Velkor.Analytics;

/// <summary>An analytics SDK that logs named events with text parameters; it needs no start call.</summary>
public interface INamedEventSink
{
    void LogEvent(string eventName);

    void LogEvent(string eventName, AnalyticsParameter[] parameters);
}
