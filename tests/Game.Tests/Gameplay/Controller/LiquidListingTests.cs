/*
 * Watches the list of blobs that a LiquidRenderer keeps for a zone's drops, through its Version,
 * Blobs and Color. Both tests start from Settled, which runs the bench until Version stops
 * changing, so that a later difference can only come from what the test does. One then steps idle
 * frames and expects nothing to change; the other alters a single thing, steps one frame and
 * compares the list with a copy taken before. It ends by clearing the list and checking that a
 * full rebuild gives the same result.
 */
using System.Numerics;
using Crema.TestSupport;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Controller;

/// <summary>
/// The drops' list on a fill with thousands of drops: kept while the drops lie still, and up to date in the very
/// next frame when any one of them moves, grows, goes, or changes colour.
/// </summary>
public class LiquidListingTests
{
    /// <summary>
    /// A new member needs a case in both switches below and its own InlineData row. Neither switch
    /// has a default, so a forgotten case would leave only the rebuild comparison.
    /// </summary>
    public enum Change { Moves, Grows, SwitchedOff, LeavesTheCup, ContainerMoves, Recoloured }

    /// <summary>The fill bench's 3,000 drops after the warm-up, once the list has stopped changing.</summary>
    private static FillFrameBench Settled()
    {
        var bench = GameplayBench.CreateFillFrame(3000);
        LiquidRenderer liquid = bench.Zone.DropLiquid;
        int same = 0, version = liquid.Version;
        for (int i = 0; i < 1500 && same < 5; i++)
        {
            bench.Frame();
            // Counts unchanged frames in a row: any new version sets it back to 0, and five in a
            // row end the loop. The limit of 1500 frames turns a list that keeps changing into a
            // failed assertion, not an endless loop.
            same = liquid.Version == version ? same + 1 : 0;
            version = liquid.Version;
        }
        Assert.True(same >= 5, "the drops' list never settled");
        Assert.True(liquid.BlobCount >= 3000, $"{liquid.BlobCount} blobs listed");
        return bench;
    }

    [Fact]
    public void A_still_fill_keeps_its_list_from_frame_to_frame()
    {
        using var bench = Settled();
        LiquidRenderer liquid = bench.Zone.DropLiquid;
        int version = liquid.Version;
        LiquidBlob[] before = liquid.Blobs.ToArray();
        for (int i = 0; i < 10; i++) bench.Frame();
        // An equal version shows that the list was not redone, which equal contents alone could
        // not tell.
        Assert.Equal(version, liquid.Version);
        Assert.Equal(before, liquid.Blobs.ToArray());
    }

    [Theory]
    [InlineData(Change.Moves)]
    [InlineData(Change.Grows)]
    [InlineData(Change.SwitchedOff)]
    [InlineData(Change.LeavesTheCup)]
    [InlineData(Change.ContainerMoves)]
    [InlineData(Change.Recoloured)]
    public void Among_three_thousand_still_drops_one_that_changes_is_listed_in_the_next_frame(Change change)
    {
        using var bench = Settled();
        LiquidRenderer liquid = bench.Zone.DropLiquid;
        Transform container = bench.Zone.SphereContainer;
        LiquidBlob[] before = liquid.Blobs.ToArray();
        Color colourBefore = liquid.Color;
        Transform drop = container.GetChild(container.ChildCount / 2);
        // The recolouring goes to the first child, because the whole list has one colour and it is
        // this drop's new colour that the renderer is expected to take.
        Transform first = container.GetChild(0);
        var offset = new Vector3(0.3f, 0f, -0.2f);
        switch (change)
        {
            case Change.Moves: drop.Position += offset; break;
            case Change.Grows: drop.LocalScale *= 1.5f; break;
            case Change.SwitchedOff: drop.GameObject.SetActive(false); break;
            case Change.LeavesTheCup: drop.SetParent(null); break;
            case Change.ContainerMoves: container.Position += offset; break;
            case Change.Recoloured: first.GameObject.GetComponent<MilkSphere>().SetColor(new Color(0.9f, 0.1f, 0.1f)); break;
        }
        bench.Host.Step(FillFrameBench.FrameTime);
        LiquidBlob[] after = liquid.Blobs.ToArray();

        switch (change)
        {
            case Change.Moves:
                Assert.Contains(after, b => Vector3.Distance(b.Position, drop.Position) < 1e-4f);
                // Shows that no other drop already lay at the new place, which would have
                // satisfied the check above by accident.
                Assert.DoesNotContain(before, b => Vector3.Distance(b.Position, drop.Position) < 1e-4f);
                break;
            case Change.Grows:
            {
                // Growing leaves the position alone, so the same place finds the drop in both
                // lists; Single also fails if two blobs share it.
                LiquidBlob At(LiquidBlob[] list) => list.Single(b => Vector3.Distance(b.Position, drop.Position) < 1e-4f);
                Assert.Equal(At(before).Radius * 1.5f, At(after).Radius, 3);
                break;
            }
            case Change.SwitchedOff:
            case Change.LeavesTheCup:
                Assert.Equal(before.Length - 1, after.Length);
                break;
            case Change.ContainerMoves:
                Assert.Equal(before.Length, after.Length);
                // Compares index by index, so the order of the list must survive the move as well.
                for (int i = 0; i < after.Length; i++)
                    Assert.True(Vector3.Distance(before[i].Position + offset, after[i].Position) < 1e-4f, $"blob {i} did not move with the drops");
                break;
            case Change.Recoloured:
                // Colour belongs to the renderer and not to the blobs, so the list itself stays
                // equal.
                Assert.Equal(before, after);
                Assert.NotEqual(colourBefore, liquid.Color);
                Assert.Equal(new Color(0.9f, 0.1f, 0.1f), liquid.Color);
                break;
        }

        // What was listed is what listing every drop afresh gives.
        liquid.Clear();
        // Nothing moved since the last frame, so the emptied list must fill up with exactly the
        // same blobs in the same order.
        bench.Host.Step(FillFrameBench.FrameTime);
        Assert.Equal(after, liquid.Blobs.ToArray());
        Assert.Empty(bench.Host.Errors);
    }
}
