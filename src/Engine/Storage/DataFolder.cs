using System.Runtime.InteropServices;
using Engine.Hosting;
using IOPath = System.IO.Path;

namespace Engine.Storage;

/// <summary>
/// The persistent data folder: where the save file, the preferences and the analytics logs live.
/// The host's <see cref="GameHostOptions.DataDirectory"/> when set (the <c>--data-dir</c> option),
/// otherwise the operating system's per-user convention with a "Crema" folder inside.
/// </summary>
public static class DataFolder
{
    /// <summary>The folder the game keeps its files in, inside the per-user data folder.</summary>
    public const string ApplicationFolderName = "Crema";

    /// <summary>The data folder of the running host, created on first use.</summary>
    public static string Path
        => (GameHost.Current ?? throw new InvalidOperationException("No game host is running; the data folder belongs to the host (GameHost.Current.DataPath).")).DataPath;

    /// <summary>A file inside the running host's data folder.</summary>
    public static string GetFilePath(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        return IOPath.Combine(Path, fileName);
    }

    /// <summary>This machine's conventional data folder for the game (not created).</summary>
    public static string DefaultPath => DefaultFor(CurrentOs(), Environment.GetEnvironmentVariable, HomeDirectory());

    /// <summary>
    /// Resolves the folder a host uses (<paramref name="overrideDirectory"/> or the convention) to a full
    /// path and creates it. A folder that cannot be created is logged; files written there later fail
    /// with their own log lines, never with an exception here.
    /// </summary>
    public static string Prepare(string? overrideDirectory)
    {
        string path;
        try { path = IOPath.GetFullPath(string.IsNullOrWhiteSpace(overrideDirectory) ? DefaultPath : overrideDirectory); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"The data folder '{overrideDirectory}' is not a usable path ({ex.Message}); using '{DefaultPath}' instead.");
            path = IOPath.GetFullPath(DefaultPath);
        }
        try
        {
            Directory.CreateDirectory(path);
            ProbeWritable(path);
        }
        catch (Exception ex) { Log.Error($"Could not create the data folder '{path}': {ex.Message}"); }
        return path;
    }

    /// <summary>Says once, at start, when nothing can be written in the folder (read-only, full): progress will not be kept.</summary>
    private static void ProbeWritable(string path)
    {
        string probe = IOPath.Combine(path, $".write-probe-{Environment.ProcessId}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(0);
                stream.Flush();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The data folder '{path}' cannot be written ({ex.Message}): progress and settings will not be kept until it can.");
        }
    }

    /// <summary>The convention of one operating system, given its environment (separated out so every branch can be tested anywhere).</summary>
    internal static string DefaultFor(OSPlatform os, Func<string, string?> getEnvironment, string? home)
    {
        string? root;
        if (os == OSPlatform.Windows)
        {
            root = getEnvironment("APPDATA");
            if (string.IsNullOrEmpty(root)) root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            if (string.IsNullOrEmpty(root) && !string.IsNullOrEmpty(home)) root = IOPath.Combine(home, "AppData", "Roaming");
        }
        else if (os == OSPlatform.OSX)
        {
            root = string.IsNullOrEmpty(home) ? null : IOPath.Combine(home, "Library", "Application Support");
        }
        else
        {
            // A relative XDG_DATA_HOME is invalid by the freedesktop rules and must be ignored.
            root = getEnvironment("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(root) || !IOPath.IsPathRooted(root))
                root = string.IsNullOrEmpty(home) ? null : IOPath.Combine(home, ".local", "share");
        }
        // No home at all (a bare service account): keep the data next to where we were started rather than nowhere.
        if (string.IsNullOrEmpty(root)) root = Environment.CurrentDirectory;
        return IOPath.Combine(root, ApplicationFolderName);
    }

    private static OSPlatform CurrentOs()
        => OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    private static string? HomeDirectory()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Environment.GetEnvironmentVariable("HOME") : home;
    }
}
