/*
 * Two buttons lead out of this panel, one to the second panel and one to a popup, through handlers
 * held from Awake until OnDestroy.
 */
namespace Velkor.UI.Gallery;

/// <summary>The deepest gallery panel; it can open the second panel again, so the history holds it twice.</summary>
public sealed class UIGalleryThirdPanel : UIGalleryPanel
{
    public PushButton m_secondAgainButton;
    public PushButton m_lockedButton;

    public override string DisplayName => "Third";

    protected override void Awake()
    {
        base.Awake();
        if (m_secondAgainButton) m_secondAgainButton.onClick += OpenSecondAgain;
        if (m_lockedButton) m_lockedButton.onClick += OpenLocked;
    }

    protected override void OnDestroy()
    {
        if (m_secondAgainButton) m_secondAgainButton.onClick -= OpenSecondAgain;
        if (m_lockedButton) m_lockedButton.onClick -= OpenLocked;
        base.OnDestroy();
    }

    /// <summary>
    /// Opens forward instead of going back, so second, third becomes second, third, second, and
    /// back from there returns here.
    /// </summary>
    private void OpenSecondAgain() => UIManager.OpenPanel<UIGallerySecondPanel>();

    private void OpenLocked() => UIManager.OpenPopup<UIGalleryLockedPopup>();
}
