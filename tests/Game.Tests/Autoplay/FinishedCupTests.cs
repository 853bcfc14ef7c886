using System.Numerics;
using Engine.Rendering;
using Velkor;
using Velkor.Content.Levels;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Autoplay;

/// <summary>
/// The finished cup as the window paints it, read from the liquid draw lists headless: every zone's authored shape is
/// covered by its own fill, and where zones overlap the later one is painted on top (the window draws liquid without
/// depth, by sorting order, then far to near).
/// </summary>
public class FinishedCupTests
{
    private readonly ITestOutputHelper _output;

    public FinishedCupTests(ITestOutputHelper output) => _output = output;

    /// <summary>Triangle centres of the zone's shape in the world: points the finished shape covers.</summary>
    private static List<Vector3> ShapePoints(CoffeeZone zone)
    {
        var points = new List<Vector3>();
        if (zone.m_mesh is not MeshRenderer { Mesh: { } mesh } renderer) return points;
        Matrix4x4 toWorld = renderer.Transform.LocalToWorldMatrix;
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
            points.Add(Vector3.Transform((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f, toWorld));
        return points;
    }

    /// <summary>The fill painted last over <paramref name="p"/>, by the window's order, or null.</summary>
    private static LiquidRenderer TopFill(IEnumerable<LiquidRenderer> fills, Vector3 p, Vector3 camera)
        => fills.Where(f => f.Covers(p))
            .OrderBy(f => f.SortingOrder)
            .ThenByDescending(f => Vector3.DistanceSquared(f.Bounds.Center, camera))
            .LastOrDefault();

    /// <summary>Plays shipped level <paramref name="levelNumber"/> to its end with the built-in player; its zones after the last reveal.</summary>
    private static CoffeeZone[] PlayToTheEnd(AutoplayRun run, int levelNumber)
    {
        int level = levelNumber - 1;
        bool finished = false;
        Action<int, string, int, int> record = (_, _, _, _) => finished = true;
        CoffeeLevelManager.OnLevelFinished += record;
        try
        {
            CoffeeLevelManager controller() => GameManager.Instance?.m_coffeeLevelManager;
            Assert.True(run.Host.RunUntil(() => controller()?.m_currentCoffeeLevel is not null, 1500), "the main scene never loaded a level");
            ApplicationManager.datas.level = level;
            GameManager.Instance.LoadLevel(false);
            Assert.True(run.Host.RunUntil(() => finished, 12000), "the level was not finished");
            Assert.Equal(LevelLibrary.Load().Levels[level].StageName, controller().m_currentCoffeeLevel.m_stageName);
            // The last reveal's cross-fade runs on past the finish.
            run.Run(60);
            return controller().m_currentCoffeeLevel.m_coffeeZones;
        }
        finally
        {
            CoffeeLevelManager.OnLevelFinished -= record;
        }
    }

    [Fact]
    public void The_pitcher_hopping_between_the_suns_rays_leaves_no_milk_on_the_way()
    {
        using var run = new AutoplayRun(seed: 44);
        CoffeeZone rays = PlayToTheEnd(run, 34)[1];
        Assert.Equal(CoffeeZone.StepType.PourMilk, rays.zoneType);
        // Eleven hops between twelve rays.
        Assert.Equal(11, rays.m_hopWindows.Length);
        LiquidRenderer fill = rays.FillLiquid;
        Assert.True(fill is { BlobCount: > 0 }, "the rays left no fill");
        int hopsCovered = 0, raysCovered = 0;
        float previousEnd = 0f;
        foreach (Vector2 hop in rays.m_hopWindows)
        {
            if (fill.Covers(rays.m_spline.EvaluatePosition((hop.X + hop.Y) / 2f))) hopsCovered++;
            // The middle of the ray before this hop.
            if (fill.Covers(rays.m_spline.EvaluatePosition((previousEnd + hop.X) / 2f))) raysCovered++;
            previousEnd = hop.Y;
        }
        Assert.Equal(0, hopsCovered);
        Assert.Equal(11, raysCovered);
        Assert.Empty(run.Problems);
    }

    [Theory]
    [InlineData(13, 2)] // the swan's beak
    [InlineData(13, 3)] // the swan's chocolate eye, up by its head
    [InlineData(29, 2)] // the leaf's chocolate veins, each a piece of its own
    [InlineData(30, 1)] // the bunny's beetroot inner ears
    [InlineData(30, 2)] // the bunny's chocolate eyes and nose
    [InlineData(38, 4)] // the swan rosetta's eye
    public void A_small_late_zone_shows_in_the_finished_cup(int levelNumber, int zoneIndex)
    {
        using var run = new AutoplayRun(seed: 10 + levelNumber);
        CoffeeZone[] zones = PlayToTheEnd(run, levelNumber);
        CoffeeZone zone = zones[zoneIndex];
        var fills = zones.Select(z => z.FillLiquid).Where(f => f is { BlobCount: > 0 }).ToList();
        Assert.True(zone.FillLiquid is { BlobCount: > 0, Opacity: >= 1f }, $"{zone.zoneType} zone {zoneIndex} left no fill");
        Vector3 camera = Camera.Main!.Transform.Position;

        // Where the zone was poured, it is what the player sees: its fill, or a later zone's painted over it on purpose.
        var poured = zone.FillLiquid.Blobs.ToArray().Select(b => b.Position).ToList();
        int onTop = poured.Count(p => TopFill(fills, p, camera) is { } top && Array.FindIndex(zones, z => z.FillLiquid == top) >= zoneIndex);
        // And what was poured is the shape the preview promised.
        var shape = ShapePoints(zone);
        int covered = shape.Count(zone.FillLiquid.Covers);
        _output.WriteLine($"level {levelNumber} zone {zoneIndex} ({zone.zoneType}): {onTop}/{poured.Count} poured points on top, {covered}/{shape.Count} shape points covered");
        Assert.True(onTop >= poured.Count * 0.9f, $"only {onTop} of {poured.Count} poured points are painted on top");
        Assert.NotEmpty(shape);
        // Round drops never trace an outline exactly: most of it is enough for the eye (a stroke through the bunny's eyes got a third).
        Assert.True(covered >= shape.Count * 0.75f, $"only {covered} of {shape.Count} points of the shape are covered by its fill");
    }
}
