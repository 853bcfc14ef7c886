using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a texture (or a render texture) over its rectangle, showing the part given by <see cref="UvRect"/>
/// (normalised, origin bottom left). The rectangle may run past 0..1 to repeat or scroll the texture when
/// the texture's wrap mode repeats.
/// </summary>
public class RawImage : Graphic
{
    private Rect _uvRect = new(0f, 0f, 1f, 1f);

    public Texture? Texture { get; set; }

    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Width) || !float.IsFinite(value.Height))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A uv rectangle must be finite.");
            _uvRect = value;
        }
    }

    public override float PreferredWidth => Texture is null ? 0f : Texture.Width * MathF.Abs(_uvRect.Width);
    public override float PreferredHeight => Texture is null ? 0f : Texture.Height * MathF.Abs(_uvRect.Height);

    /// <summary>Sizes the rectangle to the shown part of the texture, in pixels.</summary>
    public override void SetNativeSize()
    {
        if (Texture is not null) SizeToPreferred();
    }

    internal override void BuildDraw(UIDrawList list, in UIDrawContext ctx)
    {
        var color = DrawColor(ctx.Alpha);
        if (color.A <= 0f) return;
        // Only a graphic on a rectangle is drawn (it registers with its rectangle in OnEnable).
        var r = RectTransform!.Rect;
        if (r.Width == 0f || r.Height == 0f) return;
        foreach (var (d, fc) in EffectCopiesFor(ctx.Alpha))
            list.AddQuad(ctx, new Rect(r.X + d.X, r.Y + d.Y, r.Width, r.Height), _uvRect, fc, Texture, null);
        list.AddQuad(ctx, r, _uvRect, color, Texture, null);
    }
}
