using System.Diagnostics;
using Engine;

namespace Crema;

/// <summary>
/// Times the start from the moment the process was created (runtime start included, as the player waits for it)
/// to the window, the first drawn frame and the home screen taking a press, and writes one log line once the home
/// screen is up. The benchmarks read that line.
/// </summary>
public sealed class StartupClock
{
    /// <summary>How the start-up line begins; the benchmarks look for it.</summary>
    public const string LinePrefix = "Start-up:";

    private readonly Stopwatch _sinceMain = Stopwatch.StartNew();
    private readonly DateTime _mainUtc = DateTime.UtcNow;
    private readonly Task<double> _beforeMain;
    private readonly List<(string Name, double Ms)> _marks = new();
    private bool _firstFrame;
    private bool _reported;

    public StartupClock()
    {
        // The runtime's own start (loading, first JIT) comes before Main; the process knows when it began. Asking
        // it (the process table, the time zone) takes longer than the answer is worth on the way to the first frame,
        // so it is asked on a worker: the answer is a fixed moment whenever it arrives.
        DateTime main = _mainUtc;
        _beforeMain = Task.Run(() => BeforeMain(main));
    }

    private static double BeforeMain(DateTime mainUtc)
    {
        try { return Math.Max(0, (mainUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds); }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }

    /// <summary>Milliseconds since the process started.</summary>
    public double ElapsedMs => _sinceMain.Elapsed.TotalMilliseconds + RuntimeMs;

    /// <summary>Milliseconds from the process start to Main.</summary>
    private double RuntimeMs => _beforeMain.GetAwaiter().GetResult();

    public bool Reported => _reported;

    /// <summary>Notes the moment <paramref name="name"/> happened; the process start is added when the line is written, so marking never waits for it.</summary>
    public void Mark(string name) => _marks.Add((name, _sinceMain.Elapsed.TotalMilliseconds));

    /// <summary>Called after every frame until the report is written.</summary>
    public void AfterFrame(bool homeInteractive)
    {
        if (_reported) return;
        if (!_firstFrame)
        {
            _firstFrame = true;
            Mark("first frame");
        }
        if (!homeInteractive) return;
        Mark("home");
        _reported = true;
        Log.Info(Describe());
    }

    public string Describe()
    {
        var line = new System.Text.StringBuilder(LinePrefix);
        double runtime = RuntimeMs;
        line.Append(System.Globalization.CultureInfo.InvariantCulture, $" runtime {runtime:0} ms");
        foreach (var (name, ms) in _marks) line.Append(System.Globalization.CultureInfo.InvariantCulture, $", {name} {runtime + ms:0} ms");
        line.Append(" (from process start)");
        return line.ToString();
    }
}
