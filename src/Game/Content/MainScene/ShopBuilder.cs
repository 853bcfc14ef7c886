/*
 * Assembles the shop's widget tree and hands its parts to an AccessoryPanel, which gets the
 * references it works with from here. Build creates the root and the panel first, because
 * BuildTabs and BuildPreview store what they make in that panel, and then adds the grid, the buy
 * button and the blocking layer. Creation order is also stacking order: later siblings lie over
 * earlier ones. No cards are created in Build; the panel receives ShopCardPrefab, whose objects
 * come from BuildCard. The padlock sprites are painted on first use and kept in static fields.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;

namespace Velkor.Content.MainScene;

/// <summary>
/// The accessories shop as the scene holds it: the dimmed backdrop, the title and back button, a tab per kind,
/// the big preview on its sunburst with the lock and the sparkles, the arrows and page dots, the grid of cards
/// and the buy button with its price; and the template of a card.
/// </summary>
internal static class ShopBuilder
{
    /// <summary>
    /// These paths start at the panel's root and repeat the object names that Build writes as
    /// literals, so a rename has to be made in both places.
    /// </summary>
    internal const string ContentPath = "Content";
    internal const string GridPath = "Content/Grid";
    internal const string BuyButtonPath = "Content/BuyButton";

    private const float CardSize = 222f;
    private const float CardGap = 22f;
    /// <summary>
    /// Columns and Rows set both the size of the grid's rectangle and the cell count given to the
    /// panel, 12 here; a longer catalogue list needs more rows, and the room for them.
    /// </summary>
    private const int Columns = 4, Rows = 3;

    /// <summary>The card template: a tile, the item's picture, a lock, a check mark when it is in use.</summary>
    public static readonly Prefab ShopCardPrefab = Prefab.Create("ShopCard", BuildCard);

    /// <summary>
    /// Stays null until Lock is first read; later reads return the same sprite.
    /// </summary>
    private static Sprite s_lock;

    /// <summary>A padlock (white: tint it).</summary>
    public static Sprite Lock => s_lock ??= new SdfPainter(128, 128).Fill(LockShape, Color.White).ToSprite("shop-lock", new Vector2(0.5f), 128);

    /// <summary>
    /// Also filled on first read. The badge draws the padlock at 72 percent: dividing the offset
    /// from the centre by 0.72 shrinks the shape, and multiplying the result by 0.72 turns it back
    /// into true distances. The body's top edge, at 0.6, lands at 0.572. A tint multiplies colours,
    /// so the black disc stays dark under it.
    /// </summary>
    private static Sprite s_lockBadge;

    /// <summary>The padlock cut out of a dark round badge, for cards: tinted like the tile, it still reads on it.</summary>
    public static Sprite LockBadge => s_lockBadge ??= new SdfPainter(128, 128)
        .Fill(p => SdfPainter.Circle(p, new Vector2(0.5f), 0.48f), new Color(0f, 0f, 0f, 0.42f))
        .Fill(p => LockShape((p - new Vector2(0.5f)) / 0.72f + new Vector2(0.5f)) * 0.72f, Color.White)
        .ToSprite("shop-lock-badge", new Vector2(0.5f), 128);

    /// <summary>
    /// Signed distance to the padlock's outline in a unit square with Y pointing up: negative
    /// inside, positive outside. Min joins two shapes, max keeps their overlap, and max with a
    /// negated shape cuts that shape out.
    /// </summary>
    private static float LockShape(Vector2 p)
    {
        float body = SdfPainter.Box(p, new Vector2(0.5f, 0.36f), new Vector2(0.3f, 0.24f), 0.07f);
        // The absolute value turns the circle into a ring 0.1 thick, and 0.6 - p.Y is positive
        // below 0.6, which removes the lower half. At (0.5, 0.79) the ring gives -0.05 and the cut
        // -0.19, so the point is inside.
        float shackle = MathF.Max(MathF.Abs(SdfPainter.Circle(p, new Vector2(0.5f, 0.6f), 0.19f)) - 0.05f, 0.6f - p.Y);
        // Short posts from 0.54 to 0.62 under the ring's two ends; they overlap the body, whose
        // top is at 0.6, so no seam shows where the arch meets it.
        float legs = MathF.Min(SdfPainter.Box(p, new Vector2(0.31f, 0.58f), new Vector2(0.05f, 0.04f), 0f), SdfPainter.Box(p, new Vector2(0.69f, 0.58f), new Vector2(0.05f, 0.04f), 0f));
        float keyhole = MathF.Min(SdfPainter.Circle(p, new Vector2(0.5f, 0.4f), 0.055f), SdfPainter.Box(p, new Vector2(0.5f, 0.3f), new Vector2(0.025f, 0.07f), 0.01f));
        // The keyhole is cut last, from the joined shape. At its centre (0.5, 0.4) the body gives
        // -0.2 but the negated keyhole gives 0.055, so the point counts as outside and stays
        // unpainted.
        return MathF.Max(MathF.Min(MathF.Min(body, shackle), legs), -keyhole);
    }

    /// <summary>
    /// Returns the panel with its references filled in; the cup scene is needed only for its home
    /// camera.
    /// </summary>
    public static AccessoryPanel Build(Transform canvas, CupScene cup)
    {
        var root = UIKit.Rect("AccessoryPanel", canvas).Stretch();
        root.GameObject.AddComponent<CanvasGroup>();
        var panel = root.GameObject.AddComponent<AccessoryPanel>();
        panel.m_virtualCamera = cup.HomeCamera;

        var background = UIKit.Dimmer(root, "Background");
        background.Color = UIPalette.Hex(0x2A170E) with { A = 0.8f };
        // Takes the raycasts, so a press that misses the controls ends here and doesn't reach what
        // lies under the shop.
        background.RaycastTarget = true;
        panel.m_background = background;

        var content = UIKit.Rect("Content", root).Stretch();
        panel.m_content = content;

        var title = UIKit.Label(content, "Title", string.Empty, 96, UIPalette.Cream, TextAnchor.MiddleCenter, bold: true).Localized("shop_title").WithShadow(UIPalette.Espresso, 6f);
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 840f), new Vector2(600f, 130f), new Vector2(0.5f, 0.5f));
        var back = ScreenKit.RoundButton(content, "BackButton", UIArt.Chevron, ScreenKit.Light, 130f, UIPalette.Coffee);
        // Down by the buy button, clear of the coin counter at the top.
        back.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-430f, -790f), new Vector2(130f), new Vector2(0.5f, 0.5f));
        panel.m_backButton = back;

        BuildTabs(panel, content);
        BuildPreview(panel, content);

        // Four cards and three gaps make 954 across, three cards and two gaps make 710 down.
        // Centred at -250, the grid ends at -605, above the buy button's top at -715; larger cards
        // or another row eat into those 110 units.
        var grid = UIKit.Rect("Grid", content).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -250f), new Vector2(CardSize * Columns + CardGap * (Columns - 1), CardSize * Rows + CardGap * (Rows - 1)), new Vector2(0.5f, 0.5f));
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CardSize);
        layout.Spacing = new Vector2(CardGap);
        layout.ConstraintCount = Columns;
        layout.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        panel.m_shopCardParents = grid;
        panel.m_shopCardTemplate = ShopCardPrefab;
        // Room for the longest list of the catalogue (the cups).
        panel.m_gridCellCount = Columns * Rows;

        var buy = ScreenKit.Button(content, "BuyButton", "", ScreenKit.Accent, new Vector2(560f, 150f));
        buy.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -790f), new Vector2(560f, 150f), new Vector2(0.5f, 0.5f));
        // The captions hang on the part of the button that gets animated, when it has one, so that
        // they move with it; otherwise they go on the button's own rectangle.
        var face = buy.m_animationTransform ?? buy.GameObject.RectTransform;
        UIKit.Label(face, "What", string.Empty, 40, Color.White, TextAnchor.MiddleCenter, bold: true).Localized("shop_random_item").RectTransform.Stretch(30f, 78f, 30f, 12f);
        var coin = UIKit.Image(face, "Coin", ScreenArt.Coin, Color.White);
        coin.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-80f, 22f), new Vector2(58f), new Vector2(0.5f, 0f));
        var price = UIKit.Label(face, "Price", "150", 54, Color.White, TextAnchor.MiddleLeft, bold: true).WithShadow(UIPalette.MintShade, 3f);
        // The text is left-aligned and its box starts at -40, while the coin ends at -51, so the
        // number begins 11 units after the coin however many digits it has.
        price.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(60f, 16f), new Vector2(200f, 70f), new Vector2(0.5f, 0f));
        panel.m_priceText = price;
        panel.m_buyButton = buy;

        // While the roulette runs nothing on the panel takes a touch.
        var modal = UIKit.Rect("Modal", root).Stretch();
        // A fully transparent image still takes raycasts, and as the root's last child this one
        // lies over both the background and the content.
        var blocker = modal.GameObject.AddComponent<Image>();
        blocker.Color = Color.Clear;
        blocker.RaycastTarget = true;
        panel.m_modal = modal.GameObject;
        return panel;
    }

    /// <summary>
    /// One index ties everything together: tab i, its two text keys, page i and the number passed
    /// to SetPanel. The three arrays must keep the same order and length, and the page dots in
    /// BuildPreview assume three as well.
    /// </summary>
    private static void BuildTabs(AccessoryPanel panel, RectTransform content)
    {
        var bar = UIKit.Rect("Tabs", content).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 700f), new Vector2(960f, 120f), new Vector2(0.5f, 0.5f));
        var tabs = bar.GameObject.AddComponent<TabSystem>();
        tabs.m_onTab = UIArt.RoundedRect;
        tabs.m_offTab = UIArt.RoundedOutline;
        string[] names = { "Cups", "Spoons", "Extras" };
        string[] tabKeys = { "shop_tab_cups", "shop_tab_spoons", "shop_tab_extras" };
        string[] lineKeys = { "shop_line_cups", "shop_line_spoons", "shop_line_extras" };
        var pages = UIKit.Rect("Pages", content).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 612f), new Vector2(960f, 60f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -320, 0 and 320, so tabs 290 wide stand 30 apart and end 15 inside
            // the 960 wide bar.
            var tab = UIKit.Rect(names[i] + "Tab", bar).Place(new Vector2(0.5f, 0.5f), new Vector2(-320f + 320f * i, 0f), new Vector2(290f, 110f), new Vector2(0.5f, 0.5f));
            var bg = UIKit.Image(tab, "Background", UIArt.RoundedRect, UIPalette.Foam, raycastTarget: true);
            bg.RectTransform.Stretch();
            bg.Type = ImageType.Sliced;
            UIKit.Label(tab, "Label", string.Empty, 50, UIPalette.Caramel, TextAnchor.MiddleCenter, bold: true).Localized(tabKeys[i]).RectTransform.Stretch(10f, 6f, 10f, 6f);
            var button = tab.GameObject.AddComponent<PushButton>();
            button.TargetGraphic = bg;
            // One image serves as the tab's raycast target, the button's graphic and the
            // background that ShopTabButton works on.
            tab.GameObject.AddComponent<ShopTabButton>().Background = bg;
            // The handler needs its own copy: a for loop has a single i, and by the time of a
            // click it would be 3 for every tab.
            int index = i;
            button.onClick += () => panel.SetPanel(index);
            tabs.m_tabs.Add(button);

            var page = UIKit.Label(pages, names[i] + "Page", string.Empty, 40, UIPalette.Foam with { A = 0.85f }, TextAnchor.MiddleCenter).Localized(lineKeys[i]);
            // The three lines fill the same rectangle and lie on top of each other, so they are
            // readable only while just one is shown.
            page.RectTransform.Stretch();
            panel.m_panel.Add(page.GameObject);
        }
        panel.m_tabSystem = tabs;
    }

    /// <summary>
    /// Builds the stage from back to front: rays, sparkles, item, lock, unlock burst. The arrows
    /// and dots belong to the content instead, and are made after the stage so that they lie over
    /// its rays.
    /// </summary>
    private static void BuildPreview(AccessoryPanel panel, RectTransform content)
    {
        var stage = UIKit.Rect("Preview", content).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 395f), new Vector2(400f), new Vector2(0.5f, 0.5f));
        var sunburst = UIKit.Image(stage, "Sunburst", RewardArt.Rays, RewardArt.Gold with { A = 0.55f });
        // Wider than the 400 stage on purpose of layout: the rays reach 380 to each side and run
        // 30 under the arrows, whose inner edges are at 350.
        sunburst.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f), new Vector2(0.5f, 0.5f));
        sunburst.GameObject.AddComponent<Autorotate>().rotationSpeed = new Vector3(0f, 0f, 14f);
        panel.m_sunburst = sunburst;

        var sparkles = UIKit.Rect("Sparkles", stage).Stretch();
        var ps = UIParticles.AddTo(sparkles.GameObject, ParticlePresets.Current.Get("shopPreviewSparkles"), RewardArt.Sparkle);
        panel.m_itemPreviewParticleSystem = ps;

        var item = UIKit.Image(stage, "Item", null, Color.White);
        item.RectTransform.Stretch();
        item.PreserveAspect = true;
        panel.m_itemPreview = item;
        var controller = new AnimatorController("ShopPreview");
        var idle = controller.AddState("Idle");
        // Starts small, overshoots to 1.08, dips to 0.97 and ends at exactly 1. The last key
        // matters because Idle has no clip of its own to bring the scale back to normal.
        var bounce = controller.AddState("Bounce", new AnimationClip("ShopPreview.Bounce", 0.35f).LocalScale("", TrackInterpolation.Smooth,
            (0f, new Vector3(0.85f)), (0.16f, new Vector3(1.08f)), (0.26f, new Vector3(0.97f)), (0.35f, Vector3.One)));
        // Can be triggered from any state; when the clip ends the controller returns to Idle,
        // ready for the next item.
        controller.AddAnyStateTransition(bounce).When("Bounce");
        bounce.TransitionOnEnd(idle);
        controller.DefaultState = idle;
        var animator = item.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        panel.m_itemPreviewAnimator = animator;

        var locked = UIKit.Rect("Locked", stage).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(170f), new Vector2(0.5f, 0.5f));
        UIKit.Image(locked, "Disc", UIArt.Circle, UIPalette.Espresso with { A = 0.75f }).RectTransform.Stretch();
        UIKit.Image(locked, "Lock", Lock, UIPalette.Foam).RectTransform.Stretch(30f, 30f, 30f, 30f);
        panel.m_itemPreviewLocked = locked.GameObject;

        var burst = UIKit.Rect("UnlockFX", stage).Stretch();
        panel.m_unlockFX = UIParticles.AddTo(burst.GameObject, ParticlePresets.Current.Get("shopUnlockBurst"), RewardArt.Sparkle);

        var left = ScreenKit.RoundButton(content, "NavLeft", UIArt.Chevron, ScreenKit.Light, 120f, UIPalette.Coffee);
        left.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-410f, 395f), new Vector2(120f), new Vector2(0.5f, 0.5f));
        var right = ScreenKit.RoundButton(content, "NavRight", UIArt.Chevron, ScreenKit.Light, 120f, UIPalette.Coffee);
        right.GameObject.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(410f, 395f), new Vector2(120f), new Vector2(0.5f, 0.5f));
        // Both arrows use the same chevron, so the right one is mirrored by a negative X scale.
        // Only the icon is flipped, not the button, and a button without an icon is left alone.
        if (right.m_icon) right.m_icon.RectTransform.LocalScale = new Vector3(-1f, 1f, 1f);
        panel.m_navButtonLeft = left;
        panel.m_navButtonRight = right;

        var dots = UIKit.Rect("PageDots", content).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 208f), new Vector2(200f, 40f), new Vector2(0.5f, 0.5f));
        var indicator = dots.GameObject.AddComponent<PageIndicator>();
        indicator.m_onColor = UIPalette.Foam;
        indicator.m_offColor = UIPalette.Foam with { A = 0.3f };
        for (int i = 0; i < 3; i++)
        {
            var dot = UIKit.Image(dots, "Dot" + i, UIArt.Circle, indicator.m_offColor);
            // Dots sit at -56, 0 and 56, one for each tab, and start in the off colour; lighting
            // one is left to the indicator.
            dot.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-56f + 56f * i, 0f), new Vector2(30f), new Vector2(0.5f, 0.5f));
            indicator.m_pageIndicators.Add(dot);
        }
        panel.m_pageIndicator = indicator;
    }

    /// <summary>
    /// Factory behind ShopCardPrefab. It stacks shadow, tile, border, picture, lock and check mark
    /// in that order, then gives the ShopCard its parts and the colours for each state; picture and
    /// texts of a particular item are not set here.
    /// </summary>
    private static GameObject BuildCard(Transform parent)
    {
        var root = UIKit.Rect("ShopCard", parent);
        // The same constant sets the grid's cell size, so the card's fixed offsets fit whether or
        // not a layout resizes it.
        root.SizeDelta = new Vector2(CardSize);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.RaycastTarget = true;
        var card = root.GameObject.AddComponent<ShopCard>();

        var shadow = UIKit.Image(root, "Shadow", UIArt.SoftShadow, UIPalette.Shadow with { A = 0.3f });
        shadow.RectTransform.Stretch(-16f, -26f, -16f, -6f);
        var background = UIKit.Image(root, "Background", UIArt.RoundedRect, UIPalette.Foam);
        background.Type = ImageType.Sliced;
        background.RectTransform.Stretch();
        var border = UIKit.Image(root, "Border", UIArt.RoundedOutline, UIPalette.Latte);
        border.Type = ImageType.Sliced;
        border.RectTransform.Stretch();
        var skin = UIKit.Image(root, "Skin", null, Color.White);
        skin.PreserveAspect = true;
        skin.RectTransform.Stretch(14f, 14f, 14f, 14f);
        var lockImage = UIKit.Image(root, "Lock", LockBadge, UIPalette.Latte);
        lockImage.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92f), new Vector2(0.5f, 0.5f));
        // The centre lies 10 inside the top right corner, so the 64 wide disc sticks out by 22,
        // exactly the gap between cards: it touches the neighbour's edge without covering it.
        var check = UIKit.Rect("Check", root).Place(new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(64f), new Vector2(0.5f, 0.5f));
        var checkDisc = UIKit.Image(check, "Disc", UIArt.Circle, UIPalette.Mint);
        checkDisc.RectTransform.Stretch();
        UIKit.Image(checkDisc.RectTransform, "Mark", UIArt.CheckMark, Color.White).RectTransform.Stretch(12f, 12f, 12f, 12f);

        var button = root.GameObject.AddComponent<Button>();
        // Presses land on the clear image on the root, but the button's graphic is the visible
        // tile.
        button.TargetGraphic = background;

        card.m_selectButton = button;
        card.m_skinImage = skin;
        card.m_background = background;
        card.m_borderImage = border;
        card.m_lockImage = lockImage;
        card.m_selectedImage = checkDisc;
        card.m_unlockedBGColor = UIPalette.Foam;
        card.m_unlockedBorderColor = UIPalette.Hex(0xE3CBA8);
        card.m_selectedBGColor = UIPalette.Hex(0xE4F7EE);
        card.m_selectedBorderColor = UIPalette.Mint;
        card.m_randomizeBGColor = UIPalette.Hex(0xFFD86B);
        card.m_randomizeBorderColor = RewardArt.Gold;
        card.m_lockedBGColor = UIPalette.Hex(0xB99A7C);
        card.m_lockedBorderColor = UIPalette.Hex(0x9C7C5E);
        // Half transparent as well as dark, so the tile's colour shows through the picture of a
        // locked item.
        card.m_lockedItemColor = UIPalette.Hex(0x5A4334) with { A = 0.55f };
        return root.GameObject;
    }
}
