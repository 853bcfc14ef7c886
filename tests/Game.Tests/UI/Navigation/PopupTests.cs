/*
 * Checks the popup layer that sits over the panels, where one popup at a time is active for a
 * manager. Each test starts from a fixture with the root panel open, opens popups by class and
 * reads Active, visibility, camera priority and the Closes counter. A back press goes first to the
 * processing popup, then to the active popup, and reaches the panels only when neither is up.
 * Opening a popup closes the one before it, and a subscription to onClosed lasts for a single
 * close.
 */
using Engine;
using Velkor.UI;
using Xunit;
using static Game.Tests.UI.Navigation.NavigationFixture;

namespace Game.Tests.UI.Navigation;

public class PopupTests
{
    [Fact]
    public void Set_up_hides_every_popup_and_none_is_active()
    {
        using var f = new NavigationFixture();
        Assert.False(Shown(f.P) || Shown(f.Q) || Shown(f.Locked) || Shown(f.Confirm));
        Assert.Null(f.UI.Active);
    }

    [Fact]
    public void Opening_a_popup_makes_it_active_and_gives_it_the_camera()
    {
        using var f = new NavigationFixture();

        var p = f.UI.OpenPopup<ClosableP>();

        Assert.Same(f.P, p);
        Assert.True(Shown(f.P));
        Assert.Same(f.P, f.UI.Active);
        Assert.Equal(100, f.CameraPriority(f.P));
        // The panel gives up the front priority to the popup, dropping from 100 to 10, but is not
        // hidden as it would be by another panel.
        Assert.Equal(10, f.CameraPriority(f.A));
        // Popups sit over the panels: the current panel stays up.
        Assert.True(Shown(f.A));
    }

    [Fact]
    public void Back_closes_a_closable_popup_and_leaves_the_panels_alone()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        f.UI.OpenPopup<ClosableP>();

        f.PressBack();

