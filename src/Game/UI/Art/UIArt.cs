using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.UI;

/// <summary>
/// The interface's shapes, drawn once in code from distance fields and kept for the whole run: rounded
/// cards and pills (nine-sliced, so one texture serves every size), their soft shadow, discs, a radial glow,
/// a spinner arc, a check mark, a close cross, a back chevron, a latte heart and the background gradient.
/// Shapes are white with antialiased alpha, so an image's colour tints them.
/// </summary>
public static class UIArt
{
    /// <summary>Corner radius of <see cref="RoundedRect"/>, in canvas units at a pixels-per-unit multiplier of 1.</summary>
    public const int CardRadius = 44;

    /// <summary>How far the blur of <see cref="SoftShadow"/> reaches beyond the shape it shades, in canvas units.</summary>
    public const int ShadowSpread = 40;

    private static Sprite s_roundedRect, s_pill, s_softShadow, s_circle, s_glow, s_ring, s_check, s_cross, s_chevron, s_heart, s_background, s_outline;

    /// <summary>A card with <see cref="CardRadius"/> corners; draw it as a sliced image.</summary>
    public static Sprite RoundedRect => s_roundedRect ??= MakeRoundedRect("ui-rounded-rect", 128, CardRadius);

    /// <summary>A rounded outline (4 units thick) matching <see cref="RoundedRect"/>; draw it sliced.</summary>
    public static Sprite RoundedOutline => s_outline ??= MakeRoundedOutline("ui-rounded-outline", 128, CardRadius, 5f);

    /// <summary>A capsule: sliced, any rectangle gets fully round ends (the borders shrink to half its height).</summary>
    public static Sprite Pill => s_pill ??= MakeRoundedRect("ui-pill", 256, 128);

    /// <summary>The blurred shadow of a card; stretch it <see cref="ShadowSpread"/> beyond the card on every side and draw it sliced.</summary>
    public static Sprite SoftShadow => s_softShadow ??= MakeSoftShadow("ui-soft-shadow");

    /// <summary>A filled disc.</summary>
    public static Sprite Circle => s_circle ??= Make("ui-circle", 128, 128, p => Coverage(Vector2.Distance(p, new Vector2(64f, 64f)) - 62f));

    /// <summary>A soft radial light, opaque in the middle and fading to nothing at the edge.</summary>
    public static Sprite Glow => s_glow ??= MakeGlow("ui-glow");

    /// <summary>A spinner: three quarters of a ring whose tail fades out.</summary>
    public static Sprite SpinnerArc => s_ring ??= MakeSpinner("ui-spinner");

    /// <summary>A bold check mark.</summary>
    public static Sprite CheckMark => s_check ??= MakeStroke("ui-check", 14f, new Vector2(0.2f, 0.52f), new Vector2(0.42f, 0.3f), new Vector2(0.8f, 0.72f));

    /// <summary>A close cross.</summary>
    public static Sprite Cross => s_cross ??= MakeCross("ui-cross");

    /// <summary>A back chevron pointing left.</summary>
    public static Sprite Chevron => s_chevron ??= MakeStroke("ui-chevron", 14f, new Vector2(0.62f, 0.2f), new Vector2(0.36f, 0.5f), new Vector2(0.62f, 0.8f));

    /// <summary>The heart a barista pours: the game's mark.</summary>
    public static Sprite Heart => s_heart ??= MakeHeart("ui-heart");

    /// <summary>The screen background: warm cream at the top to latte at the bottom (coloured, draw it white).</summary>
    public static Sprite Background => s_background ??= MakeBackground("ui-background");

    // ---- shapes ----

    private static Sprite MakeRoundedRect(string name, int size, float radius)
    {
        float half = size * 0.5f;
        var tex = Draw(name, size, size, p => Coverage(RoundedBox(p - new Vector2(half), new Vector2(half - 1f), radius - 1f)));
        float border = MathF.Min(radius + 2f, half);
        return Sprite.Create(tex, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect,
            new Vector4(border, border, border, border), name);
    }

    private static Sprite MakeRoundedOutline(string name, int size, float radius, float thickness)
    {
        float half = size * 0.5f;
        var tex = Draw(name, size, size, p =>
        {
            float d = RoundedBox(p - new Vector2(half), new Vector2(half - 1f), radius - 1f);
            return Coverage(MathF.Abs(d + thickness * 0.5f) - thickness * 0.5f);
        });
        float border = radius + 2f;
        return Sprite.Create(tex, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect,
            new Vector4(border, border, border, border), name);
    }

