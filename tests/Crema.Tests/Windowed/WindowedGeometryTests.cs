/*
 * Opens a real window twice on one temporary data folder, so what the second host restores can
 * come only from what the first left on disk. The first window is moved, run and disposed before
 * the preferences are read. The second then goes through restore, full screen and back, each
 * checked after the host has stepped.
 */
using Engine.Platform;
using Engine.Storage;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>The real window's place and full screen: moved and resized, closed, opened again where it was.</summary>
public class WindowedGeometryTests
{
    [SkippableFact]
    public void A_window_moved_and_resized_opens_there_again_and_full_screen_covers_the_monitor()
    {
        using var dir = new TempFolder();
        var moved = new WindowBounds(120, 90, 600, 720);
        using (var first = TestWindow.Open(frames: 10, dataDirectory: dir.Path))
        {
            var window = first.Host.Window;
            Assert.NotNull(window);
            Assert.NotEmpty(window.Monitors);
            window.SetBounds(moved);
            first.Run();
        }
        var prefs = new PreferenceStore(Path.Combine(dir.Path, PreferenceStore.DefaultFileName));
        Assert.Equal(600, prefs.GetInt(WindowGeometry.WidthKey));
        Assert.Equal(720, prefs.GetInt(WindowGeometry.HeightKey));

        using var second = TestWindow.Open(frames: 10, dataDirectory: dir.Path);
        var stored = second.Host.StoredWindowGeometry;
        Assert.NotNull(stored);
        // Restoring is an explicit call here; the bounds are compared only after the step that
        // follows.
        second.Host.RestoreWindow(stored.Value);
        var again = second.Host.Window;
        second.Host.Step();
        Assert.Equal(moved, again.Bounds);

        var monitor = again.Monitors[0];
        again.SetFullscreen(true);
        for (int i = 0; i < 5; i++) second.Host.Step();
        Assert.True(again.IsFullscreen);
        Assert.Equal((monitor.Width, monitor.Height), (again.Bounds.Width, again.Bounds.Height));

        again.SetFullscreen(false);
        for (int i = 0; i < 5; i++) second.Host.Step();
        Assert.False(again.IsFullscreen);
        // Only the size is compared after leaving full screen, not the position.
        Assert.Equal((moved.Width, moved.Height), (again.Bounds.Width, again.Bounds.Height));
    }
}
