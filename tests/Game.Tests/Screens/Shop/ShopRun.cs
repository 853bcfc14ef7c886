using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Content;
using Xunit;

namespace Game.Tests.Screens.Shop;

/// <summary>
/// The real game on the home panel with a save made for the case (coins, what is owned, what is in use), and the
/// shop's prices tuned to round numbers: base 100, one step 50, at most 1000.
/// </summary>
internal static class ShopRun
{
    public const ulong BasePrice = 100, Growth = 50, MaxPrice = 1000;

    /// <summary>
    /// Starts with <paramref name="coins"/>, the first <paramref name="owned"/> cups, spoons and extras owned (taken
    /// in turn, starting with the three starters) unless <paramref name="save"/> says otherwise.
    /// </summary>
    public static HomeRun Start(ulong coins, int owned = 3, Action<SavedDatas> save = null)
    {
        var run = new HomeRun(s =>
        {
            s.coins = coins;
            Own(s, owned);
            save?.Invoke(s);
        }, config =>
        {
            config.shop.accessoryBasePrice = BasePrice;
            config.shop.accessoryPriceGrowthMultiplier = Growth;
            config.shop.accessoryMaxPrice = MaxPrice;
        });
        return run.Start();
    }

    /// <summary>Owns exactly <paramref name="count"/> items: cups first, then spoons, then extras (each list in order).</summary>
    public static void Own(SavedDatas s, int count)
    {
        var lists = new[] { s.cupsState, s.spoonsState, s.extrasState };
        foreach (var list in lists)
            for (int i = 0; i < list.Count; i++) list[i] = false;
        // The three starters first, as in a new game.
        int given = 0;
        foreach (var list in lists)
            if (given < count && list.Count > 0) { list[0] = true; given++; }
        foreach (var list in lists)
            for (int i = 1; i < list.Count && given < count; i++) { list[i] = true; given++; }
    }

    /// <summary>Opens the shop with the home panel's button and lets it slide in.</summary>
    public static AccessoryPanel OpenShop(HomeRun run)
    {
        run.Tap(run.Home.m_accessoryButton);
        Assert.True(run.Host.RunUntil(() => run.UI.currentPanel is AccessoryPanel, 60), "the shop did not open");
        run.RunSeconds(0.8f);
        return MainSceneBuilder.Last.Shop;
    }

    /// <summary>The save file as it is on disk now.</summary>
    public static SavedDatas SaveOnDisk(HomeRun run) => SavedDatas.LoadDatas(run.DataFolder, ApplicationManager.assets);
}
