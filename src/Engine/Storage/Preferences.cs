using System.Diagnostics.CodeAnalysis;
using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// The running host's preferences store (<see cref="GameHost.Preferences"/>), reachable from anywhere.
/// Values reach the disk on <see cref="Save"/> and when the host quits.
/// </summary>
public static class Preferences
{
    private static PreferenceStore Store
        => (GameHost.Current ?? throw new InvalidOperationException("No game host is running; preferences belong to the host (GameHost.Current.Preferences).")).Preferences;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public static string? GetString(string key, string? defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the preferences if they changed; false when the file could not be written (logged).</summary>
    public static bool Save() => Store.Save();
}
