using System.Collections;
using Engine;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Autoplay;

/// <summary>The shop as a person uses it: a look round the tabs, a purchase when the coins allow, sometimes a change of cup.</summary>
public sealed partial class AutoplayDriver
{
    /// <summary>Chance, once per level, that the player opens the shop from the home panel while its badge says a purchase is possible.</summary>
    public float ShopVisitWithBadgeChance { get; set; } = 0.6f;

    /// <summary>Chance, once per level, that the player opens the shop just to look.</summary>
    public float ShopBrowseChance { get; set; } = 0.06f;

    /// <summary>Chance that the player keeps a newly bought item on the table rather than going back to the one before.</summary>
    public float KeepNewItemChance { get; set; } = 0.6f;

    /// <summary>Chance, in a tab with nothing to buy, that the player puts another owned item on the table.</summary>
    public float ChangeItemChance { get; set; } = 0.3f;

    private int _shopOfferLevel = -1;
    private float _shopVisitStarted;
    private bool _shopVisitOpen;
    private readonly List<ShopCard> _cards = new(12);

    /// <summary>On the home panel, once per level: maybe open the shop (mostly when its badge shows). True when it was tapped.</summary>
    private bool WantsShop(MainPanel home)
    {
        if (_shopOfferLevel == Stats.LevelsFinished) return false;
        PushButton shop = home.m_accessoryButton;
        if (!CanPress(shop)) return false;
        _shopOfferLevel = Stats.LevelsFinished;
        var badge = shop.GetComponent<ToolShopButton>();
        bool canBuy = badge && badge.IsIconVisible;
        return Chance(canBuy ? ShopVisitWithBadgeChance : ShopBrowseChance);
    }

    /// <summary>
    /// One stay in the shop: each tab in turn, buying where the button allows (the roulette and the gift popup take
    /// over meanwhile, and the stay goes on when they are done), then the back button.
    /// </summary>
    private IEnumerator VisitShop(AccessoryPanel shop)
    {
        _device.Release();
        if (!_shopVisitOpen)
        {
            _shopVisitOpen = true;
            _shopVisitStarted = _clock;
            Stats.ShopVisits++;
        }
        // The panel slides in.
        yield return Sleep(Range(0.7f, 1.1f));
        // Where the eye goes first differs from visit to visit, so every kind gets bought now and then.
        int first = _random.Next(3);
        for (int i = 0; i < 3 && shop && shop.IsActiveAndEnabled && _clock - _shopVisitStarted < 60f; i++)
        {
            int tab = (first + i) % 3;
            if (shop.m_selectedPanelType != tab)
            {
                PushButton tabButton = shop.m_tabSystem && tab < shop.m_tabSystem.m_tabs.Count ? shop.m_tabSystem.m_tabs[tab] : null;
                if (!CanPress(tabButton)) continue;
                yield return Tap(tabButton);
                yield return Sleep(Range(0.5f, 0.9f));
            }
            if (CanPress(shop.m_buyButton))
            {
                int before = SelectedOf(tab);
                Stats.ShopPurchases++;
                yield return Tap(shop.m_buyButton);
                // The roulette runs; the gift popup follows and takes the hand.
                while (shop && shop.m_modal && shop.m_modal.ActiveInHierarchy) yield return null;
                yield return Sleep(0.3f);
                if (!Chance(KeepNewItemChance)) _returnToItem = (tab, before);
                yield break;
            }
            if (_returnToItem is { } back && back.Tab == tab)
            {
                _returnToItem = null;
                yield return TapCard(shop, back.Id);
            }
            else if (Chance(ChangeItemChance))
            {
                yield return TapCard(shop, RandomOwned(shop, tab));
            }
            yield return Sleep(Range(0.4f, 0.8f));
        }
        _shopVisitOpen = false;
        if (shop && CanPress(shop.m_backButton)) yield return Tap(shop.m_backButton);
        yield return Sleep(1f);
    }

    private (int Tab, int Id)? _returnToItem;

    private static int SelectedOf(int tab)
    {
        var datas = ApplicationManager.datas;
        if (datas is null) return 0;
        return tab switch { 1 => datas.selectedSpoonId, 2 => datas.selectedExtraId, _ => datas.selectedCupId };
    }

    private int RandomOwned(AccessoryPanel shop, int tab)
    {
        _cards.Clear();
        foreach (var card in shop.m_itemShopCards.Values)
            if (card && card.GameObject.ActiveInHierarchy && card.CurrentState == ShopCard.State.Unlocked) _cards.Add(card);
        return _cards.Count == 0 ? -1 : _cards[_random.Next(_cards.Count)].m_id;
    }

    private IEnumerator TapCard(AccessoryPanel shop, int id)
    {
        if (id < 0 || !shop.m_itemShopCards.TryGetValue(id, out var card) || !card) yield break;
        if (card.CurrentState != ShopCard.State.Unlocked) yield break;
        yield return Tap(card.m_selectButton ? card.m_selectButton : card);
        Stats.ShopItemsSelected++;
        yield return Sleep(Range(0.4f, 0.8f));
    }
}
