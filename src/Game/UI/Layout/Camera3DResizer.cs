using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Keeps a perspective camera framed for a target screen shape: on a wider or narrower screen it zooms
/// (vertical field of view) or crops (viewport) as its two modes say, and does it again whenever the
/// window changes size.
/// </summary>
public class Camera3DResizer : CameraResizer
{
    /// <summary>The vertical field of view (degrees) the scene was framed with.</summary>
    public float targetFieldOfView = 30f;

    /// <summary>The screen shape (width, height) the scene was framed for: a tall phone by default.</summary>
    public Vector2 targetAspectRatio = new(1242f, 2208f);

    /// <summary>Width over height of the screen at the last adaptation.</summary>
    public float lastAspectRatio;

    protected override Vector2 TargetAspect => targetAspectRatio;
    protected override float TargetLens => targetFieldOfView;
    protected override string BadLensProblem => $"has the target field of view {targetFieldOfView}, which is not a positive angle";
    protected override void SetLens(Camera camera, float value) => camera.FieldOfView = value;
    protected override void OnAdapted(float aspect) => lastAspectRatio = aspect;
}
