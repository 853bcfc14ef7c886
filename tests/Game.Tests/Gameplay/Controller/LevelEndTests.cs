/*
 * Checks what happens when a level ends: how collected stars unlock further levels, which level
 * comes next, and in what order completion, reward and announcement arrive. The first tests call
 * the static rules on CoffeeLevelManager directly, opening a GameHost where the next level is
 * drawn at random. The later ones run a whole controller through ControllerFixture: they load,
 * start, press and step frames until f.Finished receives the ended level. Both halves share the
 * same numbers, since a ten-level list with 7 stars stops at level 3 in the rule tests and in the
 * played one.
 */
using Engine;
using Velkor;
using Xunit;
using Step = Velkor.CoffeeZone.StepType;

namespace Game.Tests.Gameplay.Controller;

public class LevelEndTests
{
    [Theory]
    // N = 10: gates 4 and 8.
    [InlineData(10, 4, 8)]
    [InlineData(10, 8, 24)]
    // N = 20: 4 (6), 8 (16), 12 (30), 16 (48), 20 (60).
    [InlineData(20, 4, 6)]
    [InlineData(20, 8, 16)]
    [InlineData(20, 12, 30)]
    [InlineData(20, 16, 48)]
    [InlineData(20, 20, 60)]
    // N = 30: 4 (4), 8 (12), 12 (24), 16 (32), 20 (50), 24 (72), 28 (84).
    [InlineData(30, 4, 4)]
    [InlineData(30, 8, 12)]
    [InlineData(30, 12, 24)]
    [InlineData(30, 16, 32)]
    [InlineData(30, 20, 50)]
    [InlineData(30, 24, 72)]
    [InlineData(30, 28, 84)]
    public void Every_fourth_level_asks_for_more_stars_the_further_it_lies(int levels, int gate, int required)
    {
        // The price per level climbs with the distance: with N = 20, gate 4 costs 1.5 stars a
        // level (6), gate 8 costs 2 (16) and gate 16 costs 3 (48).
        Assert.Equal(required, CoffeeLevelManager.StarGateRequirement(gate, levels));
        // One star short stops play just before the gate. The cast binds before the subtraction,
        // and the smallest requirement here is 4, so the unsigned value cannot wrap below zero.
        Assert.Equal(gate - 1, CoffeeLevelManager.ComputeMaxUnlockedLevel(levels, (ulong)required - 1));
        // Capped at levels - 1 because a gate can equal the level count: gate 20 of 20 has no
        // level 20 to open, so index 19 is the best possible result.
        Assert.True(CoffeeLevelManager.ComputeMaxUnlockedLevel(levels, (ulong)required) >= Math.Min(gate, levels - 1), "meeting the gate opens the gate level and the levels after it");
    }

    /// <summary>
    /// Results are zero-based indices. With ten levels, 8 to 23 stars pass gate 4 but not gate 8,
    /// so 7 is the last playable one; 24 stars pass both and give the last index, 9. Three levels
    /// hold no gate, so even 0 stars open index 2.
    /// </summary>
    [Theory]
    [InlineData(10, 7, 3)]
    [InlineData(10, 8, 7)]
    [InlineData(10, 23, 7)]
    [InlineData(10, 24, 9)]
    [InlineData(20, 0, 3)]
    [InlineData(20, 29, 11)]
    [InlineData(20, 60, 19)]
    [InlineData(30, 83, 27)]
    [InlineData(30, 84, 29)]
    [InlineData(3, 0, 2)]
    public void The_first_gate_not_met_decides_the_last_playable_level(int levels, int stars, int expected)
        => Assert.Equal(expected, CoffeeLevelManager.ComputeMaxUnlockedLevel(levels, (ulong)stars));

    /// <summary>
    /// Stars are unsigned 64-bit. A total of 2147483652 narrowed to int would turn negative and
    /// fail the first gate, giving 3 and not 29.
    /// </summary>
    [Fact]
    public void A_star_total_past_the_32_bit_range_meets_every_gate()
        => Assert.Equal(29, CoffeeLevelManager.ComputeMaxUnlockedLevel(30, (ulong)int.MaxValue + 5));

    /// <summary>
    /// Builds a new object for each run, because ChooseNextLevel writes level and maxLevelReached
    /// into the one it is given.
    /// </summary>
    private static GameDatas Datas(int level, int unlocked, int reached)
    {
        var datas = new GameDatas();
        datas.level = level;
        datas.maxLevelUnlocked = unlocked;
        datas.maxLevelReached = reached;
        return datas;
    }

