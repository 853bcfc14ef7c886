/*
 * Checks how MeshMorphing blends weighted targets into its own copy of a base mesh, when it redoes
 * that work, and how BrushFillMorph drives the weights over time. Each test builds a disc, derives
 * targets from shifted copies of its vertices, and steps the host once so that the component
 * creates its morphed mesh. After that a test changes weights, steps again and compares the shown
 * vertices with the base plus the expected offset. Because a target is shifted by one vector
 * throughout, that offset is simply the sum of weight times shift.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Nail;

/// <summary>Morph targets blended into a private copy of a base mesh, and the cosine swing that drives them.</summary>
public class MeshMorphingTests
{
    /// <summary>
    /// The caller owns the returned host and must create it before any game object, then dispose
    /// it.
    /// </summary>
    private static GameHost Host()
    {
        Log.ConsoleEnabled = false;
        return new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
    }

    /// <summary>
    /// The target gets vertices only, with no indices, UVs or normals, so those of the morphed mesh
    /// can't have come from it.
    /// </summary>
    private static Mesh Moved(Mesh source, Vector3 by)
    {
        var v = source.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += by;
        var mesh = new Mesh("Target");
        mesh.SetVertices(v);
        return mesh;
    }

    /// <summary>
    /// The base and the targets are assigned after the component is added, so a host step must
    /// follow before m_MorphedMesh or DifVertices is read. The targets start at weight 0.
    /// </summary>
    private static MeshMorphing Morphing(Mesh baseMesh, params Mesh[] targets)
    {
        var go = new GameObject("Surface");
        go.AddComponent<MeshFilter>().SharedMesh = baseMesh;
        go.AddComponent<MeshRenderer>();
        var morph = go.AddComponent<MeshMorphing>();
        morph.m_MeshBase = baseMesh;
        morph.morphTargets = new MeshMorphing.MorphTarget[targets.Length];
        for (int i = 0; i < targets.Length; i++) morph.morphTargets[i] = new MeshMorphing.MorphTarget { MorphMesh = targets[i] };
        return morph;
    }

    [Fact]
    public void The_copy_takes_the_base_and_the_weighted_offsets_of_every_target()
    {
        using GameHost host = Host();
        Mesh disc = Mesh.CreateDisc(1f, 12);
        MeshMorphing morph = Morphing(disc, Moved(disc, new Vector3(0f, 1f, 0f)), Moved(disc, new Vector3(2f, 0f, 0f)));
        host.Step();
        Mesh shown = morph.GetComponent<MeshFilter>().SharedMesh;
        Assert.Same(morph.m_MorphedMesh, shown);
        Assert.Equal("Morphed Mesh", shown.Name);
        Assert.NotSame(disc, shown);
        Assert.Equal(disc.IndexCount, shown.IndexCount);
        Assert.Equal(disc.UvData.ToArray(), shown.UvData.ToArray());
        // With all weights at zero the copy must match the base exactly, so no tolerance is used
        // here.
        Assert.Equal(disc.VertexData.ToArray(), shown.VertexData.ToArray());

        morph.morphTargets[0].Weight = 0.5f;
        morph.morphTargets[1].Weight = 0.25f;
        host.Step();
        // Half of (0, 1, 0) plus a quarter of (2, 0, 0) gives (0.5, 0.5, 0) for each vertex. The
        // bounds have to move by the same amount.
        for (int i = 0; i < disc.VertexCount; i++) Near(disc.VertexData[i] + new Vector3(0.5f, 0.5f, 0f), shown.VertexData[i]);
        Near(disc.Bounds.Center + new Vector3(0.5f, 0.5f, 0f), shown.Bounds.Center);
        // The base stays as it was.
        Assert.Equal(0f, disc.Bounds.Center.Y);
    }

    [Fact]
    public void Unchanged_weights_cause_no_vertex_work()
    {
        using GameHost host = Host();
        Mesh disc = Mesh.CreateDisc(1f, 12);
        MeshMorphing morph = Morphing(disc, Moved(disc, Vector3.UnitY));
        host.Step();
        morph.morphTargets[0].Weight = 1f;
        host.Step();
        // Both counters are read after the new weight has been applied, so the ten frames that
        // follow should add nothing. MorphCount shows the blending and Version shows changes to
        // the mesh.
        int morphs = morph.MorphCount, version = morph.m_MorphedMesh.Version;
        host.Run(10);
        Assert.Equal(morphs, morph.MorphCount);
        Assert.Equal(version, morph.m_MorphedMesh.Version);
        morph.morphTargets[0].Weight = 0.5f;
        host.Step();
        Assert.Equal(morphs + 1, morph.MorphCount);
    }

    [Fact]
    public void A_target_of_another_vertex_count_has_no_effect()
    {
        using GameHost host = Host();
        Mesh disc = Mesh.CreateDisc(1f, 12);
        Mesh other = Mesh.CreateDisc(1f, 20);
        MeshMorphing morph = Morphing(disc, Moved(other, Vector3.UnitY), Moved(disc, Vector3.UnitX));
        host.Step();
        // A target whose vertices can't be paired with those of the base ends up with an empty
        // offset array. Its weight is then ignored, while the other target still moves the mesh by
        // its full shift.
        Assert.Empty(morph.morphTargets[0].DifVertices);
        morph.morphTargets[0].Weight = 1f;
        morph.morphTargets[1].Weight = 1f;
        host.Step();
        Mesh shown = morph.m_MorphedMesh;
        for (int i = 0; i < disc.VertexCount; i++) Near(disc.VertexData[i] + Vector3.UnitX, shown.VertexData[i]);

        // Only the other-count target weighted: nothing moves at all.
        morph.morphTargets[1].Weight = 0f;
        host.Step();
        // Exact equality after going from weight 1 back to 0 shows that each morph starts from the
        // base and does not subtract from the previous result.
        Assert.Equal(disc.VertexData.ToArray(), shown.VertexData.ToArray());
    }

    [Fact]
    public void With_normals_on_a_non_zero_weight_rebuilds_and_morphs_every_frame()
    {
        using GameHost host = Host();
        Mesh disc = Mesh.CreateDisc(1f, 12);
        MeshMorphing morph = Morphing(disc, Moved(disc, Vector3.UnitY));
        morph.m_GenerateNormals = true;
        host.Step();
        // At weight 0 the component stays idle even with normals switched on, so the count taken
        // here is the baseline for both checks.
        int idle = morph.MorphCount;
        host.Run(5);
        Assert.Equal(idle, morph.MorphCount);

        morph.morphTargets[0].Weight = 0.3f;
        host.Run(5);
        Assert.Equal(idle + 5, morph.MorphCount);
        // After five morphs the vertex is still just 0.3 above the base and not 1.5, so repeated
        // rebuilds do not add up.
        Near(disc.VertexData[3] + new Vector3(0f, 0.3f, 0f), morph.m_MorphedMesh.VertexData[3]);
        // The rebuild forgets the weights it saw, so the next frame sees a change again.
        Assert.Equal(0f, morph.m_LastWeights[0]);
        // Shifting a flat disc as a whole does not tilt it, so the regenerated normal still points
        // straight up.
        Near(Vector3.UnitY, morph.m_MorphedMesh.NormalData[3]);
    }

    [Fact]
    public void The_swing_is_cos_of_game_time_times_speed_plus_one_times_force_and_skips_targets_without_values()
    {
        using GameHost host = Host();
        Mesh disc = Mesh.CreateDisc(1f, 12);
        MeshMorphing morph = Morphing(disc, Moved(disc, Vector3.UnitY), Moved(disc, Vector3.UnitX), Moved(disc, Vector3.UnitZ));
        var swing = morph.GameObject.AddComponent<BrushFillMorph>();
        swing.m_morph = morph;
        // There are two speeds and two forces for three targets, so the third has nothing to drive
        // it and must keep the 7 set below.
        swing.m_speeds = new[] { 2f, 0.5f };
        swing.m_forces = new[] { 0.25f, 1f };
        morph.morphTargets[2].Weight = 7f;
        host.Run(30);

        // Called directly so that the weights belong to the very ScaledTime read on the next line.
        swing.UpdateMorph();
        float time = Time.ScaledTime;
        Assert.True(time > 0.4f);
        Assert.Equal((MathF.Cos(time * 2f) + 1f) * 0.25f, morph.morphTargets[0].Weight, 5);
        Assert.Equal((MathF.Cos(time * 0.5f) + 1f) * 1f, morph.morphTargets[1].Weight, 5);
        Assert.Equal(7f, morph.morphTargets[2].Weight);

        // Over time each weight swings between 0 and twice its force.
        float min = float.MaxValue, max = float.MinValue;
        // The 400 steps of 0.02 seconds make 8 seconds, and at speed 2 one swing takes about 3.14,
        // so both ends are passed more than once. With force 0.25 the weight runs from 0 to 0.5,
        // and the small margins allow for samples that fall just beside an extreme.
        for (int i = 0; i < 400; i++)
        {
            host.Step(0.02f);
            swing.UpdateMorph();
            min = MathF.Min(min, morph.morphTargets[0].Weight);
            max = MathF.Max(max, morph.morphTargets[0].Weight);
        }
        Assert.InRange(min, 0f, 0.01f);
        Assert.InRange(max, 0.49f, 0.5f);
    }

    /// <summary>
    /// Compares by distance, because blended positions carry float rounding that an exact
    /// comparison would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
