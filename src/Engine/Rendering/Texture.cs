using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Base of the textures: a size in pixels, sampling settings and a version that the backend compares
/// with the one it uploaded. Pixel rows count from the BOTTOM (row 0 is the bottom row), matching
/// texture coordinates with v up; PNG files are flipped on the way in and out.
/// </summary>
public abstract class Texture
{
    /// <summary>Largest width or height we accept: bigger asks for trouble on small GPUs.</summary>
    public const int MaxSize = 8192;

    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Clamp;

    public string Name { get; set; } = string.Empty;

    public int Width { get; protected set; }
    public int Height { get; protected set; }

    public FilterMode FilterMode
    {
        get => _filter;
        set { _filter = value; Version++; }
    }

    public TextureWrapMode WrapMode
    {
        get => _wrap;
        set { _wrap = value; Version++; }
    }

    /// <summary>Bumped whenever the pixels (after <c>Apply</c>) or the sampling settings change.</summary>
    public int Version { get; protected set; }

    /// <summary>Size of one texel in texture coordinates.</summary>
    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    protected static void CheckSize(int width, int height)
    {
        if (width <= 0 || width > MaxSize) throw new ArgumentOutOfRangeException(nameof(width), width, $"A texture is 1 to {MaxSize} pixels wide.");
        if (height <= 0 || height > MaxSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"A texture is 1 to {MaxSize} pixels high.");
    }

    public override string ToString() => $"{GetType().Name}({Name}, {Width}x{Height})";
}
