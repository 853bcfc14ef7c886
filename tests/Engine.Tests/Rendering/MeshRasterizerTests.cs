/*
 * Tests that a view captured from a camera is a self-contained snapshot. Studio builds a small
 * scene and hands back the parts the tests need to disturb. The main test draws the scene at once
 * as a reference, captures a view, wrecks the scene, then rasterises the view on parallel workers
 * and expects identical pixels. The other test checks that an undersized output buffer is
 * rejected.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>The CPU rasteriser's views: taken down on the main thread, painted later on any thread.</summary>
public class MeshRasterizerTests
{
    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1 });

    /// <summary>A red sphere on a textured green disc, seen from the front and above by a camera with a 64 x 64 target.</summary>
    private static (Camera Camera, GameObject Root, Mesh Sphere, Texture2D Texture) Studio()
    {
        var root = new GameObject("studio");
        var sphere = Mesh.CreateSphere(0.5f);
        var ball = new GameObject("ball", root.Transform);
        // The mesh goes in through SharedMesh, so later edits to the returned sphere reach the
        // very mesh the ball uses.
        ball.AddComponent<MeshFilter>().SharedMesh = sphere;
        ball.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = new Color(0.9f, 0.2f, 0.2f) };
        var texture = Texture2D.CreateSolid(4, 4, new Color32(40, 200, 60, 255));
        var disc = new GameObject("disc", root.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        disc.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateDisc(1.2f);
        disc.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { MainTexture = texture };
        var camera = new GameObject("camera").AddComponent<Camera>();
        // Nothing paints the background, so pixels outside the objects keep alpha 0 and can be
        // told apart from drawn ones.
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.TargetTexture = new RenderTexture(64, 64);
        camera.Transform.Position = new Vector3(0f, 2f, -4f);
        camera.Transform.LookAt(Vector3.Zero);
        return (camera, root, sphere, texture);
    }

    [Fact]
    public void A_view_painted_later_on_workers_matches_the_picture_drawn_at_once_though_its_objects_changed_in_between()
    {
        using var host = NewHost();
        var (camera, root, sphere, texture) = Studio();
        MeshRasterizer.Render(camera, root.Transform, MeshRasterizer.Lighting.Studio);
        // The reference must show the sphere, the disc and bare ground; otherwise two blank
        // pictures would compare as equal.
        var atOnce = camera.TargetTexture!.PixelData.ToArray();
        Assert.Contains(atOnce, p => p.A == 255 && p.R > 150 && p.G < 100);  // the sphere
        Assert.Contains(atOnce, p => p.A == 255 && p.G > 150 && p.R < 100);  // the textured disc
        Assert.Contains(atOnce, p => p.A == 0);                              // the clear ground around them

        var view = MeshRasterizer.Capture(camera, root.Transform);
        // What the view was taken from moves, changes colour and goes before it is painted.
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        // The new array has the same length, so the triangles stay valid while all vertices
        // collapse to the origin.
        sphere.Vertices = new Vector3[sphere.VertexCount];
        texture.Fill(new Color32(0, 0, 255, 255));
        texture.Apply();
        Engine.Object.DestroyImmediate(root);

        // Four calls share one view, so rasterising must not alter it or depend on the main
        // thread. Each result is compared with the reference pixel by pixel.
        var painted = Enumerable.Range(0, 4).AsParallel().Select(_ => view.Rasterize(MeshRasterizer.Lighting.Studio)).ToArray();
        Assert.All(painted, p => Assert.Equal(atOnce, p));
        Assert.Equal(64, view.Width);
        Assert.Equal(64, view.Height);
    }

    [Fact]
    public void Rasterising_into_a_buffer_too_small_for_the_picture_is_refused()
    {
        using var host = NewHost();
        var (camera, root, _, _) = Studio();
        var view = MeshRasterizer.Capture(camera, root.Transform);
        // The picture needs 64 x 64 = 4096 pixels and the buffer holds 4032, exactly one row
        // short.
        Assert.Throws<ArgumentException>(() => view.Rasterize(MeshRasterizer.Lighting.Studio, new Color32[64 * 63]));
    }
}
