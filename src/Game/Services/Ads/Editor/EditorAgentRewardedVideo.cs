using Engine;
using Engine.UI;

namespace AdsManagement;

/// <summary>The component on the simulator's placeholder rewarded video: a placement label, a skip and a close button.</summary>
public sealed class EditorAgentRewardedVideo : Behaviour
{
    public Text m_placementIdText;

    public event Action onSkip;
    public event Action onClose;

    /// <summary>Shows "Placement: " and the identifier on the label.</summary>
    public string placementId
    {
        set { if (m_placementIdText) m_placementIdText.Value = "Placement: " + value; }
    }

    /// <summary>Bound to the template's skip button: no reward.</summary>
    public void OnClickSkip() => onSkip?.Invoke();

    /// <summary>Bound to the template's close button: the video counts as watched.</summary>
    public void OnClickClose() => onClose?.Invoke();
}
