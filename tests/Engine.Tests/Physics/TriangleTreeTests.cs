using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

/// <summary>Rays against a large mesh collider go through a tree of its triangles; the answers must be the plain walk's.</summary>
public class TriangleTreeTests
{
    /// <summary>A bumpy sheet of <paramref name="cells"/> x <paramref name="cells"/> squares (two triangles each), one unit across.</summary>
    private static (Vector3[] Vertices, int[] Triangles) Sheet(int cells, float bump)
    {
        var v = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                v[z * (cells + 1) + x] = new Vector3(x / (float)cells - 0.5f, bump * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.4f), z / (float)cells - 0.5f);
        var t = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                t.AddRange([a, c, b, b, c, d]);
            }
        return (v, t.ToArray());
    }

    private static MeshCollider Collider(Vector3[] vertices, int[] triangles, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject("sheet");
        go.Transform.Position = position;
        go.Transform.Rotation = rotation;
        go.Transform.LocalScale = scale;
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(vertices, triangles);
        return collider;
    }

    /// <summary>The collider's own answer (through the tree) against a walk over every triangle, for one ray.</summary>
    private static void SameAnswer(MeshCollider collider, Vector3 o, Vector3 d, float maxDistance = float.PositiveInfinity)
    {
        var ray = new Ray(o, d);
        bool hit = collider.Raycast(ray, out var h, maxDistance);
        int expected = collider.RaycastEveryTriangle(ray.Origin, ray.Direction, maxDistance, out float t, out _, out _);
        Assert.Equal(expected >= 0, hit);
        if (!hit) return;
        Assert.Equal(expected, h.TriangleIndex);
        Assert.Equal(t, h.Distance);
    }

    [Fact]
    public void Thousands_of_rays_from_every_side_find_what_a_walk_over_every_triangle_finds()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (v, t) = Sheet(40, 0.08f);
        var collider = Collider(v, t, new Vector3(0.3f, 1f, -0.2f), Mathf.Euler(20f, 35f, 5f), new Vector3(2f, 1f, 3f));
        Assert.Equal(3200, collider.TriangleCount);
        var random = new Random(7);
        float R() => (float)random.NextDouble() * 2f - 1f;
        int hits = 0;
        for (int i = 0; i < 3000; i++)
        {
            // Rays towards a point near the sheet (most hit it, some pass beside it): straight down, as falling
            // sprinkles ask, along the axes, and every which way.
            var aim = collider.Transform.Position + new Vector3(R() * 1.2f, R() * 0.5f, R() * 1.8f);
            Vector3 d = (i % 4) switch
            {
                0 => -Vector3.UnitY,
                1 => i % 8 == 1 ? Vector3.UnitX : -Vector3.UnitZ,
                _ => Vector3.Normalize(new Vector3(R(), R(), R()) + new Vector3(0f, 1e-3f, 0f)),
            };
            var o = aim - d * 3f;
            SameAnswer(collider, o, d);
            SameAnswer(collider, o, d, maxDistance: 3f);
            if (collider.Raycast(new Ray(o, d), out _)) hits++;
        }
        Assert.InRange(hits, 1000, 2900);
    }

    [Fact]
    public void Rays_through_shared_edges_and_corners_take_the_lowest_numbered_triangle_as_the_walk_does()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (v, t) = Sheet(16, 0f);
        var collider = Collider(v, t, Vector3.Zero, Quaternion.Identity, Vector3.One);
        for (int z = 0; z <= 16; z++)
            for (int x = 0; x <= 16; x++)
            {
                // Every grid corner (up to six triangles meet there) and the middle of every edge.
                SameAnswer(collider, new Vector3(x / 16f - 0.5f, 1f, z / 16f - 0.5f), -Vector3.UnitY);
                SameAnswer(collider, new Vector3((x + 0.5f) / 16f - 0.5f, 1f, z / 16f - 0.5f), -Vector3.UnitY);
                SameAnswer(collider, new Vector3((x + 0.5f) / 16f - 0.5f, 1f, (z + 0.5f) / 16f - 0.5f), -Vector3.UnitY);
            }
    }

    [Fact]
    public void A_moved_or_replaced_mesh_is_hit_where_it_is_now()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var (v, t) = Sheet(20, 0f);
        var collider = Collider(v, t, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var down = new Ray(new Vector3(0.1f, 5f, 0.1f), -Vector3.UnitY);
        Assert.True(collider.Raycast(down, out var h));
        Assert.Equal(5f, h.Distance, 4);

        collider.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.True(collider.Raycast(down, out h));
        Assert.Equal(3f, h.Distance, 4);
        collider.Transform.Position = new Vector3(5f, 2f, 0f);
        Assert.False(collider.Raycast(down, out _));

        // A smaller sheet in its place: the old triangles are gone.
        var (small, st) = Sheet(10, 0f);
        for (int i = 0; i < small.Length; i++) small[i] *= 0.1f;
        collider.Transform.Position = Vector3.Zero;
        collider.SetMesh(small, st);
        Assert.False(collider.Raycast(down, out _));
        Assert.True(collider.Raycast(new Ray(new Vector3(0.01f, 5f, 0.01f), -Vector3.UnitY), out h));
        Assert.Equal(5f, h.Distance, 4);
    }
}
