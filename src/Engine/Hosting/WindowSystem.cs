using Engine.Input;
using Engine.Platform;

namespace Engine.Hosting;

/// <summary>
/// The desktop window's own keys and memory: F11 or Alt+Enter switch full screen on and off, and the window's place
/// out of full screen is followed, so the host can store it when the run ends. Asking a window where it is can cost a
/// round trip to the window system (on X11 it does, ~0.1 ms): the place is looked at a few times a second, and always
/// just before full screen is switched, when the window is taken away and when the host ends.
/// </summary>
internal sealed class WindowSystem : IFrameSystem
{
    private readonly GameHost _host;

    public WindowSystem(GameHost host) => _host = host;

    /// <summary>The window's last place out of full screen; null until one was seen.</summary>
    public WindowBounds? LastWindowed { get; private set; }

    /// <summary>Whether the window was full screen when last looked at.</summary>
    public bool LastFullscreen { get; private set; }

    /// <summary>Whether a frame ran with the window: a window closed before its first frame was never the player's to place.</summary>
    public bool HasRun { get; private set; }

    public void Run(FramePhase phase)
    {
        var window = _host.Window;
        if (window is null) return;
        HasRun = true;
        var input = _host.InputFrame;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter)))
        {
            Follow(window);
            window.SetFullscreen(!window.IsFullscreen);
            Log.Info(window.IsFullscreen ? "Full screen" : "Windowed");
            Follow(window);
        }
        else if (++_framesSinceFollow >= FollowEveryFrames) Follow(window);
    }

    /// <summary>Frames between two looks at the window's place (a quarter of a second at 60 frames a second).</summary>
    internal const int FollowEveryFrames = 15;

    private int _framesSinceFollow;

    /// <summary>Takes the window's place now, unless it is full screen (then the place it will come back to stays).</summary>
    public void Follow(IGameWindow window)
    {
        _framesSinceFollow = 0;
        LastFullscreen = window.IsFullscreen;
        if (!LastFullscreen) LastWindowed = window.Bounds;
    }
}
