/*
 * Checks how AnalyticsManager passes one event to its design, named and engine sinks. Order and
 * parameters are tested with RecordingAnalytics, which notes the calls to all three in one
 * journal; file content is tested with the desktop sinks, whose JSON lines are read back through
 * AnalyticsReader. The design sink holds its events until Initialize, while the other two write at
 * once, so tests that read the design file must initialise first. Relaunch starts a new run over
 * the same files.
 */
using System.Text.Json;
using Engine;
using Velkor;
using Velkor.Analytics;
using Xunit;

namespace Game.Tests.Services;

/// <summary>The analytics facade: what reaches which sink in which order, and what the desktop sinks write to their files.</summary>
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly ServicesFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// These are only paths; the file behind one need not exist until its sink has written.
    /// </summary>
    private string Design => _f.AnalyticsFile(DesktopDesignEventSink.FileName);
    private string Named => _f.AnalyticsFile(DesktopNamedEventSink.FileName);
    private string EngineSink => _f.AnalyticsFile(DesktopEngineAnalyticsSink.FileName);

    [Fact]
    public void An_event_without_properties_goes_to_the_design_named_and_engine_sinks_in_that_order()
    {
        var r = RecordingAnalytics.Install();
        AnalyticsManager.NewDesignEvent("Interstitial_Display");
        // The shared journal is what makes the order across sinks visible. Events with properties
        // take a different order, with the engine first.
        Assert.Equal(new[] { "design:Interstitial_Display", "named:Interstitial_Display", "engine:Interstitial_Display" }, r.Journal);
    }

    [Fact]
    public void An_event_with_properties_goes_to_the_engine_design_and_named_sinks_in_that_order_with_text_parameters_in_order()
    {
        var r = RecordingAnalytics.Install();
        AnalyticsManager.NewDesignEvent("Unlock_Accessory", new Dictionary<string, object>
        {
            ["name"] = "Cup 2",
            ["accessoryType"] = "Cup",
            ["count"] = 3,
            ["total"] = 5,
        });

        // The number after the plus sign is how many properties the sink received.
        Assert.Equal(new[] { "engine:Unlock_Accessory+4", "design:Unlock_Accessory+4", "named:Unlock_Accessory+4" }, r.Journal);
        Assert.Equal(new[]
        {
            new AnalyticsParameter("name", "Cup 2"),
            new AnalyticsParameter("accessoryType", "Cup"),
            new AnalyticsParameter("count", "3"),
            new AnalyticsParameter("total", "5"),
        }, r.NamedParameters[0]);
    }

    [Fact]
    public void Numbers_become_invariant_text_whatever_the_culture()
    {
        var r = RecordingAnalytics.Install();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // French formatting would turn 0.5 into "0,5", so a conversion that followed the current
        // culture would fail here.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("fr-FR");
        try { AnalyticsManager.NewDesignEvent("Tuning", new Dictionary<string, object> { ["level"] = 12, ["ratio"] = 0.5, ["big"] = 1234567L }); }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
        Assert.Equal(new[] { "12", "0.5", "1234567" }, r.NamedParameters[0].Select(p => p.Value));
    }

    [Fact]
    public void The_desktop_sinks_write_one_json_line_per_event_with_time_session_name_and_properties()
    {
        AnalyticsManager.Initialize();
        // One second of slack on each side keeps clock rounding from failing the range check
        // below.
        var before = DateTime.UtcNow.AddSeconds(-1);
        AnalyticsManager.NewDesignEvent("Level_Started", new Dictionary<string, object> { ["level"] = 4 });
        AnalyticsManager.NewDesignEvent("Interstitial_Display");
        AnalyticsManager.NewDesignEvent("Level_Complete", new Dictionary<string, object> { ["level"] = 4 });

        foreach (var file in new[] { Design, Named, EngineSink })
        {
            var lines = AnalyticsReader.Lines(file);
            Assert.Equal(new[] { "Level_Started", "Interstitial_Display", "Level_Complete" }, lines.Select(l => l.GetProperty("event").GetString()));
            foreach (var l in lines)
            {
                Assert.Equal(AnalyticsManager.sessionId, l.GetProperty("session").GetString());
                // AdjustToUniversal turns the parsed time into UTC, so it can be compared with the
                // UtcNow bounds.
                var time = DateTime.Parse(l.GetProperty("time").GetString(), null, System.Globalization.DateTimeStyles.AdjustToUniversal);
                Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
            }
            // An event without properties leaves the field out altogether instead of writing an
            // empty object.
            Assert.False(lines[1].TryGetProperty("properties", out _));
        }
        // The design and engine sinks keep the value's type; the named sink carries text.
        Assert.Equal(JsonValueKind.Number, AnalyticsReader.Lines(Design)[0].GetProperty("properties").GetProperty("level").ValueKind);
        // Index 2 is Level_Complete, the third event sent; the named sink holds the same kind of
        // value as the text "4".
        Assert.Equal(4, AnalyticsReader.Lines(EngineSink)[2].GetProperty("properties").GetProperty("level").GetInt32());
        Assert.Equal("4", AnalyticsReader.Lines(Named)[0].GetProperty("properties").GetProperty("level").GetString());
    }

    [Fact]
    public void Property_order_is_kept_in_the_files()
    {
        AnalyticsManager.NewDesignEvent("Unlock_Accessory", new Dictionary<string, object>
        {
            ["name"] = "Spoon \"Noël\"",
            ["accessoryType"] = "Spoon",
            ["count"] = 1,
            ["total"] = 3,
        });
        var props = AnalyticsReader.Lines(Named)[0].GetProperty("properties");
        // EnumerateObject follows the order in the document, so this compares the order as
        // written, not a sorted one.
        Assert.Equal(new[] { "name", "accessoryType", "count", "total" }, props.EnumerateObject().Select(p => p.Name));
        Assert.Equal("Spoon \"Noël\"", props.GetProperty("name").GetString());
        Assert.Contains("Noël", File.ReadAllText(Named)); // readable as written, not escaped
    }

    [Fact]
    public void Design_events_wait_for_initialisation_and_are_never_written_when_analytics_stay_off()
    {
        AnalyticsManager.NewDesignEvent("Unlock_Accessory", new Dictionary<string, object> { ["name"] = "Cup 0" });
        AnalyticsManager.NewDesignEvent("Level_Started", new Dictionary<string, object> { ["level"] = 0 });
        // Before Initialize the design events are only held in memory, so not even an empty file
        // may appear.
        Assert.False(File.Exists(Design));
        Assert.Equal(2, AnalyticsReader.Events(Named).Count);
        Assert.Equal(2, AnalyticsReader.Events(EngineSink).Count);

        AnalyticsManager.Initialize();
        // Initialize writes the held events in the order they were sent; from then on events go
        // straight to the file.
        Assert.Equal(new[] { "Unlock_Accessory", "Level_Started" }, AnalyticsReader.Events(Design));
        AnalyticsManager.NewDesignEvent("Level_Complete", new Dictionary<string, object> { ["level"] = 0 });
        Assert.Equal(new[] { "Unlock_Accessory", "Level_Started", "Level_Complete" }, AnalyticsReader.Events(Design));

        // A run with analytics disabled never initialises the design SDK: its events go nowhere, the other two still report.
        _f.Relaunch();
        AnalyticsManager.NewDesignEvent("Level_Started", new Dictionary<string, object> { ["level"] = 1 });
        // The second relaunch ends the run that never initialised, so an event wrongly written on
        // shutdown or carried over would be counted. The design file stays at 3, while the named
        // one reaches 2 + 1 + 1 = 4.
        _f.Relaunch();
        Assert.Equal(3, AnalyticsReader.Events(Design).Count);
        Assert.Equal(4, AnalyticsReader.Events(Named).Count);
    }

    [Fact]
    public void Each_run_has_its_own_session_and_appends_to_the_same_files()
    {
        AnalyticsManager.NewDesignEvent("Level_Started", new Dictionary<string, object> { ["level"] = 0 });
        // Read before the relaunch, because afterwards the property returns the new run's id.
        string first = AnalyticsManager.sessionId;
        _f.Relaunch();
        AnalyticsManager.NewDesignEvent("Level_Started", new Dictionary<string, object> { ["level"] = 1 });
        var sessions = AnalyticsReader.Lines(Named).Select(l => l.GetProperty("session").GetString()).ToList();
        Assert.Equal(new[] { first, AnalyticsManager.sessionId }, sessions);
        Assert.NotEqual(sessions[0], sessions[1]);
    }

    /// <summary>
    /// Each name selects one way of making writes fail: at the folder, at opening the file, or at
    /// the write itself.
    /// </summary>
    public static TheoryData<string> Blockers => new() { "file-in-place-of-folder", "folders-in-place-of-files", "full-disk" };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_sink_that_cannot_write_drops_its_events_with_one_warning_and_never_disturbs_the_game(string blocker)
    {
        string folder = Path.Combine(_f.DataFolder, AnalyticsManager.FolderName);
        switch (blocker)
        {
            case "file-in-place-of-folder":
                // A plain file takes the folder's path, so the folder cannot be created.
                File.WriteAllText(folder, "not a folder");
                break;
            case "folders-in-place-of-files":
                // A directory stands at each file's path, so the folder exists but opening the
                // file for writing fails.
                Directory.CreateDirectory(Design);
                Directory.CreateDirectory(Named);
                Directory.CreateDirectory(EngineSink);
                break;
            default:
                if (!File.Exists("/dev/full")) return; // no device that reports a full disk here
                Directory.CreateDirectory(folder);
                // On Linux /dev/full can be opened but reports no space left on every write. The
                // links lead each sink there through its usual path, so the failure comes after a
                // successful open.
                File.CreateSymbolicLink(Design, "/dev/full");
                File.CreateSymbolicLink(Named, "/dev/full");
                File.CreateSymbolicLink(EngineSink, "/dev/full");
                break;
        }

        // Without this the design sink would only hold its events and never try to write, and its
        // warning would be missing from the three expected.
        AnalyticsManager.Initialize();
        // Two events in each of five passes make the 10 that the named sink must count as dropped.
        for (int i = 0; i < 5; i++)
        {
            AnalyticsManager.NewDesignEvent("Level_Started", new Dictionary<string, object> { ["level"] = i });
            AnalyticsManager.NewDesignEvent("Rewarded_Display");
        }
        _f.Host.Run(3);

        var warnings = _f.Messages(LogType.Warning).Where(m => m.StartsWith("Analytics:", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, warnings.Count); // one per sink, however many events
        Assert.Equal(10, ((DesktopNamedEventSink)AnalyticsManager.namedSink).File.DroppedCount);
        Assert.Equal(0, ((DesktopEngineAnalyticsSink)AnalyticsManager.engineSink).File.WrittenCount);
        // The write failures must stay inside the sinks and not surface as errors in the host.
        Assert.Empty(_f.Host.Errors);
    }

    [Fact]
    public void A_value_whose_text_cannot_be_made_reaches_the_caller_after_the_other_two_sinks_had_the_event()
    {
        var r = RecordingAnalytics.Install();
        var ex = Assert.Throws<FormatException>(() =>
            AnalyticsManager.NewDesignEvent("Odd", new Dictionary<string, object> { ["level"] = 1, ["odd"] = new Unprintable() }));
        // The message shows that the value's own exception arrives, not another one raised in its
        // place.
        Assert.Equal("no text", ex.Message);
        // With properties the named sink comes last and is the one that needs text. The conversion
        // fails before that sink is called, so the journal has no named entry and the other two
        // have already received both properties.
        Assert.Equal(new[] { "engine:Odd+2", "design:Odd+2" }, r.Journal);
    }

    [Fact]
    public void The_desktop_files_keep_a_line_for_a_value_without_text()
    {
        // Replaces only the named sink; the design and engine sinks stay the desktop ones, whose
        // files are read below.
        AnalyticsManager.UseSinks(named: new RecordingAnalytics());
        AnalyticsManager.Initialize();
        Assert.Throws<FormatException>(() => AnalyticsManager.NewDesignEvent("Odd", new Dictionary<string, object> { ["odd"] = new Unprintable() }));
        // The desktop sinks write the type name in brackets when a value's ToString throws, so the
        // event keeps its line even though the caller still gets the exception.
        Assert.Equal("(Unprintable)", AnalyticsReader.Lines(Design)[0].GetProperty("properties").GetProperty("odd").GetString());
        Assert.Single(AnalyticsReader.Lines(EngineSink));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_event_needs_a_name(string name)
    {
        // ThrowsAny also accepts derived types such as ArgumentNullException, so null and empty
        // names may fail differently. Both overloads have to refuse them.
        Assert.ThrowsAny<ArgumentException>(() => AnalyticsManager.NewDesignEvent(name));
        Assert.ThrowsAny<ArgumentException>(() => AnalyticsManager.NewDesignEvent(name, new Dictionary<string, object>()));
    }

    /// <summary>
    /// A property value whose text conversion always fails, used to provoke the error in the two
    /// tests above.
    /// </summary>
    private sealed class Unprintable
    {
        public override string ToString() => throw new FormatException("no text");
    }
}
