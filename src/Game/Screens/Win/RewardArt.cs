using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Helpers;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The pictures of the reward screens, painted once in code and kept for the run: wrapped gift boxes, a coin,
/// the hearts the customer gives, sunburst rays, sparkles, the gauge's striped fill, the video mark and a
/// picture for each kind of accessory (used until the accessory has one of its own). Unlike the white
/// <see cref="UIArt"/> shapes most of these are painted in colour, outlines and shading included; draw them white.
/// </summary>
public static class RewardArt
{
    /// <summary>Gold of coins and highlights.</summary>
    public static readonly Color Gold = UIPalette.Hex(0xF5B82E);

    /// <summary>Shade of <see cref="Gold"/>.</summary>
    public static readonly Color GoldShade = UIPalette.Hex(0xC7851A);

    /// <summary>The heart the customer gives: raspberry red.</summary>
    public static readonly Color HeartRed = UIPalette.Hex(0xEF5A6F);

    private static Sprite s_coin, s_heart, s_heartSlot, s_rays, s_sparkle, s_play, s_gaugeFill, s_ribbon;
    private static readonly Dictionary<int, Sprite> s_gifts = new();
    private static readonly Dictionary<string, Sprite> s_previews = new(StringComparer.Ordinal);

    /// <summary>A gold coin with an embossed heart.</summary>
    public static Sprite Coin => s_coin ??= PaintCoin();

    /// <summary>A glossy red heart with an outline: an earned star.</summary>
    public static Sprite Heart => s_heart ??= PaintHeart("reward-heart", HeartRed, Darken(HeartRed, 0.62f), true);

    /// <summary>The empty place of a star not earned.</summary>
    public static Sprite HeartSlot => s_heartSlot ??= PaintHeart("reward-heart-slot", UIPalette.Hex(0xE8D3B8), UIPalette.Hex(0xD2B893), false);

    /// <summary>Twelve soft rays fading out from the centre (white: tint it).</summary>
    public static Sprite Rays => s_rays ??= PaintRays();

    /// <summary>A four-pointed twinkle (white: tint it).</summary>
    public static Sprite Sparkle => s_sparkle ??= PaintSparkle();

    /// <summary>The video mark: a rounded play triangle (white: tint it).</summary>
    public static Sprite Play => s_play ??= PaintPlay();

    /// <summary>The gauge's fill: a mint bar with moving-looking stripes and a gloss; fill it horizontally.</summary>
    public static Sprite GaugeFill => s_gaugeFill ??= PaintGaugeFill();

    /// <summary>A banner ribbon with folded ends, for titles (coloured caramel).</summary>
    public static Sprite Ribbon => s_ribbon ??= PaintRibbon();

    /// <summary>Height in pixels of <see cref="Ribbon"/>'s picture (its slice borders are in these pixels).</summary>
    public const float RibbonTextureHeight = 128f;

    /// <summary>A wrapped gift box in one of three wrappings (0 berry and gold, 1 mint and cream, 2 caramel and berry).</summary>
    public static Sprite GiftBox(int style)
    {
        style = ((style % 3) + 3) % 3;
        // Start-up paints the three styles on three threads at once.
        lock (s_gifts)
            if (s_gifts.TryGetValue(style, out var painted)) return painted;
        var sprite = style switch
        {
            1 => PaintGiftBox("reward-gift-1", UIPalette.Hex(0x4FC3A1), UIPalette.Hex(0xFFF1D6)),
            2 => PaintGiftBox("reward-gift-2", UIPalette.Hex(0xE0A15E), UIPalette.Hex(0xE8566E)),
            _ => PaintGiftBox("reward-gift-0", UIPalette.Hex(0xE8566E), Gold),
        };
        lock (s_gifts) return s_gifts.TryAdd(style, sprite) ? sprite : s_gifts[style];
    }

