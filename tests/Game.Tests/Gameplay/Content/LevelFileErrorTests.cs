/*
 * Feeds faulty level texts and faulty level lists to LevelLibrary and checks the ContentException
 * that comes back. Level builds a valid text with one field changed, and BadFiles pairs such texts
 * with the expected field and words. The theory passes them to ReadLevel in memory, while the last
 * test writes a temporary content folder, since the list of levels is read from disk by Load. One
 * test reads the unchanged text first: if that fails, the rows built from it prove nothing.
 */
using Velkor;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Content;

/// <summary>A broken level file gives one line naming the file and the field, and nothing half-read.</summary>
public class LevelFileErrorTests
{
    private const string Heart = "M 50 80 C 36 71 17 58 17 40 C 17 28 26 21 35 21 C 42 21 47 25 50 31 C 53 25 58 21 65 21 C 74 21 83 28 83 40 C 83 58 64 71 50 80 Z";

    /// <summary>A good file with one field replaced (or removed with null).</summary>
    private static string Level(string zoneField = null, string zoneValue = null, string levelExtra = "")
    {
        // The values are raw JSON, so a string must bring its own quotes: "3" becomes a number and
        // "\"Mocha\"" a string.
        var fields = new Dictionary<string, string>
        {
            ["zoneType"] = "\"FillMilk\"",
            ["latteColor"] = "\"CoffeeLatte\"",
            ["shape"] = $"\"{Heart}\"",
            ["fillSpacing"] = "8",
            ["duration"] = "4",
        };
        // Without a field name the good text comes back unchanged. A name that isn't in the table
        // is added instead of replaced, which is how the unknown field "colour" gets in.
        if (zoneField is not null)
        {
            if (zoneValue is null) fields.Remove(zoneField);
            else fields[zoneField] = zoneValue;
        }
        // The extra text lands after the closing bracket of the zones, at the top level of the
        // file, so it must begin with a comma.
        string zone = string.Join(", ", fields.Select(kv => $"\"{kv.Key}\": {kv.Value}"));
        return $"{{ \"stageName\": \"Test\", \"zones\": [ {{ {zone} }} ]{levelExtra} }}";
    }

    [Fact]
    public void The_good_file_of_the_table_reads()
    {
        LevelDefinition level = LevelLibrary.ReadLevel(Level(), "content/levels/test.json");
        Assert.Single(level.Zones);
        Assert.Equal(CoffeeZone.StepType.FillMilk, level.Zones[0].ZoneType);
    }

