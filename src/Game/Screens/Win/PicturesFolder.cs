using System.Diagnostics;
using Engine;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// Where the player's pictures go: the "Crema" folder inside the user's pictures folder. On Linux that is the
/// XDG pictures folder (<c>XDG_PICTURES_DIR</c>, else <c>xdg-user-dir PICTURES</c>, else the user-dirs file, else
/// ~/Pictures); elsewhere the platform's own pictures folder.
/// </summary>
public static class PicturesFolder
{
    public const string SubFolder = "Crema";

    /// <summary>The folder the game writes its pictures into (not created here).</summary>
    public static string Path => System.IO.Path.Combine(UserPictures(), SubFolder);

    /// <summary>The user's pictures folder.</summary>
    public static string UserPictures()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            string mine = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(mine) ? System.IO.Path.Combine(home, "Pictures") : mine;
        }
        string env = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Expand(env.Trim(), home);
        string asked = AskXdgUserDir();
        if (!string.IsNullOrWhiteSpace(asked)) return asked;
        string fromFile = ReadUserDirs(home);
        if (!string.IsNullOrWhiteSpace(fromFile)) return fromFile;
        return System.IO.Path.Combine(home, "Pictures");
    }

    private static string AskXdgUserDir()
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir", "PICTURES") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var process = Process.Start(start);
            if (process is null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) return null;
            // Without a pictures entry the tool answers the home folder itself, which is not a pictures folder.
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile).TrimEnd('/');
            return process.ExitCode == 0 && output.Length > 0 && output.TrimEnd('/') != home ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>The XDG_PICTURES_DIR line of <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (or ~/.config), or null.</summary>
    public static string ReadUserDirs(string home)
    {
        string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config)) config = System.IO.Path.Combine(home, ".config");
        string file = System.IO.Path.Combine(config, "user-dirs.dirs");
        try
        {
            if (!File.Exists(file)) return null;
            foreach (string raw in File.ReadLines(file))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return value.Length == 0 ? null : Expand(value, home);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"PicturesFolder: {file} could not be read ({e.Message}).");
        }
        return null;
    }

    private static string Expand(string value, string home)
    {
        if (value.StartsWith("$HOME", StringComparison.Ordinal)) value = home + value["$HOME".Length..];
        else if (value.StartsWith('~')) value = home + value[1..];
        return value;
    }
}
