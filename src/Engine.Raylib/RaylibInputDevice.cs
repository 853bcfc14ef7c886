using System.Numerics;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Reads the window's mouse, touches and keyboard into the engine's input frame. Raylib measures
/// from the top-left corner; the engine's screen has its origin at the bottom left with y up, so
/// every position is flipped here and nowhere else.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    private CursorShape _shape;
    private bool _visible = true;

    /// <summary>Gives the window the cursor the game asked for this frame (only changes reach the system).</summary>
    public void ApplyCursor(InputFrame frame)
    {
        if (frame.CursorShape != _shape)
        {
            _shape = frame.CursorShape;
            RL.SetMouseCursor(_shape switch
            {
                CursorShape.Arrow => MouseCursor.Arrow,
                CursorShape.Text => MouseCursor.IBeam,
                CursorShape.Crosshair => MouseCursor.Crosshair,
                CursorShape.PointingHand => MouseCursor.PointingHand,
                CursorShape.ResizeAll => MouseCursor.ResizeAll,
                CursorShape.NotAllowed => MouseCursor.NotAllowed,
                _ => MouseCursor.Default,
            });
        }
        if (frame.CursorVisible != _visible)
        {
            _visible = frame.CursorVisible;
            if (_visible) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    public void Poll(InputFrame frame)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        frame.ScreenSize = new Vector2(w, h);
        frame.Dpi = 96f * RL.GetWindowScaleDPI().X;

        var mouse = RL.GetMousePosition();
        frame.SetPointer(0, RL.IsMouseButtonDown(MouseButton.Left), Flip(mouse, h));
        frame.MousePosition = Flip(mouse, h);
        frame.ScrollDelta = RL.GetMouseWheelMove();

        // On the desktop raylib reports the mouse as touch 0 as well; further touch points, where the
        // platform has them, become pointers 1 and up.
        int touches = Math.Min(RL.GetTouchPointCount(), InputFrame.MaxPointers);
        for (int i = 1; i < InputFrame.MaxPointers; i++)
        {
            bool down = i < touches;
            frame.SetPointer(i, down, down ? Flip(RL.GetTouchPosition(i), h) : frame.GetPointerPosition(i));
        }

        var pairs = RaylibKeyMap.Pairs;
        for (int i = 0; i < pairs.Length; i++)
        {
            var (key, native) = pairs[i];
            frame.SetKey(key, RL.IsKeyDown(native));
            if (RL.IsKeyPressed(native)) frame.LatchKeyDown(key);
        }
    }

    /// <summary>Top-left origin, y down → bottom-left origin, y up.</summary>
    public static Vector2 Flip(Vector2 raylibPosition, float screenHeight)
        => new(raylibPosition.X, screenHeight - raylibPosition.Y);
}