    /// <summary>
    /// The field is the most exact place at fault: a window of [0.2, 1.5] names its second number,
    /// but [0.6, 0.3] names the pair, as neither number is wrong alone. Removing duration reports
    /// speedCurve, because a zone needs one of the two, and giving both is refused as well. The row
    /// that lacks a stageName and also has empty zones expects stageName, so the order of the
    /// checks matters. The row using Replace swaps duration for a path and a curve that stops at
    /// 0.7, short of the 1 it must reach.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        // file text, field named, words of the problem
        { Level("zoneType", null), "zones[0].zoneType", "missing" },
        { Level("latteColor", null), "zones[0].latteColor", "missing" },
        { Level("shape", null), "zones[0].shape", "missing" },
        { Level("duration", null), "zones[0].speedCurve", "missing" },
        { "{ \"zones\": [] }", "stageName", "missing" },
        { "{ \"stageName\": \"x\", \"zones\": [] }", "zones", "empty" },
        { Level("zoneType", "3"), "zones[0].zoneType", "one of" },
        { Level("zoneType", "\"Sploosh\""), "zones[0].zoneType", "'Sploosh' is not one of" },
        { Level("zoneType", "\"None\""), "zones[0].zoneType", "cannot be written" },
        { Level("latteColor", "\"Mocha\""), "zones[0].latteColor", "'Mocha'" },
        { Level("duration", "\"slow\""), "zones[0].duration", "should be a number" },
        { Level("fillSpacing", "true"), "zones[0].fillSpacing", "should be a number" },
        { Level("shape", "\"M 10 10 X 20 20 Z\""), "zones[0].shape", "'X'" },
        { Level("shape", "\"M 10 10 L 20\""), "zones[0].shape", "not valid SVG path data" },
        { Level("shape", "\"L 10 10 L 20 20 Z\""), "zones[0].shape", "move-to" },
        { Level("shape", "\"\""), "zones[0].shape", "empty" },
        { Level("shape", "\"M 30 30 L 70 70 L 70 30 L 30 70 Z\""), "zones[0].shape", "crosses itself" },
        { Level("shape", "\"M 30 30 L 50 50 L 70 70 Z\""), "zones[0].shape", "no area" },
        { Level("shape", "\"M 0 0 L 100 0 L 100 100 Z\""), "zones[0].shape", "coffee ends at 50" },
        { Level("looseWindows", "[[0.2, 1.5]]"), "zones[0].looseWindows[0][1]", "from 0 to 1" },
        { Level("looseWindows", "[[-0.1, 0.3]]"), "zones[0].looseWindows[0][0]", "from 0 to 1" },
        { Level("looseWindows", "[[0.6, 0.3]]"), "zones[0].looseWindows[0]", "ends" },
        { Level("looseWindows", "[0.5]"), "zones[0].looseWindows[0]", "pair" },
        { Level("looseHeartTimings", "[0.5, 0.2]"), "zones[0].looseHeartTimings[1]", "below" },
        { Level("looseHeartTimings", "[2]"), "zones[0].looseHeartTimings[0]", "from 0 to 1" },
        { Level("speedCurve", "[{ \"time\": 0, \"value\": 0 }, { \"time\": 3, \"value\": 0.7 }]"), "zones[0].duration", "cannot be given together" },
        { Level("fillSpacing", null).Replace("\"duration\": 4", "\"path\": \"M 40 40 L 60 60\", \"speedCurve\": [{ \"time\": 0, \"value\": 0 }, { \"time\": 3, \"value\": 0.7 }]"), "zones[0].speedCurve[1].value", "must reach 1" },
        { Level("onCoffeeElements", "[0]"), "zones[0].onCoffeeElements[0]", "no onCoffeeElements" },
        { Level("colour", "\"red\""), "zones[0].colour", "not a known field" },
        { Level(levelExtra: ", \"onCoffeeEnemies\": [ { \"position\": [50] } ]"), "onCoffeeEnemies[0].position", "[x, y]" },
        { Level(levelExtra: ", \"onCoffeeChests\": [ { \"path\": \"M 50 50 Q 0 0\" } ]"), "onCoffeeChests[0].path", "not valid SVG" },
        { "{ \"stageName\": \"x\", \"zones\": [ }", "", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_names_the_file_and_the_field_on_one_line(string text, string field, string problem)
    {
        // The text is passed in directly, so the path is only a label for the error and no such
        // file has to exist.
        var error = Assert.Throws<ContentException>(() => LevelLibrary.ReadLevel(text, "content/levels/broken.json"));
        Assert.Equal("content/levels/broken.json", error.File);
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
        // Text that isn't valid JSON has no field to name, so its message goes from the file
        // straight to the problem. The field must match exactly, but the problem only has to occur
        // somewhere in the message.
        Assert.StartsWith(string.IsNullOrEmpty(field) ? "content/levels/broken.json: " : $"content/levels/broken.json: {field}: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void A_missing_or_unlisted_level_file_in_the_list_stops_the_load()
    {
        // A new GUID in the name keeps runs at the same time out of each other's folder; the
        // finally block removes it even when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "crema-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
        try
        {
            File.WriteAllText(Path.Combine(folder, "levels", "levels.json"), "{ \"levels\": [ \"a.json\", \"b.json\" ] }");
            File.WriteAllText(Path.Combine(folder, "levels", "a.json"), Level());
            // b.json is listed but never written. The error names it by its content path, not by
            // the temporary folder it was looked for in.
            var missing = Assert.Throws<ContentException>(() => LevelLibrary.Load(folder));
            Assert.Equal("content/levels/b.json", missing.File);
            Assert.Contains("missing", missing.Message);

            // The first entry is valid; the repeat at index 1 is what gets reported.
            File.WriteAllText(Path.Combine(folder, "levels", "levels.json"), "{ \"levels\": [ \"a.json\", \"a.json\" ] }");
            var twice = Assert.Throws<ContentException>(() => LevelLibrary.Load(folder));
            Assert.Equal("levels[1]", twice.Field);

            // The entry climbs out of the levels folder and is refused by its place in the list.
            File.WriteAllText(Path.Combine(folder, "levels", "levels.json"), "{ \"levels\": [ \"../GameConfig.json\" ] }");
            var escape = Assert.Throws<ContentException>(() => LevelLibrary.Load(folder));
            Assert.Equal("levels[0]", escape.Field);

            // The same a.json loads once the list is right, so the failures above came from the
            // list and not from the level.
            File.WriteAllText(Path.Combine(folder, "levels", "levels.json"), "{ \"levels\": [ \"a.json\" ] }");
            Assert.Single(LevelLibrary.Load(folder).Levels);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
