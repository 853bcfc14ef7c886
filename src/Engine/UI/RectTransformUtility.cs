using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin bottom left, y up) and UI rectangles. Under an overlay
/// canvas the world space is the screen, so no camera is involved; the camera arguments exist for call
/// sites written for camera-space canvases and are ignored.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>, in the rectangle's
    /// local space (pivot at the origin). False when the rectangle is seen edge-on.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        if (!Matrix4x4.Invert(rect.LocalToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inv);
        var d = Vector3.TransformNormal(Vector3.UnitZ, inv);
        if (MathF.Abs(d.Z) < 1e-5f * d.Length()) return false;
        float t = -p.Z / d.Z;
        localPoint = new Vector2(p.X + d.X * t, p.Y + d.Y * t);
        return true;
    }

    /// <inheritdoc cref="ScreenPointToLocalPointInRectangle(RectTransform, Vector2, out Vector2)"/>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera camera, out Vector2 localPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out localPoint);

    /// <summary>The world point on <paramref name="rect"/>'s plane under <paramref name="screenPoint"/>.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);

    /// <inheritdoc cref="RectangleContainsScreenPoint(RectTransform, Vector2)"/>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera camera)
        => RectangleContainsScreenPoint(rect, screenPoint);

    /// <summary>The screen point of a UI world position (overlay canvases: the same x and y).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);
}
