/*
 * Checks where the layout groups put their children and how they size them, for rows, grids,
 * fitted lists and a text label. A test opens a host, builds a small tree through UIFixture, sets
 * the group's options and steps the host, because the results are read after a frame has run the
 * layout. FromTopLeft turns a child's pivot-based position into distances from its parent's
 * top-left corner, so the expected values follow from padding, spacing and sizes alone.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>Bottom-left corner and size of a child in its parent's space, measured from the parent's top-left corner (y down).</summary>
    private static (float X, float Y, float W, float H) FromTopLeft(RectTransform child)
    {
        var parent = (RectTransform)child.Parent;
        var pr = parent.Rect;
        var r = child.Rect;
        // LocalPosition runs from the parent's pivot to the child's, and a Rect is measured from
        // its own pivot. Adding the child's XMin gives its left edge, and taking off the parent's
        // XMin moves the origin to the parent's left edge, so both pivots cancel out.
        float left = child.LocalPosition.X + r.XMin - pr.XMin;
        // Y points up in these rectangles, so the distance down is the parent's top edge minus the
        // child's; a child sticking out above would give a negative value.
        float top = pr.YMax - (child.LocalPosition.Y + r.YMax);
        return (left, top, r.Width, r.Height);
    }

    /// <summary>
    /// Alignment moves the block of children as a whole inside the padding. That area is 380 x 90,
    /// which leaves 160 spare across and 80 spare down: the centred case starts at 10 + 80 = 90 and
    /// 5 + 40 = 45, the lower right one at 10 + 160 = 170 and 5 + 80 = 85.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 5f)]
    [InlineData(TextAnchor.MiddleCenter, 90f, 45f)]
    [InlineData(TextAnchor.LowerRight, 170f, 85f)]
    public void Horizontal_group_places_children_left_to_right_with_padding_spacing_and_alignment(TextAnchor alignment, float firstX, float y)
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var row = UIFixture.Box(canvas.Transform, "row", Vector2.Zero, new(400, 100));
        var group = UIFixture.Add<HorizontalLayoutGroup>(row);
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 20;
        group.ChildAlignment = alignment;
        // With control and expansion off the children keep the sizes they are built with, so those
        // sizes enter the sums below unchanged.
        group.ChildControlWidth = group.ChildControlHeight = false;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        var a = UIFixture.Box(row, "a", Vector2.Zero, new(60, 10));
        var b = UIFixture.Box(row, "b", Vector2.Zero, new(40, 10));
        var c = UIFixture.Box(row, "c", Vector2.Zero, new(80, 10));
        host.Step();

        // Content: 60 + 20 + 40 + 20 + 80 = 220 of the 380 inside the padding.
        Assert.Equal((firstX, y, 60f, 10f), FromTopLeft(a));
        Assert.Equal((firstX + 80, y, 40f, 10f), FromTopLeft(b));
        Assert.Equal((firstX + 140, y, 80f, 10f), FromTopLeft(c));
        // The preferred width includes the padding: 220 + 10 + 10.
        Assert.Equal(240f, group.TotalPreferredWidth);

        // A child switched off leaves the row; the others close up (and re-centre: the content is 60 narrower).
        b.GameObject.SetActive(false);
        host.Step();
        // The row lost 40 of width and one gap of 20, and c now sits 80 after a. The start of the
        // block moves right by half of those 60 when centred, by all 60 when right-aligned and not
        // at all when left-aligned.
        Assert.Equal(firstX + 80 + (alignment == TextAnchor.UpperLeft ? 0 : alignment == TextAnchor.MiddleCenter ? 30 : 60), FromTopLeft(c).X);
    }

    [Fact]
    public void Horizontal_group_controlling_and_expanding_sizes_shares_the_width()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var row = UIFixture.Box(canvas.Transform, "row", Vector2.Zero, new(300, 50));
        var group = UIFixture.Add<HorizontalLayoutGroup>(row);
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandWidth = true;
        group.ChildForceExpandHeight = true;
        group.Spacing = 30;
        var a = UIFixture.Box(row, "a", Vector2.Zero, new(10, 10));
        var b = UIFixture.Box(row, "b", Vector2.Zero, new(10, 10));
        // The preferred width goes to b alone. The box width of 10 given to a does not count, as
        // its expected width is just its share of the spare room.
        UIFixture.Add<LayoutElement>(b).PreferredWidth = 60;
        host.Step();
        // 300 - 30 spacing - 60 preferred = 210 shared equally by the two flexible children.
        Assert.Equal((0f, 0f, 105f, 50f), FromTopLeft(a));
        // b gets 60 + 105 = 165 and starts after a and the gap, at 105 + 30 = 135.
        Assert.Equal((135f, 0f, 165f, 50f), FromTopLeft(b));
    }

    /// <summary>
    /// Cells repeat every 90 across and 60 down, starting at (10, 10). With three columns, index 4
    /// is column 1 of row 1, hence (100, 70); with three rows, index 2 is row 2 of column 0, hence
    /// (10, 130). From the lower right, index 0 takes the last cell of the 3 x 2 block at (190,
    /// 70), which is not the corner of the 300 x 200 box.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 4, 100f, 70f)]  // 3 columns: 5th child in the 2nd row, 2nd column
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, 2, 190f, 10f)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 3, 100f, 10f)]    // 3 rows: 4th child tops the 2nd column
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, 2, 10f, 130f)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, GridLayoutGroup.Axis.Horizontal, 0, 190f, 70f)] // first child at the bottom right
    public void Grid_places_children_in_cells_from_the_start_corner(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, int index, float x, float y)
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var grid = UIFixture.Box(canvas.Transform, "grid", Vector2.Zero, new(300, 200));
        var g = UIFixture.Add<GridLayoutGroup>(grid);
        g.CellSize = new Vector2(80, 50);
        g.Spacing = new Vector2(10, 10);
        g.Padding = new RectOffset(10, 0, 10, 0);
        g.StartCorner = corner;
        g.StartAxis = axis;
        // The constraint has to follow the fill axis, so that the count of 3 means columns when
        // filling across and rows when filling down.
        g.Constraint = axis == GridLayoutGroup.Axis.Horizontal ? GridLayoutGroup.ConstraintMode.FixedColumnCount : GridLayoutGroup.ConstraintMode.FixedRowCount;
        g.ConstraintCount = 3;
        var cells = new RectTransform[5];
        for (int i = 0; i < cells.Length; i++) cells[i] = UIFixture.Box(grid, "cell" + i, Vector2.Zero, new(1, 1));
        host.Step();
        var (cx, cy, w, h) = FromTopLeft(cells[index]);
        Assert.Equal((x, y, 80f, 50f), (cx, cy, w, h));
    }

    [Fact]
    public void Flexible_grid_wraps_by_width_and_a_size_fitter_grows_a_vertical_list_with_its_content()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var grid = UIFixture.Box(canvas.Transform, "grid", Vector2.Zero, new(250, 400));
        var g = UIFixture.Add<GridLayoutGroup>(grid);
        g.CellSize = new Vector2(100, 100);
        for (int i = 0; i < 3; i++) UIFixture.Box(grid, "c" + i, Vector2.Zero, new(1, 1));
        host.Step();
        Assert.Equal((0f, 100f, 100f, 100f), FromTopLeft(grid.GetChild(2) as RectTransform)); // two per row fit in 250

        // Anchored along the parent's top edge, the list takes its width of 1080 from the canvas,
        // while its starting height of 10 has to be replaced by the fitter.
        var list = UIFixture.Rect(canvas.Transform, "list", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 10));
        var v = UIFixture.Add<VerticalLayoutGroup>(list);
        v.Spacing = 5;
        v.Padding = new RectOffset(0, 0, 10, 10);
        v.ChildForceExpandHeight = false;
        UIFixture.Add<ContentSizeFitter>(list).VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < 4; i++)
            UIFixture.Add<LayoutElement>(UIFixture.Box(list, "row" + i, Vector2.Zero, new(1, 1))).PreferredHeight = 40;
        host.Step();
        Assert.Equal(10 + 4 * 40 + 3 * 5 + 10, list.Size.Y, 3);
        // Rows repeat every 40 + 5 = 45 below the top padding, so the third one starts at 100.
        Assert.Equal((0f, 10f + 45f * 2, 1080f, 40f), FromTopLeft(list.GetChild(2) as RectTransform));

        // A new row is picked up before the next draw; an immediate rebuild makes it visible at once.
        UIFixture.Add<LayoutElement>(UIFixture.Box(list, "row4", Vector2.Zero, new(1, 1))).PreferredHeight = 40;
        // No Step runs between adding the row and the check, so the new height of 240 has to come
        // from this call.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        Assert.Equal(10 + 5 * 40 + 4 * 5 + 10, list.Size.Y, 3);
    }

    [Fact]
    public void A_label_in_a_row_takes_its_text_width()
    {
        using var host = UIFixture.Host(1080, 1920);
        var canvas = UIFixture.Canvas();
        var row = UIFixture.Rect(canvas.Transform, "row", new(0, 0), new(0, 0), new(0, 0), Vector2.Zero, new(10, 40));
        var h = UIFixture.Add<HorizontalLayoutGroup>(row);
        h.ChildControlWidth = true;
        // The width passes through two stages: the group sizes the label from its text, and the
        // fitter sizes the row from the group's preferred width.
        UIFixture.Add<ContentSizeFitter>(row).HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = UIFixture.Add<Text>(UIFixture.Box(row, "label", Vector2.Zero, new(1, 40)));
        label.FontSize = 20;
        label.Value = "1234";
        host.Step();
        Assert.Equal(4 * 20 * ApproximateTextMeasurer.CharacterWidth, label.RectTransform.Size.X, 3);
        label.Value = "123456";
        host.Step();
        // The row is measured this time: with one child and no padding it is as wide as the label,
        // which shows that a text change also reaches the parent.
        Assert.Equal(6 * 20 * ApproximateTextMeasurer.CharacterWidth, row.Size.X, 3);
    }
}
