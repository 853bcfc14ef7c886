using Engine.Cameras;

namespace Velkor.UI;

/// <summary>
/// The two priorities a screen gives its virtual camera: the screen in front takes the 3D view, the
/// others step back. The camera system makes the highest priority live.
/// </summary>
public static class ScreenCameraPriority
{
    /// <summary>Priority of the camera of the screen in front.</summary>
    public const int Front = 100;

    /// <summary>Priority of the camera of a screen that stepped back.</summary>
    public const int Back = 10;

    internal static void Apply(VirtualCamera camera, int priority)
    {
        if (camera) camera.Priority = priority;
    }
}
