using System.Text.Json.Nodes;
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>
/// A copy of the built game whose content the tests may break, so the shipped one stays as it is. Made once for the
/// class: the executable, its libraries and its content folder.
/// </summary>
public sealed class GameCopy : IDisposable
{
    private readonly TempFolder m_folder = new();

    public GameCopy()
    {
        string from = AppContext.BaseDirectory;
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(m_folder.Path, Path.GetRelativePath(from, dir)));
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(m_folder.Path, Path.GetRelativePath(from, file)));
    }

    public string AssemblyPath => Path.Combine(m_folder.Path, Path.GetFileName(CremaProcess.AssemblyPath));

    public string Content(string file) => Path.Combine(m_folder.Path, "content", file);

    public void Dispose() => m_folder.Dispose();
}

/// <summary>A broken content file stops the game before it opens a window: one line naming the file and the field, exit 1.</summary>
public sealed class BrokenContentTests : IClassFixture<GameCopy>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly GameCopy m_game;

    public BrokenContentTests(GameCopy game) => m_game = game;

    [Theory]
    [InlineData("GameConfig.json", "application", "targetFrameRate", "fast")]
    [InlineData("Particles.json", "steam", "rate", "lots")]
    [InlineData("ScreenTuning.json", "winPopup", "giftSpeedMax", "fast")]
    public void A_wrong_value_stops_the_game_before_its_window_with_one_line_naming_file_and_field(string file, string section, string field, string value)
    {
        string path = m_game.Content(file);
        string shipped = File.ReadAllText(path);
        var json = JsonNode.Parse(shipped)!;
        Assert.NotNull(json[section]?[field]);
        json[section]![field] = value;
        File.WriteAllText(path, json.ToJsonString());
        try
        {
            using var dir = new TempFolder();
            // No display at all: a game that reached for its window before reading the content would fail on the
            // window instead, with some other message.
            var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
            var run = CremaProcess.Run(m_game.AssemblyPath, dir.Path, Timeout, noDisplay, "--frames", "30", "--data-dir", dir.File("data"));
            Assert.False(run.TimedOut);
            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            string[] lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith($"crema: content/{file}: {section}.{field}: ", lines[0], StringComparison.Ordinal);
            Assert.Equal(string.Empty, run.StdOut);
        }
        finally
        {
            File.WriteAllText(path, shipped);
        }
    }

    [SkippableFact]
    public void With_a_display_the_window_opens_while_the_content_is_read_and_a_broken_file_still_ends_the_run_before_any_frame()
    {
        Skip.IfNot(Crema.Tests.Windowed.Display.Available, Crema.Tests.Windowed.Display.SkipReason);
        string path = m_game.Content("GameConfig.json");
        string shipped = File.ReadAllText(path);
        var json = JsonNode.Parse(shipped)!;
        json["application"]!["targetFrameRate"] = "fast";
        File.WriteAllText(path, json.ToJsonString());
        try
        {
            using var dir = new TempFolder();
            string data = dir.File("data");
            var run = CremaProcess.Run(m_game.AssemblyPath, dir.Path, Timeout, null, "--frames", "30", "--data-dir", data);
            Assert.False(run.TimedOut);
            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            string[] lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("crema: content/GameConfig.json: application.targetFrameRate: ", lines[0], StringComparison.Ordinal);
            // No frame ran: nothing was saved.
            Assert.DoesNotContain("frames in", run.StdOut);
            Assert.True(!Directory.Exists(data) || Directory.GetFiles(data, "*", SearchOption.AllDirectories).Length == 0,
                $"the data folder holds {string.Join(", ", Directory.Exists(data) ? Directory.GetFiles(data, "*", SearchOption.AllDirectories) : [])}");
        }
        finally
        {
            File.WriteAllText(path, shipped);
        }
    }
}
