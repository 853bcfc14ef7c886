using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// A timeline of keyframed tracks and events, written in code. Tracks are addressed by a child path
/// from the animator's object, so one clip serves every copy of a prefab. The builder methods return
/// the clip, so a clip reads as one statement:
/// <code>
/// var pop = new AnimationClip("Show", 0.4f)
///     .LocalScale("", TrackInterpolation.Smooth, (0f, Vector3.Zero), (0.4f, Vector3.One))
///     .Alpha("Label", (0f, 0f), (0.2f, 1f))
///     .AddEvent(0.4f, "OnShownAE");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private AnimationClipEvent[] _events = Array.Empty<AnimationClipEvent>();
    private float _length;

    /// <param name="name">Name for logs.</param>
    /// <param name="length">Duration in seconds; a negative value means "up to the last key or event".</param>
    public AnimationClip(string name, float length = -1f)
    {
        if (float.IsNaN(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip length must be a number.");
        Name = name ?? string.Empty;
        _length = length;
    }

    public string Name { get; }

    /// <summary>Duration in seconds: the given length, or the time of the last key or event when none was given.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0f) return _length;
            float end = 0f;
            foreach (var t in _tracks) end = MathF.Max(end, t.LastKeyTime);
            if (_events.Length > 0) end = MathF.Max(end, _events[^1].Time);
            return end;
        }
    }

    /// <summary>Bumped whenever a track is added, so animators bind it again.</summary>
    internal int Version { get; private set; }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => _events;

    internal AnimationClipEvent[] EventArray => _events;

    public AnimationClip LocalPosition(string path, params (float Time, Vector3 Value)[] keys) => LocalPosition(path, TrackInterpolation.Linear, keys);
    public AnimationClip LocalPosition(string path, TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
        => Add(path, TrackProperty.LocalPosition, interpolation, keys);

    public AnimationClip LocalScale(string path, params (float Time, Vector3 Value)[] keys) => LocalScale(path, TrackInterpolation.Linear, keys);
    public AnimationClip LocalScale(string path, TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
        => Add(path, TrackProperty.LocalScale, interpolation, keys);

    /// <summary>Local rotation keyed as Euler angles in degrees.</summary>
    public AnimationClip LocalEulerAngles(string path, params (float Time, Vector3 Value)[] keys) => LocalEulerAngles(path, TrackInterpolation.Linear, keys);
    public AnimationClip LocalEulerAngles(string path, TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
        => Add(path, TrackProperty.LocalEulerAngles, interpolation, keys);

    /// <summary>Opacity of the first component on the target that has one.</summary>
    public AnimationClip Alpha(string path, params (float Time, float Value)[] keys) => Alpha(path, TrackInterpolation.Linear, keys);
    public AnimationClip Alpha(string path, TrackInterpolation interpolation, params (float Time, float Value)[] keys)
        => Alpha<IHasAlpha>(path, interpolation, keys);

    /// <summary>Opacity of the target's component of type <typeparamref name="T"/> (say, its canvas group rather than its image).</summary>
    public AnimationClip Alpha<T>(string path, TrackInterpolation interpolation, params (float Time, float Value)[] keys) where T : class, IHasAlpha
    {
        var track = Add(path, TrackProperty.Alpha, interpolation, ToVectors(keys, nameof(keys)));
        track.ComponentType = typeof(T);
        return this;
    }

    /// <summary>Opacity following a designer's curve over clip time.</summary>
    public AnimationClip Alpha(string path, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        AddTrack(new AnimationTrack(path, TrackProperty.Alpha, curve) { ComponentType = typeof(IHasAlpha) });
        return this;
    }

    /// <summary>Any float following a designer's curve over clip time.</summary>
    public AnimationClip Float(string path, Action<Transform, float> setter, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(curve);
        AddTrack(new AnimationTrack(path, TrackProperty.Float, curve) { FloatSetter = setter });
        return this;
    }

    /// <summary>Tint of the first component on the target that has one.</summary>
    public AnimationClip Color(string path, params (float Time, Color Value)[] keys) => Color(path, TrackInterpolation.Linear, keys);
    public AnimationClip Color(string path, TrackInterpolation interpolation, params (float Time, Color Value)[] keys)
        => Color<IHasColor>(path, interpolation, keys);

    public AnimationClip Color<T>(string path, TrackInterpolation interpolation, params (float Time, Color Value)[] keys) where T : class, IHasColor
    {
        ArgumentNullException.ThrowIfNull(keys);
        var v = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++) v[i] = (keys[i].Time, new Vector4(keys[i].Value.R, keys[i].Value.G, keys[i].Value.B, keys[i].Value.A));
        var track = Add(path, TrackProperty.Color, interpolation, v);
        track.ComponentType = typeof(T);
        return this;
    }

    /// <summary>Switches the target object on and off at the key times.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var v = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++) v[i] = (keys[i].Time, new Vector4(keys[i].Value ? 1f : 0f, 0f, 0f, 0f));
        Add(path, TrackProperty.Active, TrackInterpolation.Step, v);
        return this;
    }

    /// <summary>Any float of the target, written by <paramref name="setter"/> (which gets the target's transform).</summary>
    public AnimationClip Float(string path, Action<Transform, float> setter, params (float Time, float Value)[] keys) => Float(path, setter, TrackInterpolation.Linear, keys);
    public AnimationClip Float(string path, Action<Transform, float> setter, TrackInterpolation interpolation, params (float Time, float Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        Add(path, TrackProperty.Float, interpolation, ToVectors(keys, nameof(keys))).FloatSetter = setter;
        return this;
    }

    /// <summary>Any 3-vector of the target, written by <paramref name="setter"/>.</summary>
    public AnimationClip Vector(string path, Action<Transform, Vector3> setter, params (float Time, Vector3 Value)[] keys) => Vector(path, setter, TrackInterpolation.Linear, keys);
    public AnimationClip Vector(string path, Action<Transform, Vector3> setter, TrackInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        ArgumentNullException.ThrowIfNull(keys);
        var v = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++) v[i] = (keys[i].Time, new Vector4(keys[i].Value, 0f));
        Add(path, TrackProperty.Vector, interpolation, v).VectorSetter = setter;
        return this;
    }

    /// <summary>Sends <paramref name="functionName"/> (with <paramref name="argument"/> when the method takes one) to the animator's object when playback crosses <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, string functionName, object? argument = null)
    {
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("An animation event needs a method name.", nameof(functionName));
        return AddEvent(new AnimationClipEvent(CheckTime(time, nameof(time)), functionName, argument, null));
    }

    /// <summary>Calls <paramref name="callback"/> when playback crosses <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<Animator> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return AddEvent(new AnimationClipEvent(CheckTime(time, nameof(time)), null, null, callback));
    }

    private AnimationClip AddEvent(AnimationClipEvent e)
    {
        // Kept sorted (stable for equal times) so playback walks them in order.
        var events = _events;
        int i = events.Length;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        var grown = new AnimationClipEvent[events.Length + 1];
        Array.Copy(events, 0, grown, 0, i);
        grown[i] = e;
        Array.Copy(events, i, grown, i + 1, events.Length - i);
        _events = grown;
        return this;
    }

    private AnimationClip Add(string path, TrackProperty property, TrackInterpolation interpolation, (float Time, Vector3 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var v = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++) v[i] = (keys[i].Time, new Vector4(keys[i].Value, 0f));
        Add(path, property, interpolation, v);
        return this;
    }

    private static (float, Vector4)[] ToVectors((float Time, float Value)[] keys, string name)
    {
        ArgumentNullException.ThrowIfNull(keys, name);
        var v = new (float, Vector4)[keys.Length];
        for (int i = 0; i < keys.Length; i++) v[i] = (keys[i].Time, new Vector4(keys[i].Value, 0f, 0f, 0f));
        return v;
    }

    private AnimationTrack Add(string path, TrackProperty property, TrackInterpolation interpolation, (float Time, Vector4 Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"A {property} track of clip '{Name}' needs at least one key.", nameof(keys));
        var sorted = ((float Time, Vector4 Value)[])keys.Clone();
        for (int i = 0; i < sorted.Length; i++)
        {
            CheckTime(sorted[i].Time, nameof(keys));
            var v = sorted[i].Value;
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W))
                throw new ArgumentException($"Key {i} of the {property} track '{path}' in clip '{Name}' is not a finite value.", nameof(keys));
        }
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var times = new float[sorted.Length];
        var values = new Vector4[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { times[i] = sorted[i].Time; values[i] = sorted[i].Value; }
        return AddTrack(new AnimationTrack(path, property, interpolation, times, values));
    }

    private AnimationTrack AddTrack(AnimationTrack track)
    {
        _tracks.Add(track);
        Version++;
        return track;
    }

    private float CheckTime(float time, string name)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(name, time, $"Times in clip '{Name}' are seconds from its start: zero or more.");
        return time;
    }

    public override string ToString() => $"AnimationClip '{Name}' ({Length}s, {_tracks.Count} tracks, {_events.Length} events)";
}
