using Engine;
using Engine.Hosting;
using Engine.Raylib;
using Velkor;

namespace Crema.Benchmarks;

/// <summary>
/// The gameplay figures of the quick run: a frame of a milk fill step with 3,000 drops on the cup, first
/// stepped headless (update only), then drawn in a window and set against the bare Raylib-cs loop.
/// </summary>
public static class GameplayFigures
{
    public const int Spheres = 3000;

    public static void RunUpdate()
    {
        Log.ConsoleEnabled = false;
        using var bench = GameplayBench.CreateFillFrame(Spheres, new GameHostOptions { Seed = 1 });
        for (int i = 0; i < 300; i++) bench.Frame();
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
        Console.WriteLine($"fill-3000-drawn-ms {ms:0.00}");
        Console.WriteLine($"fill-3000-drawn-alloc-bytes-per-frame {bytes / frames}");
        Console.WriteLine($"fill-3000-drawn-vs-bare-draw-ratio {ms / bareDrawMs:0.00}");
    }
}
