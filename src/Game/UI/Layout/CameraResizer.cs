using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.Rendering;

/// <summary>
/// What both camera resizers share: framing a camera for a target screen shape by zooming its lens or
/// cropping its viewport, again whenever the window changes size. The lens (orthographic size or field
/// of view) is the subclass's.
/// </summary>
public abstract class CameraResizer : Behaviour
{
    /// <summary>What to do when the screen is wider than the target.</summary>
    public ResizeMode largestResizeMode;

    /// <summary>What to do when the screen is narrower than the target.</summary>
    public ResizeMode narrowResizeMode;

    private bool _warned;

    /// <summary>The camera on the same object.</summary>
    public Camera camera { get; private set; }

    /// <summary>The screen size (pixels) the camera was last adapted to.</summary>
    public Vector2 screenSize { get; private set; }

    /// <summary>The screen shape (width, height) the scene was framed for.</summary>
    protected abstract Vector2 TargetAspect { get; }

    /// <summary>The lens value the scene was framed with.</summary>
    protected abstract float TargetLens { get; }

    /// <summary>Sets the camera's lens (orthographic size or field of view).</summary>
    protected abstract void SetLens(Camera camera, float value);

    /// <summary>Why <see cref="TargetLens"/> cannot be used, for the warning.</summary>
    protected abstract string BadLensProblem { get; }

    /// <summary>Called with the screen's width over height each time the camera is framed.</summary>
    protected virtual void OnAdapted(float aspect) { }

    protected override void Awake()
    {
        camera = GetComponent<Camera>();
        Adapt();
    }

    // Code that builds the object sets the targets after the creation call; frame it again before the first draw.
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
        float lens = TargetLens;
        if (!(lens > 0f) || !float.IsFinite(lens)) { WarnOnce(BadLensProblem); return; }
        Vector2 aspect = TargetAspect;
        if (!CameraFraming.TryRatios(screenSize, aspect, out float current, out float target))
        {
            if (!(aspect.X > 0f && aspect.Y > 0f)) WarnOnce($"has the target aspect {aspect}, which is not a shape");
            return;
        }
        OnAdapted(current);
        camera.ViewportRect = new Rect(0f, 0f, 1f, 1f);
        SetLens(camera, lens);
        if (Mathf.Approximately(current, target)) return;
        bool wider = current > target;
        float k = wider ? target / current : current / target;
        var mode = wider ? largestResizeMode : narrowResizeMode;
        if (mode == ResizeMode.Zoom) SetLens(camera, wider ? lens * k : lens / k);
        else if (mode == ResizeMode.Crop) camera.ViewportRect = CameraFraming.CropViewport(wider, k);
    }

    private void WarnOnce(string problem)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"'{Name}': {GetType().Name} {problem}; the camera is left as it is.");
    }
}
