using Engine.Hosting;
using Engine.Scenes;
using Velkor;
using Velkor.Content;

namespace Crema.TestSupport;

/// <summary>
/// The real game started on a host the way the executable starts it: its scenes registered, the first scene
/// loaded, then stepped through the splash until the main scene shows the home panel with the first order loaded.
/// </summary>
public static class GameLaunch
{
    /// <summary>The scene the game opens with (the application shell and the splash).</summary>
    public const string FirstScene = "InitScene";

    public const string MainScene = "MainScene";

    /// <summary>Frames a launch may take to reach the home panel: twenty seconds of game time.</summary>
    public const int HomeFrames = 1200;

    /// <summary>The shipped configuration with no splash to wait through.</summary>
    public static GameConfig ConfigWithoutSplash()
    {
        var config = GameConfig.LoadFromContent();
        config.application.splashScreenDuration = 0;
        return config;
    }

    /// <summary>
    /// Registers the game's scenes (with the shipped configuration and catalogue where none is given) and loads the
    /// first one.
    /// </summary>
    public static void Start(GameHost host, GameConfig config = null, GameAssets assets = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameScenes.Register(config, assets);
        host.LoadScene(FirstScene);
    }

    /// <summary>
    /// Whether the main scene is up with its home panel showing and the order of the current level loaded behind it,
    /// the splash (which fades over the home screen) gone.
    /// </summary>
    public static bool HomeIsUp =>
        SceneManager.GetActiveScene().Name == MainScene
        && !Velkor.UI.LoadingScreen.isSplashShown
        && MainSceneBuilder.Last is { } scene
        && scene.MainPanel.IsActiveAndEnabled
        && scene.LevelManager.m_currentCoffeeLevel;

    /// <summary>Steps until <see cref="HomeIsUp"/>; false if it did not within <paramref name="maxFrames"/>.</summary>
    public static bool RunToHome(GameHost host, int maxFrames = HomeFrames)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.RunUntil(() => HomeIsUp, maxFrames);
    }
}
