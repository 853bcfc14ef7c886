using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Crema.Tests.Windowed;

/// <summary>
/// Keeps one connection to the X server open for as long as the test process lives.
/// <para>
/// An X server resets when its last client disconnects, unless it was started with <c>-noreset</c>, and
/// <c>xvfb-run</c> does not pass that. Every windowed test opens and closes its window, and the executable's tests
/// start and end whole game processes, so between two tests the server had no client at all, reset, and the next
/// window's connection now and then arrived mid-reset: GLFW said "Failed to open display" and raylib, carrying on
/// without a display, crashed the test host. With this connection held the server never sees its last client go.
/// </para>
/// </summary>
internal static class DisplayConnection
{
    private static IntPtr s_display;

    [ModuleInitializer]
    internal static void Hold()
    {
        if (!OperatingSystem.IsLinux() || s_display != IntPtr.Zero) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try { s_display = XOpenDisplay(IntPtr.Zero); }
        catch (DllNotFoundException) { /* no X library: the windowed tests skip or fail on their own */ }
        catch (EntryPointNotFoundException) { }
    }

    /// <summary>True while the connection is held (a display exists and answered).</summary>
    public static bool Held => s_display != IntPtr.Zero;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);
}
