using Engine.Platform;

namespace Engine.Hosting;

public sealed partial class GameHost
{
    private IGameWindow? _window;
    private WindowSystem? _windowSystem;

    /// <summary>
    /// The window the game runs in; null when headless. Once set, F11 and Alt+Enter switch full screen, and when the
    /// host ends the window's place and full-screen state are stored in the preferences for the next run.
    /// </summary>
    public IGameWindow? Window
    {
        get => _window;
        set
        {
            // The window being taken away (a backend about to close it) is still there: take its last place now.
            if (_window is not null && !ReferenceEquals(_window, value) && _windowSystem is { HasRun: true }) _windowSystem.Follow(_window);
            _window = value;
            if (value is null) return;
            if (_windowSystem is null)
            {
                _windowSystem = new WindowSystem(this);
                AddSystem(_windowSystem, FramePhase.Input);
            }
            _windowSystem.Follow(value);
        }
    }

    /// <summary>The window geometry the preferences hold from an earlier run, or null (none, or damaged).</summary>
    public WindowGeometry? StoredWindowGeometry => WindowGeometry.Read(Preferences);

    /// <summary>
    /// Puts the window where <paramref name="geometry"/> says, kept on a monitor (see <see cref="WindowGeometry.Place"/>),
    /// and full screen if it was.
    /// </summary>
    public void RestoreWindow(WindowGeometry geometry)
    {
        var window = _window ?? throw new InvalidOperationException("There is no window to restore: set GameHost.Window first.");
        var place = geometry.Place(window.Monitors);
        window.SetBounds(place);
        _windowSystem!.Follow(window);
        if (geometry.Fullscreen) window.SetFullscreen(true);
    }

    /// <summary>
    /// Writes the window's place into the preferences (the host does it when it ends; a backend closing its window
    /// first does it before). With the window gone, the place it was last seen at is written. A run that ended before
    /// its first frame (broken content found while the window opened) leaves the preferences as they were.
    /// </summary>
    public void RememberWindow()
    {
        if (_windowSystem is not { HasRun: true }) return;
        try
        {
            if (_window is not null) _windowSystem.Follow(_window);
            if (_windowSystem.LastWindowed is { } windowed) WindowGeometry.Write(Preferences, windowed, _windowSystem.LastFullscreen);
        }
        catch (Exception ex) { Log.Exception(ex); }
    }
}
