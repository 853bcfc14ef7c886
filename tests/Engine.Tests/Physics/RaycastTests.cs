/*
 * Checks the physics queries (ray casts, sphere casts, overlaps) against colliders whose hit
 * distances can be worked out by hand, along with the layer names and masks that filter them.
 * Every test starts with NewHost, which also names the two test layers, and then places colliders
 * with Make or the ready-made BuildRow. The queries are static and take no host, so the host has
 * to exist first and stay open until the last assertion. Expected distances rest on the default
 * shapes: a sphere of radius 0.5 and a box of side 1.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Layer numbers, not masks: a query needs them shifted, so 8 becomes 1 &lt;&lt; 8 = 256.
    /// </summary>
    private const int Stars = 8, Coffee = 9;

    /// <summary>
    /// The caller owns the returned host and must dispose it. The layer names are set once the host
    /// exists, and later lookups such as NameToLayer("TestStars") depend on them.
    /// </summary>
    private static GameHost NewHost()
    {
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        LayerMask.SetLayerName(Stars, "TestStars");
        LayerMask.SetLayerName(Coffee, "TestCoffee");
        return host;
    }

    /// <summary>
    /// Layer and position are set before the collider is added. The collider is returned rather
    /// than its object, so callers can go on to set its size, trigger flag or transform.
    /// </summary>
    private static T Make<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>A row of shapes along +Z from the origin: sphere (z 5, default), star box (z 10), coffee plane (z 15, facing -Z), ignore-raycast sphere (z 2), trigger sphere (z 3.5, star layer).</summary>
    private static void BuildRow()
    {
        Make<SphereCollider>("sphere", new Vector3(0, 0, 5));
        Make<BoxCollider>("box", new Vector3(0, 0, 10), Stars);
        var plane = Make<PlaneCollider>("plane", new Vector3(0, 0, 15), Coffee);
        // An unturned plane faces +Y, and a ray along +Z at y 0 would run within it without
        // crossing. The quarter turn about X makes it face the ray.
        plane.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        // Layer 2 is the built-in "Ignore Raycast" layer, which DefaultRaycastLayers leaves out.
        // This sphere is the nearest of the row, yet only a mask that includes layer 2 finds it.
        Make<SphereCollider>("ignored", new Vector3(0, 0, 2), 2);
        Make<SphereCollider>("trigger", new Vector3(0, 0, 3.5f), Stars).IsTrigger = true;
    }

    /// <summary>
    /// Distances are the centre's z less the half size of 0.5: the trigger is at 3.5 - 0.5 = 3 and
    /// the box at 10 - 0.5 = 9.5. The plane has no thickness, so it is met at 15 and a limit of
    /// 14.9 falls short. The UseGlobal rows expect the trigger to be hit, so they rely on the
    /// global setting of a new host counting triggers.
    /// </summary>
    public static TheoryData<string, int, float, QueryTriggerInteraction, string, float> RayCases => new()
    {
        // mask name, mask, max distance, trigger rule, expected object (null = no hit), expected distance
        { "default", Engine.Physics.Physics.DefaultRaycastLayers, 100f, QueryTriggerInteraction.UseGlobal, "trigger", 3f },
        { "default, triggers ignored", Engine.Physics.Physics.DefaultRaycastLayers, 100f, QueryTriggerInteraction.Ignore, "sphere", 4.5f },
        { "all layers", Engine.Physics.Physics.AllLayers, 100f, QueryTriggerInteraction.UseGlobal, "ignored", 1.5f },
        { "stars", 1 << Stars, 100f, QueryTriggerInteraction.Ignore, "box", 9.5f },
        { "coffee", 1 << Coffee, 100f, QueryTriggerInteraction.UseGlobal, "plane", 15f },
        { "coffee, too short", 1 << Coffee, 14.9f, QueryTriggerInteraction.UseGlobal, null, 0f },
        { "nothing", 0, 100f, QueryTriggerInteraction.UseGlobal, null, 0f },
        { "stars and coffee", (1 << Stars) | (1 << Coffee), 100f, QueryTriggerInteraction.Collide, "trigger", 3f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_returns_the_nearest_hit_in_the_mask(string label, int mask, float maxDistance, QueryTriggerInteraction triggers, string expected, float distance)
    {
        using var host = NewHost();
        BuildRow();
        bool hit = Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var info, maxDistance, mask, triggers);
        // The label goes into the failure message to tell which row broke. Rows that expect null
        // end after this check, since there is no hit to inspect.
        Assert.True(expected is not null == hit, label);
        if (!hit) return;
        Assert.Equal(expected, info.GameObject.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0, 0, distance), info.Point) < 1e-4f);
        // The ray travels along +Z and each shape in the row is met head on, so the normal points
        // straight back whichever one is hit.
        Assert.Equal(-1f, info.Normal.Z, 4);
    }

    [Theory]
    [InlineData(0f, 1, "sphere")]        // sphere radius 0.5 + cast radius 0.5: touches at 5 - 1
    [InlineData(0.9f, 1, "sphere")]      // off-axis: the spheres touch sqrt(1 - 0.81) short of the centre
    [InlineData(1.2f, 1, null)]          // passes beside the sphere
    [InlineData(0.3f, 1 << Stars, "box")] // meets the box face at z 9.5
    [InlineData(0.9f, 1 << Stars, "box")] // only the side of the swept sphere reaches the box's vertical edge
    [InlineData(1.1f, 1 << Stars, null)]
    public void SphereCast_finds_the_nearest_collider_its_sphere_touches(float offsetX, int mask, string expected)
    {
        using var host = NewHost();
        BuildRow();
        // Triggers are ignored because the trigger sphere shares the star layer with the box and,
        // at z 3.5, would be met first in the star cases.
        bool hit = Engine.Physics.Physics.SphereCast(new Vector3(offsetX, 0, 0), 0.5f, Vector3.UnitZ, out var info, 100f, mask, QueryTriggerInteraction.Ignore);
        Assert.Equal(expected is not null, hit);
        if (!hit) return;
        Assert.Equal(expected, info.GameObject.Name);
        // For the sphere, contact comes when the centres are 0.5 + 0.5 = 1 apart: offset 0.9 gives
        // 5 - sqrt(0.19), about 4.564. For the box, an offset up to 0.5 meets the flat face at 9.5
        // - 0.5 = 9. Beyond that the edge at x 0.5 is touched by the sphere's side: offset 0.9 is
        // 0.4 past it, giving 9.5 - sqrt(0.25 - 0.16) = 9.2.
        float distance = expected == "sphere"
            ? 5f - MathF.Sqrt(1f - offsetX * offsetX)
            : offsetX <= 0.5f ? 9f : 9.5f - MathF.Sqrt(0.25f - (offsetX - 0.5f) * (offsetX - 0.5f));
        Assert.Equal(distance, info.Distance, 3);
        // the contact lies on the collider's surface, one cast radius from the sphere's centre at the hit
        var centre = new Vector3(offsetX, 0, info.Distance);
        Assert.Equal(0.5f, Vector3.Distance(centre, info.Point), 3);
        Assert.Equal(0f, Vector3.Distance(info.Collider.ClosestPoint(info.Point), info.Point), 3);
    }

    [Fact]
    public void SphereCast_reports_a_collider_already_touching_the_start_sphere_at_distance_zero()
    {
        using var host = NewHost();
        var star = Make<SphereCollider>("star", new Vector3(0, -0.5f, 0), Stars);
        Make<PlaneCollider>("coffee", new Vector3(0, -1.5f, 0), Coffee);
        // The star spans y -1 to 0, inside the starting sphere of radius 1, so it counts as
        // touched before any movement and beats the plane below it.
        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitY, out var hit, 3f, (1 << Stars) | (1 << Coffee)));
        Assert.Same(star, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.True(Engine.Physics.Physics.SphereCast(Vector3.Zero, 1f, -Vector3.UnitY, out hit, 3f, 1 << Coffee));
        Assert.Equal("coffee", hit.GameObject.Name);
        // The plane lies 1.5 below the start and the sphere reaches 1 of that, which leaves 0.5 to
        // travel.
        Assert.Equal(0.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, -1.5f, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Fact]
    public void Box_follows_rotation_and_scale_of_its_object_and_parents()
    {
        using var host = NewHost();
        var box = Make<BoxCollider>("long", Vector3.Zero);
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Transform.Rotation = Mathf.Euler(0f, 90f, 0f); // the long side now lies along Z
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0, 0, 10), -Vector3.UnitZ), out var hit));
        // The scaled box is 4 long, so its end lies 2 from the origin and the ray from z 10 meets
        // it after 8. Across X it is still 1 wide, which is why the ray at 0.6 misses and the one
        // at 0.4 hits.
        Assert.Equal(8f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Z, 3);
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0.6f, 0, 10), -Vector3.UnitZ), out _));
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0.4f, 0, 10), -Vector3.UnitZ), out _));

        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(0, 10, 0);
        var child = new GameObject("child", parent.Transform).AddComponent<BoxCollider>();
        child.Transform.LocalRotation = Mathf.Euler(0f, 45f, 0f);
        child.Center = new Vector3(0, 0, 0);
        // unit box, scaled by 2 and turned 45 degrees: its corner points along -X at sqrt(2)
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(-10, 10, 0), Vector3.UnitX), out hit));
        Assert.Same(child, hit.Collider);
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3);

        // moving the parent moves the collider
        parent.Transform.Position = new Vector3(0, 20, 0);
        // The box now spans y 19 to 21, so the ray that hit it at y 10 must find nothing and the
        // same ray raised to y 20 must hit.
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(new Vector3(-10, 10, 0), Vector3.UnitX), out _));
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(-10, 20, 0), Vector3.UnitX), out _));
    }

    [Fact]
    public void Ray_starting_inside_a_solid_shape_does_not_hit_it()
    {
        using var host = NewHost();
        Make<BoxCollider>("box", Vector3.Zero).Size = new Vector3(2, 2, 2);
        var far = Make<SphereCollider>("far", new Vector3(0, 0, 5));
        // The origin is the centre of the 2 x 2 x 2 box, so the ray leaves through its wall. That
        // exit must not be reported, and the sphere behind it is the first hit.
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void Mesh_collider_reports_triangle_barycentric_and_texture_coordinate_from_both_sides()
    {
        using var host = NewHost();
        var mesh = Make<MeshCollider>("sheet", new Vector3(0, 1, 0), LayerMask.NameToLayer("TestStars"));
        mesh.Transform.LocalScale = new Vector3(2, 1, 2);
        // a unit quad in local XZ: two triangles, uv matching x and z
        mesh.SetMesh(
            new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 0, 1), new Vector3(0, 0, 1) },
            new[] { 0, 2, 1, 0, 3, 2 },
            new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) });
        // The index array holds six entries and each three make one triangle.
        Assert.Equal(2, mesh.TriangleCount);

        // world point (0.5, 1, 1.5) is local (0.25, 0.75): in the second triangle (above the diagonal)
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(0.5f, 3, 1.5f), -Vector3.UnitY), out var hit, 3f, LayerMask.GetMask("TestStars")));
        Assert.Same(mesh, hit.Collider);
        // TriangleIndex counts groups of three in the index array, so 1 stands for the group 0, 3,
        // 2. The uv below equals the local x and z, that is the world values halved by the scale:
        // 0.5 / 2 = 0.25 and 1.5 / 2 = 0.75.
        Assert.Equal(1, hit.TriangleIndex);
        Assert.Equal(2f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(0.25f, hit.TextureCoord.X, 4);
        Assert.Equal(0.75f, hit.TextureCoord.Y, 4);
        var b = hit.BarycentricCoordinate;
        Assert.Equal(1f, b.X + b.Y + b.Z, 4);

        // first triangle, and from below: the normal faces the caster
        Assert.True(Engine.Physics.Physics.Raycast(new Ray(new Vector3(1.5f, -1, 0.5f), Vector3.UnitY), out hit));
        // World (1.5, 0.5) is local (0.75, 0.25), below the diagonal and so in the first group.
        // This ray gives no mask, and the star layer is still part of the default one.
        Assert.Equal(0, hit.TriangleIndex);
        Assert.Equal(-Vector3.UnitY, hit.Normal);
        Assert.Equal(0.75f, hit.TextureCoord.X, 4);

        // outside the quad
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(new Vector3(2.5f, 3, 0.5f), -Vector3.UnitY), out _));

        // sphere cast onto the sheet
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(1, 3, 1), 0.5f, -Vector3.UnitY, out hit, 3f));
        // The sheet is at y 1, so the centre stops one radius above it at 1.5, having fallen 3 -
        // 1.5 = 1.5. The contact is local (0.5, 0.5), right on the diagonal that both triangles
        // share.
        Assert.Equal(1.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(1, 1, 1), hit.Point);
    }

    [Fact]
    public void Mesh_input_errors_are_reported_clearly()
    {
        using var host = NewHost();
        var mesh = Make<MeshCollider>("m", Vector3.Zero);
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Two indices cannot form a triangle, and in the next case index 3 is one past the last of
        // three vertices. The messages are checked too, as they must tell the caller which rule
        // was broken.
        Assert.Contains("three per triangle", Assert.Throws<ArgumentException>(() => mesh.SetMesh(v, new[] { 0, 1 })).Message);
        Assert.Contains("outside the 3 vertices", Assert.Throws<ArgumentException>(() => mesh.SetMesh(v, new[] { 0, 1, 3 })).Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
        // A negative radius throws, but a ray without direction or with a negative maximum
        // distance is simply answered with no hit.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(Engine.Physics.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, -1f));
    }

    [Fact]
    public void Inactive_objects_disabled_and_destroyed_colliders_are_ignored()
    {
        using var host = NewHost();
        var near = Make<SphereCollider>("near", new Vector3(0, 0, 2));
        var far = Make<SphereCollider>("far", new Vector3(0, 0, 6));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Casts the same ray afresh on each call, so every state change below is seen by the very
        // next query without a host step in between.
        string Hit() => Engine.Physics.Physics.Raycast(ray, out var h) ? h.GameObject.Name : null;

        Assert.Equal("near", Hit());
        near.GameObject.SetActive(false);
        Assert.Equal("far", Hit());
        near.GameObject.SetActive(true);
        Assert.Equal("near", Hit());
        near.Enabled = false;
        Assert.Equal("far", Hit());
        near.Enabled = true;

        var parent = new GameObject("parent");
        var child = Make<SphereCollider>("child", new Vector3(0, 0, 1));
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        // The child at z 1 would be the nearest hit and is itself active. Only its parent's
        // inactive state keeps it out.
        Assert.Equal("near", Hit());

        Object.Destroy(near.GameObject);
        Assert.Equal("far", Hit()); // destroy requested: already out of queries
        host.Step();
        Assert.Equal("far", Hit());
        Assert.Single(Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 6), 0.1f));
        // Only "far" is counted: "near" is destroyed, and the child under the inactive parent does
        // not count either.
        Assert.Equal(1, host.GetSystem<PhysicsSystem>().ColliderCount);
        // The reference is not null, but a destroyed object converts to false.
        Assert.False((bool)near);
        _ = far;
    }

    [Fact]
    public void RaycastAll_and_overlap_list_every_collider()
    {
        using var host = NewHost();
        BuildRow();
        var all = Engine.Physics.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, Engine.Physics.Physics.AllLayers);
        // Hits come back nearest first, at 1.5, 3, 4.5, 9.5 and 15. AllLayers brings in the sphere
        // on layer 2, and the trigger is listed as well.
        Assert.Equal(new[] { "ignored", "trigger", "sphere", "box", "plane" }, all.Select(h => h.GameObject.Name).ToArray());

        var buffer = new RaycastHit[2];
        // Four colliders match the default mask but the buffer holds two, so the result is capped
        // at its length and the nearest hits are the ones kept.
        Assert.Equal(2, Engine.Physics.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), buffer, 100f));
        Assert.Equal("trigger", buffer[0].GameObject.Name);
        Assert.Equal("sphere", buffer[1].GameObject.Name);

        var around = Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 4.2f), 0.5f);
        // The query sphere covers z 3.7 to 4.7, reaching the trigger (3 to 4) and the sphere (4.5
        // to 5.5). Names are sorted so that the test does not depend on the order of overlap
        // results.
        Assert.Equal(new[] { "sphere", "trigger" }, around.Select(c => c.Name).OrderBy(n => n).ToArray());
        Assert.Single(Engine.Physics.Physics.OverlapSphere(new Vector3(0, 0, 4.2f), 0.5f, Engine.Physics.Physics.AllLayers, QueryTriggerInteraction.Ignore));
        Assert.True(Engine.Physics.Physics.CheckSphere(new Vector3(0.4f, 0.4f, 10.4f), 0.1f, 1 << Stars));
        // The box's corner is at (0.5, 0.5, 10.5), and this centre is 0.1 * sqrt(3), about 0.17,
        // away from it. That is more than the radius of 0.1, although each single axis is only 0.1
        // off.
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(0.6f, 0.6f, 10.6f), 0.1f, 1 << Stars));
    }

    [Fact]
    public void Layer_names_masks_and_built_ins()
    {
        using var host = NewHost();
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(1, LayerMask.NameToLayer("TransparentFX"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        Assert.Equal(4, LayerMask.NameToLayer("Water"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        Assert.Equal("TestStars", LayerMask.LayerToName(Stars));
        Assert.Equal(string.Empty, LayerMask.LayerToName(31));
        // Reading a number beyond the 32 layers gives an empty name, the same as an unnamed layer,
        // whereas naming layer 32 below throws.
        Assert.Equal(string.Empty, LayerMask.LayerToName(40));
        Assert.Equal((1 << Stars) | (1 << 4), LayerMask.GetMask("TestStars", "Water"));
        // An unknown name must add no bit. Its lookup gives -1, and in C# 1 << -1 would set bit
        // 31.
        Assert.Equal(1 << Stars, LayerMask.GetMask("TestStars", "NoSuchLayer"));
        // A name belongs to one layer: "TestStars" is already on layer 8, so giving it to layer 10
        // is refused.
        Assert.Throws<ArgumentException>(() => LayerMask.SetLayerName(10, "TestStars"));
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.SetLayerName(32, "x"));
        LayerMask mask = LayerMask.GetMask("TestCoffee");
        Assert.True(mask.Contains(Coffee));
        Assert.False(mask.Contains(Stars));
        Assert.Equal(0, Engine.Physics.Physics.DefaultRaycastLayers & (1 << 2));
    }
}
