/*
 * Checks how the UI manager answers requests for screens it does not know and how it treats
 * doubtful entries in its lists. Calls pairs the name of each operation with the exact message
 * expected, and Call turns that name into a generic call, since a type argument cannot be taken
 * from a string. The look-up tests use NavigationFixture, while the set-up tests register small
 * scenes of their own and fill the manager's lists inside the scene callback.
 */
using Engine;
using Engine.Hosting;
using Engine.Scenes;
using Velkor.UI;
using Xunit;

namespace Game.Tests.UI.Navigation;

public class LookupErrorTests
{
    /// <summary>
    /// The messages contain the class names of the manager and of the requested screen, so renaming
    /// one of those test classes calls for a look at these strings too.
    /// </summary>
    public static TheoryData<string, string> Calls => new()
    {
        { "OpenPanel", "TestUIManager - Do not have panel [UnregisteredPanel]." },
        { "OpenPanelAllTime", "TestUIManager - Do not have panel [UnregisteredPanel]." },
        { "ClosePanel", "TestUIManager - Do not have panel [UnregisteredPanel]." },
        { "GetPanel", "TestUIManager - Do not have panel [UnregisteredPanel]." },
        { "OpenPopup", "TestUIManager - Do not have popup [UnregisteredPopup]." },
        { "ClosePopup", "TestUIManager - Do not have popup [UnregisteredPopup]." },
        { "GetPopup", "TestUIManager - Do not have popup [UnregisteredPopup]." },
        { "ShowTopCanvas", "TestUIManager - Do not have topCanvas [UnregisteredTopCanvas]." },
        { "HideTopCanvas", "TestUIManager - Do not have topCanvas [UnregisteredTopCanvas]." },
        { "GetTopCanvas", "TestUIManager - Do not have topCanvas [UnregisteredTopCanvas]." },
    };

    /// <summary>
    /// A name without a case does nothing, so a row added to Calls needs a case here; without it
    /// the test fails because no exception is thrown.
    /// </summary>
    private static void Call(AUIManager ui, string name)
    {
        switch (name)
        {
            case "OpenPanel": ui.OpenPanel<UnregisteredPanel>(); break;
            case "OpenPanelAllTime": ui.OpenPanelAllTime<UnregisteredPanel>(); break;
            case "ClosePanel": ui.ClosePanel<UnregisteredPanel>(); break;
            case "GetPanel": ui.GetPanel<UnregisteredPanel>(); break;
            case "OpenPopup": ui.OpenPopup<UnregisteredPopup>(); break;
            case "ClosePopup": ui.ClosePopup<UnregisteredPopup>(); break;
            case "GetPopup": ui.GetPopup<UnregisteredPopup>(); break;
            case "ShowTopCanvas": ui.ShowTopCanvas<UnregisteredTopCanvas>(); break;
            case "HideTopCanvas": ui.HideTopCanvas<UnregisteredTopCanvas>(); break;
            case "GetTopCanvas": ui.GetTopCanvas<UnregisteredTopCanvas>(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void Asking_for_an_unregistered_class_fails_with_its_name_and_changes_nothing(string call, string message)
    {
        using var f = new NavigationFixture();
        // Builds a state in which a half-done change would show: the fixture opened panel A, so
        // opening B puts A into the history, and P becomes the active popup. The checks after the
        // failed call compare all of this.
        f.UI.OpenPanel<PanelB>();
        f.UI.OpenPopup<ClosableP>();

        var ex = Assert.ThrowsAny<Exception>(() => Call(f.UI, call));

        Assert.Equal(message, ex.Message);
        Assert.Same(f.B, f.UI.currentPanel);
        Assert.Equal(new[] { typeof(PanelA) }, f.History);
        Assert.Same(f.P, f.UI.Active);
        Assert.True(NavigationFixture.Shown(f.B) && NavigationFixture.Shown(f.P));
    }

    [Fact]
    public void An_unregistered_instance_fails_the_same_way()
    {
        using var f = new NavigationFixture();
        // A real instance that was never put into the manager's lists. Passing it directly must
        // fail with the same message as asking by class.
        var stray = new GameObject("Stray", rect: true).AddComponent<UnregisteredPanel>();

        var ex = Assert.ThrowsAny<Exception>(() => f.UI.OpenPanel(stray));

        Assert.Equal("TestUIManager - Do not have panel [UnregisteredPanel].", ex.Message);
        Assert.Same(f.A, f.UI.currentPanel);
    }

    [Fact]
    public void Registering_two_panels_of_one_class_stops_the_set_up()
    {
        // Strict is not set here, unlike in the other tests, because the set-up error is to be
        // read from host.Errors after LoadScene has returned.
        using var host = new GameHost(new GameHostOptions { Seed = 1 });
        using var log = new Core.CoreFixtures.LogCapture();
        TestUIManager ui = null;
        SceneManager.Register("TwoOfAKind", () =>
        {
            var go = new GameObject("UI", rect: true);
            ui = go.AddComponent<TestUIManager>();
            ui.m_panels.Add(new GameObject("First", go.Transform, rect: true).AddComponent<PanelA>());
            ui.m_panels.Add(new GameObject("Second", go.Transform, rect: true).AddComponent<PanelA>());
            ui.m_popups.Add(new GameObject("Popup", go.Transform, rect: true).AddComponent<ClosableP>());
        });

        host.LoadScene("TwoOfAKind");

        var error = Assert.Single(host.Errors);
        Assert.Equal("TestUIManager - Panel [PanelA] is registered twice.", error.Message);
        // Set-up stopped there: the popups were never registered.
        Assert.ThrowsAny<Exception>(() => ui.GetPopup<ClosableP>());
    }

    [Fact]
    public void Null_entries_of_the_lists_are_skipped()
    {
        using var host = new GameHost(new GameHostOptions { Strict = true, Seed = 1 });
        TestUIManager ui = null;
        SceneManager.Register("WithHoles", () =>
        {
            var go = new GameObject("UI", rect: true);
            ui = go.AddComponent<TestUIManager>();
            // The null stands before the real panel, so opening PanelA at the end works only if
            // registration goes on past it. The popup and top canvas lists hold nothing but null.
            ui.m_panels.Add(null);
            ui.m_panels.Add(new GameObject("A", go.Transform, rect: true).AddComponent<PanelA>());
            ui.m_popups.Add(null);
            ui.m_topCanvases.Add(null);
        });

        host.LoadScene("WithHoles");
        host.Step();

        Assert.NotNull(ui.OpenPanel<PanelA>());
    }
}
