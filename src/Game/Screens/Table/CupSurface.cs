using Engine;

namespace Velkor.Scene.MainScene;

/// <summary>
/// Marks where the coffee's surface sits in a cup model: its position is the centre of the surface, inside the rim.
/// Every cup model carries one, so the coffee, the drawing and the tools rest at the right height whatever the cup.
/// </summary>
public sealed class CupSurface : Component
{
    /// <summary>Radius of the inner wall at the surface, in the cup's local units (the coffee must fit inside it).</summary>
    public float m_innerRadius;
}
