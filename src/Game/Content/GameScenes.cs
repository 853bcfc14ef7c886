using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Velkor.Content.Art.Customers;
using Velkor.InitScene;
using Velkor.Scene;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content;

/// <summary>
/// The game's two scenes, in build order: the first scene with the application manager and the splash,
/// then the main scene. Configuration, catalogue, levels, particle presets and screen tuning are read from the
/// content files once, at registration, so a broken content file stops the game before any window opens.
/// </summary>
public static class GameScenes
{
    private static GameConfig s_config;
    private static GameAssets s_assets;
    private static Task<Levels.LevelLibrary> s_levelsLoading;
    private static Task<Sprite[]> s_avatarsPainting;
    private static Task s_splashPainting;

    /// <summary>
    /// Reads the content and registers both scenes. Throws <see cref="ContentException"/> naming the file and field on
    /// bad configuration, catalogue or level index. The level files themselves and the customers' portraits are made
    /// on worker threads while the splash shows (they are most of the start); the main scene waits for them, and a
    /// broken level file shows as <see cref="ContentError"/>.
    /// </summary>
    /// <param name="startContentWork">
    /// False leaves the worker threads idle until <see cref="StartContentWork"/> (the executable starts them once its
    /// window is open, so they do not slow the opening down).
    /// </param>
    public static void Register(GameConfig config = null, GameAssets assets = null, bool startContentWork = true)
    {
        s_config = config ?? GameConfig.LoadFromContent();
        // The splash and its spinner are painted on the CPU: on a worker while the window opens, ready for the first frame.
        s_splashPainting = Task.Run(static () =>
        {
            _ = SplashArt.Splash;
            _ = UIArt.SpinnerArc;
        });
        // The first scene picks the player's culture from the system's list: listed now, beside the painting.
        _ = Task.Run(ApplicationManager.ListCultures);
        s_avatarsPainting = null;
        // The regulars are painted by our own art code unless the configuration brings portraits of its own.
        if (s_config.game is { avatarSprites: null or { Length: 0 } }) s_avatarsPainting = new Task<Sprite[]>(() => (Sprite[])CustomerArt.Avatars.Clone());
        s_levelsLoading = null;
        if (assets is null)
        {
            assets = GameAssets.LoadFromContent();
            // The cups the game serves, in play order; the first frame does not wait for their shapes to be cut.
            assets.levels = Levels.LevelLibrary.LoadAllInBackground(out s_levelsLoading);
        }
        // Every catalogue entry gets its model and its picture now: a name the art does not know stops start-up. The
        // pictures are painted with the other content work, on worker threads; the main scene waits for them.
        Art.Accessories.AccessoryArt.Attach(assets, paintLater: true);
        s_assets = assets;
        // The looks and feel the builders read as they go: read now, so a broken file stops start-up rather than
        // the first level or popup that needs it.
        ParticlePresets.Current = ParticlePresets.LoadFromContent();
        ScreenTuning.Current = ScreenTuning.LoadFromContent();
        if (startContentWork) StartContentWork();
        SceneManager.Register(nameof(ASceneManager.Scene.InitScene), BuildInitScene);
        SceneManager.Register(nameof(ASceneManager.Scene.MainScene), BuildMainScene);
    }

    /// <summary>
    /// Whether the player can start an order now: the main scene is up, the splash has gone, and the home panel
    /// shows with the current level loaded behind it.
    /// </summary>
    public static bool IsHomeInteractive => IsHomeShown && !LoadingScreen.isSplashShown;

    /// <summary>Whether the main scene is up with the home panel showing and the current level loaded behind it (the splash may still cover it).</summary>
    private static bool IsHomeShown =>
        MainSceneBuilder.Last is { } scene
        && SceneManager.GetActiveScene().Name == nameof(ASceneManager.Scene.MainScene)
        && scene.MainPanel && scene.MainPanel.IsActiveAndEnabled
        && scene.LevelManager && scene.LevelManager.m_currentCoffeeLevel;

    private static void BuildInitScene()
    {
        s_splashPainting?.GetAwaiter().GetResult();
        s_splashPainting = null;
        var app = new GameObject("ApplicationManager");
        var manager = app.AddComponent<ApplicationManager>();
        manager.m_gameConfig = s_config;
        manager.m_gameAssets = s_assets;
        manager.m_gameDatas = new GameDatas(s_assets);
        manager.m_rateDialog = app.AddComponent<RateUsDialog>();
        // The developer's log view lives as long as the application manager; ` shows it.
        var logger = app.AddComponent<CustomLogger.GUILogger>();
        app.AddComponent<CustomLogger.GUILoggerView>().m_logger = logger;

        Engine.Object.Instantiate(LoadingScreenPrefab.Prefab);

        var sceneGo = new GameObject("InitSceneManager");
        var init = sceneGo.AddComponent<InitSceneManager>();
        // The splash's own object outlives the first scene: it stays up over the main scene's build and fades over
        // the home screen.
        var splash = new GameObject("SplashSequence").AddComponent<SplashSequence>();
        splash.m_initSceneManager = init;
        splash.m_readyForNextScene = static () => IsContentWorkDone;
        splash.m_nextSceneShown = static () => IsHomeShown;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = UIPalette.Espresso;
    }

    /// <summary>The problem of the first broken level file once the background read has found it; null otherwise.</summary>
    public static ContentException ContentError =>
        s_levelsLoading is { IsFaulted: true } t ? t.Exception?.InnerException as ContentException : null;

    /// <summary>
    /// Waits for the work started by <see cref="Register"/>: the level files, the portraits and the shop's pictures.
    /// Rethrows the problem of a broken level file.
    /// </summary>
    public static void WaitForContent()
    {
        StartContentWork();
        Art.Accessories.AccessoryArt.FinishPainting();
        InterfaceArtPainting.Finish();
        if (s_avatarsPainting is { } painting)
        {
            Sprite[] avatars = painting.GetAwaiter().GetResult();
            if (s_config.game is { avatarSprites: null or { Length: 0 } } game) game.avatarSprites = avatars;
            s_avatarsPainting = null;
        }
        if (s_levelsLoading is { } levels) Levels.LevelLibrary.Finish(levels);
    }

    /// <summary>
    /// Whether the work the main scene waits for (<see cref="WaitForContent"/>) has ended, well or not, so building it
    /// will not stall a frame on it. The first scene asks before it hands over: meanwhile its frames go on, the splash's
    /// time with them.
    /// </summary>
    public static bool IsContentWorkDone =>
        s_avatarsPainting is null or { IsCompleted: true }
        && s_levelsLoading is null or { IsCompleted: true }
        && Art.Accessories.AccessoryArt.IsPaintingDone
        && InterfaceArtPainting.IsDone
        && MainScene.EffectsBuilder.IsSynthesisDone;

    /// <summary>
    /// Starts the level read, the portrait painting, the shop's and the screens' pictures and the game's sounds on worker threads, if they are not running
    /// yet. Call on the main thread: the pictures' models are set up in the running world first.
    /// </summary>
    public static void StartContentWork()
    {
        Art.Accessories.AccessoryArt.StartPainting();
        InterfaceArtPainting.Start();
        MainScene.EffectsBuilder.StartSynthesis();
        if (s_avatarsPainting is { Status: TaskStatus.Created } painting)
        {
            try { painting.Start(); }
            catch (InvalidOperationException) { } // started in between
        }
        if (s_levelsLoading is { } levels) Levels.LevelLibrary.Start(levels);
    }

    private static void BuildMainScene()
    {
        WaitForContent();
        MainSceneBuilder.Build();

    }
}
