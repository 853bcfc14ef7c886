using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Hosting;
using Engine.Routines;

namespace Engine;

/// <summary>
/// A component with a life cycle: <see cref="Awake"/> when created active, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it is switched on and off, <see cref="Start"/> before its first
/// <see cref="Update"/>, <see cref="LateUpdate"/> after every update, <see cref="OnDestroy"/> when it
/// leaves the scene, and the application's pause, resume and quit notifications.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    /// <summary>True between the OnEnable and OnDisable calls the world made.</summary>
    internal bool Live;
    /// <summary>Where the world keeps this behaviour in its update and late-update lists; -1 when it is in neither.</summary>
    internal int UpdateSlot = -1, LateUpdateSlot = -1;
    internal int RoutineCount;
    // Which per-frame hooks the type overrides: looked up once, not per behaviour per frame.
    private readonly HookTable _hooks;

    protected Behaviour() => _hooks = HookTable.For(GetType());

    /// <summary>Whether the behaviour runs. Switching it calls <see cref="OnEnable"/> or <see cref="OnDisable"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null) World.Current.RefreshBehaviour(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    private bool _updatesEachFrame = true;

    /// <summary>
    /// Whether the world calls <see cref="Update"/> every frame (on by default). A behaviour with nothing to do for a
    /// while, such as one drop at rest among thousands, switches it off, and on again when it has work: the world then
    /// does not visit it at all. Unlike <see cref="Enabled"/> this sends no OnEnable or OnDisable, stops no routine and
    /// leaves <see cref="LateUpdate"/> alone. Switched on again, it is updated from the next update pass, after the
    /// behaviours already updating.
    /// </summary>
    protected bool UpdatesEachFrame
    {
        get => _updatesEachFrame;
        set
        {
            if (_updatesEachFrame == value) return;
            _updatesEachFrame = value;
            if (Live) World.Current.RefreshUpdating(this);
        }
    }

    /// <summary>Whether a live behaviour belongs in the world's update list.</summary>
    internal bool UpdatesNow => WantsUpdate && _updatesEachFrame;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>The application lost focus or was minimised (<c>true</c>), or came back (<c>false</c>).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is about to quit.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallReceiveMessage(string method, object? argument) => ReceiveMessage(method, argument);

    /// <summary>Overridden by behaviours that want <see cref="Update"/>; the world skips the call otherwise.</summary>
    internal bool WantsUpdate => _hooks.Update;
    internal bool WantsLateUpdate => _hooks.LateUpdate;

    /// <summary>Starts a routine owned by this behaviour. It runs to its first wait at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Current.Routines.Start(this, routine);
    }

    /// <summary>
    /// Starts a routine in the place of <paramref name="reuse"/>, a finished handle of this behaviour, so that a routine
    /// started over and over makes no new handle each time. A handle still running, stopped or ended in this frame (the
    /// scheduler lets go of those at the end of its pass), owned by another behaviour, or null is left alone, and a new
    /// handle is made as <see cref="StartCoroutine(IEnumerator)"/> does. Returns the handle that runs the routine.
    /// Whoever still holds the old handle sees the new run, so reuse only handles nothing else waits on.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return World.Current.Routines.Start(this, routine, reuse);
    }

    public void StopCoroutine(Coroutine routine)
    {
        if (routine is null) return;
        World.Current.Routines.Stop(this, routine);
    }

    public void StopCoroutine(IEnumerator routine)
    {
        if (routine is null) return;
        World.Current.Routines.Stop(this, routine);
    }

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled game time, unless the behaviour stops first.</summary>
    public void Invoke(Action action, float delay) => World.Current.DelayedCalls.Add(this, action, delay, 0f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "The repeat rate must be positive.");
        World.Current.DelayedCalls.Add(this, action, delay, repeatRate);
    }

    public void CancelInvoke() => World.Current.DelayedCalls.Cancel(this, null);
    public void CancelInvoke(Action action) => World.Current.DelayedCalls.Cancel(this, action);
    public bool IsInvoking(Action? action = null) => World.Current.DelayedCalls.IsPending(this, action);

    /// <summary>Delivers a message sent with <see cref="GameObject.SendMessage"/>: a method of that name with no parameter or one.</summary>
    protected virtual void ReceiveMessage(string method, object? argument) => ReceiveNamedMessage(method, argument);

    /// <summary>True when a method of that name was found and called.</summary>
    internal bool ReceiveNamedMessage(string method, object? argument)
    {
        var call = MessageTable.Find(GetType(), method);
        if (call is null) return false;
        call(this, argument);
        return true;
    }

    /// <summary>
    /// Message handlers by (type, name), compiled once into delegates so that a message sent every frame
    /// (a contact that stays) costs a dictionary look-up and a call, not a reflection invoke.
    /// </summary>
    private static class MessageTable
    {
        private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour, object?>?> Cache = new();
        private static readonly MethodInfo NoArg = typeof(MessageTable).GetMethod(nameof(BindNoArg), BindingFlags.NonPublic | BindingFlags.Static)!;
        private static readonly MethodInfo OneArg = typeof(MessageTable).GetMethod(nameof(BindOneArg), BindingFlags.NonPublic | BindingFlags.Static)!;

        public static Action<Behaviour, object?>? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
        {
            for (var t = key.Item1; t is not null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != key.Item2 || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0) return (Action<Behaviour, object?>)NoArg.MakeGenericMethod(t).Invoke(null, new object[] { m })!;
                    if (ps.Length == 1 && !ps[0].ParameterType.IsByRef)
                        return (Action<Behaviour, object?>)OneArg.MakeGenericMethod(t, ps[0].ParameterType).Invoke(null, new object[] { m })!;
                }
            }
            return null;
        });

        private static Action<Behaviour, object?> BindNoArg<T>(MethodInfo m) where T : Behaviour
        {
            var call = m.CreateDelegate<Action<T>>();
            return (b, _) => call((T)b);
        }

        private static Action<Behaviour, object?> BindOneArg<T, TArg>(MethodInfo m) where T : Behaviour
        {
            var call = m.CreateDelegate<Action<T, TArg?>>();
            // A missing or mismatched argument arrives as the parameter's default, as a loose message system should.
            return (b, arg) => call((T)b, arg is TArg a ? a : default);
        }
    }

    private sealed class HookTable
    {
        private static readonly ConcurrentDictionary<Type, HookTable> Cache = new();
        public bool Update, LateUpdate;
        public static HookTable For(Type type) => Cache.GetOrAdd(type, static t => new HookTable
        {
            Update = IsOverridden(t, nameof(Behaviour.Update)),
            LateUpdate = IsOverridden(t, nameof(Behaviour.LateUpdate)),
        });

        private static bool IsOverridden(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        }
    }
}
