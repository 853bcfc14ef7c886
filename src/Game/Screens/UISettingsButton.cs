using Engine;
using Engine.Rendering;
using Velkor.UI;

/// <summary>
/// A settings toggle's look: its push button shows one icon and tooltip when the setting is on, the other pair when
/// it is off. The scene's bindings call <see cref="SetState"/>.
/// </summary>
public sealed class UISettingsButton : Behaviour
{
    public Sprite m_enabledImage;
    public Sprite m_disableImage;
    public string m_enableTooltip;
    public string m_disableTooltip;
    public PushButton m_button;

    protected override void Awake()
    {
        if (m_button is null) m_button = GetComponent<PushButton>();
    }

    /// <summary>Shows the on or off icon and tooltip.</summary>
    public void SetState(bool enabled)
    {
        if (m_button is null) m_button = GetComponent<PushButton>();
        if (m_button is null) return;
        m_button.icon = enabled ? m_enabledImage : m_disableImage;
        // The tooltips are text keys: the label (on a button that has one) reads in the player's language.
        string key = enabled ? m_enableTooltip : m_disableTooltip;
        m_button.text = string.IsNullOrEmpty(key) ? key : Velkor.Localization.Get(key);
    }
}
