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
    public const string NoDesignYet = "Serve orders to pour their designs here";

    public const string StepOf = "Step {0} of {1}: {2}";
    public const string StepAlone = "Step {0}: {1}";
    public const string StepFill = "Fill with milk";
    public const string StepPour = "Pour milk";
    public const string StepChocolate = "Chocolate";
    public const string StepNail = "Pull with the nail";
    public const string StepSprinkles = "Sprinkles";
    public const string MeasuresFormat = "Covered {0}% · Spilt {1}%";

    /// <summary>"Step 2 of 3: Pour milk", or for the blank cup (<paramref name="count"/> 0) "Step 2: Pull with the nail".</summary>
    public static string Step(int index, int count, CoffeeZone.StepType type)
    {
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        return count > 0
            ? StepOf.Replace("{0}", number, StringComparison.Ordinal).Replace("{1}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("{2}", StepName(type), StringComparison.Ordinal)
            : StepAlone.Replace("{0}", number, StringComparison.Ordinal).Replace("{1}", StepName(type), StringComparison.Ordinal);
    }

    public static string StepName(CoffeeZone.StepType type) => type switch
    {
        CoffeeZone.StepType.FillMilk => StepFill,
        CoffeeZone.StepType.PourMilk => StepPour,
        CoffeeZone.StepType.Chocolate => StepChocolate,
        CoffeeZone.StepType.Nail => StepNail,
        CoffeeZone.StepType.Sprinkles => StepSprinkles,
        _ => string.Empty,
    };

    /// <summary>"Covered 84% · Spilt 12%".</summary>
    public static string Measures(float coverage, float spill)
        => MeasuresFormat.Replace("{0}", Percent(coverage), StringComparison.Ordinal).Replace("{1}", Percent(spill), StringComparison.Ordinal);

    private static string Percent(float share) => MathF.Round(share * 100f).ToString("0", CultureInfo.InvariantCulture);
}
