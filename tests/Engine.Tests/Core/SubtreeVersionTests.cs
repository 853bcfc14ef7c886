/*
 * Checks which changes move a transform's SubtreeVersion. Build makes a small hierarchy in which
 * Node has a parent above it, two levels of children below it and an unrelated root beside it. The
 * theory applies one Change at a time and compares Node's version before and after, then steps a
 * frame to see whether it moves again. The other two tests look at the limits: changes that must
 * leave a version alone, and a large move that must count just once per transform.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>A transform's subtree counter: it moves with every change anywhere below (or above) it, and with nothing else.</summary>
public class SubtreeVersionTests
{
    public enum Change
    {
        ChildMoves, GrandchildTurns, GrandchildScales, ParentMoves, ChildAdded, ChildRemoved, ChildReordered,
        GrandchildSwitchedOff, ParentSwitchedOff, ComponentAdded, ComponentDestroyed, GrandchildDestroyed,
    }

    private sealed class Tree
    {
        public GameObject Parent, Node, Child, Other, Grandchild, Outside;
    }

    /// <summary>parent / node / (child / grandchild, other), and an unrelated root.</summary>
    private static Tree Build()
    {
        var t = new Tree { Parent = new GameObject("parent") };
        t.Node = new GameObject("node", t.Parent.Transform);
        t.Child = new GameObject("child", t.Node.Transform);
        t.Other = new GameObject("other", t.Node.Transform);
        t.Grandchild = new GameObject("grandchild", t.Child.Transform);
        t.Outside = new GameObject("outside");
        return t;
    }

    [Theory]
    [InlineData(Change.ChildMoves)]
    [InlineData(Change.GrandchildTurns)]
    [InlineData(Change.GrandchildScales)]
    [InlineData(Change.ParentMoves)]
    [InlineData(Change.ChildAdded)]
    [InlineData(Change.ChildRemoved)]
    [InlineData(Change.ChildReordered)]
    [InlineData(Change.GrandchildSwitchedOff)]
    [InlineData(Change.ParentSwitchedOff)]
    [InlineData(Change.ComponentAdded)]
    [InlineData(Change.ComponentDestroyed)]
    [InlineData(Change.GrandchildDestroyed)]
    public void Any_change_below_or_above_a_transform_moves_its_subtree_version(Change change)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var t = Build();
        var light = t.Grandchild.AddComponent<Light>();
        // Lets creation settle in a full frame, so that only the change made below can move the
        // version.
        host.Step();
        int before = t.Node.Transform.SubtreeVersion;
        switch (change)
        {
            case Change.ChildMoves: t.Child.Transform.LocalPosition = new Vector3(1f, 0f, 0f); break;
            case Change.GrandchildTurns: t.Grandchild.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f); break;
            case Change.GrandchildScales: t.Grandchild.Transform.LocalScale = new Vector3(2f); break;
            // Node's local position stays the same; only its place in the world changes.
            case Change.ParentMoves: t.Parent.Transform.Position = new Vector3(0f, 3f, 0f); break;
            // Two levels below Node, so the change has to be passed up through Child.
            case Change.ChildAdded: _ = new GameObject("late", t.Child.Transform); break;
            case Change.ChildRemoved: t.Grandchild.Transform.SetParent(t.Outside.Transform); break;
            // Other was made after Child, so moving it first really changes the order.
            case Change.ChildReordered: t.Other.Transform.SetAsFirstSibling(); break;
            case Change.GrandchildSwitchedOff: t.Grandchild.SetActive(false); break;
            case Change.ParentSwitchedOff: t.Parent.SetActive(false); break;
            case Change.ComponentAdded: t.Other.AddComponent<Light>(); break;
            case Change.ComponentDestroyed: Object.Destroy(light); break;
            case Change.GrandchildDestroyed: Object.Destroy(t.Grandchild); break;
        }
        // Only a difference is required, as one change may count more than once.
        Assert.NotEqual(before, t.Node.Transform.SubtreeVersion);
        // The change is seen from the moment it is made, and again when a destruction completes at the frame's end.
        int seen = t.Node.Transform.SubtreeVersion;
        // For the other changes this frame is idle, and an idle frame must not touch the version.
        host.Step();
        if (change is Change.ComponentDestroyed or Change.GrandchildDestroyed) Assert.NotEqual(seen, t.Node.Transform.SubtreeVersion);
        else Assert.Equal(seen, t.Node.Transform.SubtreeVersion);
    }

    [Fact]
    public void Changes_beside_or_outside_a_subtree_leave_its_version_alone()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var t = Build();
        host.Step();
        // Child is watched here, not Node: the changes that follow touch a sibling, add a new one
        // or move another root, and none of them lies under Child or moves or switches anything
        // above it.
        int child = t.Child.Transform.SubtreeVersion;
        t.Other.Transform.LocalPosition = new Vector3(0f, 0f, 4f);
        t.Other.SetActive(false);
        t.Other.AddComponent<Light>();
        t.Outside.Transform.Position = new Vector3(5f, 0f, 0f);
        _ = new GameObject("beside", t.Node.Transform);
        host.Step();
        Assert.Equal(child, t.Child.Transform.SubtreeVersion);
    }

    [Fact]
    public void Moving_a_parent_of_many_walks_each_transform_once()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var root = new GameObject("root");
        var container = new GameObject("container", root.Transform);
        for (int i = 0; i < 1000; i++) _ = new GameObject("drop", container.Transform);
        int drop = container.Transform.GetChild(500).SubtreeVersion;
        int before = root.Transform.SubtreeVersion;
        // If each of the 1001 moved transforms reported upwards by itself, root would rise by
        // about a thousand instead of one.
        container.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        // Each transform of the moved subtree counts the move once, and so does each parent above it.
        Assert.Equal(drop + 1, container.Transform.GetChild(500).SubtreeVersion);
        Assert.Equal(before + 1, root.Transform.SubtreeVersion);
    }
}
