using System.Runtime.InteropServices;
using System.Diagnostics;
using Xunit;

namespace Crema.Tests.Launch;

/// <summary>Every polite stop runs the quit path; a windowed start without a display says so on one line instead of crashing.</summary>
public class StopAndDisplayTests
{
    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public static TheoryData<string, int> Signals => new() { { "TERM", 15 }, { "HUP", 1 }, { "INT", 2 } };

    [SkippableTheory]
    [MemberData(nameof(Signals))]
    [Trait("Category", "Slow")]
    public void A_signal_runs_the_quit_save_and_exits_0(string name, int signal)
    {
        Skip.If(OperatingSystem.IsWindows(), "POSIX signals");
        using var dir = new TempFolder();
        string data = dir.File("data");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        // A process started in the background by a shell (as xvfb-run starts the test run) inherits INT and HUP as
        // ignored, and the runtime rightly keeps an inherited ignore (that is how nohup works): the game is started
        // with the default dispositions, as from a terminal or a service manager.
        bool resetSignals = File.Exists("/usr/bin/env") && OperatingSystem.IsLinux();
        var psi = new ProcessStartInfo(resetSignals ? "/usr/bin/env" : dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir.Path };
        if (resetSignals)
        {
            psi.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            psi.ArgumentList.Add(dotnet);
        }
        foreach (string a in new[] { CremaProcess.AssemblyPath, "--headless", "--autoplay", "--seed", "1", "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var levels = 0;
        var output = new List<string>();
        p.OutputDataReceived += (_, e) => { if (e.Data is null) return; lock (output) { output.Add(e.Data); if (e.Data.StartsWith("Autoplay: finished", StringComparison.Ordinal)) levels++; } };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        var clock = Stopwatch.StartNew();
        // Play until a few levels are done, then stop it as a service manager, a closed terminal or Ctrl+C would.
        while (Volatile.Read(ref levels) < 3 && clock.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited) Thread.Sleep(20);
        Assert.False(p.HasExited, "the game ended before the signal");
        int played;
        lock (output) played = levels;
        Assert.Equal(0, kill(p.Id, signal));
        if (!p.WaitForExit(60_000))
        {
            string tail;
            lock (output) tail = string.Join(" | ", output.TakeLast(5));
            p.Kill();
            Assert.Fail($"SIG{name} did not end the run within 60 s; last lines: {tail}");
        }
        Assert.True(p.ExitCode == 0, $"SIG{name}: exit code {p.ExitCode}; stderr: {stderr.Result}");

        var saved = Velkor.SavedDatas.LoadDatas(data, null);
        Assert.NotEqual(0u, saved.lastApplicationQuitTime);
        // Every level finished before the signal is in the save (the quit save, not only the deferred one).
        Assert.True(saved.currentLevelBeforeRareRVBtn >= played, $"SIG{name}: {played} levels played, {saved.currentLevelBeforeRareRVBtn} saved");
    }

    public static TheoryData<string> NoDisplays => new() { "", ":987" };

    [SkippableTheory]
    [MemberData(nameof(NoDisplays))]
    public void A_windowed_start_without_a_display_exits_1_with_one_line(string display)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the display check is for X11 systems");
        using var dir = new TempFolder();
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir.Path };
        foreach (string a in new[] { CremaProcess.AssemblyPath, "--frames", "5", "--data-dir", dir.File("data") }) psi.ArgumentList.Add(a);
        if (display.Length == 0) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(1, p.ExitCode);
        string[] lines = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string line = Assert.Single(lines);
        Assert.StartsWith("crema: ", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.DoesNotContain("GLFW", stdout.Result + stderr.Result);
        // No frame ran: nothing was saved.
        Assert.False(File.Exists(dir.File("data", "product.sav")));
    }
}
