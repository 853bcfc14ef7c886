using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Raylib;
using Engine.Rendering;
using Engine.Scenes;
using Xunit;
using RL = Raylib_cs.Raylib;

namespace Crema.Tests.Windowed;

/// <summary>
/// The still layer in a real window (through the edge filter, where it works): a frame that copies in what stayed
/// still looks like the same frame drawn anew, whatever moves in front of or behind the still things, and a still
/// thing that changes shows at once.
/// </summary>
public class WindowedStillLayerTests
{
    private sealed class Table
    {
        public MeshRenderer Cup;
        public Transform Mover;
        public Transform Pebble;
        public MeshRenderer Glass;
        public Camera Camera;
        public Transform Wisp;
    }

    /// <summary>
    /// A lit, textured table with a cup, a pool of milk, a few spheres lying about and a pane of tinted glass, all
    /// still; a box that slides about under the glass and a pebble sphere that can be made to roll.
    /// </summary>
    private static Table Build(bool wisp = false)
    {
        var t = new Table();
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.15f, 0.1f, 0.08f);
        cam.FieldOfView = 50f;
        cam.Transform.Position = new Vector3(0f, 3f, -2.4f);
        cam.Transform.Rotation = Mathf.LookRotation(-cam.Transform.Position);
        t.Camera = cam;
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Mathf.LookRotation(new Vector3(0.3f, -1f, 0.4f));

        var checker = new Texture2D(64, 64) { FilterMode = FilterMode.Bilinear };
        var pixels = new Color32[64 * 64];
        for (int i = 0; i < pixels.Length; i++)
            pixels[i] = ((i % 64) / 8 + (i / 64) / 8) % 2 == 0 ? new Color32(190, 140, 90) : new Color32(120, 80, 50);
        checker.SetPixels32(pixels);
        checker.Apply();
        var table = new GameObject("Table");
        table.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateDisc(2.5f, 48);
        table.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { MainTexture = checker };

        var cup = new GameObject("Cup");
        cup.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCylinder(0.5f, 0.6f, 40);
        t.Cup = cup.AddComponent<MeshRenderer>();
        t.Cup.SharedMaterial = new Material(Shader.Standard) { Color = new Color(0.95f, 0.95f, 0.92f) };
        cup.Transform.Position = new Vector3(-0.6f, 0.3f, 0.3f);

        var milk = new GameObject("Milk").AddComponent<LiquidRenderer>();
        milk.Color = new Color(0.97f, 0.93f, 0.86f);
        milk.Add(new LiquidBlob(new Vector3(-0.6f, 0.62f, 0.3f), 0.2f, 1f));
        milk.Add(new LiquidBlob(new Vector3(-0.45f, 0.62f, 0.35f), 0.15f, 1f));

        var sphere = Mesh.CreateSphere(0.5f, 8, 6);
        var beanMaterial = new Material(Shader.Standard) { Color = new Color(0.4f, 0.25f, 0.15f) };
        for (int i = 0; i < 6; i++)
        {
            var bean = new GameObject("Bean");
            bean.AddComponent<MeshFilter>().SharedMesh = sphere;
            bean.AddComponent<MeshRenderer>().SharedMaterial = beanMaterial;
            bean.Transform.Position = new Vector3(0.9f + i * 0.12f, 0.02f, -0.6f + (i % 2) * 0.1f);
            bean.Transform.LocalScale = new Vector3(0.1f, 0.04f, 0.07f);
            if (i == 0) t.Pebble = bean.Transform;
        }

