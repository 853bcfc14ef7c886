using Engine;
using Engine.UI;
using Velkor;
using Velkor.UI;

/// <summary>Shows the player's coin total as plain digits and refreshes it whenever the coins change.</summary>
public class UICoinsCounter : Behaviour
{
    public RichTextLabel m_richTextLabel;

    private readonly Action m_refresh;
    private bool m_listening;

    public UICoinsCounter() => m_refresh = Refresh;

    protected override void Start()
    {
        ApplicationManager.onCoinsChange += m_refresh;
        m_listening = true;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (m_listening) ApplicationManager.onCoinsChange -= m_refresh;
        m_listening = false;
    }

    private void Refresh()
    {
        // Without loaded data there is no total to show yet; the next change brings one.
        var datas = ApplicationManager.datas;
        if (datas is null || !m_richTextLabel) return;
        UICurrencyFormat.WritePlain(m_richTextLabel, datas.coins);
    }
}
