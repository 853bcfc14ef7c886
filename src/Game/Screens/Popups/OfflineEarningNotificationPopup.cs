using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>"Tell me when the café has coins waiting?": accepting turns the offline-earning notifications on.</summary>
public sealed class OfflineEarningNotificationPopup : AConfirmPopup
{
    protected override void Awake()
    {
        base.Awake();
        // Declining only closes the popup.
        if (m_declineButton) m_declineButton.onClick += Close;
    }

    protected override void OnDestroy()
    {
        if (m_declineButton) m_declineButton.onClick -= Close;
        base.OnDestroy();
    }

    protected override void OnAcceptButtonPressed()
    {
        var datas = ApplicationManager.datas;
        if (datas is not null)
        {
            datas.enableOENotifications = true;
            ApplicationManager.SaveGameDatas();
        }
        base.OnAcceptButtonPressed();
        Close();
    }
}
