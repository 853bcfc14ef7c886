using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Storage;
using Engine.Platform;
using AdsManagement;
using Velkor;
using Velkor.Content.Levels;
using Velkor.Autoplay;
using Velkor.Content;
using Velkor.Scene;
using Velkor.UI.Gallery;

namespace Crema;

/// <summary>Starts the game: reads the command line, builds the host and runs it headless or in a window.</summary>
public static class CremaApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;

    private static StartupClock s_clock;

    public static int Run(string[] args)
    {
        s_clock = new StartupClock();
        // Most starts open a window: the display is looked for while the command line is read.
        var displayLook = Task.Run(static () => DisplayProbe.Problem());
        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"crema: {error}");
            return CommandLine.BadUsageExitCode;
        }
        return Run(options, displayLook);
    }

    /// <summary>Runs the game with options read from a command line or put together in code.</summary>
    public static int Run(LaunchOptions options) => Run(options, displayLook: null);

    /// <param name="displayLook">A look for the display already under way (why no window can open, or null), or null to look when needed.</param>
    private static int Run(LaunchOptions options, Task<string> displayLook)
    {
        ArgumentNullException.ThrowIfNull(options);
        AdProvider? ads = null;
        if (options.Ads is { } mode)
        {
            // The command line lets only the three modes through, but options made in code can hold anything; a mode
            // we do not know must not quietly become the simulated network and show adverts to someone who asked for none.
            if (!AdsManager.TryParseProvider(mode, out var provider))
            {
                Console.Error.WriteLine($"crema: --ads must be simulated, editor or off, got '{mode}'");
                return CommandLine.BadUsageExitCode;
            }
            ads = provider;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.HelpText());
            return ExitOk;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine(CommandLine.VersionText());
            return ExitOk;
        }
        NativeFileSync.Install();
        try
        {
            if (options.RenderLevel != null) return LevelCheck.Render(options.RenderLevel, options.OutDirectory);
            // A mistyped level is a wrong option, told before a window or the game starts.
            if (options.PlayLevel != null && !LevelCheck.TryFind(LevelLibrary.Load(), options.PlayLevel, out _, out string levelError))
            {
                Console.Error.WriteLine($"crema: --play-level: {levelError}");
                return CommandLine.BadUsageExitCode;
            }
            if (options.Studio != null && StudioCup(options.Studio) == int.MinValue
                && !LevelCheck.TryFind(LevelLibrary.Load(), options.Studio, out _, out string studioError))
            {
                Console.Error.WriteLine($"crema: --studio: {studioError}");
                return CommandLine.BadUsageExitCode;
            }
            return options.Headless ? RunHeadless(options, ads) : RunWindowed(options, ads, displayLook);
        }
        catch (WindowUnavailableException ex)
        {
            Console.Error.WriteLine($"crema: {ex.Message}");
            return ExitFailure;
        }
        catch (ContentException ex)
        {
            // Broken content: say which file and field, and do not start.
            Console.Error.WriteLine($"crema: {ex.Message}");
            return ExitFailure;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"crema: {ex.GetType().Name}: {ex.Message}");
            return ExitFailure;
        }
    }

    private static GameHost CreateHost(LaunchOptions options, AdProvider? ads, bool headless)
    {
        var host = NewHost(options, headless);
        try
        {
            if (IsGame(options))
            {
                StartGame(options, ads, startContentWork: true);
                // Without a window there is no first frame to hurry: every level file is read and checked before it.
                GameScenes.WaitForContent();
                s_clock?.Mark("content read");
            }
            LoadFirstScene(host, options, headless);
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    private static GameHost NewHost(LaunchOptions options, bool headless, string dataDirectory = null, PreferenceStore preferences = null) => new(new GameHostOptions
    {
        Headless = headless,
        DataDirectory = dataDirectory ?? options.DataDirectory,
        Seed = options.Seed,
        Preferences = preferences,
    });

    private static bool IsGame(LaunchOptions options) => !options.UiGallery && !options.Demo;

    /// <summary>Registers and loads the first scene of what was asked for: the widget gallery, the demo or the game (whose content is read by now).</summary>
    private static void LoadFirstScene(GameHost host, LaunchOptions options, bool headless)
    {
        if (options.UiGallery)
        {
            WidgetGallery.Register();
            UIGalleryScene.Register();
            host.LoadScene(UIGalleryScene.Name);
            return;
        }
        if (options.Demo)
        {
            DemoScene.Register();
            host.LoadScene(DemoScene.Name);
            return;
        }
        host.LoadScene(nameof(ASceneManager.Scene.InitScene));
        // Checking a level means the built-in player plays it.
        if (options.Autoplay || options.PlayLevel != null) AutoplayDriver.Attach(host, options.Seed);
        if (options.PlayLevel != null) LevelCheck.Attach(host, options.PlayLevel, stopAtFinishedCup: !headless);
        if (options.Studio != null) StudioDemo.Attach(host, StudioCup(options.Studio));
    }

    /// <summary>The level index <c>--studio</c> names: -1 for the blank cup, the picker's mark for "pick", <see cref="int.MinValue"/> for no such level.</summary>
    private static int StudioCup(string name)
    {
        if (string.Equals(name.Trim(), "blank", StringComparison.OrdinalIgnoreCase)) return -1;
        if (string.Equals(name.Trim(), "pick", StringComparison.OrdinalIgnoreCase)) return StudioDemo.PickerOnly;
        return LevelCheck.TryFind(LevelLibrary.Load(), name, out int index, out _) ? index : int.MinValue;
    }

    /// <summary>Reads the game's content, applies the advert choice and registers the game's scenes.</summary>
    private static void StartGame(LaunchOptions options, AdProvider? ads, bool startContentWork)
    {
        Localization.RunLanguage = options.Language;
        var config = GameConfig.LoadFromContent();
        foreach (string language in Localization.Languages) LocaleParser.CheckLocaleFile(Localization.FileOf(language));
        if (ads is { } provider)
        {
            AdsManager.UseProvider(provider);
            if (provider == AdProvider.Off) config.application.enableAds = false;
        }
        GameScenes.Register(config, startContentWork: startContentWork);
    }

    private static int RunHeadless(LaunchOptions options, AdProvider? ads)
    {
        var host = CreateHost(options, ads, headless: true);
        using var stop = new QuitOnSignal(host);
        using var recording = RecordAudio(host, options);
        long frames = 0;
        bool timed = IsGame(options);
        while (!host.IsQuitRequested && (options.Frames == null || frames < options.Frames))
        {
            host.Step(1f / 60f);
            frames++;
            if (timed) AfterGameFrame();
        }
        host.Quit();
        WriteCues(recording, options);
        return ExitOk;
    }

    private static int RunWindowed(LaunchOptions options, AdProvider? ads, Task<string> displayLook)
    {
        // The window comes back where the player left it, unless a size was asked for: the preferences are read here
        // for that, and handed to the host. The host is made on a worker while the window opens on this thread (none
        // of it needs the window, and making it runs a good deal of code for the first time), and the content is
        // read after it on the same worker; the window's first frame waits for both.
        string data = null;
        PreferenceStore preferences = null;
        WindowGeometry? kept = null;
        if (!options.WindowSizeGiven)
        {
            data = DataFolder.Prepare(options.DataDirectory);
            preferences = new PreferenceStore(Path.Combine(data, PreferenceStore.DefaultFileName));
            kept = WindowGeometry.Read(preferences);
        }
        var making = Task.Run(() => NewHost(options, headless: false, data, preferences));
        Task reading = making.ContinueWith(made =>
        {
            made.GetAwaiter().GetResult();
            if (IsGame(options)) StartGame(options, ads, startContentWork: false);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        try
        {
            // A broken file is named as such with or without a display: with none, the reading is waited for before
            // saying so. The host has not stepped, so nothing is saved.
            string noDisplay = displayLook is not null ? displayLook.GetAwaiter().GetResult() : DisplayProbe.Problem();
            if (noDisplay != null)
            {
                reading.GetAwaiter().GetResult();
                throw new WindowUnavailableException(noDisplay);
            }
            return RunWindow(making, kept, options, reading);
        }
        catch
        {
            // The run ended before its host did: let it go once it is made (making it may be what failed).
            Made(making)?.Dispose();
            throw;
        }
    }

    /// <summary>The host once it is made, or null when making it failed (that failure is the caller's to report).</summary>
    private static GameHost Made(Task<GameHost> making)
    {
        try { return making.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    private static int RunWindow(Task<GameHost> making, WindowGeometry? kept, LaunchOptions options, Task reading)
    {
        using var stop = new QuitOnSignal(making);
        using var window = new RaylibHost(making, new RaylibHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Width = kept?.Width ?? options.WindowWidth,
            Height = kept?.Height ?? options.WindowHeight,
            AfterFrame = IsGame(options) ? AfterGameFrame : null,
            // Recording takes the place of the speakers: the file gets exactly what the mixer plays.
            Audio = options.AudioOutPath == null,
        });
        // The first scene is built on a worker while the window opens, once the host is made and the content read; a
        // broken file stops the run here, before the first frame.
        window.Open(whileOpening: () =>
        {
            reading.GetAwaiter().GetResult();
            LoadFirstScene(making.Result, options, headless: false);
        });
        var host = making.Result;
        using var recording = RecordAudio(host, options);
        s_clock?.Mark("window open");
        if (kept is { } geometry)
        {
            host.RestoreWindow(geometry);
            Log.Info($"Window restored: {geometry.Width} x {geometry.Height}{(geometry.Fullscreen ? ", full screen" : "")}");
        }
        window.Run();
        WriteCues(recording, options);
        return ExitOk;
    }

    /// <summary>
    /// After each frame of the game: a level file found broken while the splash showed ends the run as broken content
    /// does before the start; the start-up line is written once the home screen takes presses.
    /// </summary>
    private static void AfterGameFrame()
    {
        if (GameScenes.ContentError is { } broken) throw broken;
        bool first = s_frames++ == 0;
        s_clock?.AfterFrame(GameScenes.IsHomeInteractive);
        // The splash is on screen: the level files, portraits and shop pictures can take the other cores while it shows.
        if (first) GameScenes.StartContentWork();
    }

    private static long s_frames;

    /// <summary>With --audio-out, the game's sound is mixed in software and written to the file as it plays.</summary>
    private static SoftwareMixer RecordAudio(GameHost host, LaunchOptions options)
    {
        if (options.AudioOutPath == null) return null;
        var mixer = new SoftwareMixer(new WavFileSink(options.AudioOutPath));
        host.Audio.Output = mixer;
        return mixer;
    }

    /// <summary>Beside the WAV, a cue sheet: when each sound started, so a listener can find the events in the file.</summary>
    private static void WriteCues(SoftwareMixer mixer, LaunchOptions options)
    {
        if (mixer is null) return;
        var lines = mixer.Cues.Select(c => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{c.Seconds:0.000}\t{c.Clip}"));
        File.WriteAllLines(Path.ChangeExtension(options.AudioOutPath, ".cues.txt"), lines);
    }

    /// <summary>
    /// A polite stop (TERM from a service manager or a shutdown, HUP from a closed terminal, INT from Ctrl+C) ends
    /// the run as a quit, so the quit save runs and the process exits 0. A second signal while quitting is not held
    /// back: whoever sends it twice wants the process gone.
    /// </summary>
    private sealed class QuitOnSignal : IDisposable
    {
        private readonly Task<GameHost> _host;
        private readonly List<System.Runtime.InteropServices.PosixSignalRegistration> _registrations = new();
        private int _received;

        public QuitOnSignal(GameHost host) : this(Task.FromResult(host))
        {
        }

        /// <summary>Listens from now on; a stop that comes while the host is still being made is passed on once it is there.</summary>
        public QuitOnSignal(Task<GameHost> host)
        {
            _host = host;
            foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGTERM, System.Runtime.InteropServices.PosixSignal.SIGHUP, System.Runtime.InteropServices.PosixSignal.SIGINT })
            {
                try { _registrations.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, OnSignal)); }
                catch (PlatformNotSupportedException) { /* a platform without that signal */ }
            }
        }

        private void OnSignal(System.Runtime.InteropServices.PosixSignalContext context)
        {
            if (Interlocked.Increment(ref _received) > 1) return;
            context.Cancel = true;
            _host.ContinueWith(static made => made.Result.RequestQuit(), CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }

        public void Dispose()
        {
            foreach (var registration in _registrations) registration.Dispose();
            _registrations.Clear();
        }
    }
}
