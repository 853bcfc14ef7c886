using Engine;
using Engine.Rendering;
using Velkor.UI;

/// <summary>A tab bar: the current tab shows the "on" sprite, the others the "off" one.</summary>
public class TabSystem : Behaviour
{
    /// <summary>The tabs, in page order; each carries a <see cref="ShopTabButton"/>.</summary>
    public List<PushButton> m_tabs = new();
    public Sprite m_onTab;
    public Sprite m_offTab;

    /// <summary>Shows every tab off, then tab <paramref name="pageNumber"/> on (none when it is not a tab).</summary>
    public void UpdateView(int pageNumber)
    {
        var tabs = m_tabs;
        if (tabs is null) return;
        for (int i = 0; i < tabs.Count; i++)
            if (BackgroundOf(tabs[i]) is { } off) off.Sprite = m_offTab;
        if ((uint)pageNumber >= (uint)tabs.Count)
        {
            Log.Warning($"'{Name}': page {pageNumber} has no tab ({tabs.Count} tabs); all are shown off.");
            return;
        }
        if (BackgroundOf(tabs[pageNumber]) is { } on) on.Sprite = m_onTab;
    }

    private Engine.UI.Image BackgroundOf(PushButton tab)
    {
        if (!tab) return null;
        var marker = tab.GetComponent<ShopTabButton>();
        if (!marker || !marker.Background)
        {
            Log.Warning($"'{Name}': the tab '{tab.Name}' has no ShopTabButton with a background.");
            return null;
        }
        return marker.Background;
    }
}
