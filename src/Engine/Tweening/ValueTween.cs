using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// A tween of one value (a float, a vector, a colour or a rotation) read and written through a getter
/// and setter, or through a <see cref="TweenProperty{TTarget, T}"/> of a target. Besides moving from the
/// start value to an end value it can punch (swing out from the start and settle back on it) or shake
/// (jitter around the start and settle back on it).
/// </summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    // The factory that makes the tween binds either an accessor of its target or a getter and setter.
    private ITweenAccessor<T>? _accessor;
    private Func<T>? _getter;
    private Action<T>? _setter;
    private TweenShape _shape;
    private T _endInput;
    private T _from;
    private bool _hasFrom;
    private bool _relative;
    private T _start;
    private T _end;
    private T _change;
    private int _vibrato;
    private float _elasticity;
    private uint _seed;

    /// <summary>The value read when the tween started (or the one given to <see cref="From"/>).</summary>
    public T StartValue => _start;

    /// <summary>The value the tween ends on; for a relative tween, known once it started. Punches and shakes end where they started.</summary>
    public T EndValue => HasStarted ? _end : _endInput;

    /// <summary>
    /// Starts from <paramref name="value"/> instead of the current value, and puts that value in place at
    /// once so nothing shows the old value during a delay.
    /// </summary>
    public ValueTween<T> From(T value)
    {
        if (HasStarted) throw new InvalidOperationException("'From' must be set before the tween starts.");
        _from = value;
        _hasFrom = true;
        Write(value);
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public ValueTween<T> Relative(bool relative = true)
    {
        if (HasStarted) throw new InvalidOperationException("'Relative' must be set before the tween starts.");
        _relative = relative;
        return this;
    }

    internal void BindAccessor(object target, ITweenAccessor<T> accessor)
    {
        SetTarget(target);
        _accessor = accessor;
    }

    internal void BindDelegates(Func<T> getter, Action<T> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal void Shape(TweenShape shape, T endOrStrength, int vibrato, float elasticity)
    {
        _shape = shape;
        _endInput = endOrStrength;
        _vibrato = vibrato < 1 ? 1 : vibrato;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private T Read() => _accessor is not null ? _accessor.Get(Target!) : _getter!();

    private void Write(T value)
    {
        if (_accessor is not null) _accessor.Set(Target!, value);
        else _setter!(value);
    }

    internal override void CaptureStart()
    {
        _start = _hasFrom ? _from : Read();
        if (_shape == TweenShape.Interpolate)
        {
            _end = _relative ? TweenMath.Add(_start, _endInput) : _endInput;
            _change = TweenMath.Subtract(_end, _start);
        }
        else
        {
            _end = _start;
            _change = _endInput;
            if (_shape == TweenShape.Shake) _seed = System?.NextSeed() ?? 0x9E3779B9u;
        }
    }

    internal override void Render(double previous, double position, bool silent)
    {
        Locate(position, out long loop, out float local);
        float d = Duration;
        float fraction = local >= d ? 1f : local / d;
        if (!IsForwardLoop(loop)) fraction = 1f - fraction;

        T from = _start, to = _end;
        if (LoopMode == LoopMode.Incremental && loop > 0 && _shape == TweenShape.Interpolate)
        {
            var offset = TweenMath.Scale(_change, loop);
            from = TweenMath.Add(from, offset);
            to = TweenMath.Add(to, offset);
        }

        T value;
        if (fraction <= 0f) value = from;
        else if (fraction >= 1f) value = to;
        else
        {
            float e = EaseValue(fraction);
            value = _shape switch
            {
                TweenShape.Punch => TweenMath.Add(from, TweenMath.Scale(_change, PunchWave(e))),
                TweenShape.Shake => TweenMath.Add(from, TweenMath.ScaleEach(_change, ShakeOffset(e))),
                _ => TweenMath.Lerp(from, to, e),
            };
        }
        Write(value);
    }

    internal override void RewindCore() => Write(_start);

    /// <summary>
    /// Out towards the strength and back, <c>vibrato</c> swings in all, shrinking to nothing at the end.
    /// Swings back past the start are scaled by the elasticity (0: never past the start).
    /// </summary>
    private float PunchWave(float e)
    {
        float s = MathF.Sin(MathF.PI * _vibrato * e);
        if (s < 0f) s *= _elasticity;
        return s * (1f - e);
    }

    /// <summary>A random wander through <c>vibrato</c> points, smoothly joined and fading out; starts and ends at rest.</summary>
    private Vector4 ShakeOffset(float e)
    {
        float x = e * _vibrato;
        int i = (int)x;
        float f = x - i;
        f = f * f * (3f - 2f * f);
        var a = i == 0 ? Vector4.Zero : Noise(i);
        var b = Noise(i + 1);
        return Vector4.Lerp(a, b, f) * (1f - e);
    }

    private Vector4 Noise(int index)
        => new(Hash(_seed, index, 0), Hash(_seed, index, 1), Hash(_seed, index, 2), Hash(_seed, index, 3));

    /// <summary>A well-mixed number in [-1, 1) for the index and axis.</summary>
    private static float Hash(uint seed, int index, int axis)
    {
        uint h = seed ^ ((uint)index * 0x9E3779B1u) ^ ((uint)axis * 0x85EBCA77u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x800000 - 1f;
    }

    internal override void ResetForReuse()
    {
        base.ResetForReuse();
        _accessor = null;
        _getter = null;
        _setter = null;
        _shape = TweenShape.Interpolate;
        _endInput = _from = _start = _end = _change = default;
        _hasFrom = _relative = false;
        _vibrato = 0;
        _elasticity = 0f;
        _seed = 0;
    }
}
