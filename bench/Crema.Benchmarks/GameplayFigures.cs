using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Engine.Raylib;

namespace Crema.Benchmarks;

/// <summary>
/// The gameplay figures of the quick run: a frame of a milk fill step with 3,000 drops on the cup, a frame of a
/// shipped level's nail step (the finger dragging) and one of its sprinkles step (the shaker dusting), each first
/// stepped headless (update only), then drawn in a window and set against the bare Raylib-cs loop.
/// </summary>
public static class GameplayFigures
{
    public const int Spheres = 3000;

    public static void RunUpdate()
    {
        Log.ConsoleEnabled = false;
        using var bench = GameplayBench.CreateFillFrame(Spheres, new GameHostOptions { Seed = 1 });
        // Steady frames come after two rounds of the path: the second round's spills still grow the spill's lists.
        for (int i = 0; i < 300 || (bench.PathRestarts < 2 && i < 3000); i++) bench.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 300;
        for (int i = 0; i < frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"fill-3000-update-ms {QuickRun.MedianFrameMs(bench.Frame, 5, 60):0.000}");
        Console.WriteLine($"fill-3000-update-alloc-bytes-per-frame {bytes / frames}");
        Console.WriteLine($"fill-3000-live-spheres {bench.LiveSpheres}");
    }

