using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The end-of-level screen: the customer, the drink's name, the stars won (drawn as hearts) and the verdict;
/// the level's coins with a rewarded video that multiplies them; the gift gauge that each level fills a
/// little (more with a video) and that, once full, bursts into a gift the player takes with one more video.
/// Its animator's clips call the <c>...AE</c> methods at fixed points; the code sets the triggers that move it on.
/// Each part has its file: the verdict (<c>WinPopup.Verdict.cs</c>), the coin offer (<c>.CoinOffer.cs</c>), the gift
/// gauge (<c>.GiftGauge.cs</c>), the gift (<c>.Gift.cs</c>) and the advert answers (<c>.Videos.cs</c>); this one holds the
/// life cycle, the set-up that runs them in order and the small helpers they share.
/// </summary>
public sealed partial class WinPopup : AClosablePopup
{
    /// <summary>
    /// Enter takes the free way on: the coins as they are, "Continue", or "No, thanks" to the gauge video. Never a
    /// video (an advert the player did not click for), never "Lose it".
    /// </summary>
    public override PushButton mainButton
        => Usable(m_normalGoldBtn) ? m_normalGoldBtn : Usable(m_noGoldBtn) ? m_noGoldBtn : Usable(m_noThxFillBtn) ? m_noThxFillBtn : null;

    private static bool Usable(PushButton button) => button && button.GameObject.ActiveInHierarchy && button.IsInteractable();

    public Animator m_animator;
    public Camera m_endRenderCam;
    /// <summary>An offer button appears from this scale to its own over <see cref="m_buttonPopTime"/> seconds.</summary>
    public float m_buttonPopScale = 0.6f;
    public float m_buttonPopTime = 0.28f;

    public bool m_stopNoThxBtnAppearance;

    private static readonly WaitForSeconds s_oneSecond = new(1f);

    // ---- life cycle ----

    protected override void Awake()
    {
        base.Awake();
        if (m_claimGoldRvBtn) m_claimGoldRvBtn.onClick += OnClickClaimRVGold;
        if (m_rareClaimGoldRvBtn) m_rareClaimGoldRvBtn.onClick += OnClickClaimRVGold;
        if (m_normalGoldBtn) m_normalGoldBtn.onClick += OnClickNormalGoldReward;
        if (m_noGoldBtn) m_noGoldBtn.onClick += OnClickNoGoldReward;
        if (m_claimFillRvBtn) m_claimFillRvBtn.onClick += OnClickClaimRVFill;
        if (m_noThxFillBtn) m_noThxFillBtn.onClick += OnClickNoThxFill;
        if (m_getItBtn) m_getItBtn.onClick += OnClickGetItemRV;
        if (m_looseItBtn) m_looseItBtn.onClick += OnClickNoThxItem;
        if (m_savePictureButton) m_savePictureButton.onClick += OnClickSavePicture;
        CoffeeLevelManager.OnLevelFinished += Init;
    }

    protected override void OnDestroy()
    {
        if (m_claimGoldRvBtn) m_claimGoldRvBtn.onClick -= OnClickClaimRVGold;
        if (m_rareClaimGoldRvBtn) m_rareClaimGoldRvBtn.onClick -= OnClickClaimRVGold;
        if (m_normalGoldBtn) m_normalGoldBtn.onClick -= OnClickNormalGoldReward;
        if (m_noGoldBtn) m_noGoldBtn.onClick -= OnClickNoGoldReward;
        if (m_claimFillRvBtn) m_claimFillRvBtn.onClick -= OnClickClaimRVFill;
        if (m_noThxFillBtn) m_noThxFillBtn.onClick -= OnClickNoThxFill;
        if (m_getItBtn) m_getItBtn.onClick -= OnClickGetItemRV;
        if (m_looseItBtn) m_looseItBtn.onClick -= OnClickNoThxItem;
        if (m_savePictureButton) m_savePictureButton.onClick -= OnClickSavePicture;
        CoffeeLevelManager.OnLevelFinished -= Init;
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        KeepInterruptedFill();
        base.OnDisable();
    }

    protected override void OnClose() => base.OnClose();

    // ---- set-up ----

    /// <summary>Fills the popup for the level just finished (the level controller's level-finished handler).</summary>
    public void Init(int starCount, string stageName, int goldPerheart, int levelIndex)
    {
        var datas = ApplicationManager.datas;
        m_isRareLevel = datas is not null && datas.levelDoneCount % 4 == 0;
        HideHearts();
        SetPictureOrder(stageName);

        m_pendingVideo = VideoOffer.None;
        m_stopNoThxBtnAppearance = false;
        ResetCoinOffer();
        ResetGauge();
        ResetGift();

        ShowCustomer();
        ShowVerdict(starCount, stageName);
        ShowStars(starCount, goldPerheart, levelIndex);
        PriceCoinOffer();
    }

    // ---- animation events ----

    public void UseHapticAE() => Engine.Platform.Platform.Haptics.Success();

    public void OnHideFinishAE() => Close();

    public void TakeFakeInstagramScreenshot()
    {
        if (m_endRenderCam) m_endRenderCam.Render();
    }

    // ---- helpers ----

    private static void ResetButton(PushButton button)
    {
        if (!button) return;
        button.isInteractable = true;
        button.GameObject.SetActive(false);
    }

    /// <summary>
    /// An offer's decline comes with its video: a player who does not want to watch always sees a plain way on.
    /// Asking for the video (<see cref="m_stopNoThxBtnAppearance"/>) takes it away until the video has answered.
    /// </summary>
    private void ShowDecline(PushButton button)
    {
        if (!button) return;
        m_stopNoThxBtnAppearance = false;
        ShowButton(button);
    }

    /// <summary>Shows a button with a little pop (no pop when the popup is not on screen).</summary>
    private void ShowButton(PushButton button)
    {
        if (!button) return;
        var go = button.GameObject;
        if (go.ActiveSelf) return;
        go.SetActive(true);
        if (!IsActiveAndEnabled) return;
        var t = go.Transform;
        Tween.Kill(t);
        t.LocalScale = new Vector3(m_buttonPopScale, m_buttonPopScale, 1f);
        t.TweenScale(1f, m_buttonPopTime).WithEase(Ease.OutBack);
    }

    private static void SetInteractable(PushButton button, bool value)
    {
        if (button) button.isInteractable = value;
    }

    private void SetTrigger(string trigger)
    {
        if (m_animator) m_animator.SetTrigger(trigger);
    }

    private static void SetLabel(Text label, string value)
    {
        if (label) label.Value = value;
    }
}
