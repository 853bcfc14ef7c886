using System.Numerics;
using Engine;
using Engine.UI;

namespace Velkor.InputControllers;

/// <summary>
/// The one place gameplay reads the finger from: wraps the scene's <see cref="SlideArea"/>, exposes its state as
/// static properties and re-broadcasts its pointer down, drag and up to listener lists. One per scene; a second
/// copy destroys itself. Reads are safe (zero, no finger) while no instance exists.
/// </summary>
public class InputManager : Behaviour
{
    public UIEvent OnPointerDownEvent = new();
    public UIEvent OnPointerDragEvent = new();
    public UIEvent OnPointerUpEvent = new();

    private static InputManager s_instance;

    public SlideArea m_slideArea;
    public float m_sensitivity = 1f;
    /// <summary>Scene reference kept for the editor; no code reads it.</summary>
    public Transform m_draggedToolTfm;

    /// <summary>The live singleton, or null.</summary>
    public static InputManager instance => s_instance is not null && !s_instance.IsDestroyed ? s_instance : null;

    private static SlideArea Area
    {
        get
        {
            var i = instance;
            return i is not null && i.m_slideArea is not null && !i.m_slideArea.IsDestroyed ? i.m_slideArea : null;
        }
    }

    public static int touchCount => Area?.touchCount ?? 0;
    public static Vector2 touchPos => Area?.position ?? Vector2.Zero;
    public static Vector2 moveDelta => Area is { } a ? a.delta * instance.m_sensitivity : Vector2.Zero;
    public static bool isMoving => Area is { } a && a.touchCount > 0 && a.delta != Vector2.Zero;
    public static bool isStationary => Area is { } a && a.touchCount > 0 && a.delta == Vector2.Zero;

    public static float sensitivity
    {
        get => instance?.m_sensitivity ?? 1f;
        set
        {
            if (float.IsNaN(value) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The sensitivity must be a finite number.");
            var i = instance;
            if (i is null)
            {
                Log.Warning("InputManager.sensitivity set while no InputManager exists; ignored.");
                return;
            }
            i.m_sensitivity = value;
        }
    }

    /// <summary>
    /// Builds the scene's touch surface: a full-screen <see cref="SlideArea"/> placed behind everything else on
    /// <paramref name="canvas"/>, with its <see cref="InputManager"/> and the density-scaled drag threshold.
    /// </summary>
    public static InputManager CreateTouchSurface(Transform canvas, bool horizontalOnly = true, float sensitivity = 1f)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var go = new GameObject("SlideArea", canvas, rect: true);
        var rt = go.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        // Buttons drawn later (on top) take their presses first; every other touch lands here.
        go.Transform.SetAsFirstSibling();
        var area = go.AddComponent<SlideArea>();
        area.horizontalOnly = horizontalOnly;
        go.AddComponent<DragTresholdUtil>();
        go.AddComponent<ToolCursor>().m_slideArea = area;
        var input = go.AddComponent<InputManager>();
        input.m_slideArea = area;
        input.m_sensitivity = sensitivity;
        return input;
    }

    /// <summary>Removes every listener from the three lists.</summary>
    public static void RemoveAllEventListener()
    {
        var i = instance;
        if (i is null) return;
        i.OnPointerDownEvent?.RemoveAllListeners();
        i.OnPointerDragEvent?.RemoveAllListeners();
        i.OnPointerUpEvent?.RemoveAllListeners();
    }

    /// <summary>Removes every listener from the pointer-up and pointer-down lists (the step changes do it); drag listeners stay.</summary>
    public static void RemovePointerUpAndDownListeners()
    {
        var i = instance;
        if (i is null) return;
        i.OnPointerDownEvent?.RemoveAllListeners();
        i.OnPointerUpEvent?.RemoveAllListeners();
    }

    protected override void Awake()
    {
        if (instance is not null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        if (m_slideArea is null)
        {
            m_slideArea = GetComponent<SlideArea>();
            if (m_slideArea is null)
            {
                Log.Error($"InputManager '{Name}': no SlideArea to read; the finger will read as up.");
                return;
            }
        }
        m_slideArea.OnPointerDownAction += OnSlideDown;
        m_slideArea.OnPointerDragAction += OnSlideDrag;
        m_slideArea.OnPointerUpAction += OnSlideUp;
    }

    protected override void OnDestroy()
    {
        if (s_instance != this) return;
        s_instance = null;
        if (m_slideArea is null) return;
        m_slideArea.OnPointerDownAction -= OnSlideDown;
        m_slideArea.OnPointerDragAction -= OnSlideDrag;
        m_slideArea.OnPointerUpAction -= OnSlideUp;
    }

    private void OnSlideDown() => OnPointerDownEvent?.Invoke();
    private void OnSlideDrag() => OnPointerDragEvent?.Invoke();
    private void OnSlideUp() => OnPointerUpEvent?.Invoke();
}
