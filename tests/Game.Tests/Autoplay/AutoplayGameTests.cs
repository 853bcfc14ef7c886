/*
 * Plays the real game headless through AutoplayRun, which gives each test its own data folder,
 * host and attached driver, and collects error lines in Problems. The tests step the run until a
 * condition holds or a frame limit is reached, then compare the driver's statistics with what the
 * game saved, logged or shows. Frame limits stand for game time at 60 frames a second, so 1500
 * frames are 25 seconds. Scene objects are reached through GameManager and exist only once the
 * main scene has loaded.
 */
using System.Text.Json;
using AdsManagement;
using Engine;
using Velkor;
using Velkor.Autoplay;
using Velkor.Scene.MainScene;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The built-in player on the real game, headless, from a fresh data folder.</summary>
[Trait("Category", "Slow")]
public class AutoplayGameTests
{
    [Fact]
    public void Three_levels_are_played_from_the_home_panel_through_the_screens_without_an_error_and_saved()
    {
        // Declared outside the using block because disposing the run deletes its data folder: both
        // files must be read before the block ends, and the save only after Quit has written it.
        SavedDatas saved;
        string analytics;
        AutoplayStats stats;
        using (var run = new AutoplayRun(seed: 1))
        {
            Assert.True(run.PlayLevels(3, maxFrames: 7000), $"only {run.Driver.Stats.LevelsFinished} level(s) in {run.Frames} frames: {run.Driver.Stats}");
            // Let the last win popup play out, so its coins are claimed too.
            run.Run(900);
            Assert.Empty(run.Problems);
            stats = run.Driver.Stats;
            saved = run.QuitAndReadSave();
            analytics = File.ReadAllText(Path.Combine(run.DataFolder, "analytics", "design-events.jsonl"));
        }

        // The save keeps the finished-level count (levelDoneCount) in its currentLevelBeforeRareRVBtn field.
        Assert.True(saved.currentLevelBeforeRareRVBtn >= 3, $"levelDoneCount {saved.currentLevelBeforeRareRVBtn}");
        Assert.True(saved.stars > 0, "no stars saved");
        Assert.True(saved.coins > 0, "no coins saved");
        // Ranks are stored by level index, so the first three entries belong to the three levels
        // just played.
        Assert.True(saved.levelRanks.Take(3).All(r => r > 0), "ranks of the first three levels: " + string.Join(",", saved.levelRanks.Take(3)));
        // At least, not exactly, three: the driver keeps playing during the extra 900 frames and
        // may get further.
        Assert.True(CountEvents(analytics, "Level_Complete") >= 3);
        // Every level began with a press of the start button, and the win popups were answered by presses too.
        Assert.True(stats.LevelsStarted >= 3);
        // One press starts each level and at least one answers each of three win popups, so three
        // started levels need six presses or more.
        Assert.True(stats.ButtonsPressed >= stats.LevelsStarted + 3, stats.ToString());
        // The finger came off now and then during the liquid steps; nothing had to be rescued.
        Assert.True(stats.Lifts >= stats.LiquidSteps, stats.ToString());
        Assert.Equal(0, stats.StuckRecoveries);
        Assert.Equal(0, stats.StepTimeouts);
    }

