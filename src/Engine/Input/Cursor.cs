using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// The system mouse cursor over the window: its shape and whether it shows. The game sets them; the window backend
/// applies them after each frame. Headless, they are only remembered.
/// </summary>
public static class Cursor
{
    private static InputFrame? Frame => World.Current.Host?.InputFrame;

    public static CursorShape Shape
    {
        get => Frame?.CursorShape ?? CursorShape.Default;
        set { if (Frame is { } f) f.CursorShape = value; }
    }

    public static bool Visible
    {
        get => Frame?.CursorVisible ?? true;
        set { if (Frame is { } f) f.CursorVisible = value; }
    }
}
