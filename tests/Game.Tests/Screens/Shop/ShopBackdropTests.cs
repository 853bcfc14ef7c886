/*
 * Checks what the UI really draws, not which objects are active, by searching the draw list for
 * the customer's picture and the order bubble's title. Both must be drawn at home, gone while the
 * shop is open and drawn again once the back key has left it.
 */
using Engine.Input;
using Engine.UI;
using Velkor;
using Velkor.Content;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Shop;

/// <summary>The shop's dimmed backdrop covers the home screen: its customer and order bubble do not show through.</summary>
public class ShopBackdropTests
{
    private static bool Drawn(Engine.Hosting.GameHost host, object source)
    {
        // Items are matched by identity with the graphic that produced them, so one entry is
        // enough to count as drawn.
        foreach (ref readonly var item in host.GetSystem<UISystem>().DrawList.Items)
            if (ReferenceEquals(item.Source, source)) return true;
        return false;
    }

    [Fact]
    public void The_customer_and_the_order_bubble_are_not_drawn_under_the_shop_and_come_back_after_it()
    {
        using var run = ShopRun.Start(coins: 0);
        ClientManager client = MainSceneBuilder.Last.Client;
        run.RunSeconds(1.5f);
        // Without this check at home, the later "not drawn" results would also pass if the
        // customer had never appeared.
        Assert.True(Drawn(run.Host, client.m_bubbleCoffeeTitleTxt), "the order bubble is not shown at home");
        Assert.True(Drawn(run.Host, client.m_avatarImg), "the customer is not shown at home");

        ShopRun.OpenShop(run);
        // Gives the shop time to finish opening before the draw list is read.
        run.RunSeconds(1f);
        Assert.False(Drawn(run.Host, client.m_bubbleCoffeeTitleTxt), "the order bubble shows through the shop's backdrop");
        Assert.False(Drawn(run.Host, client.m_avatarImg), "the customer shows through the shop's backdrop");

        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        run.RunSeconds(1.5f);
        Assert.False(run.UI.currentPanel is AccessoryPanel, "the back key did not leave the shop");
        Assert.True(Drawn(run.Host, client.m_bubbleCoffeeTitleTxt), "the order bubble did not come back after the shop");
        Assert.True(Drawn(run.Host, client.m_avatarImg), "the customer did not come back after the shop");
    }
}
