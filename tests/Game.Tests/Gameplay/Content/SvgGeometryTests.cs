/*
 * Checks the geometry beneath the level files against lengths and areas that can be worked out by
 * hand. SvgPathData turns path text into points, ZoneDefinition walks such points by fraction, and
 * LatteShape turns closed pieces into a triangulated area and a fill path. Expected values are
 * exact for straight lines, while curves get a tolerance because they are measured along short
 * chords.
 */
using System.Numerics;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Content;

/// <summary>Paths walked by length and shapes with holes, as the level files write them.</summary>
public class SvgGeometryTests
{
    /// <summary>
    /// The first two rows walk the same 30 + 40, once with absolute points and once with relative h
    /// and v, so both forms must agree.
    /// </summary>
    [Theory]
    [InlineData("M 10 10 L 40 10 L 40 50", 70f)]
    [InlineData("M 10 10 h 30 v 40", 70f)]
    [InlineData("M 20 50 A 30 30 0 0 1 80 50", 94.2478f)] // half a circle of radius 30
    [InlineData("M 0 0 L 10 0 M 20 0 L 30 0", 20f)]      // the hop between pieces is not drawn length
    public void A_path_measures_its_length(string data, float length)
    {
        SvgPathData path = SvgPathData.Parse(data);
        Assert.Equal(length, path.Length, 0.05f);
    }

    [Fact]
    public void A_curve_is_flattened_to_evenly_spaced_points_that_keep_its_corners()
    {
        SvgPathData path = SvgPathData.Parse("M 20 50 A 30 30 0 0 1 80 50 L 80 90", step: 1f);
        List<Vector2> points = path.Concatenate();
        Assert.Equal(new Vector2(20, 50), points[0]);
        Assert.Equal(new Vector2(80, 90), points[^1]);
        Assert.Contains(new Vector2(80, 50), points);
        float arc = 0f;
        // The search needs the corner to be exactly (80, 50). If it were missing, the index would
        // be -1, the loop would not run, and the arc length of 0 would fail below.
        int corner = points.IndexOf(new Vector2(80, 50));
        for (int i = 1; i <= corner; i++)
        {
            float d = Vector2.Distance(points[i - 1], points[i]);
            Assert.InRange(d, 0.9f, 1.01f);
            arc += d;
            // Every point of the arc lies on its circle.
            Assert.Equal(30f, Vector2.Distance(points[i], new Vector2(50, 50)), 0.05f);
        }
        Assert.Equal(MathF.PI * 30f, arc, 0.1f);
    }

    [Fact]
    public void A_zone_path_is_walked_evenly_by_fraction()
    {
        // The legs are 10 and 30 long, 40 in all. Fraction 0.125 is 5 along the first leg; 0.5 is
        // 20 along, which uses up the first leg and goes 10 up the second. A fraction below 0
        // stays at the start.
        var zone = new ZoneDefinition { Path = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 30) } };
        Assert.Equal(40f, zone.PathLength, 1e-4f);
        Assert.Equal(new Vector2(5, 0), zone.PointAt(0.125f));
        Assert.Equal(new Vector2(10, 10), zone.PointAt(0.5f));
        Assert.Equal(new Vector2(10, 30), zone.PointAt(1f));
        Assert.Equal(new Vector2(0, 0), zone.PointAt(-1f));
    }

    /// <summary>
    /// The outer square is 60 by 60 and the hole 20 by 20, leaving 3200. Under the non-zero rule
    /// the hole must run against the outer piece so that the windings cancel; under even-odd its
    /// direction doesn't matter.
    /// </summary>
    [Theory]
    [InlineData("M 20 20 L 80 20 L 80 80 L 20 80 Z M 40 40 L 40 60 L 60 60 L 60 40 Z", false)] // hole drawn the other way round
    [InlineData("M 20 20 L 80 20 L 80 80 L 20 80 Z M 40 40 L 60 40 L 60 60 L 40 60 Z", true)]  // even-odd: any inner piece cuts
    public void A_shape_with_a_hole_triangulates_to_outer_minus_hole(string data, bool evenOdd)
    {
        LatteShape shape = LatteShape.FromPath(SvgPathData.Parse(data), evenOdd);
        Assert.Equal(3600f - 400f, shape.SurfaceArea, 0.5f);
        Assert.Equal(3600f - 400f, shape.TriangleArea, 0.5f);
        Assert.False(shape.Contains(new Vector2(50, 50)));
        Assert.True(shape.Contains(new Vector2(30, 30)));
    }

    [Fact]
    public void Pieces_drawn_the_same_way_round_merge_under_the_default_rule()
    {
        // Two overlapping squares: non-zero merges them, even-odd cuts their overlap out.
        const string data = "M 20 20 L 60 20 L 60 60 L 20 60 Z M 40 40 L 80 40 L 80 80 L 40 80 Z";
        // Each square covers 1600 and they share 400. Merged, that is 1600 + 1600 - 400 = 2800;
        // cutting the shared part out as well leaves 2400.
        Assert.Equal(2800f, LatteShape.FromPath(SvgPathData.Parse(data)).TriangleArea, 0.5f);
        Assert.Equal(2400f, LatteShape.FromPath(SvgPathData.Parse(data), evenOdd: true).TriangleArea, 0.5f);
    }

    [Fact]
    public void A_round_shape_with_a_round_hole_keeps_its_area()
    {
        // The two circles have opposite sweep flags, so the inner one is a hole under the default
        // rule.
        const string ring = "M 10 50 A 40 40 0 1 0 90 50 A 40 40 0 1 0 10 50 Z M 30 50 A 20 20 0 1 1 70 50 A 20 20 0 1 1 30 50 Z";
        LatteShape shape = LatteShape.FromPath(SvgPathData.Parse(ring, step: 0.5f));
        // This is about 3770, and the band runs from about 3751 to 3774. It is wider below because
        // chords cut inside the outer circle.
        float expected = MathF.PI * (40f * 40f - 20f * 20f);
        Assert.InRange(shape.TriangleArea, expected * 0.995f, expected * 1.001f);
    }

    [Fact]
    public void The_fill_path_starts_at_the_outline_and_stays_inside_the_shape()
    {
        // The left edge is at x = 20 and the spacing is 8, so the first ring should pass x = 20 +
        // 4 = 24.
        LatteShape shape = LatteShape.FromPath(SvgPathData.Parse("M 20 20 L 80 20 L 80 80 L 20 80 Z"));
        List<Vector2> path = shape.FillPath(8f);
        Assert.True(path.Count > 8);
        foreach (Vector2 p in path) Assert.True(shape.Contains(p), $"{p} is outside");
        // The first ring runs half a spacing in from the edge.
        Assert.Contains(path, p => MathF.Abs(p.X - 24f) < 0.01f);
    }
}
