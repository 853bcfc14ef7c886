namespace Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour to <see cref="Camera.BackgroundColor"/> and depth.</summary>
    SolidColor = 0,
    /// <summary>Depth only: draws over what earlier cameras left.</summary>
    Depth = 1,
    /// <summary>Nothing.</summary>
    Nothing = 2,
}
