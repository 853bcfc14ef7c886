using System.Numerics;
using Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The open raylib window as the host's <see cref="IGameWindow"/>. Full screen is the borderless kind that covers the
/// monitor at its own resolution: the desktop's video mode is never changed, and leaving it gives the window back its
/// place and size.
/// </summary>
internal sealed class RaylibWindow : IGameWindow
{
    public WindowBounds Bounds
    {
        get
        {
            Vector2 at = RL.GetWindowPosition();
            return new WindowBounds((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    public bool IsFullscreen => RL.IsWindowState(Raylib_cs.ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen == IsFullscreen) return;
        if (RL.IsWindowFullscreen()) RL.ToggleFullscreen();
        else RL.ToggleBorderlessWindowed();
    }

    public void SetBounds(WindowBounds bounds)
    {
        SetFullscreen(false);
        RL.SetWindowSize(bounds.Width, bounds.Height);
        RL.SetWindowPosition(bounds.X, bounds.Y);
    }

    public IReadOnlyList<WindowBounds> Monitors
    {
        get
        {
            int count = RL.GetMonitorCount();
            var list = new List<WindowBounds>(count);
            for (int i = 0; i < count; i++)
            {
                Vector2 at = RL.GetMonitorPosition(i);
                int w = RL.GetMonitorWidth(i), h = RL.GetMonitorHeight(i);
                if (w > 0 && h > 0) list.Add(new WindowBounds((int)at.X, (int)at.Y, w, h));
            }
            return list;
        }
    }
}
