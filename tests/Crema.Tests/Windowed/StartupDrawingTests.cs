/*
 * Tests the pieces that let the window start quickly. Fonts are prepared off the window's thread
 * and then uploaded on it. Work handed to Open runs on another thread while the window opens, and
 * failures there must reach the caller. Another test records two frames to see when the edge
 * filter is used, and the last checks the CPU-made mipmaps byte by byte. Several tests build the
 * host and window by hand, because they need to call Open themselves and look at the state it
 * leaves.
 */
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Xunit;
using RL = Raylib_cs.Raylib;

namespace Crema.Tests.Windowed;

/// <summary>What the window's start leans on: the font made off the window's thread, smaller copies made on the CPU, and an empty world drawn without the edge filter.</summary>
public class StartupDrawingTests
{
    [SkippableFact]
    public void A_font_prepared_on_a_worker_measures_and_draws_as_one_loaded_on_the_window_thread()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        string path = FontLocator.Find();
        Skip.If(path is null, "no TrueType font on this machine");
        using var window = TestWindow.Open();
        // Preparing runs on a pool thread, while Upload below stays on the thread that owns the
        // window. GetResult rethrows a failure as itself and not wrapped in an AggregateException.
        var prepared = Task.Run(() => TextFont.Prepare(path)).GetAwaiter().GetResult();
        Assert.Null(prepared.Problem);
        // Both fonts are declared after the window, so they are disposed before it, while their
        // textures can still be released.
        using var uploaded = TextFont.Upload(prepared);
        using var loaded = TextFont.Load(path);

        Assert.False(uploaded.IsBuiltIn);
        Assert.Equal(path, uploaded.Description);
        // Accents, a dash, the euro sign and the multiplication sign are included, so the two
        // fonts must agree beyond plain ASCII. Widths are compared to three decimals.
        foreach (string text in new[] { "Latte art", "Crème brûlée", "×2 — 1 250 €", "Ü?" })
            Assert.Equal(loaded.MeasureWidth(text, 28f, bold: false), uploaded.MeasureWidth(text, 28f, bold: false), 3);
        // The atlas went up with every smaller copy, so small text is filtered from them.
        Assert.True(uploaded.Texture.Mipmaps > 1, $"the atlas has {uploaded.Texture.Mipmaps} level(s)");
        Assert.Equal(loaded.Texture.Width, uploaded.Texture.Width);

