using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// Decides where each falling sprinkle ends up. Every frame it looks at the sprinkles that would die during the frame:
/// one above the stencil sheet (a ray down finds the "Pochoir" layer) is painted into the sheet's picture by the
/// <see cref="TexturePainter"/>; one above a cut-out falls through, settles at the coffee's height and is handed to
/// sub-emitter 0, whose long-lived particles are the sprinkles left on the drink when the sheet comes off.
/// </summary>
public class ChocoloateParticleTrigger : Behaviour
{
    /// <summary>Name of the layer of the stencil sheet's collider.</summary>
    public const string PochoirLayerName = "Pochoir";

    /// <summary>The falling sprinkles.</summary>
    public ParticleSystem m_particleSystem;
    /// <summary>The sheet's frame: its local -0.5..0.5 square is the sheet picture.</summary>
    public Transform m_positionRef;
    /// <summary>Gives the height at which sprinkles settle on the coffee.</summary>
    public Transform m_bottomPositionRef;
    public TexturePainter m_texturePainter;

    private Particle[] m_particles = new Particle[256];
    private Particle[] m_fallen = new Particle[64];
    private int m_pochoirMask;
    private bool m_warnedNoLayer;

    /// <summary>Sprinkles painted on the sheet since this component was created.</summary>
    public int paintedCount { get; private set; }

    /// <summary>Sprinkles that fell through a cut-out since this component was created.</summary>
    public int fallenThroughCount { get; private set; }

    protected override void Update()
    {
        if (!m_particleSystem || m_particleSystem.ParticleCount == 0) return;
        int capacity = m_particleSystem.ParticleCount;
        if (m_particles.Length < capacity) m_particles = new Particle[Math.Max(capacity, m_particles.Length * 2)];
        int count = m_particleSystem.GetParticles(m_particles);
        int fallen = LandDyingParticles(m_particles.AsSpan(0, count), Time.DeltaTime);
        if (fallen > 0 && m_particleSystem.SubEmitters.SubEmittersCount > 0)
            m_particleSystem.TriggerSubEmitter(0, new ReadOnlySpan<Particle>(m_fallen, 0, fallen));
        m_particleSystem.SetParticles(m_particles, count);
    }

    /// <summary>
    /// Lands every particle of <paramref name="particles"/> whose remaining lifetime is above 0 and below
    /// <paramref name="deltaTime"/>: its lifetime becomes 0, and it is painted on the sheet or, above a cut-out, moved to
    /// the coffee's height and kept for the sub-emitter. Particles with no lifetime left at all are left alone. Returns
    /// how many fell through (they are the first entries of the fallen buffer).
    /// </summary>
    internal int LandDyingParticles(Span<Particle> particles, float deltaTime)
    {
        int mask = PochoirMask();
        int fallen = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref Particle p = ref particles[i];
            if (!(p.RemainingLifetime > 0f && p.RemainingLifetime < deltaTime)) continue;
            p.RemainingLifetime = 0f;
            Vector3 world = m_particleSystem ? m_particleSystem.WorldPosition(p.Position) : p.Position;
            if (Physics.Raycast(world + Vector3.UnitY, -Vector3.UnitY, out RaycastHit _, 3f, mask))
            {
                if (m_positionRef && m_texturePainter)
                {
                    Vector3 uv = m_positionRef.InverseTransformPoint(world) * 0.98f + new Vector3(0.5f, 0.5f, 0f);
                    if (m_texturePainter.DoAction(uv, p.StartColor, p.StartSize, p.Rotation)) paintedCount++;
                }
                continue;
            }
            if (m_bottomPositionRef)
            {
                world.Y = m_bottomPositionRef.Position.Y;
                p.Position = ToSimulationSpace(world);
            }
            if (fallen == m_fallen.Length) Array.Resize(ref m_fallen, m_fallen.Length * 2);
            m_fallen[fallen++] = p;
            fallenThroughCount++;
        }
        return fallen;
    }

    private Vector3 ToSimulationSpace(Vector3 world)
    {
        if (!m_particleSystem || m_particleSystem.Main.SimulationSpace == ParticleSimulationSpace.World) return world;
        return m_particleSystem.Transform.InverseTransformPoint(world);
    }

    private int PochoirMask()
    {
        if (m_pochoirMask != 0) return m_pochoirMask;
        int layer = LayerMask.NameToLayer(PochoirLayerName);
        if (layer < 0)
        {
            if (!m_warnedNoLayer)
            {
                m_warnedNoLayer = true;
                Log.Warning($"ChocoloateParticleTrigger '{Name}': no layer is named '{PochoirLayerName}'; every sprinkle falls through to the coffee.");
            }
            return 0;
        }
        return m_pochoirMask = 1 << layer;
    }
}
