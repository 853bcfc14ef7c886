using System.ComponentModel;
using System.Diagnostics;
using Engine;

namespace Velkor;

/// <summary>
/// Shows a file or folder in the desktop file browser. The path is always passed as one argument to the
/// browser process, never pasted into a command line, so no file name can change what is run.
/// </summary>
public static class OpenInFileBrowser
{
    /// <summary>Starts a process; replaced in tests so nothing really opens.</summary>
    internal static Func<ProcessStartInfo, bool> Starter = StartProcess;

    public static bool IsInWinOS => Application.OperatingSystem.Contains("Windows", StringComparison.Ordinal);
    public static bool IsInMacOS => Application.OperatingSystem.Contains("Mac OS", StringComparison.Ordinal)
        || OperatingSystem.IsMacOS();

    public static void Open(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        if (IsInWinOS) OpenInWin(path);
        else if (IsInMacOS) OpenInMac(path);
        else OpenInLinux(path);
    }

    public static void OpenInWin(string path)
    {
        path = path.Replace('/', '\\');
        var info = new ProcessStartInfo("explorer.exe") { UseShellExecute = false };
        info.ArgumentList.Add((Directory.Exists(path) ? "/root," : "/select,") + path);
        Starter(info);
    }

    public static void OpenInMac(string path)
    {
        path = path.Replace('\\', '/');
        var info = new ProcessStartInfo("open") { UseShellExecute = false };
        if (!Directory.Exists(path)) info.ArgumentList.Add("-R");
        info.ArgumentList.Add(path);
        Starter(info);
    }

    /// <summary>Desktop Linux has no common "select this file" call, so the containing folder is opened.</summary>
    public static void OpenInLinux(string path)
    {
        string folder = Directory.Exists(path) ? path : Path.GetDirectoryName(Path.GetFullPath(path));
        if (string.IsNullOrEmpty(folder)) return;
        var info = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        Starter(info);
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Win32Exception) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
