namespace Engine.Rendering;

/// <summary>How a sprite's geometry is made.</summary>
public enum SpriteMeshType
{
    /// <summary>The whole rectangle: two triangles.</summary>
    FullRect = 0,
    /// <summary>Only where the texture is not transparent (holes and islands included).</summary>
    Tight = 1,
}
