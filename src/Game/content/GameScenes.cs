/*
 * Builds the start-up scene and the main scene in code, object by object. Register settles the
 * configuration and assets in two static fields, then hands SceneManager one builder per scene,
 * under the names of the ASceneManager.Scene members. The builders take no arguments: the first
 * reads those fields to wire up ApplicationManager, the second lays out camera, level objects and
 * UI, with a helper each for the panel and the popup. Register must therefore run before either
 * scene is loaded.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Velkor.InitScene;
using Velkor.Scene;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content;

/// <summary>
/// The game's two scenes, in build order: the first scene with the application manager and the splash,
/// then the main scene. Configuration and catalogue are read from the content files once, at registration,
/// so a broken content file stops the game before any window opens.
/// </summary>
public static class GameScenes
{
    private static GameConfig s_config;
    private static GameAssets s_assets;

    /// <summary>Reads the content and registers both scenes. Throws <see cref="ContentException"/> naming the file and field on bad content.</summary>
    public static void Register(GameConfig config = null, GameAssets assets = null)
    {
        s_config = config ?? GameConfig.LoadFromContent();
        // Only assets loaded here get their levels from LevelLibrary; a caller that passes its own
        // GameAssets must have filled in the levels already.
        if (assets is null)
        {
            assets = GameAssets.LoadFromContent();
            // The cups the game serves, in play order; a broken level file stops start-up like any content.
            assets.levels = Levels.LevelLibrary.LoadAll();
        }
        // Reached only when loading has succeeded, so an exception above leaves both scenes
        // unregistered.
        s_assets = assets;
        SceneManager.Register(nameof(ASceneManager.Scene.InitScene), BuildInitScene);
        SceneManager.Register(nameof(ASceneManager.Scene.MainScene), BuildMainScene);
    }

    private static void BuildInitScene()
    {
        var app = new GameObject("ApplicationManager");
        var manager = app.AddComponent<ApplicationManager>();
        manager.m_gameConfig = s_config;
        manager.m_gameAssets = s_assets;
        // GameDatas is created anew on each run of this builder, while config and assets are the
        // shared instances kept by Register.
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

    private static void BuildMainScene()
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.95f, 0.87f, 0.77f);
        camera.Transform.Position = new Vector3(0f, 6f, -6f);
        // From (0, 6, -6) the line to the origin drops 6 over 6 forward, so the camera looks down
        // at 45 degrees from about 8.5 units away; changing the position changes the angle too.
        camera.Transform.LookAt(Vector3.Zero);

        var game = new GameObject("GameManager");
        var gameManager = game.AddComponent<GameManager>();
        // Created as a child of GameManager, so it moves and is destroyed with it.
        gameManager.m_coffeeLevelManager = new GameObject("CoffeeLevelManager", game.Transform).AddComponent<CoffeeLevelManager>();

        var uiRoot = UIKit.Canvas("MainSceneUI", 0);
        var processing = BuildProcessingPopup(uiRoot.Transform);
        var mainPanel = BuildMainPanel(uiRoot.Transform);
        var ui = uiRoot.AddComponent<MainSceneUIManager>();
        // The panel joins the manager's list, while the processing popup goes into a field of its
        // own and is not added to m_popups here.
        ui.m_panels.Add(mainPanel);
        ui.m_processingPopup = processing;

        var sceneGo = new GameObject("MainSceneManager");
        var main = sceneGo.AddComponent<MainSceneManager>();
        main.m_UIManager = ui;
        main.gameManager = gameManager;
    }

    private static MainPanel BuildMainPanel(Transform parent)
    {
        var root = UIKit.Rect("MainPanel", parent).Stretch();
        var bg = UIKit.Image(root, "Background", UIArt.Background, Color.White);
        bg.GameObject.RectTransform.Stretch();
        var title = UIKit.Label(root, "Title", "Crema", 140, UIPalette.Coffee, bold: true);
        title.GameObject.RectTransform.Place(new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(900f, 200f));
        var card = UIKit.Card(root, "StatusCard", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 420f));
        // Starts empty: MainPanel.Refresh writes the text, and it returns early while m_statusText
        // is unset, so only a refresh after the assignment below shows anything.
        var status = UIKit.Label(card, "Status", "", 60, UIPalette.Espresso);
        status.ResizeTextForBestFit = false;
        status.GameObject.RectTransform.Stretch(40f, 40f, 40f, 40f);
        var panel = root.GameObject.AddComponent<MainPanel>();
        panel.m_statusText = status;
        return panel;
    }

    private static ProcessingPopup BuildProcessingPopup(Transform parent)
    {
        var root = UIKit.Rect("ProcessingPopup", parent).Stretch();
        var dim = UIKit.Dimmer(root);
        // Makes the dimmer take pointer hits, so a tap on it is caught there instead of passing
        // through.
        dim.RaycastTarget = true;
        var card = UIKit.Card(root, "Card", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 380f));
        var spinner = UIKit.Image(card, "Spinner", UIArt.SpinnerArc, UIPalette.Caramel);
        spinner.GameObject.RectTransform.Place(new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(130f, 130f));
        spinner.GameObject.AddComponent<UISpinner>();
        var label = UIKit.Label(card, "Message", "", 56, UIPalette.Espresso);
        label.GameObject.RectTransform.Place(new Vector2(0.5f, 0.22f), Vector2.Zero, new Vector2(560f, 100f));
        var popup = root.GameObject.AddComponent<ProcessingPopup>();
        popup.m_message = label;
        popup.m_processIndicator = spinner.GameObject;
        // Switched off last, once the label and indicator are wired, so the popup stays hidden
        // until it is activated and has its references by then.
        root.GameObject.SetActive(false);
        return popup;
    }
}
