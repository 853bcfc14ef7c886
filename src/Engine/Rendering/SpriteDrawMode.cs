namespace Engine.Rendering;

/// <summary>How a <see cref="SpriteRenderer"/> fills its size.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size (pixels over pixels per unit), scaled by the transform.</summary>
    Simple = 0,
    /// <summary>Nine-slice: the border keeps its size, the middle stretches to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced = 1,
}
