namespace Velkor.Analytics;

/// <summary>The engine-side analytics service: named custom events with a dictionary; it needs no start call.</summary>
public interface IEngineAnalyticsSink
{
    void CustomEvent(string eventName);

    void CustomEvent(string eventName, IDictionary<string, object> eventData);
}
