using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Velkor.InputControllers;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Autoplay;

/// <summary>
/// The built-in player of <c>--autoplay</c>: it looks at what is on screen every frame and plays as a person would,
/// only through the pointer (and, rarely, the back key): it holds the start button, holds the finger on the cup
/// through the liquid steps and lifts it now and then, drags the nail along its path, dusts sprinkles and swipes the
/// stencil off, takes coin claims, gauge offers and gifts, and watches (or skips) the adverts. It never calls the
/// game's code to make things happen. When nothing it knows moves on for a while it says so in one log line and
/// taps the screen, so a soak run never hangs on it.
/// <para>
/// It runs as a frame system after drawing, so it sees the frame's final state and its pointer is read at the next
/// frame's input, like a person reacting to what the screen shows. The file is split by concern: this one holds the
/// frame loop, what is on screen and the recovery; <c>AutoplayDriver.Steps.cs</c> the drawing steps;
/// <c>AutoplayDriver.Screens.cs</c> the home panel, the popups and the adverts.
/// </para>
/// </summary>
public sealed partial class AutoplayDriver : IFrameSystem
{
    /// <summary>Seconds without any visible change before the player tries to get things going again.</summary>
    public const float StuckSeconds = 12f;

    /// <summary>Seconds a single drawing step may take before the player gives up on its current attempt.</summary>
    public const float StepTimeoutSeconds = 90f;

    /// <summary>Seconds the player keeps its hands off after a person touched the screen.</summary>
    public const float PersonGraceSeconds = 3f;

    /// <summary>What the player sees, most urgent first.</summary>
    public enum Situation
    {
        /// <summary>Nothing the player knows (a loading screen, a scene change).</summary>
        None,
        /// <summary>An advert covers the game.</summary>
        Advert,
        /// <summary>A popup is open over the panels.</summary>
        Popup,
        /// <summary>The "Loading ad" (or another processing) popup: nothing to do but wait.</summary>
        Waiting,
        /// <summary>A level is being played.</summary>
        Playing,
        /// <summary>The home panel with a level loaded behind it.</summary>
        Home,
        /// <summary>The accessories shop.</summary>
        Shop,
        /// <summary>The level gallery.</summary>
        Gallery,
    }

    private readonly GameHost _host;
    private readonly Random _random;
    private readonly AutoplayInputDevice _device;
    private readonly Stack<IEnumerator> _task = new(8);

    private float _clock;
    private float _sleepUntil;
    private object _taskKey;
    private Situation _taskSituation;
    private float _taskStarted;

    private MainSceneUIManager _ui;
    private int _uiSearchFrame = -1000;
    private CoffeeLevelManager _controller;
    private bool _wasLevelFinished;
    private bool _wasLevelPlaying;

    private int _fingerprint;
    private float _lastChange;
    private int _stuckEpisodes;
    private float _lastEscape = -1000f;
    private bool _loggedPerson;
    private float _personUntil;
    private bool _attached = true;

    private AutoplayDriver(GameHost host, int seed)
    {
        _host = host;
        _random = new Random(seed);
        _device = new AutoplayInputDevice(host.Device);
        host.Device = _device;
        Seed = seed;
    }

    /// <summary>
    /// Adds a built-in player to <paramref name="host"/>. Call it once the game's scenes are registered, before the
    /// first frame. The player's own random draws come from <paramref name="seed"/> (from the game's random when
    /// null), so a seeded headless run plays the same every time.
    /// </summary>
    public static AutoplayDriver Attach(GameHost host, int? seed = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.GetSystem<AutoplayDriver>();
        if (existing is not null) return existing;
        var driver = new AutoplayDriver(host, seed ?? GameRandom.Range(0, int.MaxValue));
        host.AddSystem(driver, FramePhase.PostRender);
        Log.Info($"Autoplay: the built-in player plays (seed {driver.Seed}).");
        return driver;
    }

    /// <summary>The seed of the player's own random draws.</summary>
    public int Seed { get; }

    // How this player tends to answer the game's offers (chances from 0 to 1).

