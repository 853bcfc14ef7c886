using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Crema.Benchmarks;

/// <summary>
/// The start-up reference: as small a Raylib-cs program as opens the game's window (same size, title and flags) and
/// draws one frame. Run as its own process (<c>Crema.Benchmarks bare-window</c>), so it pays the runtime's start as
/// the game does; it prints the milliseconds from its process start to that frame.
/// </summary>
public static class BareWindow
{
    public const string Argument = "bare-window";
    public const string LinePrefix = "bare-window-first-frame-ms";

    public static int Run()
    {
        // Timed as the game times itself (Crema.StartupClock): the clock runs from Main, and the process's start is
        // asked on a worker, so asking costs neither program its first frame and both count the whole span.
        var sinceMain = Stopwatch.StartNew();
        DateTime mainUtc = DateTime.UtcNow;
        var beforeMain = Task.Run(() => (mainUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's flags on a machine without a GPU: resizable, vsync, no multisampling.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(540, 960, "Crema");
        RL.SetTargetFPS(60);
        RL.BeginDrawing();
        RL.ClearBackground(new Color(38, 28, 24, 255));
        RL.DrawText("Crema", 200, 460, 40, Color.White);
        RL.EndDrawing();
        double ms = sinceMain.Elapsed.TotalMilliseconds + beforeMain.GetAwaiter().GetResult();
        Console.WriteLine(FormattableString.Invariant($"{LinePrefix} {ms:0}"));
        RL.CloseWindow();
        return 0;
    }
}
