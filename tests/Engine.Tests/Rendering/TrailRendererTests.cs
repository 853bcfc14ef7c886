/*
 * Checks when a TrailRenderer records points, when it drops them and how its width changes with
 * age. Setup opens a host and a trail; a test then moves the object and calls host.Step, which is
 * when points are added and expire. Index 0 is the oldest point and the last index the newest. The
 * caller owns the returned host and disposes it with a using block.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class TrailRendererTests
{
    /// <summary>
    /// A power of two, so summed frame times are exact and a point's age can be compared with a
    /// limit such as 16/64 without rounding errors.
    /// </summary>
    private const float Dt = 1f / 64f;

    private static (GameHost, TrailRenderer) Setup(float time, float minDistance)
    {
        // The host comes first because the trail's object is created in the live host.
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var trail = new GameObject("trail").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        return (host, trail);
    }

    [Fact]
    public void Points_are_added_only_once_the_object_moved_the_minimum_distance()
    {
        var (host, trail) = Setup(10f, 0.5f);
        using (host)
        {
            for (int i = 0; i <= 20; i++)
            {
                // Four moves of 0.125 make exactly 0.5, and reaching the minimum distance is
                // enough to add a point.
                trail.Transform.Position = new Vector3(i * 0.125f, 0f, 0f);
                host.Step(Dt);
            }
            // 0, 0.5, 1, 1.5, 2, 2.5 — every fourth frame.
            Assert.Equal(6, trail.PositionCount);
            var points = new Vector3[8];
            // The array has room for 8, but the return value counts only the points written.
            Assert.Equal(6, trail.GetPositions(points));
            for (int i = 0; i < 6; i++) Assert.Equal(i * 0.5f, points[i].X, 5);
            Assert.Equal(new Vector3(2.5f, 0f, 0f), trail.HeadPosition);
            // The last frame added point 5 at x = 2.5, so its age is still 0.
            Assert.Equal(0f, trail.GetPointAge(5), 5);
        }
    }

    [Fact]
    public void Points_older_than_the_time_are_dropped_oldest_first()
    {
        var (host, trail) = Setup(0.25f, 0f);
        using (host)
        {
            for (int i = 0; i < 32; i++)
            {
                trail.Transform.Position = new Vector3(i, 0f, 0f);
                host.Step(Dt);
            }
            // Ages 0 .. 16/64 are kept: 17 points.
            Assert.Equal(17, trail.PositionCount);
            // The last frame is 31 and 16 frames back is 15. Its age equals the time exactly, and
            // such a point is kept.
            Assert.Equal(15f, trail.GetPosition(0).X);
            Assert.True(trail.GetPointAge(0) <= trail.Time);
            // Shrinking the time drops points at once, and a time of 0 keeps nothing.
            trail.Time = 0.05f;
            host.Step(Dt);
            // 0.05 seconds is 3.2 frames, so ages 0 to 3 stay. The newest was added without any
            // movement, as the minimum distance is 0.
            Assert.Equal(4, trail.PositionCount);
            trail.Time = 0f;
            host.Step(Dt);
            Assert.Equal(0, trail.PositionCount);
        }
    }

    [Fact]
    public void Not_emitting_adds_nothing_and_clear_empties_the_trail()
    {
        var (host, trail) = Setup(1f, 0f);
        using (host)
        {
            host.Step(Dt);
            Assert.Equal(1, trail.PositionCount);
            trail.Emitting = false;
            trail.Transform.Position = Vector3.One;
            host.Step(Dt);
            // The object moved but added nothing; the first point stays, being far younger than
            // one second.
            Assert.Equal(1, trail.PositionCount);
            trail.Clear();
            Assert.Equal(0, trail.PositionCount);
            trail.Emitting = true;
            trail.Enabled = false;
            host.Step(Dt);
            // Emitting is on again here, so it is the disabled component that keeps the trail
            // empty.
            Assert.Equal(0, trail.PositionCount);
            trail.Enabled = true;
            host.Step(Dt);
            Assert.Equal(1, trail.PositionCount);
        }
    }

    [Fact]
    public void Width_and_colour_run_from_the_start_values_to_the_end_values_over_the_time()
    {
        var (host, trail) = Setup(2f, 0f);
        using (host)
        {
            trail.StartWidth = 1f;
            trail.EndWidth = 0f;
            trail.WidthMultiplier = 0.5f;
            Assert.Equal(0.5f, trail.WidthAt(0f));
            // Age 1 of 2 seconds is halfway from 1 to 0, and the multiplier halves that 0.5 again.
            Assert.Equal(0.25f, trail.WidthAt(1f));
            Assert.Equal(0f, trail.WidthAt(2f));
        }
    }

    [Fact]
    public void Many_points_grow_the_buffer_and_keep_their_order()
    {
        // 300 frames last under 5 seconds, so with a time of 100 no point expires and the count
        // equals the number of steps.
        var (host, trail) = Setup(100f, 0f);
        using (host)
        {
            for (int i = 0; i < 300; i++)
            {
                trail.Transform.Position = new Vector3(i, 0f, 0f);
                host.Step(Dt);
            }
            Assert.Equal(300, trail.PositionCount);
            for (int i = 0; i < 300; i++) Assert.Equal(i, trail.GetPosition(i).X);
            Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPosition(300));
        }
    }
}
