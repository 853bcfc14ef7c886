using Engine;
using Engine.Hosting;
using Engine.Raylib;
using AdsManagement;
using Velkor;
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

    public static int Run(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"crema: {error}");
            return CommandLine.BadUsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.HelpText());
            return ExitOk;
        }
        try
        {
            return options.Headless ? RunHeadless(options) : RunWindowed(options);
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

    private static GameHost CreateHost(LaunchOptions options, bool headless)
    {
        var host = new GameHost(new GameHostOptions
        {
            Headless = headless,
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
        });
        try
        {
            if (options.UiGallery)
            {
                WidgetGallery.Register();
                UIGalleryScene.Register();
                host.LoadScene(UIGalleryScene.Name);
            }
            else if (options.Demo)
            {
                DemoScene.Register();
                host.LoadScene(DemoScene.Name);
            }
            else
            {
                StartGame(options);
                host.LoadScene(nameof(ASceneManager.Scene.InitScene));
                if (options.Autoplay) AutoplayDriver.Attach(host, options.Seed);
            }
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Reads the game's content, applies the advert choice and registers the game's scenes.</summary>
    private static void StartGame(LaunchOptions options)
    {
        var config = GameConfig.LoadFromContent();
        if (options.Ads is { } ads)
        {
            AdsManager.TryParseProvider(ads, out var provider);
            AdsManager.UseProvider(provider);
            if (provider == AdProvider.Off) config.application.enableAds = false;
        }
        GameScenes.Register(config);
    }

    private static int RunHeadless(LaunchOptions options)
    {
        var host = CreateHost(options, headless: true);
        using var stop = new CancelOnCtrlC(host);
        long frames = 0;
        while (!host.IsQuitRequested && (options.Frames == null || frames < options.Frames))
        {
            host.Step(1f / 60f);
            frames++;
        }
        host.Quit();
        return ExitOk;
    }

    private static int RunWindowed(LaunchOptions options)
    {
        var host = CreateHost(options, headless: false);
        using var window = new RaylibHost(host, new RaylibHostOptions
        {
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            Width = options.WindowWidth,
            Height = options.WindowHeight,
        });
        window.Run();
        return ExitOk;
    }

    /// <summary>Ctrl+C in a headless run ends it as a quit, so quit saves still run.</summary>
    private sealed class CancelOnCtrlC : IDisposable
    {
        private readonly GameHost _host;

        public CancelOnCtrlC(GameHost host)
        {
            _host = host;
            Console.CancelKeyPress += OnCancel;
        }

        private void OnCancel(object sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            _host.RequestQuit();
        }

        public void Dispose() => Console.CancelKeyPress -= OnCancel;
    }
}
