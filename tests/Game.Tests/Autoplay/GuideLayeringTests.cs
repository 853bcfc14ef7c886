using Engine;
using Engine.Rendering;
using Velkor;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Autoplay;

/// <summary>
/// Where the dashed guides of the milk steps lie among the liquids, as the window sorts them (by sorting order, the
/// guides with the liquids): under the milk of the step being made and of every later step, over the fills that
/// earlier steps left, checked on every frame of a played level.
/// </summary>
public class GuideLayeringTests
{
    [Theory]
    [InlineData(1)] // heart: a fill, then a vein poured across it
    [InlineData(3)] // rosetta: a fill, a stem poured on it, leaves poured on both
    [InlineData(5)] // star: a fill and lines beside it
    public void Dashed_guides_lie_under_the_milk_being_poured_and_over_the_milk_of_earlier_steps(int levelNumber)
    {
        using var run = new AutoplayRun(seed: 7);
        int level = levelNumber - 1;
        bool finished = false;
        Action<int, string, int, int> record = (_, _, _, _) => finished = true;
        CoffeeLevelManager.OnLevelFinished += record;
        try
        {
            CoffeeLevelManager controller() => GameManager.Instance?.m_coffeeLevelManager;
            Assert.True(run.Host.RunUntil(() => controller()?.m_currentCoffeeLevel is not null, 1500), "the main scene never loaded a level");
            ApplicationManager.datas.level = level;
            GameManager.Instance.LoadLevel(false);
            Assert.True(run.Host.RunUntil(() => controller().m_currentCoffeeLevel?.m_stageName == LevelLibrary.Load().Levels[level].StageName, 600));

            int checkedFrames = 0, guidesOverEarlierFills = 0, guidesUnderDrops = 0;
            for (int frame = 0; frame < 12000 && !finished; frame++)
            {
                run.Run(1);
                CoffeeLevelManager c = controller();
                CoffeeZone[] zones = c.m_currentCoffeeLevel?.m_coffeeZones;
                int current = c.m_currentZoneIndex;
                if (zones is null || current < 0 || current >= zones.Length) continue;
                for (int g = 0; g < zones.Length; g++)
                {
                    CoffeeZone guided = zones[g];
                    if (guided.zoneType is not (CoffeeZone.StepType.FillMilk or CoffeeZone.StepType.PourMilk)) continue;
                    if (guided.m_dashSpline is not { ActiveInHierarchy: true }) continue;
                    var dashes = guided.m_dashSpline.GetComponent<MeshRenderer>();
                    Assert.True(dashes.SharedMaterial.IsTransparent, "a dashed guide drawn with the solid things is covered or uncovered by depth, not by step");
                    checkedFrames++;
                    for (int z = 0; z < zones.Length; z++)
                    {
                        LiquidRenderer fill = zones[z].FillLiquid;
                        if (fill is { BlobCount: > 0 } && z < current)
                        {
                            Assert.True(dashes.SortingOrder > fill.SortingOrder, $"zone {g}'s guide under zone {z}'s finished milk while zone {current} is made");
                            guidesOverEarlierFills++;
                        }
                        if (fill is { BlobCount: > 0 } && z >= current)
                            Assert.True(dashes.SortingOrder < fill.SortingOrder, $"zone {g}'s guide over zone {z}'s milk while zone {current} is made");
                        if (z >= current && zones[z].DropLiquid is { BlobCount: > 0 } drops)
                        {
                            Assert.True(dashes.SortingOrder < drops.SortingOrder, $"zone {g}'s guide over the drops of zone {z}");
                            Assert.True(dashes.SortingOrder < zones[z].SpillLiquid.SortingOrder, $"zone {g}'s guide over the spilt milk of zone {z}");
                            guidesUnderDrops++;
                        }
                    }
                }
            }
            Assert.True(finished, "the level was not finished");
            Assert.True(checkedFrames > 0, "no dashed guide was ever shown");
            Assert.True(guidesUnderDrops > 0, "no guide was ever seen beside the drops being poured");
            Assert.True(guidesOverEarlierFills > 0, "no guide was ever seen beside an earlier step's milk");
        }
        finally
        {
            CoffeeLevelManager.OnLevelFinished -= record;
        }
    }
}
