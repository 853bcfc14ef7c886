using Engine;

namespace Velkor;

/// <summary>
/// Swings the weights of a <see cref="MeshMorphing"/> with cosines: target i's weight is
/// (cos(game time x <see cref="m_speeds"/>[i]) + 1) x <see cref="m_forces"/>[i], between 0 and twice its force. Content
/// decides when <see cref="UpdateMorph"/> runs.
/// </summary>
public class BrushFillMorph : Behaviour
{
    public MeshMorphing m_morph;
    /// <summary>Radians per second, per target.</summary>
    public float[] m_speeds = Array.Empty<float>();
    /// <summary>Half the swing, per target.</summary>
    public float[] m_forces = Array.Empty<float>();

    /// <summary>Sets every target's weight for the current game time; targets without a speed or a force are left alone.</summary>
    public void UpdateMorph()
    {
        if (!m_morph || m_morph.morphTargets is null) return;
        var targets = m_morph.morphTargets;
        float time = Time.ScaledTime;
        int count = Math.Min(targets.Length, Math.Min(m_speeds?.Length ?? 0, m_forces?.Length ?? 0));
        for (int i = 0; i < count; i++)
        {
            if (targets[i] is null) continue;
            targets[i].Weight = (MathF.Cos(time * m_speeds[i]) + 1f) * m_forces[i];
        }
    }
}
