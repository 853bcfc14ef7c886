using System.Globalization;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// Every text of the studio in one place (their keys are in the localisation table, <c>studio_*</c>), so they can be
/// read from it as they stand.
/// </summary>
public static class StudioTexts
{
    public const string HomeButton = "Studio";
    public const string Title = "Studio";
    public const string PickSubtitle = "Pick a cup and pour it your way";
    public const string BlankCup = "Blank cup";
    public const string Back = "Back";
    public const string Home = "Home";
    public const string Done = "Done";
    public const string Finish = "Finish";
    public const string DrawHint = "Draw with your finger, then press Done";
    public const string PickToolHint = "Pick a tool, or finish the cup";
    public const string Milk = "Milk";
    public const string Chocolate = "Chocolate";
    public const string Nail = "Nail";
    public const string Sprinkles = "Sprinkles";
    public const string SavePicture = "Save picture";
    public const string AnotherCup = "Another cup";
    public const string NoStars = "A free cup: there is no design to match, so no stars";
    public const string SavedTo = "Saved to ";
    public const string NotSaved = "The picture could not be saved";

    /// <summary>"Step 2 of 3: Pour milk", or for the blank cup "Step 2: Nail".</summary>
    public static string Step(int index, int count, CoffeeZone.StepType type)
    {
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        string what = StepName(type);
        return count > 0 ? $"Step {number} of {count.ToString(CultureInfo.InvariantCulture)}: {what}" : $"Step {number}: {what}";
    }

    public static string StepName(CoffeeZone.StepType type) => type switch
    {
        CoffeeZone.StepType.FillMilk => "Fill with milk",
        CoffeeZone.StepType.PourMilk => "Pour milk",
        CoffeeZone.StepType.Chocolate => "Chocolate",
        CoffeeZone.StepType.Nail => "Pull with the nail",
        CoffeeZone.StepType.Sprinkles => "Sprinkles",
        _ => string.Empty,
    };

    /// <summary>"Covered 84% · Spilt 12%".</summary>
    public static string Measures(float coverage, float spill)
        => $"Covered {Percent(coverage)} · Spilt {Percent(spill)}";

    private static string Percent(float share) => MathF.Round(share * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
}
