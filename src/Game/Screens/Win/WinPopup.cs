using System.Collections;
using System.Globalization;
using System.Numerics;
using AdsManagement;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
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
/// </summary>
public sealed class WinPopup : AClosablePopup
{
    /// <summary>Seconds the video amount counts up, and the plain claim counts down.</summary>
    public const float CountUpTime = 0.75f;

    /// <summary>Seconds the multiplied coins count down after a video.</summary>
    public const float VideoCountDownTime = 1.5f;

    /// <summary>Seconds before a decline button shows, so the video offer is seen first.</summary>
    public const float DeclineDelay = 2f;

    /// <summary>Coins the coin gift pays.</summary>
    public const ulong CoinGiftAmount = 500;

    public Animator m_animator;
    public ClientManager m_clientManager;
    public UIParticles m_finishConfettiPS;
    public GameObject[] m_heartAddGOs = new GameObject[3];
    public GameObject[] m_heartFrontGOs = new GameObject[3];
    public Image m_clientImg;
    public Text m_coffeeTitle;
    public Text m_coffeeComment;
    public PushButton m_claimGoldRvBtn;
    public Text m_claimRvGoldText;
    public PushButton m_rareClaimGoldRvBtn;
    public Text m_rareClaimRvGoldText;
    public PushButton m_normalGoldBtn;
    public PushButton m_noGoldBtn;
    public Text m_normalGoldText;
    public AutoScaleLoop[] m_claimGoldRVautoScales = Array.Empty<AutoScaleLoop>();
    public AutoScaleLoop[] m_rareClaimGoldRVautoScales = Array.Empty<AutoScaleLoop>();
    public AutoScaleLoop[] m_normalGoldAutoScales = Array.Empty<AutoScaleLoop>();
    public UIParticles m_claimRVGoldPS;
    public UIParticles m_normalGoldPS;
    public float m_stageBonusFillValue = 0.1f;
    public float m_RVBonusFillValue = 0.3f;
    public Image m_unlockJauge;
    public RectTransform m_unlockJaugeContainer;
    public AnimationCurve m_jaugeScaleCurve;
    public Text m_jaugePercentagetxt;
    public UIParticles m_upScalePS;
    public AutoScaleLoop m_fillAutoScaleLoop;
    public Image m_gaugeFx;
    public Animator m_giftAnimator;
    public float m_giftSpeedAccel = 3f;
    public float m_giftSpeedMax = 4f;
    public PushButton m_claimFillRvBtn;
    public PushButton m_noThxFillBtn;
    public UIParticles m_unlockPS;
    public RichTextLabel m_unlockTitleRichText;
    public Transform m_giftScaleParent;
    public Vector2 m_giftScaleMinMax = new(0.8f, 1.05f);
    public Image m_newItemUnlocked;
    public PushButton m_getItBtn;
    public PushButton m_looseItBtn;
    public Camera m_endRenderCam;

    /// <summary>Raised with the accessory's index within its type when the gift accessory is unlocked.</summary>
    public static event Action<int> onItemUnlocked;

    /// <summary>The gift drawn when the gauge reached 100 %.</summary>
    public Accessory m_unlockedAccessory;

    public int m_currentStarOwned;
    public float m_goldToEarn;
    public float m_goldToEarnOnRV;
    public bool m_stopNoThxBtnAppearance;
    public bool m_isRareLevel;

    /// <summary>Which video offer waits for its answer, so a late or repeated answer pays nothing twice.</summary>
    private enum VideoOffer { None, Coins, Fill, Item }

    private VideoOffer m_pendingVideo;
    private bool m_rewardedReceived;

    // A gauge fill that is cut short (the popup closed under it) still keeps what the level earned.
    private bool m_fillRunning;
    private float m_fillTarget;

    private int m_shownPercent = int.MinValue;

    private static readonly WaitForSeconds s_fillStartDelay = new(0.3f);
    private static readonly WaitForSeconds s_oneSecond = new(1f);
    private static readonly WaitForSeconds s_hideDelay = new(1.5f);

    private static CultureInfo Culture => ApplicationManager.currentCulture ?? CultureInfo.InvariantCulture;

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
        CoffeeLevelManager.OnLevelFinished -= Init;
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        if (m_fillRunning)
        {
            m_fillRunning = false;
            StoreGauge(m_fillTarget);
        }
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

