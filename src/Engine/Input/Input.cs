using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// This frame's input: pointers (mouse button 0 is pointer 0; touches are every active pointer),
/// keys held, pressed and released this frame, the two axes and the back key. Screen positions are in
/// pixels with the origin at the bottom left.
/// </summary>
public static class Input
{
    private static InputFrame Frame => World.Current.Host?.InputFrame ?? Empty;
    private static readonly InputFrame Empty = new();

    public static bool GetKey(Key key) => Frame.GetKey(key);
    public static bool GetKeyDown(Key key) => Frame.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Frame.GetKeyUp(key);

    /// <summary>The platform's back action (Escape on the desktop) was pressed this frame.</summary>
    public static bool BackPressed => Frame.GetKeyDown(Key.Escape);

    public static bool GetMouseButton(int button) => Frame.GetPointer(button == 0 ? 0 : -1);
    public static bool GetMouseButtonDown(int button) => Frame.GetPointerDown(button == 0 ? 0 : -1);
    public static bool GetMouseButtonUp(int button) => Frame.GetPointerUp(button == 0 ? 0 : -1);
    public static Vector2 MousePosition => Frame.MousePosition;
    public static float MouseScrollDelta => Frame.ScrollDelta;

    public static int TouchCount => Frame.TouchCount;
    public static Touch GetTouch(int index) => Frame.GetTouch(index);
    public static ReadOnlySpan<Touch> Touches => Frame.Touches;

    /// <summary>"Horizontal" (left/right arrows, A/D) or "Vertical" (down/up arrows, S/W): -1, 0 or 1.</summary>
    public static float GetAxis(string axis) => GetAxisRaw(axis);

    public static float GetAxisRaw(string axis)
    {
        var f = Frame;
        return axis switch
        {
            "Horizontal" => (f.GetKey(Key.RightArrow) || f.GetKey(Key.D) ? 1f : 0f) - (f.GetKey(Key.LeftArrow) || f.GetKey(Key.A) ? 1f : 0f),
            "Vertical" => (f.GetKey(Key.UpArrow) || f.GetKey(Key.W) ? 1f : 0f) - (f.GetKey(Key.DownArrow) || f.GetKey(Key.S) ? 1f : 0f),
            _ => throw new ArgumentException($"Input axis '{axis}' is not set up; use \"Horizontal\" or \"Vertical\".", nameof(axis)),
        };
    }
}
