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

    /// <summary>Pointers down now; never below 0.</summary>
    public int touchCount { get; private set; }

    public bool moved => delta != Vector2.Zero;
    public bool isMoving => touchCount > 0 && delta != Vector2.Zero;
    public bool isStationary => touchCount > 0 && delta == Vector2.Zero;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Ups that happened while we were off never reached us: start counting afresh.
        touchCount = 0;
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
        // Pixels to world units of an orthographic view: the screen height spans twice the camera's size.
        // A second drag in the same frame replaces the first: the frame reads the latest movement only.
        float height = Math.Max(1, Screen.Height);
        var cam = Camera.Main;
        float size = cam is not null ? cam.OrthographicSize : FallbackOrthographicSize;
        pointerDelta = eventData.Delta / height * 2f * size;
        OnPointerDragAction?.Invoke();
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
}
