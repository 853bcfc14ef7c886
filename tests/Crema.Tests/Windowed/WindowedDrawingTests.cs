/*
 * Checks the drawing backend by building small scenes, running them in a window and reading pixels
 * back. The drawing tests pass a scene-building action to Shoot, which returns the last frame as a
 * PNG, and then compare chosen pixels with the colours put into the scene. Engine screen points
 * count up from the bottom left while PNG rows count down from the top, so lookups by screen point
 * go through At, which flips them. The sound and mouse tests need no picture and step the host of
 * an open window directly.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>
/// The backend in this process, in a real window: what is drawn lands where the engine's camera math
/// says it does, spheres batch where they stand, text shows, and mouse positions arrive flipped.
/// </summary>
public class WindowedDrawingTests
{
    private static readonly Color32 Red = new(255, 0, 0);
    private static readonly Color32 Blue = new(0, 0, 255);

    /// <summary>Runs <paramref name="build"/> as a scene for a few frames in a window and returns the last frame.</summary>
    private static PngImage Shoot(Action build)
    {
        // Declared first so that it is disposed last: the picture is read from this folder by the
        // return expression, before the folder goes.
        using var dir = new TempFolder();
        string shot = dir.File("frame.png");
        // The scene is registered and loaded in the setUp callback, which TestWindow.Open invokes
        // before it creates the window, so the first frame already has something to show.
        using (var window = TestWindow.Open(frames: 3, resizable: false, screenshotPath: shot, dataDirectory: dir.Path, setUp: host =>
        {
            SceneManager.Register("Test", build);
            host.LoadScene("Test");
        }))
        {
            // The screenshot is written when the run quits the host, so the PNG can be read only
            // after this call.
            window.Run();
        }
        return PngImage.Read(shot);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        // The tag makes this the main camera. A test that needs a second camera has to clear the
        // tag on that one.
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        cam.FieldOfView = 50f;
        go.Transform.Position = position;
        // The rotation comes from the difference of the two points, so lookAt must differ from
        // position.
        go.Transform.Rotation = Mathf.LookRotation(lookAt - position);
        return cam;
    }

    private static GameObject Thing(string name, Mesh mesh, Color32 color, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        // An unlit material shows its colour without shading, which lets the tests compare pixels
        // with the colour they passed in.
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = color };
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    /// <summary>The pixel of the PNG (top row first) at an engine screen point (bottom-left origin).</summary>
    private static Color32 At(PngImage png, Vector2 screen)
    {
        // Row 0 of the PNG is the top one, so in a picture 960 high a screen y of 0 reads row 959
        // and a y of 200 reads row 759. The point must lie inside the picture, as an x at or past
        // the width would index into the next row.
        int x = (int)screen.X, y = png.Height - 1 - (int)screen.Y;
        int o = (y * png.Width + x) * 4;
        return new Color32(png.Rgba[o], png.Rgba[o + 1], png.Rgba[o + 2]);
    }

    /// <summary>
    /// Each channel is compared by itself: with the default tolerance, 206 still matches 230 and
    /// 205 does not.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance = 24)
        => Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [SkippableFact]
    public void A_mesh_appears_at_the_pixel_the_camera_projects_it_to_and_the_ray_through_that_pixel_hits_it()
    {
        // Assigned inside the build action, so that the assertions project with the very camera
        // that drew the frame.
        Camera cam = null;
        var quadCenter = new Vector3(1.1f, 0.6f, 4f);
        var png = Shoot(() =>
        {
            cam = MakeCamera(new Vector3(0.3f, 0.8f, -2f), new Vector3(0f, 0f, 4f));
            var quad = Thing("Target", Mesh.CreateQuad(0.6f, 0.6f), Red, quadCenter, Vector3.One);
            // Turns the quad square to the line from the camera to its centre. The plane used for
            // the ray below relies on this.
            quad.Transform.Rotation = Mathf.LookRotation(quadCenter - cam.Transform.Position);
        });

        var screen = cam.WorldToScreenPoint(quadCenter);
        Assert.True(Near(At(png, new Vector2(screen.X, screen.Y)), Red), $"no red at the projected centre {screen}");
        // Just outside the quad (it spans about ±0.3 units; aim 0.6 beyond its centre) is background.
        var outside = cam.WorldToScreenPoint(quadCenter + cam.Transform.Right * 0.7f);
        Assert.True(Near(At(png, new Vector2(outside.X, outside.Y)), new Color32(0, 0, 0)), $"red leaks to {outside}");

        // The engine's ray through that pixel meets the quad's plane inside the quad.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var normal = Vector3.Normalize(cam.Transform.Position - quadCenter);
        // Ray and plane intersection: t is the distance from the origin to the plane along the
        // normal, divided by how much of the ray's direction runs along that normal. The normal's
        // sign cancels out, and the direction needs no unit length because the hit point
        // multiplies it by the same t.
        float t = Vector3.Dot(quadCenter - ray.Origin, normal) / Vector3.Dot(ray.Direction, normal);
        var hit = ray.Origin + ray.Direction * t;
        // The quad reaches 0.3 units from its centre to each side, so a miss of less than 0.05 is
        // well inside it.
        Assert.True(Vector3.Distance(hit, quadCenter) < 0.05f, $"the ray through the red pixel meets the plane at {hit}");
    }

    [SkippableFact]
    public void Sphere_primitives_are_drawn_in_one_batch_where_they_stand()
    {
        Camera cam = null;
        var spots = new Vector3[] { new(-1f, 0f, 5f), new(0f, 0.5f, 5f), new(1.2f, -0.4f, 5f) };
        var png = Shoot(() =>
        {
            cam = MakeCamera(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 5f));
            // All four drops share this one mesh and differ in position and scale, so a transform
            // mixed up between them would leave some projected centre black.
            var sphere = Mesh.CreateSphere(0.5f, 8, 6);
            foreach (var p in spots) Thing("Drop", sphere, Blue, p, new Vector3(0.5f, 0.08f, 0.5f));
            // A flattened sphere lying face-on to the camera (thin along the view axis).
            Thing("Facing drop", sphere, Blue, new Vector3(0f, -1f, 5f), new Vector3(0.5f, 0.5f, 0.05f));
        });

        foreach (var p in spots.Append(new Vector3(0f, -1f, 5f)))
        {
            var s = cam.WorldToScreenPoint(p);
            var c = At(png, new Vector2(s.X, s.Y));
            // Looser than Near: the pixel only has to be clearly blue and not red, which the black
            // background fails.
            Assert.True(c.B > 150 && c.R < 80, $"sphere at {p} not drawn at {s}: {c}");
        }
    }

    [SkippableFact]
    public void UI_text_and_images_are_drawn_over_the_3D_view()
    {
        var png = Shoot(() =>
        {
            // The camera looks at an empty scene and clears to black, so any colour in the picture
            // comes from the canvas.
            MakeCamera(Vector3.Zero, Vector3.UnitZ);
            var canvas = new GameObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            var box = new GameObject("Box", canvas.RectTransform, rect: true);
            var rt = box.RectTransform;
            // With both anchors on one point, SizeDelta gives the box's whole size, and the centre
            // pixel sampled below lies deep inside it.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(200f, 100f);
            box.AddComponent<Image>().Color = new Color(0f, 1f, 0f);
            var label = new GameObject("Label", canvas.RectTransform, rect: true);
            var lt = label.RectTransform;
            lt.AnchorMin = lt.AnchorMax = new Vector2(0.5f, 0.9f);
            lt.SizeDelta = new Vector2(400f, 60f);
            var text = label.AddComponent<Text>();
            text.Value = "Hello, latte";
            text.FontSize = 40;
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleCenter;
        });

        var center = At(png, new Vector2(png.Width / 2f, png.Height / 2f));
        Assert.True(Near(center, new Color32(0, 255, 0)), $"the green box is not at the centre: {center}");
        // The text band holds white-ish glyph pixels and anti-aliased greys between them.
        int bright = 0, grey = 0;
        // The label is anchored at 0.9 of the height from the bottom, which is 0.1 from the top in
        // PNG rows. In a picture 960 high the band runs from row 66 to row 125, the label's 60
        // units around row 96.
        int y0 = (int)(png.Height * 0.1f) - 30, y1 = (int)(png.Height * 0.1f) + 30;
        for (int y = y0; y < y1; y++)
            for (int x = 70; x < png.Width - 70; x++)
            {
                int o = (y * png.Width + x) * 4;
                // Red alone is enough to tell white text from the black background, and the green
                // box has none.
                int v = png.Rgba[o];
                if (v > 200) bright++;
                else if (v > 40) grey++;
            }
        Assert.True(bright > 300, $"only {bright} bright pixels where the text should be");
        Assert.True(grey > 100, $"only {grey} anti-aliased pixels: the font is not smooth");
    }

    [SkippableFact]
    public void An_image_whose_material_greys_it_out_is_drawn_desaturated_and_darker_and_its_neighbour_in_colour()
    {
        var texture = Texture2D.CreateSolid(8, 8, new Color32(230, 40, 40), "red");
        var sprite = Sprite.Create(texture);
        var png = Shoot(() =>
        {
            MakeCamera(Vector3.Zero, Vector3.UnitZ);
            var canvas = new GameObject("Canvas", rect: true);
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 2; i++)
            {
                var box = new GameObject("Box" + i, canvas.RectTransform, rect: true);
                var rt = box.RectTransform;
                rt.AnchorMin = rt.AnchorMax = new Vector2(i == 0 ? 0.3f : 0.7f, 0.5f);
                rt.SizeDelta = new Vector2(120f, 120f);
                var image = box.AddComponent<Image>();
                image.Sprite = sprite;
                image.Color = Color.White;
                // Each box has a material of its own because the effect amount is set on the
                // material; a shared one would give both pictures the same amount.
                image.Material = new Material(Shader.Find("UI"));
                image.Material.SetFloat(Graphic.EffectAmountProperty, i == 0 ? 0f : 0.8f);
            }
        });
        var plain = At(png, new Vector2(png.Width * 0.3f, png.Height / 2f));
        var greyed = At(png, new Vector2(png.Width * 0.7f, png.Height / 2f));
        Assert.True(Near(plain, new Color32(230, 40, 40)), $"the plain picture lost its colour: {plain}");
        // The gap between the strongest and weakest channel measures how colourful a pixel is:
        // (230, 40, 40) gives 190, so the greyed picture must stay below 63, and a pure grey gives
        // 0.
        int Spread(Color32 c) => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B));
        Assert.True(Spread(greyed) < Spread(plain) / 3, $"the greyed picture is still coloured: {greyed}");
        Assert.True(greyed.R < plain.R * 0.6, $"the greyed picture is not darker: {greyed}");
    }

    [SkippableFact]
    public void A_camera_with_a_target_texture_draws_into_it_and_the_pixels_come_back_bottom_row_first()
    {
        // Created outside the scene action, so that its pixels can be read after Shoot has closed
        // the window.
        var target = new RenderTexture(64, 32);
        Shoot(() =>
        {
            MakeCamera(Vector3.Zero, Vector3.UnitZ);
            var cam = MakeCamera(Vector3.Zero, Vector3.UnitZ);
            // Leaves the first camera as the only one tagged main; it goes on drawing to the
            // window while this one draws to the texture.
            cam.GameObject.Tag = "Untagged";
            cam.TargetTexture = target;
            cam.BackgroundColor = new Color(0f, 0f, 1f);
            // A red quad covering the lower half of the picture only.
            Thing("Lower half", Mesh.CreateQuad(40f, 10f), Red, new Vector3(0f, -5f, 5f), Vector3.One);
        });

        var px = target.PixelData;
        Assert.Equal(64 * 32, px.Length);
        // Column 32 of row 2, and of row 29 below. The quad spans y from -10 to 0 and the camera
        // looks along y = 0, so red fills the lower half; with the rows stored top first, both
        // checks would fail.
        var bottom = px[2 * 64 + 32];
        var top = px[29 * 64 + 32];
        Assert.True(bottom.R > 200 && bottom.B < 50, $"row 2 (near the bottom) should be red: {bottom}");
        Assert.True(top.B > 200 && top.R < 50, $"row 29 (near the top) should be the blue background: {top}");
    }

    [SkippableFact]
    public void Sound_plays_through_the_device_when_there_is_one_and_silently_when_there_is_not()
    {
        using var window = TestWindow.Open(frames: 10, audio: true);
        var host = window.Host;
        // 4410 samples at 44100 a second last a tenth of a second, so the source is still playing
        // after the single step of a sixtieth below.
        var samples = new float[4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.06f);
        var source = new GameObject("Speaker").AddComponent<Engine.Audio.AudioSource>();
        source.Clip = Engine.Audio.AudioClip.Create("beep", samples, 1, 44100);
        source.Play();
        host.Step(1f / 60f);

        var output = host.Audio.Output;
        // The expected output follows what the window reports, so the test holds on machines with
        // and without a sound device.
        if (window.Window.AudioAvailable) Assert.IsType<RaylibAudioOutput>(output);
        else Assert.IsType<Engine.Audio.SilentAudioOutput>(output);
        Assert.True(source.IsPlaying);
        window.Run();
        Assert.Empty(host.Errors);
    }

    [SkippableFact]
    public void Mouse_positions_reach_the_engine_with_the_origin_at_the_bottom_left()
    {
        using var window = TestWindow.Open();
        var host = window.Host;
        // raylib counts mouse positions from the top left, so 200 down in a window 960 high must
        // reach the engine as 760 up.
        Raylib_cs.Raylib.SetMousePosition(100, 200);
        // The new position is seen in InputFrame only after a step, so the checks come after it.
        host.Step(1f / 60f);
        Assert.Equal(new Vector2(540f, 960f), host.InputFrame.ScreenSize);
        Assert.Equal(new Vector2(100f, 960f - 200f), host.InputFrame.MousePosition);
    }
}
