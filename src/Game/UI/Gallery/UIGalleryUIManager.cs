namespace Velkor.UI.Gallery;

/// <summary>
/// The gallery's UI manager. As in the main scene, backing out of the root panel asks first: the confirm
/// popup opens, and only accepting leaves.
/// </summary>
public sealed class UIGalleryUIManager : AUIManager
{
    protected override void OnLeaveRootPanel()
    {
        var popup = OpenPopup<UIGalleryConfirmPopup>();
        popup.Ask("Leave the gallery?", "Your coffee will get cold.", "Stay", "Leave");
        popup.onConfirm += LeaveConfirmed;
    }

    private void LeaveConfirmed() => base.OnLeaveRootPanel();
}
