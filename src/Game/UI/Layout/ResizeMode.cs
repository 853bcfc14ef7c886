/// <summary>How a camera resizer answers a screen whose shape differs from the one the scene was framed for.</summary>
public enum ResizeMode
{
    /// <summary>Leave the camera as it is framed.</summary>
    None = 0,
    /// <summary>Draw the target shape only, in the middle of the screen, with bars around it.</summary>
    Crop = 1,
    /// <summary>Change the camera's size or field of view so the target's width shows in full.</summary>
    Zoom = 2,
}
