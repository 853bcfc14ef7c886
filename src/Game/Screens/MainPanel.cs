using AdsManagement;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The home panel: the customer waits with the order, the player touches the start button to begin (the level
/// starts on touch down, so the same finger goes on to pour), and a rewarded video buys the café's next
/// environment upgrade. The level gallery and the accessories shop open from here.
/// </summary>
public sealed class MainPanel : AUIPanel
{
    /// <summary>Raised after an environment upgrade was granted.</summary>
    public static event Action onUpgradeEnvironment;

    /// <summary>Scene data the panel's code does not read.</summary>
    public Text moneyText;
    public Canvas m_cheatCanvas;

    public PushButton m_startButton;
    public PushButton m_levelGalleryButton;
    public PushButton m_accessoryButton;
    public PushButton m_upgradeEnvironmentButton;

    /// <summary>The hint that invites the player to hold the start button.</summary>
    public TutoTextBlink m_holdToPlayTuto;

    public bool m_started;
    public TweenSequence m_bounceSequence;

    private readonly Action m_onStart, m_onGallery, m_onAccessory, m_onUpgrade;
    private readonly Action<RewardedVideoEvent> m_onRewardedFinished;

    public MainPanel()
    {
        m_onStart = OnStartButtonClick;
        m_onGallery = OnGalleryButtonClick;
        m_onAccessory = OnAccessoryButtonClick;
        m_onUpgrade = OnUpgradeBarButtonClick;
        m_onRewardedFinished = OnRewardedFinished;
    }

    protected override void Start()
    {
        base.Start();
        if (m_levelGalleryButton) m_levelGalleryButton.onClick += m_onGallery;
        if (m_accessoryButton) m_accessoryButton.onClick += m_onAccessory;
        if (m_upgradeEnvironmentButton) m_upgradeEnvironmentButton.onClick += m_onUpgrade;
        if (m_startButton) m_startButton.onStartHolding += m_onStart;
    }

    protected override void OnDestroy()
    {
        if (m_levelGalleryButton) m_levelGalleryButton.onClick -= m_onGallery;
        if (m_accessoryButton) m_accessoryButton.onClick -= m_onAccessory;
        if (m_upgradeEnvironmentButton) m_upgradeEnvironmentButton.onClick -= m_onUpgrade;
        if (m_startButton) m_startButton.onStartHolding -= m_onStart;
        base.OnDestroy();
    }

    // The hint's own object wakes after the panel's: it is asked to show on the panel's first frame.
    private bool m_hintPending;

    protected override void OnEnable()
    {
        SetUpgradeEnvButtonDisplay();
        m_hintPending = true;
        ShowHint();
    }

    protected override void Update()
    {
        if (m_hintPending) ShowHint();
    }

    private void ShowHint()
    {
        if (!m_holdToPlayTuto || !m_holdToPlayTuto.IsActiveAndEnabled) return;
        m_hintPending = false;
        m_holdToPlayTuto.Show();
    }

    protected override void OnDisable()
    {
        // At once: the hint must not linger over the game view.
        m_hintPending = false;
        if (m_holdToPlayTuto) m_holdToPlayTuto.Hide();
        if (m_holdToPlayTuto && m_holdToPlayTuto.m_tutoText) m_holdToPlayTuto.m_tutoText.Enabled = false;
        base.OnDisable();
    }

    /// <summary>The start button went down: the game panel comes up and the loaded level starts.</summary>
    public void OnStartButtonClick()
    {
        if (!UIManager) return;
        UIManager.OpenPanel<GamePanel>(true, false);
        var game = GameManager.Instance;
        if (game is null)
        {
            Log.Warning("MainPanel: no game manager to start the level with.");
            return;
        }
        game.StartGame(fromGallery: false);
    }

    /// <summary>The gallery opens over the home panel; its back button returns here.</summary>
    public void OnGalleryButtonClick()
    {
        if (!UIManager) return;
        UIManager.OpenPanel<LevelSelectionPanel>(true, false);
    }

    public void OnAccessoryButtonClick()
    {
        if (UIManager) UIManager.OpenPanel<AccessoryPanel>(true, false);
    }

    public void OnUpgradeBarButtonClick()
    {
        var scene = UIManager ? UIManager.sceneManager as MainSceneManager : null;
        if (scene is null)
        {
            Log.Warning("MainPanel: no main scene manager to show the upgrade video.");
            return;
        }
        scene.ShowRewardedVideo(m_onRewardedFinished);
    }

    /// <summary>Only a video watched to its reward upgrades the environment.</summary>
    public void OnRewardedFinished(RewardedVideoEvent adEvent)
    {
        if (adEvent != RewardedVideoEvent.Rewarded) return;
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        datas.environmentLevel += 1;
        onUpgradeEnvironment?.Invoke();
        SetUpgradeEnvButtonDisplay();
    }

    /// <summary>
    /// The upgrade is offered while upgrades remain and the player has earned it: one upgrade per three levels
    /// reached (whole levels, the fraction dropped).
    /// </summary>
    public void SetUpgradeEnvButtonDisplay()
    {
        if (!m_upgradeEnvironmentButton) return;
        m_upgradeEnvironmentButton.GameObject.SetActive(IsUpgradeAvailable());
    }

    /// <summary>Whether the environment upgrade is offered now.</summary>
    public static bool IsUpgradeAvailable()
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return false;
        var environment = EnvironmentManager.Instance;
        int upgrades = environment is null ? 0 : environment.environmentUpgradesCount;
        return datas.environmentLevel < upgrades && datas.environmentLevel < datas.maxLevelReached / 3;
    }

    private void OpenLaterPanel(string name)
    {
        // The gallery and the shop arrive with their own screens; until then their buttons stay hidden.
        Log.Warning($"MainPanel: the {name} is not part of this scene yet.");
    }
}
