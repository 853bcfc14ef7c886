/*
 * Checks what the renderer sends to the GPU by recording single frames. RecordNextFrame has to
 * come before the step, and TakeRecording after it hands over the list of calls, or null when no
 * frame was recorded. The first test compares the recorded upload and the GPU's pixels with the
 * engine's texture. The other two look at the order of the draw calls and at the shaders and
 * uniforms they name.
 */
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>
/// A texture painted a block at a time reaches the GPU a block at a time, and what the GPU holds afterwards is what
/// the engine holds; a frame can be recorded call by call for the benchmarks' bare replays.
/// </summary>
public class PartialUploadTests
{
    [SkippableFact]
    public void A_changed_block_goes_up_alone_and_the_gpu_copy_matches_the_engine_inside_and_outside_it()
    {
        var tex = Texture2D.CreateSolid(16, 8, new Color32(10, 20, 30));
        // The texture hangs on a canvas, so the frames themselves draw it and the upload happens
        // inside the recorded step.
        using var window = TestWindow.Open(setUp: host =>
        {
            var canvas = new Engine.GameObject("Canvas", rect: true);
            canvas.AddComponent<Engine.UI.Canvas>();
            var picture = new Engine.GameObject("Picture", canvas.RectTransform, rect: true);
            picture.RectTransform.SizeDelta = new System.Numerics.Vector2(160f, 80f);
            picture.AddComponent<Engine.UI.RawImage>().Texture = tex;
        });
        var cache = window.Renderer.Textures;
        window.Host.Step(1f / 60f);
        var gpu = cache.Get(tex);
        // A baseline taken after the first frame, which has already sent the whole texture. The
        // count can include other textures, so only the difference is tested below.
        int uploads = cache.Uploads;

        var paint = new Color32(200, 100, 50);
        // Paints x 3 to 6 and y 2 to 4, which is the block at (3, 2), 4 wide and 3 high, that
        // Apply is given.
        for (int y = 2; y < 5; y++)
            for (int x = 3; x < 7; x++) tex.SetPixel32(x, y, paint);
        tex.Apply(3, 2, 4, 3);
        // Asked for after Apply and before the step, so the recorded frame is the one that sends
        // the block.
        window.Renderer.RecordNextFrame();
        window.Host.Step(1f / 60f);
        DrawRecording recording = window.Renderer.TakeRecording();

        Assert.Equal(uploads + 1, cache.Uploads);
        Assert.Equal(gpu.Id, cache.Get(tex).Id);
        // Exactly one texture update in the frame. Its integers are the texture's id, then the
        // block's x, y, width and height, so a full upload of 16 by 8 would fail here.
        DrawOp upload = Assert.Single(recording.Ops, op => op.Call == DrawOp.Kind.UpdateTexture);
        Assert.Equal(((int)gpu.Id, 3, 2, 4, 3), (upload.I0, upload.I1, upload.I2, upload.I3, upload.I4));

        var image = Raylib_cs.Raylib.LoadImageFromTexture(gpu);
        try
        {
            // Two opposite corners of the block, then its neighbours just left, right and above,
            // then two far corners of the texture. A block shifted or stretched by one pixel shows
            // up in at least one of them.
            foreach (var (x, y) in new[] { (3, 2), (6, 4), (2, 2), (7, 4), (3, 5), (0, 0), (15, 7) })
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                // The expected colour comes from the engine's own copy, so the same check serves
                // painted and untouched pixels.
                Color32 want = tex.GetPixel32(x, y);
                Assert.True((c.R, c.G, c.B) == (want.R, want.G, want.B), $"pixel ({x}, {y}) is {c.R},{c.G},{c.B}, the engine holds {want.R},{want.G},{want.B}");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void A_recorded_frame_holds_its_draws_between_begin_and_end_drawing()
    {
        // One camera and one quad at the origin are the whole world, so the counts below can be
        // exact.
        using var window = TestWindow.Open(setUp: host =>
        {
            var cam = new Engine.GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new System.Numerics.Vector3(0f, 0f, -3f);
            var quad = new Engine.GameObject("Quad");
            quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad();
            quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = Color.White };
        });
        window.Renderer.RecordNextFrame();
        window.Host.Step(1f / 60f);
        DrawRecording recording = window.Renderer.TakeRecording();
        Assert.NotNull(recording);
        Assert.Equal(DrawOp.Kind.BeginDrawing, recording.Ops[0].Call);
        Assert.Equal(DrawOp.Kind.EndDrawing, recording.Ops[^1].Call);
        Assert.Equal(1, recording.Count(DrawOp.Kind.DrawMesh));
        Assert.Single(recording.Meshes);
        // Only the frame asked for is recorded.
        window.Host.Step(1f / 60f);
        Assert.Null(window.Renderer.TakeRecording());
    }
    [SkippableFact]
    public void A_recorded_frame_holds_its_shader_switches_and_uniforms_naming_the_shaders_drawn_with()
    {
        using var window = TestWindow.Open(setUp: host =>
        {
            // Raised and moved back by 3, then turned to the origin, so that the camera looks down
            // on both the quad and the liquid.
            var cam = new Engine.GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new System.Numerics.Vector3(0f, 3f, -3f);
            cam.Transform.LookAt(System.Numerics.Vector3.Zero);
            var quad = new Engine.GameObject("Quad");
            quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad();
            quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = Color.White };
            var liquid = new Engine.GameObject("Milk").AddComponent<LiquidRenderer>();
            liquid.Color = Color.White;
            // Two blobs in one renderer: they must share a single shader pass, which the counts of
            // one below verify.
            liquid.Add(new LiquidBlob(new System.Numerics.Vector3(0f, 0.1f, 0f), 0.3f, 1f));
            liquid.Add(new LiquidBlob(new System.Numerics.Vector3(0.2f, 0.1f, 0f), 0.3f, 1f));
        });
        window.Renderer.RecordNextFrame();
        window.Host.Step(1f / 60f);
        DrawRecording recording = window.Renderer.TakeRecording();

        // The liquid's own shader goes on and off once, around its quad.
        Assert.Equal(1, recording.Count(DrawOp.Kind.BeginShaderMode));
        Assert.Equal(1, recording.Count(DrawOp.Kind.EndShaderMode));
        var ops = recording.Ops;
        // The first match is also the only one, as the counts above have shown.
        int begin = ops.ToList().FindIndex(op => op.Call == DrawOp.Kind.BeginShaderMode);
        int end = ops.ToList().FindIndex(op => op.Call == DrawOp.Kind.EndShaderMode);
        Assert.True(begin < end);
        // For shader calls, Extra is an index into the recording's list of shaders and not a GPU
        // id.
        uint liquidShader = recording.Shaders[ops[begin].Extra].Id;
        Assert.NotEqual(Raylib_cs.Rlgl.GetShaderIdDefault(), liquidShader);
        // The slice runs from the begin call up to, but not including, the end call. With begin at
        // 10 and end at 25 it covers 10 to 24.
        Assert.Contains(ops.Skip(begin).Take(end - begin), op => op.Call == DrawOp.Kind.SetShaderValue && recording.Shaders[op.Extra].Id == liquidShader);
        Assert.Contains(ops.Skip(begin).Take(end - begin), op => op.Call == DrawOp.Kind.Vertex3f);

        // The lit mesh's uniforms are written to the shader its material draws with.
        uint litShader = recording.Meshes.Single().Material.Shader.Id;
        // Single also proves that the quad is the only recorded mesh: the liquid goes out as
        // separate vertices instead.
        var litUniforms = ops.Where(op => op.Call == DrawOp.Kind.SetShaderValue && recording.Shaders[op.Extra].Id == litShader).ToList();
        Assert.NotEmpty(litUniforms);
        // I0 is the uniform's location. The graphics library gives -1 for a name the shader does
        // not have, and a write there would have no effect.
        Assert.All(litUniforms, op => Assert.True(op.I0 >= 0, "a uniform the shader has"));
    }
}
