using Engine.Mathematics;
using Raylib_cs;
using EngineTexture = Engine.Rendering.Texture;
using FilterMode = Engine.Rendering.FilterMode;
using GpuTexture = Raylib_cs.Texture2D;
using RenderTexture = Engine.Rendering.RenderTexture;
using RL = Raylib_cs.Raylib;
using TextureWrapMode = Engine.Rendering.TextureWrapMode;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of the engine's textures. A texture is uploaded the first time it is drawn and again
/// only when its <see cref="EngineTexture.Version"/> moves; copies nobody drew for a while are freed,
/// so a game that makes textures on the fly does not fill video memory.
/// </summary>
public sealed class GpuTextureCache : IDisposable
{
    private sealed class Entry : GpuCacheEntry
    {
        public GpuTexture Gpu;
    }

    private readonly GpuCache<EngineTexture, Entry> _cache = new(static t => t.Version, Upload, Unload);

    /// <summary>Number of textures on the GPU now.</summary>
    public int Count => _cache.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads).</summary>
    public int Uploads => _cache.Uploads;

    /// <summary>Called once a frame: counts frames and frees copies unused for long.</summary>
    public void BeginFrame() => _cache.BeginFrame();

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public GpuTexture Get(EngineTexture texture) => _cache.Get(texture).Gpu;

    /// <summary>Sends the pixels up; false when the texture has none to send yet.</summary>
    private static unsafe bool Upload(EngineTexture texture, Entry e)
    {
        ReadOnlySpan<Color32> pixels = texture switch
        {
            Engine.Rendering.Texture2D t2 => t2.PixelData,
            RenderTexture rt => rt.PixelData,
            _ => default,
        };
        int w = texture.Width, h = texture.Height;
        if (pixels.Length < w * h) return false;
        bool mipmaps = texture.FilterMode == FilterMode.Trilinear;
        bool sameSize = e.Gpu.Id != 0 && e.Gpu.Width == w && e.Gpu.Height == h;
        if (texture.TakeChangedRegion(e.Version, out int rx, out int ry, out int rw, out int rh) && sameSize)
        {
            UploadRegion(e.Gpu.Id, pixels, w, rx, ry, rw, rh);
            if (mipmaps)
            {
                var regenerated = e.Gpu;
                RL.GenTextureMipmaps(ref regenerated);
                e.Gpu = regenerated;
            }
            return true;
        }
        fixed (Color32* p = pixels)
        {
            if (sameSize)
            {
                Rlgl.UpdateTexture(e.Gpu.Id, 0, 0, w, h, PixelFormat.UncompressedR8G8B8A8, p);
            }
            else
            {
                if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
                uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
                e.Gpu = new GpuTexture { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        if (mipmaps)
        {
            var gpu = e.Gpu;
            RL.GenTextureMipmaps(ref gpu);
            e.Gpu = gpu;
        }
        RL.SetTextureFilter(e.Gpu, texture.FilterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear when e.Gpu.Mipmaps > 1 => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        RL.SetTextureWrap(e.Gpu, texture.WrapMode switch
        {
            TextureWrapMode.Repeat => TextureWrap.Repeat,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            _ => TextureWrap.Clamp,
        });
        return true;
    }

    // One block of a texture is gathered here row by row before it goes up: GL takes a block as one run of pixels.
    private static Color32[] s_block = Array.Empty<Color32>();

    private static unsafe void UploadRegion(uint id, ReadOnlySpan<Color32> pixels, int stride, int x, int y, int w, int h)
    {
        if (w == stride)
        {
            // Whole rows lie one after another already.
            fixed (Color32* p = pixels.Slice(y * stride, w * h))
                Rlgl.UpdateTexture(id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
            return;
        }
        if (s_block.Length < w * h) s_block = new Color32[Math.Max(w * h, s_block.Length * 2)];
        for (int row = 0; row < h; row++) pixels.Slice((y + row) * stride + x, w).CopyTo(s_block.AsSpan(row * w, w));
        fixed (Color32* p = s_block)
            Rlgl.UpdateTexture(id, x, y, w, h, PixelFormat.UncompressedR8G8B8A8, p);
    }

    private static void Unload(Entry e)
    {
        if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
    }

    public void Dispose() => _cache.Dispose();
}
