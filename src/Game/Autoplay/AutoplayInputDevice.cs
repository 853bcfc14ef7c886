using System.Numerics;
using Engine.Input;

namespace Velkor.Autoplay;

/// <summary>
/// The built-in player's finger: one pointer and a few key taps laid over whatever device the host reads (the
/// window's mouse and keyboard, or the scripted device of a headless run). The game sees it exactly as it sees a
/// person's touch, pointer 0. A person who presses the real pointer wins: while they hold it, our finger is not
/// reported.
/// </summary>
public sealed class AutoplayInputDevice : IInputDevice
{
    private const int MaxPendingKeys = 8;

    private readonly Key[] _pendingKeys = new Key[MaxPendingKeys];
    private int _pendingKeyCount;
    private bool _down;
    private bool _reportedDown;
    private Vector2 _position;

    public AutoplayInputDevice(IInputDevice inner)
    {
        Inner = inner;
    }

    /// <summary>The device the person uses; polled first every frame. May be null (our finger only).</summary>
    public IInputDevice Inner { get; set; }

    /// <summary>Whether our finger is down now (as set; the game sees it at the next poll).</summary>
    public bool IsDown => _down;

    /// <summary>Where our finger is, in screen pixels (origin bottom left, y up).</summary>
    public Vector2 Position => _position;

    /// <summary>Whether a person held the real pointer at the last poll.</summary>
    public bool PersonTouching { get; private set; }

    /// <summary>Puts the finger down at <paramref name="position"/> (or moves it there if it is already down).</summary>
    public void Press(Vector2 position)
    {
        _position = Sanitize(position);
        _down = true;
    }

    /// <summary>Moves the finger, down or not.</summary>
    public void MoveTo(Vector2 position) => _position = Sanitize(position);

    /// <summary>Lifts the finger where it is.</summary>
    public void Release() => _down = false;

    /// <summary>Presses and releases a key; the next frame sees it pressed.</summary>
    public void TapKey(Key key)
    {
        if (key == Key.None || _pendingKeyCount >= MaxPendingKeys) return;
        _pendingKeys[_pendingKeyCount++] = key;
    }

    public void Poll(InputFrame frame)
    {
        Inner?.Poll(frame);
        PersonTouching = Inner is not null && frame.GetPointer(0);
        if (!PersonTouching)
        {
            // Only while our finger is down, and on the frame it lifts, do we speak for pointer 0: otherwise the real
            // mouse keeps its hover position.
            if (_down || _reportedDown) frame.SetPointer(0, _down, _position);
            _reportedDown = _down;
        }
        else
        {
            _reportedDown = false;
        }
        for (int i = 0; i < _pendingKeyCount; i++) frame.LatchKeyDown(_pendingKeys[i]);
        _pendingKeyCount = 0;
    }

    // A NaN or infinite point (a projection behind the camera) would poison every later position of the pointer.
    private static Vector2 Sanitize(Vector2 p)
        => new(float.IsFinite(p.X) ? p.X : 0f, float.IsFinite(p.Y) ? p.Y : 0f);
}
