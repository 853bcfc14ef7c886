using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Helpers;

/// <summary>Colour helpers: perceived brightness, the mean colour of a picture, the complementary colour.</summary>
public static class ColorHelper
{
    /// <summary>Perceived brightness in 0..1; alpha is ignored.</summary>
    public static float GetBrightness(Color color)
        => MathF.Sqrt(0.241f * color.R * color.R + 0.691f * color.G * color.G + 0.068f * color.B * color.B);

    /// <summary>Perceived brightness of a byte colour, in 0..1.</summary>
    public static float GetBrightness(Color32 color)
        => MathF.Sqrt(0.241f * color.R * color.R + 0.691f * color.G * color.G + 0.068f * color.B * color.B) / 255f;

    /// <summary>The mean of r, g and b over every pixel of the texture, alpha 1.</summary>
    public static Color GetDominantColor(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        ReadOnlySpan<Color32> pixels = texture.PixelData;
        if (pixels.IsEmpty) return Color.Black;
        long r = 0, g = 0, b = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            r += pixels[i].R;
            g += pixels[i].G;
            b += pixels[i].B;
        }
        double scale = 255.0 * pixels.Length;
        return new Color((float)(r / scale), (float)(g / scale), (float)(b / scale), 1f);
    }

    /// <summary>The mean of r, g and b over the pixels, alpha 1; black for no pixels.</summary>
    public static Color GetDominantColor(ReadOnlySpan<Color> pixels)
    {
        if (pixels.IsEmpty) return Color.Black;
        double r = 0, g = 0, b = 0;
        for (int i = 0; i < pixels.Length; i++)
        {
            r += pixels[i].R;
            g += pixels[i].G;
            b += pixels[i].B;
        }
        return new Color((float)(r / pixels.Length), (float)(g / pixels.Length), (float)(b / pixels.Length), 1f);
    }

    public static Color GetComplementaryColor(Color color) => new(1f - color.R, 1f - color.G, 1f - color.B, 1f);

    public static Color32 GetComplementaryColor(Color32 color)
        => new((byte)(255 - color.R), (byte)(255 - color.G), (byte)(255 - color.B), 255);
}
