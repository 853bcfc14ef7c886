using Engine;
using Engine.Cameras;

namespace Velkor.UI;

/// <summary>
/// Base of every full-screen panel. The UI manager registers it under <see cref="GetType"/>, hides it at
/// set-up and shows it when it comes to the front; its optional back button goes back through the manager,
/// and its optional virtual camera takes the 3D view while the panel is in front.
/// </summary>
public abstract class AUIPanel : Behaviour
{
    /// <summary>Optional button that acts as the back key.</summary>
    public PushButton m_backButton;

    /// <summary>Optional camera that shows the 3D view this panel wants.</summary>
    public VirtualCamera m_virtualCamera;

    /// <summary>The manager this panel is registered with.</summary>
    protected AUIManager UIManager { get; private set; }

    protected override void Awake()
    {
        if (m_backButton) m_backButton.onClick += OnBackButtonPressed;
    }

    protected override void Start()
    {
    }

    protected override void OnDestroy()
    {
        if (m_backButton) m_backButton.onClick -= OnBackButtonPressed;
    }

    protected override void OnDisable()
    {
    }

    /// <summary>The back button was clicked: step the camera back and go back as the back key would.</summary>
    protected virtual void OnBackButtonPressed()
    {
        ResetCameraPriority();
        if (UIManager) UIManager.Back();
    }

    /// <summary>The class this panel is registered and opened under; by default its own run-time class.</summary>
    public new virtual Type GetType() => base.GetType();

    /// <summary>
    /// Asked before the manager goes back from this panel. True lets it; a panel that handles back itself
    /// (an exit animation that then opens another panel, for instance) returns false.
    /// </summary>
    public virtual bool OnBackAction() => true;

    /// <summary>
    /// The button Enter presses while this panel is in front and no popup is open (the step's "Done", say). Null for
    /// a panel without one; a popup's own main button always comes first.
    /// </summary>
    public virtual PushButton mainButton => null;

    /// <summary>Gives this panel's camera the front priority.</summary>
    public void SetCameraPriority() => ScreenCameraPriority.Apply(m_virtualCamera, ScreenCameraPriority.Front);

    /// <summary>Steps this panel's camera back.</summary>
    public void ResetCameraPriority() => ScreenCameraPriority.Apply(m_virtualCamera, ScreenCameraPriority.Back);

    public void SetUIManager(AUIManager manager) => UIManager = manager;
}
