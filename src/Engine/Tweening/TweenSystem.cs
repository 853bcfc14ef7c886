using Engine.Hosting;

namespace Engine.Tweening;

/// <summary>
/// Frame system that advances every running tween and sequence, once per frame in the animate phase
/// (after routines, before <c>LateUpdate</c>). It owns the host's tweens and the pool that recyclable
/// tweens return to. A frame with running tweens allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = new(256);
    private readonly Dictionary<Type, Stack<Tween>> _pools = new();
    private bool _needsCompaction;
    private uint _seed = 0x2545F491u;

    internal static TweenSystem? Current => GameHost.Current?.GetSystem<TweenSystem>();

    internal static TweenSystem Require()
        => Current ?? throw new InvalidOperationException("Tweens are played by a game host; create a GameHost before making tweens.");

    /// <summary>The ease of tweens that are not given one. Out-quad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Whether new tweens go back to the pool when they die. Off unless changed.</summary>
    public bool RecycleByDefault { get; set; }

    /// <summary>Tweens and sequences alive and played by the system (nested tweens are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].IsLive) n++;
            return n;
        }
    }

    /// <summary>Tweens waiting in the pool to be reused.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var pool in _pools.Values) n += pool.Count;
            return n;
        }
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animate) return;
        int frame = Time.FrameCount;
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        var list = _tweens;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.IsLive) { _needsCompaction = true; continue; }
            // Made this frame: counting starts with the next one.
            if (t.CreatedFrame >= frame || t.IsPaused || t.IsComplete) continue;
            if (t.IsTargetDestroyed()) { t.KillNow(); _needsCompaction = true; continue; }
            float dt = t.IgnoresTimeScale ? unscaled : scaled;
            if (dt <= 0f) continue;
            try { t.Advance(dt); }
            catch (GameCodeException) { throw; }
            catch (Exception ex)
            {
                // A getter or setter that throws would throw every frame: report it once and stop the tween.
                Log.Exception(ex);
                World.Current.ReportError(ex);
                t.KillNow();
            }
            if (!t.IsLive) _needsCompaction = true;
        }
        if (_needsCompaction) Compact();
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target is null) return 0;
        int killed = 0;
        var list = _tweens;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.IsLive || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        if (killed > 0) _needsCompaction = true;
        return killed;
    }

    /// <summary>Kills every tween and sequence; returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        var list = _tweens;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (!t.IsLive) continue;
            t.Kill(complete);
            killed++;
        }
        if (killed > 0) _needsCompaction = true;
        return killed;
    }

    /// <summary>True while some live tween (not one nested in a sequence) has <paramref name="target"/> as its target.</summary>
    public bool IsTweening(object target)
    {
        if (target is null) return false;
        var list = _tweens;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsLive && ReferenceEquals(list[i].Target, target)) return true;
        return false;
    }

    /// <summary>A fresh tween of type <typeparamref name="T"/>, from the pool when one is there, registered to play.</summary>
    internal T Create<T>() where T : Tween, new()
    {
        T? tween = null;
        if (_pools.TryGetValue(typeof(T), out var pool) && pool.Count > 0) tween = (T)pool.Pop();
        tween ??= new T();
        tween.Init(this);
        _tweens.Add(tween);
        return tween;
    }

    internal void Recycle(Tween tween)
    {
        var type = tween.GetType();
        tween.ResetForReuse();
        if (!_pools.TryGetValue(type, out var pool)) _pools[type] = pool = new Stack<Tween>();
        pool.Push(tween);
    }

    internal uint NextSeed()
    {
        // xorshift: shakes differ from each other yet replay the same in every run.
        uint x = _seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _seed = x;
        return x;
    }

    private void Compact()
    {
        _needsCompaction = false;
        var list = _tweens;
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var t = list[r];
            if (t.IsLive) { list[w++] = t; continue; }
            // Nested tweens leave the list too: their sequence plays them from now on.
            if (t.IsKilled && t.Parent is null && t.IsRecyclable) Recycle(t);
        }
        list.RemoveRange(w, list.Count - w);
    }
}
