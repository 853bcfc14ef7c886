using System.Net.Sockets;
using Engine.Raylib;
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>The look for an X server before the window opens: something must take a connection where the display points.</summary>
public class DisplayProbeTests
{
    [SkippableFact]
    public void A_path_display_is_reachable_while_its_server_listens_and_not_once_it_is_gone()
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "X11 displays");
        using var dir = new TempFolder();
        // Some systems hand out a display naming its socket: the whole name is the socket's path.
        string display = dir.File("x11:0");
        using (var server = Listen(new UnixDomainSocketEndPoint(display)))
            Assert.True(DisplayProbe.CanReachX(display));
        Assert.False(DisplayProbe.CanReachX(display));
    }

    [SkippableFact]
    public void A_numbered_display_is_found_on_its_abstract_socket_and_a_free_number_is_not_reachable()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "abstract sockets are Linux's");
        // A number no real server uses here; X servers on Linux listen on both the file and the abstract name.
        int number = 4000 + Environment.ProcessId % 1000;
        Assert.False(DisplayProbe.CanReachX($":{number}"));
        using (var server = Listen(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{number}")))
        {
            Assert.True(DisplayProbe.CanReachX($":{number}"));
            Assert.True(DisplayProbe.CanReachX($"unix:{number}.0"));
        }
        Assert.False(DisplayProbe.CanReachX($":{number}"));
    }

    [SkippableTheory]
    [InlineData("")]
    [InlineData("no-colon")]
    [InlineData(":x")]
    [InlineData(":-1")]
    public void A_display_name_that_is_not_one_is_not_reachable(string display)
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "X11 displays");
        Assert.False(DisplayProbe.CanReachX(display));
    }

    [SkippableFact]
    public void A_socket_path_longer_than_the_system_takes_is_not_reachable_and_does_not_throw()
    {
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "X11 displays");
        Assert.False(DisplayProbe.CanReachX("/" + new string('d', 200) + ":0"));
    }

    private static Socket Listen(UnixDomainSocketEndPoint endPoint)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(endPoint);
        socket.Listen(4);
        return socket;
    }
}
