using Engine;
using Engine.Storage;
using Velkor.Analytics;

namespace Velkor;

/// <summary>
/// Sends the game's named events to its three analytics sinks at once: the design-event SDK, the
/// named-event SDK and the engine's analytics service. Nothing is queued here; each call is handed to
/// the sinks at once. On the desktop each sink appends JSON lines to its own file in the data
/// folder's "analytics" folder.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>The folder inside the persistent data folder that the desktop sinks write to.</summary>
    public const string FolderName = "analytics";

    private static readonly RunState Run = new();
    private static IDesignEventSink s_design;
    private static INamedEventSink s_named;
    private static IEngineAnalyticsSink s_engine;
    private static string s_session;

    /// <summary>Identifies this run of the game in every line the desktop sinks write.</summary>
    public static string sessionId { get { EnsureRun(); return s_session; } }

    /// <summary>The design-event SDK of this run.</summary>
    public static IDesignEventSink designSink { get { EnsureSinks(); return s_design; } }

    /// <summary>The named-event SDK of this run.</summary>
    public static INamedEventSink namedSink { get { EnsureSinks(); return s_named; } }

    /// <summary>The engine's analytics service of this run.</summary>
    public static IEngineAnalyticsSink engineSink { get { EnsureSinks(); return s_engine; } }

    /// <summary>
    /// Replaces the sinks for the rest of this run (a null keeps the current one). The desktop ones are
    /// made on first use; tests and other platforms put theirs here.
    /// </summary>
    public static void UseSinks(IDesignEventSink design = null, INamedEventSink named = null, IEngineAnalyticsSink engine = null)
    {
        EnsureSinks();
        if (design is not null) s_design = design;
        if (named is not null) s_named = named;
        if (engine is not null) s_engine = engine;
    }

    /// <summary>Starts the design-event SDK (the application manager does, when analytics are enabled in the configuration).</summary>
    public static void Initialize() => designSink.Initialize();

    /// <summary>An event without properties: design event, then named event, then engine custom event.</summary>
    public static void NewDesignEvent(string eventName)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        EnsureSinks();
        s_design.NewDesignEvent(eventName);
        s_named.LogEvent(eventName);
        s_engine.CustomEvent(eventName);
    }

    /// <summary>
    /// An event with properties: engine custom event with the dictionary, design event with it as custom
    /// fields, then the named event with one text parameter per entry, in the dictionary's order.
    /// </summary>
    public static void NewDesignEvent(string eventName, IDictionary<string, object> properties)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(properties);
        EnsureSinks();
        s_engine.CustomEvent(eventName, properties);
        s_design.NewDesignEvent(eventName, properties);
        var parameters = new AnalyticsParameter[properties.Count];
        int i = 0;
        foreach (var pair in properties)
        {
            if (i == parameters.Length) Array.Resize(ref parameters, i + 1);
            parameters[i++] = new AnalyticsParameter(pair.Key, AnalyticsJson.TextOf(pair.Value));
        }
        if (i < parameters.Length) Array.Resize(ref parameters, i);
        s_named.LogEvent(eventName, parameters);
    }

    private static void EnsureRun()
    {
        if (!Run.BeginIfNew()) return;
        s_design = null;
        s_named = null;
        s_engine = null;
        s_session = Guid.NewGuid().ToString("N");
    }

    private static void EnsureSinks()
    {
        EnsureRun();
        if (s_design is not null && s_named is not null && s_engine is not null) return;
        string folder = AnalyticsFolder();
        s_design ??= new DesktopDesignEventSink(folder, s_session);
        s_named ??= new DesktopNamedEventSink(folder, s_session);
        s_engine ??= new DesktopEngineAnalyticsSink(folder, s_session);
    }

    private static string AnalyticsFolder()
    {
        try { return Path.Combine(DataFolder.Path, FolderName); }
        catch (Exception ex)
        {
            // No host (a tool using game code on its own): the sinks drop their events with one warning each.
            Log.Warning($"Analytics: no data folder ({ex.Message}); events will not be written.");
            return null;
        }
    }
}
