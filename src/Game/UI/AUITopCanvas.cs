using Engine;

namespace Velkor.UI;

/// <summary>
/// An overlay above the panels (the money display, the options) shown and hidden on its own through
/// <see cref="Visible"/>; derived canvases animate themselves when it is written. Top canvases keep their
/// scene state at set-up and start not <see cref="Visible"/>.
/// </summary>
public class AUITopCanvas : Behaviour
{
    protected bool m_visible;

    /// <summary>The manager this top canvas is registered with.</summary>
    protected AUIManager UIManager { get; private set; }

    public virtual bool Visible
    {
        get => m_visible;
        set => m_visible = value;
    }

    /// <summary>The class this top canvas is registered under; by default its own run-time class.</summary>
    public new virtual Type GetType() => base.GetType();

    public void SetUIManager(AUIManager manager) => UIManager = manager;
}
