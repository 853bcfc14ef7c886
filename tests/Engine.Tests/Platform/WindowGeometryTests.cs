/*
 * Follows a window's place from the live window into the preferences and back. A test assigns
 * host.Window, then Step or Run handles the scripted keys and looks at the bounds, and ending the
 * host leaves the values in its data folder. A second host on the same folder offers them as
 * StoredWindowGeometry, and RestoreWindow applies them. The later tests skip the host and call
 * WindowGeometry.Read and Place directly, with hand-written preferences and monitor lists. Tests
 * that store anything use their own TempFolder, so no values pass between them.
 */
using Engine.Hosting;
using Engine.Input;
using Engine.Platform;
using Engine.Storage;
using Engine.Tests.Storage;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>
/// The window's keys and memory through the host's window abstraction, on a stand-in window: full screen switched by
/// F11 and Alt+Enter, the place out of full screen stored when the host ends and read back with care.
/// </summary>
public class WindowGeometryTests
{
    /// <summary>A window that does what it is told, on the monitors it is given; full screen covers the first monitor it is on.</summary>
    private sealed class StandInWindow : IGameWindow
    {
        /// <summary>
        /// Left alone by SetFullscreen, so leaving full screen brings the window back to the same
        /// place.
        /// </summary>
        private WindowBounds _windowed = new(100, 80, 540, 960);

        public StandInWindow(params WindowBounds[] monitors) => Monitors = monitors;

        public IReadOnlyList<WindowBounds> Monitors { get; }
        public bool IsFullscreen { get; private set; }
        public int FullscreenSwitches { get; private set; }

        public WindowBounds Bounds
        {
            get
            {
                BoundsReads++;
                // First throws when the windowed rectangle touches no monitor, so a test must
                // place the window on one before going full screen. A window at 2100,120 gives the
                // monitor that starts at x 1920.
                return IsFullscreen ? Monitors.First(m => m.OverlapArea(_windowed) > 0) : _windowed;
            }
        }

        /// <summary>Times the window was asked where it is (a round trip to the window system on some platforms).</summary>
        public int BoundsReads { get; private set; }

        public void SetFullscreen(bool fullscreen)
        {
            // Asking for the state the window is already in is not counted, so FullscreenSwitches
            // holds real changes only.
            if (fullscreen == IsFullscreen) return;
            IsFullscreen = fullscreen;
            FullscreenSwitches++;
        }

        public void SetBounds(WindowBounds bounds)
        {
            // Setting bounds also leaves full screen. Code that restores both must therefore set
            // the bounds first and full screen second, or the flag is lost.
            IsFullscreen = false;
            _windowed = bounds;
        }
    }

    private static readonly WindowBounds Desk = new(0, 0, 1920, 1080);
    /// <summary>
    /// Begins where Desk ends, at x 1920, and runs to x 3200, so the two monitors share an edge
    /// without a gap.
    /// </summary>
    private static readonly WindowBounds RightOfDesk = new(1920, 0, 1280, 1024);

    /// <summary>
    /// Two hosts made one after the other on the same folder share their stored preferences, which
    /// is how these tests imitate a restart.
    /// </summary>
    private static GameHost NewHost(string folder) => new(new GameHostOptions { DataDirectory = folder, Strict = true });

    [Fact]
    public void F11_and_alt_enter_switch_full_screen_and_enter_alone_does_not()
    {
        using var temp = new TempFolder();
        using var host = NewHost(temp.Path);
        var window = new StandInWindow(Desk);
        host.Window = window;
        var keys = host.ScriptedInput;

        keys.PressKey(Key.F11);
        host.Step();
        Assert.True(window.IsFullscreen);
        // A step with no new key press must leave the state alone; one press means one switch.
        host.Step();
        Assert.True(window.IsFullscreen);
        Assert.Equal(Desk, window.Bounds);

        keys.PressKey(Key.F11);
        host.Step();
        Assert.False(window.IsFullscreen);
        Assert.Equal(new WindowBounds(100, 80, 540, 960), window.Bounds);

        keys.PressKey(Key.Enter);
        host.Step();
        Assert.False(window.IsFullscreen);

        // Alt stays held over both Enter presses below, so each of them switches: on, then off.
        keys.HoldKey(Key.RightAlt);
        keys.PressKey(Key.Enter);
        host.Step();
        Assert.True(window.IsFullscreen);
        keys.PressKey(Key.Enter);
        host.Step();
        Assert.False(window.IsFullscreen);
        // Two F11 presses and two Alt+Enter presses make four; the lone Enter adds none.
        Assert.Equal(4, window.FullscreenSwitches);
    }

