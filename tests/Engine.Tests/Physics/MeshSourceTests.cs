/*
 * Checks where a mesh collider gets its triangles, and how a tap reaches a component through the
 * main camera. Each test opens a GameHost before creating any object, then asks the static Physics
 * queries, the collider or the tapped component what happened. The collider tests share the sheet
 * built by Quad.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Physics;

public class MeshSourceTests
{
    /// <summary>
    /// A 2 x 2 sheet at y 0, centred on the origin, with uv running as (x + 1) / 2 and (z + 1) / 2.
    /// A hit at x 0.5, z 0.5 therefore has texture coordinate (0.75, 0.75).
    /// </summary>
    private static Mesh Quad() => new("sheet")
    {
        Vertices = new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
        Uv = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) },
        Triangles = new[] { 0, 2, 1, 0, 3, 2 },
    };

    [Fact]
    public void Shared_mesh_is_followed_when_it_changes()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var mesh = Quad();
        var collider = new GameObject("sheet").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        var down = new Ray(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY);
        Assert.True(Engine.Physics.Physics.Raycast(down, out var hit));
        Assert.Equal(5f, hit.Distance, 4);
        Assert.Equal(new Vector2(0.75f, 0.75f), hit.TextureCoord);

        var raised = mesh.Vertices;
        for (int i = 0; i < raised.Length; i++) raised[i].Y = 2f;
        // Only the mesh is assigned here, not the collider, so the new distance of 5 - 2 = 3 shows
        // that the collider follows its shared mesh.
        mesh.Vertices = raised;
        Assert.True(Engine.Physics.Physics.Raycast(down, out hit));
        Assert.Equal(3f, hit.Distance, 4);

        collider.SharedMesh = null;
        Assert.False(Engine.Physics.Physics.Raycast(down, out _));
    }

    [Fact]
    public void A_mesh_collider_added_with_nothing_takes_the_shown_mesh()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var go = new GameObject("link");
        // The filter must hold its mesh before the collider is added, because the test covers what
        // the collider picks up on being added.
        go.AddComponent<MeshFilter>().SharedMesh = Quad();
        var collider = go.AddComponent<MeshCollider>();
        Assert.Equal(2, collider.TriangleCount);
    }

    private sealed class Pressable : Behaviour, IMouseDownHandler
    {
        public int Presses;
        public void OnMouseDown() => Presses++;
    }

    [Fact]
    public void A_press_goes_through_the_main_camera()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();
        var target = new GameObject("logo");
        target.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var pressable = target.AddComponent<Pressable>();

        host.Tap(new Vector2(270, 480)); // the middle of the 540 × 960 screen
        Assert.Equal(1, pressable.Presses);
        // A tap near the screen's corner misses the box, so the count stays at 1.
        host.Tap(new Vector2(20, 20));
        Assert.Equal(1, pressable.Presses);
        cameraObject.GetComponent<Camera>().CullingMask = ~1; // the camera no longer shows layer 0
        host.Tap(new Vector2(270, 480));
        Assert.Equal(1, pressable.Presses);
    }
}
