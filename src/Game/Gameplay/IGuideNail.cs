using Engine;
using Engine.Splines;

namespace Velkor;

/// <summary>
/// What a zone needs from its animated finger guide (GuideNail): its path, and a fade-out when the zone hides it.
/// Showing the guide is activating its object.
/// </summary>
public interface IGuideNail
{
    GameObject GameObject { get; }

    void SetSpline(Spline spline);

    /// <summary>Fades the finger and its trail out, then deactivates the object.</summary>
    void Hide();
}
