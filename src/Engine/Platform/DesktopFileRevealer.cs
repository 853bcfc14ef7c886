using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Reveals files and folders in the desktop's file browser: a folder is opened, a file is shown
/// selected in its folder where the browser can (explorer, Finder) and its folder opened otherwise.
/// Only existing paths pass; when launching is off the request is only recorded.
/// </summary>
public sealed class DesktopFileRevealer : IFileRevealer
{
    private readonly List<string> _revealed = new();

    /// <param name="launchProcesses">False to record paths without starting a file browser.</param>
    public DesktopFileRevealer(bool launchProcesses)
    {
        LaunchProcesses = launchProcesses;
    }

    public bool LaunchProcesses { get; set; }

    /// <summary>Accepted paths (full), launched or not, in order.</summary>
    public IReadOnlyList<string> RevealedPaths => _revealed;

    internal Func<ProcessStartInfo, bool> StartProcess { get; set; } = DesktopShell.Start;

    internal OSPlatform Os { get; set; } = DesktopShell.CurrentOs;

    public bool Reveal(string path)
    {
        string? reason = null;
        string? full = null;
        if (string.IsNullOrWhiteSpace(path)) reason = "the path is empty";
        else if (DesktopShell.HasControlCharacters(path)) reason = "the path contains control characters";
        else
        {
            try { full = Path.GetFullPath(path); }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { reason = $"it is not a valid path ({ex.Message})"; }
        }
        bool isFolder = full is not null && Directory.Exists(full);
        if (reason is null && !isFolder && !File.Exists(full)) reason = "nothing exists there";
        if (reason is not null || full is null)
        {
            Log.Warning($"Cannot reveal '{DesktopShell.ForLog(path)}' in the file browser: {reason}.");
            return false;
        }
        _revealed.Add(full);
        if (!LaunchProcesses)
        {
            Log.Info($"Reveal in file browser (not launched in this run): {full}");
            return true;
        }
        return StartProcess(StartInfoFor(full, isFolder, Os));
    }

    /// <summary>The opener of each desktop, with the full path as a separate argument (a full path never starts with '-').</summary>
    internal static ProcessStartInfo StartInfoFor(string fullPath, bool isFolder, OSPlatform os)
    {
        if (os == OSPlatform.Windows)
        {
            string windowsPath = fullPath.Replace('/', '\\');
            return isFolder
                ? DesktopShell.Command("explorer.exe", windowsPath)
                : DesktopShell.Command("explorer.exe", "/select,", windowsPath);
        }
        if (os == OSPlatform.OSX)
            return isFolder ? DesktopShell.Command("open", fullPath) : DesktopShell.Command("open", "-R", fullPath);
        // xdg-open has no "select": open the folder the file is in.
        return DesktopShell.Command("xdg-open", isFolder ? fullPath : Path.GetDirectoryName(fullPath)!);
    }
}
