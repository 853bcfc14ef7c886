using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Engine.Raylib;

/// <summary>
/// Finds a sans-serif TrueType font on this machine: fontconfig's choice first, then the usual
/// places on Linux, Windows and macOS. Returns null when there is none; the caller falls back to
/// raylib's built-in font.
/// </summary>
public static class FontLocator
{
    /// <summary>Known paths, tried in order after fontconfig.</summary>
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Geneva.ttf",
    ];

    /// <summary>The path of a usable sans-serif font, or null.</summary>
    public static string? Find()
    {
        string? fromFontconfig = AskFontconfig();
        if (IsUsable(fromFontconfig)) return fromFontconfig;
        foreach (var path in KnownPaths)
            if (IsUsable(path)) return path;
        return null;
    }

    /// <summary>A TrueType or OpenType file raylib's loader can read (it reads .ttf and .otf outlines).</summary>
    public static bool IsUsable([NotNullWhen(true)] string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        string ext = Path.GetExtension(path).ToLowerInvariant();
        return (ext == ".ttf" || ext == ".otf") && File.Exists(path);
    }

    private static string? AskFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:style=Regular:fontformat=TrueType"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return p.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig here
        }
    }
}
