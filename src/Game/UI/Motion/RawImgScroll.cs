using Engine;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Scrolls a raw image's texture endlessly (patterned backgrounds): the shown rectangle's origin moves
/// by the speeds, in texture widths and heights per second of real time, so it keeps going while the
/// game is paused for an advert.
/// </summary>
public class RawImgScroll : Behaviour
{
    public RawImage img;

    /// <summary>Texture widths per second.</summary>
    public float scroolSpeedX = 2f;

    /// <summary>Texture heights per second.</summary>
    public float scroolSpeedY = 2f;

    protected override void Update()
    {
        if (!img) return;
        // A repeating texture looks the same one whole width further on, so only the fraction is kept:
        // after hours the offset would otherwise outgrow a float's precision and the pattern would judder.
        double t = Time.RealtimeSinceStartup;
        var uv = img.UvRect;
        img.UvRect = new Rect(Fraction(t * scroolSpeedX), Fraction(t * scroolSpeedY), uv.Width, uv.Height);
    }

    /// <summary>The part of <paramref name="v"/> above the whole number below it, in [0, 1).</summary>
    internal static float Fraction(double v)
    {
        if (!double.IsFinite(v)) return 0f;
        float f = (float)(v - Math.Floor(v));
        return f >= 1f ? 0f : f;
    }
}
