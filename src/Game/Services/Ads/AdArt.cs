using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace AdsManagement;

/// <summary>
/// The stand-in adverts' pictures, painted once in code: a rounded panel (sliced), a disc, a soft top-to-bottom
/// shade and the icon of the made-up game they advertise. The advert screens sit below the game's own art kit, so
/// they paint their own.
/// </summary>
internal static class AdArt
{
    private static Sprite s_panel, s_disc, s_shade, s_icon;

    /// <summary>A white rounded rectangle, sliced so it keeps its corners at any size.</summary>
    public static Sprite Panel => s_panel ??= PaintPanel();

    /// <summary>A white disc with a soft edge.</summary>
    public static Sprite Disc => s_disc ??= PaintDisc();

    /// <summary>White at the top fading to clear at the bottom, to lay a glow over a backdrop.</summary>
    public static Sprite Shade => s_shade ??= PaintShade();

    /// <summary>The advertised game's icon: a bright flower of round petals on a rounded tile.</summary>
    public static Sprite Icon => s_icon ??= PaintIcon();

    private static Sprite PaintPanel()
    {
        const int size = 96, radius = 36;
        var tex = New("ad-panel", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Max(MathF.Max(radius - (x + 0.5f), x + 0.5f - (size - radius)), 0f);
                float dy = MathF.Max(MathF.Max(radius - (y + 0.5f), y + 0.5f - (size - radius)), 0f);
                float d = MathF.Sqrt(dx * dx + dy * dy) - radius;
                tex.SetPixel(x, y, Color.White with { A = Math.Clamp(0.5f - d, 0f, 1f) });
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, SpriteMeshType.FullRect, new Vector4(radius + 2), "ad-panel");
    }

    private static Sprite PaintDisc()
    {
        const int size = 128;
        var tex = New("ad-disc", size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) - (size / 2f - 1.5f);
                tex.SetPixel(x, y, Color.White with { A = Math.Clamp(0.5f - d, 0f, 1f) });
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, SpriteMeshType.FullRect, default, "ad-disc");
    }

    private static Sprite PaintShade()
    {
        const int w = 4, h = 64;
        var tex = New("ad-shade", w, h);
        for (int y = 0; y < h; y++)
        {
            float t = (y + 0.5f) / h;
            for (int x = 0; x < w; x++) tex.SetPixel(x, y, Color.White with { A = t * t });
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f), 100f, SpriteMeshType.FullRect, default, "ad-shade");
    }

    private static Sprite PaintIcon()
    {
        const int size = 256;
        var tex = New("ad-icon", size, size);
        var tileTop = new Color(0.36f, 0.83f, 0.62f);
        var tileBottom = new Color(0.12f, 0.55f, 0.55f);
        var petals = new[] { new Color(1f, 0.42f, 0.55f), new Color(1f, 0.7f, 0.25f), new Color(0.62f, 0.45f, 1f), new Color(0.35f, 0.72f, 1f), new Color(1f, 0.55f, 0.32f) };
        var centre = new Vector2(size / 2f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // The tile: a rounded square with a top-to-bottom shade.
                float dx = MathF.Max(MathF.Abs(p.X - centre.X) - (size / 2f - 56f), 0f);
                float dy = MathF.Max(MathF.Abs(p.Y - centre.Y) - (size / 2f - 56f), 0f);
                float tile = MathF.Sqrt(dx * dx + dy * dy) - 52f;
                var c = Color.Lerp(tileBottom, tileTop, p.Y / size) with { A = Math.Clamp(0.5f - tile, 0f, 1f) };
                // Five round petals and a golden heart.
                for (int i = 0; i < 5; i++)
                {
                    float a = MathF.PI / 2f + i * MathF.Tau / 5f;
                    var at = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 56f;
                    float petal = Vector2.Distance(p, at) - 42f;
                    if (petal < 1f) c = Over(c, Color.Lerp(petals[i], Color.White, Math.Clamp((at.Y - p.Y) / 90f + 0.1f, 0f, 0.35f)), Math.Clamp(0.5f - petal, 0f, 1f));
                }
                float heart = Vector2.Distance(p, centre) - 30f;
                if (heart < 1f) c = Over(c, new Color(1f, 0.88f, 0.35f), Math.Clamp(0.5f - heart, 0f, 1f));
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, SpriteMeshType.FullRect, default, "ad-icon");
    }

    private static Color Over(Color under, Color over, float amount)
        => new(Mathf.Lerp(under.R, over.R, amount), Mathf.Lerp(under.G, over.G, amount), Mathf.Lerp(under.B, over.B, amount), MathF.Max(under.A, amount));

    private static Texture2D New(string name, int w, int h)
        => new(w, h) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
}
