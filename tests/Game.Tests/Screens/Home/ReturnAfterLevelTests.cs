/*
 * Plays the way home after a finished order and checks which single follow-up appears. FinishLevel
 * writes the save and advert delay, starts the order, completes it and closes the win popup,
 * leaving the run at the moment the choice has been made. The tests then look for a stage gift, an
 * interstitial or a rate prompt, where a gift or an advert keeps the prompt away.
 * AssertHomeWithNextOrder checks the state the player should land in.
 */
using Engine.Input;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Screens.Home;

/// <summary>The way home after a level: the win popup, then a stage gift, an interstitial or the rate-us prompt.</summary>
public sealed class ReturnAfterLevelTests
{
    /// <summary>Starts order <paramref name="level"/>, ends it as the controller does and closes the win popup with the back key.</summary>
    private static HomeRun FinishLevel(int level, int unlockGiftLevel, int levelDoneCount, bool interstitialsAllowed)
    {
        // The caller disposes the returned run. A first-interstitial delay of 600 keeps adverts
        // out of the tests that do not want them, while 0 lets one become ready during the wait
        // below.
        var run = new HomeRun(
            save: s => { s.level = level; s.maxLevelReached = level; s.unlockGiftLevel = unlockGiftLevel; s.currentLevelBeforeRareRVBtn = levelDoneCount; },
            tune: c => c.ads.delayFirstInterstitial = interstitialsAllowed ? 0f : 600f).Start();
        if (interstitialsAllowed)
            Assert.True(run.Host.RunUntil(() => ApplicationManager.canWatchInterstitial, 600), "no interstitial became ready");
        run.Tap(run.Home.m_startButton);
        Assert.True(run.Game.IsActiveAndEnabled);
        GameManager.Instance.LevelComplete();
        Assert.True(run.Scene.WinPopup.IsActiveAndEnabled, "the level's end did not open the win popup");
        run.RunSeconds(0.5f);
        // Drops the log lines of the start, so that later counts cover just what closing the popup
        // causes.
        run.Lines.Clear();
        run.Host.ScriptedInput.PressKey(Key.Escape);
        run.Host.Step();
        Assert.False(run.Scene.WinPopup.GameObject.ActiveSelf);
        return run;
    }

    /// <summary>
    /// Counts a request whichever way it ends: as a log line when the dialog was not shown, or as a
    /// dialog now showing.
    /// </summary>
    private static int RateRequests(HomeRun run) => run.Logged("RateUsDialog: not shown") + (RateUsDialog.shared.isShowing ? 1 : 0);

    [Fact]
    public void At_level_7_with_one_gift_given_no_gift_is_due_and_the_rate_prompt_is_asked_for_after_five_levels()
    {
        // The boundary for the second gift: level 7 with one given is too early, and level 8 in
        // the next test is due.
        using var run = FinishLevel(level: 7, unlockGiftLevel: 1, levelDoneCount: 5, interstitialsAllowed: false);
        Assert.False(run.Scene.UnlockPopup.GameObject.ActiveSelf);
        Assert.Null(run.Sdk.CurrentInterstitial);
        Assert.Equal(1, RateRequests(run));
        AssertHomeWithNextOrder(run);
    }

    [Fact]
    public void At_level_8_with_one_gift_given_the_second_listed_gift_opens_and_neither_an_advert_nor_the_rate_prompt_is_asked_for()
    {
        // An advert is ready and the count of 9 is past five, so both follow-ups could happen and
        // the gift alone holds them back.
        using var run = FinishLevel(level: 8, unlockGiftLevel: 1, levelDoneCount: 9, interstitialsAllowed: true);
        var gift = run.Scene.UnlockPopup;
        Assert.True(gift.IsActiveAndEnabled);
        Assert.Same(ApplicationManager.assets.giftAccessories[1], gift.m_accessory);
        Assert.Equal(0UL, gift.m_coinEarn);
        Assert.True(gift.m_hasMultipleChoice);
        Assert.True(gift.m_isStageUnlock);
        Assert.False(gift.m_fast);
        // Leaves time for a late advert to show itself before its absence is checked.
        run.RunSeconds(1f);
        Assert.Null(run.Sdk.CurrentInterstitial);
        Assert.Equal(1f, Engine.Time.TimeScale);
        Assert.Equal(0, RateRequests(run));
        AssertHomeWithNextOrder(run, popupOpen: true);
    }

    [Fact]
    public void From_the_third_stage_gift_on_the_gift_is_300_to_600_coins()
    {
        var seen = new HashSet<ulong>();
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // The three runs use levels 12, 16 and 20. Each is disposed at the end of its pass,
            // before the next one replaces the shared scene and managers.
            using var run = FinishLevel(level: 12 + 4 * attempt, unlockGiftLevel: 2, levelDoneCount: 9, interstitialsAllowed: false);
            var gift = run.Scene.UnlockPopup;
            Assert.True(gift.IsActiveAndEnabled);
            Assert.Same(ApplicationManager.assets.coinGift, gift.m_accessory);
            Assert.Contains(gift.m_coinEarn, new ulong[] { 300, 400, 500, 600 });
            seen.Add(gift.m_coinEarn);
            Assert.Equal(0, RateRequests(run));
        }
        Assert.NotEmpty(seen);
    }

    [Fact]
    public void When_an_interstitial_plays_the_rate_prompt_is_not_asked_for()
    {
        // The count of 9 would allow the prompt, so its absence is due to the advert.
        using var run = FinishLevel(level: 5, unlockGiftLevel: 1, levelDoneCount: 9, interstitialsAllowed: true);
        Assert.False(run.Scene.UnlockPopup.GameObject.ActiveSelf);
        Assert.NotNull(run.Sdk.CurrentInterstitial);
        Assert.Equal(0f, Engine.Time.TimeScale);
        Assert.Equal(0, RateRequests(run));
    }

    [Fact]
    public void Before_five_levels_are_done_no_rate_prompt_is_asked_for()
    {
        // A count of 4 is one short of the 5 that brings the prompt in the level 7 test.
        using var run = FinishLevel(level: 3, unlockGiftLevel: 0, levelDoneCount: 4, interstitialsAllowed: false);
        Assert.False(run.Scene.UnlockPopup.GameObject.ActiveSelf);
        Assert.Equal(0, RateRequests(run));
        AssertHomeWithNextOrder(run);
    }

    private static void AssertHomeWithNextOrder(HomeRun run, bool popupOpen = false)
    {
        Assert.True(run.Home.IsActiveAndEnabled);
        Assert.Same(run.Home, run.UI.rootPanel);
        Assert.Same(run.Home, run.UI.currentPanel);
        Assert.False(run.Game.GameObject.ActiveSelf);
        // The next order is already loaded behind the home panel but must not be playing yet.
        Assert.True(run.Scene.LevelManager.m_currentCoffeeLevel);
        Assert.False(run.Scene.LevelManager.isLevelPlaying);
        // Relies on FinishLevel having cleared the log: a second line would mean the next level
        // was loaded twice.
        Assert.Equal(1, run.Logged("LoadLevel"));
        // A popup over the home panel takes the camera's front place.
        Assert.Equal(popupOpen ? 10 : 100, run.Home.m_virtualCamera.Priority);
    }
}
