using System.Numerics;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Content;
using Velkor.Content.Art;
using Velkor.Content.Art.Accessories;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Shop;

/// <summary>The collection on the table: every item placed from a save, the coffee on each cup's surface, stage gifts kept.</summary>
public sealed class CollectionTests
{
    public static TheoryData<Accessory.AccessoryType, int> EveryItem()
    {
        var data = new TheoryData<Accessory.AccessoryType, int>();
        var assets = GameAssets.LoadFromContent();
        for (int i = 0; i < assets.CupAccessories.Length; i++) data.Add(Accessory.AccessoryType.CUP, i);
        for (int i = 0; i < assets.SpoonAccessories.Length; i++) data.Add(Accessory.AccessoryType.SPOON, i);
        for (int i = 0; i < assets.ExtraAccessories.Length; i++) data.Add(Accessory.AccessoryType.EXTRA, i);
        return data;
    }

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(EveryItem))]
    public void An_item_in_use_in_the_save_is_on_the_table_at_the_next_start_with_the_coffee_on_the_cups_surface(Accessory.AccessoryType type, int id)
    {
        using var run = ShopRun.Start(coins: 0, save: s =>
        {
            switch (type)
            {
                case Accessory.AccessoryType.CUP: s.cupsState[id] = true; s.selectedCuplId = id; break;
                case Accessory.AccessoryType.SPOON: s.spoonsState[id] = true; s.selectedSpoonId = id; break;
                default: s.extrasState[id] = true; s.selectedExtralId = id; break;
            }
        });
        var table = AccessoriesManager.Instance;
        var accessory = ApplicationManager.assets.GetAccessories(type)[id];
        var placed = type switch
        {
            Accessory.AccessoryType.CUP => table.m_cupGO,
            Accessory.AccessoryType.SPOON => table.m_spoonGO,
            _ => table.m_extraGO,
        };
        Assert.NotNull(placed);
        Assert.StartsWith(accessory.ToolTemplateName, placed.Name);
        Assert.True(placed.ActiveInHierarchy);
        Assert.Equal(0, run.Logged("no model"));
        // The scene's own cup has gone: one cup on the table.
        Assert.Null(MainSceneBuilder.Last.Cup.Root.Transform.Find("Cup"));

        // Whatever the cup, the coffee and the drawing on it sit at the cup's surface marker, inside its rim.
        var surface = table.m_cupGO.GetComponentInChildren<CupSurface>();
        Assert.NotNull(surface);
        Assert.True(Vector3.Distance(surface.Transform.Position, table.m_coffeeLiquidTransform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(surface.Transform.Position, MainSceneBuilder.Last.Cup.LevelContainer.Position) < 1e-3f);
        Assert.True(surface.m_innerRadius >= CupDimensions.CoffeeRadius, $"{table.m_cupGO.Name}: the coffee ({CupDimensions.CoffeeRadius}) is wider than the cup ({surface.m_innerRadius})");
        Assert.InRange(surface.Transform.Position.Y, 0.35f, 1f);
        // The tools moved by as much as the coffee did.
        Vector3 moved = table.m_coffeeLiquidTransform.Position - table.m_coffeeLiquidRefTransform.Position;
        Assert.True(Vector3.Distance(table.m_toolsContainerRefTransform.Position + moved, table.m_toolsContainerTransform.Position) < 1e-4f);
    }

    [Fact]
    public void A_stage_gift_is_unlocked_selected_saved_and_put_on_the_table_when_collected()
    {
        using var run = ShopRun.Start(coins: 0);
        var analytics = Game.Tests.Services.RecordingAnalytics.Install();
        var gift = ApplicationManager.assets.giftAccessories[0];
        Assert.Equal("Heart Spoon", gift.name);
        int id = run.Datas.GetToolId(Accessory.AccessoryType.SPOON, gift);
        Assert.False(run.Datas.IsAccessoryUnlocked(Accessory.AccessoryType.SPOON, id));
        int priceBefore = run.Datas.getUnlockedAccessoryCount();

        Collect(run, gift, stage: true);

        Assert.True(run.Datas.IsAccessoryUnlocked(Accessory.AccessoryType.SPOON, id));
        Assert.Equal(id, run.Datas.selectedSpoonId);
        Assert.Equal(priceBefore + 1, run.Datas.getUnlockedAccessoryCount());
        var onDisk = ShopRun.SaveOnDisk(run);
        Assert.True(onDisk.spoonsState[id]);
        Assert.Equal(id, onDisk.selectedSpoonId);
        Assert.StartsWith("Spoon_Heart", AccessoriesManager.Instance.m_spoonGO.Name);
        Assert.Equal(1, analytics.DesignEvents.Count(e => e.StartsWith("Unlock_Accessory", StringComparison.Ordinal)));
    }

    /// <summary>Opens the gift popup on <paramref name="gift"/> as the game does, touches a box, waits for the reveal and collects.</summary>
    private static void Collect(HomeRun run, Accessory gift, bool stage)
    {
        var popup = run.UI.OpenPopup<UnlockPopup>();
        popup.Init(gift, hasMultipleChoice: stage, isStageUnlock: stage, 0, fast: false);
        int box = stage ? 1 : popup.m_giftIndex;
        Assert.True(run.Host.RunUntil(() => popup.m_giftButtons[box].m_button.isInteractable && popup.m_giftAnimators[box].CurrentStateName == "Idle", 300));
        run.Tap(popup.m_giftButtons[box]);
        Assert.True(run.Host.RunUntil(() => popup.m_closeButton.GameObject.ActiveInHierarchy, 400));
        run.RunSeconds(0.4f);
        run.Tap(popup.m_closeButton);
    }

    [Fact]
    public void The_catalogues_rate_gift_asks_for_a_rating_when_collected_and_unlocks_nothing()
    {
        using var run = ShopRun.Start(coins: 0);
        var rate = ApplicationManager.assets.rateGift;
        Assert.Equal(Accessory.AccessoryType.GPE, rate.Type);
        int shown = 0;
        RateUsDialog.shared.onShown += () => shown++;
        int owned = run.Datas.getUnlockedAccessoryCount();

        Collect(run, rate, stage: false);

        // Asked once: shown, or held back by the prompt's own rules (which it logs).
        Assert.Equal(1, shown + run.Logged("RateUsDialog: not shown"));
        Assert.Equal(owned, run.Datas.getUnlockedAccessoryCount());
    }

    [Fact]
    public void A_cup_won_from_the_win_popup_is_on_the_table_after_the_next_start()
    {
        // The start that spoilt a player's game: a won cup (not one of the starters) in use in the save.
        using var run = ShopRun.Start(coins: 0, save: s => { s.cupsState[2] = true; s.selectedCuplId = 2; });
        Assert.StartsWith("Cup_Terracotta", AccessoriesManager.Instance.m_cupGO.Name);
        Assert.Equal(0, run.Logged("no model"));
        var surface = AccessoriesManager.Instance.m_cupGO.GetComponentInChildren<CupSurface>();
        // Not the saucer's height: the coffee is up in the cup, above its foot.
        Assert.True(AccessoriesManager.Instance.m_coffeeLiquidTransform.Position.Y > CupDimensions.PlateHeight + 0.3f);
        Assert.Equal(surface.Transform.Position.Y, AccessoriesManager.Instance.m_coffeeLiquidTransform.Position.Y, 4);
    }
}
