using Engine;

namespace Velkor;

/// <summary>
/// The game's shipped content files (the content folder next to the executable), found by a path without
/// extension like "Localization/CSV/Localization". It sits with the services, the lowest room, because the advert
/// settings are read from there as well as the configuration, the levels and the localisation.
/// </summary>
public static class GameResources
{
    private static readonly string[] TextExtensions = { "", ".txt", ".json", ".csv" };

    /// <summary>The content folder; tests and tools may point it elsewhere.</summary>
    public static string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Full path of a content file, or null when no file of that name exists.</summary>
    public static string Find(string relativePath, params string[] extensions)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        string baseFull = Path.GetFullPath(ContentFolder);
        foreach (var ext in extensions.Length > 0 ? extensions : TextExtensions)
        {
            string full = Path.GetFullPath(Path.Combine(baseFull, relativePath + ext));
            // Content paths never leave the content folder.
            if (!full.StartsWith(baseFull + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>Text of a content file, or null (with a log line) when it is missing or unreadable.</summary>
    public static string LoadText(string relativePath)
    {
        string full = Find(relativePath);
        if (full is null)
        {
            Log.Warning($"Content file '{relativePath}' not found under {ContentFolder}.");
            return null;
        }
        try { return File.ReadAllText(full); }
        catch (IOException ex) { Log.Warning($"Content file '{full}' could not be read: {ex.Message}"); return null; }
        catch (UnauthorizedAccessException ex) { Log.Warning($"Content file '{full}' could not be read: {ex.Message}"); return null; }
    }
}
