/*
 * Paints the splash sprite in code, pixel by pixel, and keeps it for later requests. The first
 * read of Splash runs Paint, which layers shadow, saucer, rim, crema, coffee and foam heart over a
 * paper gradient. Each layer is defined by a signed distance that Cover turns into an opacity and
 * Blend applies, so later layers hide earlier ones and their order matters.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor.Helpers;

namespace Velkor.Content;

/// <summary>The start-up picture, painted once: a latte seen from above, a heart poured in its foam, on warm paper.</summary>
public static class SplashArt
{
    private static Sprite s_splash;

    public static Sprite Splash => s_splash ??= Paint(270, 480);

    private static Sprite Paint(int w, int h)
    {
        var tex = new Texture2D(w, h) { Name = "splash", FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var px = new Color32[w * h];
        var paperTop = new Color(1f, 0.965f, 0.914f);
        var paperBottom = new Color(0.953f, 0.875f, 0.769f);
        var saucer = new Color(0.99f, 0.985f, 0.97f);
        var saucerShade = new Color(0.86f, 0.82f, 0.76f);
        var rim = new Color(0.42f, 0.26f, 0.15f);
        var crema = new Color(0.73f, 0.48f, 0.26f);
        var coffee = new Color(0.36f, 0.2f, 0.1f);
        var foam = new Color(1f, 0.97f, 0.92f);
        var centre = new Vector2(w * 0.5f, h * 0.56f);
        // With w = 270 this is 97.2, and the saucer's 1.35 r is about 131 pixels, just inside the
        // half width of 135. A larger factor would cut the saucer at the sides.
        float r = w * 0.36f;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var c = Color.Lerp(paperBottom, paperTop, y / (float)h);
                float d = Vector2.Distance(p, centre);
                // Soft shadow of the saucer, then the saucer, the cup rim, crema and coffee.
                float shadow = Mathf.Clamp01(1f - (Vector2.Distance(p, centre + new Vector2(6f, -8f)) - r * 1.35f) / 14f) * 0.25f;
                c = Color.Lerp(c, new Color(0.35f, 0.22f, 0.14f), shadow);
                c = Blend(c, Color.Lerp(saucerShade, saucer, Mathf.Clamp01((r * 1.35f - d) / 20f)), Cover(d - r * 1.35f));
                c = Blend(c, rim, Cover(d - r * 1.05f));
                c = Blend(c, saucer, Cover(d - r));
                // Runs from 0 at 0.55 r to 1 at 0.95 r. Squaring it below keeps the middle dark
                // and gathers the crema colour near the edge.
                float coffeeMix = Mathf.Clamp01((d - r * 0.55f) / (r * 0.4f));
                c = Blend(c, Color.Lerp(coffee, crema, coffeeMix * coffeeMix), Cover(d - r * 0.93f));
                c = Blend(c, foam, Cover(HeartShape.Distance(p, centre - new Vector2(0f, r * 0.41f), r * 0.92f)));
                px[y * w + x] = c;
            }
        }
        tex.SetPixels32(px);
        tex.Apply();
        return Sprite.Create(tex, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f), 100f, SpriteMeshType.FullRect, default, "splash");
    }

    private static Color Blend(Color under, Color over, float a) => Color.LerpUnclamped(under, over, Mathf.Clamp01(a));

    /// <summary>
    /// Gives a one-pixel soft edge: 1 at half a pixel inside the shape, 0.5 on the outline, 0 at
    /// half a pixel outside.
    /// </summary>
    private static float Cover(float signedDistance) => Mathf.Clamp01(0.5f - signedDistance);
}