    [Fact]
    public void The_place_out_of_full_screen_is_kept_across_runs_with_the_full_screen_flag()
    {
        using var temp = new TempFolder();
        using (var first = NewHost(temp.Path))
        {
            var window = new StandInWindow(Desk, RightOfDesk);
            first.Window = window;
            Assert.Null(first.StoredWindowGeometry);
            // Once in full screen, Bounds reports the whole monitor, 1280 x 1024 at 1920,0. The
            // stored place must therefore come from a look taken before the switch.
            window.SetBounds(new WindowBounds(2100, 120, 800, 600));
            first.Step();
            first.ScriptedInput.PressKey(Key.F11);
            first.Step();
            Assert.Equal(RightOfDesk, window.Bounds);
            first.Quit();
        }

        using var second = NewHost(temp.Path);
        var stored = second.StoredWindowGeometry;
        // WindowGeometry takes the size first and then the position, while WindowBounds takes the
        // position first. Mixing up the two orders still compiles.
        Assert.Equal(new WindowGeometry(800, 600, 2100, 120, Fullscreen: true), stored);
        var again = new StandInWindow(Desk, RightOfDesk);
        second.Window = again;
        second.RestoreWindow(stored!.Value);
        Assert.True(again.IsFullscreen);
        // Leaving full screen uncovers the bounds that RestoreWindow set underneath, showing that
        // both the place and the flag were applied.
        again.SetFullscreen(false);
        Assert.Equal(new WindowBounds(2100, 120, 800, 600), again.Bounds);
    }

    [Fact]
    public void The_place_is_looked_at_a_few_times_a_second_and_taken_last_when_the_window_is_taken_away()
    {
        using var temp = new TempFolder();
        using (var host = NewHost(temp.Path))
        {
            var window = new StandInWindow(Desk);
            host.Window = window;
            // Taken after the window is assigned, so any look made during the assignment is not
            // counted.
            int before = window.BoundsReads;
            host.Run(60);
            // A second at 60 frames a second: four looks, not sixty.
            Assert.InRange(window.BoundsReads - before, 3, 5);

            // Moved, and the window taken away by its backend one frame later, before the next look.
            window.SetBounds(new WindowBounds(300, 200, 640, 480));
            host.Step();
            // The departing window has to be read as it is cleared, because Quit then has no
            // window left to ask.
            host.Window = null;
            host.Quit();
        }
        using var next = NewHost(temp.Path);
        Assert.Equal(new WindowGeometry(640, 480, 300, 200, Fullscreen: false), next.StoredWindowGeometry);
    }

    [Fact]
    public void A_headless_host_stores_no_window()
    {
        using var temp = new TempFolder();
        using (var host = NewHost(temp.Path))
        {
            // An unrelated value is stored so that the missing width key below cannot be explained
            // by preferences that were never saved.
            host.Preferences.SetInt("something", 1);
            host.Step();
            host.Quit();
        }
        var prefs = new PreferenceStore(temp.File(PreferenceStore.DefaultFileName));
        Assert.False(prefs.HasKey(WindowGeometry.WidthKey));
        Assert.True(prefs.HasKey("something"));
    }

