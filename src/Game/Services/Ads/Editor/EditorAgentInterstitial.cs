using Engine;
using Engine.UI;

namespace AdsManagement;

/// <summary>The component on the simulator's placeholder interstitial: a placement label and a close button.</summary>
public sealed class EditorAgentInterstitial : Behaviour
{
    public Text m_placementIdText;

    public event Action onClose;

    /// <summary>Shows "Placement: " and the identifier on the label.</summary>
    public string placementId
    {
        set { if (m_placementIdText) m_placementIdText.Value = "Placement: " + value; }
    }

    /// <summary>Bound to the template's close button.</summary>
    public void OnClickClose() => onClose?.Invoke();
}
