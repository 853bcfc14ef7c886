using System.Text;
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>A gallery panel: it shows the way it was reached (the history, then itself) as a breadcrumb.</summary>
public abstract class UIGalleryPanel : AUIPanel
{
    public Text m_breadcrumb;

    /// <summary>The panel's name in the breadcrumb.</summary>
    public abstract string DisplayName { get; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!m_breadcrumb || !UIManager) return;
        var path = new StringBuilder();
        foreach (var type in UIManager.PanelHistory)
        {
            var panel = UIManager.FindRegisteredPanel(type) as UIGalleryPanel;
            path.Append(panel is null ? type.Name : panel.DisplayName).Append("  \u00BB  ");
        }
        path.Append(DisplayName);
        m_breadcrumb.Value = path.ToString();
    }
}
