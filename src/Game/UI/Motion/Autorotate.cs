using System.Numerics;
using Engine;
using Engine.Mathematics;

/// <summary>Spins its object at a constant rate, in degrees per second about each axis.</summary>
public class Autorotate : Behaviour
{
    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 rotationSpeed;

    /// <summary>Turn the local rotation (true) or the world rotation (false).</summary>
    public bool localSpace;

    /// <summary>The object's own transform, taken when the component is created.</summary>
    public Transform Trans { get; private set; }

    protected override void Awake() => Trans = Transform;

    protected override void Update()
    {
        var step = Mathf.Euler(rotationSpeed * Time.DeltaTime);
        if (localSpace) Trans.LocalRotation = Trans.LocalRotation * step;
        else Trans.Rotation = Trans.Rotation * step;
    }
}
