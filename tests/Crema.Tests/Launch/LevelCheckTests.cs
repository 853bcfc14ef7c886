/*
 * Runs --render-level and --play-level in a child process and checks what they print and the files
 * they leave. A wrong level must end with exit code 2 and one line on standard error. A good one
 * gives two PNG pictures, or a played game with a result line and a save. Each test writes into
 * its own temporary folder.
 */
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>The level designer's two commands, run as a designer would: the pictures of a level, and one level played.</summary>
public sealed class LevelCheckTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Theory]
    [InlineData("--render-level", "nosuch", "no level file is named 'nosuch'")]
    [InlineData("--render-level", "41", "there is no level 41 (the levels are numbered 1 to 40)")]
    [InlineData("--play-level", "nosuch", "no level file is named 'nosuch'")]
    [InlineData("--play-level", "0", "there is no level 0 (the levels are numbered 1 to 40)")]
    public void A_wrong_level_is_one_line_naming_the_option_and_exit_2(string option, string name, string message)
    {
        using var dir = new TempFolder();
        // Pictures go to --out and a played game's save to --data-dir. Both lie in the temporary
        // folder, so the checks at the end can see whether anything was made.
        string[] args = option == "--render-level"
            ? [option, name, "--out", dir.File("out")]
            : [option, name, "--headless", "--data-dir", dir.File("data")];
        var run = CremaProcess.Run(dir.Path, Timeout, args);
        Assert.False(run.TimedOut);
        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        string line = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"crema: {option}: ", line, StringComparison.Ordinal);
        Assert.Contains(message, line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.StdOut);
        // Nothing was started: no pictures, no save.
        Assert.False(Directory.Exists(dir.File("out")) && Directory.EnumerateFileSystemEntries(dir.File("out")).Any());
        Assert.False(File.Exists(dir.File("data", "product.sav")));
    }

    /// <summary>
    /// A level can be named by its number, its file name with extension, or its stem in another
    /// case. The pictures take the stem as the file spells it, so 13_SWAN gives
    /// 13_swan_preview.png.
    /// </summary>
    [Theory]
    [InlineData("30", "30_bunny")]
    [InlineData("27_stacked_tulip.json", "27_stacked_tulip")]
    [InlineData("13_SWAN", "13_swan")]
    public void Render_level_writes_the_preview_and_the_finished_picture(string name, string stem)
    {
        using var dir = new TempFolder();
        var run = CremaProcess.Run(dir.Path, Timeout, "--render-level", name, "--out", dir.File("out"));
        Assert.False(run.TimedOut);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        foreach (string picture in new[] { "_preview.png", "_finished.png" })
        {
            byte[] png = File.ReadAllBytes(dir.File("out", stem + picture));
            // A PNG of the 512 pixel square: signature, then the header's width and height.
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
            // PNG stores these numbers high byte first: 512 is 00 00 02 00, so just 2 << 8 counts.
            // The width starts at 16, after 8 signature bytes and 8 for the chunk's length and
            // type.
            Assert.Equal(512, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
            Assert.Equal(512, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
        }
        // The two pictures differ: the preview draws the paths and floating things over the finished cup.
        Assert.NotEqual(File.ReadAllBytes(dir.File("out", stem + "_preview.png")), File.ReadAllBytes(dir.File("out", stem + "_finished.png")));
        Assert.Contains($"{stem}.json", run.StdOut, StringComparison.Ordinal);
    }

    [Fact]
    public void Play_level_plays_the_level_headless_and_prints_its_stars_and_time()
    {
        using var dir = new TempFolder();
        var run = CremaProcess.Run(dir.Path, Timeout, "--play-level", "1", "--headless", "--seed", "3", "--data-dir", dir.File("data"));
        Assert.False(run.TimedOut);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        // Groups 2 and 3 are the stars and the seconds. The quoted title may be any text without a
        // quote, so renaming the level does not break the match.
        var result = System.Text.RegularExpressions.Regex.Match(run.StdOut, @"01_heart\.json '([^']+)': (\d+) star\(s\) in (\d+(\.\d+)?) s");
        Assert.True(result.Success, run.StdOut);
        Assert.InRange(int.Parse(result.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 6);
        Assert.InRange(double.Parse(result.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), 1.0, 600.0);
        // Without its first letter the word matches both Error and error.
        Assert.DoesNotContain("rror", run.StdErr, StringComparison.Ordinal);
        // Played for real: the level's rank is in the save.
        Assert.True(File.Exists(dir.File("data", "product.sav")));
    }
}
