namespace Crema.Tests.Windowed;

/// <summary>Whether this machine can show a window (an X or Wayland display is set).</summary>
internal static class Display
{
    public static bool Available =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string SkipReason = "no display (DISPLAY / WAYLAND_DISPLAY unset); CI runs these under Xvfb";
}
