using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

/// <summary>
/// The accessories shop: a tab per kind (cups, spoons, extras), a grid of cards, a big preview of the item in
/// view, and the buy button. The player does not choose what to buy: the price buys a random locked item of the
/// open tab, drawn after a short roulette over the locked cards, and the gift popup then reveals it. Any owned item
/// can be put on the table by touching its card.
/// </summary>
public class AccessoryPanel : AUIPanel, IScrollHandler
{
    public Text m_coinsText;
    public Text m_priceText;
    public PushButton m_buyButton;

    public int m_gridCellCount = 9;

    public Prefab m_shopCardTemplate;
    public RectTransform m_shopCardParents;

    public GameObject m_modal;

    public Image m_itemPreview;
    public Animator m_itemPreviewAnimator;
    public GameObject m_itemPreviewLocked;
    public Material m_itemPreviewColorSpriteMateriel;
    public Color m_itemPreviewColor = new(0.3f, 0.25f, 0.22f, 0.6f);
    public UIParticles m_itemPreviewParticleSystem;

    public Image m_sunburst;
    public UIParticles m_unlockFX;
    public Image m_background;

    public TabSystem m_tabSystem;
    public PushButton m_navButtonRight;
    public PushButton m_navButtonLeft;
    public PageIndicator m_pageIndicator;
    public List<GameObject> m_panel = new();

    public Dictionary<int, ShopCard> m_itemShopCards = new();
    public List<int> m_selectedItemIds = new() { 0, 0, 0 };
    public int m_selectedPanelType;

    /// <summary>Raised with the coin total when it is shown again; a coin label of the panel may listen.</summary>
    public event Action<System.Numerics.BigInteger> onChangeCoin;

    public ulong m_itemPrice = 130;

    public Color m_sunburstColor;
    public float m_backgroundAlpha;

    public List<Accessory[]> m_itemsByType = new();

    /// <summary>Raised with the item's index within its kind when the selection changes.</summary>
    public static event Action<int> onItemSelect;

    public bool m_closing;
    public CanvasGroup m_panelCanvasGroup;

    /// <summary>What slides in and out (the backdrop stays); the panel itself when not set.</summary>
    public RectTransform m_content;

    /// <summary>Highlights of the roulette, and its first and growing waits.</summary>
    public const int RouletteSteps = 30;
    public const float RouletteFirstWait = 0.015f;
    public const float RouletteWaitGrowth = 1.1f;

    /// <summary>Where the panel waits off screen, to the right.</summary>
    public const float OffscreenX = 1680f;

    private readonly Action m_prevPanel, m_nextPanel, m_onClickBuyButton, m_checkBuyButtonState;
    private readonly Action<int> m_onItemSelect;
    private bool m_created;

