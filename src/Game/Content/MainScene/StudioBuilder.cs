/*
 * Builds the studio's screens in code and hands their parts to StudioPanel, which holds the
 * references. Build makes the panel's root, then three sibling views under it (picking, drawing,
 * result), each by its own method that writes what it made into the panel's fields, and finally
 * puts the opening button on the home panel. Nothing here shows a view: all three are left
 * inactive. StudioCupMaker goes to the panel as well, to supply a blank cup and build its steps on
 * request while the game runs.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.Content.Art;
using Velkor.Content.Levels;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The free-pour studio: its panel (the cup picker, the drawing view with its done button and the blank cup's tool
/// row, the result card), the studio's button on the home panel, and the blank cup with its steps made on demand.
/// </summary>
internal static class StudioBuilder
{
    /// <summary>
    /// The home panel has to exist already, since the opening button is parented to it. The
    /// returned panel is not registered here: MainSceneBuilder adds it to ui.m_panels afterwards.
    /// Besides filling the panel, this sets the controller's studio radius and nail reach.
    /// </summary>
    public static StudioPanel Build(Transform canvas, CupScene cup, MainPanel home, MainSceneUIManager ui, CoffeeLevelManager controller)
    {
        var root = UIKit.Rect("StudioPanel", canvas).Stretch();
        var panel = root.GameObject.AddComponent<StudioPanel>();
        panel.m_virtualCamera = cup.GameCamera;
        panel.m_catalogue = new LevelCatalogue();
        panel.m_cupMaker = new StudioCupMaker();
        panel.m_starOn = ScreenArt.Star;
        panel.m_starOff = ScreenArt.StarEmpty;
        controller.m_studioCoffeeRadius = CupDimensions.CoffeeRadius;
        // Six drawing units turned into world units, with the same factor MakeStep uses for the
        // width of a pour, so both follow a change of the cup's scale.
        controller.m_studioNailReach = 6f * CupDimensions.UnitsPerDrawingUnit;

        BuildPicker(panel, root);
        BuildDrawView(panel, root);
        BuildResult(panel, root);
        // These fields are filled by the three calls above, so hiding the views has to come after
        // them.
        panel.m_pickView.SetActive(false);
        panel.m_drawView.SetActive(false);
        panel.m_resultView.SetActive(false);

        // The studio's door on the home panel: top right, under the settings, clear of the order bubble and the cup.
        var face = home.GameObject.RectTransform;
        // A child of the home panel rather than of the studio, so it shows and hides with the home
        // screen. Anchor and pivot are both the top right corner: its right edge is 40 in from the
        // side and its top 172 down.
        var open = ScreenKit.Button(face, "StudioButton", StudioTexts.HomeButton, ScreenKit.Light, new Vector2(280f, 104f), ScreenArt.Sparkle, UIPalette.Caramel);
        open.GameObject.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-40f, -172f), new Vector2(280f, 104f), new Vector2(1f, 1f));
        // The panel is looked up at the click, not now, when it is not yet in the UI manager's
        // list.
        open.onClick += () => ui.OpenPanel<StudioPanel>(true, false);
        panel.m_openButton = open;
        return panel;
    }

    /// <summary>
    /// Fills the panel's picker fields: the view, the back button, the scroll, the empty container
    /// for the cards and the label for an empty list. No card is made here.
    /// </summary>
    private static void BuildPicker(StudioPanel panel, RectTransform root)
    {
        var view = UIKit.Rect("Pick", root).Stretch();
        // The café's wall behind the cards; it also keeps touches off the cup underneath.
        UIKit.Image(view, "Background", UIArt.Background, UIPalette.Cream, raycastTarget: true).RectTransform.Stretch();
        // The callback is static, so it can capture nothing from this method and only sets up the
        // container it is given. Three cells of 300 with two gaps of 30 make a row 960 wide.
        var (content, scroll, back) = ListPageBuilder.Build(view, StudioTexts.Title, StudioTexts.PickSubtitle, 900f, "Cards", StudioTexts.Back, static c =>
        {
            var grid = c.GameObject.AddComponent<GridLayoutGroup>();
            grid.CellSize = new Vector2(300f, 360f);
            grid.Spacing = new Vector2(30f, 30f);
            grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
            grid.ConstraintCount = 3;
            grid.ChildAlignment = TextAnchor.UpperCenter;
            grid.Padding = new RectOffset(0f, 0f, 16f, 40f);
        });

        // A child of the view and not of the cards' container, so emptying or refilling the
        // container leaves it alone. It is left active inside the hidden view.
        var empty = UIKit.Label(view, "NoDesignYet", string.Empty, 38, UIPalette.TextSoft, TextAnchor.MiddleCenter).Localized(StudioTexts.NoDesignYet);
        empty.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(900f, 80f), new Vector2(0.5f, 0.5f));

        panel.m_backButton = back;

        panel.m_pickView = view.GameObject;
        panel.m_cardsContainer = content;
        panel.m_scroll = scroll;
        panel.m_pickEmptyLabel = empty;
    }

    private static void BuildDrawView(StudioPanel panel, RectTransform root)
    {
        // Nothing here but the buttons takes a touch: the rest of the screen is the cup to draw on.
        var view = UIKit.Rect("Draw", root).Stretch();
        var header = UIKit.Card(view, "StepCard", UIPalette.Foam);
        header.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(760f, 230f), new Vector2(0.5f, 1f));
        // The three lines stack down from the card's top: 22 to 102, 104 to 160 and 160 to 208,
        // within its height of 230. A taller line means moving those below it.
        panel.m_cupLabel = UIKit.Label(header, "Cup", string.Empty, 60, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        panel.m_cupLabel.RectTransform.TopBand(22f, 80f, 40f);
        panel.m_stepLabel = UIKit.Label(header, "Step", string.Empty, 42, UIPalette.Caramel, TextAnchor.MiddleCenter, bold: true);
        panel.m_stepLabel.RectTransform.TopBand(104f, 56f, 40f);
        panel.m_hintLabel = UIKit.Label(header, "Hint", string.Empty, 32, UIPalette.TextSoft, TextAnchor.MiddleCenter);
        panel.m_hintLabel.RectTransform.TopBand(160f, 48f, 40f);

        var home = ScreenKit.Button(view, "HomeButton", StudioTexts.Home, ScreenKit.Light, new Vector2(250f, 112f), UIArt.Chevron, UIPalette.Caramel);
        home.GameObject.RectTransform.Place(new Vector2(0f, 0f), new Vector2(44f, 70f), new Vector2(250f, 112f), new Vector2(0f, 0f));
        panel.m_drawHomeButton = home;

        // Its top is at 60 + 132 = 192, which leaves 18 below the tool row starting at 210. A
        // larger ButtonHeight eats into that gap.
        var done = ScreenKit.Button(view, "DoneButton", StudioTexts.Done, ScreenKit.Accent, new Vector2(320f, MainSceneBuilder.ButtonHeight), UIArt.CheckMark, Color.White);
        done.GameObject.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-44f, 60f), new Vector2(320f, MainSceneBuilder.ButtonHeight), new Vector2(1f, 0f));
        panel.m_doneButton = done;

        // The blank cup's tools, over the bottom of the screen, with the cup's finish above them.
        var row = UIKit.Rect("ToolRow", view).Place(new Vector2(0.5f, 0f), new Vector2(0f, 210f), new Vector2(1000f, 260f), new Vector2(0.5f, 0f));
        // The three arrays are read with one index, so they must keep the same length and order.
        // That order is also the order of m_toolButtons, where a tool is known by its position
        // alone.
        string[] names = { StudioTexts.Milk, StudioTexts.Chocolate, StudioTexts.Nail, StudioTexts.Sprinkles };
        string[] objects = { "ToolMilk", "ToolChocolate", "ToolNail", "ToolSprinkles" };
        PillButtonStyle[] styles = { ScreenKit.Light, ScreenKit.Primary, ScreenKit.Light, ScreenKit.Caramel };
        var tools = new PushButton[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var b = ScreenKit.Button(row, objects[i], names[i], styles[i], new Vector2(235f, 112f));
            // A step of 255 is the 235 width plus a gap of 20. The fourth button runs from 765 to
            // 1000, exactly the row's width, so a fifth would stick out.
            b.GameObject.RectTransform.Place(new Vector2(0f, 0f), new Vector2(i * 255f, 0f), new Vector2(235f, 112f), new Vector2(0f, 0f));
            tools[i] = b;
        }
        // Sits at 140, 28 above the tops of the 112 high tools, and is a child of the row so that
        // it hides with them.
        var finish = ScreenKit.Button(row, "FinishButton", StudioTexts.Finish, ScreenKit.Accent, new Vector2(360f, 112f), UIArt.CheckMark, Color.White);
        finish.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(360f, 112f), new Vector2(0.5f, 0f));
        // Switched off separately from the view, so activating the drawing view alone does not
        // bring up the tools.
        row.GameObject.SetActive(false);
        panel.m_toolRow = row.GameObject;
        panel.m_toolButtons = tools;
        panel.m_finishButton = finish;
        panel.m_drawView = view.GameObject;
    }

    private static void BuildResult(StudioPanel panel, RectTransform root)
    {
        var view = UIKit.Rect("Result", root).Stretch();
        // The card keeps to the top of an upright window and to the left of the cup on a wide one; its own lines end
        // with the picture's note, so nothing of it comes down over the drawn cup.
        var card = UIKit.Card(view, "ResultCard", UIPalette.Foam);
        card.Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(900f, 520f), new Vector2(0.5f, 1f));
        // The portrait values repeat those given to Place above; change them together, or the card
        // is built in one place and laid out in another.
        var side = card.GameObject.AddComponent<LandscapePlacement>();
        side.m_rect = card;
        side.m_switchAnchor = true;
        side.m_portraitAnchor = new Vector2(0.5f, 1f);
        side.m_portraitPosition = new Vector2(0f, -190f);
        side.m_landscapeAnchor = new Vector2(0f, 0.5f);
        side.m_landscapePosition = new Vector2(50f, 40f);
        side.m_portraitSize = new Vector2(900f, 520f);
        side.m_landscapeSize = new Vector2(820f, 520f);
        panel.m_resultTitle = UIKit.Label(card, "Title", string.Empty, 60, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        panel.m_resultTitle.RectTransform.TopBand(24f, 80f, 40f);
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            stars[i] = UIKit.Image(card, "Star" + i, ScreenArt.StarEmpty, Color.White);
            // The middle star is larger and higher: 140 wide at x 0, from 110 to 250 down. The
            // outer ones are 112 wide at x -140 and 140, from 128 to 240. All end above the
            // verdict, which starts at 256.
            stars[i].RectTransform.Place(new Vector2(0.5f, 1f), new Vector2((i - 1) * 140f, -110f - (i == 1 ? 0f : 18f)), new Vector2(i == 1 ? 140f : 112f), new Vector2(0.5f, 1f));
        }
        panel.m_resultStars = stars;
        panel.m_verdictLabel = UIKit.Label(card, "Verdict", string.Empty, 60, UIPalette.Caramel, TextAnchor.MiddleCenter, bold: true);
        panel.m_verdictLabel.RectTransform.TopBand(256f, 76f, 40f);
        panel.m_measuresLabel = UIKit.Label(card, "Measures", string.Empty, 38, UIPalette.TextSoft, TextAnchor.MiddleCenter);
        // The place comes from StudioPanel's own constants. The verdict ends at 332 and the
        // picture's note starts at 408, so the measures have 76 between them before they overlap a
        // neighbour.
        panel.m_measuresLabel.RectTransform.TopBand(StudioPanel.MeasuresTop, StudioPanel.MeasuresHeight, 50f);
        panel.m_savePictureInfo = UIKit.Label(card, "SavePictureInfo", string.Empty, 30, UIPalette.Coffee, TextAnchor.MiddleCenter);
        panel.m_savePictureInfo.RectTransform.TopBand(408f, 90f, 40f);

        // The three ways on along the foot of the window: home, the picture, another cup.
        var home = ScreenKit.Button(view, "HomeButton", StudioTexts.Home, ScreenKit.Light, new Vector2(250f, 112f), UIArt.Chevron, UIPalette.Caramel);
        home.GameObject.RectTransform.Place(new Vector2(0f, 0f), new Vector2(36f, 70f), new Vector2(250f, 112f), new Vector2(0f, 0f));
        panel.m_resultHomeButton = home;
        var save = ScreenKit.Button(view, "SavePictureButton", StudioTexts.SavePicture, ScreenKit.Caramel, new Vector2(330f, 112f));
        // Off centre because its neighbours differ in width: home ends 286 from the left, the
        // other button starts 416 from the right, and the middle of the space between is (286 -
        // 416) / 2 = -65 from the centre.
        save.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-65f, 70f), new Vector2(330f, 112f), new Vector2(0.5f, 0f));
        panel.m_savePictureButton = save;
        var another = ScreenKit.Button(view, "AnotherCupButton", StudioTexts.AnotherCup, ScreenKit.Accent, new Vector2(380f, 112f));
        another.GameObject.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-36f, 70f), new Vector2(380f, 112f), new Vector2(1f, 0f));
        panel.m_anotherCupButton = another;
        panel.m_resultView = view.GameObject;
    }

    /// <summary>The blank cup and the steps the player adds to it, built as a level file's zones are.</summary>
    private sealed class StudioCupMaker : IStudioCupMaker
    {
        private Prefab m_blank;

        /// <summary>
        /// Made on first use and kept, so every later read returns the same prefab. Its zones are
        /// an empty array, not null: the cup starts with no steps.
        /// </summary>
        public Prefab BlankCup => m_blank ??= Prefab.Create("Studio blank cup", parent =>
        {
            var root = new GameObject("Studio blank cup", parent);
            var level = root.AddComponent<CoffeeLevel>();
            level.m_stageName = "Blank cup";
            level.m_coffeeZones = Array.Empty<CoffeeZone>();
            return root;
        });

        /// <summary>
        /// Makes the zone's objects under the level but does not add the zone to m_coffeeZones;
        /// that is left to the caller. The index in the name is the array's current length (0 when
        /// null), so two calls without adding in between give the same number.
        /// </summary>
        public CoffeeZone MakeStep(CoffeeLevel level, CoffeeZone.StepType type)
        {
            ArgumentNullException.ThrowIfNull(level);
            int index = level.m_coffeeZones?.Length ?? 0;
            var go = new GameObject($"Zone{index} {type}", level.Transform);
            var zone = go.AddComponent<CoffeeZone>();
            zone.zoneType = type;
            // Sprinkles share chocolate's colour; every other type gets the latte colour.
            zone.m_latteColor = type is CoffeeZone.StepType.Chocolate or CoffeeZone.StepType.Sprinkles ? CoffeeZone.LatteColor.Chocolate : CoffeeZone.LatteColor.CoffeeLatte;
            // A pour as wide as a level's usual drop; chocolate is a thinner line.
            float size = type == CoffeeZone.StepType.Chocolate ? 4.5f : 7f;
            // Only Chocolate takes 4.5 drawing units; Sprinkles, though chocolate in colour, take
            // 7 like the rest.
            zone.m_sphereSize = size * CupDimensions.UnitsPerDrawingUnit;
            var target = new GameObject("Target", go.Transform);
            zone.m_targetTfm = target.Transform;
            return zone;
        }
    }
}