    [Theory]
    [InlineData(13, CoffeeZone.StepType.Nail)] // heart chain
    [InlineData(17, CoffeeZone.StepType.Nail)] // spider web
    [InlineData(18, CoffeeZone.StepType.Sprinkles)] // cocoa heart
    [InlineData(22, CoffeeZone.StepType.Sprinkles)] // cherry blossom
    public void The_nail_is_dragged_and_the_stencil_dusted_and_peeled_to_the_end(int level, CoffeeZone.StepType step)
    {
        using var run = new AutoplayRun(seed: 2);
        // Waits for the level the game loads by itself, so that the choice below replaces it and
        // is not overwritten by it.
        Assert.True(run.Host.RunUntil(() => Controller?.m_currentCoffeeLevel is not null, 1500), "the main scene never loaded a level");
        // The cup the home panel shows, as the level gallery would choose it.
        ApplicationManager.datas.level = level;
        GameManager.Instance.LoadLevel(false);
        CoffeeZone played = null;
        float progress = 0f;
        // Steps one frame at a time because a zone can only be observed while it is the current
        // one. The last progress seen before the game moves on is the value checked afterwards.
        for (int i = 0; i < 5000 && run.Driver.Stats.LevelsFinished == 0; i++)
        {
            run.Run(1);
            CoffeeZone zone = Controller.m_currentCoffeeZone;
            if (zone && zone.zoneType == step)
            {
                played = zone;
                progress = zone.m_currentProgress;
            }
        }
        AutoplayStats stats = run.Driver.Stats;
        Assert.True(stats.LevelsFinished == 1, stats.ToString());
        Assert.NotNull(played);
        // The dusting counts the gauge down by frame time, so its progress may end a hair past 1.
        Assert.InRange(progress, 1f, 1.001f);
        // Picks the counter that belongs to the step under test, to show that the driver handled
        // it as that kind of step.
        Assert.True((step == CoffeeZone.StepType.Nail ? stats.NailSteps : stats.SprinklesSteps) >= 1, stats.ToString());
        Assert.Equal(0, stats.StepTimeouts);
        Assert.Equal(0, stats.StuckRecoveries);
        Assert.Empty(run.Problems);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_rewarded_advert_is_watched_to_its_end_or_skipped(float skipChance)
    {
        using var run = new AutoplayRun(seed: 3);
        // Chances of 0 and 1 take the randomness out, so each case has one certain outcome.
        run.Driver.AdvertSkipChance = skipChance;
        Assert.True(run.Host.RunUntil(() => Controller?.m_currentCoffeeLevel is not null && ApplicationManager.canWatchRewardedVideo, 1500), "no video to watch");
        var events = new List<RewardedVideoEvent>();
        var scene = Engine.Object.FindObjectOfType<MainSceneManager>();
        Assert.True(scene.ShowRewardedVideo(events.Add));
        int started = Time.FrameCount;
        Assert.NotNull(Engine.Object.FindObjectOfType<SimulatedRewardedScreen>());
        // Both conditions are needed: an event may arrive while the advert is still on screen, and
        // the elapsed time should run until it has closed.
        Assert.True(run.Host.RunUntil(() => events.Count > 0 && Engine.Object.FindObjectOfType<SimulatedRewardedScreen>() is null, 1500),
            "the advert never ended: " + string.Join(",", events) + "; " + run.Driver.Stats);
        // Counted in frames, so a changed time scale during the advert does not distort it: 240
        // frames are 4 seconds.
        float seconds = (Time.FrameCount - started) / 60f;
        if (skipChance == 0f)
        {
            Assert.Contains(RewardedVideoEvent.Rewarded, events);
            Assert.Equal((1, 0), (run.Driver.Stats.AdvertsWatched, run.Driver.Stats.AdvertsSkipped));
            float length = AdsManagement.SimulatedAdNetworkSettings.Load().rewardedSeconds;
            Assert.True(seconds >= length, $"closed after {seconds:0.0} s, before the advert's {length:0.#} s end");
        }
        else
        {
            Assert.DoesNotContain(RewardedVideoEvent.Rewarded, events);
            Assert.Equal((0, 1), (run.Driver.Stats.AdvertsWatched, run.Driver.Stats.AdvertsSkipped));
            Assert.True(seconds < 5f, $"skipped only after {seconds:0.0} s");
        }
        run.Run(30);
        // The game must be running at normal speed again once the advert is gone.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Empty(run.Problems);
    }

    [Fact]
    public void The_leave_game_popup_is_declined_and_the_game_goes_on()
    {
        using var run = new AutoplayRun(seed: 4);
        Assert.True(run.Host.RunUntil(() => Controller?.m_currentCoffeeLevel is not null, 1500));
        var ui = Engine.Object.FindObjectOfType<MainSceneUIManager>();
        var popup = ui.OpenPopup<LeaveGamePopup>();
        int pressed = run.Driver.Stats.ButtonsPressed;
        Assert.True(run.Host.RunUntil(() => !popup.IsActiveAndEnabled, 300), "the popup stayed open");
        Assert.False(run.Host.IsQuitRequested);
        // Exactly one press, since the wait ends on the frame the popup closes, before the driver
        // goes on to the start button.
        Assert.Equal(pressed + 1, run.Driver.Stats.ButtonsPressed);
        // And the game goes on: the player starts the level behind it.
        Assert.True(run.Host.RunUntil(() => Controller.isLevelPlaying, 300));
        Assert.Empty(run.Problems);
    }

    /// <summary>
    /// Looked up afresh on each use, and null until a GameManager exists, which is why the waiting
    /// conditions use the null-conditional operator.
    /// </summary>
    private static CoffeeLevelManager Controller => GameManager.Instance ? GameManager.Instance.m_coffeeLevelManager : null;

    private static int CountEvents(string jsonl, string name)
    {
        int count = 0;
        // Each line is a JSON document of its own. Empty entries are dropped because the text
        // after a final line break would make the parser throw.
        foreach (string line in jsonl.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            if (doc.RootElement.GetProperty("event").GetString() == name) count++;
        }
        return count;
    }
}
