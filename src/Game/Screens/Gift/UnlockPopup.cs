using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// Reveals a reward with a small ceremony: wrapped boxes appear, the player touches one, it bursts, a flash
/// reveals the picture and the title, confetti falls, and the close button pays out. It serves the stage gift
/// every fourth level (a choice of boxes), the shop's random purchase (one box, the item already unlocked) and
/// the rewarded coin button (one box that opens at once). When collected it pays coins, records the stage gift
/// and unlocks and selects a stage gift's accessory (the shop unlocks its purchases itself) and, for a <c>GPE</c>
/// reward, asks for the rate-us prompt.
/// </summary>
public sealed class UnlockPopup : AClosablePopup
{
    public Animator m_animator;
    public GiftButton[] m_giftButtons = Array.Empty<GiftButton>();
    public Animator[] m_giftAnimators = Array.Empty<Animator>();
    public Image m_giftPreview;
    public Vector2 m_giftCenterPos;
    public float m_giftCenterScale = 1.4f;
    public UIParticles m_confettiPS;
    public Text m_selectText;
    public Text m_giftTitle;
    public Accessory m_accessory;
    public bool m_hasMultipleChoice;
    public int m_giftIndex;
    public bool m_fast;
    public ulong m_coinEarn;
    public bool m_isStageUnlock;

    /// <summary>Seconds the chosen box takes to reach the centre.</summary>
    public const float SelectMoveTime = 0.5f;

    // The close button pays once per showing, however fast it is pressed again.
    private bool m_paidOut;

    protected override void OnEnable()
    {
        base.OnEnable();
        // Removed first, so opening the popup again never adds a second subscription.
        GiftButton.onGiftbutttonClicked -= OnGiftButtonClicked;
        GiftButton.onGiftExplode -= PopUpFlashToReveal;
        GiftButton.onGiftbutttonClicked += OnGiftButtonClicked;
        GiftButton.onGiftExplode += PopUpFlashToReveal;
    }

    protected override void OnDisable()
    {
        GiftButton.onGiftbutttonClicked -= OnGiftButtonClicked;
        GiftButton.onGiftExplode -= PopUpFlashToReveal;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        GiftButton.onGiftbutttonClicked -= OnGiftButtonClicked;
        GiftButton.onGiftExplode -= PopUpFlashToReveal;
    }

    /// <summary>Prepares one showing; the popup is opened through the UI manager first.</summary>
    public void Init(Accessory accessory, bool hasMultipleChoice, bool isStageUnlock, ulong coin, bool fast)
    {
        m_accessory = accessory;
        m_hasMultipleChoice = hasMultipleChoice;
        m_isStageUnlock = isStageUnlock;
        m_coinEarn = coin;
        m_fast = fast && !hasMultipleChoice;
        m_paidOut = false;
        if (m_closeButton) m_closeButton.isInteractable = true;

        if (m_selectText) LocalizedLabel.Bind(m_selectText, hasMultipleChoice ? "gift_choose" : "gift_touch_to_open");
        if (m_giftTitle)
        {
            if (coin != 0) LocalizedLabel.Bind(m_giftTitle, "gift_coins", coin);
            else LocalizedLabel.BindNamed(m_giftTitle, Localization.AccessoryKey(accessory?.name), accessory?.name);
        }
        if (m_giftPreview) m_giftPreview.Sprite = RewardArt.PreviewOf(accessory);

        int count = m_giftButtons?.Length ?? 0;
        for (int i = 0; i < count; i++)
        {
            var box = m_giftButtons[i];
            if (!box) continue;
            box.ResetTransform();
            box.GameObject.SetActive(true);
            if (box.m_button) box.m_button.isInteractable = true;
        }
        m_giftIndex = count > 0 ? GameRandom.Range(0, count) : 0;

        if (!hasMultipleChoice)
        {
            for (int i = 0; i < count; i++)
                if (m_giftButtons[i] && i != m_giftIndex) m_giftButtons[i].GameObject.SetActive(false);
            if (count > 0 && m_giftButtons[m_giftIndex])
            {
                var rect = m_giftButtons[m_giftIndex].m_rect ?? m_giftButtons[m_giftIndex].GameObject.RectTransform;
                if (rect is not null)
                {
                    rect.AnchoredPosition = m_giftCenterPos;
                    rect.LocalScale = new Vector3(m_giftCenterScale, m_giftCenterScale, m_giftCenterScale);
                }
            }
        }

        // A showing starts from the top, whatever an earlier one left behind.
        ResetAnimator(m_animator, "Idle", "Next", "Open");
        if (m_giftAnimators is not null)
            for (int i = 0; i < m_giftAnimators.Length; i++)
                ResetAnimator(m_giftAnimators[i], "Hidden", "Show", "Select", "Hide");
        SetTrigger(m_animator, "Next");
    }

