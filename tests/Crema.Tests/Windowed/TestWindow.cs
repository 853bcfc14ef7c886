using Engine.Hosting;
using Engine.Raylib;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>
/// A strict host drawn by the backend in a real window of this process: no multisampling nor edge filter (pixels come out exact),
/// no sound unless asked for. Opening it skips the test where there is no display. Disposing it quits the host as
/// the game does (unless the test already did, or a run did) and closes the window, even when the test failed.
/// </summary>
internal sealed class TestWindow : IDisposable
{
    private TestWindow(GameHost host, RaylibHost window)
    {
        Host = host;
        Window = window;
    }

    public GameHost Host { get; }
    public RaylibHost Window { get; }
    public RaylibRenderer Renderer => Window.Renderer;

    /// <summary>
    /// Opens a window on a new host. <paramref name="frames"/> bound what <see cref="Run"/> steps;
    /// <paramref name="setUp"/> builds what the host shows before the window opens.
    /// </summary>
    public static TestWindow Open(
        int frames = 1,
        bool audio = false,
        bool resizable = true,
        string screenshotPath = null,
        string dataDirectory = null,
        Action<GameHost> setUp = null)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, Headless = false, DataDirectory = dataDirectory });
        RaylibHost window = null;
        try
        {
            setUp?.Invoke(host);
            window = new RaylibHost(host, new RaylibHostOptions
            {
                Frames = frames,
                Msaa = false,
                EdgeFilter = false,
                Audio = audio,
                Resizable = resizable,
                ScreenshotPath = screenshotPath,
            });
            window.Open();
            return new TestWindow(host, window);
        }
        catch
        {
            window?.Dispose();
            host.Dispose();
            throw;
        }
    }

    /// <summary>Steps the frames the window was opened for, then quits the host (writing the screenshot, if one was asked for).</summary>
    public void Run() => Window.Run();

    public void Dispose()
    {
        Host.Quit();
        Window.Dispose();
    }
}
