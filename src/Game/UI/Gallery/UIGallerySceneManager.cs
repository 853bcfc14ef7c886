using Engine;
using Velkor.Scene;

namespace Velkor.UI.Gallery;

/// <summary>
/// The gallery's scene manager: opens the root panel as the navigation's root; leaving the root quits. The
/// gallery stands alone: it binds its UI without the application manager, so it opens straight from the
/// command line or a test.
/// </summary>
public sealed class UIGallerySceneManager : ASceneManager
{
    protected override void Awake()
    {
        m_UIManager?.SetSceneManager(this);
    }

    /// <summary>The gallery's UI manager.</summary>
    public AUIManager UI => m_UIManager as AUIManager;

    protected override void Start()
    {
        base.Start();
        SetSceneReady();
        if (!UI) return;
        UI.OpenPanel<UIGalleryRootPanel>();
        UI.SetCurrentPanelAsRoot();
    }

    public override void OnQuit() => Application.Quit();
}
