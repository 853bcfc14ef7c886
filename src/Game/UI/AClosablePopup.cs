using Engine;

namespace Velkor.UI;

/// <summary>
/// A popup the player may close: by its optional close button or the back key. <see cref="onClosed"/> is
/// one-shot: it is cleared once it has run, so callers subscribe again each time they open the popup.
/// </summary>
public abstract class AClosablePopup : AUIPopup
{
    /// <summary>Enter closes a closable popup through its close button, unless the popup names a better one.</summary>
    public override PushButton mainButton => m_closeButton;

    /// <summary>Optional button that closes the popup.</summary>
    public PushButton m_closeButton;

    /// <summary>Raised once when the popup closes, then cleared.</summary>
    public event Action onClosed;

    public PushButton closeButton => m_closeButton;

    public override bool IsClosable() => true;

    protected override void Awake()
    {
        if (m_closeButton) m_closeButton.onClick += OnCloseButtonPressed;
    }

    protected override void OnDestroy()
    {
        if (m_closeButton) m_closeButton.onClick -= OnCloseButtonPressed;
    }

    protected virtual void OnCloseButtonPressed() => Close();

    protected override void OnClose()
    {
        // Cleared before it runs, so a handler that subscribes again (for the next opening) is kept.
        var handlers = onClosed;
        onClosed = null;
        handlers?.Invoke();
    }
}
