/*
 * Builds the gallery's interface in code and wires the created parts into the behaviours that run
 * it. BuildPanel makes the page and hands LevelSelectionPanel three shared card prefabs, kept in
 * static fields, along with the list container they are meant for. The cards start with blank
 * texts and neutral pictures, which their own behaviours hold references to. DressGalleryButton,
 * BuildCoinVideoButton and BuildRounds are independent of the panel and of each other: each
 * extends a button or rectangle passed in by the caller.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Content.Levels;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The level gallery: a full-screen panel with a scrolling list of cup cards (the player's own cup or the level's
/// preview, the number, the drink and its stars), gift pictures and locked cards; the gallery button's star labels;
/// and the order's round dots under the game panel's title.
/// </summary>
internal static class GalleryBuilder
{
    /// <summary>
    /// Each height is used twice in its prefab, as the rectangle's size and as the preferred height
    /// for the list's layout. The constants keep the two equal, and inner positions are measured
    /// against them.
    /// </summary>
    private const float CardHeight = 250f;
    private const float LockedHeight = 360f;
    private const float GiftHeight = 190f;

    /// <summary>
    /// Returns the panel fully wired but with no cards in its list; the panel gets the container,
    /// the catalogue and the prefabs to fill it with.
    /// </summary>
    public static LevelSelectionPanel BuildPanel(Transform canvas)
    {
        var root = UIKit.Rect("LevelSelectionPanel", canvas).Stretch();
        var panel = root.GameObject.AddComponent<LevelSelectionPanel>();
        // The café's cream wall behind the list; it also keeps touches off the cup underneath.
        var wall = UIKit.Image(root, "Background", UIArt.Background, UIPalette.Cream, raycastTarget: true);
        wall.RectTransform.Stretch();

        // The page helper returns the list's content, its scroll view and the back button. The
        // callback decides how the content stacks its children: vertically, 26 apart, with extra
        // room after the last card.
        var (content, scroll, back) = ListPageBuilder.Build(root, "gallery_title", "gallery_subtitle", 760f, "Content", "button_back",
            static c => UIKit.VerticalStack(c, 26f, new RectOffset(10f, 10f, 16f, 40f)));
        panel.m_backButton = back;

        panel.m_buttonsContainer = content;
        panel.m_scroll = scroll;
        panel.m_catalogue = new LevelCatalogue();
        // The index in this array selects the gift box, so the order matters to whoever picks one.
        panel.m_giftSprites = new[] { RewardArt.GiftBox(0), RewardArt.GiftBox(1), RewardArt.GiftBox(2) };
        panel.m_levelButtonGO = LevelCard;
        panel.m_lockedLevelGO = LockedCard;
        panel.m_giftImageGO = GiftPicture;
        return panel;
    }

    /// <summary>The gallery corner on the home panel: the button, its star total and the next block's requirement.</summary>
    public static void DressGalleryButton(PushButton gallery)
    {
        // The tag hangs on the part that the button animates, if there is one, so it moves with
        // the button's face. Otherwise it hangs on the button's own rectangle.
        var face = gallery.m_animationTransform ?? gallery.GameObject.RectTransform;
        var tag = UIKit.Rect("Stars", face).Place(new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(190f, 62f), new Vector2(0.5f, 0.5f));
        UIKit.Pill(tag, "Edge", UIPalette.CaramelShade, 62f).RectTransform.Stretch();
        // The lighter pill is inset by 6 on one side only, which leaves a strip of the darker one
        // visible as a raised edge. Its height of 56 is the tag's 62 less that 6.
        UIKit.Pill(tag, "Pill", UIPalette.Caramel, 56f).RectTransform.Stretch(0f, 6f, 0f, 0f);
        var star = UIKit.Image(tag, "Star", ScreenArt.Star, Color.White);
        star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-10f, 3f), new Vector2(66f), new Vector2(0f, 0.5f));
        var have = UIKit.Label(tag, "Have", "0", 36, UIPalette.Foam, TextAnchor.MiddleRight, bold: true);
        // The insets split the 190 wide tag around the slash: the total takes 56 to 94, the slash
        // 90 to 110 and the requirement 112 to 178. The total is aligned right and the requirement
        // left, so both stay close to the slash whatever their digits.
        have.RectTransform.Stretch(56f, 6f, 96f, 0f);
        UIKit.Label(tag, "Slash", "/", 32, UIPalette.Foam with { A = 0.8f }, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.Stretch(90f, 6f, 80f, 0f);
        var next = UIKit.Label(tag, "Next", "0", 36, UIPalette.Foam, TextAnchor.MiddleLeft, bold: true);
        next.RectTransform.Stretch(112f, 6f, 12f, 0f);
        // The zeros are only starting texts; this behaviour receives both labels so that it can
        // write the real counts.
        var labels = gallery.GameObject.AddComponent<LevelSelectionButton>();
        labels.m_actualStars = have;
        labels.m_nextUnlockStars = next;
    }

    /// <summary>
    /// The home panel's coin video ("x50"): a coin pill on the left edge under the counters. It is a plain button,
    /// so pressed offline it says there is no connection instead of staying greyed out.
    /// </summary>
    public static RewardGetCoinButton BuildCoinVideoButton(RectTransform home)
    {
        var button = ScreenKit.Button(home, "RewardGetCoinButton", string.Empty, ScreenKit.Caramel, new Vector2(250f, 112f), ScreenArt.Coin, Color.White);
        // Bottom centre, between the gallery and shop corners: clear of the customer and the order bubble.
        button.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(250f, 112f), new Vector2(0.5f, 0f));
        ScreenKit.VideoBadge(button, 62f, new Vector2(1f, 0.9f));
        // Landscape: the larger saucer reaches the bottom centre; the pill waits left of the cup, level with it.
        var landscape = button.GameObject.AddComponent<LandscapePlacement>();
        landscape.m_rect = button.GameObject.RectTransform;
        // Repeats the position given to Place above, so the two must be changed together or the
        // pill would move when the portrait placement is applied. Both positions are offsets from
        // the same bottom centre anchor.
        landscape.m_portraitPosition = new Vector2(0f, 110f);
        landscape.m_landscapePosition = new Vector2(-1030f, 904f);
        var reward = button.GameObject.AddComponent<RewardGetCoinButton>();
        reward.m_pushButton = button;
        reward.m_coinReward = 50;
        reward.m_eventRewardLocation = "home";
        return reward;
    }

    /// <summary>The round dots of the order under the game panel's progress bar: one per step boundary.</summary>
    public static ProgressionBar BuildRounds(RectTransform track)
    {
        // Centred on the track whatever its size, with a fixed width of 625. The height of 30
        // equals the size of one dot.
        var bar = UIKit.Rect("Rounds", track).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(625f, 30f), new Vector2(0.5f, 0.5f));
        // The gauge is fully transparent, so it is not seen; it still carries a fill amount, from
        // 0 to 1, for ProgressionBar to work with.
        var gauge = UIKit.Image(bar, "Gauge", null, Color.Clear);
        gauge.RectTransform.Stretch();
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 0f;
        var empty = UIKit.Rect("EmptyDots", bar).Stretch();
        var emptyLayout = empty.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Created after the empty dots and stretched over the same area, so a completed dot is
        // drawn on top of the empty one at the same place.
        var complete = UIKit.Rect("CompleteDots", bar).Stretch();
        var completeLayout = complete.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Both rows need identical settings, or the completed dots would no longer cover the empty
        // ones. With size control and expansion off, the dots keep their own size and line up from
        // the left.
        foreach (var layout in new[] { emptyLayout, completeLayout })
        {
            layout.ChildAlignment = TextAnchor.MiddleLeft;
            layout.ChildControlWidth = false;
            layout.ChildControlHeight = false;
            layout.ChildForceExpandWidth = false;
            layout.ChildForceExpandHeight = false;
        }
        var rounds = bar.GameObject.AddComponent<ProgressionBar>();
        rounds.m_progressionGauge = gauge;
        rounds.m_emptyDotsLayout = emptyLayout;
        rounds.m_completeDotsLayout = completeLayout;
        rounds.m_emptyDotTemplate = Dot("EmptyDot", UIPalette.Foam with { A = 0.85f });
        rounds.m_completeDotTemplate = Dot("CompleteDot", UIPalette.MintShade);
        return rounds;
    }

    /// <summary>
    /// Makes a new prefab for each call, because the name and colour are captured from the
    /// arguments. The dots ignore touches, so they do not block what lies under them.
    /// </summary>
    private static Prefab Dot(string name, Color color) => Prefab.Create(name, parent =>
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform.SizeDelta = new Vector2(30f);
        var image = go.AddComponent<Image>();
        image.Sprite = UIArt.Circle;
        image.Color = color;
        image.RaycastTarget = false;
        return go;
    });

    /// <summary>
    /// The root keeps the layout size and the touch area, while everything visible sits under Face.
    /// The press animation can then move the face without disturbing the list or the area being
    /// touched.
    /// </summary>
    private static readonly Prefab LevelCard = Prefab.Create("CoffeeLevelButton", parent =>
    {
        var root = UIKit.Rect("CoffeeLevelButton", parent);
        root.SizeDelta = new Vector2(980f, CardHeight);
        root.GameObject.AddComponent<LayoutElement>().PreferredHeight = CardHeight;
        var hit = root.GameObject.AddComponent<Image>();
        // Invisible, but still a graphic that can receive touches over the whole card, which is
        // why the button uses it as its target.
        hit.Color = Color.Clear;
        var face = UIKit.Rect("Face", root).Stretch();
        UIKit.Card(face, "Card", UIPalette.Foam).Stretch();

        // The cup: a round saucer with the picture on it.
        var cup = UIKit.Rect("Cup", face).Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(200f), new Vector2(0f, 0.5f));
        // Negative insets enlarge: in the 200 wide cup the saucer becomes 216, the rim 188 and the
        // picture 160. They are created from the back to the front, so the order gives the rings.
        UIKit.Image(cup, "Saucer", UIArt.Circle, UIPalette.Latte).RectTransform.Stretch(-8f, -8f, -8f, -8f);
        UIKit.Image(cup, "Rim", UIArt.Circle, UIPalette.Foam).RectTransform.Stretch(6f, 6f, 6f, 6f);
        var pictureRect = UIKit.Rect("Picture", cup).Stretch(20f, 20f, 20f, 20f);
        var picture = pictureRect.GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        // Disc and check mark share this parent, so the card's behaviour can show or hide the
        // whole badge through one object.
        var badge = UIKit.Rect("Finished", cup).Place(new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(64f), new Vector2(0.5f, 0.5f));
        UIKit.Image(badge, "Disc", UIArt.Circle, UIPalette.Mint).RectTransform.Stretch();
        UIKit.Image(badge, "Check", UIArt.CheckMark, Color.White).RectTransform.Stretch(10f, 10f, 10f, 10f);

        var id = UIKit.Label(face, "LevelID", string.Empty, 44, UIPalette.Caramel, TextAnchor.MiddleLeft, bold: true);
        id.RectTransform.Place(new Vector2(0f, 1f), new Vector2(268f, -36f), new Vector2(400f, 60f), new Vector2(0f, 1f));
        var name = UIKit.Label(face, "LevelName", "", 56, UIPalette.Coffee, TextAnchor.MiddleLeft, bold: true);
        name.RectTransform.Place(new Vector2(0f, 1f), new Vector2(268f, -92f), new Vector2(460f, 76f), new Vector2(0f, 1f));

        var starsRow = UIKit.Rect("Stars", face).Place(new Vector2(0f, 0f), new Vector2(262f, 30f), new Vector2(270f, 84f), new Vector2(0f, 0f));
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The stars start empty and stand 88 apart, at 0, 88 and 176; the last ends at 256,
            // within the row's 270.
            stars[i] = UIKit.Image(starsRow, "Star" + i, ScreenArt.StarEmpty, Color.White);
            stars[i].RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(i * 88f, 0f), new Vector2(80f), new Vector2(0f, 0.5f));
        }

        var play = UIKit.Rect("Play", face).Place(new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(130f), new Vector2(1f, 0.5f));
        UIKit.Image(play, "Edge", UIArt.Circle, UIPalette.MintShade).RectTransform.Stretch();
        UIKit.Image(play, "Top", UIArt.Circle, UIPalette.Mint).RectTransform.Stretch(0f, 7f, 0f, 0f);
        var chevron = UIKit.Image(play, "Arrow", UIArt.Chevron, Color.White);
        chevron.RectTransform.Stretch(34f, 38f, 34f, 30f);
        // Mirrors the chevron from left to right. The uneven insets above keep it a 62 by 62
        // square and shift it slightly, in step with the Top disc, which is itself inset on one
        // side.
        chevron.RectTransform.LocalScale = new Vector3(-1f, 1f, 1f);

        var button = root.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = hit;
        button.m_animationTransform = face;
        button.m_bounceOnClick = true;
        // The feedback for a press is the bounce of the face, and a colour change on the
        // transparent target would not be seen.
        button.Transition = Selectable.TransitionMode.None;

        var card = root.GameObject.AddComponent<CoffeeLevelButtonBehaviour>();
        card.m_button = button;
        card.m_stars = stars;
        // Index 0 is the earned look and index 1 the missing one, and the colour array below uses
        // the same order. Both colours are white, so only the sprite tells them apart.
        card.m_heartOnOff = new[] { ScreenArt.Star, ScreenArt.StarEmpty };
        card.m_colorOnOff = new[] { Color.White, Color.White };
        card.m_levelID = id;
        card.m_levelName = name;
        card.m_picture = picture;
        card.m_finishedBadge = badge.GameObject;
        return root.GameObject;
    });

    /// <summary>
    /// A picture row between the cards, as wide as they are. Its glow is 300 high in a row of 190,
    /// so it spreads 55 above and below without pushing the neighbouring rows apart.
    /// </summary>
    private static readonly Prefab GiftPicture = Prefab.Create("GiftPicture", parent =>
    {
        var row = UIKit.Rect("GiftPicture", parent);
        row.SizeDelta = new Vector2(980f, GiftHeight);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = GiftHeight;
        var glow = UIKit.Image(row, "Glow", UIArt.Glow, UIPalette.Caramel with { A = 0.35f });
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f), new Vector2(0.5f, 0.5f));
        // Has no sprite yet; the button keeps a reference to it as its icon. Preserving the aspect
        // fits a gift picture of any shape into the 170 square without distortion.
        var icon = UIKit.Image(row, "Icon", null, Color.White);
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f), new Vector2(0.5f, 0.5f));
        icon.PreserveAspect = true;
        var button = row.GameObject.AddComponent<PushButton>();
        button.m_icon = icon;
        // Only the icon is animated, so the glow behind it stays still.
        button.m_animationTransform = icon.RectTransform;
        button.m_isBouncing = true;
        button.Transition = Selectable.TransitionMode.None;
        return row.GameObject;
    });

    /// <summary>
    /// Shows the unlock requirement above a grid of exactly four levels. It gets no button, unlike
    /// a level card.
    /// </summary>
    private static readonly Prefab LockedCard = Prefab.Create("LockedCoffeeLevel", parent =>
    {
        var root = UIKit.Rect("LockedCoffeeLevel", parent);
        root.SizeDelta = new Vector2(980f, LockedHeight);
        root.GameObject.AddComponent<LayoutElement>().PreferredHeight = LockedHeight;
        UIKit.Card(root, "Card", UIPalette.Latte).Stretch();

        var pill = UIKit.Rect("Unlock", root).Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(440f, 86f), new Vector2(0.5f, 1f));
        UIKit.Pill(pill, "Edge", UIPalette.Espresso, 86f).RectTransform.Stretch();
        UIKit.Pill(pill, "Face", UIPalette.Coffee, 80f).RectTransform.Stretch(0f, 6f, 0f, 0f);
        var star = UIKit.Image(pill, "Star", ScreenArt.Star, Color.White);
        star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(18f, 3f), new Vector2(70f), new Vector2(0f, 0.5f));
        var unlock = UIKit.Label(pill, "UnlockText", string.Empty, 44, UIPalette.Cream, TextAnchor.MiddleCenter, bold: true);
        unlock.RectTransform.Stretch(90f, 6f, 24f, 0f);

        var card = root.GameObject.AddComponent<LockedCoffeeLevelBehaviour>();
        var names = new Text[4];
        var ids = new Text[4];
        for (int k = 0; k < 4; k++)
        {
            // Even slots go left and odd ones right, the first two in the upper row: slot 2 lands
            // at (40, -250) and slot 3 at (500, -250). The lower row ends 334 down, inside the
            // card's 360, and the right column ends at 940 of 980, matching the left margin of 40.
            float x = k % 2 == 0 ? 40f : 500f;
            float y = k < 2 ? -150f : -250f;
            var slot = UIKit.Rect("Slot" + (k + 1), root).Place(new Vector2(0f, 1f), new Vector2(x, y), new Vector2(440f, 84f), new Vector2(0f, 1f));
            UIKit.Pill(slot, "Back", UIPalette.Foam with { A = 0.55f }, 84f).RectTransform.Stretch();
            ids[k] = UIKit.Label(slot, "LevelID", string.Empty, 36, UIPalette.Caramel, TextAnchor.MiddleLeft, bold: true);
            // Within the 440 wide slot the number takes 26 to 120 and the name starts at 116, so a
            // longer number needs both insets changed.
            ids[k].RectTransform.Stretch(26f, 0f, 320f, 0f);
            names[k] = UIKit.Label(slot, "LevelName", "", 38, UIPalette.TextSoft, TextAnchor.MiddleLeft, bold: true);
            names[k].RectTransform.Stretch(116f, 0f, 20f, 0f);
        }
        // The behaviour has separate numbered fields instead of arrays, so index k goes to field k
        // + 1. Names and numbers must keep the same order, or a level's number would stand beside
        // another level's name.
        card.m_levelUnlockText = unlock;
        (card.m_levelName1, card.m_levelName2, card.m_levelName3, card.m_levelName4) = (names[0], names[1], names[2], names[3]);
        (card.m_levelID1, card.m_levelID2, card.m_levelID3, card.m_levelID4) = (ids[0], ids[1], ids[2], ids[3]);
        return root.GameObject;
    });
}
