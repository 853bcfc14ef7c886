using Engine;
using Engine.UI;
using Game.Tests.Screens.Home;
using Velkor;
using Xunit;

namespace Game.Tests.Gameplay.Customers;

/// <summary>The customer's portrait comes and goes whole: never an empty ring or a dot under a name that stays.</summary>
public sealed class PortraitTests
{
    /// <summary>On-screen width of a UI object, scale of every parent included.</summary>
    private static float ScreenWidth(Component c)
    {
        Canvas.ForceUpdateCanvases();
        return c.GameObject.RectTransform.GetScreenRect().Width;
    }

    /// <summary>Checks one frame: while the name tag can be read, the face fills its frame as at full size.</summary>
    private static void AssertWhole(ClientManager client, float faceToName, int frame)
    {
        var name = client.m_clientNameTxt;
        var face = client.m_avatarImg;
        float nameWidth = ScreenWidth(name);
        if (!name.GameObject.ActiveInHierarchy || string.IsNullOrEmpty(name.Value) || nameWidth < 4f) return;
        Assert.True(face.GameObject.ActiveInHierarchy, $"frame {frame}: the name '{name.Value}' shows over no face");
        Assert.NotNull(face.Sprite);
        float ratio = ScreenWidth(face) / nameWidth;
        Assert.True(MathF.Abs(ratio - faceToName) < 0.02f * faceToName,
            $"frame {frame}: the face is {ratio:0.00} of the name tag's width, {faceToName:0.00} at full size");
    }

    [Fact]
    public void The_portrait_shrinks_and_grows_as_one_piece_at_home_in_play_and_at_the_end_of_the_level()
    {
        using var run = new HomeRun().Start();
        var client = run.Scene.Client;
        run.RunSeconds(1.5f);
        Assert.True(client.m_clientNameTxt.Value.Length > 0, "the customer has a name at home");
        float faceToName = ScreenWidth(client.m_avatarImg) / ScreenWidth(client.m_clientNameTxt);
        Assert.True(faceToName > 1f, "the face at full size is wider than its name tag");

        run.Tap(run.Home.m_startButton);
        for (int i = 0; i < 90; i++) { run.Run(1); AssertWhole(client, faceToName, i); }

        // The last step ends: the customer leaves, as the level controller makes it.
        client.HideClient();
        bool gone = false;
        for (int i = 0; i < 120; i++)
        {
            run.Run(1);
            AssertWhole(client, faceToName, 90 + i);
            gone |= ScreenWidth(client.m_clientNameTxt) < 4f;
        }
        Assert.True(gone, "the portrait left with its name");

        client.ShowNewClient();
        for (int i = 0; i < 120; i++) { run.Run(1); AssertWhole(client, faceToName, 210 + i); }
        Assert.True(ScreenWidth(client.m_clientNameTxt) > 20f, "the next customer is back");
    }
}
