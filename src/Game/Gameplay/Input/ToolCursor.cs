using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Velkor.InputControllers;

/// <summary>
/// At the desk the mouse pointer tells what a press over the cup will do: while an order takes input and the mouse
/// is over the touch surface (not over a button or a popup), the system cursor takes the shape of the step's tool:
/// a hand that holds the jug or the chocolate, a crosshair for the nail's tip, the move arrows for the shaker.
/// Anywhere else it is the ordinary arrow.
/// </summary>
public sealed class ToolCursor : Behaviour
{
    /// <summary>The surface the finger lands on; the cursor changes only over it.</summary>
    public SlideArea m_slideArea;

    /// <summary>Frames between two looks at what is under a mouse that stands still.</summary>
    private const int StillLookInterval = 10;

    private Vector2 m_lastMouse = new(float.NaN);
    private int m_sinceLook;
    private bool m_overSurface;

    /// <summary>The shape a step's tool gives the cursor.</summary>
    public static CursorShape ShapeFor(CoffeeZone.StepType step) => step switch
    {
        CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.PourMilk or CoffeeZone.StepType.Chocolate => CursorShape.PointingHand,
        CoffeeZone.StepType.Nail => CursorShape.Crosshair,
        CoffeeZone.StepType.Sprinkles => CursorShape.ResizeAll,
        _ => CursorShape.Default,
    };

    protected override void LateUpdate() => Cursor.Shape = Wanted();

    protected override void OnDisable() => Cursor.Shape = CursorShape.Default;

    private CursorShape Wanted()
    {
        var level = GameManager.Instance?.m_coffeeLevelManager;
        if (level is null || !level.isLevelPlaying || !level.m_canInput || !level.m_currentCoffeeZone || !m_slideArea)
        {
            m_lastMouse = new Vector2(float.NaN);
            return CursorShape.Default;
        }
        // What lies under the mouse is asked again when it moves, and now and then while it stands still (a popup may open over it).
        Vector2 mouse = Input.MousePosition;
        if (mouse != m_lastMouse || ++m_sinceLook >= StillLookInterval)
        {
            m_lastMouse = mouse;
            m_sinceLook = 0;
            m_overSurface = EventSystem.Current?.HoverTarget() == m_slideArea;
        }
        return m_overSurface ? ShapeFor(level.m_currentCoffeeZone.zoneType) : CursorShape.Default;
    }
}
