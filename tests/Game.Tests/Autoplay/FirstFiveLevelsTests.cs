using System.Text.Json;
using Velkor;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The first five orders of a fresh install, played through the screens with the scripted pointer only.</summary>
[Trait("Category", "Slow")]
public class FirstFiveLevelsTests
{
    [Fact]
    public void Five_levels_through_the_screens_leave_coins_stars_ranks_the_gift_and_the_reports_in_order()
    {
        var finished = new List<(int stars, int level)>();
        Action<int, string, int, int> record = (stars, _, _, level) => finished.Add((stars, level));
        CoffeeLevelManager.OnLevelFinished += record;
        SavedDatas saved;
        List<(string name, int level)> events;
        try
        {
            using var run = new AutoplayRun(seed: 5);
            // The first five orders in a row: no detour through the gallery.
            run.Driver.GalleryChance = 0f;
            Assert.True(run.PlayLevels(5, maxFrames: 14000), $"only {run.Driver.Stats.LevelsFinished} level(s) in {run.Frames} frames: {run.Driver.Stats}");
            // The fifth win popup, and the gift the fourth level brought, play out before the run is read.
            run.Run(900);
            Assert.Empty(run.Problems);
            saved = run.QuitAndReadSave();
            events = ReadEvents(Path.Combine(run.DataFolder, "analytics", "design-events.jsonl"));
        }
        finally
        {
            CoffeeLevelManager.OnLevelFinished -= record;
        }

        Assert.True(finished.Count >= 5);
        var firstFive = finished.Take(5).ToList();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, firstFive.Select(f => f.level));
        // Stars are the hearts each level ended with, all of them added to the saved total.
        Assert.Equal((ulong)finished.Sum(f => f.stars), saved.stars);
        Assert.True(saved.coins > 0, "no coins were claimed");
        Assert.True(saved.currentLevelBeforeRareRVBtn >= 5);
        // A rank is the best heart count of a level, and never falls below what this run scored.
        for (int i = 0; i < 5; i++)
            Assert.True(saved.levelRanks[i] >= firstFive[i].stars, $"rank of level {i}: {saved.levelRanks[i]} < {firstFive[i].stars}");
        // The fourth level ends a stage: its gift was opened and counted.
        Assert.True(saved.unlockGiftLevel >= 1, $"unlockGiftLevel {saved.unlockGiftLevel}");
        Assert.InRange(saved.currentUnlockPercentage, 0f, 1f);

        // Each level is reported started, then complete, in play order.
        var levelEvents = events.Where(e => e.name is "Level_Started" or "Level_Complete").Take(10).ToList();
        var expected = Enumerable.Range(0, 5).SelectMany(i => new[] { ("Level_Started", i), ("Level_Complete", i) }).ToList();
        Assert.Equal(expected, levelEvents);
        // Every advert that was reported shown is reported before its outcome.
        AssertEachOutcomeFollowsADisplay(events, "Rewarded_Display", "Rewarded_Reward");
        AssertEachOutcomeFollowsADisplay(events, "Interstitial_Display", "Interstitial_Dismissed");
    }

    private static void AssertEachOutcomeFollowsADisplay(List<(string name, int level)> events, string display, string outcome)
    {
        int open = 0;
        foreach (var (name, _) in events)
        {
            if (name == display) open++;
            else if (name == outcome)
            {
                Assert.True(open > 0, $"{outcome} reported before any {display}");
                open--;
            }
        }
    }

    private static List<(string name, int level)> ReadEvents(string path)
    {
        var list = new List<(string, int)>();
        foreach (string line in File.ReadAllLines(path))
        {
            if (line.Length == 0) continue;
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            int level = root.TryGetProperty("properties", out var p) && p.ValueKind == JsonValueKind.Object && p.TryGetProperty("level", out var l) ? l.GetInt32() : -1;
            list.Add((root.GetProperty("event").GetString(), level));
        }
        return list;
    }
}
