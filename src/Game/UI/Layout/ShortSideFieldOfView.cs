using System;
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Input;
using Engine.Mathematics;

/// <summary>
/// Keeps a virtual camera's picture as big on a wider screen as on the tall screen it was framed for: what
/// the tall screen showed across its width (its short side) is shown across the short side of the current
/// screen, so a landscape window sees the cup as large as a phone held upright does, with more of the table
/// either side. On the framed shape and on narrower screens the field of view is left as it was set.
/// </summary>
public class ShortSideFieldOfView : Behaviour
{
    /// <summary>The vertical field of view (degrees) the view was framed with on the target shape.</summary>
    public float targetFieldOfView = 36f;

    /// <summary>The screen shape (width, height) the view was framed for.</summary>
    public Vector2 targetAspectRatio = new(1080f, 1920f);

    private VirtualCamera _view;
    private Vector2 _screen;

    protected override void Awake()
    {
        _view = GetComponent<VirtualCamera>();
        Adapt();
    }

    // The builder sets the targets after the creation call.
    protected override void Start() => Adapt();

    protected override void Update()
    {
        if (Screen.Width != _screen.X || Screen.Height != _screen.Y) Adapt();
    }

    /// <summary>Sets the view's field of view for the current screen now.</summary>
    public void Adapt()
    {
        _screen = new Vector2(Screen.Width, Screen.Height);
        _view ??= GetComponent<VirtualCamera>();
        if (!_view) return;
        if (!CameraFraming.TryRatios(_screen, targetAspectRatio, out float current, out float target)) return;
        _view.FieldOfView = CameraFraming.ShortSideFieldOfView(targetFieldOfView, target, current);
    }
}