    /// <summary>
    /// The picture of a reward: the accessory's own preview when it has one, else a picture of its kind (a cup, a
    /// spoon, a sweet, a pile of coins) in a colour taken from its name.
    /// </summary>
    public static Sprite PreviewOf(Accessory accessory)
    {
        if (accessory is null) return CoinPile();
        if (accessory.ToolPreview is not null) return accessory.ToolPreview;
        string key = accessory.Type + "/" + accessory.name;
        if (s_previews.TryGetValue(key, out var sprite)) return sprite;
        var tint = TintFor(accessory.name);
        sprite = accessory.Type switch
        {
            Accessory.AccessoryType.CUP => PaintCup("reward-cup-" + accessory.name, tint),
            Accessory.AccessoryType.SPOON => PaintSpoon("reward-spoon-" + accessory.name, tint),
            Accessory.AccessoryType.EXTRA or Accessory.AccessoryType.PLATE => PaintSweet("reward-sweet-" + accessory.name, tint),
            _ => CoinPile(),
        };
        s_previews[key] = sprite;
        return sprite;
    }

    private static Sprite s_coinPile;

    /// <summary>A pile of gold coins: the coin gift.</summary>
    public static Sprite CoinPile() => s_coinPile ??= PaintCoinPile();

    // ---- colours ----

