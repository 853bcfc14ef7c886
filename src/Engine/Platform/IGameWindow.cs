namespace Engine.Platform;

/// <summary>
/// The window the game runs in, as far as the game and its preferences care: where it is, how big, whether it
/// fills its monitor, and which monitors there are. The window backend implements it; tests use a stand-in.
/// </summary>
public interface IGameWindow
{
    /// <summary>Where the window is and how big its drawable area is, now (the monitor's area while full screen).</summary>
    WindowBounds Bounds { get; }

    bool IsFullscreen { get; }

    /// <summary>Fills the monitor the window is on (borderless, at the monitor's own resolution), or gives the window back its place.</summary>
    void SetFullscreen(bool fullscreen);

    /// <summary>Moves and resizes the window (out of full screen first, when it is).</summary>
    void SetBounds(WindowBounds bounds);

    /// <summary>The monitors' areas; the first is the primary one. Empty when the system does not say.</summary>
    IReadOnlyList<WindowBounds> Monitors { get; }
}
