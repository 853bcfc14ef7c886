/*
 * Plays the win popup on a simulated game and compares its fields and the saved data with expected
 * values. A RewardsFixture holds everything shared: the save data, the adverts, the scripted input
 * and the clock. A test writes the save data it depends on before OpenWin, because the popup's
 * amounts can be read as soon as it opens. It then advances time with RunToCoinOffer, RunSeconds
 * or single steps, taps a button or presses a key, and checks the result. Payments are compared
 * with a coin balance read before the popup opened.
 */
using System.Globalization;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Rewards;

/// <summary>The win popup: verdicts, amounts, best ranks, the coin offer and its videos, the decline delay.</summary>
public sealed class WinPopupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so changes to
    /// save data, ranks or the advert failure rate never reach the next case.
    /// </summary>
    private readonly RewardsFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>(stars, coins per star, finished levels, plain claim, video claim, verdict).</summary>
    public static TheoryData<int, int, int, int, int, string> Amounts => new()
    {
        { 3, 50, 1, 150, 750, "Perfect" },
        { 3, 50, 4, 150, 1500, "Perfect" },
        { 2, 40, 3, 80, 400, "Delicious" },
        { 1, 50, 8, 50, 500, "Not bad" },
        { 0, 50, 1, 0, 200, "Still tasty" },
        { 0, 50, 4, 0, 2000, "Still tasty" },
    };

    /// <summary>
    /// Row two traced: 3 stars at 50 coins make 150, level 4 is rare because 4 % 4 is 0, so the
    /// video pays 150 x 10 = 1500. Row three is not rare: 2 x 40 = 80, and 80 x 5 = 400. With no
    /// stars the plain claim is 0 but the video still pays, 200 or, on a rare level, 2000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_level_pays_stars_times_coins_and_the_video_five_times_that_or_ten_times_on_a_rare_level(
        int stars, int goldPerHeart, int levelsDone, int plain, int video, string verdict)
    {
        // Set before opening: the rare flag and both amounts are asserted right after OpenWin,
        // with no frame run by the test in between.
        _f.Datas.levelDoneCount = levelsDone;
        var win = _f.OpenWin(stars, goldPerHeart);

        Assert.Equal(levelsDone % 4 == 0, win.m_isRareLevel);
        Assert.Equal(plain, win.m_goldToEarn);
        Assert.Equal(video, win.m_goldToEarnOnRV);
        Assert.Equal(plain.ToString(CultureInfo.InvariantCulture), win.m_normalGoldText.Value);
        Assert.Equal(verdict, win.m_coffeeComment.Value);
        Assert.Equal("Heart Latte", win.m_coffeeTitle.Value);
        Assert.False(_f.Hearts.HeartsVisible);
        // Hearts fill from index 0, so 2 stars light 0 and 1 and leave 2 dark.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i < stars, win.m_heartFrontGOs[i].ActiveSelf);
            Assert.Equal(i < stars, win.m_heartAddGOs[i].ActiveSelf);
        }

        // The entry ends with the offer: the video claim at once, counting up to its amount.
        _f.RunToCoinOffer();
        // The ordinary and the rare video claim are separate buttons with separate labels. The
        // flag picks the one to expect, and the other must stay hidden.
        var offer = win.m_isRareLevel ? win.m_rareClaimGoldRvBtn : win.m_claimGoldRvBtn;
        var other = win.m_isRareLevel ? win.m_claimGoldRvBtn : win.m_rareClaimGoldRvBtn;
        var label = win.m_isRareLevel ? win.m_rareClaimRvGoldText : win.m_claimRvGoldText;
        Assert.True(RewardsFixture.Shown(offer));
        Assert.False(RewardsFixture.Shown(other));
        Assert.Equal(video.ToString(CultureInfo.InvariantCulture), label.Value);
        Assert.True(offer.isInteractable);

        // The plain claim (or "no coins") comes with the video: the player never has to watch to move on.
        var decline = plain > 0 ? win.m_normalGoldBtn : win.m_noGoldBtn;
        // Only one way to decline may be on the card. The rows with no stars have a plain amount
        // of 0 and so expect the "no coins" button.
        var notOffered = plain > 0 ? win.m_noGoldBtn : win.m_normalGoldBtn;
        Assert.True(RewardsFixture.Shown(decline));
        Assert.True(decline.isInteractable);
        Assert.False(RewardsFixture.Shown(notOffered));
    }

    [Fact]
    public void The_video_amount_counts_up_over_three_quarters_of_a_second()
    {
        _f.Datas.levelDoneCount = 1;
        var win = _f.OpenWin(3);
        // Stops just short of the count: the first sample must still read 0 and the fiftieth 750.
        // A change to the length of the entry moves this window and the test with it.
        _f.RunSeconds(1.5f);
        var seen = new List<int>();
        for (int i = 0; i < 50; i++)
        {
            // Read before the step, so the first sample is the label as the 1.5 seconds left it.
            seen.Add(int.Parse(win.m_claimRvGoldText.Value, CultureInfo.InvariantCulture));
            _f.Host.Step();
        }
        Assert.Equal(0, seen[0]);
        // A value strictly between the ends proves a gradual count; a jump from 0 to 750 would
        // pass the other checks.
        Assert.Contains(seen, v => v > 0 && v < 750);
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the count only goes up");
        Assert.Equal(750, seen[^1]);
    }

    [Fact]
    public void The_plain_claim_pays_at_once_counts_down_and_moves_on_to_the_gauge()
    {
        _f.Datas.levelDoneCount = 1;
        _f.Datas.currentUnlockPercentage = 0.3f;
        ulong before = _f.Datas.coins;
        var win = _f.OpenWin(3);
        _f.RunToCoinOffer();
        _f.RunSeconds(0.3f);

        _f.Tap(win.m_normalGoldBtn);
        // The balance is checked before the countdown has run: the falling number is only display,
        // and the coins do not wait for it.
        Assert.Equal(before + 150, _f.Datas.coins);
        Assert.False(win.m_normalGoldBtn.isInteractable);
        // The video claim locks together with the plain one, so one level cannot be paid twice
        // while the countdown runs.
        Assert.False(win.m_claimGoldRvBtn.isInteractable);
        _f.RunSeconds(0.3f);
        int mid = int.Parse(win.m_normalGoldText.Value, CultureInfo.InvariantCulture);
        // Leaves out 0 and 150, so the countdown must have started and not yet ended 0.3 seconds
        // after the tap.
        Assert.InRange(mid, 1, 149);
        _f.RunSeconds(0.5f);
        Assert.Equal("0", win.m_normalGoldText.Value);

        // A second later "Unlock": the gift bounces and the gauge takes the level's step.
        _f.RunSeconds(1f);
        Assert.Equal("Unlock", win.m_animator.CurrentStateName);
        _f.RunSeconds(0.3f + 0.3f + 0.8f);
        // One level adds 0.1 to the 0.3 set above. The comparison is to four decimals because the
        // sum is in floats.
        Assert.Equal(0.4f, _f.Datas.currentUnlockPercentage, 4);
        Assert.Equal("40 %", win.m_jaugePercentagetxt.Value);
        Assert.Equal(before + 150, _f.Datas.coins);
        Assert.False(RewardsFixture.Shown(win.m_normalGoldBtn));
        Assert.True(RewardsFixture.Shown(win.m_claimFillRvBtn));
        Assert.True(RewardsFixture.Shown(win.m_noThxFillBtn));
    }

    [Fact]
    public void A_watched_video_pays_the_multiplied_coins_only_and_counts_them_down()
    {
        // Level 4 makes it a rare level, hence the rare button below and 3 x 50 x 10 = 1500 coins.
        _f.Datas.levelDoneCount = 4;
        ulong before = _f.Datas.coins;
        var win = _f.OpenWin(3);
        _f.RunToCoinOffer();

        _f.Tap(win.m_rareClaimGoldRvBtn);
        // Game time stands still while the advert is up and has to run again after it, or the
        // countdown below would not move.
        Assert.True(RewardsFixture.TimeStopped);
        Assert.NotNull(_f.Advert);
        _f.WatchAdvert();

        // The multiplied amount replaces the plain claim: 1500 more, not 1650.
        Assert.Equal(before + 1500, _f.Datas.coins);
        Assert.False(RewardsFixture.TimeStopped);
        _f.RunSeconds(0.6f);
        Assert.InRange(int.Parse(win.m_rareClaimRvGoldText.Value, CultureInfo.InvariantCulture), 1, 1499);
        _f.RunSeconds(1f);
        Assert.Equal("0", win.m_rareClaimRvGoldText.Value);
        _f.RunSeconds(1.1f);
        Assert.Equal("Unlock", win.m_animator.CurrentStateName);
        Assert.Equal(before + 1500, _f.Datas.coins);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_skipped_or_failed_video_gives_nothing_and_restores_the_offer(bool skipped, bool withCoins)
    {
        _f.Datas.levelDoneCount = 1;
        // A rate of 1 makes the display fail, so there is no advert to skip and the test only runs
        // a few frames for the failure to come back.
        if (!skipped) _f.Ads.displayFailureRate = 1f;
        ulong before = _f.Datas.coins;
        var win = _f.OpenWin(withCoins ? 2 : 0);
        _f.RunToCoinOffer();

        _f.Tap(win.m_claimGoldRvBtn);
        if (skipped) _f.SkipAdvert();
        else _f.Host.Run(3);

        Assert.Equal(before, _f.Datas.coins);
        Assert.False(RewardsFixture.TimeStopped);
        var decline = withCoins ? win.m_normalGoldBtn : win.m_noGoldBtn;
        Assert.True(RewardsFixture.Shown(decline));
        Assert.True(decline.isInteractable);
        Assert.True(win.m_claimGoldRvBtn.m_isInteractable);
        // Still in the entry state: a video that paid nothing must not move the popup on to the
        // gauge.
        Assert.Equal("Enter", win.m_animator.CurrentStateName);

        // The offer can be taken again.
        _f.Ads.displayFailureRate = 0f;
        // Another advert has to be ready before the button can be used again, so the property is
        // checked only after this wait, while the flag behind it was checked at once.
        _f.WaitForNextAdvert();
        Assert.True(win.m_claimGoldRvBtn.isInteractable);
        _f.Tap(win.m_claimGoldRvBtn);
        _f.WatchAdvert();
        // With 2 stars 2 x 50 x 5 = 500; with none the flat 200. The first attempt must have added
        // nothing to either.
        Assert.Equal(before + (withCoins ? 500UL : 200UL), _f.Datas.coins);
    }

    [Fact]
    public void A_paid_coin_video_takes_the_plain_claim_away_for_good()
    {
        _f.Datas.levelDoneCount = 1;
        var win = _f.OpenWin(3);
        _f.RunToCoinOffer();
        Assert.True(RewardsFixture.Shown(win.m_normalGoldBtn));
        _f.Tap(win.m_claimGoldRvBtn);
        // Hidden from the tap on, before the video has paid. Only a skipped or failed video brings
        // it back.
        Assert.False(RewardsFixture.Shown(win.m_normalGoldBtn));
        _f.WatchAdvert();

        // The multiplied coins count down and the gauge takes over: the plain claim never comes back.
        for (int i = 0; i < 150; i++)
        {
            // Checked on each of the 150 frames, since a button that flashed up for a single frame
            // would escape a check at the end.
            Assert.False(RewardsFixture.Shown(win.m_normalGoldBtn), $"frame {i}");
            _f.Host.Step();
        }
        Assert.Equal("Unlock", win.m_animator.CurrentStateName);
    }

    [Fact]
    public void No_coins_goes_straight_to_the_gauge()
    {
        _f.Datas.levelDoneCount = 1;
        ulong before = _f.Datas.coins;
        var win = _f.OpenWin(0);
        _f.RunToCoinOffer();
        _f.RunSeconds(0.3f);
        _f.Tap(win.m_noGoldBtn);
        // Two frames are enough here: with no coins there is no countdown to wait for, unlike
        // after the plain claim.
        _f.Host.Run(2);
        Assert.Equal("Unlock", win.m_animator.CurrentStateName);
        Assert.Equal(before, _f.Datas.coins);
    }

    /// <summary>(rank before, stars now, rank after).</summary>
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(3, 0, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 3, 3)]
    [InlineData(2, 2, 2)]
    public void The_best_rank_of_a_level_never_falls(int before, int stars, int after)
    {
        var ranks = _f.Datas.levelRanks;
        // The higher of the old rank and the new stars is kept: 1 then 2 gives 2, 3 then 1 stays
        // 3. Level 6 gets a known rank to show that its neighbour's result does not spill over.
        ranks[5] = before;
        ranks[6] = 1;
        _f.OpenWin(stars, levelIndex: 5);
        Assert.Equal(after, _f.Datas.levelRanks[5]);
        Assert.Equal(1, _f.Datas.levelRanks[6]);
        // Holds for the rows where the rank stays the same too.
        Assert.True(_f.Datas.dirty);
    }

    [Fact]
    public void A_level_index_outside_the_ranks_is_logged_and_the_popup_still_pays()
    {
        _f.Datas.levelDoneCount = 1;
        // A copy, because comparing the live list with itself would pass whatever the popup wrote.
        var ranks = new List<int>(_f.Datas.levelRanks);
        var win = _f.OpenWin(2, levelIndex: 99);
        Assert.Equal(ranks, _f.Datas.levelRanks);
        Assert.Contains(_f.Lines, l => l.Type == Engine.LogType.Error && l.Message.Contains("Level 99"));
        Assert.Equal(100, win.m_goldToEarn);
    }

    [Fact]
    public void Enter_takes_the_plain_claim_once_it_is_offered_and_never_starts_a_video()
    {
        _f.Datas.levelDoneCount = 1;
        _f.Datas.currentUnlockPercentage = 0.3f;
        ulong before = _f.Datas.coins;
        var win = _f.OpenWin(3);
        var keys = _f.Host.ScriptedInput;

        // Still counting up: no offer on the card yet, Enter does nothing.
        _f.RunSeconds(0.5f);
        keys.PressKey(Engine.Input.Key.Enter);
        _f.Host.Run(2);
        Assert.Equal(before, _f.Datas.coins);
        Assert.True(win.GameObject.ActiveSelf);

        _f.RunToCoinOffer();
        _f.RunSeconds(0.3f);
        // Alt+Enter is the window's (full screen), not the popup's.
        keys.HoldKey(Engine.Input.Key.LeftAlt);
        // Alt goes down before Enter and is released only after the frames have run, so the popup
        // sees both keys together.
        keys.PressKey(Engine.Input.Key.Enter);
        _f.Host.Run(2);
        keys.ReleaseKey(Engine.Input.Key.LeftAlt);
        Assert.Equal(before, _f.Datas.coins);

        keys.PressKey(Engine.Input.Key.Enter);
        _f.Host.Run(2);
        Assert.Equal(before + 150, _f.Datas.coins);
        Assert.Null(_f.Advert);
        Assert.False(win.m_normalGoldBtn.isInteractable);

        // The gauge's offer: Enter is "No, thanks", not the video.
        Assert.True(_f.RunUntil(() => RewardsFixture.Shown(win.m_noThxFillBtn) && win.m_noThxFillBtn.IsInteractable(), 5f), "the gauge offer");
        _f.RunSeconds(0.5f);
        // The main button is the one Enter presses, so it has to be the refusal and not the video
        // beside it.
        Assert.Same(win.m_noThxFillBtn, win.mainButton);
        keys.PressKey(Engine.Input.Key.Enter);
        _f.Host.Run(2);
        Assert.Null(_f.Advert);
        // Either sign of the press will do: the button hidden, or shown but locked.
        Assert.False(win.m_noThxFillBtn.IsInteractable() && RewardsFixture.Shown(win.m_noThxFillBtn), "No, thanks was pressed");
        Assert.Equal(before + 150, _f.Datas.coins);
    }

    [Fact]
    public void The_back_key_closes_the_popup_at_any_point_and_the_return_runs_once()
    {
        int returns = 0;
        var win = _f.OpenWin(3);
        win.onClosed += () => returns++;
        // Closes in the middle of the entry, before any offer is up, the moment when unfinished
        // animation could most easily disturb the return.
        _f.RunSeconds(0.8f);
        _f.Host.ScriptedInput.PressKey(Engine.Input.Key.Escape);
        _f.Host.Run(3);
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Equal(1, returns);
        Assert.Null(_f.UI.Active);
    }

    [Fact]
    public void Every_showing_starts_from_the_entry_with_all_offers_hidden()
    {
        var win = _f.OpenWin(3);
        _f.RunToCoinOffer();
        // The second showing reuses the same popup object, which is why the checks below still
        // read the first reference. Shown buttons, a counted label and three lit hearts are left
        // over from the first showing and must all be reset.
        _f.UI.CloseActivePopup(true);
        _f.Host.Step();

        _f.OpenWin(1);
        Assert.Equal("Enter", win.m_animator.CurrentStateName);
        foreach (var b in new[] { win.m_claimGoldRvBtn, win.m_rareClaimGoldRvBtn, win.m_normalGoldBtn, win.m_noGoldBtn, win.m_claimFillRvBtn, win.m_noThxFillBtn, win.m_getItBtn, win.m_looseItBtn })
        {
            Assert.False(RewardsFixture.Shown(b), b.Name);
            Assert.True(b.m_isInteractable, b.Name);
        }
        Assert.Equal("0", win.m_claimRvGoldText.Value);
        Assert.Equal("Rewards", win.m_unlockTitleRichText.Value);
        // Heart 1 was lit by the first showing's 3 stars; with 1 star only heart 0 may remain.
        Assert.False(win.m_heartFrontGOs[1].ActiveSelf);
        Assert.True(win.m_heartFrontGOs[0].ActiveSelf);
    }
}
