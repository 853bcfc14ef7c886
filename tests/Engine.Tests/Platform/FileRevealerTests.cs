/*
 * Checks how a path is shown in the desktop's file browser: which paths are refused, when a
 * process is started and which command line each system gets. No real file browser opens, because
 * tests that call the revealer replace its StartProcess delegate and the others only inspect the
 * result of StartInfoFor. Files are created in a TempFolder, since a path must exist to be
 * revealed.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tests.Storage;
using Xunit;
using PlatformApi = Engine.Platform.Platform;

namespace Engine.Tests.Platform;

public class FileRevealerTests
{
    [Fact]
    public void Missing_empty_or_control_character_paths_are_refused_with_a_log_line()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        using var temp = new TempFolder();
        var revealer = (DesktopFileRevealer)PlatformApi.FileRevealer;
        // Launching is switched on so that a refusal can come only from the path check and not
        // from the host being headless. The delegate below throws if a refused path gets as far as
        // a start.
        revealer.LaunchProcesses = true;
        revealer.StartProcess = _ => throw new InvalidOperationException("must not start");
        using var log = new LogCapture();

        Assert.False(PlatformApi.RevealInFileBrowser(temp.File("missing.txt")));
        Assert.False(PlatformApi.RevealInFileBrowser(""));
        Assert.False(PlatformApi.RevealInFileBrowser(null));
        // The folder itself exists, and the newline makes this the control character case.
        Assert.False(PlatformApi.RevealInFileBrowser(temp.Path + "\n/etc"));
        // One warning for each of the four refused paths.
        Assert.Equal(4, log.OfType(LogType.Warning).Count);
        Assert.Empty(revealer.RevealedPaths);
    }

    [Fact]
    public void A_headless_host_records_the_path_without_starting_a_file_browser()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true });
        using var temp = new TempFolder();
        string file = temp.File("save.sav");
        File.WriteAllText(file, "x");
        var revealer = (DesktopFileRevealer)PlatformApi.FileRevealer;
        revealer.StartProcess = _ => throw new InvalidOperationException("must not start");
        // With launching left off, recording the full path already counts as success.
        Assert.True(PlatformApi.RevealInFileBrowser(file));
        Assert.Equal(new[] { Path.GetFullPath(file) }, revealer.RevealedPaths);
    }

    [Fact]
    public void Each_desktop_shows_a_file_or_folder_with_the_path_as_its_own_argument()
    {
        using var temp = new TempFolder();
        // The folder name holds a space and shell characters, and the file name starts with a dash
        // like an option. Both must arrive unchanged as part of one argument.
        string dir = Path.Combine(temp.Path, "with space; $(x)");
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "-rf.sav");
        File.WriteAllText(file, "x");

        var linuxFile = DesktopFileRevealer.StartInfoFor(file, false, OSPlatform.Linux);
        Assert.Equal("xdg-open", linuxFile.FileName);
        // xdg-open would open the file itself in its default program, so Linux is given the folder
        // that contains it.
        Assert.Equal(new[] { dir }, linuxFile.ArgumentList);
        Assert.Equal(new[] { dir }, DesktopFileRevealer.StartInfoFor(dir, true, OSPlatform.Linux).ArgumentList);

        var macFile = DesktopFileRevealer.StartInfoFor(file, false, OSPlatform.OSX);
        Assert.Equal("open", macFile.FileName);
        Assert.Equal(new[] { "-R", file }, macFile.ArgumentList);
        Assert.Equal(new[] { dir }, DesktopFileRevealer.StartInfoFor(dir, true, OSPlatform.OSX).ArgumentList);

        var winFile = DesktopFileRevealer.StartInfoFor(@"C:\Users\ana\save.sav", false, OSPlatform.Windows);
        Assert.Equal("explorer.exe", winFile.FileName);
        Assert.Equal(new[] { "/select,", @"C:\Users\ana\save.sav" }, winFile.ArgumentList);
        // Forward slashes are turned into backslashes for Explorer.
        Assert.Equal(new[] { @"C:\Users\ana" }, DesktopFileRevealer.StartInfoFor("C:/Users/ana", true, OSPlatform.Windows).ArgumentList);

        foreach (var info in new[] { linuxFile, macFile, winFile })
        {
            Assert.False(info.UseShellExecute);
            // Process.Start rejects a start info that fills both Arguments and ArgumentList, so
            // the plain string has to stay empty.
            Assert.Equal(string.Empty, info.Arguments);
        }
    }

    [Fact]
    public void A_windowed_host_starts_the_file_browser_for_an_existing_file()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Headless = false });
        using var temp = new TempFolder();
        string file = temp.File("a.txt");
        File.WriteAllText(file, "x");
        var revealer = (DesktopFileRevealer)host.Platform.FileRevealer;
        ProcessStartInfo seen = null;
        revealer.StartProcess = info => { seen = info; return true; };
        // Setting the system by hand gives the same expected arguments on whichever machine runs
        // the test.
        revealer.Os = OSPlatform.OSX;
        Assert.True(revealer.Reveal(file));
        Assert.Equal(new[] { "-R", Path.GetFullPath(file) }, seen.ArgumentList);
    }
}
