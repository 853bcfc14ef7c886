using Engine;
using Engine.Cameras;

namespace Velkor.UI;

/// <summary>
/// Base of every popup. Whoever activates or deactivates a popup, it announces itself through the static
/// <see cref="onPopupOpened"/> and <see cref="onPopupClosed"/> events; the UI managers keep at most one of
/// theirs open from those notices. A plain popup cannot be closed by the back key.
/// </summary>
public abstract class AUIPopup : Behaviour
{
    /// <summary>Raised with the popup whenever its object becomes active.</summary>
    public static event Action<AUIPopup> onPopupOpened;

    /// <summary>Raised with the popup whenever its object becomes inactive.</summary>
    public static event Action<AUIPopup> onPopupClosed;

    /// <summary>Optional camera that shows the 3D view this popup wants.</summary>
    public VirtualCamera m_virtualCamera;

    /// <summary>The manager this popup is registered with.</summary>
    protected AUIManager UIManager { get; private set; }

    protected override void OnEnable() => onPopupOpened?.Invoke(this);

    protected override void OnDisable() => onPopupClosed?.Invoke(this);

    /// <summary>Whether the back key (and <see cref="AUIManager.CloseActivePopup"/> without force) may close it.</summary>
    public virtual bool IsClosable() => false;

    /// <summary>
    /// The button Enter presses while this popup is open: the one that takes the popup's offer and moves on (claim,
    /// continue, collect, yes). Null for a popup without one.
    /// </summary>
    public virtual PushButton mainButton => null;

    /// <summary>Steps the camera back, runs <see cref="OnClose"/> and deactivates the popup.</summary>
    public virtual void Close()
    {
        ResetCameraPriority();
        OnClose();
        GameObject.SetActive(false);
    }

    /// <summary>Runs as the popup closes, before it is deactivated.</summary>
    protected virtual void OnClose()
    {
    }

    /// <summary>Gives this popup's camera the front priority.</summary>
    public void SetCameraPriority() => ScreenCameraPriority.Apply(m_virtualCamera, ScreenCameraPriority.Front);

    /// <summary>Steps this popup's camera back.</summary>
    public void ResetCameraPriority() => ScreenCameraPriority.Apply(m_virtualCamera, ScreenCameraPriority.Back);

    public void SetUIManager(AUIManager manager) => UIManager = manager;
}
