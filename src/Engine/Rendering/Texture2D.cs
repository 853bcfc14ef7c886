using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A texture whose pixels live on the CPU as <see cref="Color32"/>, row 0 at the bottom. Writes
/// (<see cref="SetPixel"/>, <see cref="SetPixels32(Color32[])"/>...) reach the GPU after
/// <see cref="Apply"/>, which bumps <see cref="Texture.Version"/>. Reads and writes PNG files with
/// our own codec (<see cref="EncodeToPNG"/>, <see cref="LoadImage"/>).
/// </summary>
public class Texture2D : Texture
{
    private Color32[] _pixels;

    public Texture2D(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
    }

    /// <summary>A copy of <paramref name="source"/>'s pixels and settings, independent of it.</summary>
    public Texture2D(Texture2D source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Width = source.Width;
        Height = source.Height;
        _pixels = (Color32[])source._pixels.Clone();
        Name = source.Name;
        FilterMode = source.FilterMode;
        WrapMode = source.WrapMode;
    }

    /// <summary>A texture filled with one colour.</summary>
    public static Texture2D CreateSolid(int width, int height, Color32 color, string name = "")
    {
        var t = new Texture2D(width, height) { Name = name };
        Array.Fill(t._pixels, color);
        t.Apply();
        return t;
    }

    /// <summary>Reads a PNG file; logs the file and the reason and returns null when it cannot be read.</summary>
    public static Texture2D? FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Texture '{path}' could not be read: {ex.Message}");
            return null;
        }
        var t = new Texture2D(1, 1) { Name = Path.GetFileNameWithoutExtension(path) };
        return t.LoadImage(bytes, path) ? t : null;
    }

    /// <summary>The pixels as they are now (row 0 at the bottom), for the backend's upload.</summary>
    public ReadOnlySpan<Color32> PixelData => _pixels;

    /// <summary>Pixel at (x, y); outside the texture, follows <see cref="Texture.WrapMode"/>.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public Color32 GetPixel32(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Bilinear sample at texture coordinates (0,0 the bottom-left corner, 1,1 the top-right).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = _pixels[Index(x0, y0)], b = _pixels[Index(x0 + 1, y0)];
        Color c = _pixels[Index(x0, y0 + 1)], d = _pixels[Index(x0 + 1, y0 + 1)];
        return Color.LerpUnclamped(Color.LerpUnclamped(a, b, tx), Color.LerpUnclamped(c, d, tx), ty);
    }

    /// <summary>Sets one pixel; writes outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = color;
    }

    public void SetPixel32(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        _pixels[y * Width + x] = color;
    }

    /// <summary>A copy of every pixel, bottom row first.</summary>
    public Color32[] GetPixels32() => (Color32[])_pixels.Clone();

    /// <summary>Copies every pixel into <paramref name="into"/> (which must hold Width x Height).</summary>
    public void GetPixels32(Span<Color32> into)
    {
        if (into.Length < _pixels.Length) throw new ArgumentException($"The buffer holds {into.Length} pixels; the texture has {_pixels.Length}.", nameof(into));
        _pixels.AsSpan().CopyTo(into);
    }

    public void SetPixels32(Color32[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        SetPixels32((ReadOnlySpan<Color32>)pixels);
    }

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != _pixels.Length) throw new ArgumentException($"Expected {_pixels.Length} pixels ({Width}x{Height}), got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Every pixel as floating-point colours.</summary>
    public Color[] GetPixels() => GetPixels(0, 0, Width, Height);

    /// <summary>A block of pixels, row by row from its bottom row.</summary>
    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                result[row * blockWidth + col] = _pixels[(y + row) * Width + x + col];
        return result;
    }

    public void SetPixels(Color[] colors) => SetPixels(0, 0, Width, Height, colors);

    /// <summary>Writes a block of pixels given row by row from its bottom row.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        ArgumentNullException.ThrowIfNull(colors);
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException($"A {blockWidth}x{blockHeight} block needs {blockWidth * blockHeight} colours, got {colors.Length}.", nameof(colors));
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                _pixels[(y + row) * Width + x + col] = colors[row * blockWidth + col];
    }

    /// <summary>Fills the texture with one colour.</summary>
    public void Fill(Color32 color) => Array.Fill(_pixels, color);

    /// <summary>Makes the pixel writes since the last call visible to drawing.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Makes pixel writes inside one block visible to drawing, when nothing outside it changed: the backend then sends
    /// only that block up (cheaper than <see cref="Apply()"/> for a large texture painted a little at a time).
    /// </summary>
    public void Apply(int x, int y, int blockWidth, int blockHeight) => MarkRegionChanged(x, y, blockWidth, blockHeight);

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Reinitialize(int width, int height)
    {
        CheckSize(width, height);
        Width = width;
        Height = height;
        _pixels = new Color32[width * height];
        Version++;
    }

    /// <summary>
    /// Copies the <paramref name="source"/> pixel rectangle of <see cref="RenderTexture.Active"/> to
    /// (<paramref name="destX"/>, <paramref name="destY"/>) of this texture. Call <see cref="Apply"/>
    /// afterwards. Parts outside either texture are skipped; with no active render texture nothing is read.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY)
    {
        var rt = RenderTexture.Active;
        if (rt is null)
        {
            Log.Error($"ReadPixels into '{Name}': no render texture is active.");
            return;
        }
        var from = rt.PixelData;
        int sx0 = (int)MathF.Round(source.X), sy0 = (int)MathF.Round(source.Y);
        int w = (int)MathF.Round(source.Width), h = (int)MathF.Round(source.Height);
        for (int row = 0; row < h; row++)
        {
            int sy = sy0 + row, dy = destY + row;
            if ((uint)sy >= (uint)rt.Height || (uint)dy >= (uint)Height) continue;
            for (int col = 0; col < w; col++)
            {
                int sx = sx0 + col, dx = destX + col;
                if ((uint)sx >= (uint)rt.Width || (uint)dx >= (uint)Width) continue;
                _pixels[dy * Width + dx] = from[sy * rt.Width + sx];
            }
        }
    }

    /// <summary>The pixels as a PNG file (RGBA, 8 bits per channel).</summary>
    public byte[] EncodeToPNG() => PngCodec.Encode(_pixels, Width, Height);

    /// <summary>
    /// Replaces size and pixels with those of a PNG file and applies them. Returns false, logs why and
    /// leaves the texture as it was when the data is not a PNG we can read.
    /// </summary>
    public bool LoadImage(byte[] data) => LoadImage(data, Name);

    private bool LoadImage(byte[] data, string source)
    {
        if (data is null || data.Length == 0)
        {
            Log.Error($"Texture '{source}': no image data.");
            return false;
        }
        if (!PngCodec.TryDecode(data, out var pixels, out int w, out int h, out var error))
        {
            Log.Error($"Texture '{source}' is not a readable PNG: {error}.");
            return false;
        }
        Width = w;
        Height = h;
        _pixels = pixels;
        Version++;
        return true;
    }

    private int Index(int x, int y) => Wrap(y, Height) * Width + Wrap(x, Width);

    private int Wrap(int v, int size)
    {
        if ((uint)v < (uint)size) return v;
        switch (WrapMode)
        {
            case TextureWrapMode.Repeat:
                v %= size;
                return v < 0 ? v + size : v;
            case TextureWrapMode.Mirror:
                int period = size * 2;
                v %= period;
                if (v < 0) v += period;
                return v < size ? v : period - 1 - v;
            default:
                return v < 0 ? 0 : size - 1;
        }
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w}x{h}) lies outside the {Width}x{Height} texture.");
    }

    internal Color32[] RawPixels => _pixels;
}
