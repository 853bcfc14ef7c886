/*
 * Builds small levels in code and hosts them in a headless engine, so that tests can drive the
 * level controller frame by frame. TestLevels turns ZoneSpec records into prefabs;
 * ControllerFixture puts them in the application's catalogue, connects a GameManager and a
 * CoffeeLevelManager to recording fakes, and steps one frame. A test then starts the game, presses
 * or releases the scripted finger and steps the host, reading the outcome from the controller, the
 * fakes and the Finished and Progress lists. The two level events it listens to are static, so a
 * fixture must be disposed to take its handlers off again.
 */
using System.Numerics;
using Crema.TestSupport;
using Engine;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Splines;
using Game.Tests.Core;
using Velkor;
using Velkor.InputControllers;

namespace Game.Tests.Gameplay.Controller;

/// <summary>What one zone of a test level is made of: a straight path across the cup, drawn in <see cref="Duration"/> seconds.</summary>
internal sealed record ZoneSpec(CoffeeZone.StepType Type)
{
    public CoffeeZone.LatteColor Color { get; init; } = CoffeeZone.LatteColor.CoffeeLatte;
    /// <summary>Seconds of held finger from progress 0 to 1 (a linear speed curve).</summary>
    public float Duration { get; init; } = 1f;
    public float Length { get; init; } = 2f;
    /// <summary>
    /// Ranges of progress in which the pour spills, X the start and Y the end: (0.25, 0.35) spills
    /// for a tenth of the path and (0, 1) for the whole of it.
    /// </summary>
    public Vector2[] LooseWindows { get; init; } = Array.Empty<Vector2>();
    /// <summary>
    /// Progress values that each cost a heart once the pour reaches them, so 0.5 strikes halfway
    /// along the path.
    /// </summary>
    public float[] HeartTimings { get; init; } = Array.Empty<float>();
    public bool WithShape { get; init; } = true;
    /// <summary>
    /// Progress beyond which the step runs on without a finger. A step ends at 1, so a value such
    /// as 1.1 keeps autoplay out of a test.
    /// </summary>
    public float AutoPlayAfter { get; init; } = 0.8f;
    public bool WithDash { get; init; }
    /// <summary>
    /// Indexes into the level's floating stars, so each must be below the starCount given to Level:
    /// with two stars, 0 and 1 are valid.
    /// </summary>
    public int[] Stars { get; init; } = Array.Empty<int>();
}

/// <summary>Tiny level templates for the controller tests.</summary>
internal static class TestLevels
{
    public static Prefab Level(string name, params ZoneSpec[] zones) => Level(name, 0, zones);

    /// <summary>A level with <paramref name="starCount"/> floating stars (fakes that record what they are told).</summary>
    public static Prefab Level(string name, int starCount, params ZoneSpec[] zones) => Prefab.Create(name, parent =>
    {
        // This callback runs for each instance made from the prefab, so a level that is loaded
        // again gets fresh zones and fakes with empty records.
        var root = new GameObject(name, parent);
        var level = root.AddComponent<CoffeeLevel>();
        level.m_stageName = name;
        level.m_onCoffeeElements = new IOnCoffeeElement[starCount];
        for (int i = 0; i < starCount; i++) level.m_onCoffeeElements[i] = new GameObject($"Star{i}", root.Transform).AddComponent<FakeElement>();
        level.m_coffeeZones = new CoffeeZone[zones.Length];
        for (int i = 0; i < zones.Length; i++) level.m_coffeeZones[i] = BuildZone(root.Transform, i, zones[i]);
        return root;
    });

