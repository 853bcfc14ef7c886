using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Platform;
using Velkor;
using Velkor.Content;
using Velkor.Content.Levels;

namespace Crema.TestSupport;

/// <summary>
/// Boots the real game for a bench: a host on a throw-away data folder, the first scene, the splash, the main scene,
/// then one shipped level chosen by its file name, started from the home panel's start button as a player would.
/// </summary>
internal sealed class MainSceneBench : IDisposable
{
    private readonly string m_dataFolder;

    /// <param name="levelFile">The shipped level to start from the home panel; null stays on the home panel.</param>
    public MainSceneBench(string levelFile, GameHostOptions options, bool pinNetwork)
    {
        int index = levelFile is null ? -1 : FindLevel(levelFile);
        m_dataFolder = Path.Combine(Path.GetTempPath(), "crema-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_dataFolder);
        options ??= new GameHostOptions { Seed = 1 };
        Host = new GameHost(new GameHostOptions
        {
            Headless = options.Headless,
            Strict = options.Strict,
            Seed = options.Seed,
            ScreenSize = options.ScreenSize,
            DataDirectory = m_dataFolder,
        });
        try
        {
            // The advert and network polls ask the machine once a second whether a network interface is up; listing
            // the interfaces costs tens of kilobytes each time. That is the platform's price, not the step's, so a
            // bench that measures the step pins the answer the machine gave at the start.
            if (pinNetwork && Host.Platform.Network is DesktopNetworkStatus network) network.Override = network.Reachability;
            GameLaunch.Start(Host, GameLaunch.ConfigWithoutSplash());
            if (!GameLaunch.RunToHome(Host)) throw new InvalidOperationException("The bench's main scene never came up.");
            Scene = MainSceneBuilder.Last;
            Controller = Scene.LevelManager;

            if (index >= 0)
            {
                ApplicationManager.datas.level = index;
                GameManager.Instance.LoadLevel(false);
            }
            // Let the home panel's entrance settle so its start button is where it rests.
            for (int i = 0; i < 30; i++) Host.Step(FrameTime);
            if (index < 0) return;
            var rect = Scene.MainPanel.m_startButton.GameObject.RectTransform.GetScreenRect();
            Host.Tap(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
            if (!Controller.isLevelPlaying) throw new InvalidOperationException($"The bench's level '{levelFile}' did not start from the home panel.");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public const float FrameTime = 1f / 60f;

    public GameHost Host { get; }
    public MainSceneBuilder.Result Scene { get; }
    public CoffeeLevelManager Controller { get; }

    /// <summary>
    /// Holds the finger down on the cup (the pours before the step ask for nothing more) until the controller plays a
    /// zone of <paramref name="type"/>.
    /// </summary>
    public CoffeeZone HoldUntilStep(CoffeeZone.StepType type, int maxFrames = 6000)
    {
        var input = Host.ScriptedInput;
        var centre = new Vector2(Host.Options.ScreenSize.X * 0.5f, Host.Options.ScreenSize.Y * 0.5f);
        for (int i = 0; i < maxFrames; i++)
        {
            CoffeeZone zone = Controller.m_currentCoffeeZone;
            if (zone && zone.zoneType == type) return zone;
            if (Controller.isLevelFinished) break;
            if (input.IsDown()) input.MoveTo(centre);
            else input.Press(centre);
            Host.Step(FrameTime);
        }
        throw new InvalidOperationException($"The bench's level never reached a {type} step.");
    }

    private static int FindLevel(string file)
    {
        // The index alone: the game reads the level files themselves once, as it starts.
        IReadOnlyList<string> files = LevelLibrary.ListedFiles();
        for (int i = 0; i < files.Count; i++)
            if (string.Equals(files[i], file, StringComparison.Ordinal)) return i;
        throw new ArgumentException($"No shipped level '{file}'.", nameof(file));
    }

    public void Dispose()
    {
        Host?.Dispose();
        try { Directory.Delete(m_dataFolder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
