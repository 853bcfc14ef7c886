using Velkor;
using Velkor.Content;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Shop;

/// <summary>The random purchase: paid and saved first, then thirty highlights slowing down, then the prize revealed and put on the table.</summary>
public sealed class RouletteTests
{
    [Theory]
    [InlineData(5, 2, 2)]
    [InlineData(5, 0, 0)]
    [InlineData(9, 4, 1)]
    [InlineData(2, 1, 1)]
    [InlineData(7, 6, 4)]
    public void The_roulette_starts_where_its_thirtieth_highlight_lands_just_before_the_prize(int count, int prize, int start)
    {
        Assert.Equal(start, AccessoryPanel.RouletteStartIndex(count, prize));
        int last = (start + AccessoryPanel.RouletteSteps - 1) % count;
        Assert.Equal(((prize - 1) % count + count) % count, last);
    }

    [Fact]
    public void The_waits_grow_by_a_tenth_from_fifteen_milliseconds_to_about_two_and_a_half_seconds_in_all()
    {
        Assert.Equal(0.0165f, AccessoryPanel.RouletteWait(0), 5);
        Assert.Equal(0.01815f, AccessoryPanel.RouletteWait(1), 5);
        float total = 0f;
        for (int k = 0; k < AccessoryPanel.RouletteSteps; k++) total += AccessoryPanel.RouletteWait(k);
        Assert.InRange(total, 2.69f, 2.73f);
    }

    [Fact]
    public void Buying_pays_unlocks_and_saves_before_the_roulette_then_reveals_the_prize_and_puts_it_on_the_table()
    {
        using var run = ShopRun.Start(coins: 1000);
        var shop = ShopRun.OpenShop(run);
        var locked = shop.GetLockedItem();
        Assert.Equal(Enumerable.Range(1, 9), locked);

        int lights = run.Haptics.LightCount;
        run.Tap(shop.m_buyButton);
        // Already on disk while the roulette has barely begun: leaving now keeps both the coins' worth and the prize.
        var onDisk = ShopRun.SaveOnDisk(run);
        Assert.Equal(900UL, onDisk.coins);
        int[] won = Enumerable.Range(1, 9).Where(i => onDisk.cupsState[i]).ToArray();
        Assert.Single(won);
        int prize = won[0];
        Assert.True(shop.m_modal.ActiveSelf);
        Assert.Equal(150UL, shop.m_itemPrice);

        // Watch the highlights at a fine time step: which card, and when it lit.
        const float dt = 0.002f;
        var lit = new List<(int Card, float At)>();
        float clock = 0f;
        while (shop.RouletteHighlight >= 0 || lit.Count == 0)
        {
            if (lit.Count == 0 || lit[^1].Card != shop.RouletteHighlight)
                if (shop.RouletteHighlight >= 0) lit.Add((shop.RouletteHighlight, clock));
            // Only the highlighted card is in the roulette's colours.
            Assert.True((shop.RouletteHighlight >= 0 ? 1 : 0) == shop.m_itemShopCards.Values.Count(c => c.CurrentState == ShopCard.State.Randomize), $"hl {shop.RouletteHighlight} lit {lit.Count} states {string.Join(",", shop.m_itemShopCards.Values.Select(c => c.CurrentState))}");
            run.Host.Step(dt);
            clock += dt;
            Assert.True(clock < 5f, "the roulette never ended");
        }
        Assert.Equal(AccessoryPanel.RouletteSteps, lit.Count);
        int r = locked.IndexOf(prize);
        int s = AccessoryPanel.RouletteStartIndex(locked.Count, r);
        for (int k = 0; k < lit.Count; k++) Assert.Equal(locked[(s + k) % locked.Count], lit[k].Card);
        for (int k = 1; k < lit.Count; k++)
            Assert.InRange(lit[k].At - lit[k - 1].At, AccessoryPanel.RouletteWait(k - 1) - 0.02f, AccessoryPanel.RouletteWait(k - 1) + 2 * dt + 0.001f);
        Assert.True(lit[^1].At - lit[0].At > 2f);
        // A light tap for every highlight (the buy button's own press adds its feedback too).
        Assert.InRange(run.Haptics.LightCount - lights, AccessoryPanel.RouletteSteps, AccessoryPanel.RouletteSteps + 2);

        // The gift popup reveals the prize with its own picture; the prize is in use and on the table.
        run.Run(2);
        var gift = MainSceneBuilder.Last.UnlockPopup;
        Assert.True(gift.IsActiveAndEnabled);
        var accessory = ApplicationManager.assets.CupAccessories[prize];
        Assert.Same(accessory, gift.m_accessory);
        Assert.Same(accessory.ToolPreview, gift.m_giftPreview.Sprite);
        Assert.False(gift.m_isStageUnlock);
        Assert.False(shop.m_modal.ActiveSelf);
        Assert.Equal(prize, run.Datas.selectedCupId);
        Assert.Equal(ShopCard.State.Selected, shop.m_itemShopCards[prize].CurrentState);
        Assert.Equal(ShopCard.State.Unlocked, shop.m_itemShopCards[0].CurrentState);
        Assert.StartsWith(accessory.ToolTemplateName, Velkor.Scene.MainScene.AccessoriesManager.Instance.m_cupGO.Name);
        // 900 coins still buy the next at 150.
        Assert.True(shop.m_buyButton.isInteractable);
    }

    [Fact]
    public void With_one_locked_item_left_the_gift_opens_at_once_and_a_tab_with_none_cannot_buy()
    {
        using var run = ShopRun.Start(coins: 5000, owned: 23);
        var shop = ShopRun.OpenShop(run);
        // Every cup and spoon owned, five extras of six: the cups tab has nothing left to sell.
        Assert.False(shop.m_buyButton.isInteractable);
        run.Tap(shop.m_buyButton);
        Assert.False(shop.m_modal.ActiveSelf);
        shop.SetPanel(2);
        Assert.Equal(new[] { 5 }, shop.GetLockedItem());
        Assert.True(shop.m_buyButton.isInteractable);
        run.Tap(shop.m_buyButton);
        run.Run(2);
        Assert.Equal(-1, shop.RouletteHighlight);
        Assert.True(MainSceneBuilder.Last.UnlockPopup.IsActiveAndEnabled);
        Assert.True(run.Datas.IsAccessoryUnlocked(Accessory.AccessoryType.EXTRA, 5));
        Assert.Equal(5, run.Datas.selectedExtraId);
        Assert.Equal(5000UL - ShopRun.MaxPrice, run.Datas.coins);
    }
}
