using System.Numerics;
using AdsManagement;
using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Engine.Platform;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Core;
using Velkor;
using Velkor.Content;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>
/// The real game, headless, on a data folder of its own: the first scene, the splash, then the main scene as
/// <see cref="MainSceneBuilder"/> lays it out. A save can be written before the start; haptics are counted;
/// buttons are pressed with the scripted pointer at their place on the screen.
/// </summary>
internal sealed class HomeRun : IDisposable
{
    private readonly TempFolder m_folder;
    private readonly bool m_ownsFolder;

    /// <param name="screen">The window size in pixels; an upright phone when left out.</param>
    /// <param name="folder">A data folder shared with another run (to see what it left on disk); kept on dispose.</param>
    public HomeRun(Action<SavedDatas> save = null, Action<GameConfig> tune = null, TempFolder folder = null, Vector2? screen = null)
    {
        m_ownsFolder = folder is null;
        m_folder = folder ?? new TempFolder();
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnMessage;
        if (save is not null)
        {
            var saved = new SavedDatas();
            saved.UpdateSaveDatas(GameAssets.LoadFromContent());
            save(saved);
            SavedDatas.SaveDatas(m_folder.Path, saved);
        }
        Host = new GameHost(new GameHostOptions { DataDirectory = m_folder.Path, Strict = true, Seed = 1, ScreenSize = screen ?? new Vector2(540, 960) });
        Platform.Haptics = Haptics;
        m_config = GameLaunch.ConfigWithoutSplash();
        tune?.Invoke(m_config);
    }

    private readonly GameConfig m_config;

    public GameHost Host { get; }

    /// <summary>The data folder of this run (the save file lives here).</summary>
    public string DataFolder => m_folder.Path;
    public DesktopHaptics Haptics { get; } = new();
    public List<string> Lines { get; } = new();

    public MainSceneBuilder.Result Scene => MainSceneBuilder.Last;
    public GameDatas Datas => ApplicationManager.datas;
    public MainSceneUIManager UI => Scene.UI;
    public MainPanel Home => Scene.MainPanel;
    public GamePanel Game => Scene.GamePanel;

    /// <summary>Starts the game and steps until the home panel is up with the first order loaded.</summary>
    public HomeRun Start()
    {
        GameLaunch.Start(Host, m_config);
        Assert.True(GameLaunch.RunToHome(Host), "the home panel with its first order never came up");
        // Let the entrance animations settle so buttons are where they rest.
        RunSeconds(0.5f);
        return this;
    }

    /// <summary>Steps until rewarded videos can be shown (the simulated network has filled).</summary>
    public void WaitForAdverts()
        => Assert.True(Host.RunUntil(() => ApplicationManager.canWatchRewardedVideo, 600), "no rewarded video became available");

    public SimulatedMediationSdk Sdk => MediationAdAgent.singleton?.sdk as SimulatedMediationSdk;

    public void Run(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    public void RunSeconds(float seconds, float dt = 1f / 60f) => Run((int)MathF.Round(seconds / dt), dt);

    /// <summary>The centre of <paramref name="go"/>'s rectangle on the screen, in pixels.</summary>
    public static Vector2 ScreenCenter(GameObject go)
    {
        var rect = go.RectTransform.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
    }

    /// <summary>Presses and releases the pointer on <paramref name="button"/>.</summary>
    public void Tap(Component button) => Host.Tap(ScreenCenter(button.GameObject));

    public void Tap(GameObject button) => Host.Tap(ScreenCenter(button));

    /// <summary>Presses the pointer on <paramref name="button"/> and keeps it down.</summary>
    public void Press(Component button)
    {
        Host.ScriptedInput.Press(ScreenCenter(button.GameObject));
        Host.Step();
    }

    public void Release()
    {
        Host.ScriptedInput.Release();
        Host.Step();
    }

    public int Logged(string fragment) => Lines.Count(l => l.Contains(fragment, StringComparison.Ordinal));

    private void OnMessage(string message, string stack, LogType type) => Lines.Add(message);

    public void Dispose()
    {
        Log.MessageReceived -= OnMessage;
        Host.Dispose();
        if (m_ownsFolder) m_folder.Dispose();
        Log.ConsoleEnabled = true;
    }
}
