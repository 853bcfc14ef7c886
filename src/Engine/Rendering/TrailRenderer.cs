using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Leaves a strip behind a moving object. Each frame (in <see cref="EffectsSystem"/>, after every
/// LateUpdate) it drops points older than <see cref="Time"/> and, while <see cref="Emitting"/>, adds the
/// object's position once it is <see cref="MinVertexDistance"/> away from the newest point. The backend
/// draws the points, oldest first, then <see cref="HeadPosition"/>, with width and colour running from
/// the Start values at the object to the End values at the oldest point.
/// </summary>
public class TrailRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[64];
    private float[] _times = new float[64];
    private int _start;
    private int _count;
    private float _time = 5f;
    private float _minVertexDistance = 0.1f;

    /// <summary>Seconds a point lives; 0 or less keeps no point.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsNaN(value) ? 0f : value;
    }

    /// <summary>A new point is added only this far (world units) from the newest one.</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set => _minVertexDistance = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public float StartWidth { get; set; } = 1f;
    public float EndWidth { get; set; }
    public float WidthMultiplier { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>False stops new points; the old ones keep ageing out.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Counts points in scaled game time unless this is set.</summary>
    public bool UseUnscaledTime { get; set; }

    protected override Shader DefaultShader => Shader.Particle;

    /// <summary>Number of stored points.</summary>
    public int PositionCount => _count;

    /// <summary>Stored point <paramref name="index"/>, 0 the oldest.</summary>
    public Vector3 GetPosition(int index) => _positions[Slot(index)];

    /// <summary>Seconds since point <paramref name="index"/> was added.</summary>
    public float GetPointAge(int index) => Now - _times[Slot(index)];

    /// <summary>Copies the points, oldest first, into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        for (int i = 0; i < n; i++) into[i] = _positions[(_start + i) % _positions.Length];
        return n;
    }

    /// <summary>Where the strip ends: the object's position now.</summary>
    public Vector3 HeadPosition => Transform.Position;

    /// <summary>Width at an age: StartWidth for a new point, EndWidth at <see cref="Time"/>.</summary>
    public float WidthAt(float age) => Mathf.Lerp(StartWidth, EndWidth, _time > 0f ? age / _time : 1f) * WidthMultiplier;

    public Color ColorAt(float age) => Color.Lerp(StartColor, EndColor, _time > 0f ? age / _time : 1f);

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <summary>Adds a point at <paramref name="position"/> now, whatever the distance.</summary>
    public void AddPosition(Vector3 position) => Push(position, Now);

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(HeadPosition, default);
            for (int i = 0; i < _count; i++) b.Encapsulate(_positions[(_start + i) % _positions.Length]);
            float half = MathF.Max(StartWidth, EndWidth) * WidthMultiplier * 0.5f;
            b.Extents += new Vector3(half);
            return b;
        }
    }

    private float Now => UseUnscaledTime ? Engine.Time.UnscaledTime : Engine.Time.ScaledTime;

    /// <summary>One frame of the trail: age out, then add the object's position if it moved far enough.</summary>
    internal void Advance()
    {
        float now = Now;
        if (_time <= 0f) Clear();
        while (_count > 0 && now - _times[_start] > _time)
        {
            _start = (_start + 1) % _positions.Length;
            _count--;
        }
        if (_count == 0) _start = 0;
        if (!Emitting || _time <= 0f) return;
        var p = Transform.Position;
        if (_count > 0)
        {
            var last = _positions[Slot(_count - 1)];
            if (Vector3.Distance(last, p) < _minVertexDistance) return;
        }
        Push(p, now);
    }

    private void Push(Vector3 p, float time)
    {
        if (_count == _positions.Length) Grow();
        int i = (_start + _count) % _positions.Length;
        _positions[i] = p;
        _times[i] = time;
        _count++;
    }

    private void Grow()
    {
        var positions = new Vector3[_positions.Length * 2];
        var times = new float[positions.Length];
        for (int i = 0; i < _count; i++)
        {
            positions[i] = _positions[(_start + i) % _positions.Length];
            times[i] = _times[(_start + i) % _positions.Length];
        }
        _positions = positions;
        _times = times;
        _start = 0;
    }

    private int Slot(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {_count} points.");
        return (_start + index) % _positions.Length;
    }
}
