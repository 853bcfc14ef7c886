using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Velkor;
using Velkor.Content;

namespace Game.Tests.Shell;

/// <summary>A headless run of the real game on a data folder of its own.</summary>
internal sealed class GameRun : IDisposable
{
    public GameRun(string dataFolder, GameConfig config = null, int seed = 1)
    {
        DataFolder = dataFolder;
        Log.ConsoleEnabled = false;
        Host = new GameHost(new GameHostOptions { DataDirectory = dataFolder, Strict = true, Seed = seed });
        GameScenes.Register(config);
    }

    public GameHost Host { get; }
    public string DataFolder { get; }

    public string SaveFile => Path.Combine(DataFolder, SavedDatas.FILENAME);

    /// <summary>Loads the first scene and steps until the main scene is up (false if it never came).</summary>
    public bool StartToMainScene(int maxFrames = GameLaunch.HomeFrames)
    {
        Host.LoadScene(GameLaunch.FirstScene);
        return Host.RunUntil(() => SceneManager.GetActiveScene().Name == GameLaunch.MainScene && MainPanelOpen && !Velkor.UI.LoadingScreen.isSplashShown, maxFrames);
    }

    public bool MainPanelOpen => Engine.Object.FindObjectOfType<Velkor.Scene.MainScene.UI.MainPanel>() is { IsActiveAndEnabled: true };

    public void Quit() => Host.Quit();

    public void Dispose()
    {
        Host.Dispose();
        Log.ConsoleEnabled = true;
    }
}
