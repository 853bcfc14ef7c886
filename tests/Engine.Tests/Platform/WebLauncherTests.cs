/*
 * Checks which addresses DesktopWebLauncher accepts, how it rewrites them and what it hands to the
 * system's opener. Platform.OpenUrl leads to the host's launcher, which some tests call directly
 * through Open. An accepted address is recorded in OpenedUrls, and LaunchProcesses decides whether
 * a program is started as well. Tests that reach the launcher swap StartProcess for a delegate of
 * their own, so no browser opens.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Storage;
using Xunit;
using PlatformApi = Engine.Platform.Platform;

namespace Engine.Tests.Platform;

public class WebLauncherTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("JAVASCRIPT:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("relative/page.html")]
    [InlineData("https://example.com/\nInjected log line")]
    [InlineData("http://")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Anything_but_an_absolute_http_or_https_address_is_refused_with_a_log_line(string url)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var launcher = (DesktopWebLauncher)PlatformApi.WebLauncher;
        bool started = false;
        // Launching is off by default on a headless host, so it is turned on here. Otherwise
        // "started" would stay false for any address and prove nothing.
        launcher.LaunchProcesses = true;
        launcher.StartProcess = _ => started = true;
        using var log = new LogCapture();

        Assert.False(PlatformApi.OpenUrl(url));
        Assert.False(started);
        Assert.Empty(launcher.OpenedUrls);
        Assert.Equal(1, launcher.RejectedCount);
        var warning = Assert.Single(log.OfType(LogType.Warning));
        Assert.StartsWith("Refused to open the address", warning);
        // One of the addresses contains a line break. Copied as it is, it could make the warning
        // look like two log entries.
        Assert.DoesNotContain("\n", warning);
    }

    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://Example.com/a?b=c&d=e#top", "https://example.com/a?b=c&d=e#top")]
    [InlineData("https://example.com/a b\";rm -rf ~", "https://example.com/a%20b%22;rm%20-rf%20~")]
    public void A_headless_host_records_accepted_addresses_without_starting_a_browser(string url, string expected)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var launcher = (DesktopWebLauncher)PlatformApi.WebLauncher;
        Assert.False(launcher.LaunchProcesses);
        bool started = false;
        launcher.StartProcess = _ => started = true;

        Assert.True(PlatformApi.OpenUrl(url));
        Assert.False(started);
        // The normalised address is recorded, not the text passed in: scheme and host are
        // lower-cased, a bare host gains a slash, a space becomes %20 and a double quote %22.
        Assert.Equal(new[] { expected }, launcher.OpenedUrls);
    }

    [Fact]
    public void A_windowed_host_starts_the_systems_opener_with_the_address_as_one_argument()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Headless = false });
        var launcher = (DesktopWebLauncher)host.Platform.WebLauncher;
        Assert.True(launcher.LaunchProcesses);
        ProcessStartInfo seen = null;
        launcher.StartProcess = info => { seen = info; return true; };
        // Setting the system by hand makes the Linux path run on whatever machine executes the
        // test.
        launcher.Os = OSPlatform.Linux;

        Assert.True(launcher.Open("https://example.com/a b'$(id)"));
        Assert.Equal("xdg-open", seen.FileName);
        Assert.False(seen.UseShellExecute);
        // ProcessStartInfo does not allow Arguments and ArgumentList together. The list passes the
        // address as a single argument with no shell reading it, so "$(id)" stays plain text.
        Assert.Equal(string.Empty, seen.Arguments);
        Assert.Equal(new[] { "https://example.com/a%20b'$(id)" }, seen.ArgumentList);
    }

    [Fact]
    public void Each_desktop_has_its_own_opener()
    {
        const string address = "https://example.com/";
        var mac = DesktopWebLauncher.StartInfoFor(address, OSPlatform.OSX);
        Assert.Equal("open", mac.FileName);
        Assert.Equal(new[] { address }, mac.ArgumentList);

        var windows = DesktopWebLauncher.StartInfoFor(address, OSPlatform.Windows);
        // On Windows the address itself is the file name, and the shell finds the program
        // registered for its scheme. That works only with UseShellExecute on, and leaves no
        // arguments to pass.
        Assert.True(windows.UseShellExecute);
        Assert.Equal(address, windows.FileName);
        Assert.Empty(windows.ArgumentList);
    }

    [Fact]
    public void A_missing_opener_is_a_false_return_and_a_log_line()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        var launcher = new DesktopWebLauncher(launchProcesses: true);
        // A program that cannot exist stands in for a desktop without xdg-open.
        launcher.StartProcess = info => DesktopShellProbe.Start("crema-no-such-opener-" + Guid.NewGuid().ToString("N"));
        using var log = new LogCapture();
        // The failed start has to come back as a return value; an exception escaping from Open
        // would fail the test here.
        Assert.False(launcher.Open("https://example.com"));
        Assert.Contains(log.OfType(LogType.Warning), l => l.StartsWith("Could not start", StringComparison.Ordinal));
    }
}
