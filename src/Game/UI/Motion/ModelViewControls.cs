using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// An orbit viewer for a 3D model: the arrow keys (or a drag of the pointer) turn the model, and the
/// camera eases to its place at the chosen distance behind it.
/// </summary>
public class ModelViewControls : Behaviour
{
    /// <summary>Share of the way the camera, the rotation and the distance ease each frame.</summary>
    internal const float Ease = 0.05f;

    public int yMinLimit;
    public int yMaxLimit = 80;
    public Quaternion currentRotation = Quaternion.Identity;
    public Quaternion desiredRotation = Quaternion.Identity;
    public Quaternion rotation = Quaternion.Identity;
    public float yDeg = 15f;
    public float xDeg;
    public float currentDistance;
    public float desiredDistance = 3f;
    public float maxDistance = 6f;
    public float minDistance = 9f;
    public Vector3 position;
    public GameObject targetObject;
    public GameObject camObject;
    public float sensitivity = 1.25f;

    /// <summary>Degrees turned per pixel dragged, before <see cref="sensitivity"/>.</summary>
    public float dragDegreesPerPixel = 0.25f;

    private bool _dragging;

    protected override void Start() => currentDistance = Limit(desiredDistance);

    /// <summary>
    /// Keeps a distance in [<see cref="minDistance"/>, <see cref="maxDistance"/>]; when the minimum lies
    /// above the maximum the minimum wins. Testing the minimum first and stopping there would turn the
    /// minimum into the maximum on the next frame, and the camera would shake between the two for ever.
    /// </summary>
    internal float Limit(float distance)
    {
        if (distance > maxDistance) distance = maxDistance;
        if (distance < minDistance) distance = minDistance;
        return distance;
    }

    protected override void Update()
    {
        yDeg += Input.GetAxis("Vertical") * sensitivity;
        xDeg -= Input.GetAxis("Horizontal") * sensitivity;
        ReadDrag();

        if (yDeg < -360f) yDeg += 360f;
        if (yDeg > 360f) yDeg -= 360f;
        yDeg = Mathf.Clamp(yDeg, yMinLimit, yMaxLimit);

        desiredRotation = Mathf.Euler(yDeg, xDeg, 0f);
        if (targetObject)
        {
            var target = targetObject.Transform;
            currentRotation = target.Rotation;
            rotation = Quaternion.Lerp(currentRotation, desiredRotation, Ease);
            target.Rotation = desiredRotation;
        }

        desiredDistance = Limit(desiredDistance);
        currentDistance = Mathf.Lerp(currentDistance, desiredDistance, Ease);

        if (!targetObject) return;
        position = targetObject.Transform.Position - Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance;
        if (camObject) camObject.Transform.Position = Vector3.Lerp(camObject.Transform.Position, position, Ease);
    }

    // A drag with the pointer turns the model as the arrow keys do; a drag that starts on the UI is the UI's.
    private void ReadDrag()
    {
        if (Input.GetMouseButtonDown(0)) _dragging = !(EventSystem.Current?.IsPointerOverUI(0) ?? false);
        if (!Input.GetMouseButton(0)) { _dragging = false; return; }
        if (!_dragging) return;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId != 0) continue;
            var d = touches[i].DeltaPosition * (dragDegreesPerPixel * sensitivity);
            xDeg -= d.X;
            yDeg += d.Y;
        }
    }
}
