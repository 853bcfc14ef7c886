using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A path through ordered anchors, placed in the local space of its object's transform. Positions on it
/// are asked for by fraction of its length (0 at the first anchor, 1 at the last, or back at the first
/// when closed), evenly spaced along the arc whatever the spacing of the anchors. The arc-length table
/// is rebuilt when the anchors or the shape change, so evaluating allocates nothing.
/// <para>
/// The path carries an ordered list of <see cref="SplineFollower"/>s, in the order they were attached:
/// game code moves them by index (<see cref="SetFollowerFraction"/>).
/// </para>
/// <para>
/// Even spacing is measured in the spline's own space. A uniform scale, rotation or move of the
/// transform keeps it; a non-uniform scale stretches parts of the path. <see cref="Length"/> is always
/// measured in world units.
/// </para>
/// </summary>
public sealed class Spline : Component
{
    /// <summary>Centripetal parametrisation: the exponent on the distance between anchors.</summary>
    private const float Alpha = 0.5f;
    private const float MinKnot = 1e-4f;

    private readonly List<Vector3> _anchors = new();
    private readonly List<SplineFollower> _followers = new();
    private bool _closed;
    private SplineInterpolation _interpolation = SplineInterpolation.Smooth;
    private int _samplesPerSegment = 32;

    private bool _dirty = true;
    private int _segmentCount;
    private int _stride;
    /// <summary>Per segment, the cubic p(s) = ((a s + b) s + c) s + d as a, b, c, d.</summary>
    private Vector3[] _coefficients = Array.Empty<Vector3>();
    private Vector3[] _samples = Array.Empty<Vector3>();
    private float[] _cumulative = Array.Empty<float>();
    private int _sampleCount;
    private float _localLength;

    private int _worldLengthVersion = -1;
    private int _worldLengthTransformVersion = -1;
    private float _worldLength;
    private bool _warnedMissingFollower;

    /// <summary>Bumped whenever the anchors or the shape change; followers re-place themselves against it.</summary>
    public int Version { get; private set; }

    /// <summary>The anchors in local space, in path order.</summary>
    public IReadOnlyList<Vector3> Anchors => _anchors;

    public int AnchorCount => _anchors.Count;

    /// <summary>Joins the last anchor back to the first; fractions then wrap around.</summary>
    public bool IsClosed
    {
        get => _closed;
        set { if (_closed != value) { _closed = value; Changed(); } }
    }

