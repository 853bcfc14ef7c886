using System.Numerics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Owns the frame loop and the engine's services. <see cref="Step"/> runs one frame in order:
/// scene change, input and UI routing, physics contacts, Start and Update, routines, delayed calls,
/// tweens and animators, LateUpdate, cameras, effects, drawing, end-of-frame routines, destruction.
/// One host is current at a time; creating a new one replaces the old.
/// </summary>
public sealed partial class GameHost : IDisposable
{
    private readonly List<IFrameSystem>[] _phaseSystems;
    private readonly Dictionary<Type, IFrameSystem> _systems = new();
    private readonly World _world;
    private bool _disposed;

    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        Current?.Dispose();
        _world = new World(this) { RethrowErrors = Options.Strict };
        World.Current = _world;
        Current = this;
        Time.Reset();
        GameRandom.InitState(Options.Seed ?? Environment.TickCount);
        var scripted = new ScriptedInputDevice { ScreenSize = Options.ScreenSize };
        ScriptedInput = scripted;
        Device = scripted;
        InputFrame.ScreenSize = Options.ScreenSize;
        _phaseSystems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (int i = 0; i < _phaseSystems.Length; i++) _phaseSystems[i] = new List<IFrameSystem>();
        AddBuiltInSystems();
    }

    /// <summary>The host that is running now.</summary>
    public static GameHost? Current { get; private set; }

    public GameHostOptions Options { get; }

    /// <summary>The input source; the window backend replaces the scripted one.</summary>
    public IInputDevice? Device { get; set; }

    /// <summary>The scripted pointer and keyboard (still usable when <see cref="Device"/> was replaced).</summary>
    public ScriptedInputDevice ScriptedInput { get; }

    public InputFrame InputFrame { get; } = new();

    /// <summary>Draws each frame; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    public bool IsPaused { get; private set; }
    // Volatile: a quit may be asked for from another thread (a signal handler) while the frame loop reads it.
    private volatile bool _quitRequested;

    public bool IsQuitRequested { get => _quitRequested; private set => _quitRequested = value; }

    /// <summary>Exceptions game code threw (logged, and the frame went on).</summary>
    public IReadOnlyList<Exception> Errors => _world.Errors;

    /// <summary>Root objects of every loaded scene, for inspection in tests.</summary>
    public IReadOnlyList<Transform> Roots => _world.Roots;

    /// <summary>Routines running now.</summary>
    public int RoutineCount => _world.Routines.Count;

    /// <summary>Behaviours updated each frame now (those at rest with their updates switched off are not).</summary>
    public int UpdatingCount => _world.UpdatingCount;

    /// <summary>Registers a system to run at the given phases, in order of registration.</summary>
    public void AddSystem(IFrameSystem system, params FramePhase[] phases)
    {
        ArgumentNullException.ThrowIfNull(system);
        _systems[system.GetType()] = system;
        foreach (var p in phases) _phaseSystems[(int)p].Add(system);
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
        => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Loads a scene at once (outside the frame order), as start-up and tests do.</summary>
    public void LoadScene(string name) => _world.Scenes.LoadNow(_world, name);

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = 1f / 60f)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        World.Current = _world;
        Time.Advance(deltaTime);

        _world.Scenes.ProcessPending(_world);

        InputFrame.BeginFrame();
        Device?.Poll(InputFrame);
        InputFrame.EndPoll();
        RunPhase(FramePhase.Input);

        RunPhase(FramePhase.Physics);
        _world.RunStarts();
        _world.RunUpdates();

        _world.Routines.ResumeAfterUpdate();
        _world.DelayedCalls.Run(_world);
        _world.RunTimedDestroys();
        RunPhase(FramePhase.Animate);

        _world.RunLateUpdates();
        RunPhase(FramePhase.AfterLateUpdate);

        RunPhase(FramePhase.PreRender);
        Renderer?.Render();
        RunPhase(FramePhase.PostRender);

        _world.Routines.ResumeEndOfFrame();
        _world.FlushDestroyed();
    }

    /// <summary>Runs <paramref name="frames"/> frames of equal length.</summary>
    public void Run(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames && !IsQuitRequested; i++) Step(deltaTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float deltaTime = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(deltaTime);
        }
        return condition();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in equal steps to <paramref name="to"/> over <paramref name="frames"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 10, float deltaTime = 1f / 60f, bool release = true)
    {
        ScriptedInput.Press(from);
        Step(deltaTime);
        for (int i = 1; i <= frames; i++)
        {
            ScriptedInput.MoveTo(Vector2.Lerp(from, to, i / (float)frames));
            Step(deltaTime);
        }
        if (!release) return;
        ScriptedInput.Release();
        Step(deltaTime);
    }

    /// <summary>A press and release at one point, over two frames.</summary>
    public void Tap(Vector2 at, float deltaTime = 1f / 60f)
    {
        ScriptedInput.Press(at);
        Step(deltaTime);
        ScriptedInput.Release();
        Step(deltaTime);
    }

    /// <summary>The application lost focus or was minimised: every listening behaviour hears it.</summary>
    public void Pause()
    {
        if (IsPaused) return;
        IsPaused = true;
        _world.Broadcast(static b => b.CallOnApplicationPause(true));
        // A paused desktop game may be killed without another word: keep the preferences on disk.
        SaveServicesOnPause();
    }

    partial void SaveServicesOnPause();

    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _world.Broadcast(static b => b.CallOnApplicationPause(false));
    }

    /// <summary>Marks the run as ending; the loop that owns the host stops after this frame and calls <see cref="Quit"/>.</summary>
    public void RequestQuit() => IsQuitRequested = true;

    /// <summary>Quits as a player would: every behaviour hears <c>OnApplicationQuit</c>, then the scene is torn down.</summary>
    public void Quit()
    {
        if (_disposed) return;
        IsQuitRequested = true;
        World.Current = _world;
        _world.Broadcast(static b => b.CallOnApplicationQuit());
        Dispose();
    }

    private void RunPhase(FramePhase phase)
    {
        var list = _phaseSystems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Run(phase); }
            catch (GameCodeException) { throw; }
            catch (Exception ex) { Log.Exception(ex); _world.ReportError(ex); }
        }
    }

    /// <summary>Tears everything down: every object gets its disable and destroy calls.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = World.Current;
        World.Current = _world;
        try
        {
            foreach (var root in _world.Roots.ToArray()) _world.DestroyNow(root.GameObject);
            _world.FlushDestroyed();
            DisposeServices();
        }
        catch (Exception ex) { Log.Exception(ex); }
        finally
        {
            if (Current == this) { Current = null; World.Current = null; }
            else World.Current = previous;
        }
    }

    partial void DisposeServices();
}
