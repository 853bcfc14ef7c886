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

    /// <summary>Reads the content and registers both scenes. Throws <see cref="ContentException"/> naming the file and field on bad content.</summary>
    public static void Register(GameConfig config = null, GameAssets assets = null)
    {
        s_config = config ?? GameConfig.LoadFromContent();
        // The regulars are painted by our own art code unless the configuration brings portraits of its own.
        if (s_config.game is { avatarSprites: null or { Length: 0 } } game) game.avatarSprites = (Sprite[])CustomerArt.Avatars.Clone();
        if (assets is null)
        {
            assets = GameAssets.LoadFromContent();
            // The cups the game serves, in play order; a broken level file stops start-up like any content.
            assets.levels = Levels.LevelLibrary.LoadAll();
        }
        // Every catalogue entry gets its model and its picture now: a name the art does not know stops start-up.
        Art.Accessories.AccessoryArt.Attach(assets);
        s_assets = assets;
        // The looks and feel the builders read as they go: read now, so a broken file stops start-up rather than
        // the first level or popup that needs it.
        ParticlePresets.Current = ParticlePresets.LoadFromContent();
        ScreenTuning.Current = ScreenTuning.LoadFromContent();
        SceneManager.Register(nameof(ASceneManager.Scene.InitScene), BuildInitScene);
        SceneManager.Register(nameof(ASceneManager.Scene.MainScene), BuildMainScene);
    }

    private static void BuildInitScene()
    {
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
        var splash = sceneGo.AddComponent<SplashSequence>();
        splash.m_initSceneManager = init;

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = UIPalette.Espresso;
    }

    private static void BuildMainScene() => MainSceneBuilder.Build();
}
