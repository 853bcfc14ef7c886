using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input state of one frame as a device reports it: which pointers are down where, and which keys
/// are held. Edges (pressed this frame, released this frame) are derived from the previous frame,
/// so a device only says what is held now.
/// </summary>
public sealed class InputFrame
{
    public const int MaxPointers = 10;

    private readonly bool[] _keys = new bool[128];
    private readonly bool[] _prevKeys = new bool[128];
    private readonly bool[] _keyDownLatch = new bool[128];
    private readonly PointerSlot[] _pointers = new PointerSlot[MaxPointers];
    private readonly Touch[] _touches = new Touch[MaxPointers];
    private int _touchCount;

    private struct PointerSlot
    {
        public bool Down, WasDown;
        public Vector2 Position, PreviousPosition;
    }

    public Vector2 ScreenSize { get; set; } = new(540, 960);
    public float Dpi { get; set; } = 96f;

    /// <summary>Where the mouse is even with no button down (hover).</summary>
    public Vector2 MousePosition { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>The cursor the game asks for (see <see cref="Cursor"/>); kept from frame to frame.</summary>
    public CursorShape CursorShape { get; set; }

    public bool CursorVisible { get; set; } = true;

    /// <summary>Sets pointer <paramref name="id"/> held at <paramref name="position"/> (y up from the bottom).</summary>
    public void SetPointer(int id, bool down, Vector2 position)
    {
        if ((uint)id >= MaxPointers) return;
        ref var p = ref _pointers[id];
        p.Down = down;
        p.Position = position;
        if (id == 0) MousePosition = position;
    }

    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>Marks a key pressed this frame even if it was already released before the poll (a fast tap).</summary>
    public void LatchKeyDown(Key key) => _keyDownLatch[(int)key] = true;

    internal void BeginFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Clear(_keyDownLatch);
        ScrollDelta = 0f;
        for (int i = 0; i < MaxPointers; i++)
        {
            _pointers[i].WasDown = _pointers[i].Down;
            _pointers[i].PreviousPosition = _pointers[i].Position;
        }
    }

    internal void EndPoll()
    {
        _touchCount = 0;
        for (int i = 0; i < MaxPointers; i++)
        {
            ref var p = ref _pointers[i];
            if (!p.Down && !p.WasDown) continue;
            var delta = p.WasDown ? p.Position - p.PreviousPosition : Vector2.Zero;
            var phase = p.Down && !p.WasDown ? PointerPhase.Began
                : !p.Down ? PointerPhase.Ended
                : delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved;
            _touches[_touchCount++] = new Touch(i, p.Position, delta, phase);
        }
    }

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => (_keys[(int)key] && !_prevKeys[(int)key]) || _keyDownLatch[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    public bool GetPointer(int id) => (uint)id < MaxPointers && _pointers[id].Down;
    public bool GetPointerDown(int id) => (uint)id < MaxPointers && _pointers[id].Down && !_pointers[id].WasDown;
    public bool GetPointerUp(int id) => (uint)id < MaxPointers && !_pointers[id].Down && _pointers[id].WasDown;
    public Vector2 GetPointerPosition(int id) => (uint)id < MaxPointers ? _pointers[id].Position : default;

    public int TouchCount => _touchCount;
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"{_touchCount} pointers are active.");
        return _touches[index];
    }
    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);
}
