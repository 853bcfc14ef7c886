using System.Diagnostics.CodeAnalysis;
using Engine.Routines;
using Engine.Scenes;

namespace Engine.Hosting;

/// <summary>
/// Everything alive in one host: root objects, behaviours and their life-cycle state, the routine
/// scheduler, delayed calls and the destruction queue. Engine code reaches it through <see cref="Current"/>.
/// </summary>
internal sealed class World
{
    private static World? _current;

    /// <summary>The world of the running host; a bare world is made on demand so objects can exist without a host.</summary>
    [AllowNull]
    public static World Current
    {
        get => _current ??= new World(null);
        set => _current = value;
    }

    public World(GameHost? host) { Host = host; }

    /// <summary>The host that owns this world; null for the bare world made without one.</summary>
    public GameHost? Host { get; }
    public SceneRegistry Scenes { get; } = new();
    public RoutineScheduler Routines { get; } = new();
    public DelayedCalls DelayedCalls { get; } = new();

    private readonly List<Transform> _roots = new(256);
    // The live behaviours with an Update, and those with a LateUpdate, each in the order they went live. A behaviour
    // that leaves leaves a hole, closed after the late updates, so the lists never shift under a running pass.
    private readonly List<Behaviour?> _updating = new(1024);
    private readonly List<Behaviour?> _lateUpdating = new(256);
    private int _updatingHoles, _lateUpdatingHoles;
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<Behaviour> _startBatch = new(64);
    private readonly List<Behaviour> _deferred = new(64);
    private int _deferDepth;
    private readonly List<Object> _destroyQueue = new(32);
    private readonly List<(Object Obj, float Due)> _timedDestroy = new();

    /// <summary>Exceptions thrown by game code this run (they are logged and the frame goes on).</summary>
    public List<Exception> Errors { get; } = new();

    public bool RethrowErrors { get; set; }

    public IReadOnlyList<Transform> Roots => _roots;

    public void ReportError(Exception ex)
    {
        if (Errors.Count < 100) Errors.Add(ex);
        if (RethrowErrors) throw new GameCodeException(ex);
    }

    /// <summary>Runs a game callback; an exception is logged and recorded, never allowed to stop the frame (unless strict).</summary>
    public void Call(Action action)
    {
        try { action(); }
        catch (GameCodeException) { throw; }
        catch (Exception ex) { Log.Exception(ex); ReportError(ex); }
    }

    /// <summary>A life-cycle call through a cached delegate: pooled objects switched on and off every frame allocate nothing.</summary>
    public void Call(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (GameCodeException) { throw; }
        catch (Exception ex) { Log.Exception(ex); ReportError(ex); }
    }

    // ---- objects ----

    public void Register(GameObject go) => _roots.Add(go.Transform);
    public void AddRoot(Transform t) => _roots.Add(t);
    public void RemoveRoot(Transform t) => _roots.Remove(t);
    public int RootIndexOf(Transform t) => _roots.IndexOf(t);
    public void ReplaceRoot(Transform old, Transform t)
    {
        int i = _roots.IndexOf(old);
        if (i >= 0) _roots[i] = t; else _roots.Add(t);
    }

    public void BeginDeferredCreation() => _deferDepth++;

    public void EndDeferredCreation()
    {
        if (--_deferDepth > 0) return;
        _deferDepth = 0;
        // Creation calls may create more objects; those run at once since the batch is over.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var b in batch)
            if (!b.IsDestroyRequested && b.GameObject is not null) RefreshBehaviour(b);
    }

