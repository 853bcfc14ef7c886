using Engine.Input;
using Engine.UI;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Content;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Shop;

/// <summary>The shop as a player meets it: prices, the badge on the home button, the cards, choosing and previewing, leaving.</summary>
public sealed class ShopPanelTests
{
    [Theory]
    [InlineData(3, 100UL)]   // a new game: the base price
    [InlineData(4, 150UL)]   // one item more (bought or won): one step up
    [InlineData(24, 1000UL)] // everything owned: the cap
    public void The_price_grows_one_step_per_item_owned(int owned, ulong price)
    {
        using var run = ShopRun.Start(coins: 50_000, owned);
        var shop = ShopRun.OpenShop(run);
        Assert.Equal(price, shop.m_itemPrice);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), shop.m_priceText.Value);
        // With nothing left to buy the button is off, whatever the coins.
        Assert.Equal(owned < 24, shop.m_buyButton.isInteractable);
    }

    [Theory]
    [InlineData(1000UL, 3, "5")]      // 100 + 150 + 200 + 250 + 300 = 1000; the sixth (350) is too much
    [InlineData(99UL, 3, null)]       // not even the first
    [InlineData(100UL, 3, "1")]
    [InlineData(1_000_000UL, 23, "1")] // one item left in the catalogue: the count stops at the catalogue's end
    [InlineData(1_000_000UL, 24, null)]
    public void The_home_button_badge_counts_the_purchases_the_coins_pay_for(ulong coins, int owned, string badge)
    {
        using var run = ShopRun.Start(coins, owned);
        var button = run.Home.m_accessoryButton.GetComponent<ToolShopButton>();
        Assert.Equal(badge is not null, button.IsIconVisible);
        Assert.Equal(badge is not null, run.Home.m_accessoryButton.m_isBouncing);
        if (badge is not null) Assert.Equal(badge, button.m_alertText.Value);
    }

    [Fact]
    public void The_badge_follows_the_coins()
    {
        using var run = ShopRun.Start(coins: 50);
        var button = run.Home.m_accessoryButton.GetComponent<ToolShopButton>();
        Assert.False(button.IsIconVisible);
        ApplicationManager.AddCoins(400);
        // 450 pays for 100, 150 and 200.
        Assert.True(button.IsIconVisible);
        Assert.Equal("3", button.m_alertText.Value);
    }

    [Theory]
    [InlineData(1000UL, 3, 24, 5)]
    [InlineData(249UL, 3, 24, 1)]
    [InlineData(250UL, 3, 24, 2)]
    [InlineData(10_000UL, 20, 24, 4)]
    [InlineData(10_000UL, 3, 5, 2)] // a smaller catalogue bounds the count by its own size
    [InlineData(0UL, 3, 24, 0)]
    public void Counting_purchases_in_a_row(ulong coins, int owned, int total, int expected)
    {
        // Prices as the shop asks for them: index u - 4 + k costs 100 + 50 (index + 1).
        ulong Price(int index) => 100UL + 50UL * (ulong)Math.Max(0, index + 1);
        Assert.Equal(expected, ToolShopButton.NotificationCount(coins, owned, total, Price));
    }

    [Fact]
    public void Cards_show_what_is_owned_in_use_and_locked_and_locked_pictures_are_greyed_in_the_draw_list()
    {
        using var run = ShopRun.Start(coins: 0, save: s =>
        {
            s.cupsState[2] = true;
            s.selectedCuplId = 2;
        });
        var shop = ShopRun.OpenShop(run);
        var cards = shop.m_itemShopCards;
        // Room for all ten cups; the cards beyond a tab's items hide.
        Assert.Equal(12, cards.Count);
        Assert.Equal(10, cards.Values.Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(ShopCard.State.Unlocked, cards[0].CurrentState);
        Assert.Equal(ShopCard.State.Locked, cards[1].CurrentState);
        Assert.Equal(ShopCard.State.Selected, cards[2].CurrentState);
        Assert.True(cards[2].m_selectedImage.GameObject.ActiveInHierarchy);
        Assert.False(cards[0].m_selectedImage.GameObject.ActiveInHierarchy);
        Assert.True(cards[1].m_lockImage.GameObject.ActiveInHierarchy);
        Assert.False(cards[0].m_lockImage.GameObject.ActiveInHierarchy);
        // Every card shows its own item's picture, rendered from the model.
        for (int i = 0; i < 10; i++) Assert.Same(ApplicationManager.assets.CupAccessories[i].ToolPreview, cards[i].m_skinImage.Sprite);

        run.Run(2);
        var greyed = new Dictionary<int, float>();
        foreach (ref readonly var item in run.Host.GetSystem<UISystem>().DrawList.Items)
            for (int i = 0; i < 3; i++)
                if (item.Source == cards[i].m_skinImage) greyed[i] = item.EffectAmount;
        Assert.Equal(0f, greyed[0]);
        Assert.Equal(ShopCard.LockedEffectAmount, greyed[1], 3);
        Assert.Equal(0f, greyed[2]);

        // The spoons tab has eight items, the extras six: the other cards hide.
        shop.SetPanel(1);
        Assert.Equal(8, cards.Values.Count(c => c.GameObject.ActiveSelf));
        shop.SetPanel(2);
        Assert.Equal(6, cards.Values.Count(c => c.GameObject.ActiveSelf));
        Assert.False(shop.m_navButtonRight.GameObject.ActiveSelf);
        Assert.True(shop.m_navButtonLeft.GameObject.ActiveSelf);
        shop.SetPanel(0);
        Assert.False(shop.m_navButtonLeft.GameObject.ActiveSelf);
        Assert.True(shop.m_navButtonRight.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_locked_card_is_previewed_greyed_and_an_owned_one_goes_on_the_table_at_once()
    {
        using var run = ShopRun.Start(coins: 0, save: s => s.cupsState[3] = true);
        var shop = ShopRun.OpenShop(run);
        var cards = shop.m_itemShopCards;

        run.Tap(cards[1]);
        run.Run(2);
        Assert.Equal(0, run.Datas.selectedCupId);
        Assert.Same(ApplicationManager.assets.CupAccessories[1].ToolPreview, shop.m_itemPreview.Sprite);
        Assert.Equal(ShopCard.LockedEffectAmount, shop.m_itemPreview.Material.GetFloat(Graphic.EffectAmountProperty), 3);
        Assert.True(shop.m_itemPreviewLocked.ActiveSelf);
        Assert.Equal(0f, shop.m_sunburst.Color.A);

        run.Tap(cards[3]);
        run.Run(2);
        Assert.Equal(3, run.Datas.selectedCupId);
        Assert.Equal(ShopCard.State.Selected, cards[3].CurrentState);
        Assert.Equal(ShopCard.State.Unlocked, cards[0].CurrentState);
        Assert.Equal(0f, shop.m_itemPreview.Material.GetFloat(Graphic.EffectAmountProperty));
        Assert.False(shop.m_itemPreviewLocked.ActiveSelf);
        Assert.True(shop.m_sunburst.Color.A > 0f);
        Assert.Equal("Cup_SageStoneware", AccessoriesManager.Instance.m_cupGO.Name);
    }

    [Fact]
    public void The_wheel_over_the_shop_turns_its_pages_one_notch_one_page_and_not_during_the_roulette()
    {
        using var run = ShopRun.Start(coins: 1000);
        var shop = ShopRun.OpenShop(run);
        run.RunSeconds(0.8f);
        var keys = run.Host.ScriptedInput;
        var over = HomeRun.ScreenCenter(shop.m_shopCardParents.GameObject);
        keys.MoveTo(over);
        Assert.Equal(0, shop.m_selectedPanelType);

        void Wheel(float notches) { keys.Scroll(notches); run.Host.Step(); }

        Wheel(-1f);
        Assert.Equal(1, shop.m_selectedPanelType);
        Assert.True(shop.m_panel[1].ActiveSelf);
        // A second notch at once is the same flick; a moment later it turns again.
        Wheel(-1f);
        Assert.Equal(1, shop.m_selectedPanelType);
        run.RunSeconds(0.3f);
        Wheel(-1f);
        Assert.Equal(2, shop.m_selectedPanelType);
        run.RunSeconds(0.3f);
        Wheel(-1f);
        Assert.Equal(2, shop.m_selectedPanelType);
        run.RunSeconds(0.3f);
        // A touchpad's small steps add up to a notch; away from the player is the page before.
        Wheel(0.4f);
        Assert.Equal(2, shop.m_selectedPanelType);
        Wheel(0.7f);
        Assert.Equal(1, shop.m_selectedPanelType);

        run.RunSeconds(0.3f);
        run.Tap(shop.m_buyButton);
        Assert.True(shop.m_modal.ActiveSelf, "the roulette runs");
        keys.MoveTo(over);
        run.RunSeconds(0.3f);
        Wheel(-1f);
        Assert.Equal(1, shop.m_selectedPanelType);
    }

    [Fact]
    public void The_back_key_slides_the_shop_out_once_and_goes_home()
    {
        using var run = ShopRun.Start(coins: 0);
        var shop = ShopRun.OpenShop(run);
        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        Assert.True(shop.m_closing);
        Assert.False(shop.m_panelCanvasGroup.Interactable);
        // A second press while it leaves does nothing more (no quit prompt, no second exit).
        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        Assert.True(run.Host.RunUntil(() => run.UI.currentPanel is MainPanel && run.Home.IsActiveAndEnabled, 120));
        Assert.Same(run.Home, run.UI.rootPanel);
        run.RunSeconds(0.5f);
        Assert.False(run.UI.GetPopup<LeaveGamePopup>().IsActiveAndEnabled);
    }
}
