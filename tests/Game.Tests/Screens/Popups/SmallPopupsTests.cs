/*
 * Plays through the small popups and the heart feedback of the main scene in a running HomeRun.
 * Each test brings its popup up through the rating dialog, the UI's OpenPopup, a backdated save or
 * play itself, then taps buttons or calls handlers and checks the saved data and what is still
 * active. ShowRating and AwayFor prepare the two cases that depend on conditions outside the
 * popup. RateUsDialog.shared and HeartsCounter.Instance are static access points, read after the
 * run has started.
 */
using AdsManagement;
using Engine;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Helpers;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Popups;

/// <summary>The rating, lose, offline-earning popups and the heart-lost feedback, in the real main scene.</summary>
public sealed class SmallPopupsTests
{
    private static void ShowRating(HomeRun run)
    {
        var dialog = RateUsDialog.shared;
        // The event and launch-delay thresholds are set to zero so that they do not hold the
        // prompt back. If it is still refused, the text of Evaluate becomes the failure message.
        dialog.minCustomEvents = 0;
        dialog.delayAfterLaunchHours = 0f;
        Assert.True(dialog.ShowRatingDialog(), dialog.Evaluate().ToString());
        run.RunSeconds(0.6f);
    }

    [Fact]
    public void The_rating_popup_asks_first_then_loops_its_stars_until_it_hides()
    {
        using var run = new HomeRun().Start();
        var rating = run.Scene.RatingPopup;
        // The popup is the dialog's alert adapter, which is how ShowRatingDialog reaches it.
        Assert.Same(rating, RateUsDialog.shared.alertAdapter);
        ShowRating(run);
        Assert.True(rating.m_likeLayout.ActiveSelf);
        Assert.False(rating.m_rateLayout.ActiveSelf);

        run.Tap(rating.m_yesLikeButton);
        run.RunSeconds(0.3f);
        Assert.True(rating.isRateStep);
        Assert.False(rating.m_likeLayout.ActiveSelf);
        Assert.Equal(5, rating.m_stars.Length);
        // Kept in a local because the popup clears seq when it hides, and the loop itself must
        // still be asked afterwards whether it was stopped.
        var loop = rating.seq;
        Assert.NotNull(loop);
        Assert.True(loop.IsPlaying);
        // Still looping after more than one round (0.3 + 1.5 + 1 s).
        run.RunSeconds(3.5f);
        Assert.True(loop.IsPlaying);

        // "Later": the dialog is answered, the popup hides and the loop stops.
        run.Tap(rating.m_noRateButton);
        run.RunSeconds(0.5f);
        Assert.False(rating.GameObject.ActiveSelf);
        Assert.Null(rating.seq);
        Assert.False(loop.IsActive);
        Assert.False(RateUsDialog.shared.isShowing);
        // Answering "later" is not counted; the next test shows that the counter moves with the
        // rate button.
        Assert.Equal(0, run.Datas.rateboxShown);
    }

    [Fact]
    public void Two_presses_of_rate_add_two_to_the_saved_counter()
    {
        using var run = new HomeRun().Start();
        var rating = run.Scene.RatingPopup;
        for (int i = 1; i <= 2; i++)
        {
            // The dialog shows once; the second time the popup is opened as the scene would open any popup.
            if (i == 1) ShowRating(run);
            else
            {
                run.UI.OpenPopup<RatingPopup>();
                run.RunSeconds(0.6f);
            }
            // The second opening must start at the question again, although the popup was last
            // left on the rate step.
            Assert.True(rating.m_likeLayout.ActiveSelf);
            run.Tap(rating.m_yesLikeButton);
            run.RunSeconds(0.3f);
            run.Tap(rating.m_yesRateButton);
            run.RunSeconds(0.5f);
            Assert.Equal(i, run.Datas.rateboxShown);
            Assert.False(rating.GameObject.ActiveSelf);
        }
        Assert.True(RateUsDialog.shared.hasRated);
    }

