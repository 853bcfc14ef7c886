namespace Engine.Rendering;

/// <summary>A texture with pixels on the CPU side (to be completed by the rendering area).</summary>
public class Texture2D
{
}
