namespace Velkor.Analytics;

/// <summary>An analytics SDK that takes design events, optionally with custom fields, once initialised.</summary>
public interface IDesignEventSink
{
    /// <summary>Starts the SDK. Events handed over before this are the sink's concern (ours keeps them until then).</summary>
    void Initialize();

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, IDictionary<string, object> customFields);
}
