/*
 * Checks how anchors, pivot, anchored position and size delta turn into local, world and screen
 * rectangles, and how writing one of these values changes the others. Each test opens a host,
 * hangs rectangles under a canvas and compares the results with sums worked out by hand; a Step is
 * run where a screen resize or the draw list has to be processed. Y points up and the origin is
 * the bottom-left corner of the screen. UIFixture.Canvas brings a scaler with a 1080 x 1920
 * reference, so a canvas unit equals a pixel on a screen of that size and half a pixel on a 540 x
 * 960 one.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    // Screen size, scaler match, anchors, pivot, anchored position, size delta -> expected screen rectangle (x, y, w, h).
    [Theory]
    // 540 x 960 with the 1080 x 1920 reference: half scale, the canvas is 1080 x 1920 units.
    [InlineData(540, 960, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 220, 455, 100, 50)]
    [InlineData(540, 960, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 100, 5, 10, 50, 50)]
    [InlineData(540, 960, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -40, 10, 10, 520, 940)]
    [InlineData(540, 960, 0f, 1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 50, 485, 930, 50, 25)]
    [InlineData(540, 960, 0f, 0f, 1f, 1f, 1f, 0.5f, 1f, 0, -100, 0, 200, 0, 810, 540, 100)]
    // 1080 x 1920: scale 1, canvas units are pixels.
    [InlineData(1080, 1920, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 440, 910, 200, 100)]
    [InlineData(1080, 1920, 0f, 1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 50, 970, 1860, 100, 50)]
    [InlineData(1080, 1920, 0f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, -40, -40, 20, 20, 1040, 1880)]
    // A wider screen matched on height: scale 0.5, the canvas is 1440 x 1920 units.
    [InlineData(720, 960, 1f, 1f, 1f, 1f, 1f, 1f, 1f, -10, -10, 100, 50, 665, 930, 50, 25)]
    [InlineData(720, 960, 1f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 720, 960)]
    public void Anchors_pivot_and_position_give_the_screen_rectangle_under_the_scaler(
        float sw, float sh, float match, float aminX, float aminY, float amaxX, float amaxY, float px, float py,
        float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var host = UIFixture.Host(sw, sh);
        var canvas = UIFixture.Canvas(match: match);
        // An anchor point is a fraction of the parent, the position is added to it to place the
        // pivot, and the size is the anchor span plus the size delta. For the top-right case at
        // half scale the right edge is 1080 - 10 = 1070 and the left edge 970, which is pixel 485;
        // the top is 1910 and the bottom 1860, which is pixel 930.
        var rt = UIFixture.Rect(canvas.Transform, "r", new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(x, y), new(w, h));
        host.Step();
        var r = rt.GetScreenRect();
        Assert.Equal(ex, r.X, 3);
        Assert.Equal(ey, r.Y, 3);
        Assert.Equal(ew, r.Width, 3);
        Assert.Equal(eh, r.Height, 3);
    }

    [Fact]
    public void Root_canvas_covers_the_screen_and_follows_a_resize()
    {
        using var host = UIFixture.Host(540, 960);
        var canvas = UIFixture.Canvas();
        var rt = canvas.RectTransform;
        // Read without a Step in between: the canvas already has its scaled size once it has been
        // created.
        Assert.Equal(new Vector2(1080, 1920), rt.Size);
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        // Anchored to all four corners with no size delta, this child has to match the canvas
        // after every change of size.
        var stretched = UIFixture.Rect(rt, "full", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);

        host.ScriptedInput.ScreenSize = new Vector2(1080, 1920);
        host.Step();
        Assert.Equal(1f, canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 1920), rt.Size);
        Assert.Equal(new Rect(0, 0, 1080, 1920), stretched.GetScreenRect());

        // Half the reference height leaves the scale alone, because the scaler matches on width
        // here; the canvas gets shorter instead.
        host.ScriptedInput.ScreenSize = new Vector2(1080, 960);
        host.Step();
        // Matched on width: scale 1, the canvas is as tall as the screen in units.
        Assert.Equal(new Vector2(1080, 960), rt.Size);
        Assert.Equal(new Vector2(1080, 960), stretched.Size);
    }

    [Fact]
    public void Local_position_is_the_pivot_relative_to_the_parent_pivot_and_writing_it_moves_the_anchored_position()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var parent = UIFixture.Rect(canvas.Transform, "p", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 200));
        var child = UIFixture.Rect(parent, "c", new(1, 0), new(1, 0), new(0.5f), new(-50, 40), new(20, 20));
        // Parent pivot at its bottom-left corner, child anchored at the parent's bottom-right.
        Assert.Equal(new Vector3(350, 40, 0), child.LocalPosition);
        Assert.Equal(new Vector3(450, 140, 0), child.Position);

        child.LocalPosition = new Vector3(100, 10, 0);
        // Writing the local position is solved back for the anchored one: 100 less the anchor's
        // 400 gives -300.
        Assert.Equal(new Vector2(-300, 10), child.AnchoredPosition);

        child.Position = new Vector3(300, 300, 0);
        // The world position first loses the parent's (100, 100) to become local (200, 200), then
        // the anchor's 400, which leaves -200.
        Assert.Equal(new Vector2(-200, 200), child.AnchoredPosition);

        // The parent grows: the child stays on its anchor.
        parent.SizeDelta = new Vector2(600, 200);
        Assert.Equal(new Vector2(-200, 200), child.AnchoredPosition);
        // The anchor moved from 400 to 600, so the same anchored -200 now lies at 400.
        Assert.Equal(new Vector3(400, 200, 0), child.LocalPosition);

        // A pivot change keeps the anchored position, so the rectangle moves.
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // Local positions are measured from the parent's pivot. That pivot is now (300, 100) from
        // the bottom-left corner, half of 600 x 200, so the child's local position drops by this
        // amount.
        Assert.Equal(new Vector3(400, 200, 0) - new Vector3(300, 100, 0), child.LocalPosition);
    }

    [Fact]
    public void Offsets_size_helpers_and_the_local_rect_agree()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var parent = UIFixture.Box(canvas.Transform, "p", Vector2.Zero, new(400, 300));
        var rt = UIFixture.Rect(parent, "r", Vector2.Zero, Vector2.One, new(0.25f, 0.5f), Vector2.Zero, Vector2.Zero);

        // The offsets are the gaps between the rectangle's corners and its anchors. Inside the 400
        // x 300 parent they leave 400 - 10 - 30 = 360 by 300 - 20 - 40 = 240, and setting the
        // second corner must not move the first.
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(360, 240), rt.Size);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // The local rectangle starts at minus pivot times size: 0.25 * 360 = 90 and 0.5 * 240 =
        // 120.
        Assert.Equal(new Rect(-90, -120, 360, 240), rt.Rect);

        rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Assert.Equal(100, rt.Size.X, 3);
        // AnchorMax must still be (1, 1): the helper reaches the width of 100 through the size
        // delta and leaves the stretching anchors as they are.
        Assert.Equal(new Vector2(0, 1), rt.AnchorMax - new Vector2(1, 0));

        // Insets are compared through screen rectangles, where an edge can be read without regard
        // to anchors and pivot. The canvas scale is 1 here, so 15 units are 15 pixels.
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 15, 50);
        var screen = rt.GetScreenRect();
        var ps = parent.GetScreenRect();
        Assert.Equal(ps.YMax - 15, screen.YMax, 3);
        Assert.Equal(50, screen.Height, 3);
        rt.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 5, 80);
        screen = rt.GetScreenRect();
        Assert.Equal(ps.XMin + 5, screen.XMin, 3);
        Assert.Equal(80, screen.Width, 3);
    }

    [Theory]
    [InlineData(540, 960, 0f, 1f, 1f)]
    [InlineData(540, 960, 30f, 1.5f, 1f)]
    [InlineData(1080, 1920, -45f, 2f, 0.5f)]
    public void Screen_point_to_local_point_round_trips_through_rotation_and_scale(float sw, float sh, float angle, float sx, float sy)
    {
        using var host = UIFixture.Host(sw, sh);
        var canvas = UIFixture.Canvas();
        var parent = UIFixture.Box(canvas.Transform, "p", new(100, -200), new(500, 500));
        parent.LocalEulerAngles = new Vector3(0, 0, angle);
        var rt = UIFixture.Rect(parent, "r", new(0.2f, 0.7f), new(0.2f, 0.7f), new(0.3f, 0.6f), new(12, -7), new(120, 80));
        rt.LocalScale = new Vector3(sx, sy, 1);
        // The point lies off the pivot on both axes, so a lost rotation or scale would show, and
        // inside the rectangle, which spans -36 to 84 across and -48 to 32 up for a 120 x 80 size
        // with pivot (0.3, 0.6).
        var local = new Vector2(17.5f, -9.25f);
        var world = rt.TransformPoint(new Vector3(local, 0));

        // The world x and y are passed on as screen pixels, which works because the canvas maps
        // its units to pixels through its own scale.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(world.X, world.Y), out var back));
        Assert.Equal(local.X, back.X, 2);
        Assert.Equal(local.Y, back.Y, 2);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(world.X, world.Y)));
        // Five local units past the right edge at pivot height, so the point misses on one axis
        // alone, whatever the rotation.
        var outside = rt.TransformPoint(new Vector3(rt.Rect.XMax + 5, 0, 0));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(outside.X, outside.Y)));
    }

    [Fact]
    public void An_edge_on_rectangle_has_no_local_point_and_bad_values_are_refused()
    {
        using var host = UIFixture.Host();
        var canvas = UIFixture.Canvas();
        var rt = UIFixture.Box(canvas.Transform, "r", Vector2.Zero, new(100, 100));
        // A quarter turn about the y axis puts the rectangle's plane along the viewing direction,
        // so a screen point no longer matches a single point on it and the call has to report
        // false.
        rt.LocalEulerAngles = new Vector3(0, 90, 0);
        Assert.False(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(270, 480), out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.SizeDelta = new Vector2(float.NaN, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => rt.AnchoredPosition = new Vector2(1, float.PositiveInfinity));
        // The refused write must leave the old value whole, including the y of 1 that was valid by
        // itself.
        Assert.Equal(new Vector2(100, 100), rt.SizeDelta);
    }

    [Fact]
    public void Canvases_and_graphics_on_plain_objects_get_a_rect_transform()
    {
        using var host = UIFixture.Host(540, 960);
        var go = new GameObject("plain canvas");
        var canvas = go.AddComponent<Canvas>();
        // Adding the canvas gave the object a RectTransform, so go.Transform is read after this
        // point when the child is attached.
        Assert.NotNull(go.RectTransform);
        Assert.Equal(new Vector2(540, 960), go.RectTransform.Size);   // no scaler: one unit per pixel
        var child = new GameObject("plain image", go.Transform);
        var image = child.AddComponent<Image>();
        Assert.NotNull(child.RectTransform);
        // The image's object changes its transform while it already has a parent, and that link
        // has to survive for the image to find its canvas.
        Assert.Same(go.Transform, child.Transform.Parent);
        Assert.Same(canvas, image.Canvas);
        host.Step();
        // One item for the image; the canvas adds none of its own.
        Assert.Equal(1, host.GetSystem<UISystem>().DrawList.Count);
    }
}