    public static void RunDrawn(double bareDrawMs)
    {
        Log.ConsoleEnabled = false;
        using var bench = GameplayBench.CreateFillFrame(Spheres, new GameHostOptions { Seed = 1, Headless = false });
        using var window = new RaylibHost(bench.Host, new RaylibHostOptions { VSync = false, TargetFps = 0, Msaa = false, Audio = false, Resizable = false });
        window.Open();
        for (int i = 0; i < 120; i++) bench.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 100;
        for (int i = 0; i < frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = QuickRun.MedianFrameMs(bench.Frame, 5, 40);
        // The same frames with the drops drawn one soft quad each, as before the liquid pass.
        window.Renderer.Scene.LiquidAsDrops = true;
        for (int i = 0; i < 20; i++) bench.Frame();
        double dropsMs = QuickRun.MedianFrameMs(bench.Frame, 5, 40);
        window.Renderer.Scene.LiquidAsDrops = false;
        Console.WriteLine($"fill-3000-drawn-ms {ms:0.00}");
        Console.WriteLine($"fill-3000-drawn-ms-as-separate-drops {dropsMs:0.00}");
        Console.WriteLine($"fill-3000-liquid-vs-drops-ratio {ms / dropsMs:0.00}");
        Console.WriteLine($"fill-3000-drawn-alloc-bytes-per-frame {bytes / frames}");
        Console.WriteLine($"fill-3000-drawn-vs-bare-draw-ratio {ms / bareDrawMs:0.00}");
        CompareWithReplay("fill-3000", bench.Frame, window.Renderer);
    }

    /// <summary>A nail step of a shipped level in the real main scene, the finger dragging, stepped headless.</summary>
    public static void RunNailUpdate()
    {
        Log.ConsoleEnabled = false;
        using var bench = GameplayBench.CreateNailFrame(new GameHostOptions { Seed = 1 });
        Measure("nail", "update", bench.Frame, 300, 300, 60);
        Console.WriteLine($"nail-update-pull-restarts {bench.Restarts}");
    }

    public static void RunNailDrawn(double bareDrawMs)
    {
        Log.ConsoleEnabled = false;
        using var bench = GameplayBench.CreateNailFrame(new GameHostOptions { Seed = 1, Headless = false });
        using var window = OpenWindow(bench.Host);
        double ms = Measure("nail", "drawn", bench.Frame, 120, 100, 40);
        Console.WriteLine($"nail-drawn-vs-bare-draw-ratio {ms / bareDrawMs:0.00}");
        CompareWithReplay("nail", bench.Frame, window.Renderer);
    }

    /// <summary>A sprinkles step of a shipped level in the real main scene, the shaker dusting, stepped headless.</summary>
    public static void RunSprinklesUpdate()
    {
        Log.ConsoleEnabled = false;
        using var bench = GameplayBench.CreateSprinklesFrame(new GameHostOptions { Seed = 1 });
        Measure("sprinkles", "update", bench.Frame, 300, 300, 60);
        Console.WriteLine($"sprinkles-update-falling {bench.Controller.SprinklesParticles.ParticleCount}");
    }

    public static void RunSprinklesDrawn(double bareDrawMs)
    {
        Log.ConsoleEnabled = false;
        using var bench = GameplayBench.CreateSprinklesFrame(new GameHostOptions { Seed = 1, Headless = false });
        using var window = OpenWindow(bench.Host);
        double ms = Measure("sprinkles", "drawn", bench.Frame, 120, 100, 40);
        Console.WriteLine($"sprinkles-drawn-vs-bare-draw-ratio {ms / bareDrawMs:0.00}");
        CompareWithReplay("sprinkles", bench.Frame, window.Renderer);
    }

    /// <summary>A screen of the main scene (the home panel, the win popup) idling, stepped headless.</summary>
    public static void RunScreenUpdate(ScreenFrameBench.Screen screen)
    {
        Log.ConsoleEnabled = false;
        string name = screen == ScreenFrameBench.Screen.Home ? "home" : "win-popup";
        using var bench = GameplayBench.CreateScreenFrame(screen, new GameHostOptions { Seed = 1 });
        int counted = int.TryParse(Environment.GetEnvironmentVariable("CREMA_BENCH_FRAMES"), out int n) && n > 0 ? n : 600;
        Measure(name, "update", bench.Frame, 300, counted, 60);
    }

    /// <summary>A screen of the main scene (the home panel, the win popup) idling in a window.</summary>
    public static void RunScreenDrawn(ScreenFrameBench.Screen screen, double bareDrawMs)
    {
        Log.ConsoleEnabled = false;
        string name = screen == ScreenFrameBench.Screen.Home ? "home" : "win-popup";
        using var bench = GameplayBench.CreateScreenFrame(screen, new GameHostOptions { Seed = 1, Headless = false });
        using var window = OpenWindow(bench.Host);
        // The first couple of hundred frames of a screen in a window still make one-off objects; steady frames come after.
        double ms = Measure(name, "drawn", bench.Frame, 300, 100, 40);
        Console.WriteLine($"{name}-drawn-vs-bare-draw-ratio {ms / bareDrawMs:0.00}");
        CompareWithReplay(name, bench.Frame, window.Renderer);
    }

    /// <summary>
    /// Records a run of frames of the running scene and replays their calls bare in the same window, in alternating
    /// rounds with the real frames; prints the replay's time and the real frames against it.
    /// </summary>
    private static void CompareWithReplay(string name, Action frame, RaylibRenderer renderer)
    {
        // Two seconds of frames in a row are recorded, after the still picture settled from whatever the figure did
        // before (it waits three frames of no change): what the scene does only now and then (the still picture drawn
        // anew, a texture uploaded) comes in the replay as often as in the frames measured, and a frame that happened
        // to redraw something is not replayed every frame. A round of each side covers the whole run.
        const int recorded = 120;
        for (int i = 0; i < 10; i++) frame();
        var recordings = new List<DrawRecording>(recorded);
        int builds = renderer.Scene.StillLayerBuilds, copiedIn = 0;
        for (int i = 0; i < recorded; i++)
        {
            renderer.RecordNextFrame();
            frame();
            recordings.Add(renderer.TakeRecording() ?? throw new InvalidOperationException($"The {name} frame drew nothing to record."));
            if (renderer.Scene.LastUsedStillLayer) copiedIn++;
        }
        int stillRedrawn = renderer.Scene.StillLayerBuilds - builds;
        using var replay = new BareReplay(recordings);
        for (int i = 0; i < recorded; i++) { frame(); replay.Frame(); }
        // Short rounds side by side, three times through the run: a burst of other work on the machine lands on a
        // round or two of one side, and the figure is the median of the rounds' ratios.
        var drawn = new List<double>();
        var bare = new List<double>();
        var ratios = new List<double>();
        const int roundFrames = 12;
        for (int round = 0; round < 3 * recorded / roundFrames; round++)
        {
            double dm = QuickRun.MedianFrameMs(frame, 1, roundFrames), bm = QuickRun.MedianFrameMs(replay.Frame, 1, roundFrames);
            drawn.Add(dm);
            bare.Add(bm);
            ratios.Add(dm / bm);
        }
        double b = QuickRun.Median(bare), ratio = QuickRun.Median(ratios);
        double PerFrame(DrawOp.Kind kind) => recordings.Sum(r => r.Count(kind)) / (double)recorded;
        Console.WriteLine(FormattableString.Invariant($"{name}-bare-replay-calls {replay.Calls:0} a frame over {recorded} frames (mesh draws {PerFrame(DrawOp.Kind.DrawMesh):0.#}, ")
            + FormattableString.Invariant($"vertices {PerFrame(DrawOp.Kind.Vertex2f) + PerFrame(DrawOp.Kind.Vertex3f):0}, ")
            + FormattableString.Invariant($"batch flushes {PerFrame(DrawOp.Kind.DrawRenderBatchActive):0.#}, texture uploads {PerFrame(DrawOp.Kind.UpdateTexture):0.##}, ")
            + FormattableString.Invariant($"read-backs {PerFrame(DrawOp.Kind.ReadTexturePixels):0.##}, mesh buffer rewrites {PerFrame(DrawOp.Kind.UpdateMeshBuffer):0.##}, ")
            + FormattableString.Invariant($"shader switches {PerFrame(DrawOp.Kind.BeginShaderMode):0.#}, uniforms {PerFrame(DrawOp.Kind.SetShaderValue):0.#}; ")
            + $"still picture copied in {copiedIn} of them, drawn anew in {stillRedrawn})");
        Console.WriteLine($"{name}-bare-replay-ms {b:0.00}");
        Console.WriteLine($"{name}-drawn-vs-bare-replay {ratio:0.00}");
        if (renderer.UseEdgeFilter && renderer.UseStillLayer)
        {
            // The same frames with every thing drawn anew each frame: what keeping the still picture saves.
            var (k, n) = OnAgainstOff(frame, on => renderer.UseStillLayer = on);
            Console.WriteLine($"{name}-drawn-ms-without-still-layer {n:0.00}");
            Console.WriteLine($"{name}-still-layer-share {(n - k) / n:0.00}");
            Console.WriteLine($"{name}-still-layer-in-use {(renderer.Scene.LastUsedStillLayer ? "yes" : "no")}, rebuilt {renderer.Scene.StillLayerBuilds} times");

            // The same frames with the whole window filtered each frame: what filtering only around what moves saves.
            var (a, w) = OnAgainstOff(frame, on => renderer.KeepFilteredStill = on);
            Console.WriteLine($"{name}-drawn-ms-filtering-whole-window {w:0.00}");
            Console.WriteLine($"{name}-filtering-around-moving-share {(w - a) / w:0.00}");
        }
        if (renderer.UseEdgeFilter)
        {
            // The same frames with the scene drawn straight into the window: what the anti-aliasing pass costs.
            var (f, s) = OnAgainstOff(frame, on => renderer.UseEdgeFilter = on);
            Console.WriteLine($"{name}-drawn-ms-without-edge-filter {s:0.00}");
            Console.WriteLine($"{name}-edge-filter-share {(f - s) / f:0.00}");
        }
    }

    /// <summary>
    /// Median frame times with a switch on and off, in four alternating rounds (off first) of 30 frames, each after
    /// 5 frames to settle; the switch is left on.
    /// </summary>
    private static (double On, double Off) OnAgainstOff(Action frame, Action<bool> set)
    {
        var on = new List<double>();
        var off = new List<double>();
        for (int round = 0; round < 4; round++)
        {
            set(false);
            for (int i = 0; i < 5; i++) frame();
            off.Add(QuickRun.MedianFrameMs(frame, 1, 30));
            set(true);
            for (int i = 0; i < 5; i++) frame();
            on.Add(QuickRun.MedianFrameMs(frame, 1, 30));
        }
        return (QuickRun.Median(on), QuickRun.Median(off));
    }

    /// <summary>
    /// What one answer of the machine's network state costs: the benches above pin it, because the game asks it only
    /// once a second (the advert and reachability polls), but it is paid in play all the same. A call answers from
    /// the kept state; the per-call figure is the mean of a thousand such calls. The refresh figure is what listing
    /// the interfaces costs, paid when the kept answer is older than its refresh time or the system reports a change.
    /// The counter is read before a line is formatted: formatting rents its buffer first, and the first rent of a
    /// process makes the pool's own objects.
    /// </summary>
    public static void RunNetworkPoll()
    {
        var status = new Engine.Platform.DesktopNetworkStatus();
        for (int i = 0; i < 3; i++) _ = status.Reachability;
        const int calls = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) _ = status.Reachability;
        long perCall = (GC.GetAllocatedBytesForCurrentThread() - before) / calls;

        var fresh = new Engine.Platform.DesktopNetworkStatus { RefreshSeconds = 0 };
        for (int i = 0; i < 3; i++) _ = fresh.Reachability;
        const int queries = 10;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++) _ = fresh.Reachability;
        long perQuery = (GC.GetAllocatedBytesForCurrentThread() - before) / queries;

        Console.WriteLine($"network-poll-alloc-bytes-per-call {perCall}");
        Console.WriteLine($"network-refresh-alloc-bytes-per-query {perQuery} (every {status.RefreshSeconds:0} s or on a change notice, not per frame)");
    }

    private static RaylibHost OpenWindow(GameHost host)
    {
        var window = new RaylibHost(host, new RaylibHostOptions { VSync = false, TargetFps = 0, Msaa = false, Audio = false, Resizable = false });
        window.Open();
        return window;
    }

    /// <summary>Warms up, prints the frame time and the allocated bytes per frame; returns the frame time.</summary>
    private static double Measure(string name, string mode, Action frame, int warm, int counted, int timed)
    {
        for (int i = 0; i < warm; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < counted; i++) frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = QuickRun.MedianFrameMs(frame, 5, timed);
        // Drawn frames are milliseconds long; two decimals, as the fill's drawn figure.
        Console.WriteLine(mode == "drawn" ? $"{name}-{mode}-ms {ms:0.00}" : $"{name}-{mode}-ms {ms:0.000}");
        Console.WriteLine($"{name}-{mode}-alloc-bytes-per-frame {bytes / counted}");
        return ms;
    }
}