    public AccessoryPanel()
    {
        m_prevPanel = PrevPanel;
        m_nextPanel = NextPanel;
        m_onClickBuyButton = OnClickBuyButton;
        m_checkBuyButtonState = CheckBuyButtonState;
        m_onItemSelect = OnItemSelect;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!m_panelCanvasGroup) m_panelCanvasGroup = GetComponent<CanvasGroup>();
        if (m_navButtonLeft) m_navButtonLeft.onClick += m_prevPanel;
        if (m_navButtonRight) m_navButtonRight.onClick += m_nextPanel;
        LoadSelection();
        var assets = ApplicationManager.assets;
        m_itemsByType = new List<Accessory[]>
        {
            assets?.CupAccessories ?? Array.Empty<Accessory>(),
            assets?.SpoonAccessories ?? Array.Empty<Accessory>(),
            assets?.ExtraAccessories ?? Array.Empty<Accessory>(),
        };
        UpdatePrice();
        if (m_buyButton) m_buyButton.onClick += m_onClickBuyButton;
        CreateShopCardsView();
        if (m_sunburst) m_sunburstColor = m_sunburst.Color;
        if (m_background) m_backgroundAlpha = m_background.Color.A;
        if (m_modal) m_modal.SetActive(false);
        ApplicationManager.onCoinsChange += m_checkBuyButtonState;
        m_created = true;
    }

    protected override void OnDestroy()
    {
        if (m_buyButton) m_buyButton.onClick -= m_onClickBuyButton;
        if (m_navButtonLeft) m_navButtonLeft.onClick -= m_prevPanel;
        if (m_navButtonRight) m_navButtonRight.onClick -= m_nextPanel;
        ApplicationManager.onCoinsChange -= m_checkBuyButtonState;
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        if (!m_created) return;
        UpdateCoinCount();
        UpdatePrice();
        LoadSelection();
        SetPanel(m_selectedPanelType);
        // The preview starts on the item in use: the stored index is cleared so the selection does not stop early.
        int selected = m_selectedItemIds[m_selectedPanelType];
        m_selectedItemIds[m_selectedPanelType] = int.MinValue;
        OnItemSelect(selected);
        UpdatePreview(selected);
        CheckBuyButtonState();
        var t = Moving;
        t.LocalPosition = new Vector3(0f, t.LocalPosition.Y, t.LocalPosition.Z);
        AnimationIn();
        m_closing = false;
    }

    private void LoadSelection()
    {
        var datas = ApplicationManager.datas;
        m_selectedItemIds = new List<int> { datas?.selectedCupId ?? 0, datas?.selectedSpoonId ?? 0, datas?.selectedExtraId ?? 0 };
    }

    // ---- tabs ----

    /// <summary>Opens the tab of <paramref name="itemType"/> (0 cups, 1 spoons, 2 extras).</summary>
    public void SetPanel(int itemType)
    {
        m_selectedPanelType = Math.Clamp(itemType, 0, 2);
        Show(m_navButtonLeft, true);
        Show(m_navButtonRight, true);
        if (itemType <= 0) Show(m_navButtonLeft, false);
        else if (itemType != 1) Show(m_navButtonRight, false);
        if (m_panel is not null)
        {
            for (int i = 0; i < m_panel.Count; i++)
                if (m_panel[i]) m_panel[i].SetActive(false);
            if (m_selectedPanelType < m_panel.Count && m_panel[m_selectedPanelType]) m_panel[m_selectedPanelType].SetActive(true);
        }
        UpdateShopCardsView();
        // The preview follows the tab: a cup must not stay on show over the spoons.
        if (m_created) UpdatePreview(m_selectedItemIds[m_selectedPanelType]);
        if (m_pageIndicator) m_pageIndicator.UpdateView(m_selectedPanelType);
        if (m_tabSystem) m_tabSystem.UpdateView(m_selectedPanelType);
        CheckBuyButtonState();
    }

    public void NextPanel() => SetPanel(m_selectedPanelType + 1);

    /// <summary>Shortest time between two pages turned by the wheel, so one flick of a free-spinning wheel turns one page.</summary>
    public const float WheelTurnInterval = 0.2f;

    private float m_wheel;
    private float m_lastWheelTurn = float.NegativeInfinity;

    /// <summary>
    /// The mouse wheel over the shop turns its pages: towards the player the next page, away the previous one. A
    /// touchpad's small steps add up to one notch; nothing turns while the roulette runs or the panel leaves.
    /// </summary>
    public void OnScroll(PointerEventData eventData)
    {
        if (m_closing || (m_modal && m_modal.ActiveSelf)) { m_wheel = 0f; return; }
        m_wheel += eventData.ScrollDelta.Y;
        if (MathF.Abs(m_wheel) < 1f || Time.UnscaledTime - m_lastWheelTurn < WheelTurnInterval) return;
        int page = m_selectedPanelType + (m_wheel < 0f ? 1 : -1);
        m_wheel = 0f;
        if (page < 0 || page > 2) return;
        m_lastWheelTurn = Time.UnscaledTime;
        SetPanel(page);
    }

    public void PrevPanel() => SetPanel(m_selectedPanelType - 1);

    private static void Show(Component c, bool shown)
    {
        if (c) c.GameObject.SetActive(shown);
    }

    // ---- coins and price ----

    public void UpdateCoinCount() => onChangeCoin?.Invoke(new System.Numerics.BigInteger(ApplicationManager.datas?.coins ?? 0UL));

    /// <summary>The price of the next purchase: one growth step for every item owned beyond the three starters.</summary>
    public void UpdatePrice()
    {
        m_itemPrice = NextPrice();
        if (m_priceText) m_priceText.Value = m_itemPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What the next purchase costs with the running game's data (the configuration's price for index u − 4).</summary>
    public static ulong NextPrice()
    {
        var config = ApplicationManager.config;
        var datas = ApplicationManager.datas;
        if (config is null || datas is null) return 0UL;
        return config.GetAccessoryPrice(datas.getUnlockedAccessoryCount() - 4);
    }

    public void CheckBuyButtonState()
    {
        if (!m_buyButton) return;
        ulong coins = ApplicationManager.datas?.coins ?? 0UL;
        m_buyButton.isInteractable = GetLockedItem().Count > 0 && coins >= m_itemPrice;
    }

    public void OnClickBuyButton()
    {
        ulong coins = ApplicationManager.datas?.coins ?? 0UL;
        if (coins < m_itemPrice) return;
        if (GetLockedItem().Count == 0) return;
        if (m_buyButton) m_buyButton.isInteractable = false;
        StartCoroutine(UnlockRandomBuyableItem());
    }

    /// <summary>The locked indices of the open tab, in ascending order.</summary>
    public List<int> GetLockedItem()
    {
        var locked = new List<int>();
        var datas = ApplicationManager.datas;
        if (datas is null || m_selectedPanelType >= m_itemsByType.Count) return locked;
        var type = TypeOf(m_selectedPanelType);
        for (int i = 0; i < m_itemsByType[m_selectedPanelType].Length; i++)
            if (!datas.IsAccessoryUnlocked(type, i)) locked.Add(i);
        return locked;
    }

    private static Accessory.AccessoryType TypeOf(int tab) => tab switch
    {
        1 => Accessory.AccessoryType.SPOON,
        2 => Accessory.AccessoryType.EXTRA,
        _ => Accessory.AccessoryType.CUP,
    };

    private static int SavedSelection(int tab)
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return 0;
        return tab switch { 1 => datas.selectedSpoonId, 2 => datas.selectedExtraId, _ => datas.selectedCupId };
    }

    private static void SaveSelection(int tab, int id)
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return;
        switch (tab)
        {
            case 1: datas.selectedSpoonId = id; break;
            case 2: datas.selectedExtraId = id; break;
            default: datas.selectedCupId = id; break;
        }
    }

    // ---- the grid ----

    private void CreateShopCardsView()
    {
        if (m_shopCardTemplate is null || !m_shopCardParents) return;
        var cups = m_itemsByType.Count > 0 ? m_itemsByType[0] : Array.Empty<Accessory>();
        for (int i = 0; i < m_gridCellCount; i++)
        {
            var go = Instantiate(m_shopCardTemplate, m_shopCardParents);
            go.Name = $"ShopCard {i}";
            var card = go.GetComponent<ShopCard>();
            if (!card) continue;
            m_itemShopCards[i] = card;
            // Every card listens, so a tab with more items than the cups still answers a touch on each card.
            card.onSelect += m_onItemSelect;
            if (i < cups.Length)
            {
                var datas = ApplicationManager.datas;
                card.Configure(i, cups[i].ToolPreview, i == SavedSelection(0), datas?.IsAccessoryUnlocked(Accessory.AccessoryType.CUP, i) ?? i == 0);
            }
            else go.SetActive(false);
        }
    }

    private void UpdateShopCardsView()
    {
        var items = m_selectedPanelType < m_itemsByType.Count ? m_itemsByType[m_selectedPanelType] : Array.Empty<Accessory>();
        var datas = ApplicationManager.datas;
        var type = TypeOf(m_selectedPanelType);
        int selected = SavedSelection(m_selectedPanelType);
        foreach (var (index, card) in m_itemShopCards)
        {
            if (!card) continue;
            if (index >= items.Length)
            {
                card.GameObject.SetActive(false);
                continue;
            }
            card.GameObject.SetActive(true);
            card.Configure(index, items[index].ToolPreview, index == selected, datas?.IsAccessoryUnlocked(type, index) ?? false);
            var t = card.Transform;
            Tween.Kill(t);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(Vector3.One, 0.2f).WithEase(Ease.OutBack).WithDelay(index * 0.03f);
        }
    }

    private ShopCard CardOf(int index) => m_itemShopCards.TryGetValue(index, out var card) ? card : null;

    // ---- selection and preview ----

    /// <summary>A card was touched: an owned item goes on the table at once; a locked one is only previewed.</summary>
    public void OnItemSelect(int itemId)
    {
        int tab = m_selectedPanelType;
        if (itemId == m_selectedItemIds[tab]) return;
        m_selectedItemIds[tab] = itemId;
        var datas = ApplicationManager.datas;
        if (datas is not null && datas.IsAccessoryUnlocked(TypeOf(tab), itemId))
        {
            var previous = CardOf(SavedSelection(tab));
            if (previous) previous.SetState(ShopCard.State.Unlocked);
            SaveSelection(tab, itemId);
            ApplicationManager.SaveGameDatas();
            onItemSelect?.Invoke(itemId);
            var card = CardOf(itemId);
            if (card) card.SetState(ShopCard.State.Selected);
        }
        UpdatePreview(itemId);
    }

    public void UpdatePreview(int itemId)
    {
        var items = m_selectedPanelType < m_itemsByType.Count ? m_itemsByType[m_selectedPanelType] : Array.Empty<Accessory>();
        if (itemId < 0 || itemId >= items.Length) return;
        if (m_itemPreview) m_itemPreview.Sprite = items[itemId].ToolPreview;
        var card = CardOf(itemId);
        var state = card ? card.CurrentState : ShopCard.State.Locked;
        if (state != ShopCard.State.Randomize)
        {
            bool owned = state != ShopCard.State.Locked;
            if (m_itemPreview)
            {
                m_itemPreview.Material ??= new Material(Shader.Find("UI")) { Name = "Shop preview" };
                m_itemPreview.Material.SetFloat(Graphic.EffectAmountProperty, owned ? 0f : ShopCard.LockedEffectAmount);
                // A locked item is shown as a dark, grey shape behind its lock.
                m_itemPreview.Color = owned ? Color.White : m_itemPreviewColor;
            }
            if (m_itemPreviewParticleSystem)
            {
                if (owned) m_itemPreviewParticleSystem.Play();
                else m_itemPreviewParticleSystem.Stop();
            }
            if (m_itemPreviewLocked) m_itemPreviewLocked.SetActive(!owned);
            if (m_sunburst) m_sunburst.Color = m_sunburstColor with { A = owned ? m_sunburstColor.A : 0f };
        }
        if (m_itemPreviewAnimator) m_itemPreviewAnimator.SetTrigger("Bounce");
    }

    // ---- the random purchase ----

    /// <summary>The roulette's first highlight in the list of locked items, so that it ends just before the prize.</summary>
    public static int RouletteStartIndex(int lockedCount, int prizeIndex)
        => (lockedCount - ((RouletteSteps - prizeIndex) % lockedCount)) % lockedCount;

    /// <summary>The wait after highlight <paramref name="step"/> (0 to 29): 0.015 s grown by a tenth before each use.</summary>
    public static float RouletteWait(int step) => RouletteFirstWait * MathF.Pow(RouletteWaitGrowth, step + 1);

    /// <summary>Index, in the open tab, of the card the roulette lights now; −1 when it is not running.</summary>
    public int RouletteHighlight { get; private set; } = -1;

    /// <summary>
    /// Pays, unlocks and saves first (leaving during the roulette keeps the purchase), then runs the roulette over
    /// the locked cards and reveals the prize in the gift popup.
    /// </summary>
    public IEnumerator UnlockRandomBuyableItem()
    {
        if (m_modal) m_modal.SetActive(true);
        var locked = GetLockedItem();
        int r = GameRandom.Range(0, locked.Count);
        int prize = locked[r];
        int tab = m_selectedPanelType;
        var type = TypeOf(tab);
        var accessory = m_itemsByType[tab][prize];

        ApplicationManager.RemoveCoins(m_itemPrice);
        ApplicationManager.datas.UnlockTool(type, prize);
        UpdateCoinCount();
        UpdatePrice();
        // Written now, not a second later: a player who leaves during the roulette keeps both the coins' worth and the prize.
        ApplicationManager.datas.SaveDatas();

        if (locked.Count >= 2)
        {
            int s = RouletteStartIndex(locked.Count, r);
            ShopCard lit = null;
            float wait = RouletteFirstWait;
            var haptics = Engine.Platform.Platform.Haptics;
            for (int k = 0; k < RouletteSteps; k++)
            {
                if (lit) lit.SetState(ShopCard.State.Locked);
                int index = locked[(s + k) % locked.Count];
                RouletteHighlight = index;
                lit = CardOf(index);
                if (lit) lit.SetState(ShopCard.State.Randomize);
                if (ApplicationManager.datas.isVibrationActive) haptics?.Light();
                wait *= RouletteWaitGrowth;
                yield return new WaitForSeconds(wait);
            }
            if (lit) lit.SetState(ShopCard.State.Locked);
            RouletteHighlight = -1;
        }

        if (UIManager) UIManager.OpenPopup<UnlockPopup>().Init(accessory, hasMultipleChoice: false, isStageUnlock: false, 0UL, fast: false);
        if (m_modal) m_modal.SetActive(false);
        if (m_unlockFX)
        {
            m_unlockFX.GameObject.SetActive(true);
            m_unlockFX.Play();
        }
        CheckBuyButtonState();
        // The prize goes on the table even when it is the locked item being previewed.
        if (m_selectedItemIds[tab] == prize) m_selectedItemIds[tab] = int.MinValue;
        OnItemSelect(prize);
        onItemSelect?.Invoke(prize);
        if (ApplicationManager.datas.isVibrationActive) Engine.Platform.Platform.Haptics?.Medium();
        ApplicationManager.SaveGameDatas();
    }

    // ---- entering and leaving ----

    private Transform Moving => m_content ? m_content.Transform : Transform;

    private void AnimationIn()
    {
        if (m_panelCanvasGroup) m_panelCanvasGroup.Interactable = true;
        if (m_background)
        {
            Tween.Kill(m_background);
            m_background.Color = m_background.Color with { A = 0f };
            m_background.TweenAlpha(0.8f, 0.5f);
        }
        var t = Moving;
        Tween.Kill(t);
        var rest = t.LocalPosition;
        t.LocalPosition = rest with { X = OffscreenX };
        t.TweenLocalPosition(rest with { X = 0f }, 0.5f).WithEase(Ease.OutBack);
    }

    /// <summary>Slides the shop out to the right, then goes home; a second call while leaving does nothing.</summary>
    public void AnimationOut()
    {
        if (m_closing) return;
        m_closing = true;
        if (m_panelCanvasGroup) m_panelCanvasGroup.Interactable = false;
        if (m_background)
        {
            Tween.Kill(m_background);
            m_background.TweenAlpha(0f, 0.4f).WithDelay(0.2f);
        }
        var t = Moving;
        Tween.Kill(t);
        t.TweenLocalPosition(t.LocalPosition with { X = OffscreenX }, 0.4f).WithEase(Ease.InBack).WithDelay(0.2f).OnComplete(GoBackToMainPanel);
    }

    protected override void OnBackButtonPressed()
    {
        if (m_unlockFX) m_unlockFX.GameObject.SetActive(false);
        AnimationOut();
    }

    public override bool OnBackAction()
    {
        AnimationOut();
        return false;
    }

    public void GoBackToMainPanel()
    {
        if (!UIManager) return;
        UIManager.OpenPanel<MainPanel>(true, false);
        UIManager.SetCurrentPanelAsRoot();
    }
}