    private static CoffeeZone BuildZone(Transform parent, int index, ZoneSpec spec)
    {
        var go = new GameObject($"Zone{index}", parent);
        var zone = go.AddComponent<CoffeeZone>();
        zone.zoneType = spec.Type;
        zone.m_latteColor = spec.Color;
        var spline = go.AddComponent<Spline>();
        // Zones lie side by side, 0.3 apart in depth (zone 2 is at 0.6), so their paths don't
        // coincide.
        float z = 0.3f * index;
        // The path is centred on x = 0: a length of 2 runs from -1 to 1.
        spline.SetAnchors(new Vector3(-spec.Length / 2f, 0f, z), new Vector3(spec.Length / 2f, 0f, z));
        spline.Interpolation = SplineInterpolation.Linear;
        zone.m_spline = spline;
        var target = new GameObject("Target", go.Transform);
        target.AddComponent<SplineFollower>().Spline = spline;
        zone.m_targetTfm = target.Transform;
        // Maps held seconds to progress, which makes the drawing speed Length / Duration: 2 units
        // in 4 seconds is 0.5 units per second.
        zone.m_speedCurve = AnimationCurve.Linear(0f, 0f, spec.Duration, 1f);
        zone.m_looseWindows = spec.LooseWindows;
        zone.m_looseHeartTimings = spec.HeartTimings;
        zone.m_complexionBeforeAutoPlay = spec.AutoPlayAfter;
        zone.m_onCoffeeElementsIndexes = spec.Stars;
        if (spec.WithDash)
        {
            zone.m_dashSpline = new GameObject("Dash", go.Transform);
            zone.m_dashSpline.AddComponent<FakeBlink>();
            zone.m_dashSpline.SetActive(false);
        }
        if (spec.WithShape)
        {
            var shape = new GameObject("Shape", go.Transform);
            shape.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateDisc(0.5f, 16);
            zone.m_mesh = shape.AddComponent<MeshRenderer>();
            zone.m_mesh.SharedMaterial = new Material(Shader.Standard);
            // Hidden from the start, so that a test can see the moment when the controller reveals
            // it.
            shape.SetActive(false);
        }
        return zone;
    }
}

/// <summary>
/// A headless host with the application shell (configuration, catalogue of test levels, save data in a folder of its
/// own), the game manager, an orthographic camera, a full-screen slide area and the level controller with its tool
/// parent, five tools and their particles.
/// </summary>
internal sealed class ControllerFixture : IDisposable
{
    public ControllerFixture(Prefab[] levels, Action<GameSettings> tune = null, string dataFolder = null)
    {
        Log.ConsoleEnabled = false;
        // Owned only when the caller gives no folder. A folder passed in stays the caller's and
        // outlives the fixture, so a second fixture can start from the same save.
        m_ownFolder = dataFolder is null ? new TempFolder() : null;
        DataFolder = dataFolder ?? m_ownFolder.Path;
        Host = new GameHost(new GameHostOptions { DataDirectory = DataFolder, Strict = true, Seed = 1 });
        var config = new GameConfig();
        config.application.enableAnalytics = true;
        // Tuning comes before the application and the controller exist, so whatever they read
        // while being created already has the test's values.
        tune?.Invoke(config.game);
        Config = config.game;
        var assets = CoreFixtures.Catalogue(2, 2, 2, 0);
        assets.levels = levels;

        GameplayStage.AddApplication(config, assets);
        GameplayStage.MainCamera();
        Input = GameplayStage.AddTouchSurface().Input;

        var gameGo = new GameObject("GameManager");
        GameManager = gameGo.AddComponent<GameManager>();
        Controller = GameplayStage.AddLevelController(gameGo.Transform);
        Controller.m_looseMilkPS = new GameObject("LooseMilk").AddComponent<ParticleSystem>();
        Controller.m_looseChocolatePS = new GameObject("LooseChocolate").AddComponent<ParticleSystem>();
        Controller.m_finishParticleSystem = new GameObject("Finish");
        Client = new RecordingClient();
        Controller.m_clientManager = Client;
        Shake = new CountingShake();
        Controller.m_shakeCam = Shake;
        Distortion = new RecordingDistortion();
        Controller.m_distortionController = Distortion;
        // Activated only after its particles and fakes are assigned, because its creation calls
        // may use them.
        Controller.GameObject.SetActive(true);
        GameManager.m_coffeeLevelManager = Controller;

        // Subscribed before the first step so that nothing raised in that frame is missed. Being
        // static, the events would also reach a second fixture alive at the same time.
        CoffeeLevelManager.OnLevelFinished += RecordFinished;
        CoffeeLevelManager.OnUpdateTotalProgression += RecordProgress;
        // The first frame runs the creation calls and loads the (empty) save; the game manager then loads level 0.
        Host.Step();
    }

