using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Velkor;

/// <summary>
/// Everything the sprinkles step needs in a scene, handed to the level controller: the stencil sheet over the coffee
/// (its peel-able mesh, collider on the "Pochoir" layer, animator), the shaker steered in the coffee's plane, the
/// falling sprinkles and the sub-emitter that keeps those that reach the coffee, the landing trigger, the painter, the
/// gauge and the swipe tutorial. The scene builders make it (<c>SprinklesRigBuilder</c> in the content); the rig
/// itself tidies the step's objects away when a level is left half-way.
/// </summary>
public class SprinklesRig : Behaviour
{
    /// <summary>Width of the sheet in world units, for a coffee of about half a unit in radius.</summary>
    public const float DefaultSheetSize = 1.35f;
    /// <summary>
    /// How far the shaker may go from the middle of the cup along x and along z: out of the border band, even at a
    /// corner, its spray stays on the card (which reaches 0.62 from the middle on a sheet of the default size).
    /// </summary>
    public const float DefaultToolRange = 0.46f;
    /// <summary>Height of the resting sheet above the coffee: it lies on the cup's rim.</summary>
    public const float SheetHeight = 0.07f;
    /// <summary>Height at which sprinkles settle on the drink (above the milk drawings, under the sheet).</summary>
    public const float SettleHeight = 0.018f;
    /// <summary>Height of the shaker's holes above the coffee.</summary>
    public const float ToolHeight = 0.3f;

    public CoffeeLevelManager m_controller;
    public PochoirSheet m_sheet;
    public TexturePainter m_painter;
    public ChocoloateParticleTrigger m_trigger;
    /// <summary>The falling sprinkles (the sprinkles tool's particles).</summary>
    public ParticleSystem m_sprinkles;
    /// <summary>The sprinkles that reached the coffee: sub-emitter 0 of <see cref="m_sprinkles"/>.</summary>
    public ParticleSystem m_settled;
    public Animator m_tool;
    /// <summary>The plane the shaker moves in: its local x and y are the coffee's x and z, its local -z is up.</summary>
    public Transform m_toolPlane;
    public GameObject m_gauge;
    public Image m_gaugeFill;
    public GameObject m_swipeTuto;

    /// <summary>The layer of the sheet's collider, named "Pochoir" (the first free layer from 12 when no layer has the name yet).</summary>
    public static int RegisterPochoirLayer()
    {
        int layer = LayerMask.NameToLayer(ChocoloateParticleTrigger.PochoirLayerName);
        if (layer >= 0) return layer;
        for (int i = 12; i < LayerMask.LayerCount; i++)
        {
            if (LayerMask.LayerToName(i).Length != 0) continue;
            LayerMask.SetLayerName(i, ChocoloateParticleTrigger.PochoirLayerName);
            return i;
        }
        throw new InvalidOperationException("Every layer from 12 to 31 is named; the stencil needs one for \"Pochoir\".");
    }

    protected override void LateUpdate()
    {
        // A level left in the middle of its sprinkles step (a reload stops the step's routines): put its objects away.
        if (m_controller && m_controller.sprinklesPhase != SprinklesPhase.None && !m_controller.IsPlayingSprinklesZone)
            m_controller.ForgetSprinklesStep();
    }
}
