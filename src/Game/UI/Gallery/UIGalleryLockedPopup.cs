namespace Velkor.UI.Gallery;

/// <summary>A popup the back key cannot close: only its own button does.</summary>
public sealed class UIGalleryLockedPopup : AUIPopup
{
    public PushButton m_doneButton;

    protected override void Awake()
    {
        if (m_doneButton) m_doneButton.onClick += Close;
    }

    protected override void OnDestroy()
    {
        if (m_doneButton) m_doneButton.onClick -= Close;
    }
}
