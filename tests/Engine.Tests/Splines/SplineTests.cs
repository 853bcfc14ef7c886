/*
 * Checks that a spline maps fractions to positions by arc length, and that its length, tangents,
 * nearest-point search and anchor edits agree with that mapping. Expected values come from
 * straight lines and circles that can be worked out by hand, or from Arc, which measures the path
 * independently. Each test opens a GameHost first, because the splines are components on game
 * objects. In the float assertions, an integer third argument is a number of decimal places, while
 * a float one is a tolerance.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Splines;
using Xunit;

namespace Engine.Tests.Splines;

public class SplineTests
{
    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    /// <summary>
    /// Leaves Interpolation at its default, so tests that need straight segments set Linear
    /// themselves.
    /// </summary>
    private static Spline NewSpline(params Vector3[] anchors)
    {
        var spline = new GameObject("path").AddComponent<Spline>();
        spline.SetAnchors(anchors);
        return spline;
    }

    /// <summary>
    /// Points start on +X and turn towards +Z. The start is not repeated at the end, because
    /// closing the spline joins the last point to the first.
    /// </summary>
    private static Vector3[] Circle(int count, float radius)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count;
            points[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        return points;
    }

    /// <summary>Arc length between two fractions, measured with many small chords.</summary>
    private static float Arc(Spline spline, float from, float to, int steps = 50)
    {
        // Chords cut corners, so the sum can only fall slightly short of the true arc; more steps
        // narrow the gap.
        float sum = 0f;
        var prev = spline.EvaluatePosition(from);
        for (int i = 1; i <= steps; i++)
        {
            var p = spline.EvaluatePosition(from + (to - from) * i / steps);
            sum += Vector3.Distance(prev, p);
            prev = p;
        }
        return sum;
    }

    /// <summary>
    /// With two anchors both modes must give the same straight path, with x equal to ten times the
    /// fraction.
    /// </summary>
    [Theory]
    [InlineData(SplineInterpolation.Linear)]
    [InlineData(SplineInterpolation.Smooth)]
    public void A_straight_line_has_its_exact_length_and_fractions_fall_evenly_on_it(SplineInterpolation mode)
    {
        using var host = NewHost();
        var spline = NewSpline(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f));
        spline.Interpolation = mode;
        Assert.Equal(10f, spline.Length, 4);
        for (int i = 0; i <= 10; i++)
        {
            var p = spline.EvaluatePosition(i / 10f);
            Assert.Equal(i, p.X, 3);
            Assert.Equal(0f, p.Y, 5);
            Assert.Equal(0f, p.Z, 5);
        }
        Assert.Equal(Vector3.UnitX, spline.EvaluateTangent(0.5f));
        Assert.Equal(Vector3.UnitX, spline.EvaluateTangent(1f));
    }

    [Fact]
    public void Unevenly_spaced_anchors_on_a_line_still_give_even_fractions()
    {
        using var host = NewHost();
        // The three segments are 1, 0.5 and 8.5 long. Sharing the fraction equally between
        // segments would put 0.25 at x = 0.75; measuring by length puts it at 2.5.
        var spline = NewSpline(new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1.5f, 0f, 0f), new Vector3(10f, 0f, 0f));
        spline.Interpolation = SplineInterpolation.Linear;
        Assert.Equal(10f, spline.Length, 4);
        Assert.Equal(2.5f, spline.EvaluatePosition(0.25f).X, 4);
        Assert.Equal(7.5f, spline.EvaluatePosition(0.75f).X, 4);
    }

    [Fact]
    public void A_closed_smooth_circle_of_anchors_is_nearly_a_circle_and_wraps()
    {
        using var host = NewHost();
        const float r = 5f;
        var spline = NewSpline(Circle(12, r));
        spline.IsClosed = true;
        // Straight sides between 12 anchors would total about 31.06 against a circumference of
        // 31.42, more than 1% short. The 0.5% tolerance therefore passes only if the default
        // interpolation curves between anchors.
        Assert.Equal(MathF.Tau * r, spline.Length, 0.005f * MathF.Tau * r);
        for (int i = 0; i < 100; i++)
        {
            var p = spline.EvaluatePosition(i / 100f);
            Assert.InRange(new Vector2(p.X, p.Z).Length(), r * 0.995f, r * 1.005f);
        }
        // On a closed path fraction 1 is the start again, and values outside 0 to 1 wrap instead
        // of clamping: 1.25 gives 0.25, and -0.25 gives 0.75.
        Assert.True(Vector3.Distance(spline.EvaluatePosition(0f), new Vector3(r, 0f, 0f)) < 1e-4f);
        Assert.True(Vector3.Distance(spline.EvaluatePosition(1f), new Vector3(r, 0f, 0f)) < 1e-4f);
        Assert.True(Vector3.Distance(spline.EvaluatePosition(1.25f), spline.EvaluatePosition(0.25f)) < 1e-4f);
        Assert.True(Vector3.Distance(spline.EvaluatePosition(-0.25f), spline.EvaluatePosition(0.75f)) < 1e-4f);
        // A quarter of the way round from +X towards +Z; the tangent there points along -X.
        Assert.True(Vector3.Distance(spline.EvaluatePosition(0.25f), new Vector3(0f, 0f, r)) < 0.05f);
        Assert.True(Vector3.Dot(spline.EvaluateTangent(0.25f), -Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Equal_fractions_cover_equal_arc_lengths_whatever_the_anchor_spacing()
    {
        using var host = NewHost();
        // Anchors bunched at the start, far apart at the end.
        var spline = NewSpline(
            new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0f, 0.3f), new Vector3(0.5f, 0f, 0.1f),
            new Vector3(4f, 0f, 3f), new Vector3(9f, 0f, -2f), new Vector3(12f, 0f, 4f));
        const int n = 40;
        // Each of the 40 slices must have the same length within 1%, both where anchors are
        // bunched and where they are far apart.
        float expected = spline.Length / n;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            float arc = Arc(spline, i / (float)n, (i + 1) / (float)n);
            total += arc;
            Assert.InRange(arc, expected * 0.99f, expected * 1.01f);
        }
        // The slices together must also match the reported length, which ties Length to the
        // positions actually returned.
        Assert.Equal(spline.Length, total, spline.Length * 0.005f);
        // The path passes through its anchors.
        float nearest = spline.GetNearestFraction(new Vector3(4f, 0f, 3f), out var onPath);
        Assert.True(Vector3.Distance(onPath, new Vector3(4f, 0f, 3f)) < 1e-3f);
        // The anchor is an interior one, so a result at either end of the path would be wrong.
        Assert.InRange(nearest, 0.05f, 0.95f);
    }

    [Fact]
    public void World_space_follows_the_transform_and_the_length_is_in_world_units()
    {
        using var host = NewHost();
        var spline = NewSpline(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f));
        var t = spline.Transform;
        t.Position = new Vector3(0f, 1f, 0f);
        t.Rotation = Mathf.Euler(0f, -90f, 0f);
        // The scale doubles world lengths only: Length becomes 20 while LocalLength stays 10.
        t.LocalScale = new Vector3(2f);
        Assert.Equal(20f, spline.Length, 3);
        Assert.Equal(10f, spline.LocalLength, 4);
        var p = spline.EvaluatePosition(0.5f);
        var expected = t.TransformPoint(new Vector3(5f, 0f, 0f));
        Assert.True(Vector3.Distance(expected, p) < 1e-3f, $"{p} vs {expected}");
        // The local position ignores the transform, so it stays at the plain midpoint of the two
        // anchors.
        Assert.Equal(new Vector3(5f, 0f, 0f), spline.EvaluateLocalPosition(0.5f));
        var tangent = spline.EvaluateTangent(0.5f);
        Assert.True(Vector3.Dot(tangent, t.TransformDirection(Vector3.UnitX)) > 0.9999f);
        Assert.Equal(t.TransformPoint(new Vector3(10f, 0f, 0f)), spline.GetWorldAnchor(1));
        // Distances are in world units here: 5 of 20 is fraction 0.25, and fraction 0.75 is 15
        // units along.
        Assert.Equal(0.25f, spline.DistanceToFraction(5f), 4);
        Assert.Equal(15f, spline.FractionToDistance(0.75f), 3);
    }

    [Fact]
    public void The_nearest_fraction_projects_a_point_onto_the_path()
    {
        using var host = NewHost();
        var line = NewSpline(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f));
        // Only the part along the line counts: the point projects to x = 3, which is 0.3 of 10.
        // Points beyond either end give exactly 0 or 1.
        Assert.Equal(0.3f, line.GetNearestFraction(new Vector3(3f, 2f, -1f)), 4);
        Assert.Equal(0f, line.GetNearestFraction(new Vector3(-5f, 0f, 0f)));
        Assert.Equal(1f, line.GetNearestFraction(new Vector3(50f, 3f, 0f)));

        var circle = NewSpline(Circle(16, 5f));
        circle.IsClosed = true;
        // The point lies outside the circle on the +Z axis, a quarter of the way round, and
        // projects inwards to radius 5.
        Assert.Equal(0.25f, circle.GetNearestFraction(new Vector3(0f, 0f, 9f), out var onCircle), 2);
        Assert.True(Vector3.Distance(onCircle, new Vector3(0f, 0f, 5f)) < 0.05f);
    }

    [Fact]
    public void Changing_anchors_rebuilds_the_table()
    {
        using var host = NewHost();
        var spline = NewSpline(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f));
        spline.Interpolation = SplineInterpolation.Linear;
        // Taken after the interpolation is set, so the later comparison reflects the added anchor
        // alone.
        int version = spline.Version;
        Assert.Equal(10f, spline.Length, 4);
        // Length has already been read, so a cached value would still say 10. The new leg adds 5.
        spline.AddAnchor(new Vector3(10f, 5f, 0f));
        Assert.Equal(15f, spline.Length, 4);
        Assert.True(spline.Version > version);
        // Moving the first anchor to x = 5 halves the first leg, so the length is 5 + 5.
        spline.SetLocalAnchor(0, new Vector3(5f, 0f, 0f));
        Assert.Equal(10f, spline.Length, 4);
        // Closing adds a leg from (10, 5, 0) back to (5, 0, 0), which is the square root of 50,
        // about 7.07.
        spline.IsClosed = true;
        Assert.Equal(10f + MathF.Sqrt(50f), spline.Length, 3);
        // Inserting at 0 and removing it again must leave the same three anchors in the same
        // order.
        spline.InsertAnchor(0, new Vector3(0f, 0f, 0f));
        spline.RemoveAnchorAt(0);
        Assert.Equal(3, spline.AnchorCount);
        Assert.Equal(new Vector3(5f, 0f, 0f), spline.GetLocalAnchor(0));
        spline.ClearAnchors();
        Assert.Equal(0f, spline.Length);
        Assert.Throws<ArgumentOutOfRangeException>(() => spline.GetLocalAnchor(0));
        // Assert.Throws matches the exact exception type, so a subclass of ArgumentException would
        // not pass here.
        Assert.Throws<ArgumentException>(() => spline.AddAnchor(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void Degenerate_paths_give_safe_answers()
    {
        using var host = NewHost();
        // With no anchors the position falls back to the transform's own, and the tangent is zero
        // because there is no direction to give.
        var empty = NewSpline();
        empty.Transform.Position = new Vector3(1f, 2f, 3f);
        Assert.Equal(0f, empty.Length);
        Assert.Equal(new Vector3(1f, 2f, 3f), empty.EvaluatePosition(0.5f));
        Assert.Equal(Vector3.Zero, empty.EvaluateTangent(0.5f));
        Assert.Equal(0f, empty.GetNearestFraction(Vector3.One));

        var single = NewSpline(new Vector3(4f, 0f, 0f));
        Assert.Equal(new Vector3(4f, 0f, 0f), single.EvaluatePosition(0.7f));

        // The repeated anchor makes a segment of zero length. Tangents must still have unit length
        // there, where normalising a zero vector would give NaN.
        var doubled = NewSpline(new Vector3(0f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 0f), new Vector3(5f, 0f, 5f));
        Assert.Equal(10f, doubled.Length, 1);
        for (int i = 0; i <= 20; i++)
        {
            var p = doubled.EvaluatePosition(i / 20f);
            var d = doubled.EvaluateTangent(i / 20f);
            Assert.False(float.IsNaN(p.X) || float.IsNaN(d.X), $"NaN at {i / 20f}");
            Assert.Equal(1f, d.Length(), 3);
        }
        // When all anchors coincide no direction exists, so the tangent is zero rather than NaN.
        Assert.Equal(Vector3.Zero, NewSpline(Vector3.One, Vector3.One).EvaluateTangent(0.5f));
        // A NaN fraction is treated as 0; the two sides are separate but identical splines.
        Assert.Equal(NewSpline(Vector3.Zero, Vector3.UnitX).EvaluatePosition(0f), NewSpline(Vector3.Zero, Vector3.UnitX).EvaluatePosition(float.NaN));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        using var host = NewHost();
        var spline = NewSpline(Circle(10, 3f));
        spline.IsClosed = true;
        // These first calls do any one-time work, such as building tables and compiling methods,
        // before the counter is read, so that the loop measures evaluation alone.
        var sum = spline.EvaluatePosition(0.1f) + spline.EvaluateTangent(0.1f);
        _ = spline.GetNearestFraction(Vector3.One);
        _ = spline.Length;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            float f = i / 1000f;
            sum += spline.EvaluatePosition(f) + spline.EvaluateTangent(f);
            // Feeding the sum back in varies the query points and keeps the results in use. It is
            // checked for NaN at the end.
            sum.X += spline.GetNearestFraction(sum) + spline.Length;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(float.IsNaN(sum.X));
    }
}