        var box = new GameObject("Box");
        box.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateCylinder(0.15f, 0.3f, 6);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = new Color(0.2f, 0.5f, 0.9f) };
        t.Mover = box.Transform;

        var glass = new GameObject("Glass");
        glass.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(1.2f, 0.9f);
        t.Glass = glass.AddComponent<MeshRenderer>();
        t.Glass.SharedMaterial = new Material(Shader.Unlit) { Color = new Color(0.6f, 0.9f, 0.7f, 0.5f) };
        glass.Transform.Position = new Vector3(0.5f, 0.5f, 0.2f);
        glass.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

        if (wisp)
        {
            // A small pane of pink smoke right at the glass, drawn before or after it as it drifts nearer or farther.
            var smoke = new GameObject("Wisp");
            smoke.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateQuad(0.5f, 0.4f);
            smoke.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Unlit) { Color = new Color(0.9f, 0.3f, 0.6f, 0.5f) };
            smoke.Transform.Rotation = glass.Transform.Rotation;
            t.Wisp = smoke.Transform;
        }
        return t;
    }

    private static (GameHost host, RaylibHost window, Table table) Open(TempFolder dir, bool wisp = false)
    {
        Table table = null;
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, Headless = false, DataDirectory = dir.Path });
        SceneManager.Register("StillTable", () => table = Build(wisp));
        host.LoadScene("StillTable");
        var window = new RaylibHost(host, new RaylibHostOptions { Msaa = false, EdgeFilter = true, Audio = false, Resizable = false });
        window.Open();
        return (host, window, table);
    }

    private static PngImage Shoot(RaylibRenderer renderer, string path, bool keepStill)
    {
        renderer.UseStillLayer = keepStill;
        renderer.RequestCapture(path);
        renderer.Render();
        return PngImage.Read(path);
    }

    /// <summary>
    /// The frame drawn twice, with the still picture copied in and drawn anew: the pixels that differ by more than 2,
    /// and whether each drawing went through the still picture.
    /// </summary>
    private static (int Differing, bool KeptUsedLayer, bool AnewUsedLayer) KeptAgainstAnew(RaylibRenderer renderer, TempFolder dir, string name)
    {
        var kept = Shoot(renderer, dir.File($"kept{name}.png"), keepStill: true);
        bool keptUsed = renderer.Scene.LastUsedStillLayer;
        var anew = Shoot(renderer, dir.File($"anew{name}.png"), keepStill: false);
        return (Differing(kept, anew, 2), keptUsed, renderer.Scene.LastUsedStillLayer);
    }

    /// <summary>Pixels of which some channel differs by more than <paramref name="tolerance"/>.</summary>
    private static int Differing(PngImage a, PngImage b, int tolerance)
    {
        Assert.Equal(a.Width, b.Width);
        Assert.Equal(a.Height, b.Height);
        int n = 0;
        for (int i = 0; i < a.Width * a.Height; i++)
        {
            int o = i * 4;
            if (Math.Abs(a.Rgba[o] - b.Rgba[o]) > tolerance || Math.Abs(a.Rgba[o + 1] - b.Rgba[o + 1]) > tolerance
                || Math.Abs(a.Rgba[o + 2] - b.Rgba[o + 2]) > tolerance) n++;
        }
        return n;
    }

    /// <summary>Where the box stands in frame <paramref name="i"/>: sliding to and fro, partly under the glass.</summary>
    private static Vector3 MoverAt(int i) => new(0.2f + 0.5f * MathF.Sin(i * 0.4f), 0.15f, 0.1f + 0.2f * MathF.Cos(i * 0.3f));

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    [Trait("Category", "Slow")]
    public void A_frame_with_the_still_things_copied_in_matches_it_drawn_anew(bool pebbleRolls)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        var (host, window, table) = Open(dir);
        using (host)
        using (window)
        {
            Skip.IfNot(window.Renderer!.UseEdgeFilter, "the edge filter's shader did not compile here");
            for (int i = 0; i < 12; i++)
            {
                table.Mover.Position = MoverAt(i);
                if (pebbleRolls) table.Pebble.Position += new Vector3(0.01f, 0f, 0f);
                host.Step(1f / 60f);
            }
            var (differing, keptUsed, anewUsed) = KeptAgainstAnew(window.Renderer, dir, "");
            Assert.True(keptUsed, "the still things were copied in");
            Assert.False(anewUsed);
            Assert.True(differing <= 20, $"{differing} pixels differ between the kept and the redrawn frame");

            // The same holds in the frames after, while the box goes on moving.
            window.Renderer.UseStillLayer = true;
            for (int i = 12; i < 16; i++)
            {
                table.Mover.Position = MoverAt(i);
                host.Step(1f / 60f);
            }
            (differing, _, _) = KeptAgainstAnew(window.Renderer, dir, "2");
            Assert.True(differing <= 20, $"{differing} pixels differ after the box moved on");
            host.Quit();
        }
    }

    /// <summary>Where the box stands in frame <paramref name="i"/> of a run over the cup's rim, the table and the glass.</summary>
    private static Vector3 AcrossEdgesAt(int i) => new(-1.1f + 0.16f * i, 0.15f + 0.04f * (i % 3), 0.3f - 0.05f * i);

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_frame_filtered_only_around_what_moves_matches_the_whole_window_filtered()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        var (host, window, table) = Open(dir);
        using (host)
        using (window)
        {
            var renderer = window.Renderer!;
            Skip.IfNot(renderer.UseEdgeFilter, "the edge filter's shader did not compile here");
            for (int i = 0; i < 8; i++)
            {
                table.Mover.Position = AcrossEdgesAt(0) + new Vector3(0.01f * i, 0f, 0f);
                host.Step(1f / 60f);
            }
            int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
            // The box runs from beside the cup over its rim, across the table and in under the glass: the edge of the
            // filtered block crosses the cup's outline, the checks of the table and the glass's rim on the way, and
            // the places the box has left must show what is under them at once.
            for (int i = 1; i < 14; i++)
            {
                table.Mover.Position = AcrossEdgesAt(i);
                host.Step(1f / 60f);
                Assert.True(renderer.LastFilteredAroundMoving, $"frame {i} was filtered only around the box");
                var box = renderer.LastFilteredBox;
                Assert.True(box.Width > 0 && box.Height > 0 && box.Width * box.Height < w * h / 3,
                    $"frame {i} filtered {box} of a {w} x {h} window");

                renderer.KeepFilteredStill = true;
                var around = Shoot(renderer, dir.File($"around{i}.png"), keepStill: true);
                Assert.True(renderer.LastFilteredAroundMoving);
                renderer.KeepFilteredStill = false;
                var whole = Shoot(renderer, dir.File($"whole{i}.png"), keepStill: true);
                Assert.False(renderer.LastFilteredAroundMoving);
                Assert.True(renderer.Scene.LastUsedStillLayer);
                var anew = Shoot(renderer, dir.File($"anew{i}.png"), keepStill: false);
                renderer.KeepFilteredStill = true;
                renderer.UseStillLayer = true;

                // Through the same still picture the two are the same pixels, but for rounding (the filtered copy is
                // drawn into a picture of its own, the whole window's filter straight into the window); against all
                // drawn anew, the same within what the still layer itself allows.
                int same = Differing(around, whole, 1);
                Assert.True(same == 0, $"frame {i}: {same} pixels differ between filtering around the box and filtering the whole window");
                int differing = Differing(around, anew, 2);
                Assert.True(differing <= 20, $"frame {i}: {differing} pixels differ between the kept and the redrawn frame");
            }
            host.Quit();
        }
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_thing_that_drifts_in_front_of_and_behind_a_still_pane_keeps_a_picture_for_each()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        var (host, window, table) = Open(dir, wisp: true);
        using (host)
        using (window)
        {
            var renderer = window.Renderer!;
            Skip.IfNot(renderer.UseEdgeFilter, "the edge filter's shader did not compile here");
            var glass = table.Glass.Transform.Position;
            var toEye = table.Camera.Transform.Position - glass;
            // Nearer the eye than the glass it is drawn after it and the glass stays in the still picture; farther it is
            // drawn first, so the glass, over it, must be drawn after it too: two sets of still things.
            Vector3 WispAt(int i) => glass + toEye * ((i / 6) % 2 == 0 ? 0.1f : -0.1f) + new Vector3(0.004f * (i % 6), 0f, 0f);
            for (int i = 0; i < 24; i++)
            {
                table.Wisp.Position = WispAt(i);
                host.Step(1f / 60f);
            }
            int builds = renderer.Scene.StillLayerBuilds;
            for (int i = 24; i < 60; i++)
            {
                table.Wisp.Position = WispAt(i);
                host.Step(1f / 60f);
                Assert.True(renderer.Scene.LastUsedStillLayer, $"frame {i} went through a still picture");
            }
            Assert.Equal(builds, renderer.Scene.StillLayerBuilds);

            // Either way the frame looks as drawn anew: the wisp over the glass, then the glass over the wisp.
            for (int k = 0; k < 2; k++)
            {
                for (int i = 0; i < 6; i++)
                {
                    table.Wisp.Position = WispAt(60 + 6 * k + i);
                    host.Step(1f / 60f);
                }
                var (differing, keptUsed, _) = KeptAgainstAnew(renderer, dir, $"wisp{k}");
                Assert.True(keptUsed);
                Assert.True(differing <= 20, $"{differing} pixels differ between the kept and the redrawn frame");
                renderer.UseStillLayer = true;
            }
            Assert.Equal(builds, renderer.Scene.StillLayerBuilds);
            host.Quit();
        }
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_still_thing_that_changes_shows_in_the_next_frame()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        var (host, window, table) = Open(dir);
        using (host)
        using (window)
        {
            Skip.IfNot(window.Renderer!.UseEdgeFilter, "the edge filter's shader did not compile here");
            int builds = SettleStill(window, () => host.Step(1f / 60f));

            // The cup turns red: the very next frame shows it, and the still picture is drawn anew for it.
            table.Cup.SharedMaterial.Color = new Color(1f, 0f, 0f);
            var shot = Shoot(window.Renderer, dir.File("red.png"), keepStill: true);
            var front = Pixel(shot, table.Camera, table.Cup.Transform.Position + new Vector3(0f, 0.3f, -0.45f));
            Assert.True(front.R > 120 && front.G < 60 && front.B < 60, $"the cup's front is ({front}), not red");

            // Once it has stayed red a few frames it goes back into the still picture, and still looks red.
            for (int i = 0; i < 6; i++) host.Step(1f / 60f);
            Assert.True(window.Renderer.Scene.StillLayerBuilds > builds, "the still picture was drawn anew");
            var (differing, keptUsed, _) = KeptAgainstAnew(window.Renderer, dir, "");
            Assert.True(keptUsed);
            Assert.True(differing <= 20, $"{differing} pixels differ between the kept and the redrawn frame");
            host.Quit();
        }
    }

    /// <summary>Three thousand drops of milk on a table, as a fill leaves them, seen from above.</summary>
    private static (GameHost Host, RaylibHost Window, LiquidRenderer Milk, Camera Camera) OpenPool(TempFolder dir)
    {
        LiquidRenderer milk = null;
        Camera camera = null;
        var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1, Headless = false, DataDirectory = dir.Path });
        SceneManager.Register("StillPool", () =>
        {
            camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            camera.BackgroundColor = new Color(0.15f, 0.1f, 0.08f);
            camera.FieldOfView = 40f;
            camera.Transform.Position = new Vector3(0f, 6f, -0.01f);
            camera.Transform.Rotation = Mathf.LookRotation(-camera.Transform.Position);
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Mathf.LookRotation(new Vector3(0.3f, -1f, 0.4f));
            var table = new GameObject("Table");
            table.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateDisc(3f, 48);
            table.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Standard) { Color = new Color(0.35f, 0.22f, 0.14f) };
            milk = new GameObject("Milk").AddComponent<LiquidRenderer>();
            milk.Color = new Color(0.97f, 0.93f, 0.86f);
            milk.SetBlobs(Pool(3000));
        });
        host.LoadScene("StillPool");
        var window = new RaylibHost(host, new RaylibHostOptions { Msaa = false, EdgeFilter = true, Audio = false, Resizable = false });
        window.Open();
        return (host, window, milk, camera);
    }

    /// <summary>Drops spread evenly over a disc of radius 1.2 around the middle of the table.</summary>
    private static LiquidBlob[] Pool(int count)
    {
        var blobs = new LiquidBlob[count];
        for (int i = 0; i < count; i++)
        {
            float a = i * 2.39996f, r = 1.2f * MathF.Sqrt((i + 0.5f) / count);
            blobs[i] = new LiquidBlob(new Vector3(MathF.Cos(a) * r, 0.01f, MathF.Sin(a) * r), 0.06f, 1f);
        }
        return blobs;
    }

    /// <summary>
    /// Steps until the still picture has settled, then five frames more in which it must be copied in and not drawn
    /// anew; returns how many times it was drawn so far.
    /// </summary>
    private static int SettleStill(RaylibHost window, Action step)
    {
        for (int i = 0; i < 10; i++) step();
        int builds = window.Renderer!.Scene.StillLayerBuilds;
        for (int i = 0; i < 5; i++) step();
        Assert.Equal(builds, window.Renderer.Scene.StillLayerBuilds);
        Assert.True(window.Renderer.Scene.LastUsedStillLayer, "the still picture is copied in");
        return builds;
    }

    private static (byte R, byte G, byte B) Pixel(PngImage shot, Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        Assert.InRange(at.X, 0f, shot.Width - 1f);
        Assert.InRange(at.Y, 0f, shot.Height - 1f);
        int o = ((shot.Height - 1 - (int)at.Y) * shot.Width + (int)at.X) * 4;
        return (shot.Rgba[o], shot.Rgba[o + 1], shot.Rgba[o + 2]);
    }

    [SkippableTheory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [Trait("Category", "Slow")]
    public void One_drop_of_three_thousand_still_ones_that_moves_or_changes_colour_shows_in_the_next_frame(bool listedEachFrame, bool recolour)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        var (host, window, milk, camera) = OpenPool(dir);
        using (host)
        using (window)
        {
            Skip.IfNot(window.Renderer!.UseEdgeFilter, "the edge filter's shader did not compile here");
            var blobs = Pool(3000);
            // A fill lists its drops afresh whenever one of them may have changed; the same list again must not count
            // as a change, nor must a list left as it was.
            void Step()
            {
                if (listedEachFrame) milk.SetBlobs(blobs);
                host.Step(1f / 60f);
            }
            int builds = SettleStill(window, Step);

            var empty = new Vector3(0f, 0.01f, -1.7f);
            var before = Shoot(window.Renderer, dir.File("before.png"), keepStill: true);
            var bare = Pixel(before, camera, empty);
            var milkBefore = Pixel(before, camera, Vector3.Zero);
            Assert.True(milkBefore.R > bare.R + 80, $"milk ({milkBefore}) against the bare table ({bare})");

            if (recolour) milk.Color = new Color(0.9f, 0.1f, 0.1f);
            else
            {
                blobs[1500] = blobs[1500] with { Position = empty };
                milk.SetBlobs(blobs);
            }
            var next = Shoot(window.Renderer, dir.File("next.png"), keepStill: true);
            if (recolour)
            {
                var red = Pixel(next, camera, Vector3.Zero);
                Assert.True(red.R > 150 && red.G < 90 && red.B < 90, $"the middle of the milk is ({red}), not red");
            }
            else
            {
                var moved = Pixel(next, camera, empty);
                Assert.True(moved.R > bare.R + 80, $"the moved drop's place is ({moved}), the bare table was ({bare})");
            }
            // And the whole frame is what drawing everything anew gives.
            var (differing, _, _) = KeptAgainstAnew(window.Renderer, dir, "changed");
            Assert.True(differing <= 20, $"{differing} pixels differ between the kept and the redrawn frame");
            host.Quit();
        }
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_gliding_camera_is_drawn_straight_until_it_settles()
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        var (host, window, table) = Open(dir);
        using (host)
        using (window)
        {
            Skip.IfNot(window.Renderer!.UseEdgeFilter, "the edge filter's shader did not compile here");
            var start = table.Camera.Transform.Position;
            int builds = window.Renderer.Scene.StillLayerBuilds;
            for (int i = 0; i < 10; i++)
            {
                table.Camera.Transform.Position = start + new Vector3(0.02f * i, 0f, 0f);
                host.Step(1f / 60f);
                Assert.False(window.Renderer.Scene.LastUsedStillLayer, $"frame {i} of the glide went through the still picture");
            }
            Assert.Equal(builds, window.Renderer.Scene.StillLayerBuilds);
            for (int i = 0; i < 5; i++) host.Step(1f / 60f);
            Assert.True(window.Renderer.Scene.LastUsedStillLayer, "the settled view uses the still picture");
            host.Quit();
        }
    }
}