    private static Sprite MakeSoftShadow(string name)
    {
        // The shadow of a card with CardRadius corners, blurred over ShadowSpread units around it.
        const int spread = ShadowSpread;
        int size = 2 * (spread + CardRadius) + 16;
        float half = size * 0.5f;
        var tex = Draw(name, size, size, p =>
        {
            float d = RoundedBox(p - new Vector2(half), new Vector2(half - spread), CardRadius);
            // A gaussian-like falloff outside the shape, a touch of softness inside it.
            float t = Math.Clamp((d + spread * 0.35f) / (spread * 1.1f), 0f, 1f);
            float a = 1f - t;
            return a * a * (3f - 2f * a);
        });
        float border = spread + CardRadius + 4f;
        return Sprite.Create(tex, new Rect(0f, 0f, size, size), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect,
            new Vector4(border, border, border, border), name);
    }

    private static Sprite MakeGlow(string name)
    {
        const int size = 128;
        return Make(name, size, size, p =>
        {
            float r = Vector2.Distance(p, new Vector2(size * 0.5f)) / (size * 0.5f);
            float a = Math.Clamp(1f - r, 0f, 1f);
            return a * a * (3f - 2f * a);
        });
    }

    private static Sprite MakeSpinner(string name)
    {
        const int size = 128;
        const float radius = 48f, width = 14f, sweep = MathF.PI * 1.5f;
        var c = new Vector2(size * 0.5f);
        return Make(name, size, size, p =>
        {
            var v = p - c;
            // Angle measured clockwise from the top, 0..2π; the arc runs from 0 (head) to sweep (tail).
            float a = MathF.Atan2(v.X, v.Y);
            if (a < 0f) a += MathF.PI * 2f;
            float d, along;
            if (a <= sweep)
            {
                d = MathF.Abs(v.Length() - radius) - width * 0.5f;
                along = a / sweep;
            }
            else
            {
                var head = new Vector2(0f, radius);
                var tail = new Vector2(MathF.Sin(sweep), MathF.Cos(sweep)) * radius;
                float dh = Vector2.Distance(v, head), dt = Vector2.Distance(v, tail);
                d = MathF.Min(dh, dt) - width * 0.5f;
                along = dh < dt ? 0f : 1f;
            }
            return Coverage(d) * (1f - 0.85f * along);
        });
    }

    private static Sprite MakeStroke(string name, float width, params Vector2[] points)
    {
        const int size = 128;
        return Make(name, size, size, p =>
        {
            float d = float.MaxValue;
            for (int i = 0; i + 1 < points.Length; i++)
                d = MathF.Min(d, SegmentDistance(p, points[i] * size, points[i + 1] * size));
            return Coverage(d - width * 0.5f);
        });
    }

    private static Sprite MakeCross(string name)
    {
        const int size = 128;
        const float width = 13f;
        var a = new Vector2(0.28f, 0.28f) * size;
        var b = new Vector2(0.72f, 0.72f) * size;
        var c = new Vector2(0.28f, 0.72f) * size;
        var d = new Vector2(0.72f, 0.28f) * size;
        return Make(name, size, size, p => Coverage(MathF.Min(SegmentDistance(p, a, b), SegmentDistance(p, c, d)) - width * 0.5f));
    }

    private static Sprite MakeHeart(string name)
    {
        const int size = 128;
        // Tip low in the middle, lobes reaching up to about 0.97 of the picture.
        var tip = new Vector2(size * 0.5f, size * 0.12f);
        return Make(name, size, size, p => Coverage(Velkor.Helpers.HeartShape.Distance(p, tip, size / 1.3f)));
    }

    private static Sprite MakeBackground(string name)
    {
        const int w = 8, h = 256;
        var top = UIPalette.Hex(0xFFF3E2);
        var bottom = UIPalette.Hex(0xF1D9BC);
        var tex = new Texture2D(w, h) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < h; y++)
        {
            float t = y / (float)(h - 1);
            // Row 0 is the bottom; ease so the lower third warms up more than the top.
            var c = Color.Lerp(bottom, top, MathF.Pow(t, 0.8f));
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, c);
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0f, 0f, w, h), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect, default, name);
    }

    // ---- drawing ----

    private static Sprite Make(string name, int width, int height, Func<Vector2, float> alpha)
    {
        var tex = Draw(name, width, height, alpha);
        return Sprite.Create(tex, new Rect(0f, 0f, width, height), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect, default, name);
    }

    /// <summary>A white texture whose alpha is <paramref name="alpha"/> at each pixel centre (pixels, origin bottom left).</summary>
    private static Texture2D Draw(string name, int width, int height, Func<Vector2, float> alpha)
    {
        var tex = new Texture2D(width, height) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float a = Math.Clamp(alpha(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                // White everywhere, even where transparent, so filtering never darkens the edges.
                pixels[y * width + x] = new Color32(255, 255, 255, (byte)MathF.Round(a * 255f));
            }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>Antialiased coverage of a pixel from its signed distance (pixels, negative inside).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float RoundedBox(Vector2 p, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length();
    }
}