    /// <summary>Chance that a rewarded advert is skipped a few seconds in (no reward) instead of watched to its end.</summary>
    public float AdvertSkipChance { get; set; } = 0.12f;

    /// <summary>Chance that the win popup's coins are claimed with the video rather than plainly.</summary>
    public float CoinVideoChance { get; set; } = 0.15f;

    /// <summary>Chance that the gift gauge's fill video is taken rather than declined.</summary>
    public float FillVideoChance { get; set; } = 0.12f;

    /// <summary>Chance that a gift drawn by the full gauge is taken with its video rather than given up.</summary>
    public float GiftVideoChance { get; set; } = 0.2f;

    /// <summary>Chance, once per level, that the home panel's environment upgrade is bought with its video when offered.</summary>
    public float EnvironmentUpgradeChance { get; set; } = 0.15f;

    /// <summary>Chance, once per level from the third on, that the player opens the gallery and replays an earlier cup.</summary>
    public float GalleryChance { get; set; } = 0.25f;

    /// <summary>Chance that the rate-us prompt is answered "yes, I like it" (and then "Rate" as often).</summary>
    public float RateYesChance { get; set; } = 0.7f;

    /// <summary>Chance that the coins made while away are doubled with a video when one can be watched.</summary>
    public float OfflineVideoChance { get; set; } = 0.3f;

    /// <summary>What the player has done so far.</summary>
    public AutoplayStats Stats { get; } = new();

    /// <summary>The finger the player presses with (the device the host reads).</summary>
    public AutoplayInputDevice Device => _device;

    /// <summary>What the player saw at the last frame.</summary>
    public Situation Current { get; private set; }

    /// <summary>When set, hears one line each time the player turns to something new (for looking into a run).</summary>
    public Action<string> Trace { get; set; }

    /// <summary>
    /// Whether the player plays. Off, it lifts its finger and watches; a person can go on with the game in the
    /// window meanwhile.
    /// </summary>
    public bool Enabled
    {
        get => _attached;
        set
        {
            _attached = value;
            if (!value)
            {
                _device.Release();
                StopTask();
            }
        }
    }

    public void Run(FramePhase phase)
    {
        if (GameHost.Current != _host) return;
        KeepDeviceInFront();
        _clock += Time.UnscaledDeltaTime;
        if (!_attached) return;

        if (_device.PersonTouching)
        {
            // A person took the pointer: hands off until they have left it alone for a moment.
            if (!_loggedPerson)
            {
                _loggedPerson = true;
                Log.Info("Autoplay: a person is touching the screen; the built-in player waits.");
            }
            _personUntil = _clock + PersonGraceSeconds;
            _device.Release();
            StopTask();
            return;
        }
        if (_clock < _personUntil) return;

        TrackLevels();
        Situation situation = Observe(out object key);
        Current = situation;
        Stats.CountFrame(situation);
        WatchForProgress(situation, key);

        if (_task.Count == 0 || !ReferenceEquals(key, _taskKey) || situation != _taskSituation)
        {
            BeginTaskFor(situation, key);
        }
        else if (situation == Situation.Playing && _clock - _taskStarted > StepTimeoutSeconds)
        {
            OnStepTimeout(key as CoffeeZone);
        }
        StepTask();
    }

    // ---- the device ----

    /// <summary>
    /// The window's backend installs its own device when it opens (after the player was attached): put ours back
    /// in front of it, reading the person's input through it.
    /// </summary>
    private void KeepDeviceInFront()
    {
        IInputDevice current = _host.Device;
        if (ReferenceEquals(current, _device)) return;
        _device.Inner = current;
        _host.Device = _device;
    }

    // ---- what is on screen ----

