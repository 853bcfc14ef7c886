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
        fixed (Color32* p = pixels)
        {
            if (e.Gpu.Id != 0 && e.Gpu.Width == w && e.Gpu.Height == h)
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

    private static void Unload(Entry e)
    {
        if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
    }

    public void Dispose() => _cache.Dispose();
}
