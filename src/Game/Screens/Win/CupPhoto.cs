using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The finished cup as a keepsake: the cup's top view on a saucer, framed on a cream card with a caramel border,
/// the order's name written under it in the card's own block letters.
/// </summary>
public static class CupPhoto
{
    public const int Width = 600, Height = 720;

    private static readonly Color32 Card = new(255, 246, 233, 255);
    private static readonly Color32 Border = new(217, 160, 102, 255);
    private static readonly Color32 Saucer = new(243, 223, 196, 255);
    private static readonly Color32 Rim = new(255, 253, 248, 255);
    private static readonly Color32 Ink = new(107, 66, 38, 255);

    /// <summary>The framed picture of <paramref name="cup"/> (a square top view) with <paramref name="orderName"/> under it.</summary>
    public static Texture2D Compose(Texture2D cup, string orderName)
    {
        var photo = new Texture2D(Width, Height) { Name = "CupPhoto" };
        photo.Fill(Border);
        FillRect(photo, 18, 18, Width - 36, Height - 36, Card);
        var center = new Vector2(Width / 2f, Height - 300f);
        FillDisc(photo, center, 250f, Saucer);
        FillDisc(photo, center, 222f, Rim);
        if (cup is not null)
        {
            // The cup's picture, cut round inside the rim.
            const float radius = 200f;
            for (int y = (int)(center.Y - radius); y < (int)(center.Y + radius); y++)
            {
                for (int x = (int)(center.X - radius); x < (int)(center.X + radius); x++)
                {
                    float dx = x + 0.5f - center.X, dy = y + 0.5f - center.Y;
                    if (dx * dx + dy * dy > radius * radius) continue;
                    int u = Math.Clamp((int)((dx / (2f * radius) + 0.5f) * cup.Width), 0, cup.Width - 1);
                    int v = Math.Clamp((int)((dy / (2f * radius) + 0.5f) * cup.Height), 0, cup.Height - 1);
                    photo.SetPixel32(x, y, cup.GetPixel32(u, v));
                }
            }
        }
        BlockLetters.Draw(photo, (orderName ?? string.Empty).ToUpperInvariant(), Width / 2, 110, 7, Ink);
        photo.Apply();
        return photo;
    }

    private static void FillRect(Texture2D t, int x0, int y0, int w, int h, Color32 c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) t.SetPixel32(x, y, c);
    }

    private static void FillDisc(Texture2D t, Vector2 c, float r, Color32 color)
    {
        for (int y = Math.Max(0, (int)(c.Y - r)); y < Math.Min(t.Height, (int)(c.Y + r) + 1); y++)
            for (int x = Math.Max(0, (int)(c.X - r)); x < Math.Min(t.Width, (int)(c.X + r) + 1); x++)
            {
                float dx = x + 0.5f - c.X, dy = y + 0.5f - c.Y;
                if (dx * dx + dy * dy <= r * r) t.SetPixel32(x, y, color);
            }
    }
}
