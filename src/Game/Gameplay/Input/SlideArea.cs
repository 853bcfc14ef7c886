using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Velkor.InputControllers;

/// <summary>
/// The invisible full-screen surface the drawing reads its one finger from: it counts the pointers that are
/// down, remembers the latest pointer position and turns drag events into a per-frame movement in world units
/// of the main camera. Draws nothing; it only catches pointer rays, so it must sit behind every button.
/// At the desk, holding Space is one more finger: it goes down where the mouse is (or mid-screen when the mouse is
/// over something else), follows the mouse while held and lifts with the key.
/// </summary>
public class SlideArea : Graphic, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Used when the scene has no main camera yet (the engine camera's default half height).</summary>
    private const float FallbackOrthographicSize = 5f;

    public Action OnPointerDownAction;
    public Action OnPointerDragAction;
    public Action OnPointerUpAction;

    /// <summary>Discard vertical movement (the drawing steps only steer sideways).</summary>
    public bool horizontalOnly = true;

    /// <summary>Movement of the latest drag event in world units, not consumed yet.</summary>
    public Vector2 pointerDelta { get; private set; }

    /// <summary>Latest pointer position in screen pixels (origin bottom left).</summary>
    public Vector2 position { get; private set; }

    /// <summary>Movement of the current frame in world units.</summary>
    public Vector2 delta
    {
        get
        {
            // Whoever reads first in a frame (before or after this surface's own update) sees the frame's movement.
            if (m_frame != Time.FrameCount) Refresh();
            return m_delta;
        }
    }

    private Vector2 m_delta;
    private int m_frame = -1;

    /// <summary>Pointers down now, the Space key's finger included; never below 0.</summary>
    public int touchCount
    {
        get
        {
            // The key's finger is read once a frame, by whoever asks first, like the movement.
            if (m_frame != Time.FrameCount) Refresh();
            return m_touchCount;
        }
        private set => m_touchCount = value;
    }

    private int m_touchCount;

    /// <summary>The key that holds a finger down.</summary>
    public const Key HoldKey = Key.Space;

    /// <summary>Whether the Space key's finger is down now.</summary>
    public bool isKeyHeld { get { if (m_frame != Time.FrameCount) Refresh(); return m_keyFinger; } }

    private bool m_keyFinger;
    private Vector2 m_keyMouse;

    public bool moved => delta != Vector2.Zero;
    public bool isMoving => touchCount > 0 && delta != Vector2.Zero;
    public bool isStationary => touchCount > 0 && delta == Vector2.Zero;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Ups that happened while we were off never reached us: start counting afresh.
        touchCount = 0;
        m_keyFinger = false;
    }

    protected override void Start()
    {
        pointerDelta = Vector2.Zero;
        m_delta = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        position = eventData.Position;
        touchCount++;
        pointerDelta = Vector2.Zero;
        OnPointerDownAction?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        position = eventData.Position;
        // A second drag in the same frame replaces the first: the frame reads the latest movement only.
        pointerDelta = ToWorld(eventData.Delta);
        OnPointerDragAction?.Invoke();
    }

    /// <summary>Pixels to world units of an orthographic view: the screen height spans twice the camera's size.</summary>
    private static Vector2 ToWorld(Vector2 pixels)
    {
        float height = Math.Max(1, Screen.Height);
        var cam = Camera.Main;
        float size = cam is not null ? cam.OrthographicSize : FallbackOrthographicSize;
        return pixels / height * 2f * size;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (touchCount > 0) touchCount--;
        pointerDelta = Vector2.Zero;
        OnPointerUpAction?.Invoke();
    }

    protected override void Update()
    {
        if (m_frame != Time.FrameCount) Refresh();
    }

    private void Refresh()
    {
        m_frame = Time.FrameCount;
        UpdateKeyFinger();
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        if (h != 0f || v != 0f)
        {
            // Arrow keys steer like a finger: handy at the desk.
            m_delta = new Vector2(h, horizontalOnly ? 0f : v) * Time.DeltaTime * 2f;
        }
        else if (pointerDelta != Vector2.Zero)
        {
            var d = pointerDelta;
            if (horizontalOnly) d.Y = 0f;
            m_delta = d;
            pointerDelta = Vector2.Zero;
        }
        else
        {
            m_delta = Vector2.Zero;
        }
    }

    /// <summary>
    /// Space down puts a finger down, if a finger could touch this surface now (nothing over it where the mouse is,
    /// or mid-screen: a popup's dimmer covers both); while held it follows the mouse; Space up lifts it.
    /// </summary>
    private void UpdateKeyFinger()
    {
        if (!m_keyFinger)
        {
            if (!Input.GetKeyDown(HoldKey) || !IsActiveAndEnabled) return;
            Vector2 mouse = Input.MousePosition;
            Vector2 centre = new(Screen.Width * 0.5f, Screen.Height * 0.5f);
            Vector2? at = Reaches(mouse) ? mouse : Reaches(centre) ? centre : null;
            if (at is null) return;
            m_keyFinger = true;
            m_keyMouse = mouse;
            position = at.Value;
            m_touchCount++;
            pointerDelta = Vector2.Zero;
            OnPointerDownAction?.Invoke();
            return;
        }
        if (!Input.GetKey(HoldKey))
        {
            m_keyFinger = false;
            if (m_touchCount > 0) m_touchCount--;
            pointerDelta = Vector2.Zero;
            OnPointerUpAction?.Invoke();
            return;
        }
        Vector2 now = Input.MousePosition;
        if (now == m_keyMouse) return;
        pointerDelta = ToWorld(now - m_keyMouse);
        m_keyMouse = now;
        position = now;
        OnPointerDragAction?.Invoke();
    }

    private bool Reaches(Vector2 screenPoint)
    {
        var events = EventSystem.Current;
        return events is not null && events.RaycastTop(screenPoint) == this;
    }
}
