using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// The character of a camera shake: for each axis of position (world units, in the camera's own
/// frame) and rotation (degrees), an amplitude and a frequency in cycles per second. The noise
/// component scales these by its amplitude and frequency gains.
/// </summary>
public sealed class NoiseProfile
{
    public Vector3 PositionAmplitude { get; set; }
    public Vector3 PositionFrequency { get; set; } = Vector3.One;
    public Vector3 RotationAmplitude { get; set; }
    public Vector3 RotationFrequency { get; set; } = Vector3.One;

    /// <summary>A quick hand-held shake: a few centimetres and about a degree, a few times a second.</summary>
    public static NoiseProfile Shake => new()
    {
        PositionAmplitude = new Vector3(0.05f, 0.05f, 0.02f),
        PositionFrequency = new Vector3(7f, 8f, 5f),
        RotationAmplitude = new Vector3(1f, 1f, 0.6f),
        RotationFrequency = new Vector3(6f, 5f, 4f),
    };
}
