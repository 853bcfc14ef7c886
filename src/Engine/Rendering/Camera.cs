using System.Numerics;
using Engine.Input;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A camera that draws the scene, perspective or orthographic, into a part of the screen
/// (<see cref="ViewportRect"/>) or into a <see cref="TargetTexture"/>.
/// <para>
/// Conventions. World: System.Numerics vectors, +Y up. The camera looks along its transform's
/// <see cref="Transform.Forward"/> (+Z), with its <see cref="Transform.Right"/> (+X) to the right of the
/// picture and <see cref="Transform.Up"/> (+Y) up. View space is the camera's own axes, unscaled:
/// x right, y up, z forward (depth in front of the camera is positive). <see cref="ProjectionMatrix(float)"/>
/// maps view space to clip space with w = depth and normalised device coordinates x, y, z in -1..1
/// (z -1 at the near plane, +1 at the far plane). Matrices follow System.Numerics (row vectors):
/// <c>clip = Vector4.Transform(new Vector4(world, 1), ViewMatrix * ProjectionMatrix(aspect))</c>.
/// Screen pixels have their origin at the BOTTOM-LEFT with y up, as <see cref="Input.Screen"/> and the
/// pointers do.
/// </para>
/// </summary>
public class Camera : Behaviour
{
    /// <summary>The tag that makes a camera the <see cref="Main"/> one.</summary>
    public const string MainCameraTag = "MainCamera";

