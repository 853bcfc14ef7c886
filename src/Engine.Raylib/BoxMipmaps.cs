using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Makes an image's smaller copies on the CPU, each pixel the average of the 2×2 block above it (what GL drivers do
/// for generated mipmaps), so the picture looks the same as with the driver's own. Software OpenGL pays a tenth of a
/// second or more for its first generated mipmaps; a few small pictures cost nothing here, on any thread.
/// </summary>
internal static unsafe class BoxMipmaps
{
    /// <summary>
    /// Sends <paramref name="image"/> to the GPU with its smaller copies (made here unless it has them), filtered
    /// between them, and frees the image. A texture id of 0 means the driver refused it.
    /// </summary>
    public static Texture2D LoadTexture(Image image)
    {
        Add(ref image);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id != 0) RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Adds every smaller copy down to 1×1 to <paramref name="image"/> (8-bit grey+alpha or RGBA only; other formats are left alone).</summary>
    public static void Add(ref Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedR8G8B8A8 => 4,
            PixelFormat.UncompressedGrayAlpha => 2,
            _ => 0,
        };
        if (channels == 0 || image.Data == null || image.Mipmaps > 1 || image.Width <= 0 || image.Height <= 0) return;

        int levels = 1;
        long total = (long)image.Width * image.Height * channels;
        for (int w = image.Width, h = image.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * channels;
        }
        var data = (byte*)RL.MemAlloc((uint)total);
        if (data == null) return;
        long first = (long)image.Width * image.Height * channels;
        Buffer.MemoryCopy(image.Data, data, total, first);

        byte* source = data;
        int sw = image.Width, sh = image.Height;
        byte* target = data + first;
        for (int level = 1; level < levels; level++)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    byte* a = source + (y0 * sw + x0) * channels, b = source + (y0 * sw + x1) * channels;
                    byte* c = source + (y1 * sw + x0) * channels, d = source + (y1 * sw + x1) * channels;
                    byte* o = target + (y * tw + x) * channels;
                    for (int k = 0; k < channels; k++) o[k] = (byte)((a[k] + b[k] + c[k] + d[k] + 2) >> 2);
                }
            }
            source = target;
            target += (long)tw * th * channels;
            sw = tw;
            sh = th;
        }
        RL.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }
}
