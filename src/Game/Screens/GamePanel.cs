using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The in-game panel: the order title and the drink's name slide in over the game view, the progress bar eases
/// towards the level's progress, and a button lets the player start the current step again. At the end of the
/// level it opens the win popup; when that closes it takes the player home, where a stage gift, an interstitial
/// or the rate-us prompt may come next, and the next order is loaded behind the home panel.
/// </summary>
public sealed class GamePanel : AUIPanel
{
    public PushButton m_resetStepBtn;
    /// <summary>Position 0 off-screen, position 1 on-screen.</summary>
    public RectTransformPositionsLerp m_posLerp;
    public Text m_currentLevelText;
    public Text m_currentOrderText;
    /// <summary>The bar's rectangle; its width shows the progress.</summary>
    public RectTransform m_progressionGauge;
    /// <summary>Bar width at 100 %.</summary>
    public float m_gaugeMaxWidth = 625f;
    /// <summary>Where the bar's size is heading.</summary>
    public Vector2 m_gaugeCurrentSizeDelta;

    /// <summary>Seconds after the level starts before the redo button is offered.</summary>
    public float m_resetStepDelay = 2f;

    private readonly Action<float> m_updateGauge;
    private readonly Action<string> m_setStageName;
    private readonly Action m_showEndLevelPopup;
    private readonly Action m_returnToMainPanel;
    private readonly Action m_onClickResetStep;
    private float m_resetStepShowAt = -1f;

    public GamePanel()
    {
        m_updateGauge = UpdateGauge;
        m_setStageName = SetStageName;
        m_showEndLevelPopup = ShowEndLevelPopup;
        m_returnToMainPanel = ReturnToMainPanel;
        m_onClickResetStep = OnClickResetStep;
    }

    /// <summary>The width the bar is easing towards.</summary>
    public float targetWidth => m_gaugeCurrentSizeDelta.X;

    protected override void Awake()
    {
        base.Awake();
        if (m_virtualCamera) m_virtualCamera.Priority = 0;
        m_gaugeCurrentSizeDelta = new Vector2(0f, 37f);
        CoffeeLevelManager.OnUpdateTotalProgression += m_updateGauge;
        CoffeeLevelManager.OnLevelStartSetName += m_setStageName;
        if (m_resetStepBtn) m_resetStepBtn.onClick += m_onClickResetStep;
    }

    protected override void Start()
    {
        base.Start();
        if (m_resetStepBtn) m_resetStepBtn.GameObject.SetActive(false);
        GameManager.onLevelEnd += m_showEndLevelPopup;
    }

    protected override void OnDestroy()
    {
        CoffeeLevelManager.OnUpdateTotalProgression -= m_updateGauge;
        CoffeeLevelManager.OnLevelStartSetName -= m_setStageName;
        GameManager.onLevelEnd -= m_showEndLevelPopup;
        if (m_resetStepBtn) m_resetStepBtn.onClick -= m_onClickResetStep;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        m_gaugeCurrentSizeDelta.X = 0f;
        if (m_progressionGauge) m_progressionGauge.SizeDelta = new Vector2(0f, m_gaugeCurrentSizeDelta.Y);
        if (m_posLerp)
        {
            m_posLerp.SetPos(0, true);
            m_posLerp.SetPos(1, false);
        }
    }

    protected override void OnDisable()
    {
        m_resetStepShowAt = -1f;
        if (m_resetStepBtn) m_resetStepBtn.GameObject.SetActive(false);
        base.OnDisable();
    }

    /// <summary>A level started: "*** Order #n ***" (the first level is order 1) and the drink's name.</summary>
    public void SetStageName(string name)
    {
        int level = ApplicationManager.datas?.level ?? 0;
        if (m_currentOrderText) LocalizedLabel.Bind(m_currentOrderText, "order_title", level + 1);
        if (m_currentLevelText) LocalizedLabel.BindNamed(m_currentLevelText, Localization.StageKey(name), name);
        // The redo button is offered once the player has had a moment with the first step.
        m_resetStepShowAt = Time.ScaledTime + m_resetStepDelay;
    }

