using Engine;
using Engine.Mathematics;
using Engine.Splines;

namespace Velkor;

/// <summary>
/// What a zone needs from its animated trail guide: the guide runs along the zone's path in a loop.
/// The guide component (GuideTrail) implements it; the zone only hands it its path and shows or hides its object.
/// </summary>
public interface IGuideTrail
{
    GameObject GameObject { get; }

    /// <summary>The zone's path, speed curve and speed multiplier, given once when the zone is created.</summary>
    void SetParams(Spline spline, AnimationCurve curve, float speed);
}
