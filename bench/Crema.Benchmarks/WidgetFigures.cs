using System.Diagnostics;
using Engine;
using Engine.Hosting;
using Velkor.UI.Gallery;

namespace Crema.Benchmarks;

/// <summary>
/// The UI figure of the quick run: the 300 animating widgets of <see cref="WidgetStress"/> stepped
/// headless. Reports the time of a frame, the garbage per frame averaged over every frame (those where
/// counters turn round and start a new count included), how many frames made none, and the most one made.
/// </summary>
public static class WidgetFigures
{
    public static void Run()
    {
        Log.ConsoleEnabled = false;
        using var host = new GameHost(new GameHostOptions { Seed = 1, Strict = true });
        WidgetStress.Build();
        const float dt = 1f / 60f;
        // Two full rounds of the counters, so every value they show has been shown once.
        host.Run((int)(4f * WidgetStress.CountSeconds / dt) + 30, dt);

        const int frames = 600;
        long total = 0, maxBytes = 0;
        int quietFrames = 0;
        var start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes == 0) quietFrames++;
            else maxBytes = Math.Max(maxBytes, bytes);
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        Console.WriteLine($"widgets-300-frame-ms {ms:0.000}");
        Console.WriteLine($"widgets-300-alloc-bytes-per-frame {total / frames}");
        Console.WriteLine($"widgets-300-zero-alloc-frames {quietFrames}/{frames}");
        Console.WriteLine($"widgets-300-max-frame-alloc-bytes {maxBytes}");
    }
}
