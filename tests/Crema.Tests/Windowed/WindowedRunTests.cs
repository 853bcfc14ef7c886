using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>The game in a real window: it opens, draws the demo scene, writes the screenshot and quits.</summary>
[Trait("Category", "Slow")]
public class WindowedRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>Runs the game executable in a window on a fresh folder (its working folder, and the data folder in it).</summary>
    private static CremaProcess.Result RunInWindow(TempFolder dir, params string[] args)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        return CremaProcess.Run(dir.Path, Timeout, [.. args, "--data-dir", dir.File("data")]);
    }

    [SkippableFact]
    public void A_few_frames_in_a_window_write_a_screenshot_that_is_a_picture()
    {
        using var dir = new TempFolder();
        string shot = dir.File("frame.png");
        var run = RunInWindow(dir, "--demo", "--frames", "30", "--screenshot", shot, "--seed", "3");

        Assert.False(run.TimedOut, "the game did not quit after its frames");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.True(File.Exists(shot), $"no screenshot at {shot}; stdout: {run.StdOut}");

        var png = PngImage.Read(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        // A drawn scene has shading, text edges and soft dots: thousands of colours, no colour covering most of it.
        Assert.True(png.DistinctColors() > 500, $"only {png.DistinctColors()} colours: the frame looks blank");
        Assert.True(png.DominantColorShare() < 0.6, $"one colour covers {png.DominantColorShare():P0} of the frame");
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_ui_gallery_draws_a_full_picture_in_portrait_and_landscape(int width, int height)
    {
        using var dir = new TempFolder();
        string shot = dir.File("gallery.png");
        var run = RunInWindow(dir, "--ui-gallery", "--window", $"{width}x{height}", "--frames", "60", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        var png = PngImage.Read(shot);
        Assert.Equal(width, png.Width);
        Assert.Equal(height, png.Height);
        Assert.True(png.DistinctColors() > 300, $"only {png.DistinctColors()} colours: the gallery looks blank");
        Assert.True(png.DominantColorShare() < 0.6, $"one colour covers {png.DominantColorShare():P0} of the frame");
    }

    [SkippableFact]
    public void A_screenshot_into_a_folder_that_does_not_exist_yet_creates_it()
    {
        using var dir = new TempFolder();
        string shot = dir.File("nested", "deeper", "shot.png");
        var run = RunInWindow(dir, "--frames", "2", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
        Assert.True(File.Exists(shot));
        Assert.Contains(shot, run.StdOut);
    }
}
