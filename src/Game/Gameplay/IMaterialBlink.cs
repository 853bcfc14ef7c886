using Engine.Mathematics;

namespace Velkor;

/// <summary>
/// The pulsing tint of a zone's dashed guide (MaterialBlink). The zone writes the colour; the blink animates its alpha.
/// </summary>
public interface IMaterialBlink
{
    /// <summary>Tint of the dash; its alpha is replaced by the blink every frame.</summary>
    Color m_currentColor { get; set; }
}