    private Situation Observe(out object key)
    {
        key = null;
        GameObject advert = FindAdvert();
        if (advert is not null)
        {
            key = advert;
            return Situation.Advert;
        }

        MainSceneUIManager ui = FindUi();
        if (ui)
        {
            AUIPopup popup = TopPopup(ui);
            if (popup)
            {
                key = popup;
                return Situation.Popup;
            }
            ProcessingPopup processing = ui.m_processingPopup;
            if (processing && processing.GameObject.ActiveInHierarchy)
            {
                key = processing;
                return Situation.Waiting;
            }
        }

        CoffeeLevelManager controller = FindController();
        if (controller && controller.isLevelPlaying && controller.m_currentCoffeeZone)
        {
            key = controller.m_currentCoffeeZone;
            return Situation.Playing;
        }
        if (ui && ui.currentPanel is AccessoryPanel shop && shop.IsActiveAndEnabled && !shop.m_closing)
        {
            key = shop;
            return Situation.Shop;
        }
        if (ui && ui.currentPanel is LevelSelectionPanel gallery && gallery.IsActiveAndEnabled)
        {
            key = gallery;
            return Situation.Gallery;
        }
        if (ui && ui.currentPanel is MainPanel home && home.IsActiveAndEnabled && controller && controller.m_currentCoffeeLevel
            && !controller.isLevelPlaying)
        {
            key = home;
            return Situation.Home;
        }
        return Situation.None;
    }

