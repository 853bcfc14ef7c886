using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// Keeps a perspective camera framed for a target screen shape: on a wider or narrower screen it zooms
/// (vertical field of view) or crops (viewport) as its two modes say, and does it again whenever the
/// window changes size.
/// </summary>
public class Camera3DResizer : Behaviour
{
    /// <summary>The vertical field of view (degrees) the scene was framed with.</summary>
    public float targetFieldOfView = 30f;

    /// <summary>The screen shape (width, height) the scene was framed for: a tall phone by default.</summary>
    public Vector2 targetAspectRatio = new(1242f, 2208f);

    /// <summary>What to do when the screen is wider than the target.</summary>
    public ResizeMode largestResizeMode;

    /// <summary>What to do when the screen is narrower than the target.</summary>
    public ResizeMode narrowResizeMode;

    /// <summary>Width over height of the screen at the last adaptation.</summary>
    public float lastAspectRatio;

    private bool _warned;

    /// <summary>The camera on the same object.</summary>
    public Camera camera { get; private set; }

    /// <summary>The screen size (pixels) the camera was last adapted to.</summary>
    public Vector2 screenSize { get; private set; }

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        Adapt();
    }

    protected override void Start() => Adapt();

    protected override void Update()
    {
        if (Screen.Width != screenSize.X || Screen.Height != screenSize.Y) Adapt();
    }

    /// <summary>Frames the camera for the current screen now.</summary>
    public void Adapt()
    {
        screenSize = new Vector2(Screen.Width, Screen.Height);
        camera ??= GetComponent<Camera>();
        if (!camera) { WarnOnce("has no camera on its object"); return; }
        if (!(targetFieldOfView > 0f) || !float.IsFinite(targetFieldOfView)) { WarnOnce($"has the target field of view {targetFieldOfView}, which is not a positive angle"); return; }
        if (!CameraFraming.TryRatios(screenSize, targetAspectRatio, out float current, out float target))
        {
            if (!(targetAspectRatio.X > 0f && targetAspectRatio.Y > 0f)) WarnOnce($"has the target aspect {targetAspectRatio}, which is not a shape");
            return;
        }
        lastAspectRatio = current;
        camera.ViewportRect = new Rect(0f, 0f, 1f, 1f);
        camera.FieldOfView = targetFieldOfView;
        if (Mathf.Approximately(current, target)) return;
        bool wider = current > target;
        float k = wider ? target / current : current / target;
        var mode = wider ? largestResizeMode : narrowResizeMode;
        if (mode == ResizeMode.Zoom) camera.FieldOfView = wider ? targetFieldOfView * k : targetFieldOfView / k;
        else if (mode == ResizeMode.Crop) camera.ViewportRect = CameraFraming.CropViewport(wider, k);
    }

    private void WarnOnce(string problem)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"'{Name}': Camera3DResizer {problem}; the camera is left as it is.");
    }
}
