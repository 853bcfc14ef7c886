/*
 * Checks that a LiquidRenderer's Version moves when its blobs or its look are edited and stays put
 * otherwise, and that Bounds is right after each edit. A table of edits feeds one theory, which
 * builds a fresh two-blob liquid for every row and compares Version before and after. The other
 * test takes a single liquid through add, clear and set. Both create a GameHost before the first
 * game object.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>A liquid's version says whether its list or look changed; its bounds follow the list.</summary>
public class LiquidRendererVersionTests
{
    private static LiquidRenderer Liquid()
    {
        var liquid = new GameObject("milk").AddComponent<LiquidRenderer>();
        liquid.Add(new LiquidBlob(new Vector3(0f, 0f, 0f), 0.2f, 1f));
        liquid.Add(new LiquidBlob(new Vector3(1f, 0f, 0f), 0.1f, 1f));
        return liquid;
    }

    /// <summary>
    /// The last value of each row says whether Version must move. Setting an equal list still
    /// counts as a change, while a blob of zero size does not, nor does assigning a look the value
    /// it already has.
    /// </summary>
    public static TheoryData<string, Action<LiquidRenderer>, bool> Edits => new()
    {
        { "a blob added", l => l.Add(new LiquidBlob(new Vector3(2f, 0f, 0f), 0.1f, 1f)), true },
        { "a blob without size added", l => l.Add(new LiquidBlob(new Vector3(2f, 0f, 0f), 0f, 1f)), false },
        { "a density changed", l => l.SetDensity(1, 0.5f), true },
        { "the list cleared", l => l.Clear(), true },
        { "the same list set", l => l.SetBlobs(l.Blobs.ToArray()), true },
        { "another colour", l => l.Color = new Color(0.5f, 0.3f, 0.2f), true },
        { "the same colour", l => l.Color = l.Color, false },
        { "another opacity", l => l.Opacity = 0.5f, true },
        { "the same opacity", l => l.Opacity = l.Opacity, false },
        { "another style", l => l.Style = LiquidStyle.Chocolate, true },
        { "the same style", l => l.Style = l.Style, false },
        { "only read", l => { _ = l.Bounds; _ = l.Blobs.Length; _ = l.Covers(Vector3.Zero); }, false },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void The_version_moves_with_every_change_to_the_list_or_the_look(string edit, Action<LiquidRenderer> apply, bool changes)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var liquid = Liquid();
        int before = liquid.Version;
        apply(liquid);
        Assert.True(changes == (liquid.Version != before), $"{edit}: version {before} -> {liquid.Version}");
    }

    [Fact]
    public void The_bounds_follow_the_list_after_each_change()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var liquid = Liquid();
        var first = liquid.Bounds;
        // The far edge is a blob's centre plus its size times Reach; the blob at X = 1 reaches
        // furthest here.
        Assert.Equal(1f + 0.1f * LiquidRenderer.Reach, first.Max.X, 4);
        liquid.Add(new LiquidBlob(new Vector3(3f, 0f, 1f), 0.1f, 1f));
        Assert.Equal(3f + 0.1f * LiquidRenderer.Reach, liquid.Bounds.Max.X, 4);
        Assert.Equal(1f + 0.1f * LiquidRenderer.Reach, liquid.Bounds.Max.Z, 4);
        // With no blobs the bounds centre on the object. Once a blob is set they centre on the
        // blob's own position, not shifted by the object's X of -2.
        liquid.Clear();
        liquid.Transform.Position = new Vector3(-2f, 0f, 0f);
        Assert.Equal(new Vector3(-2f, 0f, 0f), liquid.Bounds.Center);
        liquid.SetBlobs(new[] { new LiquidBlob(new Vector3(0.5f, 0f, 0.5f), 0.2f, 1f) });
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), liquid.Bounds.Center);
    }
}
