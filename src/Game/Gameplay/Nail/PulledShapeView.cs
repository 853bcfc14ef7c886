using Engine;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The finely cut copy of a revealed shape that a nail step pulls. It hangs under the shape's own (hidden) renderer,
/// so it appears when the shape is revealed, and takes each material the reveal gives that renderer, so it flashes
/// and settles in the same colour. A material given to the copy itself (the nail's highlight) stays until the shape's
/// renderer gets a new one.
/// </summary>
public class PulledShapeView : Behaviour
{
    /// <summary>The shape's own renderer, whose materials the copy follows (kept switched off).</summary>
    public Renderer m_source;
    public SkinnedMeshRenderer m_skin;

    private Material m_seen;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!m_source || !m_skin) return;
        if (m_source.Enabled) m_source.Enabled = false;
        Material current = m_source.SharedMaterial;
        if (ReferenceEquals(current, m_seen)) return;
        m_seen = current;
        m_skin.SharedMaterial = current;
    }
}
