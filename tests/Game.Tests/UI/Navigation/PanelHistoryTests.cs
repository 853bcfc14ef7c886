/*
 * Drives panel navigation through a UI manager and checks what stays visible, what is remembered
 * and who holds the camera. Each test builds its own NavigationFixture, which opens PanelA as the
 * root unless it gets openRoot: false, then opens, closes or presses back and reads the result.
 * History lists the classes of the panels left behind, oldest first, without the current one. A
 * camera priority of 100 marks the panel in front and 10 one that has given way. Back with an
 * empty history asks the scene manager to quit, which shows up in Scene.QuitCount.
 */
using Engine;
using Velkor.UI;
using Xunit;
using static Game.Tests.UI.Navigation.NavigationFixture;

namespace Game.Tests.UI.Navigation;

public class PanelHistoryTests
{
    [Fact]
    public void The_first_panel_opened_becomes_root_and_current_and_set_up_hides_every_panel()
    {
        // Without openRoot: false the fixture would already have opened PanelA, and the state
        // before the first panel could not be seen.
        using var f = new NavigationFixture(openRoot: false);
        Assert.Null(f.UI.currentPanel);
        Assert.False(Shown(f.A) || Shown(f.B) || Shown(f.C) || Shown(f.Refusing));
        Assert.Same(f.UI.GetComponent<Engine.UI.Canvas>(), f.UI.canvas);

        var a = f.UI.OpenPanel<PanelA>();

        Assert.Same(f.A, a);
        Assert.Same(f.A, f.UI.rootPanel);
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.True(Shown(f.A));
        // Nothing was current before this opening, so there was no panel to remember.
        Assert.Empty(f.History);
        Assert.Equal(ScreenCameraPriority.Front, f.CameraPriority(f.A));
    }

    [Fact]
    public void Back_from_a_panel_opened_with_defaults_returns_to_the_root()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        Assert.False(Shown(f.A));
        Assert.Equal(new[] { typeof(PanelA) }, f.History);
        Assert.Equal(ScreenCameraPriority.Back, f.CameraPriority(f.A));
        Assert.Equal(ScreenCameraPriority.Front, f.CameraPriority(f.B));

        f.PressBack();

