/*
 * Plays three short levels through the real application scenes with one scripted finger, from
 * start-up to quitting. Each round loads a level, starts it, holds the finger until it is finished
 * and lets go. The results are then checked in three places: the static finish event, the save
 * read back from disk and the analytics log. The helpers make the touch surface reachable, since
 * no screen is operated here.
 */
using System.Numerics;
using System.Text.Json;
using Crema.TestSupport;
using Engine;
using Game.Tests.Core;
using Game.Tests.Shell;
using Velkor;
using Velkor.Content;
using Velkor.InputControllers;
using Velkor.UI;
using Xunit;
using Step = Velkor.CoffeeZone.StepType;

namespace Game.Tests.Gameplay.Controller;

[Trait("Category", "Slow")]
public class EndToEndTests
{
    [Fact]
    public void Three_levels_played_with_a_held_finger_are_saved_with_their_stars_and_reported()
    {
        using var folder = new TempFolder();
        var config = GameConfig.LoadFromContent();
        // Gives each level three hearts to lose. Without it the count starts at zero and the heart
        // timings below could make no difference to the stars.
        config.game.useEnemies = true;
        var assets = GameAssets.LoadFromContent();
        // Replaced before the scenes are registered with these assets, so that the game starts on
        // the test levels.
        assets.levels = new[]
        {
            TestLevels.Level("Flat white", new ZoneSpec(Step.FillMilk) { Duration = 0.6f }, new ZoneSpec(Step.PourMilk) { Duration = 0.4f }),
            TestLevels.Level("Rose latte", new ZoneSpec(Step.PourMilk) { Duration = 0.8f, Color = CoffeeZone.LatteColor.BeetrootLatte, HeartTimings = new[] { 0.5f } }),
            TestLevels.Level("Mocha", new ZoneSpec(Step.Chocolate) { Duration = 0.6f, Color = CoffeeZone.LatteColor.Chocolate, HeartTimings = new[] { 0.3f, 0.6f },
                LooseWindows = new[] { new Vector2(0.25f, 0.35f) } }, new ZoneSpec(Step.PourMilk) { Duration = 0.3f }),
        };
        var finished = new List<(int stars, string stage, int level)>();
        // Held in a variable so that the finally block removes this same delegate; the event is
        // static and would otherwise go on feeding the list during later tests.
        Action<int, string, int, int> record = (stars, stage, gold, level) => finished.Add((stars, stage, level));
        CoffeeLevelManager.OnLevelFinished += record;
        try
        {
            // The run ends inside the folder's lifetime: it has quit and been disposed before the
            // save and the log are read, and the folder goes last.
            using (var run = new GameRun(folder.Path, config))
            {
                GameScenes.Register(config, assets);
                Assert.True(run.StartToMainScene(), "the main scene never came up");
                // Both helpers search live objects, so they have to wait until the main scene is
                // up.
                EnsureTouchSurface();
                LetPressesThroughTheScreens();
                CoffeeLevelManager controller = GameManager.Instance.m_coffeeLevelManager;
                for (int played = 0; played < 3; played++)
                {
                    // What the home panel and the win popup do around a level: load it behind the panel, then start it.
                    GameManager.Instance.LoadLevel(false);
                    GameManager.Instance.StartGame(false);
                    // The predicate also acts: it renews the press at each check until the
                    // controller reports the level finished.
                    Assert.True(run.Host.RunUntil(() =>
                    {
                        // A person holds the finger down through the liquid steps.
                        run.Host.ScriptedInput.Press(270f, 480f);
                        return controller.isLevelFinished;
                    }, 3000), $"level {played} never finished");
                    // The lifted finger gets a frame of its own, so that the next level doesn't
                    // begin with the old press still held.
                    run.Host.ScriptedInput.Release();
                    run.Host.Step();
                }
                Assert.Equal(3, ApplicationManager.datas.levelDoneCount);
                run.Quit();
            }
        }
        finally
        {
            CoffeeLevelManager.OnLevelFinished -= record;
        }

        // Each level starts with three hearts and loses one per timing: none, one and two timings
        // leave 3, 2 and 1 stars, which add up to the 6 saved below.
        Assert.Equal(new[] { (3, "Flat white", 0), (2, "Rose latte", 1), (1, "Mocha", 2) }, finished.ToArray());
        SavedDatas saved = SavedDatas.LoadDatas(folder.Path, null);
        Assert.Equal(6ul, saved.stars);
        Assert.Equal(3, saved.currentLevelBeforeRareRVBtn);
        // Levels count from zero, so 2 is the last of the three.
        Assert.Equal(2, saved.maxLevelReached);
        Assert.Equal(2, saved.maxLevelUnlocked);
        // After the last of three levels the next one wraps to a replay of 1..2.
        Assert.InRange(saved.level, 1, 2);

        var lines = File.ReadAllLines(Path.Combine(folder.Path, "analytics", "design-events.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Other events are dropped and the file's order is kept, so the comparison also proves
        // that each start comes before its own completion.
        var levelEvents = lines
            .Where(e => e.GetProperty("event").GetString() is "Level_Started" or "Level_Complete")
            .Select(e => e.GetProperty("event").GetString() + ":" + FindLevel(e))
            .ToArray();
        Assert.Equal(new[] { "Level_Started:0", "Level_Complete:0", "Level_Started:1", "Level_Complete:1", "Level_Started:2", "Level_Complete:2" }, levelEvents);
    }

    /// <summary>
    /// Takes the first level found, either at the top of the event or one object down. Anything
    /// nested deeper, or missing, gives a question mark, which shows up plainly in the failed
    /// comparison.
    /// </summary>
    private static string FindLevel(JsonElement e)
    {
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (p.Name == "level") return p.Value.ToString();
            if (p.Value.ValueKind == JsonValueKind.Object && p.Value.TryGetProperty("level", out JsonElement inner)) return inner.ToString();
        }
        return "?";
    }

    /// <summary>
    /// This test drives the controller the way the screens do but without them: their panels and popups stay,
    /// yet let every press through to the touch surface under them (the screens have their own end-to-end tests).
    /// </summary>
    private static void LetPressesThroughTheScreens()
    {
        // Inactive panels are included because they may open later in the run. An existing
        // CanvasGroup is reused, and one is added only where there is none.
        foreach (var panel in Engine.Object.FindObjectsOfType<AUIPanel>(includeInactive: true))
            (panel.GetComponent<Engine.UI.CanvasGroup>() ?? panel.AddComponent<Engine.UI.CanvasGroup>()).BlocksRaycasts = false;
        foreach (var popup in Engine.Object.FindObjectsOfType<AUIPopup>(includeInactive: true))
            (popup.GetComponent<Engine.UI.CanvasGroup>() ?? popup.AddComponent<Engine.UI.CanvasGroup>()).BlocksRaycasts = false;
    }

    /// <summary>The full-screen touch surface, unless the main scene brings its own.</summary>
    private static void EnsureTouchSurface()
    {
        if (InputManager.instance is null) GameplayStage.AddTouchSurface(sortingOrder: 10);
    }
}
