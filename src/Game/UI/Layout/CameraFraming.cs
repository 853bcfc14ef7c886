using System.Numerics;
using Engine.Mathematics;

/// <summary>The arithmetic the two camera resizers share.</summary>
internal static class CameraFraming
{
    /// <summary>
    /// Screen and target ratios (width / height); false when either has no shape, as a window folded to
    /// nothing while it is minimised: the camera then keeps its framing until the window comes back.
    /// </summary>
    public static bool TryRatios(Vector2 screen, Vector2 targetAspect, out float current, out float target)
    {
        current = target = 0f;
        if (!(screen.X > 0f && screen.Y > 0f)) return false;
        if (!(targetAspect.X > 0f && targetAspect.Y > 0f) || !float.IsFinite(targetAspect.X) || !float.IsFinite(targetAspect.Y)) return false;
        current = screen.X / screen.Y;
        target = targetAspect.X / targetAspect.Y;
        return true;
    }

    /// <summary>The centred viewport showing <paramref name="k"/> of the width (wider screen) or of the height (narrower).</summary>
    public static Rect CropViewport(bool wider, float k)
        => wider ? new Rect((1f - k) * 0.5f, 0f, k, 1f) : new Rect(0f, (1f - k) * 0.5f, 1f, k);
    /// <summary>
    /// The vertical field of view that shows across the short side of a screen of shape <paramref name="current"/>
    /// what a screen of the taller shape <paramref name="target"/> showed across its width with
    /// <paramref name="fieldOfView"/>; unchanged for screens as narrow as the target or narrower, and for a
    /// target that is not upright (it has no narrower short side to keep).
    /// </summary>
    public static float ShortSideFieldOfView(float fieldOfView, float target, float current)
    {
        if (!(fieldOfView > 0f && fieldOfView < 180f) || !(target > 0f) || !(current > 0f)) return fieldOfView;
        if (target >= 1f || current <= target) return fieldOfView;
        float halfWidth = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * target;
        // Landscape: the short side is the height. Between the target and square it is the width.
        float halfHeight = current >= 1f ? halfWidth : halfWidth / current;
        return 2f * MathF.Atan(halfHeight) * Mathf.Rad2Deg;
    }
}