    [Fact]
    public void The_back_key_on_the_first_step_declines()
    {
        using var run = new HomeRun().Start();
        ShowRating(run);
        run.Host.ScriptedInput.PressKey(Engine.Input.Key.Escape);
        run.RunSeconds(0.5f);
        Assert.False(run.Scene.RatingPopup.GameObject.ActiveSelf);
        Assert.True(RateUsDialog.shared.hasDeclined);
        // The key was spent on the prompt: the home panel did not ask about leaving.
        Assert.False(run.Scene.LeaveGamePopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_lose_popup_counts_whole_percents_up_to_87_5()
    {
        using var run = new HomeRun().Start();
        var lose = run.UI.OpenPopup<LosePopup>();
        lose.Init(87.5f);
        Assert.Equal("0%", lose.m_bluePercentageText.Value);
        // Both labels still read 0% after this wait, so the count is expected to begin only later.
        run.RunSeconds(1.6f);
        Assert.Equal("0%", lose.m_whitePercentageText.Value);
        var seen = new HashSet<string>();
        // Runs one frame at a time, for at most 200, to collect each label shown and check on
        // every frame that the two texts agree.
        for (int i = 0; i < 200 && !lose.isCountDone; i++)
        {
            run.Run(1);
            seen.Add(lose.m_bluePercentageText.Value);
            Assert.Equal(lose.m_bluePercentageText.Value, lose.m_whitePercentageText.Value);
        }
        Assert.True(lose.isCountDone);
        Assert.Equal("87.5%", lose.m_bluePercentageText.Value);
        Assert.Equal(0.875f, lose.m_progressBar.FillAmount, 3);
        // The final value is the one label allowed a decimal. The rest must be whole, so "42%"
        // matches and "42.3%" does not, and more than ten of them rule out a jump straight to the
        // end.
        seen.Remove("87.5%");
        Assert.True(seen.Count > 10, string.Join(",", seen));
        Assert.All(seen, s => Assert.Matches("^[0-9]+%$", s));
    }

    /// <summary>
    /// Builds a run whose save says the game was quit the given number of hours ago; the caller
    /// still has to start it. The rates are fixed here: 60 coins an hour, at most 1500, and nothing
    /// under 30 minutes. So 100 hours would earn 6000 and is capped at 1500.
    /// </summary>
    private static HomeRun AwayFor(double hours)
        => new HomeRun(save: s => s.lastApplicationQuitTime = (uint)DateTimeOffset.UtcNow.AddHours(-hours).ToUnixTimeSeconds(),
            tune: c => { c.offline.coinsPerHour = 60; c.offline.maxCoins = 1500; c.offline.minAbsenceMinutes = 30; });

    [Fact]
    public void Coming_back_after_a_long_absence_offers_1500_coins_and_a_plain_collect_pays_them()
    {
        using var run = AwayFor(100).Start();
        var offline = run.Scene.OfflineEarningPopup;
        Assert.True(run.Host.RunUntil(() => offline.GameObject.ActiveSelf, 120));
        Assert.Equal(1500UL, offline.m_coinGain);
        Assert.Equal("$ " + MathHelper.ConvertToEngineeringNotation(1500UL, 3, 3, ApplicationManager.currentCulture ?? System.Globalization.CultureInfo.InvariantCulture), offline.m_coinGainText.Value);
        // Read while the offer is open and before the tap, so the difference is the payment alone.
        ulong before = run.Datas.coins;
        run.RunSeconds(0.6f);
        run.Tap(offline.m_collectCoinsButton);
        run.RunSeconds(0.3f);
        Assert.Equal(before + 1500UL, run.Datas.coins);
        Assert.False(offline.GameObject.ActiveSelf);
        // A second press after the collect pays nothing.
        offline.OnCollectCoins();
        Assert.Equal(before + 1500UL, run.Datas.coins);
        // The first collect offers the reminder.
        Assert.True(run.Scene.OfflineNotificationPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_video_collect_doubles_the_coins_and_a_failed_video_gives_the_buttons_back()
    {
        using var run = AwayFor(100).Start();
        var offline = run.Scene.OfflineEarningPopup;
        Assert.True(run.Host.RunUntil(() => offline.GameObject.ActiveSelf, 120));
        // The buttons are disabled and the video's outcome is passed in by hand, so no advert has
        // to play. The same popup can then take a second outcome, the reward.
        offline.DisableCollectButtons();
        offline.OnCollectVideoEnd(RewardedVideoEvent.Failed);
        Assert.True(offline.m_collectCoinsButton.isInteractable);
        // The video button is an advert button: it is usable again as soon as a video is.
        Assert.True(offline.m_collectCoinsRewardButton.m_isInteractable);
        Assert.True(offline.GameObject.ActiveSelf);

        ulong before = run.Datas.coins;
        offline.OnCollectVideoEnd(RewardedVideoEvent.Rewarded);
        // Twice the 1500 on offer.
        Assert.Equal(before + 3000UL, run.Datas.coins);
        Assert.True(run.Scene.SceneManager.rewardedShown);
        run.Run(2);
        Assert.False(offline.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_short_absence_offers_nothing()
    {
        // 0.2 hours is 12 minutes, below the 30 minute minimum set in AwayFor.
        using var run = AwayFor(0.2).Start();
        run.RunSeconds(1f);
        Assert.False(run.Scene.OfflineEarningPopup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_heart_lost_in_play_raises_its_feedback_once()
    {
        using var run = new HomeRun().Start();
        run.Press(run.Home.m_startButton);
        run.Release();
        var level = run.Scene.LevelManager;
        // The level must be playing before a heart is taken from it.
        Assert.True(run.Host.RunUntil(() => level.isLevelPlaying, 120));
        var hearts = HeartsCounter.Instance;
        Assert.NotNull(hearts);
        Assert.Equal(3, hearts.shownHearts);
        level.LoseHeart();
        run.RunSeconds(0.2f);
        Assert.Equal(1, hearts.lossesShown);
        Assert.Equal(2, hearts.shownHearts);
        // The feedback is checked at two moments: after 0.2 s the leaving heart is still drawn,
        // and after 1.4 s in all it is gone while the loss count is still 1.
        Assert.True(hearts.m_leavingHeart.Enabled);
        run.RunSeconds(1.2f);
        Assert.Equal(1, hearts.lossesShown);
        Assert.False(hearts.m_leavingHeart.Enabled);
        // The spawned feedback has gone away.
        Assert.DoesNotContain(run.Host.Roots, r => r.GameObject.GetComponent<HeartLostFeedback>() is not null);
    }

    [Fact]
    public void Back_during_play_gives_the_order_up_with_the_share_done()
    {
        using var run = new HomeRun().Start();
        run.Press(run.Home.m_startButton);
        run.Release();
        Assert.True(run.Host.RunUntil(() => run.Scene.LevelManager.isLevelPlaying, 120));
        run.RunSeconds(1f);
        run.Host.ScriptedInput.PressKey(Engine.Input.Key.Escape);
        run.Run(2);
        var lose = run.Scene.LosePopup;
        Assert.True(lose.GameObject.ActiveSelf);
        // The close button is tapped only once the percentage has finished counting.
        Assert.True(run.Host.RunUntil(() => lose.isCountDone, 600));
        run.Tap(lose.m_closeButton);
        run.RunSeconds(0.5f);
        Assert.Same(run.Home, run.UI.currentPanel);
        Assert.False(run.Scene.LevelManager.isLevelPlaying);
        // Giving up ends play but does not leave the level manager without a level.
        Assert.NotNull(run.Scene.LevelManager.m_currentCoffeeLevel);
    }
}
