using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine;

/// <summary>The running application: quitting, frame rate, focus and what it runs on.</summary>
public static class Application
{
    private static GameHost? Host => World.Current.Host;

    /// <summary>Asks the host to quit after this frame; behaviours get <c>OnApplicationQuit</c>.</summary>
    public static void Quit() => Host?.RequestQuit();

    public static bool IsQuitting => Host?.IsQuitRequested ?? false;

    /// <summary>Frames per second the window aims for; -1 for the display's rate.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>0 for no vertical sync, 1 to wait for every refresh.</summary>
    public static int VSyncCount { get; set; } = 1;

    public static bool IsFocused => !(Host?.IsPaused ?? false);

    public static bool IsHeadless => Host?.Options.Headless ?? true;

    public static string Version { get; set; } = "1.0.0";

    public static string ProductName { get; set; } = "Crema";

    public static string OperatingSystem => RuntimeInformation.OSDescription;
}
