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
}
