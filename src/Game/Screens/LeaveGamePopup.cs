using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>"Leave the café?": accepting quits the game, declining (or closing) only closes the popup.</summary>
public sealed class LeaveGamePopup : AConfirmPopup
{
    protected override void Awake()
    {
        base.Awake();
        // Declining only closes the popup; the base decline leaves closing to whoever listens.
        if (m_declineButton) m_declineButton.onClick += Close;
    }

    protected override void OnDestroy()
    {
        if (m_declineButton) m_declineButton.onClick -= Close;
        base.OnDestroy();
    }

    protected override void OnAcceptButtonPressed()
    {
        base.OnAcceptButtonPressed();
        ApplicationManager.Quit();
    }
}
