using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A pointer and keyboard that tests drive: press, move and release at screen points (origin at the
/// bottom left), press and hold keys. What is set now is seen by the next frame.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly bool[] _down = new bool[InputFrame.MaxPointers];
    private readonly Vector2[] _pos = new Vector2[InputFrame.MaxPointers];
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _taps = new();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public Vector2 ScreenSize { get; set; } = new(540, 960);
    public float Dpi { get; set; } = 96f;

    public void Press(Vector2 position, int pointer = 0)
    {
        _down[pointer] = true;
        _pos[pointer] = position;
    }

    public void Press(float x, float y, int pointer = 0) => Press(new Vector2(x, y), pointer);

    public void MoveTo(Vector2 position, int pointer = 0) => _pos[pointer] = position;
    public void MoveTo(float x, float y, int pointer = 0) => MoveTo(new Vector2(x, y), pointer);

    public void Release(int pointer = 0) => _down[pointer] = false;

    public bool IsDown(int pointer = 0) => _down[pointer];
    public Vector2 PositionOf(int pointer = 0) => _pos[pointer];

    /// <summary>Holds a key until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key) => _held.Add(key);
    public void ReleaseKey(Key key) => _held.Remove(key);

    /// <summary>Presses and releases a key: the next frame sees it pressed, the one after released.</summary>
    public void PressKey(Key key) => _taps.Add(key);

    private float _scroll;

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive away from the player) at the pointer's position, for the next frame.</summary>
    public void Scroll(float notches) => _scroll += notches;

    public void Poll(InputFrame frame)
    {
        frame.ScreenSize = ScreenSize;
        frame.Dpi = Dpi;
        for (int i = 0; i < InputFrame.MaxPointers; i++)
            frame.SetPointer(i, _down[i], _pos[i]);
        foreach (var k in AllKeys)
            if (k != Key.None) frame.SetKey(k, _held.Contains(k));
        foreach (var k in _taps) frame.LatchKeyDown(k);
        _taps.Clear();
        frame.ScrollDelta = _scroll;
        _scroll = 0f;
    }
}
