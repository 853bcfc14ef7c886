/*
 * Turns a sprite or plain colour into textured quads on a UIDrawList. BuildDraw settles colour,
 * rectangle and texture coordinates, then calls BuildShape once for each effect copy and last for
 * the image itself. BuildShape picks the builder by Type, and cases that cannot be sliced or tiled
 * fall back to a single stretched quad. The builders cut the rectangle and the texture coordinates
 * by matching shares, so that a partial tile or fill shows part of the sprite instead of squeezing
 * it.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a sprite (or a plain colour when it has none) over its rectangle: stretched, nine-sliced, tiled
/// or partly filled (bars, radial timers).
/// </summary>
public class Image : Graphic
{
    /// <summary>More tiles than this in one image is almost surely a mistake; it is then drawn stretched.</summary>
    internal const int MaxTiles = 4096;

    private float _fillAmount = 1f;
    private int _fillOrigin;
    private float _pixelsPerUnitMultiplier = 1f;
    /// <summary>
    /// Set at the first tiling warning and not cleared again, so an image drawn repeatedly logs it
    /// once.
    /// </summary>
    private bool _warnedTiles;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Share of the sprite shown by a filled image, 0 to 1 (clamped; not a number counts as 0).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // NaN is tested separately because Math.Clamp would pass it through.
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts; the meaning depends on <see cref="FillMethod"/> (see there). Clamped to 0..3 (0..1 for the linear fills).</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        // The range is the same for all fill methods. The linear fills compare only with 1, so 0,
        // 2 and 3 all start from the left or bottom.
        set => _fillOrigin = Math.Clamp(value, 0, 3);
    }

    /// <summary>Radial fills turn clockwise when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A sliced image draws its centre slice when true.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's proportions inside the rectangle, placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sprite pixels per canvas unit for slice borders, tiles and the native size.</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        set
        {
            // Written as a negated comparison so that NaN is rejected too. The sizes and borders
            // below are divided by this value.
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Pixels per unit must be positive and finite.");
            _pixelsPerUnitMultiplier = value;
        }
    }

    /// <summary>
    /// A sprite 64 pixels wide with a multiplier of 2 prefers 32 units; without a sprite the image
    /// asks for no room.
    /// </summary>
    public override float PreferredWidth => Sprite is null ? 0f : SpriteGeometry.SizeOf(Sprite).X / _pixelsPerUnitMultiplier;
    public override float PreferredHeight => Sprite is null ? 0f : SpriteGeometry.SizeOf(Sprite).Y / _pixelsPerUnitMultiplier;

    /// <summary>Sizes the rectangle to the sprite's pixel size (collapsing stretched anchors).</summary>
    public override void SetNativeSize()
    {
        // Without a sprite the preferred size is 0, so the rectangle is left as it is.
        if (Sprite is not null) SizeToPreferred();
    }

    internal override void BuildDraw(UIDrawList list, in UIDrawContext ctx)
    {
        // Only a graphic on a rectangle is drawn (it registers with its rectangle in OnEnable).
        var rt = RectTransform!;
        var color = DrawColor(ctx.Alpha);
        // A fully transparent image adds nothing, and its effect copies are skipped with it.
        if (color.A <= 0f) return;
        var r = rt.Rect;
        // An empty rectangle has nothing to show, and FitAspect would divide by its height.
        if (r.Width == 0f || r.Height == 0f) return;
        var tex = Sprite is null ? null : SpriteGeometry.TextureOf(Sprite);
        var uv = Sprite is null ? new Rect(0f, 0f, 1f, 1f) : SpriteGeometry.UvOf(Sprite);
        // Effect copies go into the list before the image. Each repeats the full shape at its own
        // offset and colour, so sliced, tiled and filled images multiply their quads.
        foreach (var (offset, fc) in EffectCopiesFor(ctx.Alpha))
            BuildShape(list, ctx, Offset(r, offset), uv, fc, tex, rt);
        BuildShape(list, ctx, r, uv, color, tex, rt);
    }

    private static Rect Offset(Rect r, Vector2 d) => new(r.X + d.X, r.Y + d.Y, r.Width, r.Height);

    private void BuildShape(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, Color color, Texture? tex, RectTransform rt)
    {
        switch (Type)
        {
            // When this guard fails, the image takes the default branch and so also obeys
            // PreserveAspect, which real slices ignore.
            case ImageType.Sliced when Sprite is not null && SpriteGeometry.BorderOf(Sprite) != Vector4.Zero:
                BuildSliced(list, ctx, r, uv, color, tex);
                break;
            case ImageType.Tiled when Sprite is not null && SpriteGeometry.SizeOf(Sprite).X > 0f:
                BuildTiled(list, ctx, r, uv, color, tex);
                break;
            case ImageType.Filled:
                // The fit comes before the fill, so the fill amount is a share of the fitted
                // rectangle, not of the whole one.
                if (PreserveAspect) r = FitAspect(r, rt.Pivot);
                BuildFilled(list, ctx, r, uv, color, tex);
                break;
            default:
                if (PreserveAspect) r = FitAspect(r, rt.Pivot);
                list.AddQuad(ctx, r, uv, color, tex, Sprite);
                break;
        }
    }

    private Rect FitAspect(Rect r, Vector2 pivot)
    {
        if (Sprite is null) return r;
        var s = SpriteGeometry.SizeOf(Sprite);
        if (s.X <= 0f || s.Y <= 0f) return r;
        float aspect = s.X / s.Y;
        // The rectangle only shrinks, on the side that is too long. A square sprite in 200 x 100
        // becomes 100 wide, and a pivot of 0.5 moves it in by 50; a pivot of 0 keeps it at the
        // left.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    private void BuildSliced(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, Color color, Texture? tex)
    {
        // The border holds left, bottom, right and top in X, Y, Z and W, in sprite pixels.
        var border = SpriteGeometry.BorderOf(Sprite);
        var size = SpriteGeometry.SizeOf(Sprite);
        // Border in canvas units; if the borders do not fit the rectangle they shrink together.
        float l = border.X / _pixelsPerUnitMultiplier, b = border.Y / _pixelsPerUnitMultiplier;
        float rr = border.Z / _pixelsPerUnitMultiplier, t = border.W / _pixelsPerUnitMultiplier;
        // Borders of 20 and 40 in a width of 30 are scaled by 0.5 to 10 and 20, which leaves the
        // middle column empty.
        if (l + rr > r.Width && l + rr > 0f) { float k = r.Width / (l + rr); l *= k; rr *= k; }
        if (b + t > r.Height && b + t > 0f) { float k = r.Height / (b + t); b *= k; t *= k; }
        // Four edges on each axis bound three columns and three rows; the texture edges below use
        // the same indices.
        Span<float> xs = stackalloc float[4] { r.XMin, r.XMin + l, r.XMax - rr, r.XMax };
        Span<float> ys = stackalloc float[4] { r.YMin, r.YMin + b, r.YMax - t, r.YMax };
        // Texture units per sprite pixel. The texture cuts use the unscaled border, because the
        // multiplier and the shrinking change the drawn size, not which pixels belong to a corner.
        float du = size.X > 0f ? uv.Width / size.X : 0f, dv = size.Y > 0f ? uv.Height / size.Y : 0f;
        Span<float> us = stackalloc float[4] { uv.XMin, uv.XMin + border.X * du, uv.XMax - border.Z * du, uv.XMax };
        Span<float> vs = stackalloc float[4] { uv.YMin, uv.YMin + border.Y * dv, uv.YMax - border.W * dv, uv.YMax };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !FillCenter) continue;
                // Skips slices without area, such as those of a zero border or a collapsed middle.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                list.AddQuad(ctx, Rect.MinMax(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMax(us[x], vs[y], us[x + 1], vs[y + 1]), color, tex, Sprite);
            }
    }

    private void BuildTiled(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, Color color, Texture? tex)
    {
        var size = SpriteGeometry.SizeOf(Sprite) / _pixelsPerUnitMultiplier;
        if (size.X <= 0f || size.Y <= 0f) { list.AddQuad(ctx, r, uv, color, tex, Sprite); return; }
        // A width of 100 with tiles of 32 needs 3.125, so 4 columns. The small subtraction
        // prevents an invisible sliver when the division is exact apart from rounding.
        int nx = (int)MathF.Ceiling(r.Width / size.X - 1e-4f), ny = (int)MathF.Ceiling(r.Height / size.Y - 1e-4f);
        // The product is taken as long because two large counts could overflow int and slip under
        // the limit.
        if ((long)nx * ny > MaxTiles)
        {
            if (!_warnedTiles) { _warnedTiles = true; Log.Warning($"'{Name}': tiling would need {(long)nx * ny} tiles; drawing the sprite stretched instead."); }
            list.AddQuad(ctx, r, uv, color, tex, Sprite);
            return;
        }
        for (int j = 0; j < ny; j++)
        {
            // Tiles start at the lower left, and the last row and column are cut at the edge. In a
            // width of 100, the fourth tile of 32 covers 96 to 100 and shows 4 / 32 = 0.125 of the
            // texture width.
            float y0 = r.YMin + j * size.Y, y1 = MathF.Min(y0 + size.Y, r.YMax);
            float fv = (y1 - y0) / size.Y;
            for (int i = 0; i < nx; i++)
            {
                float x0 = r.XMin + i * size.X, x1 = MathF.Min(x0 + size.X, r.XMax);
                float fu = (x1 - x0) / size.X;
                list.AddQuad(ctx, Rect.MinMax(x0, y0, x1, y1), new Rect(uv.X, uv.Y, uv.Width * fu, uv.Height * fv), color, tex, Sprite);
            }
        }
    }

    private void BuildFilled(UIDrawList list, in UIDrawContext ctx, Rect r, Rect uv, Color color, Texture? tex)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                // a and b are the start and end shares of the visible strip: an amount of 0.25
                // from origin 1 gives 0.75 to 1, the right-hand quarter.
                float a = _fillOrigin == 1 ? 1f - f : 0f, b = _fillOrigin == 1 ? 1f : f;
                list.AddQuad(ctx, Rect.MinMax(r.X + r.Width * a, r.YMin, r.X + r.Width * b, r.YMax),
                    Rect.MinMax(uv.X + uv.Width * a, uv.YMin, uv.X + uv.Width * b, uv.YMax), color, tex, Sprite);
                return;
            }
            case FillMethod.Vertical:
            {
                float a = _fillOrigin == 1 ? 1f - f : 0f, b = _fillOrigin == 1 ? 1f : f;
                list.AddQuad(ctx, Rect.MinMax(r.XMin, r.Y + r.Height * a, r.XMax, r.Y + r.Height * b),
                    Rect.MinMax(uv.XMin, uv.Y + uv.Height * a, uv.XMax, uv.Y + uv.Height * b), color, tex, Sprite);
                return;
            }
        }
        // A complete radial fill is the whole rectangle, so one quad replaces the fan.
        if (f >= 1f) { list.AddQuad(ctx, r, uv, color, tex, Sprite); return; }
        // Describe turns the settings into an apex and angles, and Outline writes the border
        // points of the swept area into pts and returns their number. The points are shares of the
        // rectangle, which ToLocal maps to positions and to texture coordinates.
        RadialFill.Describe(FillMethod, _fillOrigin, FillClockwise, f, out var apex, out float start, out float sweep);
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = RadialFill.Outline(apex, start, sweep, pts);
        var a0 = ToLocal(r, apex);
        var t0 = ToLocal(uv, apex);
        // Each neighbouring pair of points forms a triangle with the apex, so n points give n - 1
        // triangles.
        for (int i = 0; i + 1 < n; i++)
        {
            var p = ToLocal(r, pts[i]); var q = ToLocal(r, pts[i + 1]);
            // AddQuad takes four corners, so the last point is repeated to make a triangle.
            list.AddQuad(ctx, a0, p, q, q, t0, ToLocal(uv, pts[i]), ToLocal(uv, pts[i + 1]), ToLocal(uv, pts[i + 1]), color, tex, Sprite);
        }
    }

    private static Vector2 ToLocal(Rect r, Vector2 n) => new(r.X + r.Width * n.X, r.Y + r.Height * n.Y);
}
