using Engine;
using Engine.UI;
using Velkor.Scene;

namespace Velkor.UI;

/// <summary>
/// The UI of one scene: its panels (full screens with a back history), its popups (above the panels, one
/// open at a time), its top canvases (overlays shown and hidden on their own) and its processing popup.
/// Screens are registered and fetched by their class. The back key closes the processing popup first,
/// then the open popup, then goes back through the panel history, and at the root asks the scene manager
/// to quit.
/// </summary>
public abstract partial class AUIManager : Behaviour, ISceneUI
{
    /// <summary>The scene's panels (scene data).</summary>
    public List<AUIPanel> m_panels = new();

    /// <summary>The scene's popups (scene data).</summary>
    public List<AUIPopup> m_popups = new();

    /// <summary>The scene's top canvases (scene data).</summary>
    public List<AUITopCanvas> m_topCanvases = new();

    /// <summary>The scene's busy overlay (scene data; required).</summary>
    public ProcessingPopup m_processingPopup;

    /// <summary>The scene manager that owns this UI; it stores itself here when it is created.</summary>
    public ASceneManager sceneManager { get; private set; }

    private Dictionary<Type, AUIPanel> panels { get; set; }

    /// <summary>Types of the panels that were in front before the current one, most recent on top.</summary>
    private Stack<Type> previousPanels { get; set; }

    /// <summary>The panel in front; null until the first panel is opened.</summary>
    public AUIPanel currentPanel { get; private set; }

    /// <summary>The panel at the bottom of the navigation.</summary>
    public AUIPanel rootPanel { get; private set; }

    private Dictionary<Type, AUIPopup> popups { get; set; }

    /// <summary>Null, or the one popup that is open.</summary>
    protected AUIPopup activePopup { get; private set; }

    /// <summary>The canvas on the manager's own object.</summary>
    public Canvas canvas { get; private set; }

    private Dictionary<Type, AUITopCanvas> topCanvases { get; set; }

    /// <summary>The panel history as it stands, bottom first (for inspection).</summary>
    internal Stack<Type> PanelHistory => previousPanels;

    /// <summary>The panel registered under <paramref name="type"/>, or null (no error: for inspection).</summary>
    internal AUIPanel FindRegisteredPanel(Type type)
        => type is not null && panels is not null && panels.TryGetValue(type, out var panel) ? panel : null;

    protected override void Awake()
    {
        SetupPanels();
        SetupPopups();
        SetupTopCanvases();
        canvas = GetComponent<Canvas>();
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
        if (Engine.Input.Input.BackPressed) Back();
        // Alt+Enter belongs to the window (full screen), not to the popup.
        if (Engine.Input.Input.GetKeyDown(Engine.Input.Key.Enter)
            && !Engine.Input.Input.GetKey(Engine.Input.Key.LeftAlt) && !Engine.Input.Input.GetKey(Engine.Input.Key.RightAlt))
            PressMainButton();
    }

    /// <summary>
    /// What Enter does: presses the open popup's main button when a finger could press it now, or, with no popup
    /// open, the main button of the panel in front. Nothing under the busy overlay, or while the button is hidden,
    /// greyed, covered or still on its way in.
    /// </summary>
    public bool PressMainButton()
    {
        if (m_processingPopup && m_processingPopup.GameObject.ActiveSelf) return false;
        var popup = activePopup;
        PushButton button;
        if (popup != null && popup.GameObject.ActiveInHierarchy) button = popup.mainButton;
        else if (currentPanel != null && currentPanel.IsActiveAndEnabled) button = currentPanel.mainButton;
        else return false;
        return button && button.PressFromKeyboard();
    }

    protected override void OnDestroy()
    {
        AUIPopup.onPopupOpened -= SetActivePopup;
        AUIPopup.onPopupClosed -= OnPopupClosed;
    }

    // ---- set-up ----

    private void SetupPanels()
    {
        panels = new Dictionary<Type, AUIPanel>();
        previousPanels = new Stack<Type>();
        for (int i = 0; i < m_panels.Count; i++)
        {
            var panel = m_panels[i];
            if (!panel) continue;
            var type = panel.GetType();
            if (!panels.TryAdd(type, panel))
                throw new InvalidOperationException($"{ManagerName} - Panel [{type.Name}] is registered twice.");
            panel.SetUIManager(this);
            panel.GameObject.SetActive(false);
        }
    }

    private void SetupPopups()
    {
        popups = new Dictionary<Type, AUIPopup>();
        for (int i = 0; i < m_popups.Count; i++)
        {
            var popup = m_popups[i];
            if (!popup) continue;
            // Popups are keyed by their real class, whatever they say they are.
            var type = ((object)popup).GetType();
            if (!popups.TryAdd(type, popup))
                throw new InvalidOperationException($"{ManagerName} - Popup [{type.Name}] is registered twice.");
            popup.SetUIManager(this);
            popup.GameObject.SetActive(false);
        }
        AUIPopup.onPopupOpened += SetActivePopup;
        AUIPopup.onPopupClosed += OnPopupClosed;
    }

