/*
 * Checks where the engine keeps its data: a folder given in the host options, or the default that
 * each operating system's convention dictates. The host tests work under a temporary folder, while
 * the convention test passes platform, environment and home to DefaultFor as arguments, so every
 * system's rule can be checked on any machine.
 */
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public class DataFolderTests
{
    [Fact]
    public void The_host_option_overrides_the_folder_which_is_created_on_first_use()
    {
        using var temp = new TempFolder();
        string dir = Path.Combine(temp.Path, "nested", "data");
        using var host = new GameHost(new GameHostOptions { Strict = true, DataDirectory = dir });
        // This must come before the first read of DataFolder.Path, because that read creates the
        // folder, missing parents included.
        Assert.False(Directory.Exists(dir));

        Assert.Equal(Path.GetFullPath(dir), DataFolder.Path);
        Assert.True(Directory.Exists(dir));
        Assert.Equal(Path.Combine(Path.GetFullPath(dir), "product.sav"), DataFolder.GetFilePath("product.sav"));
        Assert.Equal(Path.Combine(Path.GetFullPath(dir), PreferenceStore.DefaultFileName), host.Preferences.FilePath);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_logged_not_thrown()
    {
        using var temp = new TempFolder();
        // A plain file sits where a parent folder is needed, so creating the data folder beneath
        // it has to fail.
        string blocker = temp.File("a-file");
        File.WriteAllText(blocker, "x");
        using var host = new GameHost(new GameHostOptions { Strict = true, DataDirectory = Path.Combine(blocker, "data") });
        // Capture starts after the host is built, so the expected error must come from reading
        // DataPath below.
        using var log = new LogCapture();
        Assert.Equal(Path.Combine(blocker, "data"), host.DataPath);
        Assert.Contains(log.OfType(LogType.Error), l => l.Contains("Could not create the data folder"));
        // Preferences still work in memory; saving fails with its own line.
        host.Preferences.SetInt("a", 1);
        Assert.False(host.Preferences.Save());
    }

    /// <summary>
    /// A relative XDG_DATA_HOME is ignored in favour of the home folder.
    /// </summary>
    public static TheoryData<string, string, string, string> Conventions() => new()
    {
        // os, XDG_DATA_HOME / APPDATA, home, expected (with '/' for the separator)
        { "linux", null, "/home/ana", "/home/ana/.local/share/Crema" },
        { "linux", "/data/xdg", "/home/ana", "/data/xdg/Crema" },
        { "linux", "relative/xdg", "/home/ana", "/home/ana/.local/share/Crema" },
        { "osx", null, "/Users/ana", "/Users/ana/Library/Application Support/Crema" },
        { "windows", "/roaming", "/users/ana", "/roaming/Crema" },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void The_default_folder_follows_each_systems_convention(string os, string envValue, string home, string expected)
    {
        var platform = os switch { "linux" => OSPlatform.Linux, "osx" => OSPlatform.OSX, _ => OSPlatform.Windows };
        string key = os == "windows" ? "APPDATA" : "XDG_DATA_HOME";
        // The lookup answers for one variable only, so asking for any other yields null.
        string result = DataFolder.DefaultFor(platform, name => name == key ? envValue : null, home);
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), result.Replace('/', Path.DirectorySeparatorChar));
    }
}
