using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>The scenes known to one host, the active one and the load waiting for the next frame.</summary>
internal sealed class SceneRegistry
{
    private readonly List<(string Name, Action Builder)> _scenes = new();
    private AsyncOperation? _pending;
    private string? _pendingName;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>The scene new root objects join. Before any load it is an unnamed scene.</summary>
    public Scene ActiveScene { get; private set; } = new("Untitled", -1);

    public int Count => _scenes.Count;

    public Scene Register(string name, Action builder, int buildIndex)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        int existing = _scenes.FindIndex(s => s.Name == name);
        if (existing >= 0) { _scenes[existing] = (name, builder); return new Scene(name, existing); }
        if (buildIndex >= 0 && buildIndex != _scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"Scene '{name}' must take build index {_scenes.Count}, the next free one.");
        _scenes.Add((name, builder));
        return new Scene(name, _scenes.Count - 1);
    }

    public bool TryGet(string name, out int index)
    {
        index = _scenes.FindIndex(s => s.Name == name);
        return index >= 0;
    }

    public string NameOf(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}; {_scenes.Count} are registered.");
        return _scenes[buildIndex].Name;
    }

    public AsyncOperation Request(string name)
    {
        if (!TryGet(name, out _)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        _pending = new AsyncOperation();
        _pendingName = name;
        return _pending;
    }

    public bool HasPending => _pending is not null;

    /// <summary>Runs at the start of a frame: replaces the active scene if a load was requested.</summary>
    public void ProcessPending(World world)
    {
        if (_pending is null) return;
        if (!_pending.AllowSceneActivation) { _pending.Progress = 0.9f; return; }
        var op = _pending;
        var name = _pendingName!;
        _pending = null;
        _pendingName = null;
        TryGet(name, out int index);
        world.UnloadScene(ActiveScene);
        ActiveScene = new Scene(name, index);
        world.BeginDeferredCreation();
        try { _scenes[index].Builder(); }
        finally { world.EndDeferredCreation(); }
        op.Complete();
        SceneLoaded?.Invoke(ActiveScene, LoadSceneMode.Single);
    }

    /// <summary>Makes the scene active at once, outside the frame order (start-up and tests).</summary>
    public void LoadNow(World world, string name)
    {
        Request(name);
        ProcessPending(world);
    }
}