        m_pendingVideo = VideoOffer.None;
        m_stopNoThxBtnAppearance = false;
        m_fillRunning = false;
        ResetButton(m_claimGoldRvBtn);
        ResetButton(m_rareClaimGoldRvBtn);
        ResetButton(m_normalGoldBtn);
        ResetButton(m_noGoldBtn);
        ResetButton(m_claimFillRvBtn);
        ResetButton(m_noThxFillBtn);
        ResetButton(m_getItBtn);
        ResetButton(m_looseItBtn);
        m_goldToEarn = 0f;
        m_goldToEarnOnRV = 0f;
        SetLabel(m_claimRvGoldText, "0");
        SetLabel(m_rareClaimRvGoldText, "0");
        SetLabel(m_unlockTitleRichText, "Rewards");
        m_unlockedAccessory = null;
        if (m_giftAnimator) m_giftAnimator.Speed = 1f;
        if (m_gaugeFx)
        {
            m_gaugeFx.Alpha = 0f;
            m_gaugeFx.GameObject.SetActive(false);
        }

        SetGaugeDisplay(SafeFill(datas?.currentUnlockPercentage ?? 0f));

        if (m_clientManager)
        {
            var sprite = m_clientManager.GetCurrentClientSprite();
            if (m_clientImg && sprite is not null) m_clientImg.Sprite = sprite;
            m_clientManager.SetNewClientIndex();
        }

        SetLabel(m_coffeeComment, RankText(starCount));
        SetLabel(m_coffeeTitle, stageName ?? string.Empty);

        var ranks = datas?.levelRanks;
        bool rankKnown = ranks is not null && levelIndex >= 0 && levelIndex < ranks.Count;
        if (datas is not null && !rankKnown)
            Log.Error($"WinPopup - Level {levelIndex} has no rank entry ({ranks?.Count ?? 0} levels); its rank is not recorded.");
        for (int i = 0; i < 3; i++)
        {
            bool earned = i < starCount;
            SetMark(m_heartAddGOs, i, earned);
            SetMark(m_heartFrontGOs, i, earned);
            if (!earned) continue;
            if (rankKnown && ranks[levelIndex] < i + 1) ranks[levelIndex] = i + 1;
            m_goldToEarn += goldPerheart;
        }

        if (m_goldToEarn > 0f) m_goldToEarnOnRV = m_goldToEarn * (m_isRareLevel ? 10f : 5f);
        else m_goldToEarnOnRV = m_isRareLevel ? 2000f : 200f;

        SetLabel(m_normalGoldText, Whole(m_goldToEarn));

