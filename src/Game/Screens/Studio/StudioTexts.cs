using System.Globalization;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The studio's texts: their keys in the localisation files (<c>studio_*</c>, with the win popup's own "Save
/// picture" texts), and the few made from a pattern.
/// </summary>
public static class StudioTexts
{
    public const string HomeButton = "studio_button";
    public const string Title = "studio_title";
    public const string PickSubtitle = "studio_pick_subtitle";
    public const string NoDesignYet = "studio_no_design_yet";
    public const string BlankCup = "studio_blank_cup";
    public const string Back = "button_back";
    public const string Home = "studio_home";
    public const string Done = "studio_done";
    public const string Finish = "studio_finish";
    public const string DrawHint = "studio_draw_hint";
    public const string PickToolHint = "studio_pick_tool_hint";
    public const string Milk = "studio_milk";
    public const string Chocolate = "studio_chocolate";
    public const string Nail = "studio_nail";
    public const string Sprinkles = "studio_sprinkles";
    public const string SavePicture = "save_picture";
    public const string PictureSaved = "picture_saved";
    public const string PictureNotSaved = "picture_not_saved";
    public const string AnotherCup = "studio_another_cup";
    public const string NoStars = "studio_no_stars";
    public const string StepOf = "studio_step_of";
    public const string StepAlone = "studio_step";
    public const string Measures = "studio_measures";

    /// <summary>The key of a step's name.</summary>
    public static string StepName(CoffeeZone.StepType type) => type switch
    {
        CoffeeZone.StepType.FillMilk => "studio_step_fill",
        CoffeeZone.StepType.PourMilk => "studio_step_pour",
        CoffeeZone.StepType.Chocolate => "studio_step_chocolate",
        CoffeeZone.StepType.Nail => "studio_step_nail",
        CoffeeZone.StepType.Sprinkles => "studio_step_sprinkles",
        _ => null,
    };

    /// <summary>A share 0..1 as the whole percent shown on the card.</summary>
    public static string Percent(float share) => MathF.Round(share * 100f).ToString("0", CultureInfo.InvariantCulture);
}
