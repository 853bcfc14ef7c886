namespace Engine.UI;

/// <summary>What a <see cref="UIDrawItem"/> asks the backend to draw.</summary>
public enum UIDrawKind
{
    /// <summary>A quadrilateral, textured (<see cref="UIDrawItem.Texture"/>) or a plain colour (no texture).</summary>
    Quad,
    /// <summary>One run of text on one line, in one size, style and colour.</summary>
    Text,
}
