using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Velkor;

namespace Crema.Benchmarks;

/// <summary>
/// The start-up figures of the quick run: the game started as a player starts it (its own process, no arguments, a
/// window, a fresh data folder) against <see cref="BareWindow"/> started the same way, in alternating rounds. The game
/// reports its own times from process start in its start-up line; the reference reports the same for its one frame.
/// </summary>
public static partial class StartupFigures
{
    private const int Rounds = 7;
    /// <summary>How the game's start-up line begins (Crema.StartupClock.LinePrefix).</summary>
    private const string GameStartupLine = "Start-up:";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static void Run()
    {
        string game = FindGame();
        if (game is null)
        {
            Console.WriteLine("startup skipped (src/Crema is not built: dotnet build src/Crema -c Release)");
            return;
        }
        string bench = typeof(BareWindow).Assembly.Location;
        var bare = new List<double>();
        var first = new List<double>();
        var home = new List<double>();
        var withArguments = new List<double>();
        for (int round = 0; round < Rounds; round++)
        {
            string line = RunUntilLine(bench, [BareWindow.Argument], BareWindow.LinePrefix);
            if (line is not null) bare.Add(double.Parse(line[BareWindow.LinePrefix.Length..].Trim(), CultureInfo.InvariantCulture));

            // As a player starts it: no arguments, and a data folder where the system keeps them, fresh each round.
            if (StartGame(game, [], out double f, out double h))
            {
                first.Add(f);
                home.Add(h);
            }
            // Started with an option, as the tools and tests start it: the command line is read in full.
            if (StartGame(game, ["--seed", "1"], out f, out _)) withArguments.Add(f);
        }
        if (bare.Count == 0 || first.Count == 0)
        {
            Console.WriteLine($"startup skipped (bare window ran {bare.Count} times, the game {first.Count} times)");
            return;
        }
        double b = QuickRun.Median(bare), ff = QuickRun.Median(first), hm = QuickRun.Median(home);
        // The splash stays on screen for the configured time whatever the machine: part of the home figure by design.
        double hold = GameConfig.LoadFromContent().application.splashScreenDuration * 1000.0;
        Console.WriteLine($"startup-bare-window-ms {b:0}");
        Console.WriteLine($"startup-first-frame-ms {ff:0}");
        Console.WriteLine($"startup-home-ms {hm:0}");
        Console.WriteLine($"startup-first-frame-ratio {ff / b:0.00}");
        Console.WriteLine($"startup-home-ratio {hm / b:0.00}");
        Console.WriteLine($"startup-splash-hold-ms {hold:0}");
        Console.WriteLine($"startup-home-beyond-splash-hold-ratio {(hm - hold) / b:0.00}");
        // The soonest the home screen can take a press: the splash shows from the first frame for its time, then fades.
        double fade = Velkor.UI.LoadingScreen.SplashFadeSeconds * 1000.0;
        Console.WriteLine($"startup-home-after-splash-end-ms {hm - ff - hold - fade:0} (home minus first frame, splash hold and {fade:0} ms fade)");
        if (withArguments.Count > 0)
            Console.WriteLine($"startup-first-frame-with-arguments-ms {QuickRun.Median(withArguments):0} (--seed 1: the command line read in full)");
    }

    /// <summary>
    /// Starts the game with <paramref name="args"/> and a fresh data folder, found where the system keeps each user's
    /// data (the variable the game reads on this system), and reads its start-up line.
    /// </summary>
    private static bool StartGame(string game, string[] args, out double firstFrame, out double homeMs)
    {
        firstFrame = homeMs = 0;
        string root = Path.Combine(Path.GetTempPath(), "crema-startup-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(root);
            string line = RunUntilLine(game, args, GameStartupLine, DataFolderEnvironment(root));
            if (line is null || FirstFrame().Match(line) is not { Success: true } f || Home().Match(line) is not { Success: true } h) return false;
            firstFrame = double.Parse(f.Groups[1].Value, CultureInfo.InvariantCulture);
            homeMs = double.Parse(h.Groups[1].Value, CultureInfo.InvariantCulture);
            return true;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The environment that puts the game's data folder under <paramref name="root"/> on this system.</summary>
    private static Dictionary<string, string> DataFolderEnvironment(string root)
    {
        if (OperatingSystem.IsWindows()) return new() { ["APPDATA"] = root };
        // macOS keeps it under the home folder's Library/Application Support.
        if (OperatingSystem.IsMacOS()) return new() { ["HOME"] = root };
        return new() { ["XDG_DATA_HOME"] = root };
    }

    /// <summary>Starts <c>dotnet <paramref name="dll"/></c> and returns its first output line starting with <paramref name="prefix"/>, then ends it.</summary>
    private static string RunUntilLine(string dll, string[] args, string prefix, Dictionary<string, string> environment = null)
    {
        var info = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (environment is not null)
            foreach (var (name, value) in environment) info.Environment[name] = value;
        info.ArgumentList.Add(dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        if (process is null) return null;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        string found = null;
        var read = Task.Run(() =>
        {
            string line;
            while ((line = process.StandardOutput.ReadLine()) is not null)
                if (found is null && line.StartsWith(prefix, StringComparison.Ordinal)) { found = line; return; }
        });
        read.Wait(Timeout);
        try { if (!process.HasExited) process.Kill(); }
        catch (InvalidOperationException) { }
        process.WaitForExit(5000);
        return found;
    }

    private static string DotnetHost()
        => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    /// <summary>The built game next to this bench in the repository (Release first, as the bench runs).</summary>
    private static string FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Crema.slnx"))) continue;
            foreach (string config in new[] { "Release", "Debug" })
            {
                string dll = Path.Combine(dir.FullName, "src", "Crema", "bin", config, "net10.0", "Crema.dll");
                if (File.Exists(dll)) return dll;
            }
            return null;
        }
        return null;
    }

    [GeneratedRegex(@"first frame (\d+) ms")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"home (\d+) ms")]
    private static partial Regex Home();
}
