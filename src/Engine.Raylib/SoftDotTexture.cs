using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The picture every batched sphere and particle is drawn with: a white disc whose edge fades out
/// and whose middle is a touch brighter than its rim, so a flattened sphere of milk reads as a soft
/// drop rather than a flat coin. Tinted per quad.
/// </summary>
internal static class SoftDotTexture
{
    public static Texture2D CreateSphere(int size = 64) => Create(size, sphere: true);

    /// <summary>A plain soft glow for particles: full in the middle, fading smoothly to the edge.</summary>
    public static Texture2D CreateGlow(int size = 64) => Create(size, sphere: false);

    private static unsafe Texture2D Create(int size, bool sphere)
    {
        var image = RL.GenImageColor(size, size, new Color(0, 0, 0, 0));
        var pixels = (Color*)image.Data;
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / (c + 0.5f), dy = (y - c) / (c + 0.5f);
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float alpha, shade;
                if (sphere)
                {
                    // A crisp but anti-aliased rim (a drop has an edge) with a faint dome of light inside.
                    alpha = 1f - SmoothStep(0.8f, 1f, r);
                    float dome = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
                    shade = 0.96f + 0.04f * dome;
                }
                else
                {
                    alpha = 1f - SmoothStep(0.15f, 1f, r);
                    alpha *= alpha;
                    shade = 1f;
                }
                byte s = (byte)(255f * shade), a = (byte)(255f * Math.Clamp(alpha, 0f, 1f));
                pixels[y * size + x] = new Color(s, s, s, a);
            }
        }
        // Smaller copies made on the CPU: software OpenGL's first generated mipmaps cost a tenth of a second or more.
        var texture = BoxMipmaps.LoadTexture(image);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
