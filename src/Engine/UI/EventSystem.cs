using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.UI;

/// <summary>
/// Routes this frame's pointers to UI handlers, once per frame before any <c>Update</c>. A press goes to
/// the top-most raycast target under the pointer (canvases by sorting order, then hierarchy order, later
/// siblings on top), skipping inactive objects and branches whose <see cref="CanvasGroup.BlocksRaycasts"/>
/// is off. Each event bubbles to the nearest object at or above the hit that handles it. A drag begins
/// only after the pointer moved <see cref="PixelDragThreshold"/> pixels from where it went down; a click
/// is a release over the object that took the press, with no drag in between. Enter and exit are sent
/// while a pointer is held (touch style). One event system per host.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Two presses of the same object within this many seconds count as a double click.</summary>
    public const float MultiClickTime = 0.3f;

    private readonly UISystem _ui;
    private readonly PointerEventData[] _pointers = new PointerEventData[InputFrame.MaxPointers];
    private readonly bool[] _seen = new bool[InputFrame.MaxPointers];
    private readonly List<Component> _buffer = new(8);
    private readonly PointerEventData _scroll = new(0);
    private int _threshold = 10;

    private static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> PotentialDrag = static (h, e) => h.OnInitializePotentialDrag(e);
    private static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> Scroll = static (h, e) => h.OnScroll(e);

    internal EventSystem(UISystem ui)
    {
        _ui = ui;
        for (int i = 0; i < _pointers.Length; i++) _pointers[i] = new PointerEventData(i);
    }

    /// <summary>The event system of the running host.</summary>
    public static EventSystem? Current => UISystem.Current?.EventSystem;

    /// <summary>
    /// Pixels a pointer must move from where it went down before a drag begins (default 10, a fixed
    /// number of pixels; the game scales it with the screen's density where it wants to).
    /// </summary>
    public int PixelDragThreshold
    {
        get => _threshold;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold is a number of pixels, 0 or more.");
            _threshold = value;
        }
    }

    /// <summary>When false, pointers reach no UI handler (they still reach the game's own input reads).</summary>
    public bool SendPointerEvents { get; set; } = true;

    /// <summary>The state of a pointer as the handlers last saw it.</summary>
    public PointerEventData GetPointer(int pointerId)
    {
        if ((uint)pointerId >= (uint)_pointers.Length)
            throw new ArgumentOutOfRangeException(nameof(pointerId), pointerId, $"Pointer ids go from 0 to {_pointers.Length - 1}.");
        return _pointers[pointerId];
    }

    /// <summary>
    /// True when the pointer is over a UI raycast target: for a held pointer, what it is over now; otherwise
    /// what is under its last position on the UI as last drawn. Pointer 0 is the mouse.
    /// </summary>
    public bool IsPointerOverUI(int pointerId = 0)
    {
        if ((uint)pointerId >= (uint)_pointers.Length) return false;
        var d = _pointers[pointerId];
        if (d.IsPressed) return d.PointerCurrentRaycast.Graphic is { } g && g.IsActiveAndEnabled;
        var frame = World.Current.Host?.InputFrame;
        if (frame is null) return false;
        var pos = pointerId == 0 ? frame.MousePosition : frame.GetPointerPosition(pointerId);
        _ui.EnsureWalk();
        return _ui.Raycast(pos) is not null;
    }

    /// <summary>The top-most raycast target under the mouse on the UI as walked this frame (walked now if not yet), or null.</summary>
    public Graphic? HoverTarget()
    {
        var frame = World.Current.Host?.InputFrame;
        if (frame is null) return null;
        _ui.EnsureWalk();
        return _ui.Raycast(frame.MousePosition);
    }

    /// <summary>Same as <see cref="IsPointerOverUI"/>.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) => IsPointerOverUI(pointerId);

    /// <summary>The top-most raycast target under a screen point now, or null.</summary>
    public Graphic? RaycastTop(Vector2 screenPoint)
    {
        _ui.Walk();
        return _ui.Raycast(screenPoint);
    }

    internal void Process()
    {
        var frame = World.Current.Host?.InputFrame;
        if (frame is null) return;
        var touches = frame.Touches;
        bool anyHeld = false;
        for (int i = 0; i < _pointers.Length; i++) anyHeld |= _pointers[i].IsPressed;
        if (touches.Length == 0 && !anyHeld && frame.ScrollDelta == 0f) return;
        _ui.Walk();
        Array.Clear(_seen);
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if ((uint)t.FingerId >= (uint)_pointers.Length) continue;
            _seen[t.FingerId] = true;
            var d = _pointers[t.FingerId];
            d.ResetUsed();
            switch (t.Phase)
            {
                case PointerPhase.Began:
                    if (d.IsPressed) Release(d, canceled: true);
                    Press(d, t.Position);
                    break;
                case PointerPhase.Moved:
                case PointerPhase.Stationary:
                    if (!d.IsPressed) Press(d, t.Position);
                    else Move(d, t.Position);
                    break;
                case PointerPhase.Ended:
                case PointerPhase.Canceled:
                    if (!d.IsPressed) break;
                    Move(d, t.Position);
                    Release(d, t.Phase == PointerPhase.Canceled);
                    break;
            }
        }
        // A held pointer the device stopped reporting (device swapped, window lost): let it go.
        for (int i = 0; i < _pointers.Length; i++)
            if (_pointers[i].IsPressed && !_seen[i]) Release(_pointers[i], canceled: true);

        if (frame.ScrollDelta != 0f) ProcessScroll(frame.MousePosition, frame.ScrollDelta);
    }

    private void Press(PointerEventData d, Vector2 pos)
    {
        var hit = _ui.Raycast(pos);
        var rr = new RaycastResult(hit, pos);
        d.Position = pos;
        d.Delta = Vector2.Zero;
        d.PressPosition = pos;
        d.PointerCurrentRaycast = rr;
        d.PointerPressRaycast = rr;
        d.IsPressed = true;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.UseDragThreshold = true;
        if (!SendPointerEvents) return;
        var hitGo = hit?.GameObject;
        UpdateEnter(d, hitGo);
        var pressed = ExecuteBubbling(hitGo, d, Down) ?? GetEventHandler<IPointerClickHandler>(hitGo);
        float now = Time.UnscaledTime;
        if (pressed is not null && pressed == d.LastClickObject && now - d.ClickTime < MultiClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        d.PointerPress = pressed;
        d.RawPointerPress = hitGo;
        d.PointerDrag = GetEventHandler<IDragHandler>(hitGo);
        if (d.PointerDrag is not null) Execute(d.PointerDrag, d, PotentialDrag);
    }

    private void Move(PointerEventData d, Vector2 pos)
    {
        d.Delta = pos - d.Position;
        d.Position = pos;
        if (!SendPointerEvents) return;
        bool moved = d.Delta != Vector2.Zero;
        if (moved)
        {
            var hit = _ui.Raycast(pos);
            d.PointerCurrentRaycast = new RaycastResult(hit, pos);
            UpdateEnter(d, hit?.GameObject);
        }
        if (d.PointerDrag is null || !d.PointerDrag) return;
        if (!d.Dragging && (!d.UseDragThreshold || Vector2.DistanceSquared(pos, d.PressPosition) >= (float)_threshold * _threshold))
        {
            Execute(d.PointerDrag, d, BeginDrag);
            d.Dragging = true;
            // A drag is not a click; a press owned by another object ends here.
            d.EligibleForClick = false;
            if (d.PointerPress is not null && d.PointerPress != d.PointerDrag)
            {
                Execute(d.PointerPress, d, Up);
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
        }
        if (d.Dragging && moved) Execute(d.PointerDrag, d, Drag);
    }

    private void Release(PointerEventData d, bool canceled)
    {
        if (SendPointerEvents)
        {
            var hit = _ui.Raycast(d.Position);
            d.PointerCurrentRaycast = new RaycastResult(hit, d.Position);
            var clickHandler = GetEventHandler<IPointerClickHandler>(hit?.GameObject);
            var press = d.PointerPress;
            if (press is not null) Execute(press, d, Up);
            if (!canceled && press is not null && press == clickHandler && d.EligibleForClick) Execute(press, d, Click);
            if (d.Dragging && d.PointerDrag is not null) Execute(d.PointerDrag, d, EndDrag);
            d.LastClickObject = press;
            UpdateEnter(d, null);
        }
        d.IsPressed = false;
        d.Dragging = false;
        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;
        d.PointerDrag = null;
    }

    private void ProcessScroll(Vector2 pos, float delta)
    {
        if (!SendPointerEvents) return;
        var hit = _ui.Raycast(pos);
        var target = GetEventHandler<IScrollHandler>(hit?.GameObject);
        if (target is null) return;
        _scroll.ResetUsed();
        _scroll.Position = pos;
        _scroll.ScrollDelta = new Vector2(0f, delta);
        _scroll.PointerCurrentRaycast = new RaycastResult(hit, pos);
        Execute(target, _scroll, Scroll);
    }

    /// <summary>Exit for objects the pointer left, enter for those it came over (shared ancestors hear nothing).</summary>
    private void UpdateEnter(PointerEventData d, GameObject? now)
    {
        var before = d.PointerEnter;
        if (before == now) return;
        var beforeT = before is not null && before ? before.Transform : null;
        var nowT = now?.Transform;
        for (var t = beforeT; t is not null; t = t.Parent)
        {
            if (nowT is not null && nowT.IsChildOf(t)) break;
            Execute(t.GameObject, d, Exit);
        }
        d.PointerEnter = now;
        for (var t = nowT; t is not null; t = t.Parent)
        {
            if (beforeT is not null && beforeT.IsChildOf(t)) break;
            Execute(t.GameObject, d, Enter);
        }
    }

    /// <summary>The nearest object at or above <paramref name="go"/> with a live handler of <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t is not null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    private static bool HasHandler<T>(GameObject go) where T : class
    {
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T && list[i] is Behaviour b && b.IsActiveAndEnabled) return true;
        return false;
    }

    private GameObject? ExecuteBubbling<T>(GameObject? go, PointerEventData d, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(go);
        if (target is null) return null;
        Execute(target, d, call);
        return target;
    }

    /// <summary>Calls every live handler of <typeparamref name="T"/> on the object; an exception is logged and the others still run.</summary>
    private bool Execute<T>(GameObject? go, PointerEventData d, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (go is null || go.IsDestroyed) return false;
        var buffer = _buffer;
        int mark = buffer.Count;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T) buffer.Add(list[i]);
        bool any = false;
        try
        {
            for (int i = mark; i < buffer.Count; i++)
            {
                var c = buffer[i];
                if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
                any = true;
                try { call((c as T)!, d); }
                catch (GameCodeException) { throw; }
                catch (Exception ex) { Log.Exception(ex); World.Current.ReportError(ex); }
            }
        }
        finally { buffer.RemoveRange(mark, buffer.Count - mark); }
        return any;
    }
}
