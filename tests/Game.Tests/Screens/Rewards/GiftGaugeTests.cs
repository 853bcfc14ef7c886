/*
 * Follows the gift gauge of the win popup from the level's own step of 0.1, through the optional
 * video that adds 0.3, to the full gauge that bursts into a gift. Every test enters through
 * ToGauge, which returns while the gauge still shows its saved value, so the timings are counted
 * from there. RewardsFixture supplies the saved data, the clock and the adverts, which a test ends
 * with WatchAdvert or SkipAdvert. The saved gauge changes when a fill ends or is cut short, not
 * while it moves, so several tests check the bar and the saved value separately.
 */
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Rewards;

/// <summary>The win popup's gift gauge: the level's step, the fill video, the full gauge and its gift.</summary>
public sealed class GiftGaugeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// gauge or unlock carries over from one test to the next.
    /// </summary>
    private readonly RewardsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>Opens the popup for a level with no stars and takes "no coins", which goes straight to the gauge.</summary>
    private WinPopup ToGauge(float gauge)
    {
        // The saved data is set before the popup opens, so the popup finds the gauge as if an
        // earlier session had left it there.
        _f.Datas.levelDoneCount = 1;
        _f.Datas.currentUnlockPercentage = gauge;
        var win = _f.OpenWin(0);
        _f.RunToCoinOffer();
        _f.RunSeconds(0.3f);
        _f.Tap(win.m_noGoldBtn);
        return win;
    }

    private static void UnlockAll(GameDatas datas)
    {
        // Flips the flags in the saved lists themselves, for cups, spoons and extras, which leaves
        // no accessory to draw as a gift.
        foreach (var list in new[] { datas.savedDatas.cupsState, datas.savedDatas.spoonsState, datas.savedDatas.extrasState })
            for (int i = 0; i < list.Count; i++) list[i] = true;
    }

    [Fact]
    public void The_level_step_fills_from_the_saved_gauge_and_is_stored_with_the_label_in_whole_percent()
    {
        var win = ToGauge(0.8f);
        Assert.Equal("80 %", win.m_jaugePercentagetxt.Value);
        // One second after the tap the bar is on its way from 0.8 to 0.9, so it must lie strictly
        // between them. Half a second later it has arrived and the value is stored.
        _f.RunSeconds(0.3f + 0.3f + 0.4f);
        Assert.InRange(win.m_unlockJauge.FillAmount, 0.81f, 0.89f);
        Assert.True(win.m_gaugeFx.GameObject.ActiveSelf);
        _f.RunSeconds(0.5f);
        Assert.Equal(0.9f, _f.Datas.currentUnlockPercentage, 4);
        Assert.Equal("90 %", win.m_jaugePercentagetxt.Value);
        Assert.Equal(0.9f, win.m_unlockJauge.FillAmount, 4);
        Assert.True(RewardsFixture.Shown(win.m_claimFillRvBtn));
        // Below a full gauge no gift is drawn.
        Assert.Null(win.m_unlockedAccessory);
        _f.RunSeconds(1f);
        Assert.False(win.m_gaugeFx.GameObject.ActiveSelf);
    }

    [Fact]
    public void At_95_percent_the_level_fills_the_gauge_to_100_not_105_the_gift_is_drawn_and_the_gauge_stored_as_0()
    {
        var win = ToGauge(0.95f);
        float highest = 0f;
        bool exploded = false;
        // Looks at every frame for up to 4 seconds' worth at 60 a second and stops at the burst,
        // so a label that overshoots for a single frame is still caught.
        for (int i = 0; i < 60 * 4 && !exploded; i++)
        {
            _f.Host.Step();
            highest = MathF.Max(highest, win.m_unlockJauge.FillAmount);
            Assert.NotEqual("105 %", win.m_jaugePercentagetxt.Value);
            exploded = win.m_animator.CurrentStateName == "Explode";
        }
        Assert.True(exploded);
        // 0.95 + 0.1 would be 1.05; the bar must reach exactly 1 and never pass it.
        Assert.Equal(1f, highest);
        Assert.Equal("100 %", win.m_jaugePercentagetxt.Value);
        // The saved gauge is already back at 0 when the burst begins, before the player has chosen
        // anything.
        Assert.Equal(0f, _f.Datas.currentUnlockPercentage);
        Assert.True(win.m_giftAnimator.Speed >= win.m_giftSpeedMax - 1e-4f);

        var gift = win.m_unlockedAccessory;
        Assert.NotNull(gift);
        Assert.NotEqual(Accessory.AccessoryType.COINS, gift.Type);
        // The gift must be an accessory the player does not own yet, and drawing it must not
        // unlock it.
        int id = _f.Datas.GetToolId(gift.Type, gift);
        Assert.False(_f.Datas.IsAccessoryUnlocked(gift.Type, id));
        Assert.Same(RewardArt.PreviewOf(gift), win.m_newItemUnlocked.Sprite);

        _f.RunSeconds(1f);
        Assert.Equal(gift.name, win.m_unlockTitleRichText.Value);
        Assert.True(RewardsFixture.Shown(win.m_getItBtn));
        Assert.True(RewardsFixture.Shown(win.m_looseItBtn));
        Assert.False(RewardsFixture.Shown(win.m_claimFillRvBtn));
    }

    [Fact]
    public void The_gift_video_unlocks_and_selects_the_accessory_and_the_popup_hides()
    {
        int unlockedIndex = -1, returns = 0;
        Action<int> onUnlocked = i => unlockedIndex = i;
        // The event is static and would keep the handler after this test, so it is removed in the
        // finally block even when an assertion fails.
        WinPopup.onItemUnlocked += onUnlocked;
        try
        {
            var win = ToGauge(0.95f);
            win.onClosed += () => returns++;
            Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_getItBtn), 5f));
            var gift = win.m_unlockedAccessory;
            int id = _f.Datas.GetToolId(gift.Type, gift);
            ulong coins = _f.Datas.coins;

            _f.Tap(win.m_getItBtn);
            // The decline button goes away as soon as the video is asked for; the unlock comes
            // only after the advert has been watched.
            Assert.False(RewardsFixture.Shown(win.m_looseItBtn));
            _f.WatchAdvert();

            Assert.True(_f.Datas.IsAccessoryUnlocked(gift.Type, id));
            // Each accessory type has its own selected id, and the last arm reads the one for
            // extras.
            int selected = gift.Type switch
            {
                Accessory.AccessoryType.CUP => _f.Datas.selectedCupId,
                Accessory.AccessoryType.SPOON => _f.Datas.selectedSpoonId,
                _ => _f.Datas.selectedExtraId,
            };
            Assert.Equal(id, selected);
            Assert.Equal(id, unlockedIndex);
            // The video pays for the gift, so the coins stay as they were.
            Assert.Equal(coins, _f.Datas.coins);
            Assert.Equal("Hide", win.m_animator.CurrentStateName);
            _f.RunSeconds(0.6f);
            Assert.False(win.GameObject.ActiveSelf);
            Assert.Equal(1, returns);
        }
        finally { WinPopup.onItemUnlocked -= onUnlocked; }
    }

    [Fact]
    public void With_every_accessory_unlocked_the_gift_is_500_gold_and_its_video_adds_500_coins()
    {
        // Has to come before the gauge fills, because the gift is drawn at that moment.
        UnlockAll(_f.Datas);
        var win = ToGauge(0.95f);
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_getItBtn), 5f));
        Assert.Equal(Accessory.AccessoryType.COINS, win.m_unlockedAccessory.Type);
        Assert.Same(_f.Assets.coinGift, win.m_unlockedAccessory);
        Assert.Equal("500 Gold", win.m_unlockTitleRichText.Value);

        ulong before = _f.Datas.coins;
        _f.Tap(win.m_getItBtn);
        _f.WatchAdvert();
        Assert.Equal(before + 500, _f.Datas.coins);
    }

    [Fact]
    public void Losing_the_gift_unlocks_nothing_and_the_gauge_stays_at_0()
    {
        var win = ToGauge(0.95f);
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_looseItBtn), 6f));
        // Counted after the gift is drawn and before it is refused, so an unlock at the refusal
        // would show.
        int unlocked = _f.Datas.getUnlockedAccessoryCount();
        _f.Tap(win.m_looseItBtn);
        Assert.Equal("Hide", win.m_animator.CurrentStateName);
        _f.RunSeconds(0.6f);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal(unlocked, _f.Datas.getUnlockedAccessoryCount());
        Assert.Equal(0f, _f.Datas.currentUnlockPercentage);
    }

    [Fact]
    public void A_skipped_gift_video_gives_the_choice_back()
    {
        var win = ToGauge(0.95f);
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_getItBtn), 5f));
        int unlocked = _f.Datas.getUnlockedAccessoryCount();
        _f.Tap(win.m_getItBtn);
        _f.SkipAdvert();
        Assert.Equal(unlocked, _f.Datas.getUnlockedAccessoryCount());
        Assert.True(RewardsFixture.Shown(win.m_looseItBtn));
        Assert.True(win.m_looseItBtn.isInteractable);
        Assert.True(win.m_getItBtn.m_isInteractable);
        // The popup stays on the burst instead of hiding, so the player can try the video again or
        // let the gift go.
        Assert.Equal("Explode", win.m_animator.CurrentStateName);
    }

    [Fact]
    public void At_60_percent_the_fill_video_brings_90_over_a_second_and_a_half_then_the_popup_hides_after_another()
    {
        // 0.5 plus the level's step makes the 60 percent of the name, and the video's 0.3 then
        // brings it to 0.9.
        var win = ToGauge(0.5f);
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_claimFillRvBtn), 3f));
        Assert.Equal(0.6f, _f.Datas.currentUnlockPercentage, 4);
        int returns = 0;
        win.onClosed += () => returns++;

        _f.Tap(win.m_claimFillRvBtn);
        Assert.False(win.m_claimFillRvBtn.isInteractable);
        _f.WatchAdvert();
        Assert.False(RewardsFixture.Shown(win.m_claimFillRvBtn));
        Assert.False(RewardsFixture.Shown(win.m_noThxFillBtn));

        // A 0.3 s lead and half of the 1.5 s fill: the bar should be near 0.6 + 0.15 = 0.75, while
        // the saved value is still 0.6.
        _f.RunSeconds(0.3f + 0.75f);
        Assert.InRange(win.m_unlockJauge.FillAmount, 0.7f, 0.8f);
        Assert.Equal(0.6f, _f.Datas.currentUnlockPercentage, 4);
        // 1.85 s after the video, just past the end of the fill at 1.8 s, so the new value is now
        // stored.
        _f.RunSeconds(0.8f);
        Assert.Equal(0.9f, _f.Datas.currentUnlockPercentage, 4);
        Assert.Equal("90 %", win.m_jaugePercentagetxt.Value);
        // Still inside the pause of a second and a half that follows the fill, so the popup must
        // be open; the next wait passes both the pause and the hide animation.
        _f.RunSeconds(1.3f);
        Assert.True(win.GameObject.ActiveSelf);
        _f.RunSeconds(0.3f + WinPopupAnimations.HideLength + 0.1f);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal(1, returns);
        Assert.Null(win.m_unlockedAccessory);
    }

    [Fact]
    public void A_fill_video_that_reaches_100_percent_bursts_into_the_gift()
    {
        // 0.8 becomes 0.9 with the level's step, and the video's 0.3 would take it to 1.2, past
        // full, so the gauge bursts.
        var win = ToGauge(0.8f);
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_claimFillRvBtn), 3f));
        _f.Tap(win.m_claimFillRvBtn);
        _f.WatchAdvert();
        Assert.True(_f.RunUntil(() => win.m_animator.CurrentStateName == "Explode", 5f));
        Assert.Equal(0f, _f.Datas.currentUnlockPercentage);
        Assert.NotNull(win.m_unlockedAccessory);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fill_video_without_reward_gives_the_decline_back(bool failed)
    {
        var win = ToGauge(0.2f);
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_claimFillRvBtn), 3f));
        // Set before the tap so that the advert fails to display. In the other case it does
        // display, hides the decline button and is then skipped.
        if (failed) _f.Ads.displayFailureRate = 1f;
        _f.Tap(win.m_claimFillRvBtn);
        if (failed) _f.Host.Run(3);
        else
        {
            Assert.False(RewardsFixture.Shown(win.m_noThxFillBtn));
            _f.SkipAdvert();
        }
        Assert.True(RewardsFixture.Shown(win.m_noThxFillBtn));
        Assert.True(win.m_noThxFillBtn.isInteractable);
        Assert.True(win.m_claimFillRvBtn.m_isInteractable);
        // Only the level's step is kept, 0.2 + 0.1; the video adds nothing without its reward.
        Assert.Equal(0.3f, _f.Datas.currentUnlockPercentage, 4);
    }

    [Fact]
    public void Declining_the_fill_video_hides_the_popup_and_keeps_the_level_step()
    {
        var win = ToGauge(0.2f);
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_noThxFillBtn), 5f));
        _f.Tap(win.m_noThxFillBtn);
        Assert.False(win.m_claimFillRvBtn.isInteractable);
        _f.RunSeconds(0.6f);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal(0.3f, _f.Datas.currentUnlockPercentage, 4);
    }

    [Fact]
    public void Closing_the_popup_in_the_middle_of_the_fill_keeps_the_level_step()
    {
        var win = ToGauge(0.4f);
        // 0.9 s in, the fill is under way and the saved value is still the old 0.4. Closing now
        // must store the full step, 0.5, and not the point the bar had reached.
        _f.RunSeconds(0.3f + 0.3f + 0.3f);
        Assert.Equal(0.4f, _f.Datas.currentUnlockPercentage, 4);
        _f.UI.CloseActivePopup();
        _f.Host.Step();
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal(0.5f, _f.Datas.currentUnlockPercentage, 4);
    }

    [Fact]
    public void The_gift_grows_with_the_gauge()
    {
        var win = ToGauge(0f);
        Assert.Equal(win.m_giftScaleMinMax.X, win.m_giftScaleParent.LocalScale.X, 4);
        _f.RunSeconds(2f);
        // The scale moves linearly between its two limits with the gauge, which is at 0.1 after
        // the level's step: limits of 1 and 1.5 would give 1.05.
        float expected = win.m_giftScaleMinMax.X + (win.m_giftScaleMinMax.Y - win.m_giftScaleMinMax.X) * 0.1f;
        Assert.Equal(expected, win.m_giftScaleParent.LocalScale.X, 4);
    }
}
