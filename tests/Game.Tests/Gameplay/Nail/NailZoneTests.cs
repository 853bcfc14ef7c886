/*
 * Checks how a nail zone turns its progress into blend shape weights, follower positions, a path
 * direction and a colour flash. Tests go through Bare, which builds a fresh host and zone and
 * hands both back; the caller disposes the host. Most tests then write m_currentProgress
 * themselves and call one zone method, so no time has to pass and each progress value can be hit
 * exactly. Only the highlight test steps the host, because the flash runs over frames.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>The zone's side of the nail step: windows, the path's direction, final and preview states, the highlight.</summary>
public class NailZoneTests
{
    /// <summary>A bare zone with a drawing of two blend shapes, on a host of its own.</summary>
    private static (GameHost host, CoffeeZone zone, SkinnedMeshRenderer skin) Bare(Vector2 window, params Vector3[] path)
    {
        Log.ConsoleEnabled = false;
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var go = new GameObject("Zone");
        var zone = go.AddComponent<CoffeeZone>();
        zone.zoneType = CoffeeZone.StepType.Nail;
        var spline = new GameObject("Path", go.Transform).AddComponent<Spline>();
        spline.Interpolation = SplineInterpolation.Linear;
        // Without a path the spline is a straight four-unit line along x. Linear interpolation
        // keeps the direction constant along each leg, which the direction test relies on.
        spline.SetAnchors(path.Length > 0 ? path : new[] { new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f) });
        zone.m_spline = spline;
        // The three followers are told apart later by index: the final state moves 0 and 2 to the
        // end and leaves 1 at the start.
        for (int i = 0; i < 3; i++) new GameObject($"Follower{i}", go.Transform).AddComponent<SplineFollower>().Spline = spline;
        var skin = new GameObject("Drawing", go.Transform).AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = NailLevels.DrawingMesh();
        // Starting at 20 instead of 0 makes a blend from the saved start weight distinguishable
        // from one that starts at zero.
        skin.SetBlendShapeWeight(0, 20f);
        skin.SetBlendShapeWeight(1, 20f);
        // Both entries drive the same mesh. The zero window on shape 0 means the whole step, while
        // shape 1 moves only inside the window the test passes in.
        zone.m_skinMeshValues = new[]
        {
            new CoffeeZone.BlendShapeValue { skinMesh = skin, index = 0, value = 100f, distortWindow = Vector2.Zero },
            new CoffeeZone.BlendShapeValue { skinMesh = skin, index = 1, value = 60f, distortWindow = window },
        };
        // Must come after the weights are set, since it records them as the start that the blends
        // and ResetDistortion go back to.
        zone.SaveDefaultBlendValue();
        host.Step();
        return (host, zone, skin);
    }

    /// <summary>
    /// Inside the window the weight runs linearly from 20 to 60. At 0.625 the shape is (0.625 -
    /// 0.5) / 0.25 = half way, so 20 + 40 x 0.5 = 40; from 0.75 on it holds 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(0.3f, 20f)]
    [InlineData(0.49f, 20f)]
    [InlineData(0.5f, 20f)]
    [InlineData(0.625f, 40f)]
    [InlineData(0.75f, 60f)]
    [InlineData(0.9f, 60f)]
    [InlineData(1f, 60f)]
    public void A_blend_shape_with_window_half_to_three_quarters_keeps_its_start_then_reaches_its_end_and_stays(float progress, float weight)
    {
        var (host, zone, skin) = Bare(new Vector2(0.5f, 0.75f));
        using (host)
        {
            zone.m_currentProgress = progress;
            zone.UpdateDistort();
            Assert.Equal(weight, skin.GetBlendShapeWeight(1), 3);
            // The whole-step shape follows the progress from its start weight.
            Assert.Equal(Mathf.Lerp(20f, 100f, progress), skin.GetBlendShapeWeight(0), 3);
        }
    }

    [Fact]
    public void Before_its_window_a_shape_is_not_written_at_all()
    {
        var (host, zone, skin) = Bare(new Vector2(0.5f, 0.75f));
        using (host)
        {
            // Someone else moved the weight: before the window the nail leaves it alone.
            skin.SetBlendShapeWeight(1, 33f);
            // Still short of the window's start at 0.5. The planted 33 is neither the start weight
            // 20 nor the end weight 60, so writing either one would show.
            zone.m_currentProgress = 0.4f;
            zone.UpdateDistort();
            Assert.Equal(33f, skin.GetBlendShapeWeight(1));
        }
    }

    [Fact]
    public void A_window_that_ends_where_it_starts_snaps_at_its_start_instead_of_dividing_by_zero()
    {
        // At 0.6 the fraction would be 0 / 0, so the weight has to jump from 20 to 60 there. A
        // window of zero to zero also has no width, but Bare's first shape shows that it spans the
        // whole step instead.
        var (host, zone, skin) = Bare(new Vector2(0.6f, 0.6f));
        using (host)
        {
            zone.m_currentProgress = 0.59f;
            zone.UpdateDistort();
            Assert.Equal(20f, skin.GetBlendShapeWeight(1));
            zone.m_currentProgress = 0.6f;
            zone.UpdateDistort();
            Assert.Equal(60f, skin.GetBlendShapeWeight(1));
        }
    }

    [Fact]
    public void Final_distort_ends_everything_and_preview_only_the_weights()
    {
        var (host, zone, skin) = Bare(new Vector2(0.5f, 0.75f));
        using (host)
        {
            // The preview shows the finished drawing without playing the step: weights go to their
            // end values while progress and followers stay at 0.
            zone.SetPreviewDistortion();
            Assert.Equal(0f, zone.m_currentProgress);
            Assert.Equal(100f, skin.GetBlendShapeWeight(0));
            Assert.Equal(60f, skin.GetBlendShapeWeight(1));
            Assert.Equal(0f, zone.m_spline.GetFollower(2).Fraction);

            // Back to the saved 20, so that the weights checked after SetFinalDistort come from
            // that call and not from the preview.
            zone.ResetDistortion();
            Assert.Equal(20f, skin.GetBlendShapeWeight(0));

            zone.SetFinalDistort();
            Assert.Equal(1f, zone.m_currentProgress);
            Assert.Equal(100f, skin.GetBlendShapeWeight(0));
            Assert.Equal(60f, skin.GetBlendShapeWeight(1));
            Assert.Equal(1f, zone.m_spline.GetFollower(0).Fraction);
            Assert.Equal(1f, zone.m_spline.GetFollower(2).Fraction);
            Assert.Equal(0f, zone.m_spline.GetFollower(1).Fraction);
        }
    }

    [Fact]
    public void The_path_direction_follows_the_progress_and_freezes_from_095()
    {
        // Along +x for 4, then along +z for 4.
        var (host, zone, _) = Bare(Vector2.Zero, new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(4f, 0f, 4f));
        using (host)
        {
            // The legs are equally long, so the corner lies at progress 0.5: 0.2 falls on the x
            // leg and 0.7 on the z leg.
            zone.m_currentProgress = 0.2f;
            AssertClose(Vector3.UnitX, zone.GetCurrentSplineDir());
            zone.m_currentProgress = 0.7f;
            AssertClose(Vector3.UnitZ, zone.GetCurrentSplineDir());
            // The field is read before the call to its right runs, so it must already hold what
            // the previous call stored.
            Assert.Equal(zone.m_currentSplineDir, zone.GetCurrentSplineDir());

            // Just before the corner the look-ahead already sees the turn.
            zone.m_currentProgress = 0.496f;
            // Only 0.004 of the path is left before the corner, so the point looked at lies on the
            // next leg. The result mixes both axes and is still of unit length.
            Vector3 turning = zone.GetCurrentSplineDir();
            Assert.True(turning.X > 0.1f && turning.Z > 0.1f, turning.ToString());
            Assert.Equal(1f, turning.Length(), 4);

            zone.m_currentProgress = 0.94f;
            Vector3 kept = zone.GetCurrentSplineDir();
            // A unit direction that neither leg has. Getting it back at 0.95 and at 1 proves that
            // the stored value is returned and not worked out again from the path.
            zone.m_currentSplineDir = new Vector3(0.6f, 0f, 0.8f);
            zone.m_currentProgress = 0.95f;
            Assert.Equal(new Vector3(0.6f, 0f, 0.8f), zone.GetCurrentSplineDir());
            zone.m_currentProgress = 1f;
            Assert.Equal(new Vector3(0.6f, 0f, 0.8f), zone.GetCurrentSplineDir());
            AssertClose(Vector3.UnitZ, kept);
        }
    }

    [Fact]
    public void Highlight_flashes_each_pulled_mesh_in_the_latte_colour_for_a_second_and_leaves_it_there()
    {
        var (host, zone, skin) = Bare(Vector2.Zero);
        using (host)
        {
            GameSettings config = GameplayConfig.Settings;
            zone.m_latteColor = CoffeeZone.LatteColor.MachaLatte;
            Color latte = config.latteColors[(int)CoffeeZone.LatteColor.MachaLatte];
            Material before = skin.SharedMaterial;

            zone.HighlightMeshes();
            // The flash works on a copy, so other users of the original material keep their
            // colour. The loop checks that this same copy stays on the mesh, which a second flash
            // with its own copy would break.
            Material copy = skin.SharedMaterial;
            Assert.NotSame(before, copy);
            // Two blend shapes on one mesh: one flash.
            float t = 0f;
            var seen = new List<Color>();
            // Runs a little past the one-second flash, so the last colour seen is the resting one.
            while (t < 1.2f)
            {
                host.Step(0.05f);
                t += 0.05f;
                seen.Add(skin.SharedMaterial.Color);
                Assert.Same(copy, skin.SharedMaterial);
            }
            // The highlight curve rises to white and falls back to the latte colour by the end of the second.
            Assert.Contains(seen, c => c.R > latte.R + 0.1f);
            Color last = seen[^1];
            // Taken from the curve's own value at 1, so the test still holds if the settings let
            // the curve end slightly off zero.
            Color expected = Color.Lerp(latte, Color.White, config.HighlightColorCurve.Evaluate(1f));
            Assert.Equal(expected.R, last.R, 3);
            Assert.Equal(expected.G, last.G, 3);
            Assert.Equal(expected.B, last.B, 3);
        }
    }

    /// <summary>
    /// Directions come out of float arithmetic, so they are compared by distance with a thousandth
    /// of slack, not for equality.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
