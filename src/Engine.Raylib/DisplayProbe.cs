using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before the window layer is. On Linux and the BSDs the window layer
/// (GLFW over X11) does not fail cleanly without a display server: it warns, and the process then dies in native code.
/// So the display is looked for first: the variable must be set and its server must take a connection.
/// </summary>
public static partial class DisplayProbe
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
                if (OperatingSystem.IsLinux()) return LinuxSocket.CanConnect(path) || LinuxSocket.CanConnect("\0" + path);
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

    /// <summary>
    /// A local socket connection made with the C library itself. The look happens on the way to the first frame, and
    /// the first use of .NET's sockets loads and starts their whole engine, which took 20 ms and more there.
    /// </summary>
    private static partial class LinuxSocket
    {
        private const int AfUnix = 1;
        private const int SockStream = 1;
        private const int SockCloexec = 0x80000;
        private const int Eintr = 4;
        // sockaddr_un: a 16-bit family, then 108 bytes of path.
        private const int PathBytes = 108;

        /// <summary>True when something listens at <paramref name="path"/> (a leading NUL names an abstract socket).</summary>
        public static unsafe bool CanConnect(string path)
        {
            bool isAbstract = path.Length > 0 && path[0] == '\0';
            // A path socket's name ends with a NUL inside the 108 bytes; an abstract one is counted by the length alone.
            int length = Encoding.UTF8.GetByteCount(path);
            if (length == 0 || length > PathBytes - (isAbstract ? 0 : 1)) return false;
            byte* address = stackalloc byte[2 + PathBytes];
            new Span<byte>(address, 2 + PathBytes).Clear();
            *(ushort*)address = AfUnix;
            Encoding.UTF8.GetBytes(path, new Span<byte>(address + 2, PathBytes));
            int fd = socket(AfUnix, SockStream | SockCloexec, 0);
            if (fd < 0) return false;
            try
            {
                uint size = (uint)(2 + length + (isAbstract ? 0 : 1));
                while (true)
                {
                    if (connect(fd, address, size) == 0) return true;
                    if (Marshal.GetLastPInvokeError() != Eintr) return false;
                }
            }
            finally
            {
                // Nothing was sent: a failed close loses nothing, and the descriptor is gone either way on Linux.
                _ = close(fd);
            }
        }

        [LibraryImport("libc", SetLastError = true)]
        private static partial int socket(int domain, int type, int protocol);

        [LibraryImport("libc", SetLastError = true)]
        private static unsafe partial int connect(int fd, byte* address, uint length);

        [LibraryImport("libc")]
        private static partial int close(int fd);
    }
}
