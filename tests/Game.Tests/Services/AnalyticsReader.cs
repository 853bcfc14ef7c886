/*
 * Reads newline-delimited JSON back from disk: a missing file gives an empty list, empty lines are
 * skipped, and a malformed line or one without an "event" property throws.
 */
using System.Text.Json;

namespace Game.Tests.Services;

/// <summary>Reads back what the desktop analytics sinks wrote.</summary>
internal static class AnalyticsReader
{
    public static List<JsonElement> Lines(string path)
    {
        if (!File.Exists(path)) return new List<JsonElement>();
        // Clone detaches each element from its JsonDocument, so the list does not depend on the
        // documents' lifetime.
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public static List<string> Events(string path) => Lines(path).Select(e => e.GetProperty("event").GetString()).ToList();
}
