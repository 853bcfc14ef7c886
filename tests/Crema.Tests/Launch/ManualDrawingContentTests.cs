using System.Text.Json.Nodes;
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>
/// Drawing by hand is the studio's mode for its own cup; switched on for the whole game it would leave every level
/// without an end, so the game refuses to start with it, as with any other broken content.
/// </summary>
public sealed class ManualDrawingContentTests : IClassFixture<GameCopy>
{
    private readonly GameCopy m_game;

    public ManualDrawingContentTests(GameCopy game) => m_game = game;

    [Fact]
    public void Manual_drawing_switched_on_in_the_configuration_stops_the_game_before_its_window()
    {
        string path = m_game.Content("GameConfig.json");
        string shipped = File.ReadAllText(path);
        var json = JsonNode.Parse(shipped)!;
        Assert.False(json["game"]!["drawManually"]!.GetValue<bool>());
        json["game"]!["drawManually"] = true;
        File.WriteAllText(path, json.ToJsonString());
        try
        {
            using var dir = new TempFolder();
            var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
            var run = CremaProcess.Run(m_game.AssemblyPath, dir.Path, TimeSpan.FromSeconds(60), noDisplay, "--frames", "30", "--data-dir", dir.File("data"));
            Assert.False(run.TimedOut);
            Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            string[] lines = run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.StartsWith("crema: content/GameConfig.json: game.drawManually: must be false", lines[0], StringComparison.Ordinal);
        }
        finally
        {
            File.WriteAllText(path, shipped);
        }
    }
}
