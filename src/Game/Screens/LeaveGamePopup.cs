using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>"Leave the café?": accepting quits the game, declining (or closing) only closes the popup.</summary>
public sealed class LeaveGamePopup : AConfirmPopup
{
    /// <summary>Enter stays in the café: quitting takes a deliberate click on the yes button.</summary>
    public override PushButton mainButton => m_declineButton;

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
