using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Whether the window's multisampling really took: a driver may accept the hint and still hand out a plain
/// framebuffer. One throw-away frame draws a white sliver on black and reads it back; with multisampling its
/// slanted edges come out in greys, without it every pixel is black or white.
/// </summary>
public static class MultisampleProbe
{
    public static unsafe bool Works()
    {
        const int Size = 32;
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        // Counter-clockwise, as raylib wants its triangles; the long edges climb at an angle no pixel grid follows.
        RL.DrawTriangle(new Vector2(1, 3), new Vector2(Size - 1, Size - 9), new Vector2(Size - 1, Size - 3), Color.White);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
            var pixels = (Color*)image.Data;
            int greys = 0;
            int w = Math.Min(Size, image.Width), h = Math.Min(Size, image.Height);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    byte r = pixels[y * image.Width + x].R;
                    if (r is > 24 and < 232) greys++;
                }
            return greys >= 8;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
