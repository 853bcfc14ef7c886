/*
 * Takes the shipped levels from their definitions through to live objects and rendered pictures.
 * The first three tests read only the definitions in a shared static library. The next
 * instantiates each template in a GameHost and compares the objects with the definition at the
 * same index, so Levels and Prefabs must stay in step. The last renders each definition with
 * LevelPreview, without a host. The two that build or draw all levels carry the Slow category.
 */
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Splines;
using Velkor;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Content;

/// <summary>The shipped level files: they all load, cover every colour and liquid step, and build playable level objects.</summary>
public class LevelLibraryTests
{
    private static readonly LevelLibrary Library = LevelLibrary.Load();

    [Fact]
    public void Every_shipped_level_loads_in_play_order()
    {
        // Level names must differ, since a repeated one lowers the distinct count. The first name
        // is fixed, so putting another level in front fails here.
        Assert.True(Library.Levels.Count >= 12, $"only {Library.Levels.Count} levels");
        Assert.Equal(Library.Levels.Count, Library.Prefabs.Length);
        Assert.Equal(Library.Prefabs.Length, LevelLibrary.LoadAll().Length);
        Assert.Equal("Classic Heart Latte", Library.Levels[0].StageName);
        Assert.Equal(Library.Levels.Count, Library.Levels.Select(l => l.StageName).Distinct().Count());
    }

    [Fact]
    public void The_levels_use_all_six_colours_and_the_three_liquid_steps_in_varied_orders()
    {
        var zones = Library.Levels.SelectMany(l => l.Zones).ToArray();
        // The colours come from the enum itself, so a colour added there fails until some level
        // uses it.
        foreach (CoffeeZone.LatteColor color in Enum.GetValues<CoffeeZone.LatteColor>())
            Assert.Contains(zones, z => z.LatteColor == color);
        foreach (var type in new[] { CoffeeZone.StepType.FillMilk, CoffeeZone.StepType.PourMilk, CoffeeZone.StepType.Chocolate })
            Assert.Contains(zones, z => z.ZoneType == type);
        // An order is the list of step types joined by commas, so "FillMilk,PourMilk" and
        // "PourMilk,FillMilk" count as two.
        var orders = Library.Levels.Select(l => string.Join(",", l.Zones.Select(z => z.ZoneType))).Distinct().Count();
        Assert.True(orders >= 6, $"only {orders} different step orders");
        Assert.True(Library.Levels.Count(l => l.Zones.Any(z => z.LooseWindows.Length > 0)) >= 8);
        Assert.True(Library.Levels.Count(l => l.Zones.Any(z => z.LooseHeartTimings.Length > 0)) >= 8);
        Assert.True(Library.Levels.Count(l => l.Stars.Length > 0) >= 8);
        Assert.True(Library.Levels.Count(l => l.Enemies.Length > 0) >= 6);
        Assert.True(Library.Levels.Count(l => l.Chests.Length > 0) >= 6);
    }

