/*
 * Checks the Camera's conversions between world, viewport and screen against each other and
 * against its matrices, then the rules for choosing, ordering and limiting cameras. NewHost fixes
 * the screen at 540 x 960, and the expected pixel numbers follow from that. MakeCamera gives the
 * geometry tests a shared lens with a chosen projection, viewport and pose. Setups runs two of
 * them through perspective and orthographic cameras, with full and partial viewports. The host is
 * always created before the cameras.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    private static GameHost NewHost() => new(new GameHostOptions { Strict = true, Seed = 1, ScreenSize = new Vector2(540, 960) });

    /// <summary>
    /// Both the orthographic size and the field of view are set whatever the projection, so one
    /// helper serves both kinds; the flag decides which of them matters.
    /// </summary>
    private static Camera MakeCamera(bool ortho, Rect viewport, Vector3 position, Vector3 euler)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.OrthographicSize = 3f;
        cam.FieldOfView = 40f;
        cam.ViewportRect = viewport;
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    /// <summary>
    /// Each row is the orthographic flag and then the viewport's x, y, width and height as
    /// fractions of the screen. In the last row, 0.0556 and 0.8889 of 540 are about 30 and 480
    /// pixels.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Setups => new()
    {
        { false, 0f, 0f, 1f, 1f },
        { true, 0f, 0f, 1f, 1f },
        { false, 0.25f, 0.1f, 0.5f, 0.6f },
        { true, 0.0556f, 0f, 0.8889f, 1f },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void The_centre_pixel_of_the_viewport_looks_along_the_camera_forward(bool ortho, float x, float y, float w, float h)
    {
        using var host = NewHost();
        var cam = MakeCamera(ortho, new Rect(x, y, w, h), new Vector3(1f, 8f, -6f), new Vector3(50f, 20f, 0f));
        // With a partial viewport this is not the middle of the screen. In the third row, y is
        // (0.1 + 0.6 / 2) * 960 = 384, not 480.
        var centre = cam.PixelRect.Center;
        var ray = cam.ScreenPointToRay(centre);
        Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-4f, $"{ray.Direction} vs {cam.Transform.Forward}");
        // The ray starts on the near plane, straight ahead of the camera.
        var expectedOrigin = cam.Transform.Position + cam.Transform.Forward * cam.NearClipPlane;
        Assert.True(Vector3.Distance(ray.Origin, expectedOrigin) < 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Setups))]
    public void A_projected_world_point_cast_back_through_its_pixel_hits_the_point(bool ortho, float x, float y, float w, float h)
    {
        using var host = NewHost();
        var cam = MakeCamera(ortho, new Rect(x, y, w, h), new Vector3(-2f, 5f, -7f), new Vector3(30f, 15f, 0f));
        var points = new[] { new Vector3(0f, 0f, 0f), new Vector3(1.5f, 0.3f, 0.8f), new Vector3(-1f, 2f, 1f) };
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0f, "the point lies in front of the camera");
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Distance from p to the ray's line.
            var toP = p - ray.Origin;
            // The length of toP along the ray, which holds because the direction has unit length.
            // Subtracting that part leaves the sideways distance from the point to the line.
            float along = Vector3.Dot(toP, ray.Direction);
            float miss = (toP - ray.Direction * along).Length();
            Assert.True(miss < 1e-3f, $"ray misses {p} by {miss}");
            Assert.True(along > 0f);
            // The Z from the first conversion is passed back in. A pixel alone fixes only a ray,
            // and the depth picks the point on it.
            var back = cam.ScreenToWorldPoint(screen);
            Assert.True(Vector3.Distance(back, p) < 1e-3f, $"{back} vs {p}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void View_and_projection_matrices_agree_with_the_screen_conversions(bool ortho)
    {
        using var host = NewHost();
        var cam = MakeCamera(ortho, new Rect(0.1f, 0.2f, 0.7f, 0.5f), new Vector3(0.5f, 6f, -4f), new Vector3(55f, -10f, 0f));
        var p = new Vector3(0.7f, 0.2f, -0.3f);
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second. The camera's own aspect is needed to match its partial viewport.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewMatrix * cam.ProjectionMatrix(cam.Aspect));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        var vp = cam.WorldToViewportPoint(p);
        // Clip coordinates run from -1 to 1 and viewport coordinates from 0 to 1, so a clip value
        // of 0 lands at 0.5.
        Assert.Equal((ndc.X + 1f) * 0.5f, vp.X, 4);
        Assert.Equal((ndc.Y + 1f) * 0.5f, vp.Y, 4);
        Assert.InRange(ndc.Z, -1f, 1f);
        // Depth: the distance along the camera forward.
        Assert.Equal(Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward), vp.Z, 3);
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_clip_depth()
    {
        using var host = NewHost();
        var cam = MakeCamera(false, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.Zero);
        cam.NearClipPlane = 0.5f;
        cam.FarClipPlane = 50f;
        var proj = cam.ProjectionMatrix(1f);
        // The points go straight into the projection without a view matrix, so they are in camera
        // space, where forward is positive z.
        var near = Vector4.Transform(new Vector4(0f, 0f, 0.5f, 1f), proj);
        var far = Vector4.Transform(new Vector4(0f, 0f, 50f, 1f), proj);
        // Dividing by W gives the final depth: -1 at the near plane and 1 at the far plane.
        // Graphics code that expects 0 to 1 would need a conversion.
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void The_cameras_right_is_the_right_of_the_screen_and_its_up_the_top()
    {
        using var host = NewHost();
        var cam = MakeCamera(false, new Rect(0, 0, 1, 1), new Vector3(0f, 0f, -10f), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        var right = cam.WorldToScreenPoint(Vector3.UnitX);
        var up = cam.WorldToScreenPoint(Vector3.UnitY);
        // The world origin lies straight ahead of this camera, so it lands in the middle of the
        // 540 x 960 screen.
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.True(right.X > centre.X);
        // Screen y grows upwards, so a higher point in the world has a larger y.
        Assert.True(up.Y > centre.Y);
    }

    [Fact]
    public void An_orthographic_camera_spans_twice_its_size_in_height()
    {
        using var host = NewHost();
        var cam = MakeCamera(true, new Rect(0, 0, 1, 1), new Vector3(0f, 0f, -10f), Vector3.Zero);
        var top = cam.ScreenPointToRay(new Vector2(270f, 960f));
        var bottom = cam.ScreenPointToRay(new Vector2(270f, 0f));
        // The size of 3 is half the visible height, so the top and bottom edges are 6 units apart.
        Assert.Equal(6f, top.Origin.Y - bottom.Origin.Y, 4);
        var left = cam.ScreenPointToRay(new Vector2(0f, 480f));
        // Half the width is the size times the aspect: 3 * 540 / 960 = 1.6875, negative on the
        // left side.
        Assert.Equal(-3f * 540f / 960f, left.Origin.X, 4);
    }

    [Fact]
    public void A_target_texture_gives_the_pixel_size()
    {
        using var host = NewHost();
        var cam = MakeCamera(false, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.Zero);
        // The texture's size replaces the screen's, so the aspect becomes 256 / 128 = 2.
        cam.TargetTexture = new RenderTexture(256, 128);
        Assert.Equal(256, cam.PixelWidth);
        Assert.Equal(2f, cam.Aspect, 5);
    }

    [Fact]
    public void Main_is_the_enabled_tagged_camera_else_the_first_enabled()
    {
        using var host = NewHost();
        Assert.Null(Camera.Main);
        var a = new GameObject("a").AddComponent<Camera>();
        var bObj = new GameObject("b") { Tag = Camera.MainCameraTag };
        var b = bObj.AddComponent<Camera>();
        // The tagged camera wins although the other one was created first.
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        b.Enabled = true;
        // The camera is enabled again but its object is inactive, which also rules it out as the
        // main camera.
        bObj.SetActive(false);
        Assert.Same(a, Camera.Main);
        Object.Destroy(a.GameObject);
        // The check waits for a step after Destroy. The tagged camera's object is still inactive,
        // so no camera qualifies.
        host.Step();
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void All_cameras_are_ordered_by_depth_and_follow_depth_changes()
    {
        using var host = NewHost();
        var a = new GameObject("a").AddComponent<Camera>();
        var b = new GameObject("b").AddComponent<Camera>();
        var c = new GameObject("c").AddComponent<Camera>();
        // The middle camera keeps its default depth, which falls between -1 and 5. Raising it to
        // 10 afterwards must move it to the end of the list.
        a.Depth = 5f;
        c.Depth = -1f;
        Assert.Equal(new[] { c, b, a }, Camera.AllCameras.ToArray());
        b.Depth = 10f;
        Assert.Equal(new[] { c, a, b }, Camera.AllCameras.ToArray());
        Assert.Equal(3, Camera.AllCamerasCount);
    }

    [Fact]
    public void Culling_mask_selects_layers_and_bad_clip_planes_are_refused()
    {
        using var host = NewHost();
        var cam = MakeCamera(false, new Rect(0, 0, 1, 1), Vector3.Zero, Vector3.Zero);
        // Each layer is one bit of the mask, so 1 << 5 draws layer 5 and nothing else.
        cam.CullingMask = 1 << 5;
        Assert.True(cam.DrawsLayer(5));
        Assert.False(cam.DrawsLayer(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.NearClipPlane = 0f);
        // The near plane is still at its default here, and a far distance of 0.1 is refused
        // against it.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.FarClipPlane = 0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.OrthographicSize = -1f);
    }
}
