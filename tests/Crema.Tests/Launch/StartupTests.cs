using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>
/// The start as a player sees it: the start-up line with the times to the first frame and to the home screen, and a
/// broken level file (read on worker threads) still ending the run with one line naming file and field.
/// </summary>
public sealed partial class StartupTests : IClassFixture<GameCopy>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private readonly GameCopy m_game;

    public StartupTests(GameCopy game) => m_game = game;

    [Fact]
    public void A_headless_run_reports_its_first_frame_and_the_home_screen_in_one_start_up_line()
    {
        using var dir = new TempFolder();
        // Past the two-second splash and the hand-over to the main scene.
        var run = CremaProcess.Run(m_game.AssemblyPath, dir.Path, Timeout, null, "--headless", "--frames", "400", "--data-dir", dir.File("data"));
        Assert.False(run.TimedOut);
        Assert.Equal(0, run.ExitCode);
        string line = Assert.Single(run.StdOut.Split('\n'), l => l.StartsWith(StartupClock.LinePrefix, StringComparison.Ordinal));
        Match content = ContentRead().Match(line), first = FirstFrame().Match(line), home = Home().Match(line);
        Assert.True(content.Success && first.Success && home.Success, line);
        int c = int.Parse(content.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), f = int.Parse(first.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), h = int.Parse(home.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(c <= f && f <= h, line);
    }

    [Fact]
    public void The_clock_counts_from_the_process_start_not_from_when_it_was_made()
    {
        // This test process started long before the clock: its times must include that span.
        double ageBefore = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var clock = new StartupClock();
        double elapsed = clock.ElapsedMs;
        double ageAfter = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        // Process start times are kept to the clock tick (10 ms on Linux).
        Assert.InRange(elapsed, ageBefore - 20, ageAfter + 20);
        clock.Mark("window open");
        Match runtime = Runtime().Match(clock.Describe());
        Assert.True(runtime.Success, clock.Describe());
        Assert.InRange(double.Parse(runtime.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), ageBefore - 20, ageAfter + 20);
    }

    [Fact]
    public void A_run_too_short_to_reach_the_home_screen_writes_no_start_up_line()
    {
        using var dir = new TempFolder();
        var run = CremaProcess.Run(m_game.AssemblyPath, dir.Path, Timeout, null, "--headless", "--frames", "5", "--data-dir", dir.File("data"));
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain(StartupClock.LinePrefix, run.StdOut, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("01_heart.json", "stageName", "42")]
    [InlineData("14_heart_chain.json", "zones", "\"none\"")]
    public void A_broken_level_file_stops_a_headless_run_with_one_line_naming_file_and_field(string file, string field, string valueJson)
    {
        string path = m_game.Content(Path.Combine("levels", file));
        string shipped = File.ReadAllText(path);
        // Level files carry comments for their designers.
        var json = JsonNode.Parse(shipped, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        json[field] = JsonNode.Parse(valueJson);
        File.WriteAllText(path, json.ToJsonString());
        try
        {
            using var dir = new TempFolder();
            var run = CremaProcess.Run(m_game.AssemblyPath, dir.Path, Timeout, null, "--headless", "--frames", "30", "--data-dir", dir.File("data"));
            Assert.False(run.TimedOut);
            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            string only = Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"crema: content/levels/{file}: {field}", only, StringComparison.Ordinal);
        }
        finally
        {
            File.WriteAllText(path, shipped);
        }
    }

    [GeneratedRegex(@"runtime (\d+) ms")]
    private static partial Regex Runtime();

    [GeneratedRegex(@"content read (\d+) ms")]
    private static partial Regex ContentRead();

    [GeneratedRegex(@"first frame (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"home (\d+) ms")]
    private static partial Regex Home();
}