    public void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        if (_deferDepth > 0) { _deferred.Add(b); return; }
        RefreshBehaviour(b);
    }

    /// <summary>Brings a behaviour's life-cycle state in line with its object's activity and its enabled flag.</summary>
    public void RefreshBehaviour(Behaviour b)
    {
        var go = b.GameObject;
        if (b.IsDestroyed) return;
        if (_deferDepth > 0 && !b.Awoken) return; // still being built; the batch end will do it
        if (go.ActiveInHierarchy && !b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.CallAwake());
            if (b.IsDestroyed) return;
        }
        bool shouldLive = go.ActiveInHierarchy && b.Enabled && !b.IsDestroyRequested && !go.IsDestroyRequested && b.Awoken;
        if (shouldLive == b.Live) return;
        if (shouldLive)
        {
            b.Live = true;
            RefreshUpdating(b);
            if (b.WantsLateUpdate) Enlist(_lateUpdating, b, ref b.LateUpdateSlot);
            if (!b.Started) _pendingStart.Add(b);
            Call(b, static x => x.CallOnEnable());
        }
        else
        {
            b.Live = false;
            RefreshUpdating(b);
            if (b.LateUpdateSlot >= 0) Delist(_lateUpdating, ref b.LateUpdateSlot, ref _lateUpdatingHoles);
            Routines.StopAll(b);
            Call(b, static x => x.CallOnDisable());
        }
    }

    /// <summary>Behaviours the world calls Update on each frame.</summary>
    public int UpdatingCount => _updating.Count - _updatingHoles;

    /// <summary>Puts a behaviour into the update list or takes it out, as it goes live or not or switches its per-frame updates.</summary>
    internal void RefreshUpdating(Behaviour b)
    {
        bool wanted = b.Live && b.UpdatesNow;
        if (wanted == b.UpdateSlot >= 0) return;
        if (wanted) Enlist(_updating, b, ref b.UpdateSlot);
        else Delist(_updating, ref b.UpdateSlot, ref _updatingHoles);
    }

    private static void Enlist(List<Behaviour?> list, Behaviour b, ref int slot)
    {
        slot = list.Count;
        list.Add(b);
    }

    /// <summary>Leaves a hole where the behaviour was, so a pass running over the list does not shift.</summary>
    private static void Delist(List<Behaviour?> list, ref int slot, ref int holes)
    {
        list[slot] = null;
        slot = -1;
        holes++;
    }

    /// <summary>Recomputes activity under <paramref name="go"/> and sends enable and disable calls where it changed.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        bool active = go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (active == go.ActiveInHierarchy) return;
        SetActiveInHierarchy(go, active);
    }

    private void SetActiveInHierarchy(GameObject go, bool active)
    {
        go.ActiveInHierarchy = active;
        go.Transform.NoteSubtreeChange();
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) RefreshBehaviour(b);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            bool childActive = active && child.ActiveSelf;
            if (childActive != child.ActiveInHierarchy) SetActiveInHierarchy(child, childActive);
        }
    }

    // ---- frame phases ----

    public void RunStarts()
    {
        // Starts may enable more behaviours; they start in the same pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var b = _startBatch[i];
                if (b.Started || !b.Live) continue;
                b.Started = true;
                Call(b, static x => x.CallStart());
            }
            _startBatch.Clear();
        }
    }

    public void RunUpdates()
    {
        var live = _updating;
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (b is null || !b.Started) continue;
            try { b.CallUpdate(); }
            catch (GameCodeException) { throw; }
            catch (Exception ex) { Log.Exception(ex); ReportError(ex); }
        }
    }

    public void RunLateUpdates()
    {
        var live = _lateUpdating;
        int count = live.Count;
        for (int i = 0; i < count; i++)
        {
            var b = live[i];
            if (b is null || !b.Started) continue;
            try { b.CallLateUpdate(); }
            catch (GameCodeException) { throw; }
            catch (Exception ex) { Log.Exception(ex); ReportError(ex); }
        }
        if (_updatingHoles > 0) _updatingHoles = Compact(_updating, late: false);
        if (_lateUpdatingHoles > 0) _lateUpdatingHoles = Compact(_lateUpdating, late: true);
    }

    /// <summary>Closes the holes in one of the update lists, keeping its order; returns the holes left (none).</summary>
    private static int Compact(List<Behaviour?> list, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b is null) continue;
            if (late) b.LateUpdateSlot = w;
            else b.UpdateSlot = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
        return 0;
    }

    /// <summary>Sends a notification to every live behaviour, in update order.</summary>
    public void Broadcast(Action<Behaviour> send)
    {
        var all = new List<Behaviour>();
        foreach (var root in _roots.ToArray()) Collect(root, all);
        foreach (var b in all)
            if (b.Live) Call(() => send(b));
    }

    private static void Collect(Transform t, List<Behaviour> into)
    {
        foreach (var c in t.GameObject.ComponentList)
            if (c is Behaviour b) into.Add(b);
        foreach (var child in t.ChildList) Collect(child, into);
    }

    // ---- destruction ----

    public void QueueDestroy(Object obj, float delay)
    {
        if (delay > 0f) _timedDestroy.Add((obj, Time.ScaledTime + delay));
        else _destroyQueue.Add(obj);
    }

    public void RunTimedDestroys()
    {
        if (_timedDestroy.Count == 0) return;
        float now = Time.ScaledTime;
        for (int i = _timedDestroy.Count - 1; i >= 0; i--)
        {
            if (_timedDestroy[i].Due > now) continue;
            var obj = _timedDestroy[i].Obj;
            _timedDestroy.RemoveAt(i);
            Object.Destroy(obj);
        }
    }

    /// <summary>End of frame: destroyed objects leave, with disable and destroy calls.</summary>
    public void FlushDestroyed()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    public void DestroyNow(Object obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsDestroyRequested = true;
        switch (obj)
        {
            case GameObject go:
                go.IsDestroyRequested = true;
                // Children go with their parent: first everything is switched off, then destroyed.
                var all = new List<GameObject>();
                CollectObjects(go, all);
                foreach (var o in all) o.IsDestroyRequested = true;
                for (int i = all.Count - 1; i >= 0; i--)
                    foreach (var c in all[i].ComponentList.ToArray())
                        if (c is Behaviour b && b.Live) RefreshBehaviour(b);
                for (int i = all.Count - 1; i >= 0; i--)
                {
                    foreach (var c in all[i].ComponentList.ToArray())
                    {
                        if (c is Behaviour b && b.Awoken) Call(b, static x => x.CallOnDestroy());
                        if (c is Behaviour bb) { DelayedCalls.Cancel(bb, null); Routines.StopAll(bb); }
                        c.IsDestroyRequested = true;
                        c.IsDestroyed = true;
                    }
                }
                var t = go.Transform;
                if (t.Parent is null) _roots.Remove(t);
                else
                {
                    t.Parent.NoteSubtreeChange();
                    t.Parent.ChildList.Remove(t);
                }
                foreach (var o in all) o.IsDestroyed = true;
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its game object.");
            case Behaviour b:
                if (b.Live) { b.IsDestroyRequested = true; RefreshBehaviour(b); }
                if (b.Awoken) Call(b, static x => x.CallOnDestroy());
                DelayedCalls.Cancel(b, null);
                Routines.StopAll(b);
                b.GameObject?.RemoveComponent(b);
                b.IsDestroyed = true;
                break;
            case Component c:
                c.GameObject?.RemoveComponent(c);
                c.IsDestroyed = true;
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void CollectObjects(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.ChildList) CollectObjects(child.GameObject, into);
    }

    /// <summary>Destroys, at once, every root object of the scene except those marked to survive.</summary>
    public void UnloadScene(Scene scene)
    {
        foreach (var root in _roots.ToArray())
        {
            if (root.GameObject.Scene == Scene.DontDestroyOnLoadScene) continue;
            DestroyNow(root.GameObject);
        }
        FlushDestroyed();
    }

    // ---- look-ups ----

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var root in _roots)
        {
            var found = root.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null && !found.IsDestroyRequested) return found;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var result = new List<T>();
        foreach (var root in _roots) root.GameObject.GetComponentsInChildren(result, includeInactive);
        return result;
    }

    public GameObject? FindByName(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindByName(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindByName(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name && !t.GameObject.IsDestroyRequested) return t.GameObject;
        foreach (var c in t.ChildList)
        {
            var found = FindByName(c, name);
            if (found is not null) return found;
        }
        return null;
    }
}
