namespace Velkor.UI;

/// <summary>
/// A closable popup with an accept and a decline button. Accepting raises <see cref="onConfirm"/>; declining
/// raises <see cref="onDecline"/> once and clears it; closing counts as declining (once) and then raises
/// <see cref="AClosablePopup.onClosed"/> once. Neither button closes the popup by itself: that is left to the
/// subscriber, the close button or the back key. Deactivation drops both subscriptions.
/// </summary>
public abstract class AConfirmPopup : AClosablePopup
{
    /// <summary>Enter says yes.</summary>
    public override PushButton mainButton => m_acceptButton;

    public PushButton m_acceptButton;
    public PushButton m_declineButton;

    /// <summary>Raised on each accept while subscribed.</summary>
    public event Action onConfirm;

    /// <summary>Raised once on decline or close, then cleared.</summary>
    public event Action onDecline;

    public PushButton confirmButton => m_acceptButton;
    public PushButton declineButton => m_declineButton;

    protected override void Awake()
    {
        base.Awake();
        if (m_acceptButton) m_acceptButton.onClick += OnAcceptButtonPressed;
        if (m_declineButton) m_declineButton.onClick += OnDeclineButtonPressed;
    }

    protected override void OnDestroy()
    {
        if (m_acceptButton) m_acceptButton.onClick -= OnAcceptButtonPressed;
        if (m_declineButton) m_declineButton.onClick -= OnDeclineButtonPressed;
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        onConfirm = null;
        onDecline = null;
        base.OnDisable();
    }

    protected sealed override void OnClose()
    {
        OnDeclineButtonPressed();
        base.OnClose();
    }

    protected virtual void OnAcceptButtonPressed() => onConfirm?.Invoke();

    protected virtual void OnDeclineButtonPressed()
    {
        var handlers = onDecline;
        onDecline = null;
        handlers?.Invoke();
    }
}