    private static void ResetAnimator(Animator animator, string state, params string[] triggers)
    {
        if (!animator || animator.Controller is null) return;
        for (int i = 0; i < triggers.Length; i++) animator.ResetTrigger(triggers[i]);
        if (animator.IsActiveAndEnabled && animator.HasState(0, state)) animator.Play(state, 0, 0f);
    }

    /// <summary>The entry clip shows the boxes one after another.</summary>
    public void ShowGiftAE(int index)
    {
        if (m_hasMultipleChoice)
        {
            SetTrigger(AnimatorAt(index), "Show");
            return;
        }
        if (index == 2) SetTrigger(AnimatorAt(m_giftIndex), "Show");
    }

    /// <summary>A box was touched: only the first touch counts.</summary>
    public void OnGiftButtonClicked(GiftButton button)
    {
        GiftButton.onGiftbutttonClicked -= OnGiftButtonClicked;
        if (!m_fast) SetTrigger(m_animator, "Next");

        if (!m_hasMultipleChoice)
        {
            if (m_fast) SetTrigger(m_animator, "Open");
            else SetTrigger(AnimatorAt(m_giftIndex), "Select");
            return;
        }

        var rect = button ? button.m_rect ?? button.GameObject.RectTransform : null;
        var sequence = Tween.Sequence().WithTarget(this);
        if (rect is not null)
        {
            Tween.Kill(rect);
            sequence.Insert(0f, rect.TweenAnchorPos(m_giftCenterPos, SelectMoveTime).WithEase(Ease.OutCubic));
            sequence.Insert(0f, rect.TweenScale(new Vector3(m_giftCenterScale, m_giftCenterScale, m_giftCenterScale), SelectMoveTime).WithEase(Ease.OutBack));
        }
        int count = m_giftButtons?.Length ?? 0;
        for (int i = 0; i < count; i++)
        {
            var box = m_giftButtons[i];
            if (!box) continue;
            if (box.m_button) box.m_button.isInteractable = false;
            SetTrigger(AnimatorAt(i), box == button ? "Select" : "Hide");
        }
    }

    /// <summary>The burst: the flash and the reveal of the picture and title.</summary>
    public void PopUpFlashToReveal() => SetTrigger(m_animator, "Next");

    /// <summary>Called by the reveal clip once the flash is over.</summary>
    public void OnFlashFinishedAE()
    {
        if (m_confettiPS) m_confettiPS.Play();
    }

    /// <summary>Called at the end of the exit clip.</summary>
    public void OnExitFinishedAE() => Close();

    /// <summary>The close button: records the stage gift, pays the coins, asks for the rate-us prompt for a GPE, then leaves.</summary>
    protected override void OnCloseButtonPressed()
    {
        if (m_paidOut) return;
        m_paidOut = true;
        if (m_closeButton) m_closeButton.isInteractable = false;
        var datas = ApplicationManager.datas;
        if (m_isStageUnlock && datas is not null)
        {
            datas.unlockGiftLevel = datas.level / 4;
            // A stage gift shown as won is won: it joins the collection and goes on the table.
            GrantStageAccessory(datas, m_accessory);
            ApplicationManager.SaveGameDatas();
        }
        if (m_coinEarn != 0 && datas is not null) ApplicationManager.AddCoins(m_coinEarn);
        if (m_accessory?.Type == Accessory.AccessoryType.GPE) RateUsDialog.shared?.ShowRatingDialog();
        SetTrigger(m_animator, "Next");
    }

    /// <summary>
    /// Unlocks a cup, spoon or extra given as a stage gift (with its analytics event), selects it as the win popup's
    /// gift does, saves at once and puts it on the table. Coins and other rewards are not items and are left alone.
    /// </summary>
    public static bool GrantStageAccessory(GameDatas datas, Accessory gift)
    {
        if (datas is null || gift is null) return false;
        if (gift.Type is not (Accessory.AccessoryType.CUP or Accessory.AccessoryType.SPOON or Accessory.AccessoryType.EXTRA)) return false;
        int id = datas.GetToolId(gift.Type, gift);
        if (!datas.IsAccessoryUnlocked(gift.Type, id) && !datas.UnlockTool(gift.Type, id))
        {
            Log.Error($"UnlockPopup - The stage gift {gift} could not be unlocked.");
            return false;
        }
        switch (gift.Type)
        {
            case Accessory.AccessoryType.CUP: datas.selectedCupId = id; break;
            case Accessory.AccessoryType.SPOON: datas.selectedSpoonId = id; break;
            case Accessory.AccessoryType.EXTRA: datas.selectedExtraId = id; break;
        }
        datas.SaveDatas();
        AccessoriesManager.Instance?.SetupAccessories(id);
        return true;
    }

    private Animator AnimatorAt(int index)
        => m_giftAnimators is not null && index >= 0 && index < m_giftAnimators.Length ? m_giftAnimators[index] : null;

    private static void SetTrigger(Animator animator, string trigger)
    {
        if (animator) animator.SetTrigger(trigger);
    }
}
