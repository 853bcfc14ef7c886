using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The built-in player's hand for the nail step: the screen points a person drags a finger through to pull the
/// nail along a zone's path. The first point is where to press (the path at the zone's progress); every later one is
/// a fixed distance further along the path, so each frame's drag follows the path's direction and counts. A driver
/// presses at the first point, moves the pointer to one point per frame, and releases when the step is over (the
/// next nail step only opens once the finger is lifted).
/// </summary>
public static class NailAutoplay
{
    /// <summary>A drag step a hand makes comfortably in one frame, in world units (about a centimetre on the cup).</summary>
    public const float DefaultStep = 0.012f;

    /// <summary>
    /// The points from the zone's current progress to the end of its path, <paramref name="step"/> world units apart,
    /// as pixels of <paramref name="camera"/> (origin bottom-left, as the pointer reads them). The sequence is lazy:
    /// it stops once the zone's progress reaches 1, and when the path is walked but the step is not over yet (a drag
    /// that did not count, at a sharp corner) it keeps pushing a little past the end along the last direction, for at
    /// most as many points again as the path had.
    /// </summary>
    public static IEnumerable<Vector2> DragPoints(CoffeeZone zone, Camera camera, float step = DefaultStep)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(camera);
        if (!(step > 0f) || !float.IsFinite(step)) throw new ArgumentOutOfRangeException(nameof(step), step, "The drag step must be a positive number of world units.");
        return Walk(zone, camera, step);
    }

    /// <summary>The screen point of the path at <paramref name="fraction"/> of its length, as <paramref name="camera"/> sees it.</summary>
    public static Vector2 ScreenPointAt(CoffeeZone zone, Camera camera, float fraction)
    {
        ArgumentNullException.ThrowIfNull(zone);
        ArgumentNullException.ThrowIfNull(camera);
        Vector3 world = zone.m_spline ? zone.m_spline.EvaluatePosition(fraction) : zone.Transform.Position;
        Vector3 screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    private static IEnumerable<Vector2> Walk(CoffeeZone zone, Camera camera, float step)
    {
        if (!zone.m_spline)
        {
            Log.Warning($"NailAutoplay: zone '{zone.Name}' has no path to drag along.");
            yield break;
        }
        float length = zone.m_spline.Length;
        if (!(length > 0f))
        {
            // Nothing to drag: a single press lets the step see a finger.
            yield return ScreenPointAt(zone, camera, 0f);
            yield break;
        }
        float fractionStep = step / length;
        float fraction = Math.Clamp(zone.m_currentProgress, 0f, 1f);
        yield return ScreenPointAt(zone, camera, fraction);

        while (zone.m_currentProgress < 1f && fraction < 1f)
        {
            fraction = MathF.Min(1f, fraction + fractionStep);
            yield return ScreenPointAt(zone, camera, fraction);
        }

        // Walked to the end but not finished: push on past the end in the path's last direction.
        Vector3 end = zone.m_spline.EvaluatePosition(1f);
        Vector3 direction = end - zone.m_spline.EvaluatePosition(1f - MathF.Min(1f, fractionStep));
        if (direction.LengthSquared() < 1e-12f) yield break;
        direction = Vector3.Normalize(direction) * step;
        int extra = (int)MathF.Ceiling(1f / fractionStep);
        for (int i = 1; i <= extra && zone.m_currentProgress < 1f; i++)
        {
            Vector3 screen = camera.WorldToScreenPoint(end + direction * i);
            yield return new Vector2(screen.X, screen.Y);
        }
    }
}
