using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The state of one pointer as the UI handlers see it. One instance per pointer id is kept and reused
/// for all its events: read what you need during the call, do not keep the object.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) { PointerId = pointerId; }

    /// <summary>0 for the mouse (or first finger), then one id per finger.</summary>
    public int PointerId { get; }

    /// <summary>Where the pointer is now, in screen pixels (origin bottom left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Mouse-wheel movement for scroll events (positive y: away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the press (the down handler, else the click handler above the hit).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit at the press, whether or not it handles anything.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that takes this pointer's drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over now (while pressed).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>What the pointer is over now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>What the pointer was over when it went down.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>True from the begin-drag to the end-drag event.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>A release now would still count as a click (no drag began).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Presses of the same object in quick succession (1, 2 for a double click...).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Whether the drag waits for the threshold; a potential-drag handler may clear it to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The pointer is held down.</summary>
    public bool IsPressed { get; internal set; }

    public bool IsPointerMoving => Delta != Vector2.Zero;

    /// <summary>Set by <see cref="Use"/>: a handler took the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    internal GameObject? LastClickObject;
}