        Assert.False(Shown(f.B));
        Assert.True(Shown(f.A));
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.Empty(f.History);
        Assert.Equal(100, f.CameraPriority(f.A));
        Assert.Equal(10, f.CameraPriority(f.B));
        Assert.Equal(0, f.Scene.QuitCount);
    }

    [Fact]
    public void Back_walks_the_history_one_panel_at_a_time_and_then_leaves_through_the_scene_manager()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        f.UI.OpenPanel<PanelC>();
        // The current PanelC is not listed; it would be added only when another panel is opened
        // from it.
        Assert.Equal(new[] { typeof(PanelA), typeof(PanelB) }, f.History);

        f.PressBack();
        Assert.Same(f.B, f.UI.currentPanel);
        Assert.True(Shown(f.B));
        Assert.False(Shown(f.C));

        f.PressBack();
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.Equal(0, f.Scene.QuitCount);

        // The history is used up by now, so this third press has no panel to return to and goes to
        // the scene manager. The root stays current and visible.
        f.PressBack();
        Assert.Equal(1, f.Scene.QuitCount);
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.True(Shown(f.A));
    }

    [Fact]
    public void The_back_button_of_a_panel_goes_back_like_the_key()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        f.Host.Step();

        f.Tap(f.B.m_backButton);

        Assert.Same(f.A, f.UI.currentPanel);
        Assert.False(Shown(f.B));
        Assert.Equal(10, f.CameraPriority(f.B));
        Assert.Equal(100, f.CameraPriority(f.A));

        // On the root the same button leaves.
        f.Tap(f.A.m_backButton);
        Assert.Equal(1, f.Scene.QuitCount);
    }

    /// <summary>
    /// The previous panel is hidden in only one case, when it is pushed on the history and the
    /// opening is not additive. The third row shows the less obvious side: with both flags false
    /// the root stays visible although back can no longer return to it. The first row gives the
    /// same result as opening with the defaults.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, 1)]
    [InlineData(true, true, true, 1)]
    [InlineData(false, false, true, 0)]
    [InlineData(false, true, true, 0)]
    public void OpenPanel_flags_decide_whether_the_previous_panel_stays_visible_and_is_remembered(
        bool pushHistory, bool additive, bool rootStillShown, int historyCount)
    {
        using var f = new NavigationFixture();

        var b = f.UI.OpenPanel<PanelB>(pushHistory, additive);

        Assert.Same(f.B, b);
        Assert.Same(f.B, f.UI.currentPanel);
        Assert.Same(f.A, f.UI.rootPanel);
        Assert.True(Shown(f.B));
        Assert.Equal(rootStillShown, Shown(f.A));
        Assert.Equal(historyCount, f.History.Length);
        // Whatever the flags, the panel left behind gives the 3D view to the new one.
        Assert.Equal(10, f.CameraPriority(f.A));
        Assert.Equal(100, f.CameraPriority(f.B));
    }

    [Fact]
    public void Without_history_back_from_the_new_panel_leaves_instead_of_returning()
    {
        using var f = new NavigationFixture();
        // Nothing is pushed, so back finds an empty history although rootPanel is still PanelA.
        // What decides between returning and leaving is the history, not whether the current panel
        // is the root.
        f.UI.OpenPanel<PanelB>(pushHistory: false);

        f.PressBack();

        Assert.Equal(1, f.Scene.QuitCount);
        Assert.Same(f.B, f.UI.currentPanel);
    }

    [Fact]
    public void OpenPanel_by_instance_opens_the_registered_panel_of_its_class()
    {
        using var f = new NavigationFixture();

        AUIPanel opened = f.UI.OpenPanel(f.C);

        Assert.Same(f.C, opened);
        Assert.Same(f.C, f.UI.currentPanel);
        Assert.Equal(new[] { typeof(PanelA) }, f.History);
        // A null instance is rejected with an exception, not ignored as nothing to open.
        Assert.Throws<ArgumentNullException>(() => f.UI.OpenPanel((AUIPanel)null));
    }

    [Fact]
    public void OpenPanelAllTime_shows_a_panel_beside_the_navigation_without_touching_it()
    {
        using var f = new NavigationFixture();

        var c = f.UI.OpenPanelAllTime<PanelC>();

        Assert.Same(f.C, c);
        Assert.True(Shown(f.C));
        Assert.True(Shown(f.A));
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.Empty(f.History);
        // Neither 100 nor 10: the panel took no part in the exchange of camera priorities that a
        // normal opening makes.
        Assert.Equal(0, f.CameraPriority(f.C));
        Assert.Equal(100, f.CameraPriority(f.A));
    }

    [Fact]
    public void Closing_the_current_panel_with_history_hides_it_but_leaves_it_current()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();

        // Closing only hides the panel here. The history keeps PanelA, which is why the later back
        // still has somewhere to go.
        f.UI.ClosePanel<PanelB>();

        Assert.False(Shown(f.B));
        Assert.Same(f.B, f.UI.currentPanel);
        Assert.Equal(new[] { typeof(PanelA) }, f.History);

        // Back still goes to the panel before it.
        f.PressBack();
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.True(Shown(f.A));
    }

    [Fact]
    public void Closing_the_root_panel_by_hand_only_warns()
    {
        using var log = new Core.CoreFixtures.LogCapture();
        using var f = new NavigationFixture();

        f.UI.ClosePanel<PanelA>();

        Assert.True(Shown(f.A));
        Assert.Same(f.A, f.UI.currentPanel);
        // The whole message and its type are compared, so rewording the warning breaks this test.
        Assert.Contains(log.Lines, l => l.Message == "TestUIManager - You attempting to close manually the root panel" && l.Type == LogType.Warning);
    }

    [Fact]
    public void A_class_held_twice_in_the_history_loses_its_oldest_place_when_closed()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        f.UI.OpenPanel<PanelC>();
        f.UI.OpenPanel<PanelB>();
        // PanelB is now both the current panel and the middle entry. Opening B, C and B again
        // pushed A, B and C in turn, one for each panel that was left.
        Assert.Equal(new[] { typeof(PanelA), typeof(PanelB), typeof(PanelC) }, f.History);

        // Closing takes the first PanelB entry out of the history, so A, B, C becomes A, C. A
        // later back therefore cannot return to the panel that was just closed.
        f.UI.ClosePanel<PanelB>();

        Assert.Equal(new[] { typeof(PanelA), typeof(PanelC) }, f.History);
        Assert.False(Shown(f.B));
    }

    [Fact]
    public void Back_over_a_duplicate_forgets_the_oldest_place_and_returns_to_the_top_of_the_history()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();
        f.UI.OpenPanel<PanelC>();
        f.UI.OpenPanel<PanelB>();

        // Starting from A, B, C with PanelB current, this press drops the old B entry and then
        // takes C off the top. One press thus shortens the history by two and leaves only A.
        f.PressBack();

        Assert.Same(f.C, f.UI.currentPanel);
        Assert.Equal(new[] { typeof(PanelA) }, f.History);
        f.PressBack();
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.Empty(f.History);
    }

    [Fact]
    public void Back_from_a_panel_opened_over_itself_at_the_root_stays_on_it()
    {
        using var f = new NavigationFixture();
        // Opening the panel that is already current still pushes it, so the root ends up in its
        // own history.
        f.UI.OpenPanel<PanelA>();
        Assert.Equal(new[] { typeof(PanelA) }, f.History);

        f.PressBack();

        // The only place in the history was the panel itself: nothing to return to, so it stays up.
        Assert.Same(f.A, f.UI.currentPanel);
        Assert.True(Shown(f.A));
        Assert.Empty(f.History);
        Assert.Equal(100, f.CameraPriority(f.A));
        f.PressBack();
        Assert.Equal(1, f.Scene.QuitCount);
    }

    [Fact]
    public void SetCurrentPanelAsRoot_forgets_the_history_so_back_leaves()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<PanelB>();

        // The current PanelB takes over as root and the entry for PanelA is dropped, so nothing
        // leads back to PanelA.
        f.UI.SetCurrentPanelAsRoot();

        Assert.Same(f.B, f.UI.rootPanel);
        Assert.Empty(f.History);
        f.PressBack();
        Assert.Equal(1, f.Scene.QuitCount);
        Assert.Same(f.B, f.UI.currentPanel);
    }

    [Fact]
    public void A_panel_that_handles_back_itself_stops_the_manager()
    {
        using var f = new NavigationFixture();
        f.UI.OpenPanel<RefusingPanel>();

        // The panel is asked once and consumes the press, so the manager neither takes an entry
        // off the history nor quits.
        f.PressBack();

        Assert.Equal(1, f.Refusing.Asked);
        Assert.Same(f.Refusing, f.UI.currentPanel);
        Assert.Equal(new[] { typeof(PanelA) }, f.History);
        Assert.Equal(0, f.Scene.QuitCount);
    }

    [Fact]
    public void Back_before_any_panel_is_opened_does_nothing()
    {
        using var f = new NavigationFixture(openRoot: false);

        // Both routes are tried, the fixture's press and a direct call to Back, since each has to
        // cope with there being no current panel.
        f.PressBack();
        f.UI.Back();

        Assert.Null(f.UI.currentPanel);
        Assert.Equal(0, f.Scene.QuitCount);
        Assert.Empty(f.Host.Errors);
    }
}
