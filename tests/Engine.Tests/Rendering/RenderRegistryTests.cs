/*
 * Checks which components the current host's RenderRegistry lists as they are enabled, deactivated
 * and destroyed, and that a renderer's bounds follow its transform. A test first opens a strict,
 * seeded host through NewHost, because new objects and RenderRegistry.Current belong to the live
 * host. It then changes components and looks at the registry's lists, often through Listed. The
 * using declarations dispose the host, which also empties its registry.
 */
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    /// <summary>
    /// Reads Current afresh on each call, so the answer concerns the host that is live at that
    /// moment.
    /// </summary>
    private static bool Listed(Renderer r)
    {
        foreach (var x in RenderRegistry.Current.Renderers) if (x == r) return true;
        return false;
    }

    [Fact]
    public void Renderers_are_listed_while_enabled_on_an_active_object()
    {
        using var host = NewHost();
        var parent = new GameObject("parent");
        var go = new GameObject("mesh", parent.Transform);
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateSphere();
        var mr = go.AddComponent<MeshRenderer>();
        Assert.True(Listed(mr));
        mr.Enabled = false;
        Assert.False(Listed(mr));
        mr.Enabled = true;
        Assert.True(Listed(mr));
        parent.SetActive(false);
        Assert.False(Listed(mr));
        parent.SetActive(true);
        Assert.True(Listed(mr));
        // Destroy only queues the object: the renderer stays listed until Step finishes the frame.
        // DestroyImmediate, used in the next test, needs no step.
        Object.Destroy(go);
        Assert.True(Listed(mr), "destruction waits for the end of the frame");
        host.Step();
        Assert.False(Listed(mr));
        Assert.Equal(0, RenderRegistry.Current.Renderers.Length);
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_entry_findable()
    {
        using var host = NewHost();
        var all = new List<SpriteRenderer>();
        for (int i = 0; i < 50; i++) all.Add(new GameObject("s" + i).AddComponent<SpriteRenderer>());
        // Removes 17 entries (0, 3, ... 48) without stepping the host, leaving gaps throughout the
        // list.
        for (int i = 0; i < 50; i += 3) Object.DestroyImmediate(all[i].GameObject);
        // Indices 0, 12, 24, 36 and 48 are already destroyed, so the setter runs on them too. That
        // leaves 50 - 17 - 13 + 5 = 25 renderers expected.
        for (int i = 0; i < 50; i += 4) all[i].Enabled = false;
        var expected = all.Where((r, i) => i % 3 != 0 && i % 4 != 0).ToHashSet();
        var listed = RenderRegistry.Current.Renderers.ToArray().ToHashSet<Renderer>();
        Assert.Equal(expected.Count, listed.Count);
        Assert.True(listed.SetEquals(expected));
        // Switching back on again after the shuffle still works.
        all[4].Enabled = true;
        Assert.True(Listed(all[4]));
    }

    [Fact]
    public void Trails_particles_lights_and_cameras_have_their_own_lists()
    {
        using var host = NewHost();
        var go = new GameObject("fx");
        var trail = go.AddComponent<TrailRenderer>();
        var ps = go.AddComponent<ParticleSystem>();
        var light = go.AddComponent<Light>();
        var cam = go.AddComponent<Camera>();
        var reg = RenderRegistry.Current;
        Assert.Equal(new[] { trail }, reg.Trails.ToArray());
        // A trail must not show up among the general renderers as well.
        Assert.Equal(0, reg.Renderers.Length);
        Assert.Equal(new[] { ps }, reg.ParticleSystems.ToArray());
        Assert.Equal(new[] { light }, reg.Lights.ToArray());
        Assert.Equal(new[] { cam }, reg.Cameras.ToArray());
        // Taken before the deactivation, so the comparison shows that removals also raise the
        // version.
        int version = reg.Version;
        go.SetActive(false);
        Assert.True(reg.Version > version);
        Assert.Equal(0, reg.Trails.Length + reg.ParticleSystems.Length + reg.Lights.Length + reg.Cameras.Length);
    }

    [Fact]
    public void Each_host_has_its_own_registry()
    {
        RenderRegistry first;
        using (var host = NewHost())
        {
            new GameObject("a").AddComponent<SpriteRenderer>();
            first = RenderRegistry.Current;
            Assert.Equal(1, first.Renderers.Length);
        }
        using var second = NewHost();
        Assert.NotSame(first, RenderRegistry.Current);
        Assert.Equal(0, RenderRegistry.Current.Renderers.Length);
        // The old registry is still reachable through the reference, but disposing its host has
        // emptied it.
        Assert.Equal(0, first.Renderers.Length);
    }

    [Fact]
    public void Renderer_bounds_follow_the_transform()
    {
        using var host = NewHost();
        var go = new GameObject("m");
        go.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateSphere(0.5f);
        var mr = go.AddComponent<MeshRenderer>();
        go.Transform.Position = new System.Numerics.Vector3(3f, 0f, 0f);
        // Moved and scaled after the renderer was added, so bounds fixed at creation would fail.
        // The sphere is 1 unit across: X doubles to 2, Y stays 1.
        go.Transform.LocalScale = new System.Numerics.Vector3(2f, 1f, 1f);
        var b = mr.Bounds;
        Assert.Equal(3f, b.Center.X, 4);
        Assert.Equal(2f, b.Size.X, 3);
        Assert.Equal(1f, b.Size.Y, 3);
    }
}
