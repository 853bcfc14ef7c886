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

    private int _version;
    private int _wholeVersion;
    private int _dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1;

    /// <summary>Bumped whenever the pixels (after <c>Apply</c>) or the sampling settings change.</summary>
    public int Version
    {
        get => _version;
        // Set from outside the region calls: the whole texture counts as changed.
        protected set
        {
            _version = value;
            _wholeVersion = value;
            _dirtyX0 = _dirtyY0 = _dirtyX1 = _dirtyY1 = 0;
        }
    }

    /// <summary>
    /// Bumps <see cref="Version"/> for a change inside one block of pixels only, so the backend can send just the
    /// changed rectangle up (a canvas painted a dab at a time). Blocks since the last upload add up to their bounds.
    /// </summary>
    protected void MarkRegionChanged(int x, int y, int width, int height)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + Math.Max(0, width)), y1 = Math.Min(Height, y + Math.Max(0, height));
        if (x0 >= x1 || y0 >= y1) return;
        _version++;
        if (_dirtyX0 >= _dirtyX1)
        {
            (_dirtyX0, _dirtyY0, _dirtyX1, _dirtyY1) = (x0, y0, x1, y1);
            return;
        }
        _dirtyX0 = Math.Min(_dirtyX0, x0);
        _dirtyY0 = Math.Min(_dirtyY0, y0);
        _dirtyX1 = Math.Max(_dirtyX1, x1);
        _dirtyY1 = Math.Max(_dirtyY1, y1);
    }

    /// <summary>
    /// For the backend, when it sends the texture up: true with the changed block (pixels, row 0 at the bottom) when
    /// only blocks changed since the copy of version <paramref name="uploadedVersion"/>; false when the whole texture
    /// must go. Either way the blocks are forgotten, as the caller now sends them.
    /// </summary>
    public bool TakeChangedRegion(int uploadedVersion, out int x, out int y, out int width, out int height)
    {
        bool regionOnly = uploadedVersion >= _wholeVersion && uploadedVersion < _version && _dirtyX0 < _dirtyX1;
        (x, y, width, height) = regionOnly ? (_dirtyX0, _dirtyY0, _dirtyX1 - _dirtyX0, _dirtyY1 - _dirtyY0) : (0, 0, Width, Height);
        _dirtyX0 = _dirtyY0 = _dirtyX1 = _dirtyY1 = 0;
        return regionOnly;
    }

    /// <summary>Size of one texel in texture coordinates.</summary>
    public Vector2 TexelSize => new(1f / Width, 1f / Height);

    protected static void CheckSize(int width, int height)
    {
        if (width <= 0 || width > MaxSize) throw new ArgumentOutOfRangeException(nameof(width), width, $"A texture is 1 to {MaxSize} pixels wide.");
        if (height <= 0 || height > MaxSize) throw new ArgumentOutOfRangeException(nameof(height), height, $"A texture is 1 to {MaxSize} pixels high.");
    }

    public override string ToString() => $"{GetType().Name}({Name}, {Width}x{Height})";
}
