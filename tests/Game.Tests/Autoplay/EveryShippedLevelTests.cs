/*
 * Plays each level of the shipped catalogue from load to finish, one theory case per level, and
 * checks what the level reports and saves. The test waits for the main scene to load some level,
 * switches to the wanted one and steps frames until the finish event arrives. That event is
 * static, so the handler is attached before the run and detached in the finally block.
 */
using Velkor;
using Velkor.Content.Levels;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Autoplay;

/// <summary>Every level of the catalogue, played to its end by the built-in player through the scripted pointer.</summary>
[Trait("Category", "Slow")]
public class EveryShippedLevelTests
{
    private readonly ITestOutputHelper _output;

    public EveryShippedLevelTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The index picks the level; the file name only makes the output line readable.
    /// </summary>
    public static IEnumerable<object[]> Levels()
    {
        var library = LevelLibrary.Load();
        for (int i = 0; i < library.Levels.Count; i++) yield return [i, Path.GetFileName(library.Levels[i].File)];
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_built_in_player_finishes_the_level_with_its_stars(int level, string file)
    {
        var finished = new List<(int stars, string stage, int level)>();
        Action<int, string, int, int> record = (stars, stage, _, index) => finished.Add((stars, stage, index));
        CoffeeLevelManager.OnLevelFinished += record;
        try
        {
            using var run = new AutoplayRun(seed: 11 + level);
            CoffeeLevelManager controller() => GameManager.Instance?.m_coffeeLevelManager;
            Assert.True(run.Host.RunUntil(() => controller()?.m_currentCoffeeLevel is not null, 1500), "the main scene never loaded a level");
            ApplicationManager.datas.level = level;
            GameManager.Instance.LoadLevel(false);
            // Frames are counted from here, so start-up does not eat into the 12000-frame limit,
            // which is 200 seconds at 60 frames a second.
            int start = run.Frames;
            while (finished.Count == 0 && run.Frames - start < 12000) run.Run(1);
            Assert.Empty(run.Problems);
            // Fails when the frame limit ran out with no finish, as well as on a repeated one.
            var (stars, stage, index) = Assert.Single(finished);
            Assert.Equal(level, index);
            Assert.Equal(LevelLibrary.Load().Levels[level].StageName, stage);
            Assert.All(controller().m_currentCoffeeLevel.m_coffeeZones, z => Assert.True(z.m_currentProgress >= 0.999f, $"{z.zoneType} ended at {z.m_currentProgress}"));
            // Three hearts to start with, one more for every star caught on the way.
            Assert.InRange(stars, 0, 3 + LevelLibrary.Load().Levels[level].Stars.Length);
            Assert.True(ApplicationManager.datas.levelRanks[level] >= 0, "the level's rank was not saved");
            _output.WriteLine($"{file}: '{stage}' finished with {stars} star(s) in {(run.Frames - start) / 60f:0.0} s of play");
        }
        finally
        {
            CoffeeLevelManager.OnLevelFinished -= record;
        }
    }
}
