using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>
/// The gallery's question popup. Each opening takes one answer: accepting or declining closes it, and a
/// close (cross, back key) is the decline, raised once.
/// </summary>
public sealed class UIGalleryConfirmPopup : AConfirmPopup
{
    public Text m_title;
    public Text m_message;
    public Text m_declineLabel;
    public Text m_acceptLabel;

    private bool m_answered;
    private bool m_closing;

    /// <summary>Sets the question and the two answers' labels.</summary>
    public void Ask(string title, string message, string declineLabel, string acceptLabel)
    {
        if (m_title) m_title.Value = title;
        if (m_message) m_message.Value = message;
        if (m_declineLabel) m_declineLabel.Value = declineLabel;
        if (m_acceptLabel) m_acceptLabel.Value = acceptLabel;
    }

    protected override void OnEnable()
    {
        m_answered = false;
        base.OnEnable();
    }

    public override void Close()
    {
        if (m_closing) return;
        m_closing = true;
        try { base.Close(); }
        finally { m_closing = false; }
    }

    protected override void OnAcceptButtonPressed()
    {
        if (m_answered) return;
        m_answered = true;
        base.OnAcceptButtonPressed();
        if (GameObject.ActiveSelf) Close();
    }

    protected override void OnDeclineButtonPressed()
    {
        // After an accept, the decline that closing implies is no answer.
        if (m_answered) return;
        m_answered = true;
        base.OnDeclineButtonPressed();
        if (GameObject.ActiveSelf) Close();
    }
}