    private static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k) with { A = c.A };

    /// <summary>A colour that suits the accessory's name (a "Terracotta" cup is terracotta), else one from the café palette.</summary>
    internal static Color TintFor(string name)
    {
        name ??= string.Empty;
        (string Word, int Rgb)[] words =
        {
            ("Black", 0x3B302C), ("Midnight", 0x2E3552), ("White", 0xF4F1EA), ("Terracotta", 0xCF6A3F), ("Sage", 0x97B38A),
            ("Blue", 0x4C7FC4), ("Speckled", 0xEFE2C8), ("Cream", 0xEFE2C8), ("Glass", 0xBFE0EA), ("Copper", 0xC8763B),
            ("Sunflower", 0xF3C331), ("Rose", 0xE9A2A0), ("Gold", 0xE6B43C), ("Olive", 0xA7794C), ("Wood", 0xA7794C),
            ("Bamboo", 0xCDB46C), ("Steel", 0xB9C2CB), ("Heart", 0xEF5A6F), ("Raspberry", 0xE45C7C), ("Almond", 0xE2B77A),
            ("Biscotti", 0xE2B77A), ("Cinnamon", 0xA0522D), ("Chocolate", 0x5B3623), ("Anise", 0x7A4330), ("Sugar", 0xFBF7F0),
        };
        foreach (var (word, rgb) in words)
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)) return UIPalette.Hex(rgb);
        int[] palette = { 0xE8566E, 0x4FC3A1, 0xE0A15E, 0x6C8EDB, 0xB58AD6, 0xF3C331 };
        int hash = 17;
        foreach (char ch in name) hash = hash * 31 + ch;
        return UIPalette.Hex(palette[(hash & 0x7FFFFFFF) % palette.Length]);
    }

    // ---- painting ----

    /// <summary>A canvas of straight-alpha pixels, painted back to front, origin at the bottom left.</summary>
    private sealed class Canvas
    {
        public readonly int Width, Height;
        private readonly Color[] m_pixels;

        public Canvas(int width, int height)
        {
            Width = width;
            Height = height;
            m_pixels = new Color[width * height];
        }

        /// <summary>Lays a shape over the canvas: its fill inside, an outline band of <paramref name="outlineWidth"/> pixels along its edge.</summary>
        public void Shape(Func<Vector2, float> distance, Func<Vector2, Color> fill, Color outline = default, float outlineWidth = 0f)
        {
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float d = distance(p);
                    float cover = Math.Clamp(0.5f - d, 0f, 1f);
                    if (cover <= 0f) continue;
                    var c = fill(p);
                    if (outlineWidth > 0f)
                    {
                        float t = Math.Clamp(d + outlineWidth + 0.5f, 0f, 1f);
                        c = Color.Lerp(c, outline with { A = c.A }, t);
                    }
                    Blend(x, y, c with { A = c.A * cover });
                }
        }

        /// <summary>Lays a soft shape: <paramref name="alpha"/> gives the coverage directly.</summary>
        public void Soft(Func<Vector2, float> alpha, Color color)
        {
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    float a = Math.Clamp(alpha(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * color.A;
                    if (a > 0f) Blend(x, y, color with { A = a });
                }
        }

        private void Blend(int x, int y, Color src)
        {
            ref var dst = ref m_pixels[y * Width + x];
            float a = src.A + dst.A * (1f - src.A);
            if (a <= 0f) return;
            float k = dst.A * (1f - src.A);
            dst = new Color((src.R * src.A + dst.R * k) / a, (src.G * src.A + dst.G * k) / a, (src.B * src.A + dst.B * k) / a, a);
        }

        public Sprite ToSprite(string name, Vector4 border = default)
        {
            var tex = new Texture2D(Width, Height) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
            var pixels = new Color32[Width * Height];
            // Transparent pixels borrow the colour of the nearest painted one along the row, so filtering
            // never pulls a dark fringe into the edges.
            for (int y = 0; y < Height; y++)
            {
                Color last = default;
                bool any = false;
                for (int x = 0; x < Width; x++)
                {
                    var c = m_pixels[y * Width + x];
                    if (c.A > 0f) { last = c; any = true; }
                    else if (any) c = last with { A = 0f };
                    pixels[y * Width + x] = ToBytes(c);
                }
            }
            tex.SetPixels32(pixels);
            tex.Apply();
            return Sprite.Create(tex, new Rect(0f, 0f, Width, Height), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect, border, name);
        }

        private static Color32 ToBytes(Color c) => new(
            (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
            (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)MathF.Round(Math.Clamp(c.A, 0f, 1f) * 255f));
    }

    // Signed distances in pixels, negative inside.
    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Ellipse(Vector2 p, Vector2 c, Vector2 r)
    {
        var q = (p - c) / r;
        return (q.Length() - 1f) * MathF.Min(r.X, r.Y);
    }

    private static Vector2 Rotate(Vector2 p, Vector2 about, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = p - about;
        return about + new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
    }

    // ---- sprites ----

    private static Sprite PaintGiftBox(string name, Color body, Color ribbon)
    {
        var c = new Canvas(256, 256);
        var bodyEdge = Darken(body, 0.58f);
        var ribbonEdge = Darken(ribbon, 0.62f);
        // Ground shadow.
        c.Soft(p => -Ellipse(p, new Vector2(128f, 20f), new Vector2(100f, 14f)) / 10f, UIPalette.Espresso with { A = 0.28f });

        // The box, darker towards the bottom and on its right side.
        Func<Vector2, float> boxD = p => SdfPainter.Box(p, new Vector2(128f, 90f), new Vector2(86f, 70f), 16f);
        c.Shape(boxD, p =>
        {
            float t = Math.Clamp((p.Y - 20f) / 140f, 0f, 1f);
            var col = Color.Lerp(Darken(body, 0.8f), body, t);
            return p.X > 176f ? Darken(col, 0.88f) : col;
        }, bodyEdge, 5f);
        c.Shape(p => MathF.Max(boxD(p), SdfPainter.Box(p, new Vector2(128f, 90f), new Vector2(19f, 80f), 2f)),
            p => Color.Lerp(Darken(ribbon, 0.85f), ribbon, Math.Clamp((p.Y - 20f) / 140f, 0f, 1f)), ribbonEdge, 3f);
        // A glint on the wrapping paper.
        c.Shape(p => SdfPainter.Box(p, new Vector2(72f, 118f), new Vector2(10f, 26f), 8f), _ => Color.White with { A = 0.3f });

        // The lid overhangs the box.
        Func<Vector2, float> lidD = p => SdfPainter.Box(p, new Vector2(128f, 172f), new Vector2(102f, 25f), 12f);
        c.Shape(lidD, p => Color.Lerp(body, Lighten(body, 0.18f), Math.Clamp((p.Y - 148f) / 48f, 0f, 1f)), bodyEdge, 5f);
        c.Shape(p => MathF.Max(lidD(p), SdfPainter.Box(p, new Vector2(128f, 172f), new Vector2(21f, 40f), 2f)), _ => Lighten(ribbon, 0.08f), ribbonEdge, 3f);
        c.Shape(p => SdfPainter.Box(p, new Vector2(70f, 182f), new Vector2(26f, 5f), 5f), _ => Color.White with { A = 0.35f });

        // The bow: two loops with a shaded inside, a knot between them.
        for (int side = -1; side <= 1; side += 2)
        {
            var centre = new Vector2(128f + side * 38f, 216f);
            float tilt = side * 18f;
            c.Shape(p => Ellipse(Rotate(p, centre, -tilt), centre, new Vector2(40f, 25f)), _ => ribbon, ribbonEdge, 4f);
            var hole = centre + new Vector2(side * 4f, 0f);
            c.Shape(p => Ellipse(Rotate(p, hole, -tilt), hole, new Vector2(18f, 9f)), _ => Darken(ribbon, 0.7f));
        }
        c.Shape(p => SdfPainter.Box(p, new Vector2(128f, 208f), new Vector2(17f, 16f), 7f), _ => Lighten(ribbon, 0.12f), ribbonEdge, 4f);
        return c.ToSprite(name);
    }

    private static Sprite PaintCoin()
    {
        var c = new Canvas(128, 128);
        var centre = new Vector2(64f, 64f);
        c.Shape(p => Circle(p, centre, 60f), p => Color.Lerp(GoldShade, Gold, Math.Clamp((p.Y - 10f) / 90f, 0f, 1f)), Darken(GoldShade, 0.8f), 4f);
        c.Shape(p => Circle(p, centre, 44f), p => Color.Lerp(Gold, Lighten(Gold, 0.25f), Math.Clamp((p.Y - 24f) / 80f, 0f, 1f)), GoldShade, 3f);
        c.Shape(p => HeartShape.Distance(p, new Vector2(64f, 38f), 48f), _ => Darken(Gold, 0.86f), GoldShade, 2f);
        // A shine across the upper left.
        c.Shape(p => MathF.Max(Circle(p, centre, 52f), -Circle(p, centre + new Vector2(8f, -8f), 50f)), _ => Color.White with { A = 0.55f });
        return c.ToSprite("reward-coin");
    }

    private static Sprite PaintHeart(string name, Color fill, Color edge, bool glossy)
    {
        var c = new Canvas(160, 160);
        Func<Vector2, float> d = p => HeartShape.Distance(p, new Vector2(80f, 14f), 124f);
        c.Shape(d, p => glossy ? Color.Lerp(Darken(fill, 0.82f), Lighten(fill, 0.1f), Math.Clamp((p.Y - 14f) / 120f, 0f, 1f)) : fill, edge, glossy ? 6f : 5f);
        if (glossy)
        {
            c.Shape(p => Ellipse(Rotate(p, new Vector2(50f, 110f), 35f), new Vector2(50f, 110f), new Vector2(17f, 10f)), _ => Color.White with { A = 0.75f });
            c.Shape(p => Circle(p, new Vector2(34f, 92f), 5f), _ => Color.White with { A = 0.65f });
        }
        return c.ToSprite(name);
    }

    private static Sprite PaintRays()
    {
        var c = new Canvas(256, 256);
        var centre = new Vector2(128f);
        c.Soft(p =>
        {
            var v = p - centre;
            float r = v.Length() / 128f;
            if (r >= 1f) return 0f;
            float a = MathF.Atan2(v.Y, v.X);
            float ray = MathF.Cos(a * 12f);
            float band = Math.Clamp((ray - 0.25f) / 0.25f, 0f, 1f);
            float fade = MathF.Pow(1f - r, 1.4f);
            float core = MathF.Max(0f, 1f - r * 3f);
            return MathF.Max(band * fade, core * 0.8f);
        }, Color.White);
        return c.ToSprite("reward-rays");
    }

    private static Sprite PaintSparkle()
    {
        var c = new Canvas(64, 64);
        var centre = new Vector2(32f);
        c.Soft(p =>
        {
            var v = Vector2.Abs(p - centre) / 30f;
            float star = MathF.Sqrt(v.X) + MathF.Sqrt(v.Y);
            float body = Math.Clamp((1f - star) * 6f, 0f, 1f);
            float glow = MathF.Max(0f, 1f - v.Length() * 2.2f);
            return MathF.Max(body, glow * 0.7f);
        }, Color.White);
        return c.ToSprite("reward-sparkle");
    }

    private static Sprite PaintPlay()
    {
        var c = new Canvas(64, 64);
        // A triangle pointing right, its corners rounded by measuring from a smaller one.
        var a = new Vector2(20f, 14f);
        var b = new Vector2(20f, 50f);
        var tip = new Vector2(50f, 32f);
        c.Shape(p => SdfPainter.Triangle(p, a, b, tip) - 5f, _ => Color.White);
        return c.ToSprite("reward-play");
    }

    private static Sprite PaintGaugeFill()
    {
        var c = new Canvas(512, 64);
        var mint = UIPalette.Mint;
        var light = Lighten(mint, 0.22f);
        c.Shape(p => SdfPainter.Box(p, new Vector2(256f, 32f), new Vector2(256f, 32f), 31.5f), p =>
        {
            float t = Math.Clamp(p.Y / 64f, 0f, 1f);
            var col = Color.Lerp(UIPalette.MintShade, light, t);
            // Diagonal stripes.
            float s = ((p.X + p.Y) % 48f) / 48f;
            return s < 0.5f ? Lighten(col, 0.14f) : col;
        });
        c.Shape(p => SdfPainter.Box(p, new Vector2(256f, 46f), new Vector2(236f, 6f), 6f), _ => Color.White with { A = 0.35f });
        return c.ToSprite("reward-gauge-fill");
    }

    private static Sprite PaintRibbon()
    {
        var c = new Canvas(512, 128);
        var face = UIPalette.Caramel;
        var back = Darken(face, 0.72f);
        // The two tails behind, with a notch cut in each.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = 256f + side * 210f;
            c.Shape(p => MathF.Max(SdfPainter.Box(p, new Vector2(x, 52f), new Vector2(46f, 30f), 4f),
                -SdfPainter.Triangle(p, new Vector2(x + side * 48f, 20f), new Vector2(x + side * 48f, 84f), new Vector2(x + side * 22f, 52f))),
                _ => back, Darken(back, 0.8f), 3f);
        }
        c.Shape(p => SdfPainter.Box(p, new Vector2(256f, 70f), new Vector2(200f, 38f), 8f), p => Color.Lerp(Darken(face, 0.9f), Lighten(face, 0.1f), Math.Clamp((p.Y - 32f) / 76f, 0f, 1f)), UIPalette.CaramelShade, 4f);
        // The tails and the face's rounded ends are kept whole; the plain middle of the face stretches.
        return c.ToSprite("reward-ribbon", new Vector4(112f, 0f, 112f, 0f));
    }

    private static Sprite PaintCup(string name, Color tint)
    {
        var c = new Canvas(256, 256);
        var edge = Darken(tint, 0.55f);
        var shadowTint = Darken(tint, 0.8f);
        // Saucer.
        c.Shape(p => Ellipse(p, new Vector2(128f, 52f), new Vector2(112f, 22f)), _ => UIPalette.Foam, UIPalette.Hex(0xC9B59B), 4f);
        c.Shape(p => Ellipse(p, new Vector2(128f, 56f), new Vector2(70f, 11f)), _ => UIPalette.Hex(0xEADCC8));
        // Handle.
        c.Shape(p => MathF.Abs(Circle(p, new Vector2(196f, 132f), 30f)) - 10f, _ => shadowTint, edge, 4f);
        // Bowl: a round bottom under a straight rim.
        c.Shape(p => MathF.Max(Circle(p, new Vector2(122f, 150f), 86f), p.Y - 176f), p =>
        {
            var col = Color.Lerp(shadowTint, Lighten(tint, 0.1f), Math.Clamp((p.X - 40f) / 120f, 0f, 1f));
            return p.X > 170f ? Darken(col, 0.9f) : col;
        }, edge, 5f);
        // The coffee seen over the rim, with a poured heart.
        c.Shape(p => Ellipse(p, new Vector2(122f, 176f), new Vector2(80f, 15f)), _ => UIPalette.Hex(0xB07A4A), edge, 4f);
        c.Shape(p => Ellipse(p, new Vector2(122f, 175f), new Vector2(62f, 9f)), _ => UIPalette.Hex(0x8E5A33));
        c.Shape(p => HeartShape.Distance(new Vector2(p.X, 176f + (p.Y - 176f) * 2.2f), new Vector2(122f, 160f), 28f), _ => UIPalette.Cream);
        // A glint on the glaze.
        c.Shape(p => Ellipse(Rotate(p, new Vector2(70f, 126f), -20f), new Vector2(70f, 126f), new Vector2(8f, 24f)), _ => Color.White with { A = 0.45f });
        return c.ToSprite(name);
    }

    private static Sprite PaintSpoon(string name, Color tint)
    {
        var c = new Canvas(256, 256);
        var edge = Darken(tint, 0.55f);
        var about = new Vector2(128f);
        const float tilt = -35f;
        c.Soft(p => -Ellipse(p, new Vector2(128f, 30f), new Vector2(90f, 10f)) / 8f, UIPalette.Espresso with { A = 0.2f });
        c.Shape(p => SdfPainter.Capsule(Rotate(p, about, tilt), new Vector2(128f, 40f), new Vector2(128f, 140f), 11f),
            p => Color.Lerp(Darken(tint, 0.85f), Lighten(tint, 0.15f), Math.Clamp((p.X - 90f) / 80f, 0f, 1f)), edge, 4f);
        c.Shape(p => Ellipse(Rotate(p, about, tilt), new Vector2(128f, 182f), new Vector2(44f, 58f)),
            p => Color.Lerp(Darken(tint, 0.8f), Lighten(tint, 0.2f), Math.Clamp((p.Y - 120f) / 120f, 0f, 1f)), edge, 5f);
        c.Shape(p => Ellipse(Rotate(p, about, tilt), new Vector2(118f, 196f), new Vector2(12f, 26f)), _ => Color.White with { A = 0.5f });
        return c.ToSprite(name);
    }

    private static Sprite PaintSweet(string name, Color tint)
    {
        var c = new Canvas(256, 256);
        var edge = Darken(tint, 0.55f);
        c.Soft(p => -Ellipse(p, new Vector2(128f, 52f), new Vector2(100f, 12f)) / 8f, UIPalette.Espresso with { A = 0.22f });
        // A macaron: two shells around a cream filling.
        c.Shape(p => SdfPainter.Box(p, new Vector2(128f, 96f), new Vector2(96f, 34f), 34f), p => Color.Lerp(Darken(tint, 0.82f), tint, Math.Clamp((p.Y - 62f) / 60f, 0f, 1f)), edge, 5f);
        c.Shape(p => SdfPainter.Box(p, new Vector2(128f, 130f), new Vector2(88f, 12f), 12f), _ => UIPalette.Cream, UIPalette.Hex(0xD9C3A3), 3f);
        c.Shape(p => SdfPainter.Box(p, new Vector2(128f, 166f), new Vector2(96f, 36f), 36f), p => Color.Lerp(tint, Lighten(tint, 0.2f), Math.Clamp((p.Y - 130f) / 72f, 0f, 1f)), edge, 5f);
        c.Shape(p => SdfPainter.Box(p, new Vector2(92f, 184f), new Vector2(24f, 7f), 7f), _ => Color.White with { A = 0.45f });
        return c.ToSprite(name);
    }

    private static Sprite PaintCoinPile()
    {
        var c = new Canvas(256, 256);
        var rim = Darken(GoldShade, 0.8f);
        c.Soft(p => -Ellipse(p, new Vector2(128f, 36f), new Vector2(110f, 14f)) / 8f, UIPalette.Espresso with { A = 0.22f });
        // Two stacks of coins seen from the side, then one standing in front.
        (float X, int Count)[] stacks = { (84f, 5), (168f, 3) };
        foreach (var (x, count) in stacks)
            for (int i = 0; i < count; i++)
            {
                float y = 48f + i * 22f;
                c.Shape(p => SdfPainter.Box(p, new Vector2(x, y), new Vector2(50f, 12f), 12f), _ => GoldShade, rim, 3f);
                c.Shape(p => Ellipse(p, new Vector2(x, y + 8f), new Vector2(48f, 10f)), _ => Gold, rim, 3f);
            }
        var front = new Vector2(140f, 100f);
        c.Shape(p => Circle(p, front, 54f), p => Color.Lerp(GoldShade, Gold, Math.Clamp((p.Y - 46f) / 90f, 0f, 1f)), rim, 4f);
        c.Shape(p => Circle(p, front, 38f), _ => Lighten(Gold, 0.15f), GoldShade, 3f);
        c.Shape(p => HeartShape.Distance(p, front - new Vector2(0f, 24f), 42f), _ => Darken(Gold, 0.86f), GoldShade, 2f);
        c.Shape(p => MathF.Max(Circle(p, front, 46f), -Circle(p, front + new Vector2(7f, -7f), 44f)), _ => Color.White with { A = 0.55f });
        return c.ToSprite("reward-coin-pile");
    }
}