    [Theory]
    // The next level is open: go on, and it becomes the furthest reached.
    [InlineData(0, 3, 0, 1, 1, 1)]
    [InlineData(2, 9, 5, 3, 3, 5)]
    // The next level is locked: replay one of 1..U.
    [InlineData(3, 3, 3, 1, 3, 3)]
    [InlineData(7, 3, 7, 1, 3, 7)]
    // U = 0: the range is empty, which gives 0, so the next level is 1 again.
    [InlineData(0, 0, 0, 1, 1, 1)]
    [InlineData(1, 0, 1, 1, 1, 1)]
    public void The_next_level_goes_on_when_it_is_open_and_replays_otherwise(int level, int unlocked, int reached, int min, int max, int reachedAfter)
    {
        // The replayed level is a random draw, so each case runs 30 times against its range; the
        // fixed seed keeps the draws repeatable.
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Strict = true, Seed = 1 });
        for (int run = 0; run < 30; run++)
        {
            GameDatas datas = Datas(level, unlocked, reached);
            CoffeeLevelManager.ChooseNextLevel(datas, 10);
            Assert.InRange(datas.level, min, max);
            // Going on from level 2 to 3 with 5 already reached must leave 5: the furthest level
            // only ever rises.
            Assert.Equal(Math.Max(reachedAfter, datas.level), datas.maxLevelReached);
        }
    }

    [Fact]
    public void A_saved_level_past_the_list_picks_any_level_and_leaves_the_furthest_reached_alone()
    {
        using var host = new Engine.Hosting.GameHost(new Engine.Hosting.GameHostOptions { Strict = true, Seed = 3 });
        var seen = new HashSet<int>();
        // Level 12 lies outside a list of ten, so any index from 0 to 9 may come up, including 0,
        // which the ordinary replay leaves out. With 200 draws, missing one of the ten is
        // practically impossible.
        for (int run = 0; run < 200; run++)
        {
            GameDatas datas = Datas(12, 9, 12);
            CoffeeLevelManager.ChooseNextLevel(datas, 10);
            Assert.InRange(datas.level, 0, 9);
            Assert.Equal(12, datas.maxLevelReached);
            seen.Add(datas.level);
        }
        Assert.Equal(10, seen.Count);
    }

    [Fact]
    public void The_end_of_a_level_completes_the_game_first_then_adds_the_stars_and_announces_the_level_played()
    {
        var levels = new Prefab[10];
        for (int i = 0; i < levels.Length; i++) levels[i] = TestLevels.Level($"Cup{i}", new ZoneSpec(Step.PourMilk) { Duration = 0.2f });
        using var f = new ControllerFixture(levels, c => { c.useEnemies = true; c.toolMinDistToTargetTfm = 100f; });
        f.Datas.stars = 4;
        f.Datas.level = 3;
        f.Datas.maxLevelReached = 3;
        f.Controller.LoadLevel(3, false);
        // A start value that cannot pass for a real total: if onLevelEnd never fired, the
        // comparison with 4 below would fail.
        ulong starsAtCompletion = ulong.MaxValue;
        Action onEnd = () => starsAtCompletion = f.Datas.stars;
        // The event is static and outlives the fixture, so the handler has to come off in the
        // finally block even when an assertion throws; otherwise later tests would still call it.
        GameManager.onLevelEnd += onEnd;
        try
        {
            f.StartGame();
            f.Press();
            f.StepUntil(() => f.Controller.m_currentZoneIndex == 0 && f.Zone(0).m_currentProgress >= 1f);
            float end = Time.ScaledTime;
            // At full progress the level already counts as done, but its announcement follows
            // about one second later, with two frames of slack allowed.
            Assert.Empty(f.Finished);
            Assert.Equal(1, f.Datas.levelDoneCount);
            f.StepUntil(() => f.Finished.Count > 0, 120, "the finished level");
            Assert.InRange(Time.ScaledTime - end, 1f - 0.001f, 1f + 2f / 60f);
        }
        finally
        {
            GameManager.onLevelEnd -= onEnd;
        }
        // The handler saw 4 stars, so completion ran before the reward; the 3 earned stars then
        // make 7.
        Assert.Equal(4ul, starsAtCompletion);
        Assert.Equal(7ul, f.Datas.stars);
        var finished = Assert.Single(f.Finished);
        Assert.Equal(3, finished.stars);
        Assert.Equal("Cup3", finished.stage);
        // This is the level just played, reported even though f.Datas.level may by now hold the
        // next choice.
        Assert.Equal(3, finished.level);
        Assert.InRange(finished.gold, 40, 60);
        // 7 stars of 10 levels: the gate at level 4 asks for 8, so only levels up to index 3 are open and 3 is replayed.
        Assert.Equal(3, f.Datas.maxLevelUnlocked);
        Assert.InRange(f.Datas.level, 1, 3);
        Assert.True(f.Controller.isLevelFinished);
    }

    [Fact]
    public void Loading_a_level_past_the_furthest_reached_raises_it_even_when_the_index_wraps()
    {
        var levels = new[] { TestLevels.Level("A", new ZoneSpec(Step.FillMilk)), TestLevels.Level("B", new ZoneSpec(Step.FillMilk)) };
        using var f = new ControllerFixture(levels);
        // Index 5 in a list of two wraps to 5 % 2 = 1, level B, while maxLevelReached keeps the
        // unwrapped 5.
        f.Controller.LoadLevel(5, false);
        Assert.Equal(5, f.Datas.maxLevelReached);
        Assert.Equal("B", f.Level.m_stageName);
        Assert.Contains("Load:B", f.Client.Calls);
        // Emptied so that the last assertion sees only the second load, which with true as its
        // second argument must not reach the client.
        f.Client.Calls.Clear();
        f.Controller.LoadLevel(2, true);
        Assert.Equal(5, f.Datas.maxLevelReached);
        Assert.Equal("A", f.Level.m_stageName);
        Assert.Empty(f.Client.Calls);
    }

    [Fact]
    public void Reloading_while_a_level_plays_stops_the_old_level_cleanly()
    {
        var levels = new[] { TestLevels.Level("A", new ZoneSpec(Step.FillMilk) { Duration = 2f }), TestLevels.Level("B", new ZoneSpec(Step.FillMilk)) };
        using var f = new ControllerFixture(levels, c => c.toolMinDistToTargetTfm = 100f);
        f.StartGame();
        f.Press();
        f.StepUntil(() => f.Zone(0).m_currentProgress > 0.3f);
        f.Controller.LoadLevel(1, true);
        Assert.False(f.Controller.m_canInput);
        Assert.Null(f.Controller.m_currentCoffeeZone);
        // Runs long enough for anything still pending from level A to show itself as a finish or
        // as progress on the new zone.
        f.Step(120);
        Assert.Empty(f.Finished);
        Assert.Equal(0f, f.Zone(0).m_currentProgress);
        f.StartGame();
        // No second press is needed, as the finger has been down since before the reload.
        f.StepUntil(() => f.Finished.Count == 1, 600);
    }

    [Fact]
    public void A_level_without_zones_ends_at_once()
    {
        using var f = new ControllerFixture(new[] { TestLevels.Level("Empty") });
        f.StartGame();
        // Counted inside StartGame itself, before any frame is stepped; only the announcement
        // needs frames.
        Assert.Equal(1, f.Datas.levelDoneCount);
        f.StepUntil(() => f.Finished.Count == 1, 100);
    }

    [Fact]
    public void No_levels_at_all_leaves_a_safe_idle_controller()
    {
        // Created before the fixture so that messages logged while the controller is being set up
        // are captured too.
        using var log = new Game.Tests.Core.CoreFixtures.LogCapture();
        using var f = new ControllerFixture(Array.Empty<Prefab>());
        f.Controller.LoadLevel(0, false);
        f.StartGame();
        f.Step(30);
        Assert.Null(f.Level);
        Assert.True(log.Count("no level") > 0);
    }

    [Fact]
    public void The_thumbnail_is_written_under_the_data_folder()
    {
        using var f = new ControllerFixture(new[] { TestLevels.Level("Thumb", new ZoneSpec(Step.FillMilk) { Duration = 0.3f }) }, c => c.toolMinDistToTargetTfm = 100f);
        f.StartGame();
        f.Press();
        f.StepUntil(() => f.Finished.Count == 1);
        string cwd = Directory.GetCurrentDirectory();
        string path = f.Controller.SaveLevelThumbnail(64);
        Assert.NotNull(path);
        Assert.Equal(Path.Combine(f.DataFolder, "thumbnails", "LevelThumbnail_" + f.Datas.level + ".png"), path);
        byte[] png = File.ReadAllBytes(path);
        // These four bytes open every PNG file, so this checks the content and not just the file
        // name.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        Assert.False(Directory.Exists(Path.Combine(cwd, "Assets")));
        var texture = f.Controller.DrawLevelThumbnail(64);
        // The revealed shape sits in the middle of the picture, over the coffee brown of the corners.
        Assert.NotEqual(texture.GetPixel32(0, 0), texture.GetPixel32(32, 32));
    }
}