        // Drawing is only valid between these two calls. DrawLine returns the width it advanced,
        // which must equal the measured one, or laid-out text would not fit its place.
        RL.BeginDrawing();
        float drawn = uploaded.DrawLine("Latte art", default, System.Numerics.Vector2.UnitX, System.Numerics.Vector2.UnitY, 28f, 0f, Raylib_cs.Color.White);
        RL.EndDrawing();
        Assert.Equal(uploaded.MeasureWidth("Latte art", 28f, bold: false), drawn, 3);
        // Once uploaded, the prepared font has nothing left to give or to free.
        Assert.NotNull(prepared.Problem);
        // Disposing after the upload has emptied it must do nothing; a throw here would fail the
        // test.
        prepared.Dispose();
    }

    /// <summary>
    /// The three paths stand for a missing file, a text file that is not a font, and a folder.
    /// </summary>
    [SkippableTheory]
    [InlineData("/no/such/folder/NoSuchFont.ttf")]
    [InlineData("/etc/hostname")]
    [InlineData("/etc")]
    public void A_font_that_cannot_be_prepared_says_why_and_uploads_as_the_built_in_one(string path)
    {
        // A failure is reported through Problem, with the path in its text, and not by an
        // exception. No window is open yet, so preparing cannot depend on one.
        var prepared = TextFont.Prepare(path);
        Assert.NotNull(prepared.Problem);
        Assert.Contains(path, prepared.Problem);
        using var window = TestWindow.Open();
        using var font = TextFont.Upload(prepared);
        Assert.True(font.IsBuiltIn);
    }

    [SkippableFact]
    public void Work_given_to_the_window_runs_while_it_opens_with_text_measured_in_the_window_font_and_its_throw_comes_out_of_open()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        Skip.If(FontLocator.Find() is null, "no TrueType font on this machine");
        using (var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Strict = true, Seed = 1, Headless = false }))
        using (var window = new RaylibHost(host, new RaylibHostOptions { Frames = 1, Msaa = false, EdgeFilter = false, Audio = false }))
        {
            var ui = host.GetSystem<Engine.UI.UISystem>();
            // Starts as null, so work that never ran fails the comparison with the window's font
            // below. Both variables are written on the other thread and read only after Open has
            // returned.
            Engine.UI.ITextMeasurer seen = null;
            int thread = -1;
            window.Open(whileOpening: () =>
            {
                seen = ui.TextMeasurer;
                thread = Environment.CurrentManagedThreadId;
            });
            // The work must not run on the caller's thread, which is busy opening the window.
            Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
            // The screens built meanwhile measured with the very font the window then draws with.
            Assert.Same(window.Renderer.Font, seen);
            Assert.False(window.Renderer.Font.IsBuiltIn);
            Assert.True(window.Renderer.Font.Texture.Id != 0);
            // Frames is 1, so Run returns by itself after a single frame.
            window.Run();
            Assert.Equal(1, window.FramesRun);
        }

        // A new host and window for the failing case, so nothing from the successful start can
        // hide a half-finished one.
        using (var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Strict = true, Seed = 1, Headless = false }))
        using (var window = new RaylibHost(host, new RaylibHostOptions { Frames = 1, Msaa = false, EdgeFilter = false, Audio = false }))
        {
            // Assert.Throws accepts only the exact type, so an AggregateException around the
            // original would fail.
            var thrown = Assert.Throws<InvalidDataException>(() => window.Open(whileOpening: () => throw new InvalidDataException("broken level")));
            Assert.Equal("broken level", thrown.Message);
            // Nothing was handed to the host: no frame can be drawn or pressed with half a start.
            Assert.Null(window.Renderer);
            Assert.Null(host.Renderer);
            Assert.Null(host.Window);
        }
    }

    [SkippableFact]
    public void A_host_still_being_made_is_taken_when_ready_and_a_failure_to_make_it_comes_out_of_open()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        // Holds the host's construction back until Open is already waiting for it.
        var release = new ManualResetEventSlim();
        Engine.Hosting.GameHost made = null;
        var making = Task.Run(() =>
        {
            // Not ready until the window is on its way: the work given to it must wait for the host.
            release.Wait(TimeSpan.FromSeconds(30));
            // The assignment also keeps the host in a local, to be compared with the one the work
            // sees.
            return made = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Strict = true, Seed = 1, Headless = false });
        });
        // The window is given the task and not a finished host, so Open has to wait for the
        // result.
        using (var window = new RaylibHost(making, new RaylibHostOptions { Frames = 2, Msaa = false, EdgeFilter = false, Audio = false }))
        {
            Engine.Hosting.GameHost seen = null;
            // Opens the gate from a pool thread after 200 ms. This thread cannot do it, as it is
            // inside Open by then.
            _ = Task.Delay(200).ContinueWith(_ => release.Set(), TaskScheduler.Default);
            window.Open(whileOpening: () => seen = Engine.Hosting.GameHost.Current);
            Assert.Same(made, seen);
            Assert.Same(window.Renderer, made.Renderer);
            Assert.NotNull(made.Window);
            window.Run();
            Assert.Equal(2, window.FramesRun);
            // Reaching the frame limit is passed on to the host as a request to quit.
            Assert.True(made.IsQuitRequested);
        }
        // The window is disposed first, by the end of its using block. The host was made here, so
        // it is also released here.
        made.Dispose();

        // A task that has already failed: Open must rethrow its exception and never start the
        // work.
        var failing = Task.FromException<Engine.Hosting.GameHost>(new InvalidDataException("no host"));
        using (var window = new RaylibHost(failing, new RaylibHostOptions { Frames = 1, Msaa = false, EdgeFilter = false, Audio = false }))
        {
            bool ran = false;
            var thrown = Assert.Throws<InvalidDataException>(() => window.Open(whileOpening: () => ran = true));
            Assert.Equal("no host", thrown.Message);
            Assert.False(ran, "the work given to the window needs the host");
            Assert.Null(window.Renderer);
        }
    }

    [SkippableFact]
    public void A_world_with_nothing_to_draw_goes_out_without_the_edge_filter_and_one_with_a_mesh_goes_through_it()
    {
        using var window = TestWindow.Open(setUp: host =>
        {
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new System.Numerics.Vector3(0f, 0f, -3f);
        });
        window.Renderer.UseEdgeFilter = true;
        // The setter may leave the filter off, so the property is read back before anything
        // depends on it.
        Skip.IfNot(window.Renderer.UseEdgeFilter, "the driver refused the edge filter");

        window.Renderer.RecordNextFrame();
        window.Host.Step(1f / 60f);
        var empty = window.Renderer.TakeRecording();
        // A camera alone gives nothing to smooth, so neither the filter's render texture nor its
        // shader may be used.
        Assert.Equal(0, empty.Count(DrawOp.Kind.BeginTextureMode));
        Assert.Equal(0, empty.Count(DrawOp.Kind.BeginShaderMode));

        var quad = new GameObject("Quad");
        quad.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad();
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = Engine.Mathematics.Color.White };
        // One frame goes by unrecorded, so the recorded one is not the frame in which the quad
        // first appears.
        window.Host.Step(1f / 60f);
        window.Renderer.RecordNextFrame();
        window.Host.Step(1f / 60f);
        var drawn = window.Renderer.TakeRecording();
        Assert.Equal(1, drawn.Count(DrawOp.Kind.DrawMesh));
        // The scene is drawn into the filter's picture, which is then copied to the window through its shader.
        Assert.Equal(1, drawn.Count(DrawOp.Kind.BeginTextureMode));
        Assert.True(drawn.Count(DrawOp.Kind.BeginShaderMode) >= 1);
    }

    /// <summary>
    /// The last number counts the full-size level too. 4 × 4 goes to 2 × 2 and 1 × 1, three levels;
    /// 8 × 2 goes to 4 × 1, 2 × 1 and 1 × 1, four; 1 × 1 has nothing below it. No window is opened,
    /// so no display is needed.
    /// </summary>
    [Theory]
    [InlineData(4, 4, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 3)]
    [InlineData(8, 2, Raylib_cs.PixelFormat.UncompressedGrayAlpha, 4)]
    [InlineData(1, 1, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1)]
    public unsafe void Smaller_copies_made_on_the_cpu_average_each_two_by_two_block(int width, int height, Raylib_cs.PixelFormat format, int levels)
    {
        int channels = format == Raylib_cs.PixelFormat.UncompressedGrayAlpha ? 2 : 4;
        // The pixels come from raylib's allocator because UnloadImage at the end frees them with
        // it.
        var image = new Raylib_cs.Image { Width = width, Height = height, Format = format, Mipmaps = 1, Data = RL.MemAlloc((uint)(width * height * channels)) };
        var bytes = (byte*)image.Data;
        // A repeatable pattern that varies from byte to byte: 11, 48, 85 and so on, starting over
        // below 251. The same formula gives the expected values for level 0.
        for (int i = 0; i < width * height * channels; i++) bytes[i] = (byte)((i * 37 + 11) % 251);
        try
        {
            BoxMipmaps.Add(ref image);
            Assert.Equal(levels, image.Mipmaps);
            // Read again from the image, because adding levels needs more room and may have moved
            // the buffer. The earlier pointer is not used after this.
            var data = (byte*)image.Data;
            // Level 0 is kept as it was.
            for (int i = 0; i < width * height * channels; i++) Assert.Equal((byte)((i * 37 + 11) % 251), data[i]);
            // Each level below: every pixel is the rounded mean of the four above it (the last row or column repeats on odd sizes).
            byte* above = data;
            int aw = width, ah = height;
            // The levels lie one after another without gaps. For 4 × 4 with four channels, level 1
            // starts at byte 64 and level 2 at 80.
            byte* level = data + width * height * channels;
            for (int l = 1; l < levels; l++)
            {
                // Each side halves but stops at 1, so a wide picture goes on shrinking in width
                // after its height has reached 1.
                int w = Math.Max(1, aw / 2), h = Math.Max(1, ah / 2);
                for (int y = 0; y < h; y++)
                    for (int x = 0; x < w; x++)
                        for (int k = 0; k < channels; k++)
                        {
                            // The clamp repeats the last row or column. With a height of 1, y0 and
                            // y1 are both 0, so that row counts twice and the divisor stays 4.
                            int x0 = Math.Min(2 * x, aw - 1), x1 = Math.Min(2 * x + 1, aw - 1), y0 = Math.Min(2 * y, ah - 1), y1 = Math.Min(2 * y + 1, ah - 1);
                            int sum = above[(y0 * aw + x0) * channels + k] + above[(y0 * aw + x1) * channels + k]
                                + above[(y1 * aw + x0) * channels + k] + above[(y1 * aw + x1) * channels + k];
                            // Adding 2 before the division rounds to nearest, with halves going
                            // up: a sum of 9 gives 2 and a sum of 10 gives 3.
                            Assert.Equal((sum + 2) / 4, level[(y * w + x) * channels + k]);
                        }
                // The level just checked becomes the source of the next, so the pointer moves on
                // by its size before the dimensions are replaced.
                above = level;
                level += w * h * channels;
                aw = w;
                ah = h;
            }
            // The number of levels must be enough to end at a single pixel.
            Assert.Equal(1, aw);
            Assert.Equal(1, ah);
        }
        finally
        {
            // Runs even when an assert fails, and frees the buffer the image holds by then.
            RL.UnloadImage(image);
        }
    }
}
