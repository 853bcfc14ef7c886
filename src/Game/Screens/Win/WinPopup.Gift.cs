using AdsManagement;
using Engine;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The gift of a full gauge: a random locked cup, spoon or extra (or coins once everything is unlocked), revealed
/// with a burst and taken with one more rewarded video, or given up.
/// </summary>
public sealed partial class WinPopup
{
    /// <summary>Coins the coin gift pays.</summary>
    public const ulong CoinGiftAmount = 500;

    public UIParticles m_unlockPS;
    public RichTextLabel m_unlockTitleRichText;
    public Image m_newItemUnlocked;
    public PushButton m_getItBtn;
    public PushButton m_looseItBtn;

    /// <summary>Raised with the accessory's index within its type when the gift accessory is unlocked.</summary>
    public static event Action<int> onItemUnlocked;

    /// <summary>The gift drawn when the gauge reached 100 %.</summary>
    public Accessory m_unlockedAccessory;

    private void ResetGift()
    {
        ResetButton(m_getItBtn);
        ResetButton(m_looseItBtn);
        if (m_unlockTitleRichText) LocalizedLabel.Bind(m_unlockTitleRichText, "rewards_title");
        m_unlockedAccessory = null;
    }

    public void PlayUnlockItemPSAE()
    {
        if (m_unlockPS) m_unlockPS.Play();
    }

    public void SetItemNameAE()
    {
        if (m_unlockedAccessory is null) return;
        if (!m_unlockTitleRichText) return;
        if (m_unlockedAccessory.Type == Accessory.AccessoryType.COINS) LocalizedLabel.Bind(m_unlockTitleRichText, "gift_gold", 500);
        else LocalizedLabel.BindNamed(m_unlockTitleRichText, Localization.AccessoryKey(m_unlockedAccessory.name), m_unlockedAccessory.name);
    }

    public void ShowGetButtonAE()
    {
        if (m_noThxFillBtn) m_noThxFillBtn.GameObject.SetActive(false);
        ShowButton(m_getItBtn);
        ShowDecline(m_looseItBtn);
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

    public void OnClickGetItemRV() => AskForVideo(VideoOffer.Item, m_getItBtn, m_looseItBtn, OnRewardedgetItemComplete);

    public void OnRewardedgetItemComplete(RewardedVideoEvent adEvent)
    {
        if (!Paid(VideoOffer.Item, adEvent, m_getItBtn, m_looseItBtn)) return;
        GiveGift(m_unlockedAccessory);
        SetTrigger("Hide");
    }

    public void OnClickNoThxItem() => Decline(m_getItBtn, m_looseItBtn);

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
}
