using System.Numerics;
using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Game.Tests.Core;
using Velkor;
using Velkor.Content.Prefabs;
using Velkor.InputControllers;
using Velkor.UI;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>What floats on the test cup, at which fraction of the (straight, 2-unit) path.</summary>
internal sealed record ElementSpec(char Kind, float AtFraction);

/// <summary>
/// A headless game with the application manager (its configuration tuned per test, save data in a folder of its
/// own), an orthographic camera, the touch surface, a client manager with a smiley image, the camera shake and the
/// real level controller playing one-zone levels whose path runs along x from -1 to 1 at z = 0.
/// </summary>
internal sealed class HazardFixture : IDisposable
{
    public const float ToolHeight = GameplayStage.ToolHeight;

    private readonly TempFolder m_folder = new();

    public HazardFixture(Action<GameSettings> tune = null, Action<FeelSettings> feel = null)
    {
        Log.ConsoleEnabled = false;
        Host = new GameHost(new GameHostOptions { DataDirectory = m_folder.Path, Strict = true, Seed = 1 });
        var config = new GameConfig();
        config.application.enableAds = false;
        config.game.fillSphereCastRadius = 0.12f;
        config.game.useCollectibleStar = true;
        config.game.useChests = true;
        config.game.useEnemies = true;
        config.game.heartReduceFeedback = Prefab.Create("HeartFeedback", parent =>
        {
            HeartFeedbacks++;
            return new GameObject("HeartFeedback", parent);
        });
        tune?.Invoke(config.game);
        feel?.Invoke(config.feel);
        Config = config.game;

        var assets = CoreFixtures.Catalogue(1, 1, 1, 0);
        GameplayStage.AddApplication(config, assets);

        GameplayStage.MainCamera(height: 6f);
        var vcamGo = new GameObject("GameVCam");
        VirtualCam = vcamGo.AddComponent<Engine.Cameras.VirtualCamera>();
        Shake = vcamGo.AddComponent<ShakeVirtualCam>();
        Shake.vCam = VirtualCam;

        var surface = GameplayStage.AddTouchSurface("GameplayUI");
        Input = surface.Input;
        var smiley = UIKit.Image(surface.Canvas, "Smiley", null, Color.White);
        var clientGo = new GameObject("ClientManager");
        clientGo.SetActive(false);
        Client = clientGo.AddComponent<ClientManager>();
        Client.m_smileyImg = smiley;
        clientGo.SetActive(true);

        // The hazard tests watch the tools move, not pour: no particles on them.
        Controller = GameplayStage.AddLevelController(toolHeight: ToolHeight, toolParticles: false);
        Controller.m_clientManager = Client;
        Controller.m_shakeCam = Shake;
        Controller.m_starLayerMask = HazardPrefabs.StarMask;
        Controller.m_enemyLayerMask = HazardPrefabs.EnemyMask;
        Controller.m_chestLayerMask = HazardPrefabs.ChestMask;
        Controller.m_goldLabelTemplate = HazardPrefabs.GoldLabel;
        Controller.GameObject.SetActive(true);
        Host.Step();
    }

    public GameHost Host { get; }
    public GameSettings Config { get; }
    public CoffeeLevelManager Controller { get; }
    public InputManager Input { get; }
    public ClientManager Client { get; }
    public ShakeVirtualCam Shake { get; }
    public Engine.Cameras.VirtualCamera VirtualCam { get; }
    public int HeartFeedbacks { get; private set; }

    public CoffeeLevel Level => Controller.m_currentCoffeeLevel;
    public CoffeeZone Zone => Controller.m_currentCoffeeLevel.m_coffeeZones[0];
    public int Hearts => Controller.m_starCaughtCount;

    public static Vector2 Center => new(270f, 480f);

    /// <summary>
    /// A one-zone FillMilk level over <paramref name="duration"/> seconds of held finger, with the given elements on the
    /// path (S star, E enemy, C chest); the path runs there and back when <paramref name="returnTrip"/> is set.
    /// </summary>
    public static Prefab MakeLevel(float duration, bool returnTrip, float autoPlayAfter, params ElementSpec[] elements) => Prefab.Create("HazardLevel", parent =>
    {
        var root = new GameObject("HazardLevel", parent);
        var level = root.AddComponent<CoffeeLevel>();
        level.m_stageName = "Hazard latte";
        var zoneGo = new GameObject("Zone0", root.Transform);
        var zone = zoneGo.AddComponent<CoffeeZone>();
        zone.zoneType = CoffeeZone.StepType.FillMilk;
        var spline = zoneGo.AddComponent<Spline>();
        spline.Interpolation = SplineInterpolation.Linear;
        if (returnTrip) spline.SetAnchors(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f));
        else spline.SetAnchors(new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        zone.m_spline = spline;
        var target = new GameObject("Target", zoneGo.Transform);
        target.AddComponent<SplineFollower>().Spline = spline;
        zone.m_targetTfm = target.Transform;
        zone.m_speedCurve = AnimationCurve.Linear(0f, 0f, duration, 1f);
        zone.m_complexionBeforeAutoPlay = autoPlayAfter;

        var stars = new List<IOnCoffeeElement>();
        var enemies = new List<IOnCoffeeElement>();
        var chests = new List<IOnCoffeeElement>();
        foreach (var e in elements)
        {
            var at = spline.EvaluatePosition(e.AtFraction);
            switch (e.Kind)
            {
                case 'S': stars.Add(HazardPrefabs.CreateStar(root.Transform, at)); break;
                case 'E': enemies.Add(HazardPrefabs.CreateEnemy(root.Transform, at)); break;
                case 'C': chests.Add(HazardPrefabs.CreateChest(root.Transform, at)); break;
            }
        }
        level.m_onCoffeeElements = stars.ToArray();
        level.m_onCoffeeEnemies = enemies.ToArray();
        level.m_onCoffeeChests = chests.ToArray();
        zone.m_onCoffeeElementsIndexes = Enumerable.Range(0, stars.Count).ToArray();
        zone.m_enemiesIndexes = Enumerable.Range(0, enemies.Count).ToArray();
        zone.m_chestsIndexes = Enumerable.Range(0, chests.Count).ToArray();
        level.m_coffeeZones = new[] { zone };
        return root;
    });

    /// <summary>Loads and starts the level, and steps until the step accepts input.</summary>
    public void Play(Prefab level)
    {
        Controller.Levels = new[] { level };
        Controller.LoadLevel(0, false);
        Host.Step();
        Controller.StartLevel(false);
        StepUntil(() => Controller.m_canInput, what: "the input gate opening");
    }

    public void Press() => Host.ScriptedInput.Press(Center);
    public void Release() => Host.ScriptedInput.Release();

    public int StepUntil(Func<bool> condition, int maxFrames = 3000, string what = "the condition")
        => Host.StepUntil(condition, maxFrames, what);

    public void Dispose()
    {
        Host.Dispose();
        m_folder.Dispose();
        Log.ConsoleEnabled = true;
    }
}
