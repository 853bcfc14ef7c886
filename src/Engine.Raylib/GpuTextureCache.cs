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
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 600;

    private sealed class Entry
    {
        public GpuTexture Gpu;
        public int Version = int.MinValue;
        public int LastUsedFrame;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    /// <summary>Number of textures on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>Called once a frame: counts frames and frees copies unused for long.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var kv in _entries)
        {
            if (_frame - kv.Value.LastUsedFrame <= ForgetAfterFrames) continue;
            RL.UnloadTexture(kv.Value.Gpu);
            _entries.Remove(kv.Key);
        }
    }

    /// <summary>The GPU texture for <paramref name="texture"/>, uploaded or refreshed as needed.</summary>
    public GpuTexture Get(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!_entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            _entries[texture] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != texture.Version)
        {
            Upload(texture, e);
            e.Version = texture.Version;
        }
        return e.Gpu;
    }

    private unsafe void Upload(EngineTexture texture, Entry e)
    {
        ReadOnlySpan<Color32> pixels = texture switch
        {
            Engine.Rendering.Texture2D t2 => t2.PixelData,
            RenderTexture rt => rt.PixelData,
            _ => default,
        };
        int w = texture.Width, h = texture.Height;
        if (pixels.Length < w * h) return;
        Uploads++;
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
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Gpu.Id != 0) RL.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
