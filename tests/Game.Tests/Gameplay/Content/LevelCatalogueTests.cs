/*
 * Checks the shipped levels as a set, using only the definitions that LevelLibrary reads and no
 * running host. All tests share one library, loaded once in a static field and only read
 * afterwards. They check the order and naming of the files, then how step types, stencils and
 * hazards are spread over the levels.
 */
using System.Text.RegularExpressions;
using Velkor;
using Velkor.Content.Art.Stencils;
using Velkor.Content.Levels;
using Xunit;

namespace Game.Tests.Gameplay.Content;

/// <summary>The catalogue as a whole: forty cups, the first twenty-four where saves expect them, every step type well used.</summary>
public class LevelCatalogueTests
{
    private static readonly LevelLibrary Library = LevelLibrary.Load();

    // Saves name levels by their place in levels.json, so these keep theirs for good.
    private static readonly string[] Shipped =
    [
        "01_heart.json", "02_smile.json", "03_rosetta.json", "04_tulip.json", "05_star.json", "06_flower.json",
        "07_moon.json", "08_sun.json", "09_rainbow.json", "10_butterfly.json", "11_bear.json", "12_cat.json",
        "13_swan.json", "14_heart_chain.json", "15_tulip_tip.json", "16_feathered_rosetta.json", "17_heart_wreath.json",
        "18_spider_web.json", "19_cocoa_heart.json", "20_star_dust.json", "21_matcha_leaf.json", "22_snowflake.json",
        "23_cherry_blossom.json", "24_grand_cafe.json",
    ];

    [Fact]
    public void Forty_levels_keep_the_first_twenty_four_in_place_and_are_numbered_by_their_place()
    {
        // Forty is a lower limit, so levels may be added after the pinned ones. The number in a
        // name is the index plus one, padded to two digits: index 13 needs "14_heart_chain.json".
        Assert.True(Library.Levels.Count >= 40, $"only {Library.Levels.Count} levels");
        for (int i = 0; i < Library.Levels.Count; i++)
        {
            string file = Path.GetFileName(Library.Levels[i].File);
            if (i < Shipped.Length) Assert.Equal(Shipped[i], file);
            Assert.Matches(new Regex($"^{i + 1:00}_[a-z_]+\\.json$"), file);
        }
    }

    [Theory]
    [InlineData(CoffeeZone.StepType.FillMilk)]
    [InlineData(CoffeeZone.StepType.PourMilk)]
    [InlineData(CoffeeZone.StepType.Chocolate)]
    [InlineData(CoffeeZone.StepType.Nail)]
    [InlineData(CoffeeZone.StepType.Sprinkles)]
    public void Each_step_type_is_played_on_at_least_ten_levels(CoffeeZone.StepType type)
    {
        // Counts levels, not zones: a level with three zones of the type adds one.
        int levels = Library.Levels.Count(l => l.Zones.Any(z => z.ZoneType == type));
        Assert.True(levels >= 10, $"{type} is on {levels} levels");
    }

    [Fact]
    public void Every_stencil_sheet_is_used_and_hazards_grow_toward_the_end()
    {
        var used = Library.Levels.SelectMany(l => l.Zones).Where(z => z.Stencil is not null).Select(z => z.Stencil.Shape).ToHashSet();
        foreach (StencilShape shape in StencilArt.Shapes) Assert.Contains(shape, used);
        // The last ten cups hold more to dodge and catch than the first ten.
        static int Load(LevelDefinition l) => l.Enemies.Length + l.Zones.Sum(z => z.LooseHeartTimings.Length);
        // With forty levels this compares indexes 0 to 9 with 30 to 39. The late average must lead
        // by more than one, so an early 2.0 needs a late value above 3.0.
        double early = Library.Levels.Take(10).Average(Load), late = Library.Levels.TakeLast(10).Average(Load);
        Assert.True(late > early + 1, $"hazards: first ten {early:0.0}, last ten {late:0.0}");
    }
}