        if (rankKnown)
        {
            ranks[levelIndex] = Math.Max(starCount, ranks[levelIndex]);
            // The list is changed in place: hand it back so the save knows it changed.
            datas.levelRanks = ranks;
            ApplicationManager.SaveGameDatas();
        }
    }

    /// <summary>The customer's verdict for a number of stars.</summary>
    public static string RankText(int starCount) => starCount switch
    {
        0 => "Still tasty",
        1 => "Not bad",
        2 => "Delicious",
        _ => "Perfect",
    };

    private void HideHearts()
    {
        var ui = UIManager;
        if (ui is null) return;
        var tops = ui.m_topCanvases;
        for (int i = 0; i < tops.Count; i++)
            if (tops[i] is IHeartsDisplay hearts) hearts.HeartsVisible = false;
    }

    private static void ResetButton(PushButton button)
    {
        if (!button) return;
        button.isInteractable = true;
        button.GameObject.SetActive(false);
    }

    private static void SetMark(GameObject[] marks, int i, bool shown)
    {
        if (marks is not null && i < marks.Length && marks[i]) marks[i].SetActive(shown);
    }

    // ---- animation events ----

    /// <summary>Star mark <paramref name="index"/> lands: a medium tap when it was earned.</summary>
    public void StarGetAE(int index)
    {
        if (m_heartFrontGOs is not null && index >= 0 && index < m_heartFrontGOs.Length && m_heartFrontGOs[index] && m_heartFrontGOs[index].ActiveSelf)
            Engine.Platform.Platform.Haptics.Medium();
    }

    public void PlayFinishConfettiPSAE()
    {
        if (m_finishConfettiPS) m_finishConfettiPS.Play();
    }

    public void UseHapticAE() => Engine.Platform.Platform.Haptics.Success();

    /// <summary>Offers the coins: the video claim at once with its amount counting up, the plain claim (or "no coins") a little later.</summary>
    public void ShowClaimGoldRVBtnAE()
    {
        var button = m_isRareLevel ? m_rareClaimGoldRvBtn : m_claimGoldRvBtn;
        var label = m_isRareLevel ? m_rareClaimRvGoldText : m_claimRvGoldText;
        ShowButton(button);
        StartCoroutine(CountUp(label, m_goldToEarnOnRV));
        StartDelayedAppearance(m_goldToEarn > 0f ? m_normalGoldBtn : m_noGoldBtn);
    }

    public void GiftBounceAE()
    {
        if (!m_giftAnimator) return;
        m_giftAnimator.Speed = 1f;
        m_giftAnimator.SetBool("scale", false);
        m_giftAnimator.SetTrigger("Show");
    }

    /// <summary>The level's own step of the gauge.</summary>
    public void FillUnlockJaugeAE() => StartCoroutine(FillUnlockJauge(m_stageBonusFillValue, false));

    public void PlayUnlockItemPSAE()
    {
        if (m_unlockPS) m_unlockPS.Play();
    }

    public void SetItemNameAE()
    {
        if (m_unlockedAccessory is null) return;
        SetLabel(m_unlockTitleRichText, m_unlockedAccessory.Type == Accessory.AccessoryType.COINS ? "500 Gold" : m_unlockedAccessory.name);
    }

    public void ShowGetButtonAE()
    {
        if (m_noThxFillBtn) m_noThxFillBtn.GameObject.SetActive(false);
        ShowButton(m_getItBtn);
        StartDelayedAppearance(m_looseItBtn);
    }

    public void OnHideFinishAE() => Close();

    public void TakeFakeInstagramScreenshot()
    {
        if (m_endRenderCam) m_endRenderCam.Render();
    }

    // ---- coins ----

    public void OnClickClaimRVGold()
    {
        m_stopNoThxBtnAppearance = true;
        SetCoinButtonsInteractable(false);
        RequestVideo(VideoOffer.Coins, OnRewardedCoinsMultiply);
    }

    public void OnClickNormalGoldReward()
    {
        SetCoinButtonsInteractable(false);
        StartCoroutine(CoinCountDown(CountUpTime, m_normalGoldAutoScales, m_normalGoldPS, m_normalGoldText, m_goldToEarn));
        AddCoins(m_goldToEarn);
    }

    public void OnClickNoGoldReward()
    {
        SetCoinButtonsInteractable(false);
        SetTrigger("Unlock");
    }

    public void OnRewardedCoinsMultiply(RewardedVideoEvent adEvent)
    {
        if (!Answers(VideoOffer.Coins, adEvent, out bool rewarded)) return;
        if (rewarded)
        {
            if (IsActiveAndEnabled)
            {
                StartCoroutine(CoinCountDown(VideoCountDownTime,
                    m_isRareLevel ? m_rareClaimGoldRVautoScales : m_claimGoldRVautoScales,
                    m_claimRVGoldPS,
                    m_isRareLevel ? m_rareClaimRvGoldText : m_claimRvGoldText,
                    m_goldToEarnOnRV));
            }
            AddCoins(m_goldToEarnOnRV);
            return;
        }
        ShowButton(m_goldToEarn > 0f ? m_normalGoldBtn : m_noGoldBtn);
        SetCoinButtonsInteractable(true);
    }

    /// <summary>Takes the coin offer's buttons off the card once the coins are settled (the "Unlock" clip calls it).</summary>
    internal void HideCoinOffer()
    {
        if (m_claimGoldRvBtn) m_claimGoldRvBtn.GameObject.SetActive(false);
        if (m_rareClaimGoldRvBtn) m_rareClaimGoldRvBtn.GameObject.SetActive(false);
        if (m_normalGoldBtn) m_normalGoldBtn.GameObject.SetActive(false);
        if (m_noGoldBtn) m_noGoldBtn.GameObject.SetActive(false);
    }

    private void SetCoinButtonsInteractable(bool value)
    {
        SetInteractable(m_claimGoldRvBtn, value);
        SetInteractable(m_rareClaimGoldRvBtn, value);
        SetInteractable(m_normalGoldBtn, value);
        SetInteractable(m_noGoldBtn, value);
    }

    private static void AddCoins(float amount)
    {
        if (!(amount >= 1f) || ApplicationManager.datas is null) return;
        ApplicationManager.AddCoins((ulong)MathF.Floor(amount));
    }

    private IEnumerator CountUp(Text label, float amount)
    {
        float elapsed = 0f;
        long shown = long.MinValue;
        while (elapsed < CountUpTime)
        {
            long value = (long)MathF.Round(elapsed / CountUpTime * amount);
            if (value != shown)
            {
                shown = value;
                SetLabel(label, value.ToString(CultureInfo.InvariantCulture));
            }
            yield return null;
            elapsed += Time.DeltaTime;
        }
        SetLabel(label, Whole(amount));
    }

    private IEnumerator CoinCountDown(float time, AutoScaleLoop[] loops, UIParticles particles, Text label, float coins)
    {
        StartLoops(loops);
        if (particles) particles.Play();
        float remaining = time;
        long shown = long.MinValue;
        while (remaining > 0f)
        {
            long value = (long)MathF.Round(coins * (remaining / time));
            if (value != shown)
            {
                shown = value;
                SetLabel(label, value.ToString(CultureInfo.InvariantCulture));
            }
            yield return null;
            remaining -= Time.DeltaTime;
        }
        StopLoops(loops);
        if (particles) particles.Stop();
        SetLabel(label, "0");
        yield return s_oneSecond;
        SetTrigger("Unlock");
    }

    // ---- gauge ----

    private IEnumerator FillUnlockJauge(float fillToAdd, bool isBonusRV)
    {
        var datas = ApplicationManager.datas;
        float start = SafeFill(datas?.currentUnlockPercentage ?? 0f);
        float target = MathF.Min(start + fillToAdd, 1f);
        float duration = fillToAdd == m_stageBonusFillValue ? 0.75f : 1.5f;
        m_fillTarget = target;
        m_fillRunning = true;
        SetGaugeDisplay(start);
        yield return s_fillStartDelay;

        float glow = 0f;
        if (m_gaugeFx)
        {
            m_gaugeFx.GameObject.SetActive(true);
            m_gaugeFx.Alpha = 0f;
        }
        if (m_upScalePS) m_upScalePS.Play();
        if (m_fillAutoScaleLoop) m_fillAutoScaleLoop.StartLoop();
        if (m_giftAnimator) m_giftAnimator.SetBool("scale", true);

        float elapsed = 0f;
        while (elapsed < duration)
        {
            glow = Mathf.Lerp(glow, 0.8f, Time.DeltaTime * 5f);
            if (m_gaugeFx) m_gaugeFx.Alpha = glow;
            SetGaugeDisplay(start + fillToAdd * (elapsed / duration));
            yield return null;
            elapsed += Time.DeltaTime;
        }

        if (target < 1f)
        {
            if (m_upScalePS) m_upScalePS.Stop();
            if (m_fillAutoScaleLoop) m_fillAutoScaleLoop.StopLoop();
        }
        SetGaugeDisplay(target);
        m_fillRunning = false;
        StoreGauge(target);

        if (target < 1f)
        {
            if (m_giftAnimator) m_giftAnimator.SetBool("scale", false);
            if (!isBonusRV)
            {
                ShowButton(m_claimFillRvBtn);
                StartDelayedAppearance(m_noThxFillBtn);
            }
            else
            {
                yield return s_hideDelay;
                SetTrigger("Hide");
            }
            yield return FadeGlow();
            yield break;
        }

        StartCoroutine(GaugeBump());
        if (m_giftAnimator)
        {
            float speed = m_giftAnimator.Speed;
            while (speed < m_giftSpeedMax)
            {
                speed = MathF.Min(speed + Time.DeltaTime * m_giftSpeedAccel, m_giftSpeedMax);
                m_giftAnimator.Speed = speed;
                if (speed >= m_giftSpeedMax || m_giftSpeedAccel <= 0f) break;
                yield return null;
            }
        }
        SetTrigger("Explode");
        if (m_upScalePS) m_upScalePS.Stop();
        if (m_fillAutoScaleLoop) m_fillAutoScaleLoop.StopLoop();
        DrawGift();
        StoreGauge(0f);
        yield return FadeGlow();
    }

    /// <summary>The gift: a random locked cup, spoon or extra, or the coin gift once everything is unlocked.</summary>
    private void DrawGift()
    {
        var datas = ApplicationManager.datas;
        Accessory gift = null;
        if (datas is not null && !datas.hasUnlockedAllAccessories()) gift = datas.GetRandomAvailableTool();
        gift ??= ApplicationManager.assets?.coinGift ?? new Accessory("Coins", Accessory.AccessoryType.COINS);
        m_unlockedAccessory = gift;
        if (m_newItemUnlocked) m_newItemUnlocked.Sprite = RewardArt.PreviewOf(gift);
    }

    private IEnumerator FadeGlow()
    {
        if (!m_gaugeFx) yield break;
        float alpha = m_gaugeFx.Alpha;
        while (alpha > 0.05f)
        {
            alpha -= 2f * Time.DeltaTime;
            m_gaugeFx.Alpha = MathF.Max(0f, alpha);
            yield return null;
        }
        m_gaugeFx.Alpha = 0f;
        m_gaugeFx.GameObject.SetActive(false);
    }

    private IEnumerator GaugeBump()
    {
        var container = m_unlockJaugeContainer;
        if (container is null || m_jaugeScaleCurve is null) yield break;
        float end = m_jaugeScaleCurve.EndTime;
        float elapsed = 0f;
        while (elapsed < end)
        {
            container.LocalScale = Vector3.One * m_jaugeScaleCurve.Evaluate(elapsed);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        container.LocalScale = Vector3.One;
    }

    /// <summary>Shows a fill of the gauge: the image keeps it within 0 to 1, and the label and the gift follow the image.</summary>
    private void SetGaugeDisplay(float fill)
    {
        fill = Mathf.Clamp01(fill);
        if (m_unlockJauge)
        {
            m_unlockJauge.FillAmount = fill;
            fill = m_unlockJauge.FillAmount;
        }
        int percent = (int)Math.Round(fill * 100.0, MidpointRounding.AwayFromZero);
        if (percent != m_shownPercent && m_jaugePercentagetxt)
        {
            m_shownPercent = percent;
            m_jaugePercentagetxt.Value = percent.ToString(Culture) + " %";
        }
        if (m_giftScaleParent) m_giftScaleParent.LocalScale = Vector3.One * Mathf.Lerp(m_giftScaleMinMax.X, m_giftScaleMinMax.Y, fill);
    }

    private static float SafeFill(float fill) => float.IsFinite(fill) ? Mathf.Clamp01(fill) : 0f;

    private static void StoreGauge(float value)
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        datas.currentUnlockPercentage = value;
        ApplicationManager.SaveGameDatas();
    }

    public void OnClickClaimRVFill()
    {
        m_stopNoThxBtnAppearance = true;
        SetInteractable(m_claimFillRvBtn, false);
        SetInteractable(m_noThxFillBtn, false);
        if (m_noThxFillBtn) m_noThxFillBtn.GameObject.SetActive(false);
        RequestVideo(VideoOffer.Fill, OnRewardedFillComplete);
    }

    public void OnRewardedFillComplete(RewardedVideoEvent adEvent)
    {
        if (!Answers(VideoOffer.Fill, adEvent, out bool rewarded)) return;
        if (rewarded)
        {
            if (m_claimFillRvBtn) m_claimFillRvBtn.GameObject.SetActive(false);
            if (m_noThxFillBtn) m_noThxFillBtn.GameObject.SetActive(false);
            if (IsActiveAndEnabled)
            {
                StartCoroutine(GaugeBump());
                StartCoroutine(FillUnlockJauge(m_RVBonusFillValue, true));
            }
            else
            {
                // Closed while the video ran: the video still fills the gauge.
                StoreGauge(MathF.Min(SafeFill(ApplicationManager.datas?.currentUnlockPercentage ?? 0f) + m_RVBonusFillValue, 1f));
            }
            return;
        }
        ShowButton(m_noThxFillBtn);
        SetInteractable(m_claimFillRvBtn, true);
        SetInteractable(m_noThxFillBtn, true);
    }

    public void OnClickNoThxFill()
    {
        SetInteractable(m_claimFillRvBtn, false);
        SetInteractable(m_noThxFillBtn, false);
        SetTrigger("Hide");
    }

    // ---- gift ----

    public void OnClickGetItemRV()
    {
        m_stopNoThxBtnAppearance = true;
        SetInteractable(m_getItBtn, false);
        SetInteractable(m_looseItBtn, false);
        if (m_looseItBtn) m_looseItBtn.GameObject.SetActive(false);
        RequestVideo(VideoOffer.Item, OnRewardedgetItemComplete);
    }

    public void OnRewardedgetItemComplete(RewardedVideoEvent adEvent)
    {
        if (!Answers(VideoOffer.Item, adEvent, out bool rewarded)) return;
        if (rewarded)
        {
            GiveGift(m_unlockedAccessory);
            SetTrigger("Hide");
            return;
        }
        ShowButton(m_looseItBtn);
        SetInteractable(m_getItBtn, true);
        SetInteractable(m_looseItBtn, true);
    }

    private static void GiveGift(Accessory gift)
    {
        var datas = ApplicationManager.datas;
        if (gift is null || datas is null) return;
        if (gift.Type == Accessory.AccessoryType.COINS)
        {
            ApplicationManager.AddCoins(CoinGiftAmount);
            return;
        }
        int id = datas.GetToolId(gift.Type, gift);
        if (!datas.UnlockTool(gift.Type, id))
        {
            Log.Error($"WinPopup - The gift {gift} could not be unlocked.");
            return;
        }
        switch (gift.Type)
        {
            case Accessory.AccessoryType.EXTRA: datas.selectedExtraId = id; break;
            case Accessory.AccessoryType.SPOON: datas.selectedSpoonId = id; break;
            case Accessory.AccessoryType.CUP: datas.selectedCupId = id; break;
        }
        ApplicationManager.SaveGameDatas();
        onItemUnlocked?.Invoke(id);
    }

    public void OnClickNoThxItem()
    {
        SetInteractable(m_getItBtn, false);
        SetInteractable(m_looseItBtn, false);
        SetTrigger("Hide");
    }

    // ---- videos ----

    private void RequestVideo(VideoOffer offer, Action<RewardedVideoEvent> callback)
    {
        m_pendingVideo = offer;
        m_rewardedReceived = false;
        var scene = ApplicationManager.currentSceneManager as MainSceneManager;
        bool asked = false;
        if (scene)
        {
            asked = scene.ShowRewardedVideo(callback);
        }
        // No video could even be asked for: give the offer back at once rather than leave its buttons dead.
        if (!asked && m_pendingVideo == offer)
        {
            Log.Warning("WinPopup - No rewarded video can be shown now; the offer is restored.");
            callback(RewardedVideoEvent.Failed);
        }
    }

    /// <summary>
    /// Sorts an advert answer for <paramref name="offer"/>: true with <paramref name="rewarded"/> set when it pays,
    /// true with it cleared when the video ended without paying, false when there is nothing to do.
    /// </summary>
    private bool Answers(VideoOffer offer, RewardedVideoEvent adEvent, out bool rewarded)
    {
        rewarded = false;
        if (m_pendingVideo != offer) return false;
        switch (adEvent)
        {
            case RewardedVideoEvent.Rewarded:
                m_rewardedReceived = true;
                m_pendingVideo = VideoOffer.None;
                rewarded = true;
                return true;
            case RewardedVideoEvent.Failed:
                m_pendingVideo = VideoOffer.None;
                return true;
            case RewardedVideoEvent.Closed when !m_rewardedReceived:
                m_pendingVideo = VideoOffer.None;
                return true;
            default:
                return false;
        }
    }

    // ---- helpers ----

    private void StartDelayedAppearance(PushButton button)
    {
        if (!button || !IsActiveAndEnabled) return;
        StartCoroutine(DelayedAppearance(button));
    }

    private IEnumerator DelayedAppearance(PushButton button)
    {
        m_stopNoThxBtnAppearance = false;
        float remaining = DeclineDelay;
        while (remaining > 0f)
        {
            if (m_stopNoThxBtnAppearance) yield break;
            yield return null;
            remaining -= Time.DeltaTime;
        }
        if (m_stopNoThxBtnAppearance) yield break;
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
        t.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        t.TweenScale(1f, 0.28f).WithEase(Ease.OutBack);
    }

    private static void SetInteractable(PushButton button, bool value)
    {
        if (button) button.isInteractable = value;
    }

    private void SetTrigger(string trigger)
    {
        if (m_animator) m_animator.SetTrigger(trigger);
    }

    private static void StartLoops(AutoScaleLoop[] loops)
    {
        if (loops is null) return;
        for (int i = 0; i < loops.Length; i++)
            if (loops[i]) loops[i].StartLoop();
    }

    private static void StopLoops(AutoScaleLoop[] loops)
    {
        if (loops is null) return;
        for (int i = 0; i < loops.Length; i++)
            if (loops[i]) loops[i].StopLoop();
    }

    private static void SetLabel(Text label, string value)
    {
        if (label) label.Value = value;
    }

    private static string Whole(float amount) => ((long)MathF.Round(amount)).ToString(CultureInfo.InvariantCulture);
}