    /// <summary>The level's progress (0..1) sets where the bar is heading.</summary>
    public void UpdateGauge(float progress)
    {
        if (float.IsNaN(progress)) return;
        m_gaugeCurrentSizeDelta.X = m_gaugeMaxWidth * progress;
    }

    protected override void Update()
    {
        if (m_progressionGauge)
        {
            // Eased, so a big step in progress reads as a fill rather than a jump.
            m_progressionGauge.SizeDelta = Mathf.Lerp(m_progressionGauge.SizeDelta, m_gaugeCurrentSizeDelta, Time.DeltaTime * 4f);
        }
        if (m_resetStepShowAt >= 0f && Time.ScaledTime >= m_resetStepShowAt)
        {
            m_resetStepShowAt = -1f;
            if (m_resetStepBtn && IsLevelPlaying) m_resetStepBtn.GameObject.SetActive(true);
        }
    }

    private static bool IsLevelPlaying => GameManager.Instance?.m_coffeeLevelManager is { isLevelPlaying: true };

    /// <summary>The level ended: the title slides away and the win popup opens; its closing takes the player home.</summary>
    public void ShowEndLevelPopup()
    {
        m_resetStepShowAt = -1f;
        if (m_resetStepBtn) m_resetStepBtn.GameObject.SetActive(false);
        if (m_posLerp) m_posLerp.SetPos(0, false);
        if (!UIManager) return;
        var win = UIManager.OpenPopup<WinPopup>();
        win.onClosed += m_returnToMainPanel;
    }

    /// <summary>Starts the current step again.</summary>
    public void OnClickResetStep()
    {
        var level = GameManager.Instance?.m_coffeeLevelManager;
        if (level is null) return;
        level.ResetCurrentStep();
    }

    /// <summary>
    /// Back home after a level: the home panel becomes the root; every fourth level a stage gift opens, otherwise an
    /// interstitial is asked for and, when none may be shown, the rate-us prompt once five levels are done. Then the
    /// next order is loaded behind the home panel.
    /// </summary>
    public void ReturnToMainPanel()
    {
        if (UIManager)
        {
            UIManager.OpenPanel<MainPanel>(true, false);
            UIManager.SetCurrentPanelAsRoot();
        }
        var datas = ApplicationManager.datas;
        if (datas is not null)
        {
            int level = datas.level;
            int gifts = datas.unlockGiftLevel;
            if (gifts < level / 4)
            {
                OpenStageGift(datas);
            }
            else
            {
                var scene = UIManager ? UIManager.sceneManager as MainSceneManager : null;
                bool shown = scene is not null && scene.ShowInterstitial();
                if (!shown && datas.levelDoneCount >= 5) RateUsDialog.shared?.ShowRatingDialog();
            }
        }
        GameManager.Instance?.LoadLevel(false);
    }

    private void OpenStageGift(GameDatas datas)
    {
        var assets = ApplicationManager.assets;
        if (assets is null) return;
        Accessory gift;
        ulong coin;
        int given = datas.unlockGiftLevel;
        if (given >= 2 || assets.giftAccessories is null || given >= assets.giftAccessories.Length || given < 0 || assets.giftAccessories[given] is null)
        {
            // From the third stage gift on (or once the listed gifts run out) the gift is coins: 300, 400, 500 or 600.
            gift = assets.coinGift;
            coin = 300UL + 100UL * (ulong)GameRandom.Range(0, 4);
        }
        else
        {
            gift = assets.giftAccessories[given];
            coin = 0UL;
        }
        if (!UIManager) return;
        UIManager.OpenPopup<UnlockPopup>().Init(gift, hasMultipleChoice: true, isStageUnlock: true, coin, fast: false);
    }
}
