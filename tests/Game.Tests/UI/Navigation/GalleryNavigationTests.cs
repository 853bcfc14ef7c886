/*
 * Plays the gallery scene through its real buttons: panels with history, the confirm, locked and
 * processing popups, the sliding top bar and the widget builders. The nested Gallery class loads
 * the scene in a host of its own and finds the UI manager and root panel; tests then drive it with
 * Tap and Back. Both end by settling for 40 frames, so checks see the state after transitions, and
 * frames a test runs itself come on top of those. Widget builders are registered statically, so
 * they have to be added before a Gallery is constructed and removed after it.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Velkor.UI;
using Velkor.UI.Gallery;
using Xunit;

namespace Game.Tests.UI.Navigation;

/// <summary>The gallery scene played with the scripted pointer and the back key, as a person would.</summary>
public class GalleryNavigationTests
{
    private sealed class Gallery : IDisposable
    {
        public readonly GameHost Host = new(new GameHostOptions { Strict = true, Seed = 1 });
        public readonly UIGalleryUIManager UI;
        public readonly UIGalleryRootPanel Root;

        public Gallery()
        {
            UIGalleryScene.Register();
            Host.LoadScene(UIGalleryScene.Name);
            // The scene has to be loaded and settled before the look-ups below, since the manager
            // exists only once the scene is built and the root panel is obtained from it.
            Settle();
            UI = Engine.Object.FindObjectOfType<UIGalleryUIManager>();
            Root = UI.GetPanel<UIGalleryRootPanel>();
        }

        /// <summary>Lets entrances finish so buttons are where they rest.</summary>
        public void Settle() => Host.Run(40);

        public void Tap(PushButton button)
        {
            // An inactive button can still have a rectangle, and a tap there would miss or land on
            // something else. Failing here names the button instead of leaving a puzzling failure
            // further on.
            Assert.True(button.IsActiveAndEnabled, $"{button.Name} is not on screen");
            Host.Tap(button.GameObject.RectTransform.GetScreenRect().Center);
            Settle();
        }

        public void Back()
        {
            Host.ScriptedInput.PressKey(Key.Escape);
            Host.Step();
            Settle();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_gallery_opens_on_its_home_panel_with_a_vertical_widget_area()
    {
        using var g = new Gallery();

        Assert.Same(g.Root, g.UI.currentPanel);
        Assert.Same(g.Root, g.UI.rootPanel);
        // The home panel is current but not recorded, so an empty history means there is nothing
        // to go back to.
        Assert.Empty(g.UI.PanelHistory.list);
        var area = GameObject.Find(UIGalleryScene.WidgetAreaName);
        Assert.NotNull(area);
        Assert.NotNull(area.GetComponent<VerticalLayoutGroup>());
        Assert.True(area.Transform.IsChildOf(g.Root.Transform));
    }

    [Fact]
    public void The_second_panel_opens_with_history_and_its_arrow_brings_the_home_panel_back()
    {
        using var g = new Gallery();

        g.Tap(g.Root.m_secondPanelButton);
        var second = g.UI.GetPanel<UIGallerySecondPanel>();
        Assert.Same(second, g.UI.currentPanel);
        Assert.False(g.Root.GameObject.ActiveSelf);
        Assert.Equal("Home  \u00BB  Second", second.m_breadcrumb.Value);

        g.Tap(second.m_deeperButton);
        var third = g.UI.GetPanel<UIGalleryThirdPanel>();
        Assert.Equal("Home  \u00BB  Second  \u00BB  Third", third.m_breadcrumb.Value);

        // Takes both ways back in turn: the key leads from the third panel to the second, and the
        // arrow from the second to home. Each has to remove its own history entry for the list to
        // end up empty.
        g.Back();
        Assert.Same(second, g.UI.currentPanel);
        g.Tap(second.m_backButton);
        Assert.Same(g.Root, g.UI.currentPanel);
        Assert.True(g.Root.GameObject.ActiveSelf);
        Assert.Empty(g.UI.PanelHistory.list);
    }

    [Fact]
    public void The_confirm_popup_takes_one_answer_per_opening()
    {
        using var g = new Gallery();
        var popup = g.UI.GetPopup<UIGalleryConfirmPopup>();

        g.Tap(g.Root.m_confirmButton);
        Assert.True(popup.GameObject.ActiveSelf);
        g.Tap(popup.m_acceptButton);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal("Confirmed: extra foam!", g.Root.m_status.Value);

        g.Tap(g.Root.m_confirmButton);
        // Closing without an answer counts as declining, so the status changes from the confirmed
        // text to the declined one.
        g.Tap(popup.m_closeButton);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal("Declined: no extra foam.", g.Root.m_status.Value);
    }

    [Fact]
    public void The_locked_popup_ignores_the_back_key_and_closes_with_its_button()
    {
        using var g = new Gallery();
        var popup = g.UI.GetPopup<UIGalleryLockedPopup>();

        g.Tap(g.Root.m_lockedButton);
        // Back also settles for 40 frames, so a popup that had merely begun to close would have
        // had time to vanish before the check.
        g.Back();

        Assert.True(popup.GameObject.ActiveSelf);
        g.Tap(popup.m_doneButton);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_processing_popup_closes_itself_after_two_seconds_or_on_the_back_key()
    {
        using var g = new Gallery();
        var processing = g.UI.m_processingPopup;

        g.Tap(g.Root.m_processingButton);
        Assert.True(processing.GameObject.ActiveSelf);
        g.Back();
        Assert.False(processing.GameObject.ActiveSelf);

        g.Tap(g.Root.m_processingButton);
        Assert.True(processing.GameObject.ActiveSelf);
        // Tap has already run at least 40 frames since the popup opened, so this check falls at
        // 100 frames or more and the next at 160 or more. The automatic closing has to happen
        // between the two; changing the length of Settle shifts both bounds.
        g.Host.Run(60);
        Assert.True(processing.GameObject.ActiveSelf);
        g.Host.Run(60);
        Assert.False(processing.GameObject.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_home_panel_asks_before_leaving()
    {
        using var g = new Gallery();
        var popup = g.UI.GetPopup<UIGalleryConfirmPopup>();

        // The question appears in the same confirm popup that the confirm button uses, with its
        // title set for this purpose. Declining leaves the quit flag unset; the leave button below
        // asks again, and accepting sets it.
        g.Back();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal("Leave the gallery?", popup.m_title.Value);
        g.Tap(popup.m_declineButton);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(g.Host.IsQuitRequested);

        g.Tap(g.Root.m_leaveButton);
        g.Tap(popup.m_acceptButton);
        Assert.True(g.Host.IsQuitRequested);
    }

    [Fact]
    public void The_top_bar_slides_in_and_out()
    {
        using var g = new Gallery();
        var top = g.UI.GetTopCanvas<UIGalleryTopCanvas>();
        // Read before the first tap, because the resting place of the hidden bar is known only
        // from the scene as built. The comparisons round to two decimals, which tolerates a tiny
        // remainder of the slide.
        float hidden = top.m_bar.AnchoredPosition.Y;

        g.Tap(g.Root.m_topBarButton);
        Assert.True(top.Visible);
        Assert.Equal(top.m_shownY, top.m_bar.AnchoredPosition.Y, 2);

        g.Tap(g.Root.m_topBarButton);
        Assert.False(top.Visible);
        Assert.Equal(hidden, top.m_bar.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Widget_builders_fill_the_widget_area_each_time_the_gallery_is_built()
    {
        RectTransform given = null;
        Action<RectTransform> builder = area =>
        {
            given = area;
            UIKit.Label(area, "Probe widget", "probe", 30, Engine.Mathematics.Color.Black);
        };
        // Has to come before the Gallery is constructed, as builders run while the scene is being
        // built. The finally block removes it so that galleries built by later tests do not
        // receive the probe label.
        UIGalleryScene.AddWidgetBuilder(builder);
        try
        {
            using var g = new Gallery();
            Assert.NotNull(given);
            Assert.Equal(UIGalleryScene.WidgetAreaName, given.GameObject.Name);
            Assert.NotNull(GameObject.Find("Probe widget"));
            // The placeholder must be absent once a builder has filled the area.
            Assert.Null(GameObject.Find("WidgetPlaceholder"));
        }
        finally { UIGalleryScene.RemoveWidgetBuilder(builder); }
    }
}
