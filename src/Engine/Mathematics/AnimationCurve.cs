namespace Engine.Mathematics;

/// <summary>
/// A value over time, given by keys with tangents and joined by cubic Hermite segments. Designers
/// author these in content files (sizes over time, speed of a step, alpha pulses), so the type is
/// plain data: a sorted key array and two wrap modes. Outside its keys the curve holds the end values
/// unless a wrap mode says it repeats. <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys = Array.Empty<Keyframe>();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>
    /// A copy of the keys, sorted by time. Setting it sorts the given keys and drops the ones whose time
    /// or value is not a finite number, with a warning, so a damaged content file still gives a curve.
    /// </summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = Sanitize(value);
    }

    public int KeyCount => _keys.Length;

    public Keyframe this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_keys.Length)
                throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {_keys.Length} keys.");
            return _keys[index];
        }
    }

    /// <summary>What the curve gives before its first key.</summary>
    public CurveWrapMode PreWrapMode { get; set; }

    /// <summary>What the curve gives after its last key.</summary>
    public CurveWrapMode PostWrapMode { get; set; }

    /// <summary>Time of the first key (0 for a curve without keys).</summary>
    public float StartTime => _keys.Length == 0 ? 0f : _keys[0].Time;

    /// <summary>Time of the last key (0 for a curve without keys): how long a routine that plays the curve once runs.</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    /// <summary>Time from the first key to the last.</summary>
    public float Duration => EndTime - StartTime;

    /// <summary>The curve's value at <paramref name="time"/>. No keys gives 0; one key gives its value everywhere.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return keys[0].Value;

        float start = keys[0].Time, end = keys[n - 1].Time;
        float span = end - start;
        if (time < start)
        {
            if (PreWrapMode == CurveWrapMode.Clamp || span <= 0f) return keys[0].Value;
            time = Wrap(time, start, span, PreWrapMode);
        }
        else if (time > end)
        {
            if (PostWrapMode == CurveWrapMode.Clamp || span <= 0f) return keys[n - 1].Value;
            time = Wrap(time, start, span, PostWrapMode);
        }

        // Last key whose time is at or before the given time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return EvaluateSegment(in keys[lo], in keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, CurveWrapMode mode)
    {
        float t = time - start;
        t = mode == CurveWrapMode.Loop ? Mathf.Repeat(t, span) : Mathf.PingPong(t, span);
        return start + t;
    }

    private static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return time < b.Time ? a.Value : b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent))
            return time >= b.Time ? b.Value : a.Value;
        if (time <= a.Time) return a.Value;
        if (time >= b.Time) return b.Value;

        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>
    /// Adds a key at <paramref name="time"/> whose tangents follow its neighbours (flat at the ends).
    /// A key already at that time is replaced. Returns the key's index.
    /// </summary>
    public int AddKey(float time, float value)
    {
        int index = AddKey(new Keyframe(time, value));
        SmoothTangents(index);
        return index;
    }

    /// <summary>Adds a key, keeping the keys sorted; a key already at the same time is replaced. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        CheckFinite(key);
        var keys = _keys;
        int i = 0;
        while (i < keys.Length && keys[i].Time < key.Time) i++;
        if (i < keys.Length && keys[i].Time == key.Time)
        {
            keys[i] = key;
            return i;
        }
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        _keys = grown;
        return i;
    }

    /// <summary>Replaces the key at <paramref name="index"/> (its time may change); returns its new index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        RemoveKey(index);
        return AddKey(key);
    }

    public void RemoveKey(int index)
    {
        var keys = _keys;
        if ((uint)index >= (uint)keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {keys.Length} keys.");
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, 0, shrunk, 0, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        _keys = shrunk;
    }

    /// <summary>Sets both tangents of a key to the slope between its neighbours; end keys become flat.</summary>
    public void SmoothTangents(int index)
    {
        var keys = _keys;
        if ((uint)index >= (uint)keys.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The curve has {keys.Length} keys.");
        float slope = 0f;
        if (index > 0 && index < keys.Length - 1)
        {
            var p = keys[index - 1];
            var n = keys[index + 1];
            float dt = n.Time - p.Time;
            slope = dt > 0f ? (n.Value - p.Value) / dt : 0f;
        }
        keys[index].InTangent = slope;
        keys[index].OutTangent = slope;
    }

    /// <summary>A copy that shares nothing with this curve.</summary>
    public AnimationCurve Clone() => new()
    {
        _keys = (Keyframe[])_keys.Clone(),
        PreWrapMode = PreWrapMode,
        PostWrapMode = PostWrapMode,
    };

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return Constant(timeStart, timeEnd, valueStart);
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>An S-curve that leaves the first value and arrives at the second with zero slope.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd) return Constant(timeStart, timeEnd, valueStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>One value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
    {
        if (timeStart == timeEnd) return new AnimationCurve(new Keyframe(timeStart, value));
        return new AnimationCurve(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));
    }

    private static void CheckFinite(in Keyframe key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"A curve key needs a finite time and value, not {key}.", nameof(key));
    }

    private static Keyframe[] Sanitize(Keyframe[] keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<Keyframe>();
        var list = new List<Keyframe>(keys.Length);
        foreach (var k in keys)
        {
            if (float.IsFinite(k.Time) && float.IsFinite(k.Value)) list.Add(k);
            else Log.Warning($"Curve key {k} dropped: its time and value must be finite numbers.");
        }
        // Stable, so keys that share a time keep their authored order (a step).
        var sorted = list.OrderBy(k => k.Time).ToArray();
        return sorted;
    }
}