    /// <summary>
    /// A size out of range discards everything, while a bad or incomplete position costs only the
    /// position. A negative x is valid, since a monitor may lie to the left of the primary one.
    /// </summary>
    public static TheoryData<string, int, int, int?, int?, string> StoredValues => new()
    {
        // name, width, height, x, y → what is read ("none" when nothing usable)
        { "a normal window", 600, 800, 40, 30, "600x800 at 40,30" },
        { "too small", 100, 800, 40, 30, "none" },
        { "absurdly large", 600, 90000, 40, 30, "none" },
        { "negative size", -600, 800, 40, 30, "none" },
        { "position far off", 600, 800, 5_000_000, 30, "600x800 centred" },
        { "position half missing", 600, 800, 40, null, "600x800 centred" },
        { "left of the primary monitor", 600, 800, -1200, 50, "600x800 at -1200,50" },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Stored_values_are_read_with_care(string name, int width, int height, int? x, int? y, string expected)
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var prefs = new PreferenceStore(temp.File("p.json"));
        prefs.SetInt(WindowGeometry.WidthKey, width);
        prefs.SetInt(WindowGeometry.HeightKey, height);
        // A null coordinate is left unwritten, so the half-missing row has a stored x and no y key
        // at all.
        if (x is { } px) prefs.SetInt(WindowGeometry.XKey, px);
        if (y is { } py) prefs.SetInt(WindowGeometry.YKey, py);
        var read = WindowGeometry.Read(prefs);
        // Turns the result into the text used in the table. Both coordinates must be present to
        // count as a position; otherwise the window is centred.
        string got = read is not { } g ? "none" : g.X is { } gx && g.Y is { } gy ? $"{g.Width}x{g.Height} at {gx},{gy}" : $"{g.Width}x{g.Height} centred";
        Assert.True(expected == got, $"{name}: expected {expected}, read {got}");
        // Whatever is dropped must also leave a warning. The rows that are read in full do not
        // check the log.
        if (expected == "none" || expected.EndsWith("centred", StringComparison.Ordinal)) Assert.NotEmpty(log.OfType(LogType.Warning));
    }

    [Fact]
    public void Values_of_the_wrong_kind_are_ignored_and_a_damaged_flag_opens_a_window()
    {
        using var temp = new TempFolder();
        var prefs = new PreferenceStore(temp.File("p.json"));
        // Text under the width key counts as no width, and a valid height alone is not enough to
        // give a geometry.
        prefs.SetString(WindowGeometry.WidthKey, "wide");
        prefs.SetInt(WindowGeometry.HeightKey, 700);
        Assert.Null(WindowGeometry.Read(prefs));

        prefs.SetInt(WindowGeometry.WidthKey, 500);
        // A flag of 7 is neither 0 nor 1 and reads as false, yet the size beside it is still used.
        prefs.SetInt(WindowGeometry.FullscreenKey, 7);
        Assert.Equal(new WindowGeometry(500, 700, null, null, false), WindowGeometry.Read(prefs));
    }

    /// <summary>
    /// Centred on the desk means (1920 - 800) / 2 = 560 and (1080 - 600) / 2 = 240. At x 1850 only
    /// 70 pixels are on the desk and the rest is on the right monitor, so the place is kept. At y
    /// 1070 just 10 rows remain visible, which is too few.
    /// </summary>
    public static TheoryData<string, int, int, WindowBounds> Placements => new()
    {
        // name, stored x, y → where the 800 x 600 window goes on the desk and the monitor to its right
        { "on the primary monitor", 200, 100, new WindowBounds(200, 100, 800, 600) },
        { "on the second monitor", 2000, 300, new WindowBounds(2000, 300, 800, 600) },
        { "title bar just on the desk", 1850, 500, new WindowBounds(1850, 500, 800, 600) },
        { "a monitor since unplugged, to the left", -1500, 200, new WindowBounds(560, 240, 800, 600) },
        { "above every monitor", 300, -700, new WindowBounds(560, 240, 800, 600) },
        { "below the desk", 300, 1070, new WindowBounds(560, 240, 800, 600) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_place_off_every_monitor_falls_back_to_centred_on_the_primary(string name, int x, int y, WindowBounds expected)
    {
        // Desk comes first in the list and serves as the primary monitor, the one that centring
        // falls back to.
        var placed = new WindowGeometry(800, 600, x, y, false).Place(new[] { Desk, RightOfDesk });
        Assert.True(expected == placed, $"{name}: expected {expected}, placed {placed}");
    }

    [Fact]
    public void A_window_larger_than_its_monitor_is_made_to_fit_and_no_monitors_keeps_it_as_stored()
    {
        var small = new WindowBounds(0, 0, 1280, 720);
        // The stored size is twice the monitor both ways. It is cut to 1280 x 720, which leaves a
        // centring offset of zero.
        Assert.Equal(new WindowBounds(0, 0, 1280, 720), new WindowGeometry(2560, 1440, null, null, false).Place(new[] { small }));
        // With no monitors there is nothing to fit or centre against, so an empty list returns the
        // stored numbers and does not throw.
        Assert.Equal(new WindowBounds(10, 20, 700, 900), new WindowGeometry(700, 900, 10, 20, false).Place(Array.Empty<WindowBounds>()));
    }
}
