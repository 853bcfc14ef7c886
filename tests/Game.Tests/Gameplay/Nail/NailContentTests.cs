/*
 * Checks nail steps from level text to scene objects. Small JSON levels, put together from a
 * shared template, go through the level reader, and the tests look at the pulled shapes, blend
 * windows and errors that come out. The remaining tests use the shipped levels and the cup scene,
 * where they check that the definitions turn into wired-up components. Blend windows are shares of
 * the nail's path, so most expected numbers follow from where the drawing lies along that path.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Velkor;
using Velkor.Content;
using Velkor.Content.Art;
using Velkor.Content.Art.Nail;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>Nail steps in level files: what they read into, the pulled shapes they make, and the errors they give.</summary>
public class NailContentTests
{
    /// <summary>
    /// Two circles in drawing units, with y growing downwards: centre (50, 30) with radius 8, and
    /// centre (50, 60) with radius 7. The window ranges and the split at y 45 below depend on these
    /// numbers.
    /// </summary>
    private const string Dots = "M 42 30 A 8 8 0 1 0 58 30 A 8 8 0 1 0 42 30 Z M 43 60 A 7 7 0 1 0 57 60 A 7 7 0 1 0 43 60 Z";

    /// <summary>
    /// Loaded on first use and then shared by the tests that read it, so the shipped files are
    /// parsed once for them; treat the library as read-only.
    /// </summary>
    private static readonly Lazy<LevelLibrary> s_library = new(() => LevelLibrary.Load());

    /// <summary>A file with a fill of two dots and a nail; <paramref name="nail"/> replaces the nail's fields.</summary>
    private static string Level(string nail = "\"path\": \"M 50 15 L 50 85\"", string extraZone = "")
        => $$"""
           { "stageName": "Test", "zones": [
             { "zoneType": "FillMilk", "latteColor": "CoffeeLatte", "shape": "{{Dots}}", "fillSpacing": 5, "duration": 3 },
             {{extraZone}}
             { "zoneType": "Nail", "latteColor": "CoffeeLatte", {{nail}} }
           ] }
           """;

    /// <summary>
    /// The level comes from the string; the path is only the file name handed to the reader along
    /// with it.
    /// </summary>
    private static LevelDefinition Read(string text) => LevelLibrary.ReadLevel(text, "content/levels/test.json");

    [Fact]
    public void Each_dot_the_nail_passes_gets_a_blend_shape_whose_window_follows_the_nail()
    {
        LevelDefinition level = Read(Level());
        NailDefinition nail = level.Zones[1].Nail;
        Assert.NotNull(nail);
        Assert.Null(level.Zones[1].Shape);
        Assert.Equal(NailDefinition.DefaultPull, nail.Pull);
        // With no "pulls" field the nail links to the earlier fill by itself, and both dots share
        // that single link because they belong to one zone's shape.
        NailDefinition.Link link = Assert.Single(nail.Links);
        Assert.Equal(0, link.Shape.ZoneIndex);
        Assert.Equal(2, link.BlendCount);
        PulledShape.Blend top = link.Shape.Blends[0], bottom = link.Shape.Blends[1];
        // The path runs from y 15 to 85 (70 long); the dots span 22..38 and 53..67.
        Assert.InRange(top.Window.X, 0.05f, 0.15f);
        // The top dot spans (22 - 15) / 70 = 0.1 to (38 - 15) / 70 = 0.33 of the path, and its
        // window has to sit close to that.
        Assert.InRange(top.Window.Y, 0.3f, 0.4f);
        // The bottom dot starts at (53 - 15) / 70 = 0.54 of the path.
        Assert.InRange(bottom.Window.X, 0.5f, 0.6f);
        // The small epsilon absorbs float rounding when a window is exactly as wide as the
        // minimum.
        Assert.True(bottom.Window.Y > bottom.Window.X + PulledShape.MinWindow - 1e-6f);
        // Each blend moves only its own dot, and along the nail (down the drawing).
        for (int i = 0; i < link.Shape.Foam.Points.Length; i++)
        {
            // y 45 lies in the gap between the dots (38 to 53), so it sorts each point to its dot
            // without doubt.
            bool inTop = link.Shape.Foam.Points[i].Y < 45f;
            if (inTop) Assert.Equal(Vector2.Zero, bottom.Offsets[i]);
            else Assert.Equal(Vector2.Zero, top.Offsets[i]);
            Assert.True(top.Offsets[i].Y >= 0f && MathF.Abs(top.Offsets[i].X) < 1e-4f);
        }
        // Cut whole: the fine mesh covers the shape's surface.
        Assert.InRange(link.Shape.Foam.Area, level.Zones[0].Shape.SurfaceArea * 0.999f, level.Zones[0].Shape.SurfaceArea * 1.001f);
        // The finished picture is the pulled drawing: its point reaches below the dot.
        Vector2[] finished = NailZoneReader.FinishedTriangles(level, 0);
        // The lower dot ends at y 67; asking for 3 units more shows that the pull is baked into
        // the triangles.
        Assert.True(finished.Max(p => p.Y) > 67f + 3f);
        // Zone 1 is the nail itself, which has no shape of its own and so no finished picture.
        Assert.Null(NailZoneReader.FinishedTriangles(level, 1));
    }

    [Fact]
    public void Without_stagger_one_blend_shape_runs_over_the_whole_step()
    {
        LevelDefinition level = Read(Level("\"path\": \"M 50 15 L 50 85\", \"stagger\": false, \"pull\": 5, \"reach\": 8"));
        NailDefinition.Link link = Assert.Single(level.Zones[1].Nail.Links);
        PulledShape.Blend blend = Assert.Single(link.Shape.Blends);
        // A zero window stands for the whole step, not for an empty range, so code that reads
        // windows must treat it as a special case.
        Assert.Equal(Vector2.Zero, blend.Window);
        Assert.Equal(5f, level.Zones[1].Nail.Pull);
    }

    [Fact]
    public void A_long_run_of_foam_is_cut_into_bands_that_change_one_after_another()
    {
        // One long line down the cup: the nail follows it and bends it band by band.
        LevelDefinition level = Read($$"""
            { "stageName": "Line", "zones": [
              { "zoneType": "PourMilk", "latteColor": "CoffeeLatte", "path": "M 50 12 L 50 88", "strokeWidth": 4, "duration": 2 },
              { "zoneType": "Nail", "latteColor": "CoffeeLatte", "path": "M 50 10 L 50 90", "reach": 5 }
            ] }
            """);
        var blends = level.Zones[1].Nail.Links[0].Shape.Blends;
        Assert.True(blends.Count >= 5, $"{blends.Count} bands");
        // Strictly increasing starts: bands that began together would bend as one piece.
        for (int i = 1; i < blends.Count; i++) Assert.True(blends[i].Window.X > blends[i - 1].Window.X);
    }

    [Fact]
    public void A_later_nail_pulls_the_milk_where_the_earlier_one_left_it()
    {
        // The extra zone goes in between, so the vertical nail is zone 1 and the one described
        // here becomes zone 2. It crosses the upper dot sideways at y 30.
        LevelDefinition level = Read(Level("\"path\": \"M 15 30 L 85 30\", \"pulls\": [ 0 ]",
            extraZone: "{ \"zoneType\": \"Nail\", \"latteColor\": \"CoffeeLatte\", \"path\": \"M 50 15 L 50 85\" },"));
        PulledShape shape = level.Zones[1].Nail.Links[0].Shape;
        // Both nails hold the same shape object. The later one adds its blends to it, so the two
        // pulls add up on one mesh.
        Assert.Same(shape, level.Zones[2].Nail.Links[0].Shape);
        Assert.Equal(level.Zones[1].Nail.BlendCount + level.Zones[2].Nail.BlendCount, shape.Blends.Count);
        // Blends are stored in nail order: the first nail's come first, then the second's. Each
        // carries the zone index of the nail that drives it.
        Assert.All(shape.Blends.Take(level.Zones[1].Nail.BlendCount), b => Assert.Equal(1, b.NailZone));
        Assert.All(shape.Blends.Skip(level.Zones[1].Nail.BlendCount), b => Assert.Equal(2, b.NailZone));
        Assert.Equal(shape.Blends.Count, shape.Mesh.BlendShapeCount);
    }

    /// <summary>
    /// Each row holds a level text, the field the error must name and a piece of its message.
    /// Without an extra zone the nail is zones[1], so "pulls": [ 1 ] points at itself and is
    /// refused as not earlier. With an extra nail in front, the same 1 is an earlier zone but one
    /// without a shape, which gives a different error at zones[2]. For a duplicate, the second
    /// entry is the one named.
    /// </summary>
    public static TheoryData<string, string, string> BadNails => new()
    {
        { Level("\"pull\": 4"), "zones[1].path", "missing" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"pulls\": [ 1 ]"), "zones[1].pulls[0]", "zones before it" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"pulls\": [ -1 ]"), "zones[1].pulls[0]", "zones before it" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"pulls\": [ 0, 0 ]"), "zones[1].pulls[1]", "twice" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"pulls\": [ ]"), "zones[1].pulls", "empty" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"pulls\": [ \"first\" ]"), "zones[1].pulls[0]", "index of an earlier zone" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"pulls\": [ 1 ]", extraZone: "{ \"zoneType\": \"Nail\", \"latteColor\": \"CoffeeLatte\", \"path\": \"M 50 15 L 50 85\" },"), "zones[2].pulls[0]", "leaves no shape" },
        { Level("\"path\": \"M 80 10 L 85 30\""), "zones[1].path", "never comes near" },
        { Level("\"path\": \"M 50 15 L 50 102\""), "zones[1].path", "coffee ends at 50" },
        { Level("\"path\": \"M 50 50\""), "zones[1].path", "draws nothing" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"pull\": 0"), "zones[1].pull", "from 0.5 to 30" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"reach\": \"wide\""), "zones[1].reach", "should be a number" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"looseWindows\": [ [ 0.1, 0.2 ] ]"), "zones[1].looseWindows", "not a known field" },
        { Level("\"path\": \"M 50 15 L 50 85\", \"shape\": \"" + Dots + "\""), "zones[1].shape", "not a known field" },
        { "{ \"stageName\": \"x\", \"zones\": [ { \"zoneType\": \"Nail\", \"latteColor\": \"CoffeeLatte\", \"path\": \"M 50 15 L 50 85\" } ] }", "zones[0].zoneType", "no earlier zone has a shape" },
    };

    [Theory]
    [MemberData(nameof(BadNails))]
    public void A_bad_nail_step_names_the_file_and_the_field(string text, string field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Read(text));
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
        // The message must fit on one line, even though the level text it is about has several.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Five_shipped_levels_have_nail_steps_that_pull_their_drawings_piece_by_piece()
    {
        LevelLibrary library = s_library.Value;
        var nailLevels = library.Levels.Where(l => l.Zones.Any(z => z.ZoneType == CoffeeZone.StepType.Nail)).ToList();
        // Counts are lower bounds, so adding levels does not break the test.
        Assert.True(nailLevels.Count >= 5, $"{nailLevels.Count} nail levels");
        Assert.True(library.Levels.Count >= 18);
        foreach (LevelDefinition level in nailLevels)
            foreach (ZoneDefinition zone in level.Zones.Where(z => z.Nail is not null))
            {
                Assert.True(zone.Nail.BlendCount > 0, level.File);
                // A window must either run forwards or be zero, which means the whole step;
                // anything else would give a blend no time to change.
                Assert.All(zone.Nail.Links, l => Assert.All(l.Shape.Blends, b => Assert.True(b.Window.Y > b.Window.X || b.Window == Vector2.Zero, level.File)));
            }
        LevelDefinition chain = library.Levels.Single(l => l.File.EndsWith("14_heart_chain.json", StringComparison.Ordinal));
        var windows = chain.Zones[1].Nail.Links[0].Shape.Blends.Select(b => b.Window.X).ToArray();
        Assert.Equal(4, windows.Length);
        // Comparing with a sorted copy shows that the blends are already stored in the order the
        // nail reaches them.
        Assert.Equal(windows.OrderBy(x => x), windows);
    }

    [Fact]
    public void A_nail_level_template_has_the_nail_parts_and_the_pulled_shape_under_its_hidden_renderer()
    {
        LevelLibrary library = s_library.Value;
        // Prefabs and levels share their order, so the index found in one list picks the matching
        // template from the other.
        int index = library.Levels.ToList().FindIndex(l => l.File.EndsWith("14_heart_chain.json", StringComparison.Ordinal));
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        GameObject go = library.Prefabs[index].Instantiate(new GameObject("Container").Transform);
        host.Step();
        var level = go.GetComponent<CoffeeLevel>();
        CoffeeZone fill = level.m_coffeeZones[0], nail = level.m_coffeeZones[1];

        Assert.Equal(CoffeeZone.StepType.Nail, nail.zoneType);
        // The order of the followers matters, as they are fetched by index: 0 is the drag target,
        // 1 the finger guide, 2 the visible nail.
        Assert.Equal(3, nail.m_spline.Followers.Count);
        Assert.Same(nail.m_targetTfm, nail.m_spline.GetFollower(0).Transform);
        Assert.Same(((GuideNail)nail.m_fingerGuide).Transform, nail.m_spline.GetFollower(1).Transform);
        Assert.NotNull(nail.m_spline.GetFollower(2).GetComponentInChildren<NailPick>());
        Assert.False(nail.m_fingerGuide.GameObject.ActiveSelf);
        Assert.False(nail.m_dashSpline.ActiveSelf);
        Assert.Null(nail.m_guideTrail);
        Assert.Equal(CupLayers.CoffeeZone, nail.m_collider.Layer);
        Assert.NotNull(nail.m_collider.GetComponent<MeshCollider>());

        // The fill's own renderer stays (hidden), the pulled copy hangs under it with one blend shape per dot.
        Assert.False(fill.m_mesh.Enabled);
        Assert.False(fill.m_mesh.GameObject.ActiveSelf);
        // The parent object is inactive at this point, so the search has to include inactive
        // children.
        var skin = fill.m_mesh.GetComponentInChildren<SkinnedMeshRenderer>(true);
        Assert.NotNull(skin);
        Assert.Equal(4, skin.SharedMesh.BlendShapeCount);
        // One value per blend shape, all on the same renderer, each ending at full weight 100.
        Assert.Equal(4, nail.m_skinMeshValues.Length);
        Assert.All(nail.m_skinMeshValues, v => { Assert.Same(skin, v.skinMesh); Assert.Equal(100f, v.value); });

        // Revealed, the copy shows in the reveal's material.
        fill.SetFinalFill();
        host.Step();
        Assert.True(skin.GameObject.ActiveInHierarchy);
        // The copy takes over the hidden renderer's material, while that renderer itself stays off
        // even after the reveal.
        Assert.Same(fill.m_mesh.SharedMaterial, skin.SharedMaterial);
        Assert.False(fill.m_mesh.Enabled);
    }

    [Fact]
    public void The_cup_scene_hands_the_controller_its_wave()
    {
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        CupScene cup = CupSceneBuilder.Build();
        var manager = new GameObject("Controller").AddComponent<CoffeeLevelManager>();
        cup.ApplyTo(manager);
        // The controller must hold the very wave built with the cup, since a second instance would
        // not be the one in the scene.
        Assert.Same(cup.Wave, manager.m_distortionController);
        Assert.NotNull(cup.Wave.m_shockwaveMat);
        Assert.Equal(Shader.Distortion, cup.Wave.m_shockwaveMat.Shader);
        Assert.NotNull(cup.Wave.GetComponentInChildren<SurfaceRipple>(true));
    }
}
