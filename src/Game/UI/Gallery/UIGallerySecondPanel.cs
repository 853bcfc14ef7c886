/*
 * One button leads on to the third panel and the other opens a popup over this one; both handlers
 * are attached in Awake and detached in OnDestroy.
 */
namespace Velkor.UI.Gallery;

/// <summary>A panel opened with history from the root: back (key or arrow) returns to it.</summary>
public sealed class UIGallerySecondPanel : UIGalleryPanel
{
    public PushButton m_deeperButton;
    public PushButton m_informationButton;

    public override string DisplayName => "Second";

    protected override void Awake()
    {
        base.Awake();
        if (m_deeperButton) m_deeperButton.onClick += OpenThird;
        if (m_informationButton) m_informationButton.onClick += OpenInformation;
    }

    protected override void OnDestroy()
    {
        // Either button may be left unassigned, so each is tested first; the handlers removed must
        // match those added in Awake, or a click could still reach this destroyed panel.
        if (m_deeperButton) m_deeperButton.onClick -= OpenThird;
        if (m_informationButton) m_informationButton.onClick -= OpenInformation;
        base.OnDestroy();
    }

    private void OpenThird() => UIManager.OpenPanel<UIGalleryThirdPanel>();

    private void OpenInformation()
    {
        var popup = UIManager.OpenPopup<InformationPopup>();
        popup.title = "Two levels deep";
        popup.message = "Popups open over any panel. Closing this one leaves you on the second panel.";
    }
}
