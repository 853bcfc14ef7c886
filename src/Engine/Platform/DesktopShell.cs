using System.Globalization;
using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Platform;

/// <summary>
/// Starts the desktop's own opener (xdg-open, open, explorer) for a checked address or path. Arguments
/// always go through <see cref="ProcessStartInfo.ArgumentList"/>, never through a command string, so
/// nothing in them can be read as a shell command or an extra option.
/// </summary>
internal static class DesktopShell
{
    public static OSPlatform CurrentOs
        => OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    /// <summary>Starts the process without waiting for it; false (logged) when the opener is missing or refused.</summary>
    public static bool Start(ProcessStartInfo info)
    {
        try
        {
            using var process = Process.Start(info);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException or FileNotFoundException)
        {
            Log.Warning($"Could not start '{info.FileName}': {ex.Message}");
            return false;
        }
    }

    /// <summary>A plain opener with its arguments; no shell, no console window, output left alone.</summary>
    public static ProcessStartInfo Command(string program, params string[] arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>True when the text holds a control character (a line break could forge log lines or split arguments).</summary>
    public static bool HasControlCharacters(string text)
    {
        foreach (char c in text)
            if (char.IsControl(c)) return true;
        return false;
    }

    /// <summary>The text as it may appear in a log line: control characters escaped, long text cut.</summary>
    public static string ForLog(string text)
    {
        if (text is null) return "(null)";
        const int max = 200;
        var sb = new StringBuilder(Math.Min(text.Length, max) + 8);
        foreach (char c in text)
        {
            if (sb.Length >= max) { sb.Append('…'); break; }
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }
}
