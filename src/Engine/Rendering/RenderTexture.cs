using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A texture a camera draws into. Its colour buffer lives on the CPU: headless, the game paints it
/// directly (<see cref="Clear"/>, <see cref="SetPixel"/>, <see cref="FillCircle"/>); windowed, the backend
/// renders the camera into it and copies the result back with <see cref="WriteRendered"/>.
/// <see cref="Texture2D.ReadPixels"/> reads from <see cref="Active"/>.
/// </summary>
public class RenderTexture : Texture
{
    private Color32[]? _pixels;

    public RenderTexture(int width, int height, int depthBits = 24)
    {
        CheckSize(width, height);
        if (depthBits is not (0 or 16 or 24 or 32)) throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "Depth is 0, 16, 24 or 32 bits.");
        Width = width;
        Height = height;
        DepthBits = depthBits;
    }

    /// <summary>The render texture that pixel reads use; null means the screen.</summary>
    public static RenderTexture? Active
    {
        get => RenderRegistry.Current.ActiveRenderTexture;
        set => RenderRegistry.Current.ActiveRenderTexture = value;
    }

    public int DepthBits { get; }

    /// <summary>True between <see cref="Create"/> (or the first use) and <see cref="Release"/>.</summary>
    public bool IsCreated => _pixels is not null;

    internal bool IsReleased { get; private set; }

    /// <summary>The colour buffer (created on first use), row 0 at the bottom.</summary>
    public ReadOnlySpan<Color32> PixelData => Buffer;

    private Color32[] Buffer
    {
        get
        {
            if (_pixels is null) Create();
            return _pixels;
        }
    }

    /// <summary>Allocates the colour buffer (transparent black).</summary>
    [MemberNotNull(nameof(_pixels))]
    public bool Create()
    {
        _pixels ??= new Color32[Width * Height];
        IsReleased = false;
        Version++;
        return true;
    }

    /// <summary>Frees the colour buffer; the next use makes a new, cleared one.</summary>
    public void Release()
    {
        _pixels = null;
        IsReleased = true;
        Version++;
    }

    public void Clear(Color color)
    {
        Array.Fill(Buffer, (Color32)color);
        Version++;
    }

    public Color32 GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return default;
        return Buffer[y * Width + x];
    }

    /// <summary>Sets one pixel (ignored outside the texture).</summary>
    public void SetPixel(int x, int y, Color32 color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        Buffer[y * Width + x] = color;
        Version++;
    }

    /// <summary>Alpha-blends a filled disc (centre and radius in pixels) over the buffer: a brush dab painted on the CPU.</summary>
    public void FillCircle(Vector2 center, float radius, Color color)
    {
        if (radius <= 0f || float.IsNaN(radius)) return;
        var buf = Buffer;
        int x0 = Math.Max(0, (int)MathF.Floor(center.X - radius)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(center.X + radius));
        int y0 = Math.Max(0, (int)MathF.Floor(center.Y - radius)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(center.Y + radius));
        float r2 = radius * radius;
        float a = Mathf.Clamp01(color.A);
        for (int y = y0; y <= y1; y++)
        {
            float dy = y + 0.5f - center.Y;
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - center.X;
                if (dx * dx + dy * dy > r2) continue;
                ref var dst = ref buf[y * Width + x];
                Color under = dst;
                dst = new Color(
                    under.R + (color.R - under.R) * a,
                    under.G + (color.G - under.G) * a,
                    under.B + (color.B - under.B) * a,
                    a + under.A * (1f - a));
            }
        }
        Version++;
    }

    /// <summary>Replaces the whole buffer with what the backend rendered (Width x Height pixels, row 0 at the bottom).</summary>
    public void WriteRendered(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != Width * Height) throw new ArgumentException($"Expected {Width * Height} pixels, got {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(Buffer);
        Version++;
    }

    /// <summary>Marks the buffer changed after direct writes through <see cref="GetWritablePixels"/>.</summary>
    public void MarkModified() => Version++;

    /// <summary>Marks one block changed after direct writes inside it only: the backend then sends just that block up.</summary>
    public void MarkModified(int x, int y, int blockWidth, int blockHeight) => MarkRegionChanged(x, y, blockWidth, blockHeight);

    /// <summary>The buffer for bulk CPU painting; call <see cref="MarkModified"/> when done.</summary>
    public Span<Color32> GetWritablePixels() => Buffer;
}
