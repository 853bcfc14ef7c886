using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Velkor.InputControllers;

/// <summary>
/// At the desk the mouse pointer shows what a press over the cup will do: while an order takes input and the mouse
/// is over the touch surface (not over a button or a popup), the system cursor hides and a small picture of the
/// step's tool follows the mouse instead (the milk jug, the chocolate bottle, the nail, the sprinkles shaker), its
/// hot spot where the tool pours or touches. The cursor's shape is still set to the tool's as well, so a desktop
/// that cannot hide the cursor still shows something that fits. Anywhere else it is the ordinary arrow.
/// </summary>
public sealed class ToolCursor : Behaviour
{
    /// <summary>The surface the finger lands on; the cursor changes only over it.</summary>
    public SlideArea m_slideArea;

    /// <summary>Width and height of the tool's picture on screen, in pixels (the tool itself spans most of it, its shadow the rest).</summary>
    public const float PictureSize = 56f;

    /// <summary>Drawn above every other canvas, the adverts' included.</summary>
    public const int CanvasSortingOrder = 31000;

    /// <summary>Frames between two looks at what is under a mouse that stands still.</summary>
    private const int StillLookInterval = 10;

    private Vector2 m_lastMouse = new(float.NaN);
    private int m_sinceLook;
    private bool m_overSurface;
    private GameObject m_canvasObject;
    private Image m_picture;

    /// <summary>The shape a step's tool gives the cursor.</summary>
    public static CursorShape ShapeFor(CoffeeZone.StepType step) => step switch
    {
        CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.PourMilk or CoffeeZone.StepType.Chocolate => CursorShape.PointingHand,
        CoffeeZone.StepType.Nail => CursorShape.Crosshair,
        CoffeeZone.StepType.Sprinkles => CursorShape.ResizeAll,
        _ => CursorShape.Default,
    };

    /// <summary>The picture a step's tool shows at the mouse, or null when the step has none.</summary>
    public static Sprite PictureFor(CoffeeZone.StepType step) => ToolCursorArt.For(step);

    /// <summary>The image of the tool that follows the mouse (made when the cursor starts).</summary>
    public Image Picture => m_picture;

    /// <summary>Whether the tool's picture is showing now.</summary>
    public bool PictureShown => m_picture && m_picture.GameObject.ActiveSelf;

    protected override void Start()
    {
        // A canvas of its own without a scaler: one unit is one screen pixel, so the picture keeps its size in any
        // window and its position is the mouse's.
        m_canvasObject = new GameObject("ToolCursorCanvas", null, rect: true);
        var canvas = m_canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasSortingOrder;
        var pictureObject = new GameObject("ToolPicture", m_canvasObject.Transform, rect: true);
        var rt = pictureObject.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = new Vector2(PictureSize);
        m_picture = pictureObject.AddComponent<Image>();
        // The picture sits under the mouse: it must never be what the mouse is over.
        m_picture.RaycastTarget = false;
        pictureObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var step = Wanted();
        Cursor.Shape = ShapeFor(step);
        var sprite = PictureFor(step);
        if (sprite is null || !m_picture)
        {
            Hide();
            return;
        }
        if (m_picture.Sprite != sprite)
        {
            m_picture.Sprite = sprite;
            m_picture.RectTransform.Pivot = sprite.NormalizedPivot;
        }
        m_picture.RectTransform.AnchoredPosition = Input.MousePosition;
        if (!m_picture.GameObject.ActiveSelf) m_picture.GameObject.SetActive(true);
        Cursor.Visible = false;
    }

    protected override void OnDisable()
    {
        Cursor.Shape = CursorShape.Default;
        Hide();
    }

    protected override void OnDestroy()
    {
        if (m_canvasObject) Destroy(m_canvasObject);
    }

    private void Hide()
    {
        Cursor.Visible = true;
        if (m_picture && m_picture.GameObject.ActiveSelf) m_picture.GameObject.SetActive(false);
    }

    /// <summary>The step whose tool the mouse shows now, or <see cref="CoffeeZone.StepType.None"/>.</summary>
    private CoffeeZone.StepType Wanted()
    {
        var level = GameManager.Instance?.m_coffeeLevelManager;
        if (level is null || !level.isLevelPlaying || !level.m_canInput || !level.m_currentCoffeeZone || !m_slideArea)
        {
            m_lastMouse = new Vector2(float.NaN);
            return CoffeeZone.StepType.None;
        }
        // What lies under the mouse is asked again when it moves, and now and then while it stands still (a popup may open over it).
        Vector2 mouse = Input.MousePosition;
        if (mouse != m_lastMouse || ++m_sinceLook >= StillLookInterval)
        {
            m_lastMouse = mouse;
            m_sinceLook = 0;
            m_overSurface = EventSystem.Current?.HoverTarget() == m_slideArea;
        }
        return m_overSurface ? level.m_currentCoffeeZone.zoneType : CoffeeZone.StepType.None;
    }
}
