/*
 * Checks the geometry that Mesh factories produce and the rules Mesh enforces when its data is
 * replaced. One theory runs over every factory and tests winding, area, attribute lengths and
 * bounds. The remaining tests cover normals, sub-meshes, versions, rejected input and refitted
 * bounds, and how MeshFilter copies a shared mesh. Only the MeshFilter test creates game objects,
 * and it makes a GameHost first.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Factories => new() { "quad", "sphere", "disc", "cylinder", "cup", "lathe" };

    /// <summary>
    /// The last arm serves "lathe" and also any unknown name, so a new entry in Factories needs its
    /// own arm here or it will silently test the lathe again.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "quad" => Mesh.CreateQuad(2f, 1f),
        "sphere" => Mesh.CreateSphere(0.5f, 12, 8),
        "disc" => Mesh.CreateDisc(1f, 16),
        "cylinder" => Mesh.CreateCylinder(0.5f, 2f, 12),
        "cup" => Mesh.CreateCup(),
        _ => Mesh.CreateLathe(new[] { new Vector2(0f, 0f), new Vector2(1f, 0.2f), new Vector2(0.8f, 1f) }, 10),
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void Factory_meshes_wind_their_triangles_toward_their_normals(string kind)
    {
        var mesh = Make(kind);
        var v = mesh.VertexData;
        var n = mesh.NormalData;
        var tris = mesh.GetIndexData(0);
        Assert.True(tris.Length >= 3);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.UvData.Length);
        int checkedFaces = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // The cross product of two edges gives the side a triangle faces. For corners (0,0,0),
            // (0,1,0), (1,0,0) it is (0,0,-1), so that order faces minus Z. Swapping two corners
            // flips the sign.
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            // The cross product's length is twice the area, so the limit of 1e-14 on its square
            // rejects triangles of about 5e-8 or smaller.
            Assert.True(face.LengthSquared() > 1e-14f, $"triangle {i / 3} of the {kind} has no area");
            // The sum is enough, because only the sign of the dot product matters and dividing by
            // three would not change it.
            var avg = n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"triangle {i / 3} of the {kind} faces away from its normals");
            checkedFaces++;
        }
        Assert.Equal(tris.Length / 3, checkedFaces);
        foreach (var p in v) Assert.True(mesh.Bounds.Contains(p));
    }

    [Fact]
    public void Sphere_normals_point_out_and_recalculated_normals_agree()
    {
        var mesh = Mesh.CreateSphere(2f, 16, 12);
        Assert.Equal(MeshPrimitive.Sphere, mesh.Primitive);
        // Read before RecalculateNormals, so the factory's normals can be compared with the
        // recalculated ones.
        var stored = mesh.Normals;
        // The sphere is centred on the origin, so a vertex position is also its outward direction.
        foreach (var (p, nrm) in mesh.Vertices.Zip(stored)) Assert.True(Vector3.Dot(p, nrm) > 0f);
        mesh.RecalculateNormals();
        var recalculated = mesh.NormalData;
        var used = new HashSet<int>(mesh.Triangles);
        for (int i = 0; i < stored.Length; i++)
        {
            // A vertex that no triangle uses has no face to take a normal from, so there is
            // nothing to compare.
            if (!used.Contains(i)) continue;
            // Seam and pole vertices are split, so only require the same side.
            Assert.True(Vector3.Dot(stored[i], recalculated[i]) > 0.5f, $"vertex {i}");
        }
        Assert.Equal(new Vector3(4f), mesh.Bounds.Size, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void Quad_faces_a_camera_looking_along_plus_z()
    {
        var quad = Mesh.CreateQuad();
        // A camera looking along plus Z sees surfaces that face minus Z. The stored normals must
        // match exactly, while recalculated ones may carry rounding error.
        Assert.All(quad.Normals, nrm => Assert.Equal(-Vector3.UnitZ, nrm));
        quad.RecalculateNormals();
        Assert.All(quad.Normals, nrm => Assert.True(Vector3.Distance(nrm, -Vector3.UnitZ) < 1e-5f));
    }

    [Fact]
    public void Sub_meshes_keep_their_own_triangles_and_every_change_bumps_the_version()
    {
        var mesh = new Mesh("m");
        int v0 = mesh.Version;
        mesh.Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.One };
        Assert.True(mesh.Version > v0);
        // The count has to be raised before sub-mesh 1 is written, since a sub-mesh index outside
        // the count is refused.
        mesh.SubMeshCount = 2;
        mesh.SetTriangles(new[] { 0, 2, 1 }, 0);
        mesh.SetTriangles(new[] { 1, 2, 3 }, 1);
        Assert.Equal(new[] { 0, 2, 1 }, mesh.GetTriangles(0));
        Assert.Equal(new[] { 1, 2, 3 }, mesh.GetTriangles(1));
        Assert.Equal(new[] { 0, 2, 1, 1, 2, 3 }, mesh.Triangles);
        int v1 = mesh.Version;
        mesh.Uv = new Vector2[4];
        Assert.True(mesh.Version > v1);
        int v2 = mesh.Version;
        // MarkModified moves the version although no data was assigned.
        mesh.MarkModified();
        Assert.True(mesh.Version > v2);
        // Assigning Triangles replaces the whole list and folds the mesh back into one sub-mesh.
        mesh.Triangles = new[] { 0, 1, 2 };
        Assert.Equal(1, mesh.SubMeshCount);
    }

    [Fact]
    public void Bad_triangles_and_attributes_are_refused_with_the_reason()
    {
        var mesh = new Mesh("m") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        // Three vertices allow indices 0 to 2, so 3 is the first bad one and the message must name
        // it. The next checks cover an incomplete triangle, a sub-mesh that does not exist and
        // normals that don't match the vertex count.
        var ex = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1, 3 }, 0));
        Assert.Contains("index 3", ex.Message);
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { 0, 1 }, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { 0, 1, 2 }, 1));
        Assert.Throws<ArgumentException>(() => mesh.Normals = new Vector3[2]);
    }

    [Fact]
    public void Writing_vertices_refits_the_bounds()
    {
        var mesh = new Mesh("m");
        mesh.SetVertices(new[] { new Vector3(-1f, 0f, 2f), new Vector3(3f, 4f, 2f) });
        Assert.Equal(new Vector3(-1f, 0f, 2f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3f, 4f, 2f), mesh.Bounds.Max);
    }

    [Fact]
    public void Fewer_vertices_than_the_triangles_use_clears_the_triangles_and_drops_stale_attributes()
    {
        var mesh = Mesh.CreateQuad();
        // Two vertices cannot carry the quad's triangles, normals or texture coordinates, so all
        // are dropped. The Primitive mark goes too, because the shape is no longer a quad.
        mesh.SetVertices(new[] { Vector3.Zero, Vector3.UnitX });
        Assert.Equal(0, mesh.IndexCount);
        Assert.Equal(0, mesh.NormalData.Length);
        Assert.Equal(0, mesh.UvData.Length);
        Assert.Equal(MeshPrimitive.None, mesh.Primitive);
    }

    [Fact]
    public void Mesh_filter_copies_the_shared_mesh_once_on_first_read()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var shared = Mesh.CreateQuad();
        var a = new GameObject("a").AddComponent<MeshFilter>();
        var b = new GameObject("b").AddComponent<MeshFilter>();
        a.SharedMesh = shared;
        b.SharedMesh = shared;
        var own = a.Mesh;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Mesh);
        // Flattening a's copy must leave the shared quad's first corner at (-0.5, -0.5, 0). b
        // never read Mesh, so it still holds the shared one.
        own.SetVertices(new Vector3[4]);
        Assert.Equal(new Vector3(-0.5f, -0.5f, 0f), shared.VertexData[0]);
        Assert.Same(shared, b.SharedMesh);
        var assigned = new Mesh("x");
        b.Mesh = assigned;
        Assert.Same(assigned, b.Mesh);
    }

    /// <summary>
    /// Compares vectors by distance, so rounding does not fail an equality check. Vectors within
    /// the tolerance count as equal and must share a hash code, hence the constant.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;
        public int GetHashCode(Vector3 obj) => 0;
    }
}
