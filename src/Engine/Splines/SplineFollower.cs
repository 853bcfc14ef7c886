using System.Numerics;
using Engine.Mathematics;

namespace Engine.Splines;

/// <summary>
/// Places its object on a <see cref="Splines.Spline"/> at a fraction of the path's length, optionally
/// turned to face along the path. Setting <see cref="Fraction"/> moves the object at once, so game
/// code can read the new position in the same frame; if the path itself moves or changes, the
/// follower re-places itself after the frame's updates.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    private Spline? _spline;
    private float _fraction;
    private bool _alignToPath;
    private Vector3 _offset;
    private Vector3 _rotationOffset;
    private int _placedSplineVersion = -1;
    private int _placedTransformVersion = -1;
    private bool _warnedSameObject;

    /// <summary>The path followed. Setting it attaches the follower at the end of that path's follower list.</summary>
    public Spline? Spline
    {
        get => _spline;
        set
        {
            if (ReferenceEquals(_spline, value)) return;
            _spline?.Detach(this);
            _spline = value;
            _spline?.Attach(this);
            Place();
        }
    }

    /// <summary>Where on the path, as a fraction of its length (clamped to 0..1, or wrapped on a closed path).</summary>
    public float Fraction
    {
        get => _fraction;
        set
        {
            _fraction = _spline is not null ? _spline.NormalizeFraction(value) : float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Place();
        }
    }

    /// <summary>Where on the path, in world units from its start.</summary>
    public float Distance
    {
        get => (bool)_spline ? _spline.FractionToDistance(_fraction) : 0f;
        set { if ((bool)_spline) Fraction = _spline.DistanceToFraction(value); }
    }

    /// <summary>Turns the object so its forward (+Z) runs along the path, its up towards the path object's up.</summary>
    public bool AlignToPath
    {
        get => _alignToPath;
        set { _alignToPath = value; Place(); }
    }

    /// <summary>Added to the point on the path, in the path object's local space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set { _offset = value; Place(); }
    }

    /// <summary>Euler angles in degrees applied after aligning to the path.</summary>
    public Vector3 RotationOffset
    {
        get => _rotationOffset;
        set { _rotationOffset = value; Place(); }
    }

    /// <summary>Puts the object where the path and fraction say now.</summary>
    public void Place()
    {
        var spline = _spline;
        var t = Transform;
        if (!(bool)spline || t is null) return;
        var pathTransform = spline.Transform;
        if (ReferenceEquals(t, pathTransform))
        {
            // The path lives in this transform's space: moving it would drag the path along for ever.
            if (!_warnedSameObject) Log.Warning($"Follower '{Name}' sits on its own path's object; put it on another object.");
            _warnedSameObject = true;
            return;
        }
        var local = spline.EvaluateLocalPosition(_fraction) + _offset;
        t.Position = pathTransform is null ? local : pathTransform.TransformPoint(local);
        if (_alignToPath)
        {
            var forward = spline.EvaluateTangent(_fraction);
            if (forward != Vector3.Zero)
            {
                var up = pathTransform?.Up ?? Vector3.UnitY;
                t.Rotation = Mathf.LookRotation(forward, up) * Mathf.Euler(_rotationOffset);
            }
        }
        _placedSplineVersion = spline.Version;
        _placedTransformVersion = pathTransform?.Version ?? 0;
    }

    protected override void OnEnable() => Place();

    protected override void LateUpdate()
    {
        var spline = _spline;
        if (!(bool)spline) return;
        var pathTransform = spline.Transform;
        if (spline.Version != _placedSplineVersion || (pathTransform is not null && pathTransform.Version != _placedTransformVersion))
            Place();
    }

    protected override void OnDestroy() => _spline?.Detach(this);
}
