/*
 * Checks how a follower places its object on a spline: at once when its fraction, distance or
 * offsets are set, and on the next host step when the path itself moves or changes shape. Each
 * test opens a GameHost before it creates objects and disposes it at the end. Line supplies a path
 * whose points are easy to work out by hand, and Follower attaches a new object to it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Splines;
using Xunit;

namespace Engine.Tests.Splines;

public class SplineFollowerTests
{
    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    /// <summary>
    /// An L of two 10-unit legs, 20 long in total, raised one unit by its transform. Fraction 0.25
    /// is 5 units along, at world (5, 1, 0); fraction 0.75 is 15 units along, at (10, 1, 5).
    /// </summary>
    private static Spline Line()
    {
        var spline = new GameObject("path").AddComponent<Spline>();
        spline.SetAnchors(new Vector3(0f, 0f, 0f), new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f));
        spline.Interpolation = SplineInterpolation.Linear;
        spline.Transform.Position = new Vector3(0f, 1f, 0f);
        return spline;
    }

    private static SplineFollower Follower(string name, Spline spline)
    {
        var f = new GameObject(name).AddComponent<SplineFollower>();
        f.Spline = spline;
        return f;
    }

    [Fact]
    public void A_follower_sits_at_its_fraction_at_once()
    {
        using var host = NewHost();
        var spline = Line();
        var target = Follower("target", spline);
        // Assigning the spline is enough to place the object at fraction 0; no host step runs in
        // this test.
        Assert.Equal(new Vector3(0f, 1f, 0f), target.Transform.Position);
        target.Fraction = 0.25f;
        Assert.Equal(new Vector3(5f, 1f, 0f), target.Transform.Position);
        target.Fraction = 0.75f;
        Assert.Equal(new Vector3(10f, 1f, 5f), target.Transform.Position);
        // An open path clamps the fraction, so 7 reads back as 1 and lands on the last anchor.
        target.Fraction = 7f;
        Assert.Equal(1f, target.Fraction);
        Assert.Equal(new Vector3(10f, 1f, 10f), target.Transform.Position);
        target.Distance = 5f;
        Assert.Equal(0.25f, target.Fraction, 5);
    }

    [Fact]
    public void Aligned_followers_face_along_the_path_with_offsets()
    {
        using var host = NewHost();
        var spline = Line();
        var marker = Follower("marker", spline);
        marker.AlignToPath = true;
        marker.Fraction = 0.25f;
        Assert.True(Vector3.Dot(marker.Transform.Forward, Vector3.UnitX) > 0.9999f);
        marker.Fraction = 0.75f;
        Assert.True(Vector3.Dot(marker.Transform.Forward, Vector3.UnitZ) > 0.9999f);
        Assert.True(Vector3.Dot(marker.Transform.Up, Vector3.UnitY) > 0.9999f);

        // The second leg runs along +Z, and a 90 degree turn about Y carries that forward
        // direction to +X.
        marker.RotationOffset = new Vector3(0f, 90f, 0f);
        Assert.True(Vector3.Dot(marker.Transform.Forward, Vector3.UnitX) > 0.9999f);
        // The turn about Y leaves up unchanged, so the offset adds 2 to the path's height of 1.
        marker.Offset = new Vector3(0f, 2f, 0f);
        Assert.Equal(new Vector3(10f, 3f, 5f), marker.Transform.Position);
    }

    [Fact]
    public void Followers_are_kept_in_attach_order_and_moved_by_index()
    {
        using var host = NewHost();
        var spline = Line();
        var target = Follower("target", spline);
        var guide = Follower("guide", spline);
        var second = new GameObject("second").AddComponent<SplineFollower>();
        // Attaching from the spline's side must register the follower just as setting its Spline
        // does.
        spline.AddFollower(second);
        Assert.Equal(new[] { target, guide, second }, spline.Followers);
        Assert.Same(guide, spline.GetFollower(1));

        Assert.True(spline.SetFollowerFraction(1, 0.5f));
        Assert.Equal(new Vector3(10f, 1f, 0f), guide.Transform.Position);
        // Index 5 is past the three followers, so the call returns false. The console setting is
        // static, so finally puts it back even when the assertion fails.
        bool wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try { Assert.False(spline.SetFollowerFraction(5, 0.5f)); }
        finally { Log.ConsoleEnabled = wasEnabled; }

        // The list is checked after a step; the guide is then gone and the remaining followers
        // keep their order.
        Object.Destroy(guide.GameObject);
        host.Step();
        Assert.Equal(new[] { target, second }, spline.Followers);

        var other = Line();
        target.Spline = other;
        Assert.Equal(new[] { second }, spline.Followers);
        Assert.Equal(new[] { target }, other.Followers);
    }

    [Fact]
    public void A_follower_re_places_itself_when_the_path_moves_or_changes()
    {
        using var host = NewHost();
        var spline = Line();
        var target = Follower("target", spline);
        target.Fraction = 0.25f;
        host.Step();
        // Only the path is touched here, so the step has to notice the change and move the
        // follower.
        spline.Transform.Position = new Vector3(0f, 4f, 0f);
        host.Step();
        Assert.Equal(new Vector3(5f, 4f, 0f), target.Transform.Position);
        spline.SetLocalAnchor(1, new Vector3(20f, 0f, 0f));
        host.Step();
        // 20 along x, then about 14.14 back towards (10, 0, 10): a quarter of that is still on the first leg.
        float x = 0.25f * (20f + MathF.Sqrt(200f));
        Assert.True(Vector3.Distance(new Vector3(x, 4f, 0f), target.Transform.Position) < 1e-4f, $"{target.Transform.Position}");
    }

    [Fact]
    public void A_follower_driven_every_frame_tracks_progress_from_a_curve()
    {
        using var host = NewHost();
        var spline = Line();
        var target = Follower("target", spline);
        // The curve rises from 0 to 1 over two seconds, which 40 steps of 0.05 cover. Each step
        // adds 0.025 of a 20-unit path, or 0.5 units.
        var speed = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        float time = 0f;
        var positions = new List<Vector3>();
        for (int i = 0; i < 40; i++)
        {
            time += 0.05f;
            spline.SetFollowerFraction(0, speed.Evaluate(time));
            positions.Add(target.Transform.Position);
            host.Step(0.05f);
        }
        // Entry 19 is taken at time 1, fraction 0.5, exactly on the corner. No chord cuts across
        // it, so the even spacing below holds throughout.
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 0f), positions[19]) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, 10f), positions[^1]) < 1e-3f);
        for (int i = 1; i < positions.Count; i++)
            Assert.Equal(0.5f, Vector3.Distance(positions[i - 1], positions[i]), 3);
    }

    [Fact]
    public void A_follower_on_its_own_paths_object_does_not_drag_the_path()
    {
        using var host = NewHost();
        var spline = Line();
        // Follower and spline share one transform here, so placing the follower would move the
        // path it is measured on.
        var follower = spline.GameObject.AddComponent<SplineFollower>();
        bool wasEnabled = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        try
        {
            follower.Spline = spline;
            follower.Fraction = 0.5f;
            host.Run(3);
        }
        finally { Log.ConsoleEnabled = wasEnabled; }
        Assert.Equal(new Vector3(0f, 1f, 0f), spline.Transform.Position);
    }
}