    [Fact]
    public void Every_shape_is_triangulated_whole_and_every_timing_lies_in_its_zone()
    {
        // Comparing the triangles' area with the outline's shows faults in either direction: a gap
        // falls below the band and an overlap rises above it. For an area of 3200 the band is
        // 3196.8 to 3203.2.
        foreach (LevelDefinition level in Library.Levels)
            foreach (ZoneDefinition zone in level.Zones)
            {
                // A nail step leaves no shape of its own (it pulls the shapes before it).
                if (zone.ZoneType != CoffeeZone.StepType.Nail)
                    Assert.InRange(zone.Shape.TriangleArea, zone.Shape.SurfaceArea * 0.999f, zone.Shape.SurfaceArea * 1.001f);
                Assert.True(zone.PathLength > 0f);
                // The curve must have reached 1 by its last key; one that ends lower is refused by
                // the level reader as well.
                Assert.True(zone.SpeedCurve.Evaluate(zone.SpeedCurve.EndTime) >= 1f, level.File);
                // Heart timings sit where the careless spill: inside a loose window.
                foreach (float t in zone.LooseHeartTimings)
                    Assert.Contains(zone.LooseWindows, w => w.X <= t && t <= w.Y);
            }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void A_level_template_builds_its_zones_paths_hidden_shapes_and_elements()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        for (int i = 0; i < Library.Prefabs.Length; i++)
        {
            LevelDefinition def = Library.Levels[i];
            var parent = new GameObject("Container");
            GameObject go = Library.Prefabs[i].Instantiate(parent.Transform);
            // One frame runs before the level is inspected, so its components have had a first
            // update.
            host.Step(1f / 60f);
            var level = go.GetComponent<CoffeeLevel>();
            Assert.Equal(def.StageName, level.m_stageName);
            Assert.InRange(level.goldPerHeart, 40, 60);
            Assert.Equal(def.Zones.Length, level.m_coffeeZones.Length);
            Assert.Equal(def.Stars.Length, level.m_onCoffeeElements.Length);
            Assert.Equal(def.Enemies.Length, level.m_onCoffeeEnemies.Length);
            Assert.Equal(def.Chests.Length, level.m_onCoffeeChests.Length);
            // Elements start hidden, whichever of the three kinds they are.
            Assert.All(level.m_onCoffeeElements.Concat(level.m_onCoffeeEnemies).Concat(level.m_onCoffeeChests), e => Assert.False(e.GameObject.ActiveSelf));
            for (int z = 0; z < def.Zones.Length; z++)
            {
                CoffeeZone zone = level.m_coffeeZones[z];
                Assert.Equal(def.Zones[z].ZoneType, zone.zoneType);
                Assert.Equal(def.Zones[z].LatteColor, zone.m_latteColor);
                Spline spline = zone.m_spline;
                Assert.True(spline.Length > 0.005f);
                Assert.True(spline.Followers.Count >= 2);
                // The order of the followers is fixed: the target comes first and, on zones other
                // than nail steps, the guide trail second. Adding a follower ahead of them breaks
                // both checks.
                Assert.Same(zone.m_targetTfm, spline.GetFollower(0).Transform);
                Assert.False(zone.m_dashSpline.ActiveSelf);
                // A nail step has a finger guide instead of the trail, and no shape of its own.
                if (zone.zoneType != CoffeeZone.StepType.Nail)
                {
                    Assert.Same(((GuideTrail)zone.m_guideTrail).Transform, spline.GetFollower(1).Transform);
                    Assert.False(zone.m_mesh.GameObject.ActiveSelf);
                    Assert.True(zone.m_mesh.GetComponent<MeshFilter>().SharedMesh.IndexCount >= 3);
                }
                // The path lies on the coffee: every anchor within the cup's radius, just above the surface.
                for (int a = 0; a < spline.AnchorCount; a++)
                {
                    // Y points up, so the distance from the centre uses X and Z only. The extra
                    // 1e-4 lets an anchor on the very rim pass despite rounding.
                    var p = spline.GetLocalAnchor(a);
                    Assert.InRange(MathF.Sqrt(p.X * p.X + p.Z * p.Z), 0f, Velkor.Content.Art.CupDimensions.CoffeeRadius + 1e-4f);
                    Assert.InRange(p.Y, 0f, 0.01f);
                }
            }
            // Removes the level and gives the host a frame before the next one is built, so levels
            // don't pile up in the one host.
            Engine.Object.Destroy(parent);
            host.Step(1f / 60f);
        }
    }

    [Fact]
    [Trait("Category", "Slow")]
    public void The_preview_paints_each_level_in_its_colours_and_writes_pictures_to_look_at()
    {
        // The colour's enum value is the index into this array, so the order of latteColors must
        // follow the enum.
        var colors = new GameSettings().latteColors;
        // The folder has a fixed name and is left in place, so the pictures can be opened after
        // the run and the next run overwrites them.
        string folder = Path.Combine(Path.GetTempPath(), "crema-level-previews");
        Directory.CreateDirectory(folder);
        foreach (LevelDefinition level in Library.Levels)
        {
            // The checked picture leaves the paths out, so a path's colour can't be taken for the
            // zone's.
            Texture2D picture = LevelPreview.Render(level, colors, 256, showPaths: false);
            File.WriteAllBytes(Path.Combine(folder, Path.GetFileNameWithoutExtension(level.File) + ".png"), picture.EncodeToPNG());
            File.WriteAllBytes(Path.Combine(folder, Path.GetFileNameWithoutExtension(level.File) + "_paths.png"), LevelPreview.Render(level, colors, 256, showPaths: true).EncodeToPNG());
            // Some pixel of the picture shows the first zone's colour.
            var first = (Engine.Mathematics.Color32)colors[(int)level.Zones[0].LatteColor];
            // One pixel is enough, since later zones may cover much of the first. Each channel may
            // differ by up to 2: for 100, values from 98 to 102 match.
            bool found = false;
            foreach (var px in picture.PixelData)
                if (Math.Abs(px.R - first.R) < 3 && Math.Abs(px.G - first.G) < 3 && Math.Abs(px.B - first.B) < 3) { found = true; break; }
            Assert.True(found, level.File);
        }
    }
}
