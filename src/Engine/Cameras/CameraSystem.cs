using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.Cameras;

/// <summary>
/// Frame system that runs after every LateUpdate: picks the live virtual camera (highest priority;
/// on a tie the one enabled or re-prioritised last), blends the main camera from where it was to the
/// new one, then adds the live camera's noise. It follows scaled game time by default, so a shake
/// stops with the game; <see cref="UseUnscaledTime"/> switches it to real time.
/// </summary>
public sealed class CameraSystem : IFrameSystem
{
    private readonly List<VirtualCamera> _cameras = new(16);
    private int _stamp;
    private VirtualCamera? _live;
    private bool _hasPose;
    private Vector3 _basePosition;
    private Quaternion _baseRotation = Quaternion.Identity;
    private float? _baseFov, _baseOrtho;
    private bool _blending;
    private float _blendElapsed;
    private CameraBlend _blend;
    private Vector3 _fromPosition;
    private Quaternion _fromRotation;
    private float? _fromFov, _fromOrtho;

    internal static CameraSystem? Current => HostSystem<CameraSystem>.Current;

    /// <summary>The blend for cameras that name none (ease in and out over half a second).</summary>
    public CameraBlend DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 0.5f);

    /// <summary>Blend and shake in real time instead of scaled game time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The camera driven; null drives the main camera.</summary>
    public Camera? TargetCamera { get; set; }

    /// <summary>The virtual camera the main camera follows now (null when none is enabled).</summary>
    public VirtualCamera? LiveCamera => _live;

    /// <summary>Whether the main camera is still on its way from the previous live camera.</summary>
    public bool IsBlending => _blending;

    /// <summary>How far through the running blend (0 to 1; 1 when none runs).</summary>
    public float BlendProgress => _blending && _blend.Duration > 0f ? Math.Clamp(_blendElapsed / _blend.Duration, 0f, 1f) : 1f;

    /// <summary>Raised when another virtual camera goes live: the new one, then the previous one (either may be null).</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    /// <summary>This frame's camera pose, noise included.</summary>
    public Vector3 OutputPosition { get; private set; }
    public Quaternion OutputRotation { get; private set; } = Quaternion.Identity;

    /// <summary>This frame's lens values; null where no virtual camera sets one.</summary>
    public float? OutputFieldOfView { get; private set; }
    public float? OutputOrthographicSize { get; private set; }

    /// <summary>Enabled virtual cameras.</summary>
    public int CameraCount => _cameras.Count;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.AfterLateUpdate) return;
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        var best = PickLive();
        var camera = TargetCamera ?? Camera.Main;
        if (best != _live)
        {
            var previous = _live;
            _live = best;
            if (best is not null) StartBlend(best, camera);
            RaiseChanged(best, previous);
        }
        if (_live is null) { _blending = false; return; }

        _live.GetPose(out var targetPosition, out var targetRotation);
        float? targetFov = _live.FieldOfView ?? _fromFov;
        float? targetOrtho = _live.OrthographicSize ?? _fromOrtho;
        if (_blending)
        {
            _blendElapsed += dt;
            float w = _blend.Evaluate(_blendElapsed / _blend.Duration);
            _basePosition = Vector3.Lerp(_fromPosition, targetPosition, w);
            _baseRotation = Quaternion.Slerp(_fromRotation, targetRotation, w);
            _baseFov = Lerp(_fromFov, targetFov, w);
            _baseOrtho = Lerp(_fromOrtho, targetOrtho, w);
            if (_blendElapsed >= _blend.Duration) _blending = false;
        }
        else
        {
            _basePosition = targetPosition;
            _baseRotation = targetRotation;
            _baseFov = _live.FieldOfView;
            _baseOrtho = _live.OrthographicSize;
        }
        _hasPose = true;

        var position = _basePosition;
        var rotation = _baseRotation;
        var noise = _live.Noise;
        if (noise is not null && noise.IsActiveAndEnabled)
        {
            noise.NoiseTime += dt * noise.FrequencyGain;
            noise.Evaluate(out var shakePosition, out var shakeRotation);
            position += Vector3.Transform(shakePosition, rotation);
            rotation = Quaternion.Normalize(rotation * Mathf.Euler(shakeRotation));
        }
        OutputPosition = position;
        OutputRotation = rotation;
        OutputFieldOfView = _baseFov;
        OutputOrthographicSize = _baseOrtho;
        if (camera is null || !camera) return;
        camera.Transform.SetPositionAndRotation(position, rotation);
        if (_baseFov is { } fov) camera.FieldOfView = fov;
        if (_baseOrtho is { } size) camera.OrthographicSize = size;
    }

    private void StartBlend(VirtualCamera next, Camera? camera)
    {
        var blend = next.BlendIn ?? DefaultBlend;
        if (!_hasPose)
        {
            // The first live camera has nothing to blend from: start from where the camera stands, or cut.
            if (camera is not null && camera)
            {
                _basePosition = camera.Transform.Position;
                _baseRotation = camera.Transform.Rotation;
            }
            else blend = CameraBlend.Cut;
        }
        _fromPosition = _basePosition;
        _fromRotation = _baseRotation;
        // A lens nobody set yet starts from the camera's own, so a lens blend never jumps.
        bool hasCamera = camera is not null && camera;
        _fromFov = _baseFov ?? (hasCamera ? camera!.FieldOfView : null);
        _fromOrtho = _baseOrtho ?? (hasCamera ? camera!.OrthographicSize : null);
        _blend = blend;
        _blendElapsed = 0f;
        _blending = !blend.IsCut;
    }

    private static float? Lerp(float? from, float? to, float w)
    {
        if (from is null) return to;
        if (to is null) return from;
        return from.Value + (to.Value - from.Value) * w;
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        var list = _cameras;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyRequested || c.GameObject.IsDestroyRequested) continue;
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp)) best = c;
        }
        return best;
    }

    private void RaiseChanged(VirtualCamera? next, VirtualCamera? previous)
    {
        var handler = LiveCameraChanged;
        if (handler is null) return;
        try { handler(next, previous); }
        catch (GameCodeException) { throw; }
        catch (Exception ex) { Log.Exception(ex); World.Current.ReportError(ex); }
    }

    internal void Register(VirtualCamera c)
    {
        if (c.Owner == this) return;
        c.Owner = this;
        c.ActivationStamp = ++_stamp;
        _cameras.Add(c);
    }

    internal void Unregister(VirtualCamera c)
    {
        if (c.Owner != this) return;
        _cameras.Remove(c);
        c.Owner = null;
    }

    internal void Touch(VirtualCamera c) => c.ActivationStamp = ++_stamp;
}
