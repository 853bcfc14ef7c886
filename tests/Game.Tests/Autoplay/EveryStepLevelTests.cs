/*
 * Plays one chosen level to its end and checks the order of its step types, the reported result
 * and the saved progress. The test waits for the main scene to load some level, replaces it with
 * the wanted one, then advances until the static finish event fires, noting the type of the
 * current zone on the way. The checks then compare that record, the event's values and the saved
 * data with what the level should give.
 */
using Velkor;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>The level that holds every step type, played to its end through the scripted pointer.</summary>
[Trait("Category", "Slow")]
public class EveryStepLevelTests
{
    /// <summary>
    /// Zero-based, so 23 is the level whose file number is 24.
    /// </summary>
    private const int GrandCafe = 23; // content/levels/24_grand_cafe.json

    [Fact]
    public void The_grand_cafe_level_is_poured_filled_pulled_and_dusted_to_the_end_with_its_result_saved()
    {
        var finished = new List<(int stars, string stage, int level)>();
        Action<int, string, int, int> record = (stars, stage, _, level) => finished.Add((stars, stage, level));
        CoffeeLevelManager.OnLevelFinished += record;
        try
        {
            using var run = new AutoplayRun(seed: 4);
            CoffeeLevelManager controller() => GameManager.Instance?.m_coffeeLevelManager;
            Assert.True(run.Host.RunUntil(() => controller()?.m_currentCoffeeLevel is not null, 1500), "the main scene never loaded a level");
            // The cup the home panel shows, as the level gallery would choose it.
            ApplicationManager.datas.level = GrandCafe;
            GameManager.Instance.LoadLevel(false);
            var order = new List<CoffeeZone.StepType>();
            for (int i = 0; i < 9000 && finished.Count == 0; i++)
            {
                // One frame per pass, so that a short step is not missed between two readings.
                run.Run(1);
                CoffeeZone zone = controller().m_currentCoffeeZone;
                if (!zone) continue;
                // A type is added only when it differs from the last one, so a zone lasting many
                // frames, or two neighbouring zones of one type, give a single entry.
                if (order.Count == 0 || order[^1] != zone.zoneType) order.Add(zone.zoneType);
            }
            Assert.Empty(run.Problems);
            Assert.Equal(new[] { CoffeeZone.StepType.FillMilk, CoffeeZone.StepType.PourMilk, CoffeeZone.StepType.Chocolate, CoffeeZone.StepType.Nail, CoffeeZone.StepType.Sprinkles }, order);
            // The level only ends once its last zone is done, so each step ran to its end.
            Assert.All(controller().m_currentCoffeeLevel?.m_coffeeZones ?? Array.Empty<CoffeeZone>(), z => Assert.True(z.m_currentProgress >= 0.999f, $"{z.zoneType} ended at {z.m_currentProgress}"));
            var (stars, stage, level) = Assert.Single(finished);
            Assert.Equal("Grand Café Latte", stage);
            Assert.Equal(GrandCafe, level);
            Assert.InRange(stars, 0, 10);
            Assert.True(ApplicationManager.datas.maxLevelReached >= GrandCafe);
            Assert.True(ApplicationManager.datas.levelDoneCount >= 1);
            Assert.True(ApplicationManager.datas.levelRanks[GrandCafe] >= 0);
        }
        finally
        {
            CoffeeLevelManager.OnLevelFinished -= record;
        }
    }
}
