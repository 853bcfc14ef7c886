namespace Engine.Raylib;

/// <summary>What a GPU cache keeps for one resource besides its GPU handles.</summary>
public abstract class GpuCacheEntry
{
    /// <summary>The resource's version when it was last uploaded.</summary>
    public int Version = int.MinValue;

    /// <summary>The cache's frame when the resource was last asked for.</summary>
    public int LastUsedFrame;
}

/// <summary>
/// GPU copies of engine resources that carry a version (meshes, textures). A resource is uploaded the
/// first time it is asked for and again only when its version moves; copies nobody asked for in a
/// while are released, so a game that makes resources on the fly does not fill video memory.
/// </summary>
internal sealed class GpuCache<TResource, TEntry> : IDisposable
    where TResource : class
    where TEntry : GpuCacheEntry, new()
{
    private const int SweepEveryFrames = 300;
    private const int ForgetAfterFrames = 600;

    private readonly Dictionary<TResource, TEntry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly Func<TResource, int> _versionOf;
    private readonly Func<TResource, TEntry, bool> _upload;
    private readonly Action<TEntry> _release;
    private int _frame;

    /// <param name="versionOf">The resource's version; a change means its data must go up again.</param>
    /// <param name="upload">Sends the resource's data into the entry; false when there was nothing to send.</param>
    /// <param name="release">Frees what the entry holds on the GPU.</param>
    public GpuCache(Func<TResource, int> versionOf, Func<TResource, TEntry, bool> upload, Action<TEntry> release)
    {
        _versionOf = versionOf;
        _upload = upload;
        _release = release;
    }

    /// <summary>Number of resources on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>Uploads made so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>Called once a frame: counts frames and releases copies unused for long.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0) return;
        foreach (var kv in _entries)
        {
            if (_frame - kv.Value.LastUsedFrame <= ForgetAfterFrames) continue;
            _release(kv.Value);
            _entries.Remove(kv.Key);
        }
    }

    /// <summary>The entry of <paramref name="resource"/>, uploaded or refreshed as needed.</summary>
    public TEntry Get(TResource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        if (!_entries.TryGetValue(resource, out var e))
        {
            e = new TEntry();
            _entries[resource] = e;
        }
        e.LastUsedFrame = _frame;
        if (e.Version != _versionOf(resource))
        {
            if (_upload(resource, e)) Uploads++;
            e.Version = _versionOf(resource);
        }
        return e;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) _release(e);
        _entries.Clear();
    }
}
