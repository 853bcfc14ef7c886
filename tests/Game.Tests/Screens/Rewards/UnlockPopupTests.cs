/*
 * Drives the gift popup through the headless fixture: opens it, taps boxes and buttons or sends
 * keys, steps frames, and checks animator state names, box rects and saved data. The usual path is
 * Enter, Selected after a touch, Reveal after the chosen box bursts, then Exit when the close
 * button is pressed; in fast mode Open takes the place of Selected. The helper Open starts a
 * showing, RunEntry waits until the boxes stand idle, and RunToCloseButton goes on to the revealed
 * gift.
 */
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Rewards;

/// <summary>The gift popup: its three callers, one touch, fast mode, the reveal and the payout on the close button only.</summary>
public sealed class UnlockPopupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so coins, gift level and popup state
    /// start afresh and Dispose tears them down afterwards.
    /// </summary>
    private readonly RewardsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Opens through the UI manager first and then fills the popup with Init, the same order as
    /// OpenWin in the fixture. The popup returned is the same object at every call, so a second
    /// Open in one test also meets what the earlier showing left behind.
    /// </summary>
    private UnlockPopup Open(Accessory accessory, bool choice, bool stage, ulong coin, bool fast)
    {
        _f.UI.OpenPopup<UnlockPopup>();
        _f.Gift.Init(accessory, choice, stage, coin, fast);
        return _f.Gift;
    }

    private static string State(UnlockPopup popup) => popup.m_animator.CurrentStateName;

    private static string BoxState(UnlockPopup popup, int i) => popup.m_giftAnimators[i].CurrentStateName;

    /// <summary>Runs the entry until every shown box stands in its idle pose.</summary>
    private void RunEntry(UnlockPopup popup) => Assert.True(_f.RunUntil(() =>
    {
        // Boxes that are not offered are inactive and have no idle pose to wait for, so a
        // single-box showing waits for that one alone.
        for (int i = 0; i < popup.m_giftButtons.Length; i++)
            if (popup.m_giftButtons[i].GameObject.ActiveSelf && BoxState(popup, i) != "Idle") return false;
        return State(popup) == "Enter";
    }, 3f));

    [Fact]
    public void A_stage_gift_offers_three_boxes_and_only_the_first_touch_counts()
    {
        var gift = _f.Assets.giftAccessories[0];
        var popup = Open(gift, choice: true, stage: true, coin: 0, fast: false);
        Assert.Equal("Choose a gift", popup.m_selectText.Value);
        Assert.Equal(gift.name, popup.m_giftTitle.Value);
        Assert.False(popup.m_fast);
        RunEntry(popup);
        for (int i = 0; i < 3; i++) Assert.True(popup.m_giftButtons[i].GameObject.ActiveSelf);

        _f.Tap(popup.m_giftButtons[2]);
        Assert.Equal("Selected", State(popup));
        Assert.Equal("Select", BoxState(popup, 2));
        Assert.Equal("Hide", BoxState(popup, 0));
        Assert.Equal("Hide", BoxState(popup, 1));

        // Another box, touched or announced, changes nothing.
        _f.Tap(popup.m_giftButtons[0]);
        // PlayAnimation is called on the box itself, without a pointer, so the popup has to ignore
        // a second box even when no tap is involved.
        popup.m_giftButtons[1].PlayAnimation();
        _f.Host.Step();
        Assert.Equal("Selected", State(popup));
        Assert.Equal("Select", BoxState(popup, 2));
        Assert.NotEqual("Select", BoxState(popup, 0));
        Assert.NotEqual("Select", BoxState(popup, 1));

        // The chosen box reaches the centre, bursts, and the reveal follows with confetti.
        _f.RunSeconds(UnlockPopup.SelectMoveTime + 0.05f);
        var rect = popup.m_giftButtons[2].m_rect;
        Assert.Equal(popup.m_giftCenterPos.X, rect.AnchoredPosition.X, 1);
        Assert.Equal(popup.m_giftCenterPos.Y, rect.AnchoredPosition.Y, 1);
        Assert.Equal(popup.m_giftCenterScale, rect.LocalScale.X, 3);
        Assert.True(_f.RunUntil(() => State(popup) == "Reveal", 2f));
        Assert.True(_f.RunUntil(() => popup.m_confettiPS.IsAlive, 1f));
        Assert.True(_f.RunUntil(() => popup.m_closeButton.GameObject.ActiveInHierarchy, 2f));
        Assert.Same(RewardArt.PreviewOf(gift), popup.m_giftPreview.Sprite);
    }

    [Fact]
    public void The_boxes_come_back_to_their_places_for_the_next_showing()
    {
        var popup = Open(_f.Assets.giftAccessories[0], true, true, 0, false);
        RunEntry(popup);
        var home = popup.m_giftButtons[1].OriginalPosition;
        _f.Tap(popup.m_giftButtons[1]);
        _f.RunSeconds(1f);
        _f.UI.CloseActivePopup(true);
        _f.Host.Step();

        popup = Open(_f.Assets.giftAccessories[1], true, true, 0, false);
        // Checked with no frame in between, so opening and Init alone must undo the move and the
        // scale that selection gave box 1.
        Assert.Equal(home.X, popup.m_giftButtons[1].m_rect.AnchoredPosition.X, 3);
        Assert.Equal(1f, popup.m_giftButtons[1].m_rect.LocalScale.X, 3);
        RunEntry(popup);
        // A different box is tapped this time and is accepted, so the lock set by the first touch
        // ends with its showing.
        _f.Tap(popup.m_giftButtons[0]);
        Assert.Equal("Selected", State(popup));
        Assert.Equal("Select", BoxState(popup, 0));
    }

    [Fact]
    public void In_fast_mode_a_touch_opens_the_box_at_once_and_never_sets_Next()
    {
        var popup = Open(_f.Assets.coinGift, choice: false, stage: false, coin: 50, fast: true);
        Assert.True(popup.m_fast);
        Assert.Equal("Touch to open", popup.m_selectText.Value);
        Assert.Equal("+50 gold", popup.m_giftTitle.Value);
        int shown = 0;
        for (int i = 0; i < 3; i++) if (popup.m_giftButtons[i].GameObject.ActiveSelf) shown++;
        Assert.Equal(1, shown);
        var box = popup.m_giftButtons[popup.m_giftIndex];
        // With no choice to make, the box stands at the centre in its final scale from the start,
        // where a chosen box would have to travel.
        Assert.Equal(popup.m_giftCenterPos.X, box.m_rect.AnchoredPosition.X, 3);
        Assert.Equal(popup.m_giftCenterScale, box.m_rect.LocalScale.X, 3);
        RunEntry(popup);

        _f.Tap(box);
        Assert.Equal("Open", State(popup));
        // On the normal path the burst of the box sets Next, which leads from Selected to Reveal.
        // Here the popup goes through Open and the box stays in Idle even after the reveal, so a
        // Next set by mistake would still be waiting once Reveal is reached.
        Assert.False(popup.m_animator.IsTriggerSet("Next"));
        Assert.Equal("Idle", BoxState(popup, popup.m_giftIndex));
        Assert.True(_f.RunUntil(() => State(popup) == "Reveal", 1f));
        Assert.Equal("Idle", BoxState(popup, popup.m_giftIndex));
    }

    [Fact]
    public void Fast_mode_needs_a_single_box()
    {
        // Fast mode is asked for together with a choice of boxes; the choice wins and m_fast ends
        // up false.
        var popup = Open(_f.Assets.coinGift, choice: true, stage: false, coin: 50, fast: true);
        Assert.False(popup.m_fast);
        RunEntry(popup);
        _f.Tap(popup.m_giftButtons[0]);
        Assert.Equal("Selected", State(popup));
    }

    [Fact]
    public void A_single_box_without_fast_mode_is_selected_and_bursts()
    {
        var item = _f.Assets.CupAccessories[1];
        var popup = Open(item, choice: false, stage: false, coin: 0, fast: false);
        RunEntry(popup);
        _f.Tap(popup.m_giftButtons[popup.m_giftIndex]);
        Assert.Equal("Selected", State(popup));
        Assert.Equal("Select", BoxState(popup, popup.m_giftIndex));
        Assert.True(_f.RunUntil(() => State(popup) == "Reveal", 2f));
        Assert.Equal(item.name, popup.m_giftTitle.Value);
    }

    private void RunToCloseButton(UnlockPopup popup)
    {
        RunEntry(popup);
        // Takes the middle box when it is active, as it is when three are offered; otherwise
        // m_giftIndex names the single box. If box 1 is itself the single one, both branches
        // agree.
        _f.Tap(popup.m_giftButtons[popup.m_giftButtons[1].GameObject.ActiveSelf ? 1 : popup.m_giftIndex]);
        Assert.True(_f.RunUntil(() => popup.m_closeButton.GameObject.ActiveInHierarchy, 4f));
        _f.RunSeconds(0.4f);
    }

    [Fact]
    public void A_coin_gift_of_400_pays_only_when_the_close_button_is_pressed_and_only_once()
    {
        _f.Datas.level = 13;
        _f.Datas.unlockGiftLevel = 2;
        ulong before = _f.Datas.coins;
        int returns = 0;
        var popup = Open(_f.Assets.coinGift, choice: true, stage: true, coin: 400, fast: false);
        popup.onClosed += () => returns++;
        Assert.Equal("+400 gold", popup.m_giftTitle.Value);
        RunToCloseButton(popup);
        // The whole reveal has run, yet coins and gift level are unchanged: the payout waits for
        // the press.
        Assert.Equal(before, _f.Datas.coins);
        Assert.Equal(2, _f.Datas.unlockGiftLevel);

        _f.Tap(popup.m_closeButton);
        // The coins arrive while the popup is still in Exit, so payment does not wait for the exit
        // clip. The second tap lands during that clip and must add nothing.
        Assert.Equal(before + 400, _f.Datas.coins);
        Assert.Equal(3, _f.Datas.unlockGiftLevel);
        Assert.Equal("Exit", State(popup));
        _f.Tap(popup.m_closeButton);
        Assert.Equal(before + 400, _f.Datas.coins);

        _f.RunSeconds(UnlockPopupAnimations.ExitLength + 0.1f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, returns);
        Assert.Equal(before + 400, _f.Datas.coins);
    }

    [Fact]
    public void Enter_presses_Collect_once_the_gift_is_revealed_and_does_nothing_before()
    {
        _f.Datas.level = 13;
        _f.Datas.unlockGiftLevel = 2;
        ulong before = _f.Datas.coins;
        var keys = _f.Host.ScriptedInput;
        var popup = Open(_f.Assets.coinGift, choice: true, stage: true, coin: 400, fast: false);
        // Enter acts on mainButton, so this ties the key to the close button and its payout.
        Assert.Same(popup.m_closeButton, popup.mainButton);
        Assert.Equal(Localization.Get("button_collect"), popup.m_closeButton.m_text.Value);

        // The boxes are still to be chosen: Enter neither opens one nor pays.
        RunEntry(popup);
        keys.PressKey(Engine.Input.Key.Enter);
        _f.Host.Run(2);
        Assert.Equal("Enter", State(popup));
        Assert.Equal(before, _f.Datas.coins);

        _f.Tap(popup.m_giftButtons[1]);
        Assert.True(_f.RunUntil(() => popup.m_closeButton.GameObject.ActiveInHierarchy, 4f));
        _f.RunSeconds(0.4f);
        keys.PressKey(Engine.Input.Key.Enter);
        _f.Host.Run(2);
        Assert.Equal(before + 400, _f.Datas.coins);
        Assert.Equal(3, _f.Datas.unlockGiftLevel);
        Assert.Equal("Exit", State(popup));

        // A second Enter on the way out pays nothing more, and the popup goes.
        keys.PressKey(Engine.Input.Key.Enter);
        _f.Host.Run(2);
        Assert.Equal(before + 400, _f.Datas.coins);
        _f.RunSeconds(UnlockPopupAnimations.ExitLength + 0.1f);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_without_paying_or_recording_the_stage_gift()
    {
        _f.Datas.level = 8;
        _f.Datas.unlockGiftLevel = 1;
        ulong before = _f.Datas.coins;
        var popup = Open(_f.Assets.coinGift, choice: true, stage: true, coin: 300, fast: false);
        RunToCloseButton(popup);
        _f.Host.ScriptedInput.PressKey(Engine.Input.Key.Escape);
        _f.Host.Run(2);
        // Escape removes the popup within two frames, and neither the 300 coins nor the step from
        // gift level 1 to 2 is given: the payout hangs on the close button, not on closing as
        // such.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(before, _f.Datas.coins);
        Assert.Equal(1, _f.Datas.unlockGiftLevel);
    }

    [Fact]
    public void A_shop_purchase_reveal_pays_nothing_and_changes_no_saved_data()
    {
        _f.Datas.level = 9;
        _f.Datas.unlockGiftLevel = 1;
        ulong coins = _f.Datas.coins;
        var item = _f.Assets.ExtraAccessories[1];
        var popup = Open(item, choice: false, stage: false, coin: 0, fast: false);
        RunToCloseButton(popup);
        // Cleared after the reveal, so the check at the end judges just what the close button does
        // to the saved data.
        _f.Datas.dirty = false;
        _f.Tap(popup.m_closeButton);
        _f.RunSeconds(0.6f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(coins, _f.Datas.coins);
        Assert.Equal(1, _f.Datas.unlockGiftLevel);
        Assert.False(_f.Datas.dirty);
    }

    [Fact]
    public void The_rewarded_coin_button_gift_pays_its_coins_on_close()
    {
        ulong before = _f.Datas.coins;
        // The 50 coins are paid although stage is false, so the coin payout does not depend on
        // that flag.
        var popup = Open(_f.Assets.coinGift, choice: false, stage: false, coin: 50, fast: true);
        RunEntry(popup);
        _f.Tap(popup.m_giftButtons[popup.m_giftIndex]);
        Assert.True(_f.RunUntil(() => popup.m_closeButton.GameObject.ActiveInHierarchy, 3f));
        _f.RunSeconds(0.4f);
        Assert.Equal(before, _f.Datas.coins);
        _f.Tap(popup.m_closeButton);
        Assert.Equal(before + 50, _f.Datas.coins);
    }

    [Fact]
    public void Opening_the_popup_again_does_not_double_its_box_subscriptions()
    {
        // The rounds share one popup. If Init added its box handlers again without removing the
        // old ones, the third round would handle a single burst three times.
        for (int round = 0; round < 3; round++)
        {
            var popup = Open(_f.Assets.giftAccessories[0], true, true, 0, false);
            RunEntry(popup);
            _f.Tap(popup.m_giftButtons[0]);
            Assert.Equal("Selected", State(popup));
            Assert.True(_f.RunUntil(() => State(popup) == "Reveal", 2f));
            // Three more frames give a surplus Next the time to carry the popup out of Reveal,
            // which is how doubled handlers would show.
            _f.Host.Run(3);
            // One burst sets "Next" once: the reveal holds until the close button.
            Assert.Equal("Reveal", State(popup));
            _f.UI.CloseActivePopup(true);
            _f.Host.Step();
        }
    }
}
