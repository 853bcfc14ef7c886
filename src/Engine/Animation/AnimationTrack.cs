using System.Numerics;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Keys of one property of one object under the animator, addressed by a slash-separated child path
/// ("" is the animator's own object). Values are kept as 4-vectors whatever the property, so one
/// evaluation serves positions, colours, floats and flags.
/// </summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly Vector4[]? _tangents;

    internal AnimationTrack(string path, TrackProperty property, TrackInterpolation interpolation, float[] times, Vector4[] values)
    {
        Path = path ?? string.Empty;
        Property = property;
        Interpolation = property == TrackProperty.Active ? TrackInterpolation.Step : interpolation;
        _times = times;
        _values = values;
        if (Interpolation == TrackInterpolation.Smooth) _tangents = ClampedTangents(times, values);
    }

    internal AnimationTrack(string path, TrackProperty property, AnimationCurve curve)
        : this(path, property, TrackInterpolation.Linear, Array.Empty<float>(), Array.Empty<Vector4>())
    {
        Curve = curve;
    }

    /// <summary>For a track made from a curve: the curve, whose keys and tangents shape the value; null for keyed tracks.</summary>
    public AnimationCurve? Curve { get; }

    /// <summary>Child path from the animator's object to the target ("" = the animator's object).</summary>
    public string Path { get; }

    public TrackProperty Property { get; }

    public TrackInterpolation Interpolation { get; }

    public int KeyCount => Curve?.KeyCount ?? _times.Length;

    /// <summary>Time of the last key.</summary>
    public float LastKeyTime => Curve is not null ? MathF.Max(0f, Curve.EndTime) : _times.Length == 0 ? 0f : _times[^1];

    /// <summary>The component type an alpha or colour track writes to (an interface or a concrete type).</summary>
    public Type? ComponentType { get; internal set; }

    internal Action<Transform, float>? FloatSetter;
    internal Action<Transform, Vector3>? VectorSetter;

    /// <summary>The track's value at <paramref name="time"/> (held before the first and after the last key).</summary>
    public Vector4 Evaluate(float time)
    {
        if (Curve is not null) return new Vector4(Curve.Evaluate(time), 0f, 0f, 0f);
        var times = _times;
        int n = times.Length;
        if (n == 0) return Vector4.Zero;
        if (n == 1 || time <= times[0]) return _values[0];
        if (time >= times[n - 1]) return _values[n - 1];
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid;
        }
        float t0 = times[lo], t1 = times[hi];
        float span = t1 - t0;
        if (span <= 0f) return _values[hi];
        float s = (time - t0) / span;
        switch (Interpolation)
        {
            case TrackInterpolation.Step:
                return _values[lo];
            case TrackInterpolation.Smooth:
            {
                float s2 = s * s, s3 = s2 * s;
                float h00 = 2f * s3 - 3f * s2 + 1f, h10 = s3 - 2f * s2 + s, h01 = -2f * s3 + 3f * s2, h11 = s3 - s2;
                var tangents = _tangents!; // made in the constructor for every smooth track
                return h00 * _values[lo] + h10 * span * tangents[lo] + h01 * _values[hi] + h11 * span * tangents[hi];
            }
            default:
                return Vector4.Lerp(_values[lo], _values[hi], s);
        }
    }

    /// <summary>Writes the value at <paramref name="time"/> to the bound target.</summary>
    internal void Apply(Transform target, object? component, float time)
    {
        var v = Evaluate(time);
        switch (Property)
        {
            case TrackProperty.LocalPosition:
            {
                var p = new Vector3(v.X, v.Y, v.Z);
                if (target.LocalPosition != p) target.LocalPosition = p;
                break;
            }
            case TrackProperty.LocalScale:
            {
                var p = new Vector3(v.X, v.Y, v.Z);
                if (target.LocalScale != p) target.LocalScale = p;
                break;
            }
            case TrackProperty.LocalEulerAngles:
            {
                var q = Mathf.Euler(v.X, v.Y, v.Z);
                if (target.LocalRotation != q) target.LocalRotation = q;
                break;
            }
            case TrackProperty.Alpha:
                if (component is IHasAlpha a) a.Alpha = v.X;
                break;
            case TrackProperty.Color:
                if (component is IHasColor c) c.Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TrackProperty.Active:
            {
                bool active = v.X >= 0.5f;
                if (target.GameObject.ActiveSelf != active) target.GameObject.SetActive(active);
                break;
            }
            case TrackProperty.Float:
                FloatSetter?.Invoke(target, v.X);
                break;
            case TrackProperty.Vector:
                VectorSetter?.Invoke(target, new Vector3(v.X, v.Y, v.Z));
                break;
        }
    }

    // Slopes that follow the neighbours but go flat at the ends and wherever the value turns back,
    // so a smooth track never overshoots its keys.
    private static Vector4[] ClampedTangents(float[] times, Vector4[] values)
    {
        int n = times.Length;
        var tangents = new Vector4[n];
        for (int i = 1; i < n - 1; i++)
        {
            float dtPrev = times[i] - times[i - 1], dtNext = times[i + 1] - times[i];
            if (dtPrev <= 0f || dtNext <= 0f) continue;
            var before = (values[i] - values[i - 1]) / dtPrev;
            var after = (values[i + 1] - values[i]) / dtNext;
            tangents[i] = new Vector4(Slope(before.X, after.X), Slope(before.Y, after.Y), Slope(before.Z, after.Z), Slope(before.W, after.W));
        }
        return tangents;
    }

    private static float Slope(float before, float after) => before * after <= 0f ? 0f : (before + after) * 0.5f;
}