    private float _depth;
    private float _fieldOfView = 60f;
    private float _orthographicSize = 5f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private Rect _viewport = new(0f, 0f, 1f, 1f);
    private RenderTexture? _target;
    private RenderRegistry? _registry;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var list = RenderRegistry.Current.CameraList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].CompareTag(MainCameraTag)) return list[i];
            return list.Count > 0 ? list[0] : null;
        }
    }

    /// <summary>Enabled cameras on active objects, lowest <see cref="Depth"/> first: the order the backend draws them.</summary>
    public static IReadOnlyList<Camera> AllCameras => RenderRegistry.Current.CameraListView;

    public static int AllCamerasCount => RenderRegistry.Current.CameraList.Count;

    public bool Orthographic { get; set; }

    /// <summary>Vertical field of view in degrees (perspective), between 0.01 and 179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Mathf.Clamp(float.IsNaN(value) ? 60f : value, 0.01f, 179f);
    }

    /// <summary>Half the picture's height in world units (orthographic).</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a positive number.");
            _orthographicSize = value;
        }
    }

    public float NearClipPlane
    {
        get => _near;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The near clip plane must be a positive distance.");
            _near = value;
            if (_far <= _near) _far = _near + 0.01f;
        }
    }

    public float FarClipPlane
    {
        get => _far;
        set
        {
            if (!(value > _near) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The far clip plane must lie beyond the near one ({_near}).");
            _far = value;
        }
    }

    /// <summary>The part of the screen (or target texture) drawn into, in 0..1 of its size from the bottom-left. Clipped to 0..1.</summary>
    public Rect ViewportRect
    {
        get => _viewport;
        set
        {
            float x0 = Mathf.Clamp01(value.X), y0 = Mathf.Clamp01(value.Y);
            float x1 = Mathf.Clamp01(value.XMax), y1 = Mathf.Clamp01(value.YMax);
            _viewport = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
    }

    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            _registry?.Resort(this);
        }
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>Layers drawn, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Draws into this texture instead of the screen when set.</summary>
    public RenderTexture? TargetTexture
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>Counts <see cref="Render"/> requests; the backend renders once for each new value.</summary>
    public int RenderRequestCount { get; private set; }

    /// <summary>Asks the backend to render this camera (into its target texture) at the next drawing.</summary>
    public void Render() => RenderRequestCount++;

    /// <summary>Whether objects on <paramref name="layer"/> are drawn by this camera.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    // ------------------------------------------------------------------ sizes

    /// <summary>Size of what the camera draws into: the target texture, else the screen.</summary>
    public Vector2 TargetSize => _target is not null ? new Vector2(_target.Width, _target.Height) : new Vector2(Screen.Width, Screen.Height);

    /// <summary>The viewport in pixels of the target, from its bottom-left.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = TargetSize;
            return new Rect(_viewport.X * s.X, _viewport.Y * s.Y, _viewport.Width * s.X, _viewport.Height * s.Y);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport in pixels (1 when it has no area).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0f && r.Height > 0f ? r.Width / r.Height : 1f;
        }
    }

    // ------------------------------------------------------------------ matrices

    /// <summary>World to view space (camera axes, unscaled; see the class notes).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(camToWorld, out var view);
            return view;
        }
    }

    /// <summary>View to clip space for a picture of <paramref name="aspect"/> = width / height.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || float.IsInfinity(aspect)) aspect = 1f;
        float n = _near, f = _far;
        if (Orthographic)
        {
            float h = _orthographicSize, w = h * aspect;
            return new Matrix4x4(
                1f / w, 0f, 0f, 0f,
                0f, 1f / h, 0f, 0f,
                0f, 0f, 2f / (f - n), 0f,
                0f, 0f, -(f + n) / (f - n), 1f);
        }
        float y = 1f / MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, (f + n) / (f - n), 1f,
            0f, 0f, -2f * f * n / (f - n), 0f);
    }

    /// <summary>The projection for this camera's own <see cref="Aspect"/>.</summary>
    public Matrix4x4 ProjectionMatrix() => ProjectionMatrix(Aspect);

    /// <summary>World to clip space: <see cref="ViewMatrix"/> times <see cref="ProjectionMatrix()"/>.</summary>
    public Matrix4x4 WorldToClipMatrix => ViewMatrix * ProjectionMatrix(Aspect);

    // ------------------------------------------------------------------ conversions

    /// <summary>
    /// The ray from the camera through a screen pixel (origin bottom-left). It starts on the near plane;
    /// its direction is the camera forward for an orthographic camera.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPixels) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screenPixels, 0f)));

    public Ray ScreenPointToRay(Vector3 screenPixels) => ScreenPointToRay(new Vector2(screenPixels.X, screenPixels.Y));

    /// <summary>The ray through a viewport point (0,0 bottom-left of the viewport, 1,1 top-right).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var t = Transform;
        var rot = t.Rotation;
        var nearView = ViewportToView(viewport.X, viewport.Y, _near);
        var origin = t.Position + Vector3.Transform(nearView, rot);
        var dirView = Orthographic ? Vector3.UnitZ : nearView;
        return new Ray(origin, Vector3.Transform(dirView, rot));
    }

    /// <summary>Screen pixels (x, y) and depth (z, world units in front of the camera) of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return ViewportToScreenPoint(vp);
    }

    /// <summary>Viewport coordinates (x, y in 0..1 inside the picture) and depth (z) of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(Aspect));
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, view.Z);
    }

    /// <summary>The world point at screen pixels (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>The world point at viewport (x, y) and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        return t.Position + Vector3.Transform(ViewportToView(viewport.X, viewport.Y, viewport.Z), t.Rotation);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        float w = r.Width > 0f ? r.Width : 1f, h = r.Height > 0f ? r.Height : 1f;
        return new Vector3((screen.X - r.X) / w, (screen.Y - r.Y) / h, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>View-space point at viewport (x, y) and depth.</summary>
    private Vector3 ViewportToView(float vx, float vy, float depth)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        float aspect = Aspect;
        if (Orthographic)
            return new Vector3(nx * _orthographicSize * aspect, ny * _orthographicSize, depth);
        float tan = MathF.Tan(_fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * tan * aspect * depth, ny * tan * depth, depth);
    }

    // ------------------------------------------------------------------ life cycle

    protected override void OnEnable()
    {
        _registry = RenderRegistry.Current;
        _registry.Add(this);
    }

    protected override void OnDisable()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}
