/*
 * Checks how blend shape weights turn into moved vertices. A shape holds offsets from the base
 * positions, and its weight, from 0 to 100, sets how much of them is added. Most tests give a
 * SkinnedMeshRenderer the quad from TwoShapeQuad, set weights, and then either bake into a
 * separate mesh or read MeshForDrawing, which is kept between reads. The interpolation test calls
 * Mesh.Blend directly and needs no host.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class BlendShapeTests
{
    /// <summary>
    /// Shape 0, "Up", lifts only vertex 3 by 2, and shape 1, "Side", moves all four vertices by 1
    /// along x. Indices follow the order of adding, and the tests rely on them.
    /// </summary>
    private static Mesh TwoShapeQuad()
    {
        var mesh = Mesh.CreateQuad();
        var up = new Vector3[4];
        up[3] = new Vector3(0f, 2f, 0f);
        var side = new Vector3[4];
        for (int i = 0; i < 4; i++) side[i] = new Vector3(1f, 0f, 0f);
        mesh.AddBlendShapeFrame("Up", 100f, up);
        mesh.AddBlendShapeFrame("Side", 100f, side);
        return mesh;
    }

    /// <summary>
    /// The top corner starts at y 0.5 and its full offset is 2, so a weight of 50 adds 1 and gives
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(50f, 1.5f)]
    [InlineData(100f, 2.5f)]
    public void Baking_moves_vertices_by_the_weighted_offsets(float weight, float expectedTopY)
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var smr = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = TwoShapeQuad();
        smr.SetBlendShapeWeight(0, weight);
        var baked = new Mesh("baked");
        smr.BakeMesh(baked);
        Assert.Equal(expectedTopY, baked.VertexData[3].Y, 5);
        // Vertex 2 has a zero offset in this shape, so it must stay put at every weight.
        Assert.Equal(0.5f, baked.VertexData[2].Y, 5);
        Assert.Equal(smr.SharedMesh.Triangles, baked.Triangles);
        // Baking writes to the target mesh only; the shared mesh keeps its base positions for
        // other users.
        Assert.Equal(0.5f, smr.SharedMesh.VertexData[3].Y, 5);
    }

    [Fact]
    public void Shapes_add_up_and_weights_are_clamped_to_0_to_100()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var smr = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = TwoShapeQuad();
        smr.SetBlendShapeWeight(0, 100f);
        // 250 is stored as 100, so the corner at (0.5, 0.5) moves by 1 along x and 2 along y, to
        // (1.5, 2.5).
        smr.SetBlendShapeWeight(1, 250f);
        Assert.Equal(100f, smr.GetBlendShapeWeight(1));
        var baked = new Mesh("baked");
        smr.BakeMesh(baked);
        Assert.Equal(new Vector3(1.5f, 2.5f, 0f), baked.VertexData[3]);
        smr.SetBlendShapeWeight(1, -5f);
        Assert.Equal(0f, smr.GetBlendShapeWeight(1));
    }

    [Fact]
    public void Frames_in_between_are_interpolated()
    {
        var mesh = new Mesh("m") { Vertices = new[] { Vector3.Zero } };
        mesh.AddBlendShapeFrame("Bend", 50f, new[] { new Vector3(1f, 0f, 0f) });
        mesh.AddBlendShapeFrame("Bend", 100f, new[] { new Vector3(1f, 4f, 0f) });
        Assert.Equal(1, mesh.BlendShapeCount);
        Assert.Equal(2, mesh.GetBlendShapeFrameCount(0));
        // Reusing a name adds a frame to that shape, and frame weights must rise: 80 after 100 is
        // refused.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("Bend", 80f, new[] { Vector3.Zero }));
        var v = new Vector3[1];
        var n = Array.Empty<Vector3>();
        // 25 is halfway from no offset at weight 0 to the first frame at 50, so half of that frame
        // applies.
        mesh.Blend(new[] { 25f }, v, n);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), v[0]);
        // 75 is halfway between the frames at 50 and 100. The frames are mixed, not added up: x
        // stays 1 and y is half of 4.
        mesh.Blend(new[] { 75f }, v, n);
        Assert.Equal(new Vector3(1f, 2f, 0f), v[0]);
    }

    [Fact]
    public void Names_find_indices_and_bad_indices_are_logged_not_thrown()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var mesh = TwoShapeQuad();
        Assert.Equal(1, mesh.GetBlendShapeIndex("Side"));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("Missing"));
        Assert.Equal("Up", mesh.GetBlendShapeName(0));
        var smr = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        smr.SharedMesh = mesh;
        var lines = new List<string>();
        void Listen(string m, string s, LogType t) { if (t == LogType.Error) lines.Add(m); }
        // The event is static, so the handler is removed in the finally block to keep it from
        // hearing later tests.
        Log.MessageReceived += Listen;
        try { smr.SetBlendShapeWeight(7, 50f); }
        finally { Log.MessageReceived -= Listen; }
        Assert.Single(lines);
        Assert.Contains("no blend shape 7", lines[0]);
        Assert.Equal(0f, smr.GetBlendShapeWeight(7));
    }

    [Fact]
    public void The_mesh_for_drawing_is_reblended_only_when_a_weight_changes()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var smr = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
        var shared = TwoShapeQuad();
        smr.SharedMesh = shared;
        // With all weights at zero the shared mesh itself is returned, with no copy made.
        Assert.Same(shared, smr.MeshForDrawing);
        smr.SetBlendShapeWeight(0, 50f);
        var drawn = smr.MeshForDrawing;
        Assert.NotSame(shared, drawn);
        int version = drawn.Version;
        Assert.Same(drawn, smr.MeshForDrawing);
        Assert.Equal(version, drawn.Version);
        // Setting a weight to the value it already has must not count as a change, so the version
        // stays the same.
        smr.SetBlendShapeWeight(0, 50f);
        Assert.Same(drawn, smr.MeshForDrawing);
        Assert.Equal(version, drawn.Version);
        smr.SetBlendShapeWeight(0, 100f);
        // The same mesh object is refilled, so a caller can notice new contents only by its
        // Version.
        Assert.Same(drawn, smr.MeshForDrawing);
        Assert.True(drawn.Version > version);
        Assert.Equal(2.5f, drawn.VertexData[3].Y, 5);
    }
}
