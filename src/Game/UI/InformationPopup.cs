using Engine.UI;

namespace Velkor.UI;

/// <summary>A closable popup that shows a title and a message.</summary>
public sealed class InformationPopup : AClosablePopup
{
    public Text m_message;
    public Text m_title;

    /// <summary>Sets the title label's text.</summary>
    public string title
    {
        set { if (m_title) m_title.Value = value; }
    }

    /// <summary>Sets the message label's text.</summary>
    public string message
    {
        set { if (m_message) m_message.Value = value; }
    }
}
