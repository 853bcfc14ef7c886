using System.Net.Sockets;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before the window layer is. On Linux and the BSDs the window layer
/// (GLFW over X11) does not fail cleanly without a display server: it warns, and the process then dies in native code.
/// So the display is looked for first: the variable must be set and its server must take a connection.
/// </summary>
public static class DisplayProbe
{
    /// <summary>Null when a window can be opened; otherwise one line saying why not and what to do instead.</summary>
    public static string? Problem(Func<string, string?>? getEnvironment = null)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        getEnvironment ??= Environment.GetEnvironmentVariable;
        string? display = getEnvironment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "there is no display to open a window on (DISPLAY is not set); run with --headless, or under xvfb-run for a virtual display";
        if (!CanReachX(display))
            return $"the display '{display}' cannot be reached; run with --headless, or under xvfb-run for a virtual display";
        return null;
    }

    /// <summary>Tries the X server of <paramref name="display"/> ("[host]:N[.screen]"): its local socket, or TCP port 6000 + N.</summary>
    internal static bool CanReachX(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (dot >= 0) rest = rest[..dot];
        if (!int.TryParse(rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix" || host.StartsWith('/'))
            {
                // A path-style display (as some systems hand out) names the socket itself.
                string path = host.StartsWith('/') ? display : $"/tmp/.X11-unix/X{number}";
                return TryConnect(new UnixDomainSocketEndPoint(path)) || TryConnect(new UnixDomainSocketEndPoint("\0" + path));
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception ex) when (ex is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool TryConnect(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
