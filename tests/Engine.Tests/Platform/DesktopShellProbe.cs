using System.Diagnostics;

namespace Engine.Tests.Platform;

/// <summary>Reaches the real process starter with a harmless program name.</summary>
internal static class DesktopShellProbe
{
    public static bool Start(string program)
        => Engine.Platform.DesktopShell.Start(new ProcessStartInfo(program) { UseShellExecute = false });
}