    /// <summary>An advert screen (simulated network or editor placeholder) showing now, or null.</summary>
    private GameObject FindAdvert()
    {
        IReadOnlyList<Transform> roots = _host.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            GameObject go = roots[i].GameObject;
            if (go is null || !go.ActiveInHierarchy || go.IsDestroyRequested) continue;
            if (IsAdvertRoot(go)) return go;
        }
        return null;
    }

    private MainSceneUIManager FindUi()
    {
        if (_ui && !_ui.IsDestroyRequested) return _ui;
        _ui = null;
        // Looked for a few times a second while the main scene is not up, not every frame.
        if (Time.FrameCount - _uiSearchFrame < 15) return null;
        _uiSearchFrame = Time.FrameCount;
        _ui = Engine.Object.FindObjectOfType<MainSceneUIManager>();
        return _ui;
    }

    private CoffeeLevelManager FindController()
    {
        if (_controller && !_controller.IsDestroyRequested) return _controller;
        GameManager game = GameManager.Instance;
        _controller = game ? game.m_coffeeLevelManager : null;
        if (_controller && _controller.IsDestroyRequested) _controller = null;
        return _controller;
    }

    /// <summary>The open popup drawn on top (the last open one in the manager's list), or null.</summary>
    private static AUIPopup TopPopup(MainSceneUIManager ui)
    {
        List<AUIPopup> popups = ui.m_popups;
        AUIPopup top = null;
        int topOrder = int.MinValue;
        for (int i = 0; i < popups.Count; i++)
        {
            AUIPopup p = popups[i];
            if (!p || !p.IsActiveAndEnabled) continue;
            int order = p.Transform.GetSiblingIndex();
            if (order >= topOrder)
            {
                top = p;
                topOrder = order;
            }
        }
        return top;
    }

    /// <summary>Counts finished levels as their end-of-level routine completes.</summary>
    private void TrackLevels()
    {
        CoffeeLevelManager controller = FindController();
        bool playing = controller && controller.isLevelPlaying;
        if (playing && !_wasLevelPlaying) Stats.LevelsStarted++;
        _wasLevelPlaying = playing;
        bool finished = controller && controller.isLevelFinished;
        if (finished && !_wasLevelFinished)
        {
            Stats.LevelsFinished++;
            int stars = Math.Max(0, controller.m_starCaughtCount);
            Stats.StarsEarned += stars;
            string stage = controller.m_currentCoffeeLevel ? controller.m_currentCoffeeLevel.m_stageName : "?";
            Log.Info($"Autoplay: finished '{stage}' with {stars} star(s); {Stats.LevelsFinished} level(s) so far.");
            if (Stats.LevelsFinished % 10 == 0) Log.Info($"Autoplay: {Stats}; time: {Stats.FrameShares()}.");
        }
        _wasLevelFinished = finished;
    }

    // ---- tasks: small scripts of what a hand does, one step per frame ----

    private void BeginTaskFor(Situation situation, object key)
    {
        IEnumerator script = situation switch
        {
            Situation.Advert => WatchAdvert((GameObject)key),
            Situation.Popup => HandlePopup((AUIPopup)key),
            Situation.Waiting => WaitWithHandsOff(),
            Situation.Playing => PlayStep(FindController(), (CoffeeZone)key),
            Situation.Home => StartFromHome((MainPanel)key),
            Situation.Shop => VisitShop((AccessoryPanel)key),
            Situation.Gallery => ReplayFromGallery((LevelSelectionPanel)key),
            _ => null,
        };
        StartTask(situation, key, script);
    }

    private void StartTask(Situation situation, object key, IEnumerator script)
    {
        if (Trace is not null && (situation != _taskSituation || !ReferenceEquals(key, _taskKey)))
            Trace($"{Time.FrameCount}: {Describe(situation, key)}");
        _task.Clear();
        if (script is not null) _task.Push(script);
        _taskKey = key;
        _taskSituation = situation;
        _taskStarted = _clock;
        _sleepUntil = 0f;
        IsRecovering = false;
    }

    private void StopTask()
    {
        _task.Clear();
        _taskKey = null;
        _taskSituation = Situation.None;
        IsRecovering = false;
    }

    /// <summary>Runs the task until it waits for a frame (a <c>yield return null</c>) or a nested script.</summary>
    private void StepTask()
    {
        if (_clock < _sleepUntil) return;
        int guard = 0;
        while (_task.Count > 0 && guard++ < 64)
        {
            IEnumerator top = _task.Peek();
            if (!top.MoveNext())
            {
                _task.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _task.Push(nested);
                continue;
            }
            return;
        }
    }

    /// <summary>Used as <c>yield return Sleep(s)</c>: the task is not stepped again for <paramref name="seconds"/> real seconds.</summary>
    private object Sleep(float seconds)
    {
        _sleepUntil = _clock + MathF.Max(0f, seconds);
        return null;
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private bool Chance(float probability) => _random.NextDouble() < probability;

    // ---- recovery ----

    private bool IsRecovering { get; set; }

    /// <summary>
    /// Watches a fingerprint of what the screen shows (situation, step progress, advert time, buttons pressed); when
    /// it stays the same for <see cref="StuckSeconds"/> the player says so once and tries to get going again.
    /// </summary>
    private void WatchForProgress(Situation situation, object key)
    {
        int fingerprint = Fingerprint(situation, key);
        if (fingerprint != _fingerprint)
        {
            _fingerprint = fingerprint;
            _lastChange = _clock;
            _stuckEpisodes = 0;
            return;
        }
        if (_clock - _lastChange < StuckSeconds) return;
        _lastChange = _clock;
        _stuckEpisodes++;
        Stats.StuckRecoveries++;
        Recover(situation, key);
    }

    private int Fingerprint(Situation situation, object key)
    {
        var hash = new HashCode();
        hash.Add((int)situation);
        hash.Add(key is null ? 0 : RuntimeHelpers.GetHashCode(key));
        hash.Add(Stats.ButtonsPressed);
        hash.Add(Stats.LevelsFinished);
        hash.Add(SceneManager.GetActiveScene().Name);
        CoffeeLevelManager controller = FindController();
        if (controller)
        {
            hash.Add(controller.m_canInput);
            hash.Add(controller.m_currentZoneIndex);
            hash.Add(controller.isLevelPlaying);
            hash.Add((int)(controller.m_sprinklesCompletion * 1000f));
            CoffeeZone zone = controller.m_currentCoffeeZone;
            if (zone) hash.Add((int)(zone.m_currentProgress * 10000f));
        }
        if (situation == Situation.Advert && key is GameObject advert) hash.Add((int)(AdvertRemaining(advert) * 10f));
        return hash.ToHashCode();
    }

    private void Recover(Situation situation, object key)
    {
        string what = Describe(situation, key);
        if (_stuckEpisodes <= 3 || _stuckEpisodes % 10 == 0)
            Log.Info($"Autoplay: nothing has moved on for {StuckSeconds:0} s ({what}); {(CanPressBack(situation, key) && _stuckEpisodes > 1 ? "pressing back" : "tapping the screen")}.");
        _device.Release();
        IEnumerator script;
        if (_stuckEpisodes > 1 && CanPressBack(situation, key))
        {
            _lastEscape = _clock;
            script = PressBack();
        }
        else
        {
            script = TapSomewhere(_stuckEpisodes <= 1);
        }
        StartTask(situation, key, script);
        IsRecovering = true;
    }

    /// <summary>Back is pressed only over a popup that it closes, and seldom: on the home panel it would offer to quit.</summary>
    private bool CanPressBack(Situation situation, object key)
        => situation == Situation.Popup && key is AClosablePopup && key is not LeaveGamePopup && _clock - _lastEscape > 30f;

    private IEnumerator TapSomewhere(bool centre)
    {
        yield return null;
        Vector2 size = ScreenSize;
        Vector2 at = centre ? size * 0.5f : new Vector2(size.X * Range(0.25f, 0.75f), size.Y * Range(0.3f, 0.7f));
        _device.Press(at);
        MarkPressOwner(false);
        yield return Sleep(Range(0.08f, 0.16f));
        _device.Release();
        yield return Sleep(0.5f);
    }

    private IEnumerator PressBack()
    {
        _device.TapKey(Key.Escape);
        yield return Sleep(0.5f);
    }

    private void OnStepTimeout(CoffeeZone zone)
    {
        Stats.StepTimeouts++;
        CoffeeLevelManager controller = FindController();
        string stage = controller && controller.m_currentCoffeeLevel ? controller.m_currentCoffeeLevel.m_stageName : "?";
        string step = zone ? zone.zoneType.ToString() : "?";
        int index = controller ? controller.m_currentZoneIndex : -1;
        float progress = zone ? zone.m_currentProgress : 0f;
        Log.Info($"Autoplay: step {index} ({step}) of '{stage}' is not done after {StepTimeoutSeconds:0} s (progress {progress:0.00}); lifting the finger and starting it over.");
        _device.Release();
        StartTask(Situation.Playing, zone, RetryStep(controller, zone));
    }

    private string Describe(Situation situation, object key)
    {
        switch (situation)
        {
            case Situation.Advert: return "an advert";
            case Situation.Popup: return key is null ? "a popup" : "the " + ((object)key).GetType().Name;
            case Situation.Waiting: return "the processing popup";
            case Situation.Home: return "the home panel";
            case Situation.Shop: return "the shop";
            case Situation.Playing:
                CoffeeLevelManager c = FindController();
                return c && c.m_currentCoffeeZone ? $"step {c.m_currentZoneIndex} ({c.m_currentCoffeeZone.zoneType}), input {(c.m_canInput ? "open" : "closed")}" : "a level";
            default: return $"nothing the player knows on screen, scene '{SceneManager.GetActiveScene().Name}'";
        }
    }

    // ---- shared helpers ----

    private static Vector2 ScreenSize => new(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));

    private IEnumerator WaitWithHandsOff()
    {
        _device.Release();
        while (true) yield return null;
    }

    /// <summary>Whether the finger now down went down on the play area (true) or elsewhere, such as a button (false).</summary>
    private bool _pressOnPlayArea;

    private void MarkPressOwner(bool playArea) => _pressOnPlayArea = playArea;

    /// <summary>The touch surface the drawing steps read, or null.</summary>
    private static SlideArea PlayArea => InputManager.instance is { } input ? input.m_slideArea : null;

    /// <summary>Whether a press at <paramref name="point"/> lands on the play area (nothing on top of it catches it).</summary>
    private static bool LandsOnPlayArea(Vector2 point)
    {
        SlideArea area = PlayArea;
        EventSystem events = EventSystem.Current;
        if (!area || events is null) return false;
        Graphic top = events.RaycastTop(point);
        return top is not null && (ReferenceEquals(top, area) || top.Transform.IsChildOf(area.Transform));
    }
}
