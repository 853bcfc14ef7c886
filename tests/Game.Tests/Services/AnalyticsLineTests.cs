using System.Text.Json;
using Velkor.Analytics;
using Xunit;

namespace Game.Tests.Services;

/// <summary>An analytics file holds whole lines only: a line cut short earlier (a full disk, a crash) never swallows the next one.</summary>
public class AnalyticsLineTests
{
    [Theory]
    [InlineData("{\"name\":\"Level_Sta")]
    [InlineData("{\"name\":\"Level_Started\",\"level\":3}")]
    public void A_line_written_after_a_cut_short_one_starts_on_a_line_of_its_own(string fragment)
    {
        string folder = Path.Combine(Path.GetTempPath(), "crema-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "design-events.jsonl");
            File.WriteAllText(path, "{\"name\":\"Game_Start\"}\n" + fragment);
            var file = new AnalyticsLogFile(folder, "design-events.jsonl");

            Assert.True(file.Append("{\"name\":\"Level_Complete\",\"level\":4}"));
            Assert.True(file.Append("{\"name\":\"Level_Started\",\"level\":5}"));

            string[] lines = File.ReadAllText(path).Split('\n');
            Assert.Equal(new[] { "{\"name\":\"Game_Start\"}", fragment, "{\"name\":\"Level_Complete\",\"level\":4}", "{\"name\":\"Level_Started\",\"level\":5}", "" }, lines);
            // Every line this run wrote reads as JSON on its own.
            foreach (string line in lines.Skip(2).Where(l => l.Length > 0)) using (JsonDocument.Parse(line)) { }
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
