/*
 * Checks how the confirm popup reports its outcome through its confirm, decline and closed events,
 * played on the buttons of the NavigationFixture scene. OpenWithRecorder opens the popup,
 * subscribes a list to the three events and steps one frame; the tests then tap or press back and
 * compare the whole list, so order and number of events both count. Closing drops the
 * subscriptions, so a recorder serves one opening only.
 */
using Xunit;
using static Game.Tests.UI.Navigation.NavigationFixture;

namespace Game.Tests.UI.Navigation;

public class ConfirmPopupTests
{
    /// <summary>Opens the plain confirm popup with recording subscriptions.</summary>
    private static List<string> OpenWithRecorder(NavigationFixture f)
    {
        var events = new List<string>();
        f.UI.OpenPopup<PlainConfirmPopup>();
        f.Confirm.onConfirm += () => events.Add("confirm");
        f.Confirm.onDecline += () => events.Add("decline");
        f.Confirm.onClosed += () => events.Add("closed");
        f.Host.Step();
        return events;
    }

    [Fact]
    public void Closing_with_the_close_button_declines_once_then_reports_closed_once()
    {
        using var f = new NavigationFixture();
        var events = OpenWithRecorder(f);

        f.Tap(f.Confirm.m_closeButton);

        Assert.False(Shown(f.Confirm));
        Assert.Equal(new[] { "decline", "closed" }, events);
    }

    [Fact]
    public void Closing_with_the_back_key_declines_once_then_reports_closed_once()
    {
        using var f = new NavigationFixture();
        var events = OpenWithRecorder(f);

        f.PressBack();

        Assert.False(Shown(f.Confirm));
        Assert.Equal(new[] { "decline", "closed" }, events);
    }

    [Fact]
    public void Declining_first_then_closing_declines_only_once()
    {
        using var f = new NavigationFixture();
        var events = OpenWithRecorder(f);

        f.Tap(f.Confirm.m_declineButton);

        // Declining does not close: that is the subscriber's call.
        Assert.True(Shown(f.Confirm));
        Assert.Equal(new[] { "decline" }, events);

        // A second tap on decline adds nothing, and closing afterwards adds only "closed", because
        // the decline it would otherwise raise has already been given.
        f.Tap(f.Confirm.m_declineButton);
        f.Tap(f.Confirm.m_closeButton);

        Assert.False(Shown(f.Confirm));
        Assert.Equal(new[] { "decline", "closed" }, events);
    }

    [Fact]
    public void Accepting_raises_confirm_each_time_and_leaves_the_popup_open()
    {
        using var f = new NavigationFixture();
        var events = OpenWithRecorder(f);

        f.Tap(f.Confirm.m_acceptButton);
        f.Tap(f.Confirm.m_acceptButton);

        Assert.True(Shown(f.Confirm));
        Assert.Equal(new[] { "confirm", "confirm" }, events);
    }

    [Fact]
    public void Closing_drops_every_subscription_so_the_next_opening_starts_clean()
    {
        using var f = new NavigationFixture();
        var events = OpenWithRecorder(f);
        f.PressBack();
        // Drops the "decline" and "closed" of the first opening. The second opening adds no
        // subscriptions, so an entry found later could only come from an old one that survived the
        // closing.
        events.Clear();

        f.UI.OpenPopup<PlainConfirmPopup>();
        f.Host.Step();
        f.Tap(f.Confirm.m_acceptButton);
        f.Tap(f.Confirm.m_declineButton);
        f.PressBack();

        Assert.Empty(events);
        Assert.False(Shown(f.Confirm));
        // Dropping the subscriptions must leave the button references alone: after two closings
        // the accessors still return the assigned buttons.
        Assert.Same(f.Confirm.m_acceptButton, f.Confirm.confirmButton);
        Assert.Same(f.Confirm.m_declineButton, f.Confirm.declineButton);
        Assert.Same(f.Confirm.m_closeButton, f.Confirm.closeButton);
    }
}
