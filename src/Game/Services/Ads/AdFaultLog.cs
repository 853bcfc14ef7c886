using Engine;
using Velkor;

namespace AdsManagement;

/// <summary>
/// Says once per run what went wrong in the advert layer. A broken SDK fails the same way at every show: a stack
/// trace per advert would bury the rest of the log, one line per kind of fault tells the whole story.
/// </summary>
public static class AdFaultLog
{
    private static readonly RunState Run = new();
    private static readonly HashSet<string> s_seen = new(StringComparer.Ordinal);

    /// <summary>Logs one warning for <paramref name="fault"/> raised by <paramref name="operation"/>, unless one of its kind was already logged this run.</summary>
    public static void Warn(string operation, Exception fault)
    {
        ArgumentNullException.ThrowIfNull(fault);
        if (Run.BeginIfNew()) s_seen.Clear();
        string kind = $"{operation}|{fault.GetType().FullName}|{fault.Message}";
        if (!s_seen.Add(kind)) return;
        Log.Warning($"Adverts: {operation} failed ({fault.GetType().Name}: {fault.Message}); the advert is reported as failed. Further faults of this kind are not logged.");
    }
}
