using Engine;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// The steel pick the player drags through the milk: it rides the nail's progress marker and is drawn only while
/// its step shows its guides (from the step's start to its end).
/// </summary>
public class NailPick : Behaviour
{
    /// <summary>The object whose being shown means the step is on (the step's dashed guide).</summary>
    public GameObject m_showWhile;
    public Renderer m_renderer;

    protected override void LateUpdate()
    {
        bool show = m_showWhile && m_showWhile.ActiveInHierarchy;
        if (m_renderer && m_renderer.Enabled != show) m_renderer.Enabled = show;
    }
}
