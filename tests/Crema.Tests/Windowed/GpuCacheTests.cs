/*
 * Checks the renderer's mesh and texture caches by their upload counters and GPU ids. Asking again
 * for unchanged data must leave the counter alone, while changed data must raise it by one. An
 * unchanged id then shows that the GPU object was updated in place. The counters are compared with
 * absolute values, so each test opens its own window.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>Meshes and textures go to the GPU once and again only when they change.</summary>
public class GpuCacheTests
{
    [SkippableFact]
    public void A_mesh_is_uploaded_once_updated_in_place_when_its_vertices_move_and_rebuilt_when_it_grows()
    {
        using var window = TestWindow.Open();
        var cache = window.Renderer.Meshes;
        var mesh = Mesh.CreateQuad();

        var first = cache.Get(mesh);
        // Kept to tell an update in place, which leaves the id as it was, from a rebuild.
        uint vao = first.Parts[0].VaoId;
        Assert.NotEqual(0u, vao);
        Assert.Equal(1, cache.Uploads);
        cache.Get(mesh);
        Assert.Equal(1, cache.Uploads);

        // The positions change but their number does not, so the existing buffers still fit.
        var v = mesh.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] *= 2f;
        mesh.SetVertices(v);
        var moved = cache.Get(mesh);
        Assert.Equal(2, cache.Uploads);
        Assert.Equal(vao, moved.Parts[0].VaoId);

        // A sphere has more vertices than the quad, so the old buffers cannot hold it. Clear comes
        // first, so that no quad data is left beside the new arrays.
        var bigger = Mesh.CreateSphere(0.5f, 8, 6);
        mesh.Clear();
        mesh.SetVertices(bigger.VertexData);
        mesh.SetNormals(bigger.NormalData);
        mesh.SetTriangles(bigger.GetIndexData(0), 0);
        var rebuilt = cache.Get(mesh);
        Assert.Equal(3, cache.Uploads);
        Assert.Equal(bigger.IndexCount / 3, rebuilt.Parts[0].TriangleCount);
    }

    [SkippableFact]
    public void A_mesh_too_big_for_16_bit_indices_is_uploaded_as_a_plain_triangle_list()
    {
        using var window = TestWindow.Open();
        // A 16-bit index reaches 65,536 vertices at most, and this mesh has more.
        const int quads = 17000; // 68,000 vertices
        var verts = new Vector3[quads * 4];
        var tris = new int[quads * 6];
        // Lays the quads out 130 to a row. Each has four vertices of its own and two triangles,
        // with corners 0, 2, 1 and 2, 3, 1.
        for (int q = 0; q < quads; q++)
        {
            var o = new Vector3(q % 130, q / 130, 0f) * 0.01f;
            verts[q * 4] = o; verts[q * 4 + 1] = o + Vector3.UnitX * 0.01f;
            verts[q * 4 + 2] = o + Vector3.UnitY * 0.01f; verts[q * 4 + 3] = o + new Vector3(0.01f, 0.01f, 0f);
            tris[q * 6] = q * 4; tris[q * 6 + 1] = q * 4 + 2; tris[q * 6 + 2] = q * 4 + 1;
            tris[q * 6 + 3] = q * 4 + 2; tris[q * 6 + 4] = q * 4 + 3; tris[q * 6 + 5] = q * 4 + 1;
        }
        var mesh = new Mesh("Big");
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris, 0);

        var part = window.Renderer.Meshes.Get(mesh).Parts[0];
        Assert.NotEqual(0u, part.VaoId);
        // The part has one vertex per index, 102,000 and not 68,000: shared corners are repeated
        // so that no index buffer is needed.
        Assert.Equal(tris.Length, part.VertexCount);
        Assert.Equal(quads * 2, part.TriangleCount);
    }

    [SkippableFact]
    public void A_texture_is_uploaded_once_and_again_after_apply()
    {
        using var window = TestWindow.Open();
        var cache = window.Renderer.Textures;
        var tex = Texture2D.CreateSolid(8, 4, new Color32(10, 20, 30));

        var gpu = cache.Get(tex);
        Assert.Equal(8, gpu.Width);
        Assert.Equal(4, gpu.Height);
        cache.Get(tex);
        Assert.Equal(1, cache.Uploads);

        // Changes only the engine's copy. The cache takes no notice until Apply marks the texture
        // as changed.
        tex.SetPixel32(0, 0, new Color32(200, 0, 0));
        cache.Get(tex);
        Assert.Equal(1, cache.Uploads); // not applied yet
        tex.Apply();
        var again = cache.Get(tex);
        Assert.Equal(2, cache.Uploads);
        Assert.Equal(gpu.Id, again.Id);

        // What reached the GPU is what the engine holds, row 0 at the bottom.
        var image = Raylib_cs.Raylib.LoadImageFromTexture(again);
        var c = Raylib_cs.Raylib.GetImageColor(image, 0, 0);
        // Freed before the assert, so a failed comparison does not leak the unmanaged image.
        Raylib_cs.Raylib.UnloadImage(image);
        Assert.Equal((byte)200, c.R);
    }
}