    private void SetupTopCanvases()
    {
        topCanvases = new Dictionary<Type, AUITopCanvas>();
        for (int i = 0; i < m_topCanvases.Count; i++)
        {
            var top = m_topCanvases[i];
            if (!top) continue;
            var type = top.GetType();
            if (!topCanvases.TryAdd(type, top))
                throw new InvalidOperationException($"{ManagerName} - TopCanvas [{type.Name}] is registered twice.");
            top.SetUIManager(this);
        }
    }

    /// <summary>Stores the scene manager that owns this UI.</summary>
    public void SetSceneManager(ASceneManager manager) => sceneManager = manager;

    // ---- panels ----

    /// <summary>
    /// Brings the panel of class <typeparamref name="T"/> to the front. With <paramref name="pushHistory"/> the
    /// current panel is remembered for the back key (and hidden unless <paramref name="additive"/>); without it
    /// the current panel stays visible and is forgotten.
    /// </summary>
    public T OpenPanel<T>(bool pushHistory = true, bool additive = false) where T : AUIPanel
        => OpenPanel(typeof(T), pushHistory, additive) as T;

    /// <summary>Brings <paramref name="panel"/> to the front, looked up by its <see cref="AUIPanel.GetType"/>.</summary>
    public AUIPanel OpenPanel(AUIPanel panel, bool pushHistory = true, bool additive = false)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return OpenPanel(panel.GetType(), pushHistory, additive);
    }

    private AUIPanel OpenPanel(Type type, bool pushHistory, bool additive)
    {
        var requested = RequirePanel(type);
        if (currentPanel != null)
        {
            if (!additive && pushHistory) currentPanel.GameObject.SetActive(false);
            if (pushHistory) previousPanels.Push(currentPanel.GetType());
            currentPanel.ResetCameraPriority();
        }
        else
        {
            rootPanel = requested;
        }
        requested.GameObject.SetActive(true);
        currentPanel = requested;
        requested.SetCameraPriority();
        return requested;
    }

    /// <summary>Shows the panel of class <typeparamref name="T"/> beside the navigation: history, current panel and cameras stay as they are.</summary>
    public T OpenPanelAllTime<T>() where T : AUIPanel
    {
        var panel = RequirePanel(typeof(T));
        panel.GameObject.SetActive(true);
        return panel as T;
    }

    /// <summary>Hides the panel of class <typeparamref name="T"/> and forgets its oldest place in the history. The root panel cannot be closed this way.</summary>
    public void ClosePanel<T>() where T : AUIPanel => ClosePanel(typeof(T));

    private void ClosePanel(Type type)
    {
        var panel = RequirePanel(type);
        if (previousPanels.Count == 0 && currentPanel != null && panel == currentPanel)
        {
            Log.Warning($"{ManagerName} - You attempting to close manually the root panel");
            return;
        }
        if (panel.GameObject.ActiveSelf) panel.GameObject.SetActive(false);
        previousPanels.Remove(type);
    }

    /// <summary>The registered panel of class <typeparamref name="T"/>, or null when it is not a <typeparamref name="T"/>.</summary>
    public T GetPanel<T>() where T : AUIPanel => RequirePanel(typeof(T)) as T;

    /// <summary>Forgets the history: the current panel becomes the root, and back from it leaves the game.</summary>
    public void SetCurrentPanelAsRoot()
    {
        previousPanels.Clear();
        rootPanel = currentPanel;
    }

    /// <summary>What the back key does: processing popup, then the open popup, then the panel's own say, then the history or the root.</summary>
    public void Back()
    {
        if (m_processingPopup && m_processingPopup.GameObject.ActiveSelf)
        {
            m_processingPopup.GameObject.SetActive(false);
            return;
        }
        if (activePopup != null)
        {
            // A popup that cannot be closed stays open, and the key is spent on it.
            CloseActivePopup(false);
            return;
        }
        if (currentPanel == null) return;
        if (!currentPanel.OnBackAction()) return;
        if (previousPanels.Count > 0) OnBackPreviousPanel();
        else OnLeaveRootPanel();
    }

    /// <summary>Back with no history left: the base asks the scene manager to quit.</summary>
    protected virtual void OnLeaveRootPanel()
    {
        if (sceneManager) sceneManager.OnQuit();
        else Log.Warning($"{ManagerName} - No scene manager to quit through.");
    }

    /// <summary>Back with history: the base re-opens the previous panel if the current one agrees.</summary>
    protected virtual void OnBackPreviousPanel()
    {
        if (currentPanel.OnBackAction()) ReOpenPreviousPanel();
    }

    private void ReOpenPreviousPanel()
    {
        var leaving = currentPanel;
        ClosePanel(leaving.GetType());
        var type = previousPanels.Pop();
        if (type is null || !panels.TryGetValue(type, out var previous))
        {
            // The history only held the panel we are leaving (it was opened over itself): stay on it.
            if (!leaving.GameObject.ActiveSelf) leaving.GameObject.SetActive(true);
            leaving.SetCameraPriority();
            return;
        }
        // The panel we leave gives the 3D view back, as opening a panel does for the one it covers.
        if (previous != leaving) leaving.ResetCameraPriority();
        if (!previous.GameObject.ActiveSelf) previous.GameObject.SetActive(true);
        currentPanel = previous;
        previous.SetCameraPriority();
    }

    private AUIPanel RequirePanel(Type type)
    {
        if (type is not null && panels is not null && panels.TryGetValue(type, out var panel)) return panel;
        throw new KeyNotFoundException($"{ManagerName} - Do not have panel [{type?.Name}].");
    }

    // ---- popups ----

    /// <summary>Opens the popup of class <typeparamref name="T"/>; the popup open before it closes.</summary>
    public T OpenPopup<T>() where T : AUIPopup => OpenPopup(RequirePopup(typeof(T))) as T;

    /// <summary>Opens <paramref name="popup"/>, looked up by its run-time class.</summary>
    public AUIPopup OpenPopup(AUIPopup popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var p = RequirePopup(((object)popup).GetType());
        // Activation raises the opened event, which makes it the active popup.
        if (!p.GameObject.ActiveSelf) p.GameObject.SetActive(true);
        if (currentPanel != null) currentPanel.ResetCameraPriority();
        p.SetCameraPriority();
        return p;
    }

    /// <summary>Closes the popup of class <typeparamref name="T"/> if it is open, closable or not.</summary>
    public void ClosePopup<T>() where T : AUIPopup
    {
        var popup = RequirePopup(typeof(T));
        if (popup.GameObject.ActiveSelf) popup.Close();
        if (activePopup == popup) activePopup = null;
    }

    /// <summary>The registered popup of class <typeparamref name="T"/>.</summary>
    public T GetPopup<T>() where T : AUIPopup => RequirePopup(typeof(T)) as T;

    /// <summary>Closes the open popup if it is closable, or whatever it is when <paramref name="forceClose"/> is set.</summary>
    public void CloseActivePopup(bool forceClose = false)
    {
        var popup = activePopup;
        if (popup == null) return;
        if (!forceClose && !popup.IsClosable()) return;
        popup.Close();
        activePopup = null;
    }

    private void SetActivePopup(AUIPopup popup)
    {
        if (popup == null || !m_popups.Contains(popup) || popup == activePopup) return;
        // One popup at a time: the one before closes, closable or not.
        if (activePopup != null) activePopup.Close();
        activePopup = popup;
    }

    private void OnPopupClosed(AUIPopup popup)
    {
        if (popup == null) return;
        if (popup == activePopup) activePopup = null;
        // A scene being torn down switches everything off: nothing must come back on.
        if (IsDestroyRequested || GameObject == null || GameObject.IsDestroyRequested) return;
        if (!popup.IsDestroyRequested && !popup.GameObject.IsDestroyRequested) popup.GameObject.SetActive(false);
        if (currentPanel && !currentPanel.GameObject.IsDestroyRequested && !currentPanel.GameObject.ActiveSelf)
            currentPanel.GameObject.SetActive(true);
    }

    private AUIPopup RequirePopup(Type type)
    {
        if (type is not null && popups is not null && popups.TryGetValue(type, out var popup)) return popup;
        throw new KeyNotFoundException($"{ManagerName} - Do not have popup [{type?.Name}].");
    }

    // ---- processing popup ----

    /// <summary>Shows the busy overlay with <paramref name="message"/>; only the back key and <see cref="CloseProcessingPopup"/> close it.</summary>
    public void OpenProcessingPopup(string message)
    {
        if (!m_processingPopup)
        {
            Log.Warning($"{ManagerName} - No processing popup to show \"{message}\".");
            return;
        }
        m_processingPopup.GameObject.SetActive(true);
        m_processingPopup.message = message;
    }

    public void CloseProcessingPopup()
    {
        if (m_processingPopup) m_processingPopup.GameObject.SetActive(false);
    }

    // ---- top canvases ----

    /// <summary>Shows the top canvas of class <typeparamref name="T"/>.</summary>
    public T ShowTopCanvas<T>() where T : AUITopCanvas
    {
        var top = RequireTopCanvas(typeof(T));
        top.Visible = true;
        return top as T;
    }

    /// <summary>Shows <paramref name="topCanvas"/>, looked up by its <see cref="AUITopCanvas.GetType"/>.</summary>
    public AUITopCanvas ShowTopCanvas(AUITopCanvas topCanvas)
    {
        ArgumentNullException.ThrowIfNull(topCanvas);
        var top = RequireTopCanvas(topCanvas.GetType());
        top.Visible = true;
        return top;
    }

    public void HideTopCanvas<T>() where T : AUITopCanvas => RequireTopCanvas(typeof(T)).Visible = false;

    public T GetTopCanvas<T>() where T : AUITopCanvas => RequireTopCanvas(typeof(T)) as T;

    private AUITopCanvas RequireTopCanvas(Type type)
    {
        if (type is not null && topCanvases is not null && topCanvases.TryGetValue(type, out var top)) return top;
        throw new KeyNotFoundException($"{ManagerName} - Do not have topCanvas [{type?.Name}].");
    }

    private string ManagerName => ((object)this).GetType().Name;
}
