using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The sprinkles step's small pictures and models, made in code once per run: a chocolate sprinkle (a white rod the
/// particles tint), the swipe arrow of the peel tutorial, and a shaker for scenes that bring none.
/// </summary>
public static class SprinklesArt
{
    /// <summary>Darkest and lightest chocolate of the sprinkles; each sprinkle picks a shade between them.</summary>
    public static readonly Color DarkChocolate = new(0.23f, 0.12f, 0.06f);
    public static readonly Color MilkChocolate = new(0.5f, 0.3f, 0.16f);

    private static Texture2D s_rod;
    private static Sprite s_rodSprite, s_arrow;
    private static Mesh s_shakerBody, s_shakerCap;

    /// <summary>A short white sprinkle along the texture's x axis in a faint puff of dust (tinted by the particles).</summary>
    public static Texture2D SprinkleTexture => s_rod ??= MakeRod();

    /// <summary>The rod as a sprite: the painter stamps its alpha.</summary>
    public static Sprite SprinkleSprite => s_rodSprite ??= Sprite.Create(SprinkleTexture, new Rect(0f, 0f, SprinkleTexture.Width, SprinkleTexture.Height),
        new Vector2(0.5f, 0.5f), SprinkleTexture.Width, SpriteMeshType.FullRect, default, "Sprinkle");

    /// <summary>Three chevrons in a row pointing up and to the right, the way the sheet peels off.</summary>
    public static Sprite SwipeArrow => s_arrow ??= MakeArrow();

    /// <summary>A glass jar (filled with sprinkles) standing on the origin, 0.13 tall.</summary>
    public static Mesh ShakerBody => s_shakerBody ??= Mesh.CreateLathe(new[]
    {
        new Vector2(0f, 0.035f), new Vector2(0.05f, 0.035f), new Vector2(0.054f, 0.05f), new Vector2(0.054f, 0.155f),
        new Vector2(0.046f, 0.165f), new Vector2(0f, 0.165f),
    }, 28, true, "ShakerBody");

    /// <summary>The steel cap with its holes, at the bottom: the shaker is held upside down.</summary>
    public static Mesh ShakerCap => s_shakerCap ??= Mesh.CreateLathe(new[]
    {
        new Vector2(0f, 0f), new Vector2(0.04f, 0f), new Vector2(0.052f, 0.008f), new Vector2(0.058f, 0.02f),
        new Vector2(0.058f, 0.038f), new Vector2(0f, 0.038f),
    }, 28, true, "ShakerCap");

    private static Texture2D MakeRod()
    {
        const int w = 64, h = 64;
        var tex = new Texture2D(w, h) { Name = "Sprinkle", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[w * h];
        // A short, plump sprinkle (about twice as long as it is thick: long thin rods read as hairs once there are
        // hundreds of them) in a faint puff of cocoa dust, which builds up into a dusted layer where many land.
        var a = new Vector2(0.37f, 0.5f);
        var b = new Vector2(0.63f, 0.5f);
        const float radius = 0.12f;
        var random = new Random(23);
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / w, (y + 0.5f) / h);
                Vector2 pa = p - a, ba = b - a;
                float t = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
                float d = (pa - ba * t).Length() - radius;
                float cover = Mathf.Clamp01(0.5f - d * w);
                float fromCentre = (p - new Vector2(0.5f, 0.5f)).Length() / 0.5f;
                float grain = (float)random.NextDouble();
                float dust = fromCentre < 1f ? (1f - fromCentre) * (1f - fromCentre) * (0.16f + 0.3f * grain * grain) : 0f;
                float alpha = MathF.Max(cover, dust);
                if (alpha <= 0f) continue;
                // A faint light along the top edge makes the sprinkle read as round; the dust is flat.
                float across = (p.Y - 0.5f) / radius;
                float shade = cover > dust ? Mathf.Clamp01(0.82f + 0.3f * across) : 0.9f;
                pixels[y * w + x] = new Color(shade, shade, shade, alpha);
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    private static Sprite MakeArrow()
    {
        var painter = new SdfPainter(256, 256);
        var dir = Vector2.Normalize(new Vector2(1f, 1f));
        var side = new Vector2(-dir.Y, dir.X);
        for (int i = 0; i < 3; i++)
        {
            Vector2 tip = new Vector2(0.5f, 0.5f) + dir * (-0.22f + i * 0.22f);
            Vector2 left = tip - dir * 0.11f + side * 0.11f, right = tip - dir * 0.11f - side * 0.11f;
            float opacity = 0.45f + 0.25f * i;
            painter.Fill(p => MathF.Min(SdfPainter.Capsule(p, tip, left, 0.028f), SdfPainter.Capsule(p, tip, right, 0.028f)), new Color(1f, 1f, 1f, opacity));
        }
        return painter.ToSprite("SwipeArrow", new Vector2(0.5f, 0.5f), 100f);
    }
}
