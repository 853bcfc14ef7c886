/*
 * Measures that 300 UI and motion helpers allocate no managed memory per frame, both while they
 * run steadily and while the window changes size. BusyScene builds the helpers and a main camera;
 * the tests then run warm-up frames, read the thread's allocation counter, run more frames and
 * compare. The warm-up matters because lists and buffers grow at first use, which would count as
 * allocation. The steady-state test also checks afterwards that the helpers were still working,
 * since idle ones would make a zero meaningless.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.UI;
using Xunit;
using static Game.Tests.UI.Helpers.HelpersFixture;

namespace Game.Tests.UI.Helpers;

public class HelpersAllocationTests
{
    /// <summary>
    /// Must match the number of helpers.Add calls in one pass of the loop in BusyScene: 12 × 25
    /// gives the 300 that the test asserts.
    /// </summary>
    private const int Kinds = 12;
    private const int PerKind = 25;   // 300 helpers in all

    /// <summary>300 helpers, every one of them busy: moves and fades far from their end, loops, scrolls, spins, resizers watching the screen.</summary>
    private static List<Behaviour> BusyScene()
    {
        var helpers = new List<Behaviour>(Kinds * PerKind);
        var canvas = Canvas();
        var texture = new Texture2D(8, 8);
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Ping-pong makes the curve run back and forth past its end at 1, so the scale and colour
        // loops keep changing during the whole measurement.
        curve.PostWrapMode = CurveWrapMode.PingPong;
        for (int i = 0; i < PerKind; i++)
        {
            var at = new Vector2(i * 10 - 120, 0);

            var moving = Box(canvas.RectTransform, "moving", at, new Vector2(8, 8));
            var positions = moving.GameObject.AddComponent<RectTransformPositionsLerp>();
            positions.m_rect = moving;
            // A target a million units away with a tiny damp keeps the move unfinished through 120
            // warm-up and 240 measured frames. A near target would be reached and the helper would
            // go idle.
            positions.m_poses = new[] { at, at + new Vector2(0, 1e6f) };
            positions.m_damp = 0.01f;
            helpers.Add(positions);

            var folding = Box(canvas.RectTransform, "folding", at, Vector2.Zero);
            var sizes = folding.GameObject.AddComponent<RectTransformSizeLerp>();
            sizes.m_rect = folding;
            sizes.m_sizes = new[] { Vector2.Zero, new Vector2(50, 1e6f) };
            sizes.m_damp = 0.01f;
            helpers.Add(sizes);

            var veil = Box(canvas.RectTransform, "veil", at, new Vector2(8, 8));
            var colors = veil.GameObject.AddComponent<ImageColorLerp>();
            colors.m_img = veil.GameObject.AddComponent<Image>();
            colors.m_colors = new[] { Color.Clear, Color.White };
            colors.m_img.Color = Color.Clear;
            // Colours span just 0 to 1, so distance can't keep this fade busy; a damp ten times
            // smaller than the one for moves does it instead.
            colors.m_damp = 0.001f;
            helpers.Add(colors);

            var pulse = Box(canvas.RectTransform, "pulse", at, new Vector2(8, 8));
            pulse.GameObject.AddComponent<Image>();
            var loop = pulse.GameObject.AddComponent<AutoScaleLoop>();
            loop.curve = curve;
            loop.StartLoop();
            helpers.Add(loop);

            var glow = Box(canvas.RectTransform, "glow", at, new Vector2(8, 8));
            var animate = glow.GameObject.AddComponent<AutoAnimateColor>();
            animate.img = glow.GameObject.AddComponent<Image>();
            animate.colors = new[] { Color.Black, Color.White };
            animate.curve = curve;
            helpers.Add(animate);

            var pattern = Box(canvas.RectTransform, "pattern", at, new Vector2(8, 8));
            var scroll = pattern.GameObject.AddComponent<RawImgScroll>();
            scroll.img = pattern.GameObject.AddComponent<RawImage>();
            scroll.img.Texture = texture;
            helpers.Add(scroll);

            var art = Box(canvas.RectTransform, "art", at, new Vector2(8, 8));
            art.GameObject.AddComponent<Image>();
            var scaler = art.GameObject.AddComponent<ImageScaler>();
            scaler.m_width = 1080; scaler.m_height = 1920; scaler.m_scalerRatio = 0.5f;
            helpers.Add(scaler);

            var coin = new GameObject("coin");
            var spin = coin.AddComponent<Autorotate>();
            spin.rotationSpeed = new Vector3(10, 90, 0);
            // Even passes use local space and odd ones world space, so 13 and 12 helpers put both
            // branches under measurement.
            spin.localSpace = (i & 1) == 0;
            helpers.Add(spin);

            var star = new GameObject("star");
            var turn = star.AddComponent<Rotation>();
            turn.rotation = new Vector3(0, 1, 0.5f);
            turn.world = (i & 1) == 0;
            helpers.Add(turn);

            var sign = new GameObject("sign");
            sign.Transform.Position = new Vector3(i, 0, 5);
            helpers.Add(sign.AddComponent<LookAt>());

            var cam2 = new GameObject("camera2d");
            cam2.AddComponent<Camera>().Orthographic = true;
            var r2 = cam2.AddComponent<Camera2DResizer>();
            r2.largestResizeMode = ResizeMode.Crop; r2.narrowResizeMode = ResizeMode.Zoom;
            helpers.Add(r2);

            var model = new GameObject("model");
            var view = new GameObject("viewer").AddComponent<ModelViewControls>();
            view.targetObject = model;
            view.camObject = new GameObject("viewer camera");
            helpers.Add(view);
        }
        // The LookAt helpers were given no target; this tagged camera is the one they face. Its
        // own resizer is left out of the list, so the count stays at 300.
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.AddComponent<Camera>();
        main.AddComponent<Camera3DResizer>().narrowResizeMode = ResizeMode.Zoom;
        return helpers;
    }

    [Fact]
    public void Three_hundred_busy_helpers_allocate_nothing_per_frame_in_steady_state()
    {
        using var host = Host(540, 960);
        var helpers = BusyScene();
        Assert.Equal(300, helpers.Count);
        host.Step();
        // The three lerp kinds need a push towards entry 1. Passing false makes them travel there
        // over time instead of jumping, which the IsInLerp checks below depend on.
        for (int i = 0; i < helpers.Count; i++)
        {
            switch (helpers[i])
            {
                case RectTransformPositionsLerp p: p.SetPos(1, false); break;
                case RectTransformSizeLerp s: s.SetPos(1, false); break;
                case ImageColorLerp c: c.SetAlpha(1, false); break;
            }
        }
        host.Run(120);   // warm up: every list and buffer reaches its size

        // The counter covers the current thread alone, so it measures the frames because the host
        // steps them on this thread. It is read again before the assertions, which may allocate
        // themselves.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // ...and they were really busy while measured.
        foreach (var h in helpers)
        {
            switch (h)
            {
                case RectTransformPositionsLerp p: Assert.True(p.IsInLerp); break;
                case RectTransformSizeLerp s: Assert.True(s.IsInLerp); break;
                case ImageColorLerp c: Assert.True(c.IsInLerp); break;
                case AutoScaleLoop l: Assert.True(l.active); break;
            }
        }
        // At least 4 × 25 = 100 routines must still be running, four for each pass of the builder.
        Assert.True(host.RoutineCount >= 4 * PerKind);
    }

    [Fact]
    public void Resizing_the_window_under_300_helpers_allocates_nothing_either()
    {
        using var host = Host(540, 960);
        BusyScene();
        host.Run(60);
        // Landscape and portrait alternate, also from the last size back to the first, so each
        // change flips the orientation and makes the resizers react.
        var sizes = new[] { new Vector2(960, 540), new Vector2(540, 960), new Vector2(1280, 720), new Vector2(720, 1280) };
        // Visits the four sizes once before measuring, so buffers that depend on the size have
        // already grown.
        for (int i = 0; i < sizes.Length; i++) { host.ScriptedInput.ScreenSize = sizes[i]; host.Run(2); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten rounds of the four sizes with two frames after each change: 80 measured frames.
        for (int i = 0; i < 40; i++) { host.ScriptedInput.ScreenSize = sizes[i % sizes.Length]; host.Run(2); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