    public SplineInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown spline interpolation.");
            if (_interpolation != value) { _interpolation = value; Changed(); }
        }
    }

    /// <summary>Points measured on each smooth segment for the arc-length table (4 to 1024; 32 unless changed).</summary>
    public int SamplesPerSegment
    {
        get => _samplesPerSegment;
        set
        {
            if (value < 4 || value > 1024)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Samples per segment must be between 4 and 1024.");
            if (_samplesPerSegment != value) { _samplesPerSegment = value; Changed(); }
        }
    }

    /// <summary>Length of the path in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            var t = Transform;
            if (t is null) return _localLength;
            if (_worldLengthVersion == Version && _worldLengthTransformVersion == t.Version) return _worldLength;
            var m = t.LocalToWorldMatrix;
            float sum = 0f;
            for (int i = 1; i < _sampleCount; i++) sum += Vector3.TransformNormal(_samples[i] - _samples[i - 1], m).Length();
            _worldLength = sum;
            _worldLengthVersion = Version;
            _worldLengthTransformVersion = t.Version;
            return sum;
        }
    }

    /// <summary>Length of the path in its own (local) units.</summary>
    public float LocalLength
    {
        get { EnsureBuilt(); return _localLength; }
    }

    // ---- anchors ----

    public Vector3 GetLocalAnchor(int index)
    {
        CheckIndex(index, _anchors.Count);
        return _anchors[index];
    }

    /// <summary>World position of an anchor.</summary>
    public Vector3 GetWorldAnchor(int index) => ToWorldPoint(GetLocalAnchor(index));

    public void SetLocalAnchor(int index, Vector3 localPosition)
    {
        CheckIndex(index, _anchors.Count);
        CheckFinite(localPosition);
        _anchors[index] = localPosition;
        Changed();
    }

    public void AddAnchor(Vector3 localPosition)
    {
        CheckFinite(localPosition);
        _anchors.Add(localPosition);
        Changed();
    }

    public void InsertAnchor(int index, Vector3 localPosition)
    {
        CheckIndex(index, _anchors.Count + 1);
        CheckFinite(localPosition);
        _anchors.Insert(index, localPosition);
        Changed();
    }

    public void RemoveAnchorAt(int index)
    {
        CheckIndex(index, _anchors.Count);
        _anchors.RemoveAt(index);
        Changed();
    }

    public void ClearAnchors()
    {
        _anchors.Clear();
        Changed();
    }

    /// <summary>Replaces every anchor (local space).</summary>
    public void SetAnchors(params ReadOnlySpan<Vector3> localPositions)
    {
        foreach (var p in localPositions) CheckFinite(p);
        _anchors.Clear();
        foreach (var p in localPositions) _anchors.Add(p);
        Changed();
    }

    // ---- evaluation ----

    /// <summary>World position at <paramref name="fraction"/> of the length.</summary>
    public Vector3 EvaluatePosition(float fraction) => ToWorldPoint(EvaluateLocalPosition(fraction));

    /// <summary>Local position at <paramref name="fraction"/> of the length.</summary>
    public Vector3 EvaluateLocalPosition(float fraction)
    {
        EnsureBuilt();
        if (_segmentCount == 0 || _localLength <= 0f) return _anchors.Count > 0 ? _anchors[0] : Vector3.Zero;
        Locate(fraction, out int segment, out float s);
        return Point(segment, s);
    }

    /// <summary>Unit direction of travel in world space at <paramref name="fraction"/> (zero for a path without length).</summary>
    public Vector3 EvaluateTangent(float fraction)
    {
        var local = EvaluateLocalTangent(fraction);
        if (local == Vector3.Zero) return Vector3.Zero;
        var t = Transform;
        var world = t is null ? local : Vector3.TransformNormal(local, t.LocalToWorldMatrix);
        float len = world.Length();
        return len > 1e-12f ? world / len : Vector3.Zero;
    }

    /// <summary>Unit direction of travel in local space at <paramref name="fraction"/>.</summary>
    public Vector3 EvaluateLocalTangent(float fraction)
    {
        EnsureBuilt();
        if (_segmentCount == 0 || _localLength <= 0f) return Vector3.Zero;
        Locate(fraction, out int segment, out float s);
        var d = Derivative(segment, s);
        float len = d.Length();
        if (len > 1e-6f) return d / len;
        // A standstill on the curve (a doubled anchor): use the chord of the table around it.
        int j = Math.Clamp((int)((segment + s) * _stride), 0, _sampleCount - 2);
        for (int k = j; k < _sampleCount - 1; k++)
        {
            var chord = _samples[k + 1] - _samples[k];
            if (chord.LengthSquared() > 1e-12f) return Vector3.Normalize(chord);
        }
        for (int k = j; k > 0; k--)
        {
            var chord = _samples[k] - _samples[k - 1];
            if (chord.LengthSquared() > 1e-12f) return Vector3.Normalize(chord);
        }
        return Vector3.Zero;
    }

    /// <summary>The fraction of the point on the path nearest to <paramref name="worldPoint"/>.</summary>
    public float GetNearestFraction(Vector3 worldPoint) => GetNearestFraction(worldPoint, out _);

    /// <summary>The fraction of the point on the path nearest to <paramref name="worldPoint"/>, and that point's world position.</summary>
    public float GetNearestFraction(Vector3 worldPoint, out Vector3 nearestWorldPoint)
    {
        EnsureBuilt();
        if (_segmentCount == 0 || _localLength <= 0f)
        {
            nearestWorldPoint = ToWorldPoint(_anchors.Count > 0 ? _anchors[0] : Vector3.Zero);
            return 0f;
        }
        var t = Transform;
        var p = t is null ? worldPoint : t.InverseTransformPoint(worldPoint);
        float best = float.MaxValue, bestDistance = 0f;
        for (int i = 0; i < _sampleCount - 1; i++)
        {
            var a = _samples[i];
            var ab = _samples[i + 1] - a;
            float len2 = ab.LengthSquared();
            float k = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector3.DistanceSquared(a + ab * k, p);
            if (d2 < best)
            {
                best = d2;
                bestDistance = _cumulative[i] + k * (_cumulative[i + 1] - _cumulative[i]);
            }
        }
        float fraction = Math.Clamp(bestDistance / _localLength, 0f, 1f);
        nearestWorldPoint = EvaluatePosition(fraction);
        return fraction;
    }

    /// <summary>World distance along the path from its start to <paramref name="fraction"/>.</summary>
    public float FractionToDistance(float fraction) => NormalizeFraction(fraction) * Length;

    /// <summary>The fraction at <paramref name="worldDistance"/> along the path from its start.</summary>
    public float DistanceToFraction(float worldDistance)
    {
        float length = Length;
        if (length <= 0f || float.IsNaN(worldDistance)) return 0f;
        return NormalizeFraction(worldDistance / length);
    }

    // ---- followers ----

    /// <summary>The followers on this path, in the order they were attached.</summary>
    public IReadOnlyList<SplineFollower> Followers => _followers;

    public SplineFollower GetFollower(int index)
    {
        CheckIndex(index, _followers.Count);
        return _followers[index];
    }

    /// <summary>Attaches <paramref name="follower"/> at the end of the follower list (moving it off another path).</summary>
    public void AddFollower(SplineFollower follower)
    {
        ArgumentNullException.ThrowIfNull(follower);
        follower.Spline = this;
    }

    /// <summary>
    /// Places follower <paramref name="index"/> at <paramref name="fraction"/>. A path without that
    /// follower (a content slip) logs a warning once and changes nothing; the answer says whether it moved.
    /// </summary>
    public bool SetFollowerFraction(int index, float fraction)
    {
        if ((uint)index < (uint)_followers.Count && (bool)_followers[index])
        {
            _followers[index].Fraction = fraction;
            return true;
        }
        if (!_warnedMissingFollower)
        {
            _warnedMissingFollower = true;
            Log.Warning($"Spline '{Name}' has no follower {index} (it has {_followers.Count}).");
        }
        return false;
    }

    internal void Attach(SplineFollower follower)
    {
        if (!_followers.Contains(follower)) _followers.Add(follower);
    }

    internal void Detach(SplineFollower follower) => _followers.Remove(follower);

    /// <summary>The fraction as the path reads it: NaN is 0, an open path clamps to 0..1, a closed one wraps.</summary>
    public float NormalizeFraction(float fraction)
    {
        if (float.IsNaN(fraction)) return 0f;
        if (!_closed) return fraction <= 0f ? 0f : fraction >= 1f ? 1f : fraction;
        if (fraction >= 0f && fraction <= 1f) return fraction;
        if (float.IsInfinity(fraction)) return 0f;
        float f = fraction - MathF.Floor(fraction);
        return f;
    }

    // ---- building ----

    private void Changed()
    {
        _dirty = true;
        Version++;
    }

    private Vector3 ToWorldPoint(Vector3 local)
    {
        var t = Transform;
        return t is null ? local : t.TransformPoint(local);
    }

    private void Locate(float fraction, out int segment, out float s)
    {
        float distance = NormalizeFraction(fraction) * _localLength;
        var cum = _cumulative;
        // Last table entry at or before the distance, below the final one.
        int lo = 0, hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (cum[mid] <= distance) lo = mid; else hi = mid;
        }
        float span = cum[lo + 1] - cum[lo];
        float k = span > 0f ? Math.Clamp((distance - cum[lo]) / span, 0f, 1f) : 0f;
        float u = (lo + k) / _stride;
        segment = Math.Min((int)u, _segmentCount - 1);
        s = Math.Clamp(u - segment, 0f, 1f);
    }

    private Vector3 Point(int segment, float s)
    {
        int i = segment * 4;
        var c = _coefficients;
        return ((c[i] * s + c[i + 1]) * s + c[i + 2]) * s + c[i + 3];
    }

    private Vector3 Derivative(int segment, float s)
    {
        int i = segment * 4;
        var c = _coefficients;
        return (c[i] * (3f * s) + c[i + 1] * 2f) * s + c[i + 2];
    }

    private void EnsureBuilt()
    {
        if (!_dirty) return;
        _dirty = false;
        int n = _anchors.Count;
        _segmentCount = n < 2 ? 0 : _closed ? n : n - 1;
        _stride = _interpolation == SplineInterpolation.Linear ? 1 : _samplesPerSegment;
        if (_segmentCount == 0)
        {
            _sampleCount = 0;
            _localLength = 0f;
            return;
        }

        if (_coefficients.Length < _segmentCount * 4) _coefficients = new Vector3[_segmentCount * 4];
        for (int i = 0; i < _segmentCount; i++) BuildSegment(i);

        _sampleCount = _segmentCount * _stride + 1;
        if (_samples.Length < _sampleCount)
        {
            _samples = new Vector3[_sampleCount];
            _cumulative = new float[_sampleCount];
        }
        float sum = 0f;
        for (int j = 0; j < _sampleCount; j++)
        {
            int segment = Math.Min(j / _stride, _segmentCount - 1);
            float s = j == _sampleCount - 1 ? 1f : (j - segment * _stride) / (float)_stride;
            var p = Point(segment, s);
            if (j > 0) sum += Vector3.Distance(_samples[j - 1], p);
            _samples[j] = p;
            _cumulative[j] = sum;
        }
        _localLength = sum;
    }

    private void BuildSegment(int i)
    {
        int n = _anchors.Count;
        var p1 = _anchors[i];
        var p2 = _anchors[(i + 1) % n];
        var c = _coefficients;
        int o = i * 4;
        if (_interpolation == SplineInterpolation.Linear || Vector3.DistanceSquared(p1, p2) < 1e-12f)
        {
            c[o] = Vector3.Zero;
            c[o + 1] = Vector3.Zero;
            c[o + 2] = p2 - p1;
            c[o + 3] = p1;
            return;
        }
        // Open ends mirror the neighbouring anchor, so the path leaves its ends straight.
        var p0 = i > 0 || _closed ? _anchors[(i - 1 + n) % n] : 2f * p1 - p2;
        var p3 = i + 2 < n || _closed ? _anchors[(i + 2) % n] : 2f * p2 - p1;

        float t01 = MathF.Max(MathF.Pow(Vector3.Distance(p0, p1), Alpha), MinKnot);
        float t12 = MathF.Max(MathF.Pow(Vector3.Distance(p1, p2), Alpha), MinKnot);
        float t23 = MathF.Max(MathF.Pow(Vector3.Distance(p2, p3), Alpha), MinKnot);
        var m1 = (p2 - p1) + t12 * ((p1 - p0) / t01 - (p2 - p0) / (t01 + t12));
        var m2 = (p2 - p1) + t12 * ((p3 - p2) / t23 - (p3 - p1) / (t12 + t23));

        c[o] = 2f * (p1 - p2) + m1 + m2;
        c[o + 1] = -3f * (p1 - p2) - 2f * m1 - m2;
        c[o + 2] = m1;
        c[o + 3] = p1;
    }

    private static void CheckIndex(int index, int count)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Index must be from 0 to {count - 1}.");
    }

    private static void CheckFinite(Vector3 p)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            throw new ArgumentException($"A spline anchor needs finite coordinates, not {p}.");
    }
}