        Assert.False(Shown(f.P));
        Assert.Null(f.UI.Active);
        Assert.Equal(1, f.P.Closes);
        Assert.Equal(10, f.CameraPriority(f.P));
        Assert.Same(f.B, f.UI.currentPanel);
        // The press was spent on the popup, so PanelB stays current and its way back to PanelA is
        // still there.
        Assert.Equal(new[] { typeof(PanelA) }, f.History);
    }

    [Fact]
    public void Back_leaves_a_non_closable_popup_open_and_does_not_touch_the_panels()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        f.UI.OpenPopup<LockedPopup>();

        f.PressBack();
        // The second press proves that the refusal is not a one-time block: a locked popup keeps
        // absorbing back and none of it leaks through to the panels.
        f.PressBack();

        Assert.True(Shown(f.Locked));
        Assert.Same(f.Locked, f.UI.Active);
        Assert.Equal(0, f.Locked.Closes);
        Assert.Same(f.B, f.UI.currentPanel);
        Assert.True(Shown(f.B));
        Assert.Equal(new[] { typeof(PanelA) }, f.History);
        Assert.Equal(0, f.Scene.QuitCount);

        // Only a forced close (or an explicit one) ends it.
        f.UI.CloseActivePopup();
        Assert.True(Shown(f.Locked));
        // The call without forceClose respected the popup's refusal; the flag overrides it and the
        // normal close still runs once.
        f.UI.CloseActivePopup(forceClose: true);
        Assert.False(Shown(f.Locked));
        Assert.Null(f.UI.Active);
        Assert.Equal(1, f.Locked.Closes);
    }

    [Fact]
    public void Back_while_the_processing_popup_shows_only_hides_it_even_over_an_open_popup()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<ClosableP>();
        f.UI.OpenProcessingPopup("Loading ad");
        Assert.True(Shown(f.Processing));
        Assert.Equal("Loading ad", f.Processing.m_message.Value);

        // With the processing popup over ClosableP, two presses are needed: the first hides only
        // the processing popup, the second closes ClosableP.
        f.PressBack();

        Assert.False(Shown(f.Processing));
        Assert.True(Shown(f.P));
        Assert.Same(f.P, f.UI.Active);

        f.PressBack();
        Assert.False(Shown(f.P));
    }

    [Fact]
    public void The_processing_popup_is_not_one_of_the_popups()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<ClosableP>();

        f.UI.OpenProcessingPopup("Busy");
        // Active does not count the processing popup, so showing it does not trigger the rule that
        // a new popup closes the old one.
        Assert.Same(f.P, f.UI.Active);
        Assert.True(Shown(f.P));

        f.UI.CloseProcessingPopup();
        Assert.False(Shown(f.Processing));
        Assert.Same(f.P, f.UI.Active);
    }

    [Fact]
    public void Opening_a_second_popup_closes_the_first()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<ClosableP>();
        int closedP = 0;
        // Counted apart from Closes, so that both the popup's own close and the event are seen to
        // run exactly once.
        f.P.onClosed += () => closedP++;

        f.UI.OpenPopup<ClosableQ>();

        Assert.False(Shown(f.P));
        Assert.Equal(1, f.P.Closes);
        Assert.Equal(1, closedP);
        Assert.Equal(10, f.CameraPriority(f.P));
        Assert.True(Shown(f.Q));
        Assert.Same(f.Q, f.UI.Active);
        Assert.Equal(100, f.CameraPriority(f.Q));
    }

    [Fact]
    public void Opening_any_popup_closes_a_non_closable_one_too()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<LockedPopup>();

        // Being non-closable protects a popup from back and from an unforced close, but not from
        // being replaced.
        f.UI.OpenPopup<ClosableQ>();

        Assert.False(Shown(f.Locked));
        Assert.Equal(1, f.Locked.Closes);
        Assert.Same(f.Q, f.UI.Active);
    }

    [Fact]
    public void A_popup_switched_on_by_hand_still_becomes_the_active_one()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<ClosableP>();

        // OpenPopup is bypassed on purpose. Registration as the active popup follows the object
        // becoming active, so ClosableP is closed just as if ClosableQ had been opened through the
        // manager.
        f.Q.GameObject.SetActive(true);

        Assert.Same(f.Q, f.UI.Active);
        Assert.False(Shown(f.P));

        f.Q.GameObject.SetActive(false);
        // Switching ClosableQ off clears Active; the popup it replaced does not come back.
        Assert.Null(f.UI.Active);
    }

    [Fact]
    public void Reopening_the_open_popup_changes_nothing()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<ClosableP>();

        f.UI.OpenPopup<ClosableP>();

        Assert.True(Shown(f.P));
        Assert.Same(f.P, f.UI.Active);
        // Zero closes show that the second call did not close the popup and open it again.
        Assert.Equal(0, f.P.Closes);
    }

    [Fact]
    public void ClosePopup_closes_the_named_popup_whether_or_not_it_is_closable()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<LockedPopup>();

        // Naming the class is an explicit request, so no force flag is needed even for a locked
        // popup.
        f.UI.ClosePopup<LockedPopup>();

        Assert.False(Shown(f.Locked));
        Assert.Null(f.UI.Active);
        // Closing one that is not open does nothing.
        f.UI.ClosePopup<ClosableQ>();
        Assert.Equal(0, f.Q.Closes);
    }

    [Fact]
    public void The_close_button_closes_and_onClosed_fires_once_per_subscription()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<ClosableP>();
        int closed = 0;
        f.P.onClosed += () => closed++;
        f.Host.Step();

        f.Tap(f.P.m_closeButton);

        Assert.False(Shown(f.P));
        Assert.Equal(1, closed);

        // The subscription was spent: a second opening and close without subscribing again fires nothing.
        f.UI.OpenPopup<ClosableP>();
        f.PressBack();
        Assert.Equal(1, closed);
        // Two closes against one event show that the second close did happen and only the spent
        // subscription kept quiet.
        Assert.Equal(2, f.P.Closes);
    }

    [Fact]
    public void A_handler_that_subscribes_again_while_running_is_kept_for_the_next_close()
    {
        using var f = new NavigationFixture();
        int closed = 0;
        // Subscribing from inside the handler works only if the old subscriptions are cleared
        // before they are run. Clearing afterwards would lose the new one and leave the count at
        // 1, while running it within the same close would push the count beyond 2.
        void Again() { closed++; f.P.onClosed += Again; }
        f.UI.OpenPopup<ClosableP>();
        f.P.onClosed += Again;

        f.UI.CloseActivePopup();
        f.UI.OpenPopup<ClosableP>();
        f.UI.CloseActivePopup();

        Assert.Equal(2, closed);
    }

    [Fact]
    public void Closing_a_popup_shows_the_current_panel_again_if_it_was_hidden()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        // This leaves PanelB current but hidden, the state that closing a popup has to repair.
        f.UI.ClosePanel<PanelB>();
        Assert.False(Shown(f.B));
        f.UI.OpenPopup<ClosableP>();

        f.PressBack();

        Assert.True(Shown(f.B));
        Assert.Same(f.B, f.UI.currentPanel);
    }

    [Fact]
    public void A_popup_of_another_manager_opening_does_not_close_this_managers_popup()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPopup<ClosableP>();
        var otherGo = new GameObject("Other UI", rect: true);
        // The object is switched off before the manager is added and on again only once m_popups
        // is filled, so the manager becomes active with its popup already listed.
        otherGo.SetActive(false);
        var other = otherGo.AddComponent<TestUIManager>();
        var foreignGo = new GameObject("Foreign popup", otherGo.Transform, rect: true);
        var foreign = foreignGo.AddComponent<ClosableQ>();
        other.m_popups.Add(foreign);
        otherGo.SetActive(true);

        // The foreign popup has the same class as one of the fixture's own, so only the manager it
        // belongs to can tell the two apart.
        other.OpenPopup<ClosableQ>();

        Assert.Same(foreign, other.Active);
        Assert.Same(f.P, f.UI.Active);
        Assert.True(Shown(f.P));
    }
}
