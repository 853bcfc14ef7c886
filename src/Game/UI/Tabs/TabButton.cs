using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Velkor.UI;

/// <summary>One tab of a tab bar: a click announces its tab to every listener; <see cref="SetActive"/> colours it.</summary>
public class TabButton : Behaviour
{
    /// <summary>The sections a tab can open.</summary>
    public enum Tab
    {
        Upgrades = 0,
        Boosters = 1,
        Shop = 2,
        Farms = 3,
    }

    /// <summary>Raised with the tab whenever a tab button is clicked.</summary>
    public static event Action<Tab> onClic;

    public PushButton m_tabButton;
    public Tab m_tabType;
    public Image background;
    public Color m_tabColor = Color.White;
    public Color m_tabSelectedColor = Color.White;

    private Action _onClick;
    private PushButton _subscribed;

    protected override void Start()
    {
        if (!m_tabButton) return;
        _onClick ??= OnTabClick;
        m_tabButton.onClick += _onClick;
        _subscribed = m_tabButton;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.onClick -= _onClick;
        _subscribed = null;
    }

    private void OnTabClick() => onClic?.Invoke(m_tabType);

    /// <summary>Colours the background as the selected tab or as a plain one.</summary>
    public void SetActive(bool active)
    {
        if (background) background.Color = active ? m_tabSelectedColor : m_tabColor;
    }
}
