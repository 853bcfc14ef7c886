using System.Numerics;
using Engine;

/// <summary>
/// Turns its object late in every frame, after the other per-frame work: <see cref="rotation"/> times 70
/// degrees per second, about the world axes or its own.
/// </summary>
public class Rotation : Behaviour
{
    /// <summary>Degrees per second for each unit of <see cref="rotation"/>.</summary>
    internal const float DegreesPerUnit = 70f;

    /// <summary>Turn about the world axes (true) or the object's own (false).</summary>
    public bool world;

    /// <summary>Turning rate per axis, in units of 70 degrees per second.</summary>
    public Vector3 rotation;

    protected override void LateUpdate()
        => Transform.Rotate(rotation * (Time.DeltaTime * DegreesPerUnit), world);
}
