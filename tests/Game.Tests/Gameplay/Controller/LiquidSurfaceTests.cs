using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Xunit;
using Step = Velkor.CoffeeZone.StepType;

namespace Game.Tests.Gameplay.Controller;

/// <summary>The liquid's draw list: drops listed on their zone's surface, and the fill the reveal leaves.</summary>
public class LiquidSurfaceTests
{
    private static ControllerFixture Ready(params ZoneSpec[] zones)
    {
        var f = new ControllerFixture(new[] { TestLevels.Level("Liquid", zones) }, c => c.toolMinDistToTargetTfm = 100f);
        f.StartGame();
        f.StepUntil(() => f.Controller.m_canInput, 200, "the input gate");
        return f;
    }

    /// <summary>Points of a grid over <paramref name="area"/> (x and z) at <paramref name="step"/> apart.</summary>
    private static IEnumerable<Vector3> Grid(Bounds area, float step)
    {
        for (float x = area.Min.X; x <= area.Max.X; x += step)
            for (float z = area.Min.Z; z <= area.Max.Z; z += step)
                yield return new Vector3(x, 0f, z);
    }

    [Theory]
    [InlineData(Step.FillMilk)]
    [InlineData(Step.PourMilk)]
    [InlineData(Step.Chocolate)]
    public void A_revealed_fill_keeps_the_footprint_of_the_drops_the_player_poured(Step type)
    {
        using var f = Ready(new ZoneSpec(type) { Duration = 1f }, new ZoneSpec(Step.FillMilk) { Duration = 1f });
        CoffeeZone zone = f.Zone(0);
        f.Press();
        LiquidBlob[] poured = Array.Empty<LiquidBlob>();
        // The last list of drops before the fill takes over is what the player drew.
        f.StepUntil(() =>
        {
            if (zone.FillLiquid is { BlobCount: > 0 }) return true;
            poured = zone.DropLiquid.Blobs.ToArray();
            return false;
        }, 400, "the reveal");
        f.Release();
        Assert.True(poured.Length > 20, $"{poured.Length} drops listed while pouring");
        f.StepUntil(() => zone.FillLiquid.Opacity >= 1f && zone.DropLiquid.BlobCount == 0, 120, "the cross-fade");

        var drawn = new GameObject("Drawn").AddComponent<LiquidRenderer>();
        drawn.SetBlobs(poured);
        LiquidRenderer fill = zone.FillLiquid;
        int both = 0, onlyDrawn = 0, onlyFill = 0;
        foreach (Vector3 p in Grid(drawn.Bounds, 0.02f))
        {
            bool a = drawn.Covers(p), b = fill.Covers(p);
            if (a && b) both++;
            else if (a) onlyDrawn++;
            else if (b) onlyFill++;
        }
        Assert.True(both > 200, $"{both} points covered");
        // Drops still growing at the end are kept at their full size: the fill may be a touch larger, never smaller.
        Assert.True(onlyDrawn <= both / 100, $"{onlyDrawn} points poured but lost by the fill ({both} kept)");
        Assert.True(onlyFill <= both / 8, $"{onlyFill} points filled that nobody poured ({both} kept)");

        // The authored shape is not drawn over it: its object shows (the rules' reveal) but the fill is what is seen.
        Assert.True(zone.m_mesh.GameObject.ActiveSelf);
        Assert.False(zone.m_mesh.Enabled);
        Assert.Equal(zone.m_mesh.SharedMaterial.Color, fill.Color);
    }

    [Fact]
    public void A_pour_is_an_even_ribbon_as_wide_as_its_drops_that_thins_at_its_end()
    {
        // A line long for its drops, as the levels' lines are: its ends (each reaching a blob's falloff into the line)
        // leave a stretch of straight middle between them.
        using var f = Ready(new ZoneSpec(Step.PourMilk) { Duration = 1f, Length = 8f }, new ZoneSpec(Step.FillMilk) { Duration = 1f });
        CoffeeZone zone = f.Zone(0);
        f.Press();
        f.StepUntil(() => zone.FillLiquid is { BlobCount: > 0 }, 400, "the reveal");
        f.Release();
        LiquidRenderer fill = zone.FillLiquid;

        // The line runs along x at z = 0: its half width at x is how far from the line the liquid still covers.
        float HalfWidth(float x)
        {
            float w = 0f;
            while (w < 2f && fill.Covers(new Vector3(x, 0f, w))) w += 0.002f;
            return w;
        }
        var middle = Enumerable.Range(0, 40).Select(i => HalfWidth(-2.4f + i * 0.02f)).ToArray();
        Assert.True(middle.Min() > 0.3f, $"the middle is covered ({middle.Min()})");
        // No beads: along the straight middle of the pour the edge moves by well under a tenth of the width.
        Assert.True(middle.Max() - middle.Min() < middle.Average() * 0.06f, $"edge from {middle.Min()} to {middle.Max()}");
        // As wide as the drops: the ribbon's edge lies at a drop's radius from the line, not where the summed drops reach.
        float drop = fill.Blobs.ToArray().Where(b => b.Position.X > -2.4f && b.Position.X < -1.6f).Max(b => b.Radius);
        Assert.InRange(middle.Average(), drop * 0.95f, drop * 1.05f);
        float tail = HalfWidth(3.8f);
        Assert.True(tail < middle.Average() * 0.6f, $"tail half width {tail} against {middle.Average()}");
    }
}
