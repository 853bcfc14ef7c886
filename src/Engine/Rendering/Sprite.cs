namespace Engine.Rendering;

/// <summary>A named region of a texture (to be completed by the rendering area).</summary>
public class Sprite
{
}
