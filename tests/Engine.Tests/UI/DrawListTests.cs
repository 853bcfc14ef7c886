/*
 * Builds small UI scenes with UIFixture, runs a frame with host.Step and checks the draw items
 * that UISystem then holds: their order, corners, UVs, colours, clipping, fills and text lines.
 * Expected positions are screen pixels with the origin at the bottom left and y pointing up. A
 * centred box lies around (540, 960) on a 1080 x 1920 host, where a canvas unit is one pixel, and
 * around (270, 480) on a 540 x 960 host at half scale. An unrotated quad runs P0 bottom-left, P1
 * top-left, P2 top-right, P3 bottom-right.
 */
using System.Globalization;
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Reads the list as the last Step left it, so a test has to Step after changing a graphic and
    /// before calling this.
    /// </summary>
    private static UIDrawItem[] Items(Engine.Hosting.GameHost host) => host.GetSystem<UISystem>().DrawList.Items.ToArray();

    /// <summary>
    /// Rounds to two decimals, which lets the same check serve pixel positions and UVs such as 1/3
    /// without tripping over float error.
    /// </summary>
    private static void AssertPoint(float x, float y, Vector2 p)
    {
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }

    /// <summary>
    /// Six graphics go in and four items come out: the one with zero alpha and the one on an
    /// inactive object leave no item. Within a canvas the order is that of the hierarchy, and the
    /// overlay with sorting order 10 comes after the default canvas.
    /// </summary>
    [Fact]
    public void A_small_canvas_gives_quads_and_text_in_screen_pixels_back_to_front()
    {
        using var host = UIFixture.Host(540, 960);
        var canvas = UIFixture.Canvas();
        // Anchors from (0, 0) to (1, 1) with no extra size stretch the image over the whole
        // canvas, which is why its corners are expected at the corners of the 540 x 960 screen.
        var bg = UIFixture.Add<Image>(UIFixture.Rect(canvas.Transform, "bg", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero));
        bg.Color = Color.Red;

        var panel = UIFixture.Box(canvas.Transform, "panel", Vector2.Zero, new(600, 600));
        UIFixture.Add<CanvasGroup>(panel).Alpha = 0.5f;
        var tex = Texture2D.CreateSolid(64, 32, new Color32(255, 255, 255, 255), "atlas");
        var icon = UIFixture.Add<Image>(UIFixture.Box(panel, "icon", Vector2.Zero, new(200, 200)));
        // The sprite is the right half of the 64 x 32 texture, so u runs from 32 / 64 = 0.5 to 1
        // while v covers the full 0 to 1.
        icon.Sprite = Sprite.Create(tex, new Rect(32, 0, 32, 32), new Vector2(0.5f, 0.5f));
        icon.Color = new Color(1, 1, 1, 0.8f);

        var label = UIFixture.Add<Text>(UIFixture.Box(canvas.Transform, "label", new(0, -300), new(400, 100)));
        label.FontSize = 40;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Value = "Hi";
        label.Color = Color.Black;

        UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "invisible", Vector2.Zero, new(50, 50))).Alpha = 0f;
        var off = UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "off", Vector2.Zero, new(50, 50)));
        off.GameObject.SetActive(false);

        var overlay = UIFixture.Canvas("overlay", sortingOrder: 10);
        var top = UIFixture.Add<Image>(UIFixture.Box(overlay.Transform, "top", new(100, 100), new(20, 20)));
        host.Step();

        var items = Items(host);
        Assert.Equal(new[] { "bg", "icon", "label", "top" }, items.Select(i => i.Source.Name));

        var b = items[0];
        Assert.Equal(UIDrawKind.Quad, b.Kind);
        Assert.Null(b.Texture);
        Assert.Equal(Color.Red, b.Color);
        AssertPoint(0, 0, b.P0); AssertPoint(0, 960, b.P1); AssertPoint(540, 960, b.P2); AssertPoint(540, 0, b.P3);
        Assert.False(b.Clipped);

        var i1 = items[1];
        Assert.Same(tex, i1.Texture);
        Assert.Same(icon.Sprite, i1.Sprite);
        // 200 canvas units are 100 px at half scale; centred on (270, 480) that gives 220 to 320
        // across and 430 to 530 up.
        AssertPoint(220, 430, i1.P0); AssertPoint(320, 530, i1.P2);
        AssertPoint(0.5f, 0, i1.Uv0); AssertPoint(0.5f, 1, i1.Uv1); AssertPoint(1, 1, i1.Uv2); AssertPoint(1, 0, i1.Uv3);
        Assert.Equal(0.4f, i1.Color.A, 4);   // 0.8 x the group's 0.5

        var t = items[2];
        Assert.Equal(UIDrawKind.Text, t.Kind);
        Assert.Equal("Hi", t.TextSpan.ToString());
        Assert.Equal(20f, t.FontSize, 3);       // 40 units at half scale
        // Two characters, each 0.55 of the font size wide, at half scale. The quad hugs the text
        // and not the 400-unit label box.
        float w = 2 * 0.55f * 40 * 0.5f;        // 22 px
        // The label sits 300 units below the middle, so its centre is at 480 - 150 = 330, and the
        // 20 px line reaches 10 px to either side of it.
        AssertPoint(270 - w / 2, 330 + 10, t.P1);
        AssertPoint(270 + w / 2, 330 + 10, t.P2);
        AssertPoint(270 - w / 2, 330 - 10, t.P0);
        Assert.Equal(Color.Black, t.Color);
        Assert.Equal(0f, t.Rotation, 3);

        Assert.Equal(10, items[3].SortingOrder);
        Assert.Equal(new Vector2(540, 960), host.GetSystem<UISystem>().DrawList.ScreenSize);
    }

    [Fact]
    public void Masks_clip_children_and_drop_what_is_fully_outside_rotation_and_shadows_show_in_the_items()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        // At scale 1 this box spans 440 to 640 across and 860 to 1060 up, which is the clip
        // rectangle expected below.
        var view = UIFixture.Box(canvas.Transform, "view", Vector2.Zero, new(200, 200));
        UIFixture.Add<RectMask2D>(view);
        // Spans 490 to 690 across, so it sticks out past the mask's right edge at 640 but still
        // overlaps it; it must stay in the list and carry the clip rectangle.
        var inside = UIFixture.Add<Image>(UIFixture.Box(view, "inside", new(50, 0), new(200, 50)));
        // Spans 1435 to 1485 up, wholly above the mask's top at 1060, so no item is expected for
        // it.
        UIFixture.Add<Image>(UIFixture.Box(view, "outside", new(0, 500), new(50, 50)));
        var turned = UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "turned", new(0, 500), new(100, 50)));
        turned.RectTransform.LocalEulerAngles = new Vector3(0, 0, 90);
        var shadowed = UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "shadowed", new(0, -500), new(10, 10)));
        var shadow = shadowed.GameObject.AddComponent<Shadow>();
        shadow.EffectDistance = new Vector2(2, -3);
        host.Step();

        var items = Items(host);
        Assert.Equal(new[] { "inside", "turned", "shadowed", "shadowed" }, items.Select(i => i.Source.Name));
        Assert.True(items[0].Clipped);
        Assert.Equal(new Rect(440, 860, 200, 200), items[0].ClipRect);
        Assert.Equal(90f, items[1].Rotation, 2);
        // The corner starts at (-50, -25) from the box's centre; a quarter turn counter-clockwise
        // maps (x, y) to (-y, x), giving (25, -50) around (540, 1460).
        AssertPoint(540 + 25, 960 + 500 - 50, items[1].P0);   // the bottom-left corner turned to the right-bottom
        // A shadow adds an item of its own with the same source. It comes before the graphic, so
        // it is painted behind, and it is moved by the effect distance: (535, 455) becomes (537,
        // 452).
        Assert.Equal(shadow.EffectColor, items[2].Color);
        AssertPoint(535 + 2, 455 - 3, items[2].P0);
        AssertPoint(535, 455, items[3].P0);
    }

    /// <summary>
    /// In canvas units the screen reaches from -540 to 540 across and from -960 to 960 up; the
    /// boxes below are placed just inside or outside those edges.
    /// </summary>
    [Fact]
    public void What_lies_wholly_off_the_screen_is_left_out_and_what_reaches_onto_it_stays()
    {
        // 1080 x 1920 canvas on a 540 x 960 screen: half scale, the screen's middle at canvas (0, 0).
        using var host = UIFixture.Host(540, 960);
        var canvas = UIFixture.Canvas();
        UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "slid-left", new(-1200, 0), new(1000, 400)));    // ends 160 canvas units short of the left edge
        UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "peeking", new(-1000, 0), new(1000, 400)));      // its right 40 units are on screen
        UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "below", new(0, -1200), new(200, 200)));
        // Covers 520 to 720 across and 940 to 1140 up, so only a 20 x 20 unit piece lies on the
        // screen. Its centre and three of its corners are outside, yet it has to be kept.
        UIFixture.Add<Image>(UIFixture.Box(canvas.Transform, "corner", new(620, 1040), new(200, 200)));      // overlaps the top-right corner
        var close = UIFixture.Add<Text>(UIFixture.Box(canvas.Transform, "text-at-edge", new(0, 980), new(400, 40)));
        close.FontSize = 40;
        close.Value = "Edge";   // its line box begins right at the top edge: only the reach of its glyphs keeps it
        var far = UIFixture.Add<Text>(UIFixture.Box(canvas.Transform, "text-far", new(0, 1400), new(400, 40)));
        far.FontSize = 40;
        far.Value = "Gone";
        host.Step();
        Assert.Equal(new[] { "peeking", "corner", "text-at-edge" }, Items(host).Select(i => i.Source.Name));

        // Slid back on, it is drawn again.
        var slid = canvas.Transform.Find("slid-left")!.GetComponent<RectTransform>()!;
        // Being left out is decided anew from the current position: after a move and a Step the
        // same image is listed again without being recreated.
        slid.AnchoredPosition = new Vector2(0, 0);
        host.Step();
        Assert.Contains("slid-left", Items(host).Select(i => i.Source.Name));
    }

    /// <summary>
    /// The clamp acts on the property itself, so no Step is needed before reading it back. NaN has
    /// to be covered apart, because it fails ordinary range comparisons; it is expected to become
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        using var host = UIFixture.Host();
        var image = UIFixture.Add<Image>(UIFixture.Box(UIFixture.Canvas().Transform, "i", Vector2.Zero, new(10, 10)));
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Splits the quad along P0 to P2 and adds the two triangles. Absolute values make the winding
    /// irrelevant, and a quad with two equal corners simply counts as one triangle, so this holds
    /// for convex pieces of a cut fill.
    /// </summary>
    private static float Area(UIDrawItem q)
    {
        static float Tri(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        return Tri(q.P0, q.P1, q.P2) + Tri(q.P0, q.P2, q.P3);
    }

    /// <summary>
    /// The area equals the fill amount in the radial cases because their cuts fall on an edge or a
    /// diagonal of the box or of its quarters. For example, 0.125 of a full turn on a 200 x 100 box
    /// takes half of one 100 x 50 quarter: 2500 of 20000. An amount in between would not generally
    /// give an equal share of the area.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, true, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, true, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 2, false, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 3, true, 0.875f, 0.875f)]
    [InlineData(FillMethod.Radial180, 1, true, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 2, false, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 0, true, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 0, true, 0f, 0f)]
    public void Filled_images_cover_the_filled_share_of_the_rectangle(FillMethod method, int origin, bool clockwise, float fill, float share)
    {
        using var host = UIFixture.Host(1080, 1920);
        var image = UIFixture.Add<Image>(UIFixture.Box(UIFixture.Canvas().Transform, "i", Vector2.Zero, new(200, 100)));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = fill;
        host.Step();
        var items = Items(host);
        // Summing over the items keeps the test independent of how many quads a fill is cut into;
        // a fill of 0 passes with no items or with empty ones.
        Assert.Equal(share * 200 * 100, items.Sum(Area), 1);
    }

    /// <summary>
    /// Area alone cannot tell the two directions apart, so this checks on which side of the box the
    /// filled quarter lies.
    /// </summary>
    [Theory]
    [InlineData(true, -1f)]   // clockwise from the bottom: the first quarter is the bottom-left one
    [InlineData(false, 1f)]
    public void A_radial_fill_turns_the_way_it_is_told(bool clockwise, float side)
    {
        using var host = UIFixture.Host(1080, 1920);
        var image = UIFixture.Add<Image>(UIFixture.Box(UIFixture.Canvas().Transform, "i", Vector2.Zero, new(100, 100)));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 0;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;
        host.Step();
        foreach (var q in Items(host))
        {
            // The mean of the four corners, taken relative to the box's centre at (540, 960). A
            // quarter fill from the bottom must stay in the lower half, with x negative when
            // clockwise and positive otherwise.
            float cx = (q.P0.X + q.P1.X + q.P2.X + q.P3.X) / 4f - 540f;
            float cy = (q.P0.Y + q.P1.Y + q.P2.Y + q.P3.Y) / 4f - 960f;
            Assert.Equal(side, MathF.Sign(cx));
            Assert.True(cy < 0);
        }
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_native_size_follows_the_sprite()
    {
        using var host = UIFixture.Host(1080, 1920);
        var tex = Texture2D.CreateSolid(30, 30, new Color32(255, 255, 255, 255));
        // Borders of 10 on each side of a 30 x 30 sprite cut it into a 3 x 3 grid, so the UV cuts
        // lie at 1/3 and 2/3.
        var sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f), border: new Vector4(10, 10, 10, 10));
        var image = UIFixture.Add<Image>(UIFixture.Box(UIFixture.Canvas().Transform, "i", Vector2.Zero, new(300, 100)));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        host.Step();
        var items = Items(host);
        Assert.Equal(9, items.Length);
        // The 300 x 100 box starts at 540 - 150 = 390 and 960 - 50 = 910. Only the middle parts
        // stretch to take up the extra size.
        AssertPoint(390, 910, items[0].P0); AssertPoint(400, 920, items[0].P2);     // bottom-left corner stays 10 x 10
        AssertPoint(0, 0, items[0].Uv0); AssertPoint(1 / 3f, 1 / 3f, items[0].Uv2);
        Assert.Equal(300f * 100f, items.Sum(Area), 1);

        // Dropping the centre leaves the eight border pieces.
        image.FillCenter = false;
        host.Step();
        Assert.Equal(8, Items(host).Length);

        image.SetNativeSize();
        Assert.Equal(new Vector2(30, 30), image.RectTransform.SizeDelta);
    }

    [Fact]
    public void Tiles_repeat_at_sprite_size_preserve_aspect_fits_by_pivot_and_raw_images_keep_their_uv_rect()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var tex = Texture2D.CreateSolid(30, 15, new Color32(255, 255, 255, 255));
        var sprite = Sprite.Create(tex);
        // A 70-unit width holds two full 30-unit tiles and a rest of 10. The last tile is cut and
        // not squeezed: it runs from 60 to 70 and its u stops at 10 / 30.
        var tiled = UIFixture.Add<Image>(UIFixture.Rect(canvas.Transform, "tiled", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(70, 15)));
        tiled.Sprite = sprite;
        tiled.Type = ImageType.Tiled;
        var fitted = UIFixture.Add<Image>(UIFixture.Rect(canvas.Transform, "fitted", Vector2.Zero, Vector2.Zero, new(0, 0.5f), new(0, 500), new(100, 100)));
        fitted.Sprite = sprite;
        fitted.PreserveAspect = true;
        var raw = UIFixture.Add<RawImage>(UIFixture.Rect(canvas.Transform, "raw", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(0, 1000), new(40, 40)));
        raw.Texture = tex;
        // The UV rectangle may leave the 0 to 1 range and is passed on unwrapped: the far corner
        // is (1.25 + 2, -0.5 + 1) = (3.25, 0.5).
        raw.UvRect = new Rect(1.25f, -0.5f, 2f, 1f);
        host.Step();
        var items = Items(host);
        Assert.Equal(new[] { "tiled", "tiled", "tiled", "fitted", "raw" }, items.Select(i => i.Source.Name));
        AssertPoint(60, 0, items[2].P0); AssertPoint(70, 15, items[2].P2);
        AssertPoint(1 / 3f, 1, items[2].Uv2);
        AssertPoint(0, 475, items[3].P0); AssertPoint(100, 525, items[3].P2);   // 2:1 sprite in a square, centred on the pivot's height
        AssertPoint(1.25f, -0.5f, items[4].Uv0); AssertPoint(3.25f, 0.5f, items[4].Uv2);
        // Native size here is the texture size times the UV rectangle's size: 30 x 2 = 60 by 15 x
        // 1 = 15.
        raw.SetNativeSize();
        Assert.Equal(new Vector2(60, 15), raw.RectTransform.SizeDelta);
    }

    [Fact]
    public void Text_wraps_between_words_truncates_below_and_best_fit_shrinks_to_fit()
    {
        using var host = UIFixture.Host(1080, 1920);
        var text = UIFixture.Add<Text>(UIFixture.Box(UIFixture.Canvas().Transform, "t", Vector2.Zero, new(120, 45)));
        text.FontSize = 20;                         // 11 units per character
        text.Value = "aaaa bbbb cccc";
        host.Step();
        Assert.Equal(2, text.LineCount);            // "aaaa bbbb" is 99 wide; adding " cccc" would pass 120
        var items = Items(host);
        // The space at which the line breaks is not part of either line's span.
        Assert.Equal(new[] { "aaaa bbbb" }, items.Take(1).Select(i => i.TextSpan.ToString()));
        Assert.Equal("cccc", items[1].TextSpan.ToString());

        text.Value = "aaaa bbbb cccc dddd";
        host.Step();
        Assert.Equal(2, text.LineCount);
        // Four words make two lines, which fit the 45-unit height, so switching the overflow mode
        // changes nothing yet. Six words need three lines, 60 units high, and are all counted only
        // because overflow is allowed.
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        host.Step();
        Assert.Equal(2, text.LineCount);             // wraps into two lines of two words each
        text.Value = "aaaa bbbb cccc dddd eeee ffff";
        host.Step();
        Assert.Equal(3, text.LineCount);

        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 4;
        text.ResizeTextMaxSize = 30;
        // At size 20 the six words need 60 units of height, so best fit has to go below 20
        // although its maximum is 30.
        host.Step();
        Assert.True(text.AppliedFontSize < 20 && text.AppliedFontSize >= 4, text.AppliedFontSize.ToString(CultureInfo.InvariantCulture));
        // Counts words over all lines, since the line breaks depend on the size chosen; six means
        // that nothing was truncated.
        Assert.Equal(6, Items(host).Sum(i => i.TextSpan.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries).Length));
    }

    [Theory]
    [InlineData("aaaa bbbb", false, false)]          // one line, 99 of 120 wide
    [InlineData("aaaa bbbb cccc", false, false)]     // two lines, 40 of 45 high
    [InlineData("aaaa bbbb cccc dddd eeee", false, true)]  // three lines do not fit 45 high
    [InlineData("aaaabbbbccccdddd", false, true)]    // one word wider than the box
    [InlineData("aaaa bbbb cccc dddd eeee", true, false)]  // best fit shrinks it into the box
    public void A_label_says_whether_its_text_runs_out_of_its_box(string value, bool bestFit, bool overflowing)
    {
        using var host = UIFixture.Host(1080, 1920);
        var text = UIFixture.Add<Text>(UIFixture.Box(UIFixture.Canvas().Transform, "t", Vector2.Zero, new(120, 45)));
        text.FontSize = 20;
        text.ResizeTextForBestFit = bestFit;
        text.ResizeTextMinSize = 4;
        text.ResizeTextMaxSize = 20;
        text.Value = value;
        host.Step();
        Assert.Equal(overflowing, text.IsOverflowing);
    }
}
