using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// The busy overlay ("Loading ad" while an advert loads): a message and a spinner over everything. It is not
/// one of the manager's popups; only the back key and <see cref="AUIManager.CloseProcessingPopup"/> close it.
/// </summary>
public sealed class ProcessingPopup : Behaviour
{
    public Text m_message;

    /// <summary>The spinner; it animates itself.</summary>
    public GameObject m_processIndicator;

    /// <summary>Sets the label's text.</summary>
    public string message
    {
        set { if (m_message) m_message.Value = value; }
    }
}
