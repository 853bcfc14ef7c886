/*
 * Runs the selected groups of benchmarks and prints their figures to the console. Run does the
 * groups that need no drawing first, then DrawFigures, whose bare frame time is handed to the
 * drawn gameplay figures as their reference. Without a display that time is 0 and those figures
 * are skipped. MedianFrameMs and Median supply the timing used for both the frame and the draw
 * comparison.
 */
using Crema.TestSupport;
using System.Diagnostics;

namespace Crema.Benchmarks;

/// <summary>
/// The short run: a few hundred frames of each workload timed with a stopwatch and counted with the
/// allocation counter, one line per figure. Finishes well within a minute.
/// </summary>
public static class QuickRun
{
    public static int Run(string only = null)
    {
        var total = Stopwatch.StartNew();
        // The filter is a prefix of these group names, not of the printed labels: "w" picks
        // widgets and win, while "frame-ms" picks nothing. Null picks every group.
        bool Wants(string name) => only is null || name.StartsWith(only, StringComparison.Ordinal);
        if (Wants("startup"))
        {
            if (HasDisplay()) StartupFigures.Run();
            else Console.WriteLine("startup skipped (no display: run under xvfb-run)");
        }
        if (Wants("frame")) FrameFigures();
        if (Wants("widgets")) WidgetFigures.Run();
        if (Wants("fill")) GameplayFigures.RunUpdate();
        if (Wants("nail")) GameplayFigures.RunNailUpdate();
        if (Wants("sprinkles")) GameplayFigures.RunSprinklesUpdate();
        if (Wants("home")) GameplayFigures.RunScreenUpdate(ScreenFrameBench.Screen.Home);
        if (Wants("win")) GameplayFigures.RunScreenUpdate(ScreenFrameBench.Screen.WinPopup);
        if (Wants("network")) GameplayFigures.RunNetworkPoll();
        if (Wants("levels")) LevelFigures.Run();
        // The gameplay groups need the bare frame time too, so asking for just "fill" still runs
        // and prints the draw comparison.
        bool drawn = Wants("draw") || Wants("fill") || Wants("nail") || Wants("sprinkles") || Wants("home") || Wants("win");
        double bareMs = drawn ? DrawFigures() : 0;
        if (bareMs > 0)
        {
            if (Wants("fill")) GameplayFigures.RunDrawn(bareMs);
            if (Wants("nail")) GameplayFigures.RunNailDrawn(bareMs);
            if (Wants("sprinkles")) GameplayFigures.RunSprinklesDrawn(bareMs);
            if (Wants("home")) GameplayFigures.RunScreenDrawn(ScreenFrameBench.Screen.Home, bareMs);
            if (Wants("win")) GameplayFigures.RunScreenDrawn(ScreenFrameBench.Screen.WinPopup, bareMs);
        }
        Console.WriteLine($"quick-run-seconds {total.Elapsed.TotalSeconds:0.0}");
        return 0;
    }

    private static void FrameFigures()
    {
        using var engine = new FrameWorkload();
        var hand = new HandWrittenFrame();
        // Warm both sides up before measuring, so first-call compilation and one-time allocations
        // stay out of the figures.
        for (int i = 0; i < 3000; i++) hand.Step();
        for (int i = 0; i < 600; i++) engine.Step();

        const int frames = 600;
        // This counter covers the calling thread alone, so garbage made on other threads during a
        // step is not in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) engine.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Integer division rounds down: under 600 bytes over the 600 frames prints as 0.
        Console.WriteLine($"frame-alloc-bytes {allocated / frames}");

        double engineMs = MedianFrameMs(engine.Step, 5, 200);
        double handMs = MedianFrameMs(hand.Step, 5, 200);
        Console.WriteLine($"frame-ms-engine {engineMs:0.000}");
        Console.WriteLine($"frame-ms-hand {handMs:0.000}");
        Console.WriteLine($"frame-ratio {engineMs / handMs:0.00}");
    }

    /// <summary>Prints the drawing figures; returns the bare loop's frame time, or 0 without a display.</summary>
    private static double DrawFigures()
    {
        if (!HasDisplay())
        {
            Console.WriteLine("draw-ratio skipped (no display: run under xvfb-run)");
            return 0;
        }
        using var draw = new DrawWorkload();
        // Draws both versions before counting, to keep first-use costs out of the numbers below.
        for (int i = 0; i < 60; i++) { draw.DrawEngine(); draw.DrawBare(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) draw.DrawEngine();
        // Read before the line is formatted: formatting rents its buffer first.
        long drawBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"draw-alloc-bytes {drawBytes / 100}");

        // Alternate the two in rounds so drift of the machine hits both alike.
        var engine = new List<double>();
        var bare = new List<double>();
        for (int round = 0; round < 6; round++)
        {
            // One round yields a single mean of 60 frames, so each list ends with six values and
            // Median averages the middle two.
            engine.Add(MedianFrameMs(draw.DrawEngine, 1, 60));
            bare.Add(MedianFrameMs(draw.DrawBare, 1, 60));
        }
        double e = Median(engine), b = Median(bare);
        Console.WriteLine($"draw-ms-engine {e:0.00}");
        Console.WriteLine($"draw-ms-bare {b:0.00}");
        Console.WriteLine($"draw-ratio {e / b:0.00}");
        return b;
    }

    /// <summary>
    /// Windows and macOS count as having a display; elsewhere a non-empty X11 or Wayland variable
    /// is required.
    /// </summary>
    internal static bool HasDisplay()
        => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
           || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Median over <paramref name="rounds"/> of the mean frame time of <paramref name="frames"/> frames.</summary>
    internal static double MedianFrameMs(Action frame, int rounds, int frames)
    {
        var means = new List<double>(rounds);
        for (int r = 0; r < rounds; r++)
        {
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) frame();
            // The mean spreads timer overhead over the batch, and the median across rounds then
            // keeps one disturbed round from shifting the result.
            means.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames);
        }
        return Median(means);
    }

    /// <summary>
    /// Sorts the caller's list in place, so its original order is lost. The list must not be empty,
    /// as the even branch would index -1. For 4, 1, 3, 2 it returns 2.5.
    /// </summary>
    internal static double Median(List<double> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) * 0.5;
    }
}