    private readonly TempFolder m_ownFolder;

    public GameHost Host { get; }
    public string DataFolder { get; }
    public GameSettings Config { get; }
    public CoffeeLevelManager Controller { get; }
    public GameManager GameManager { get; }
    public InputManager Input { get; }
    public RecordingClient Client { get; }
    public CountingShake Shake { get; }
    public RecordingDistortion Distortion { get; }
    public GameDatas Datas => ApplicationManager.datas;
    public List<(int stars, string stage, int gold, int level)> Finished { get; } = new();
    public List<float> Progress { get; } = new();

    public CoffeeLevel Level => Controller.m_currentCoffeeLevel;
    /// <summary>
    /// Looked up in the level now loaded, so a zone kept in a variable across a level load may
    /// belong to the previous instance.
    /// </summary>
    public CoffeeZone Zone(int i) => Controller.m_currentCoffeeLevel.m_coffeeZones[i];

    public static Vector2 Center => new(270f, 480f);

    public void Press() => Host.ScriptedInput.Press(Center);
    public void Release() => Host.ScriptedInput.Release();

    /// <summary>
    /// A frame lasts 1/60 s of game time, so 60 steps are one second and 15 are 0.25 s.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test if it never does.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 3000, string what = "the condition")
        => Host.StepUntil(condition, maxFrames, what);

    /// <summary>Starts the loaded level the way the home panel does.</summary>
    public void StartGame() => GameManager.StartGame(false);

    public string DesignEventsFile => Path.Combine(DataFolder, "analytics", "design-events.jsonl");

    /// <summary>
    /// A named method rather than a lambda, so that Dispose can remove the very handler the
    /// constructor added.
    /// </summary>
    private void RecordFinished(int stars, string stage, int gold, int level) => Finished.Add((stars, stage, gold, level));

    private void RecordProgress(float p) => Progress.Add(p);

    public void Dispose()
    {
        // The handlers go first, so that nothing raised while the host shuts down is recorded, and
        // no later test writes into these lists.
        CoffeeLevelManager.OnLevelFinished -= RecordFinished;
        CoffeeLevelManager.OnUpdateTotalProgression -= RecordProgress;
        Host.Dispose();
        m_ownFolder?.Dispose();
        Log.ConsoleEnabled = true;
    }
}

/// <summary>A floating element that records what it is told, with the game time of each call.</summary>
internal sealed class FakeElement : Behaviour, IOnCoffeeElement
{
    /// <summary>
    /// Kept in call order and not emptied by ResetElement, which adds an entry of its own; a test
    /// can therefore check the sequence as well as the times.
    /// </summary>
    public readonly List<(string call, float time)> Calls = new();

    public void ResetElement() => Calls.Add(("Reset", Time.ScaledTime));

    public void SetActive(bool active) => Calls.Add((active ? "Show" : "Hide", Time.ScaledTime));
}

internal sealed class FakeBlink : Behaviour, IMaterialBlink
{
    public Color m_currentColor { get; set; } = Color.Clear;
}

/// <summary>Records what the controller asks of the customer.</summary>
internal sealed class RecordingClient : IClientManager
{
    /// <summary>
    /// Holds loads, starts and hides in order. Smileys are counted apart, so their place among
    /// these calls is not recorded.
    /// </summary>
    public readonly List<string> Calls = new();
    public int GoodSmileys, BadSmileys;

    public void OnMainPanelLoadLevel(string coffeeName) => Calls.Add("Load:" + coffeeName);
    public void OnStartLevel(bool fromGallery) => Calls.Add("Start");
    public void HideClient() => Calls.Add("Hide");

    public void ShowSmiley(bool isGood)
    {
        if (isGood) GoodSmileys++; else BadSmileys++;
    }
}

internal sealed class CountingShake : ICameraShake
{
    public int Count;
    public void ShakeCam() => Count++;
}

internal sealed class RecordingDistortion : IWaveDistortion
{
    /// <summary>
    /// Starts at a value that differs from the -1 seen when the flow stops, so a test can tell
    /// "never called" from "switched off".
    /// </summary>
    public int Last = int.MinValue;
    public void SetWaveAmplitude(int type) => Last = type;
}
