using Xunit;

namespace Crema.Tests.Launch;

/// <summary>The executable as a shell sees it: exit codes and what it prints.</summary>
public class HeadlessRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Headless_run_of_sixty_frames_exits_normally()
    {
        string dir = CremaProcess.NewTempFolder();
        try
        {
            var run = CremaProcess.Run(dir, Timeout, "--headless", "--frames", "60", "--data-dir", Path.Combine(dir, "data"));
            Assert.False(run.TimedOut);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            Assert.DoesNotContain("Exception", run.StdErr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_ui_gallery_runs_headless_and_quits()
    {
        string dir = CremaProcess.NewTempFolder();
        try
        {
            var run = CremaProcess.Run(dir, Timeout, "--ui-gallery", "--headless", "--frames", "30", "--data-dir", Path.Combine(dir, "data"));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-3")]
    [InlineData("--seed", "1.5")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void Bad_options_exit_with_code_2_and_one_line_naming_the_problem(params string[] args)
    {
        string dir = CremaProcess.NewTempFolder();
        try
        {
            var run = CremaProcess.Run(dir, Timeout, args);
            Assert.Equal(2, run.ExitCode);
            string[] lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains(args[0] == "--headless" ? "--screenshot" : args[0], lines[0]);
            Assert.Equal(string.Empty, run.StdOut);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Help_prints_every_available_option_and_exits_0()
    {
        var run = CremaProcess.Run(Path.GetTempPath(), Timeout, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var option in new[] { "--data-dir", "--headless", "--frames", "--screenshot", "--seed", "--ui-gallery", "--help" })
            Assert.Contains(option, run.StdOut);
    }
}
