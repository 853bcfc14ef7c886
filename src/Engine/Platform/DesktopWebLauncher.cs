using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Opens web addresses with the operating system's browser. Only absolute http and https addresses
/// with a host pass: "file:", "javascript:" and the like, relative text and addresses with control
/// characters are refused with a log line. When launching is off (headless runs, tests) an accepted
/// address is only recorded.
/// </summary>
public sealed class DesktopWebLauncher : IWebLauncher
{
    /// <summary>Longer than any real link; keeps a runaway string away from the process table.</summary>
    public const int MaximumLength = 8192;

    private readonly List<string> _opened = new();

    /// <param name="launchProcesses">False to record addresses without starting a browser.</param>
    public DesktopWebLauncher(bool launchProcesses)
    {
        LaunchProcesses = launchProcesses;
    }

    public bool LaunchProcesses { get; set; }

    /// <summary>Accepted addresses (as passed on, normalised), launched or not, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _opened;

    /// <summary>Addresses refused since creation.</summary>
    public int RejectedCount { get; private set; }

    /// <summary>Starts the opener; replaced in tests to see what would run.</summary>
    internal Func<ProcessStartInfo, bool> StartProcess { get; set; } = DesktopShell.Start;

    internal OSPlatform Os { get; set; } = DesktopShell.CurrentOs;

    public bool Open(string url)
    {
        if (!TryParse(url, out var uri, out var reason))
        {
            RejectedCount++;
            Log.Warning($"Refused to open the address '{DesktopShell.ForLog(url)}': {reason}.");
            return false;
        }
        string address = uri.AbsoluteUri;
        _opened.Add(address);
        if (!LaunchProcesses)
        {
            Log.Info($"Open address (not launched in this run): {address}");
            return true;
        }
        return StartProcess(StartInfoFor(address, Os));
    }

    /// <summary>Whether <paramref name="url"/> is an address this launcher opens, and why not.</summary>
    internal static bool TryParse(string? url, [NotNullWhen(true)] out Uri? uri, [NotNullWhen(false)] out string? reason)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) { reason = "it is empty"; return false; }
        if (url.Length > MaximumLength) { reason = $"it is longer than {MaximumLength} characters"; return false; }
        if (DesktopShell.HasControlCharacters(url)) { reason = "it contains control characters"; return false; }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out uri)) { reason = "it is not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) { reason = $"only http and https are opened, not '{uri.Scheme}'"; uri = null; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "it has no host"; uri = null; return false; }
        reason = null;
        return true;
    }

    /// <summary>How each desktop opens an address in the default browser.</summary>
    internal static ProcessStartInfo StartInfoFor(string address, OSPlatform os)
    {
        if (os == OSPlatform.Windows)
        {
            // The shell resolves the default browser for an http(s) address; the address was checked, so it cannot name a program.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        return DesktopShell.Command(os == OSPlatform.OSX ? "open" : "xdg-open", address);
    }
}
