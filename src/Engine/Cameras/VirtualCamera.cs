using System.Numerics;
using Engine.Mathematics;

namespace Engine.Cameras;

/// <summary>
/// A place the main camera can take: the object's position and rotation (or following and aiming at
/// targets) and, optionally, a lens. Among the enabled virtual cameras the one with the highest
/// <see cref="Priority"/> is live and the camera system moves the main camera to it with a blend;
/// on a tie the one enabled or given its priority most recently wins.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private int _priority = 10;
    private float? _fieldOfView;
    private float? _orthographicSize;

    internal int ActivationStamp;
    internal CameraSystem? Owner;

    public int Priority
    {
        get => _priority;
        set
        {
            if (_priority == value) return;
            _priority = value;
            Owner?.Touch(this);
        }
    }

    /// <summary>Vertical field of view in degrees for a perspective camera; null leaves the camera's own.</summary>
    public float? FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (value is { } v && (!float.IsFinite(v) || v <= 0f || v >= 180f))
                throw new ArgumentOutOfRangeException(nameof(value), v, "A field of view is between 0 and 180 degrees.");
            _fieldOfView = value;
        }
    }

    /// <summary>Half the view height in world units for an orthographic camera; null leaves the camera's own.</summary>
    public float? OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (value is { } v && (!float.IsFinite(v) || v <= 0f))
                throw new ArgumentOutOfRangeException(nameof(value), v, "An orthographic size is positive.");
            _orthographicSize = value;
        }
    }

    /// <summary>When set, the camera sits at this target's position plus <see cref="FollowOffset"/>.</summary>
    public Transform? Follow { get; set; }

    /// <summary>World offset from <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>When set, the camera turns to face this target.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>The blend used when this camera goes live; null uses the system's default.</summary>
    public CameraBlend? BlendIn { get; set; }

    /// <summary>The noise component on this object, if any.</summary>
    public VirtualCameraNoise? Noise => GetComponent<VirtualCameraNoise>();

    /// <summary>Whether the camera system has made this camera the live one.</summary>
    public bool IsLive => Owner is not null && Owner.LiveCamera == this;

    /// <summary>Where this camera wants the main camera, after following and aiming.</summary>
    public void GetPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        if (Follow is { } follow && follow) t.Position = follow.Position + FollowOffset;
        position = t.Position;
        if (LookAt is { } look && look)
        {
            var dir = look.Position - position;
            if (dir.LengthSquared() > 1e-12f) t.Rotation = Mathf.LookRotation(dir, Vector3.UnitY);
        }
        rotation = t.Rotation;
    }

    protected override void OnEnable() => CameraSystem.Current?.Register(this);

    protected override void OnDisable() => Owner?.Unregister(this);
}
