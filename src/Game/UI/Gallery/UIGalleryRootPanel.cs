/*
 * Turns presses on the home screen's buttons into calls on the UI manager, and writes what the
 * popups answer into the status line. The layout fills the button fields; Awake subscribes one
 * handler to each button that is set, and OnDestroy removes the same handlers. The processing
 * popup and the fade to black end by themselves through delayed calls, which a new press restarts.
 */
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>The gallery's home: one button per navigation case, a status line and the widget area.</summary>
public sealed class UIGalleryRootPanel : UIGalleryPanel
{
    /// <summary>How long the processing popup stays up before it closes by itself, in seconds.</summary>
    public const float ProcessingSeconds = 2f;

    /// <summary>
    /// These must be filled before Awake runs, as that is the only place they are subscribed. A
    /// button left null is skipped, not reported.
    /// </summary>
    public PushButton m_secondPanelButton;
    public PushButton m_informationButton;
    public PushButton m_confirmButton;
    public PushButton m_lockedButton;
    public PushButton m_processingButton;
    public PushButton m_fadeButton;
    public PushButton m_topBarButton;
    public PushButton m_leaveButton;

    /// <summary>What the last popup answered.</summary>
    public Text m_status;

    /// <summary>
    /// Kept as fields so that the same delegate is given to Invoke and CancelInvoke, and so that
    /// the confirm popup gets the same two at each opening.
    /// </summary>
    private Action m_closeProcessing;
    private Action m_fadeBack;
    private Action m_confirmed;
    private Action m_declined;

    /// <summary>
    /// Other panels show this name when home is in their history, as in "Home  »  Second panel".
    /// </summary>
    public override string DisplayName => "Home";

    protected override void Awake()
    {
        base.Awake();
        m_closeProcessing = CloseProcessing;
        m_fadeBack = FadeBack;
        m_confirmed = () => SetStatus("Confirmed: extra foam!");
        m_declined = () => SetStatus("Declined: no extra foam.");
        Subscribe(m_secondPanelButton, OpenSecondPanel);
        Subscribe(m_informationButton, OpenInformation);
        Subscribe(m_confirmButton, OpenConfirm);
        Subscribe(m_lockedButton, OpenLocked);
        Subscribe(m_processingButton, OpenProcessing);
        Subscribe(m_fadeButton, FadeToBlack);
        Subscribe(m_topBarButton, ToggleTopBar);
        Subscribe(m_leaveButton, Leave);
    }

    /// <summary>
    /// Mirrors Awake, with the base call last. Naming the method again is enough to remove it,
    /// since delegates compare equal by target and method.
    /// </summary>
    protected override void OnDestroy()
    {
        Unsubscribe(m_secondPanelButton, OpenSecondPanel);
        Unsubscribe(m_informationButton, OpenInformation);
        Unsubscribe(m_confirmButton, OpenConfirm);
        Unsubscribe(m_lockedButton, OpenLocked);
        Unsubscribe(m_processingButton, OpenProcessing);
        Unsubscribe(m_fadeButton, FadeToBlack);
        Unsubscribe(m_topBarButton, ToggleTopBar);
        Unsubscribe(m_leaveButton, Leave);
        base.OnDestroy();
    }

    private void OpenSecondPanel() => UIManager.OpenPanel<UIGallerySecondPanel>();

    private void OpenInformation()
    {
        var popup = UIManager.OpenPopup<InformationPopup>();
        popup.title = "Fresh out of the pitcher";
        popup.message = "An information popup. Close it with the cross, the button or the back key.";
        popup.onClosed += () => SetStatus("Information closed.");
    }

    private void OpenConfirm()
    {
        var popup = UIManager.OpenPopup<UIGalleryConfirmPopup>();
        popup.Ask("Extra foam?", "A confirm popup. Closing it counts as a no.", "No thanks", "Yes please");
        // One-shot subscriptions: the popup drops them when it closes, so they are made at every opening.
        popup.onConfirm += m_confirmed;
        popup.onDecline += m_declined;
    }

    private void OpenLocked() => UIManager.OpenPopup<UIGalleryLockedPopup>();

    /// <summary>
    /// Cancelling first restarts the wait: with calls at 0 s and 1.5 s the popup closes at 3.5 s,
    /// not at 2 s.
    /// </summary>
    private void OpenProcessing()
    {
        UIManager.OpenProcessingPopup("Brewing…");
        CancelInvoke(m_closeProcessing);
        Invoke(m_closeProcessing, ProcessingSeconds);
    }

    private void CloseProcessing() => UIManager.CloseProcessingPopup();

    /// <summary>
    /// Schedules the way back itself, 0.9 s after the latest press, so the screen does not stay
    /// black.
    /// </summary>
    private void FadeToBlack()
    {
        BlackScreen.Show(0.35f);
        CancelInvoke(m_fadeBack);
        Invoke(m_fadeBack, 0.9f);
    }

    private void FadeBack() => BlackScreen.Hide(0.45f);

    /// <summary>
    /// Asks the top canvas for its state rather than keeping a flag here, which could fall out of
    /// step. The canvas must be registered with the manager, because the result is used without a
    /// null check.
    /// </summary>
    private void ToggleTopBar()
    {
        var top = UIManager.GetTopCanvas<UIGalleryTopCanvas>();
        if (top.Visible) UIManager.HideTopCanvas<UIGalleryTopCanvas>();
        else UIManager.ShowTopCanvas<UIGalleryTopCanvas>();
    }

    private void Leave() => UIManager.Back();

    /// <summary>
    /// Does nothing when no status label is set, so popup answers can arrive without one.
    /// </summary>
    private void SetStatus(string text)
    {
        if (m_status) m_status.Value = text;
    }

    private static void Subscribe(PushButton button, Action handler)
    {
        if (button) button.onClick += handler;
    }

    private static void Unsubscribe(PushButton button, Action handler)
    {
        if (button) button.onClick -= handler;
    }
}
