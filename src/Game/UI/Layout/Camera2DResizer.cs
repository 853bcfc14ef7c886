using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Keeps an orthographic camera framed for a target screen shape: on a wider or narrower screen it zooms
/// (orthographic size) or crops (viewport) as its two modes say, and does it again whenever the window
/// changes size.
/// </summary>
public class Camera2DResizer : CameraResizer
{
    /// <summary>The orthographic size the scene was framed with.</summary>
    public float targetOrthographicSize = 5f;

    /// <summary>The screen shape (width, height) the scene was framed for.</summary>
    public Vector2 targetAspectRatio = new(16f, 9f);

    protected override Vector2 TargetAspect => targetAspectRatio;
    protected override float TargetLens => targetOrthographicSize;
    protected override string BadLensProblem => $"has the target size {targetOrthographicSize}, which is not a positive number";
    protected override void SetLens(Camera camera, float value) => camera.OrthographicSize = value;
}
