/*
 * Runs the game as a child process through CremaProcess and checks its exit code, standard output
 * and standard error. Good runs, help and version exit with 0; bad options exit with 2 and one
 * line on standard error. EveryOption is shared with CommandLineTests, which holds the help text
 * to its order. The printed help and version are compared with what CommandLine returns in this
 * process.
 */
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>The executable as a shell sees it: exit codes and what it prints.</summary>
public class HeadlessRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Every option the game takes, in the order --help lists them.</summary>
    internal static readonly string[] EveryOption =
        ["--data-dir", "--headless", "--frames", "--screenshot", "--seed", "--autoplay", "--window", "--ads", "--language", "--audio-out", "--play-level", "--render-level", "--out", "--studio", "--ui-gallery", "--demo", "--help", "--version"];

    [Fact]
    [Trait("Category", "Slow")]
    public void Headless_run_of_sixty_frames_exits_normally()
    {
        using var dir = new TempFolder();
        var run = CremaProcess.Run(dir.Path, Timeout, "--headless", "--frames", "60", "--data-dir", dir.File("data"));
        Assert.False(run.TimedOut);
        // Standard error goes into the message because the exit code alone would not tell why the
        // child failed.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.DoesNotContain("Exception", run.StdErr);
    }

    [Fact]
    public void The_ui_gallery_runs_headless_and_quits()
    {
        using var dir = new TempFolder();
        var run = CremaProcess.Run(dir.Path, Timeout, "--ui-gallery", "--headless", "--frames", "30", "--data-dir", dir.File("data"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--ads", "live")]
    public void Bad_options_exit_with_code_2_and_one_line_naming_the_problem(params string[] args)
    {
        using var dir = new TempFolder();
        var run = CremaProcess.Run(dir.Path, Timeout, args);
        Assert.Equal(2, run.ExitCode);
        // A line break at the end would leave an empty last piece; dropping empty pieces keeps the
        // count at one.
        string[] lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("crema: ", lines[0], StringComparison.Ordinal);
        // The message names the option at fault, which is the first argument except in the
        // --headless row: there --screenshot is the one that cannot be used.
        Assert.Contains(args[0] == "--headless" ? "--screenshot" : args[0], lines[0]);
        Assert.Equal(string.Empty, run.StdOut);
    }

    [Fact]
    public void Help_prints_every_available_option_and_exits_0()
    {
        var run = CremaProcess.Run(Path.GetTempPath(), Timeout, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var option in EveryOption) Assert.Contains(option, run.StdOut);
        // Help is printed exactly as HelpText returns it, with nothing added, while the version
        // test expects a line break after VersionText.
        Assert.Equal(CommandLine.HelpText(), run.StdOut);
        Assert.Equal(string.Empty, run.StdErr);
    }

    [Fact]
    public void Version_prints_one_line_and_exits_0()
    {
        var run = CremaProcess.Run(Path.GetTempPath(), Timeout, "--version");
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(CommandLine.VersionText() + Environment.NewLine, run.StdOut);
        Assert.StartsWith("Crema ", run.StdOut, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.StdErr);
    }
}
