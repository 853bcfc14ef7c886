namespace Engine.Rendering;

/// <summary>A camera that draws the scene (to be completed by the rendering area).</summary>
public class Camera : Behaviour
{
    /// <summary>The camera tagged "MainCamera", or the first enabled camera.</summary>
    public static Camera Main => null;
}
