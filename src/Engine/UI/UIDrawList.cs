using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Everything the UI pass draws this frame, back to front, rebuilt once per frame by
/// <see cref="UISystem"/> just before drawing (into the same buffer: no allocation once it has grown).
/// </summary>
/// <remarks>
/// This is the contract with the window backend. For each item in <see cref="Items"/>, in order:
/// set the scissor when <see cref="UIDrawItem.Clipped"/>; draw a <see cref="UIDrawKind.Quad"/> as two
/// triangles with its texture (or untextured) tinted by its colour; draw a <see cref="UIDrawKind.Text"/>
/// run with the backend's font at its size, from its top-left corner, turned by its rotation. All
/// positions are screen pixels, origin bottom left, y up. Canvases are already in sorting order, graphics
/// in hierarchy order (later siblings on top), shadows and outlines before the graphic they belong to,
/// and invisible things (alpha 0, inactive, disabled, fully clipped, wholly off the screen) are left out. See
/// <see cref="UIDrawItem"/> for every field.
/// </remarks>
public sealed class UIDrawList
{
    private UIDrawItem[] _items = new UIDrawItem[256];
    private int _count;

    /// <summary>The items to draw, back to front.</summary>
    public ReadOnlySpan<UIDrawItem> Items => _items.AsSpan(0, _count);

    public int Count => _count;

    public ref readonly UIDrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {_count} items.");
            return ref _items[index];
        }
    }

    /// <summary>Screen size, in pixels, the list was built for.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Frame number (<see cref="Time.FrameCount"/>) of the last build.</summary>
    public int Frame { get; internal set; }

    internal void Clear()
    {
        // Drop references so destroyed sprites, strings and graphics are not kept alive by the buffer.
        Array.Clear(_items, 0, _count);
        _count = 0;
    }

    internal ref UIDrawItem Add()
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[_count++];
    }

    // ---- helpers the graphics use; positions are in the graphic's local space ----

    internal void AddQuad(in UIDrawContext ctx, Vector2 a, Vector2 b, Vector2 c, Vector2 d,
        Vector2 uva, Vector2 uvb, Vector2 uvc, Vector2 uvd, Color color, Texture? texture, Sprite? sprite)
    {
        if (color.A <= 0f) return;
        ref var it = ref Add();
        it.Kind = UIDrawKind.Quad;
        var m = ctx.World;
        it.P0 = ToScreen(a, m); it.P1 = ToScreen(b, m); it.P2 = ToScreen(c, m); it.P3 = ToScreen(d, m);
        it.Uv0 = uva; it.Uv1 = uvb; it.Uv2 = uvc; it.Uv3 = uvd;
        it.Texture = texture;
        it.Sprite = sprite;
        Finish(ref it, ctx, color);
    }

    /// <summary>An axis-aligned local rectangle with a uv rectangle.</summary>
    internal void AddQuad(in UIDrawContext ctx, Rect r, Rect uv, Color color, Texture? texture, Sprite? sprite)
        => AddQuad(ctx, new Vector2(r.XMin, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMax), new Vector2(r.XMax, r.YMin),
            new Vector2(uv.XMin, uv.YMin), new Vector2(uv.XMin, uv.YMax), new Vector2(uv.XMax, uv.YMax), new Vector2(uv.XMax, uv.YMin),
            color, texture, sprite);

    /// <summary>A run of text whose line box in local space starts at <paramref name="topLeft"/>.</summary>
    internal void AddText(in UIDrawContext ctx, string text, int start, int length, Vector2 topLeft, float width, float lineHeight,
        float fontSize, bool bold, bool italic, Color color)
    {
        if (color.A <= 0f || length <= 0) return;
        ref var it = ref Add();
        it.Kind = UIDrawKind.Text;
        var m = ctx.World;
        it.P0 = ToScreen(new Vector2(topLeft.X, topLeft.Y - lineHeight), m);
        it.P1 = ToScreen(topLeft, m);
        it.P2 = ToScreen(new Vector2(topLeft.X + width, topLeft.Y), m);
        it.P3 = ToScreen(new Vector2(topLeft.X + width, topLeft.Y - lineHeight), m);
        it.Text = text;
        it.TextStart = start;
        it.TextLength = length;
        it.FontSize = fontSize * ctx.ScaleY;
        it.Bold = bold;
        it.Italic = italic;
        Finish(ref it, ctx, color);
    }

    /// <summary>Fills in what every item takes from its graphic's context, and takes the item back when its clip hides it.</summary>
    private void Finish(ref UIDrawItem it, in UIDrawContext ctx, Color color)
    {
        it.Color = color;
        it.Rotation = ctx.Rotation;
        it.Clipped = ctx.Clipped;
        it.ClipRect = ctx.Clip;
        it.SortingOrder = ctx.SortingOrder;
        it.Source = ctx.Source;
        var material = ctx.Source?.Material;
        it.EffectAmount = material is not null && material.TryGetFloat(Graphic.EffectAmountProperty, out float amount) ? Math.Clamp(amount, 0f, 1f) : 0f;
        if (ctx.Clipped && !Overlaps(ref it, ctx.Clip, 0f)) _count--;
        // Wholly off the screen (a panel slid out, a list scrolled away): nothing of it would be seen. Text keeps a
        // margin for glyphs reaching past their line box (italics, accents).
        else if (ScreenSize.X > 0f && ScreenSize.Y > 0f && !Overlaps(ref it, new Rect(0f, 0f, ScreenSize.X, ScreenSize.Y), it.Kind == UIDrawKind.Text ? it.FontSize * 0.5f : 0f)) _count--;
    }

    private static Vector2 ToScreen(Vector2 p, in Matrix4x4 m)
    {
        var w = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(w.X, w.Y);
    }

    private static bool Overlaps(ref UIDrawItem it, Rect clip, float margin)
    {
        float x0 = MathF.Min(MathF.Min(it.P0.X, it.P1.X), MathF.Min(it.P2.X, it.P3.X));
        float x1 = MathF.Max(MathF.Max(it.P0.X, it.P1.X), MathF.Max(it.P2.X, it.P3.X));
        float y0 = MathF.Min(MathF.Min(it.P0.Y, it.P1.Y), MathF.Min(it.P2.Y, it.P3.Y));
        float y1 = MathF.Max(MathF.Max(it.P0.Y, it.P1.Y), MathF.Max(it.P2.Y, it.P3.Y));
        return x1 + margin > clip.XMin && x0 - margin < clip.XMax && y1 + margin > clip.YMin && y0 - margin < clip.YMax;
    }
}
