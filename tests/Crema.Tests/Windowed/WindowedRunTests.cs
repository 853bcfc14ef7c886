using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>The game in a real window: it opens, draws the demo scene, writes the screenshot and quits.</summary>
public class WindowedRunTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void A_few_frames_in_a_window_write_a_screenshot_that_is_a_picture()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        string dir = CremaProcess.NewTempFolder();
        try
        {
            string shot = Path.Combine(dir, "frame.png");
            var run = CremaProcess.Run(dir, Timeout, "--demo", "--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"), "--seed", "3");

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
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_ui_gallery_draws_a_full_picture_in_portrait_and_landscape(int width, int height)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        string dir = CremaProcess.NewTempFolder();
        try
        {
            string shot = Path.Combine(dir, "gallery.png");
            var run = CremaProcess.Run(dir, Timeout, "--ui-gallery", "--window", $"{width}x{height}", "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            var png = PngImage.Read(shot);
            Assert.Equal(width, png.Width);
            Assert.Equal(height, png.Height);
            Assert.True(png.DistinctColors() > 300, $"only {png.DistinctColors()} colours: the gallery looks blank");
            Assert.True(png.DominantColorShare() < 0.6, $"one colour covers {png.DominantColorShare():P0} of the frame");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [SkippableFact]
    public void A_screenshot_into_a_folder_that_does_not_exist_yet_creates_it()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        string dir = CremaProcess.NewTempFolder();
        try
        {
            string shot = Path.Combine(dir, "nested", "deeper", "shot.png");
            var run = CremaProcess.Run(dir, Timeout, "--frames", "2", "--screenshot", shot);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.StdErr}");
            Assert.True(File.Exists(shot));
            Assert.Contains(shot, run.StdOut);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
