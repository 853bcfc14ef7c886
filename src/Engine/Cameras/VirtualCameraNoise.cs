using System.Numerics;

namespace Engine.Cameras;

/// <summary>
/// Smooth random shake added to the main camera while its virtual camera is live. With an amplitude
/// gain of 0 it adds nothing; raising the frequency gain speeds the shake up without a jump.
/// </summary>
public sealed class VirtualCameraNoise : Behaviour
{
    private static int _instances;
    private float _amplitudeGain = 1f;
    private float _frequencyGain = 1f;

    /// <summary>Position of the noise along its own time line (advanced by the camera system at the frequency gain).</summary>
    internal float NoiseTime;

    public NoiseProfile Profile { get; set; } = NoiseProfile.Shake;

    /// <summary>Multiplies every amplitude of the profile (0 = still).</summary>
    public float AmplitudeGain
    {
        get => _amplitudeGain;
        set => _amplitudeGain = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Multiplies every frequency of the profile.</summary>
    public float FrequencyGain
    {
        get => _frequencyGain;
        set => _frequencyGain = float.IsFinite(value) ? value : 0f;
    }

    /// <summary>Picks the random pattern; each new component gets its own so two shakes differ.</summary>
    public int Seed { get; set; } = 0x5EED + 7919 * Interlocked.Increment(ref _instances);

    /// <summary>The position offset (camera frame) and rotation offset (Euler degrees) at the current noise time.</summary>
    public void Evaluate(out Vector3 position, out Vector3 rotation)
    {
        var p = Profile;
        float gain = _amplitudeGain;
        if (p is null || gain == 0f)
        {
            position = rotation = Vector3.Zero;
            return;
        }
        float t = NoiseTime;
        position = gain * new Vector3(
            p.PositionAmplitude.X * Noise(t * p.PositionFrequency.X, Seed),
            p.PositionAmplitude.Y * Noise(t * p.PositionFrequency.Y, Seed + 1),
            p.PositionAmplitude.Z * Noise(t * p.PositionFrequency.Z, Seed + 2));
        rotation = gain * new Vector3(
            p.RotationAmplitude.X * Noise(t * p.RotationFrequency.X, Seed + 3),
            p.RotationAmplitude.Y * Noise(t * p.RotationFrequency.Y, Seed + 4),
            p.RotationAmplitude.Z * Noise(t * p.RotationFrequency.Z, Seed + 5));
    }

    /// <summary>One-dimensional gradient noise in about [-1, 1]: smooth, and the same for the same seed and time.</summary>
    internal static float Noise(float x, int seed)
    {
        // Offset so that time 0 does not sit on a lattice point (where gradient noise is always 0).
        x += 0.5f + (seed & 0xFF) * 0.37f;
        float fi = MathF.Floor(x);
        int i = (int)fi;
        float f = x - fi;
        float g0 = Gradient(i, seed), g1 = Gradient(i + 1, seed);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        float a = g0 * f, b = g1 * (f - 1f);
        return 2f * (a + (b - a) * u);
    }

    private static float Gradient(int i, int seed)
    {
        uint h = (uint)i * 0x9E3779B1u ^ (uint)seed * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du; h ^= h >> 12; h *= 0x297A2D39u; h ^= h >> 15;
        return (h & 0xFFFF) / 32767.5f - 1f;
    }
}
