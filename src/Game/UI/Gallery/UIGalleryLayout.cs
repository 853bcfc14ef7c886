/*
 * Builds the gallery's whole object tree in code and wires it together. Build creates the main
 * canvas and its UI manager, then the backdrop, panels and popups on that canvas, and hands these
 * screens to the manager's lists. The processing popup, the top bar and the black screen get
 * canvases of their own, with higher numbers, so they can lie over the rest. Panel and Popup make
 * the common shell of a screen; the more specific methods fill it and store the buttons and labels
 * in the component's public fields, which the screens use at run time. Sizes are canvas units
 * measured against a 1080-wide column.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Velkor.UI.Gallery;

/// <summary>Lays out the gallery scene: canvases, screens and their wiring, as an editor would have authored them.</summary>
internal static class UIGalleryLayout
{
    /// <summary>Width of the content column every screen centres (the reference width).</summary>
    private const float Column = 1080f;

    /// <summary>
    /// Side margin inside the column. CardWidth follows from it: 1080 - 2 * 60 = 960, and the
    /// button grid, the detail buttons and the message popups are sized from that 960, so a change
    /// here moves them too.
    /// </summary>
    private const float Margin = 60f;
    private const float CardWidth = Column - 2f * Margin;
    private const float ButtonHeight = 116f;

    /// <summary>
    /// Carries what the scene needs after the build. WidgetArea has to stay a field, because Build
    /// passes it as an out argument, which C# does not allow for a property.
    /// </summary>
    internal sealed class Result
    {
        public UIGalleryUIManager Manager;
        public UIGallerySceneManager SceneManager;
        public RectTransform WidgetArea;
    }

    /// <summary>
    /// Order matters in here: the manager comes before the screens, and siblings made later are
    /// drawn over earlier ones, so the backdrop goes first, then the panels, then the popups.
    /// </summary>
    internal static Result Build()
    {
        var result = new Result();

        // The main canvas carries the UI manager: it must be created first so its set-up runs before the screens wake.
        var canvasGo = UIKit.Canvas("UIGallery Canvas", 0);
        var manager = canvasGo.AddComponent<UIGalleryUIManager>();
        result.Manager = manager;
        var canvas = canvasGo.RectTransform;

        Backdrop(canvas);

        var root = RootPanel(canvas, out result.WidgetArea);
        // DetailPanel knows its two buttons only as first and second, so they come back through
        // out parameters and are put in the fields of the concrete panel type here.
        var second = DetailPanel<UIGallerySecondPanel>(canvas, "SecondPanel", "Second panel", "Opened with history",
            "Back (Esc) or the arrow returns home. Go deeper to stack one more panel on top.",
            "Go deeper", UIGalleryButtonStyle.Primary, "Information", UIGalleryButtonStyle.Secondary,
            out var deeper, out var secondInfo);
        second.m_deeperButton = deeper;
        second.m_informationButton = secondInfo;
        var third = DetailPanel<UIGalleryThirdPanel>(canvas, "ThirdPanel", "Third panel", "The deepest panel",
            "Open the second panel again: the history then holds it twice, and back forgets its oldest place first.",
            "Second panel again", UIGalleryButtonStyle.Accent, "Locked popup", UIGalleryButtonStyle.Secondary,
            out var secondAgain, out var thirdLocked);
        third.m_secondAgainButton = secondAgain;
        third.m_lockedButton = thirdLocked;

        var info = InformationPopup(canvas);
        var confirm = ConfirmPopup(canvas);
        var locked = LockedPopup(canvas);

        // Screens are opened by type through the manager, and these lists are where it receives
        // the instances. A new panel or popup has to be added here as well as built.
        manager.m_panels.Add(root);
        manager.m_panels.Add(second);
        manager.m_panels.Add(third);
        manager.m_popups.Add(info);
        manager.m_popups.Add(confirm);
        manager.m_popups.Add(locked);
        // These two live on separate canvases, so they are built by methods that take no parent.
        // The black screen is not given to the manager at all: it is reached through the static
        // BlackScreen.Show and Hide.
        manager.m_processingPopup = ProcessingPopup();
        manager.m_topCanvases.Add(TopBar());
        BlackScreen();

        // The scene manager sits on its own object rather than on the canvas, and gets the UI
        // manager once the lists above are filled.
        var sceneGo = new GameObject("UIGallery");
        var sceneManager = sceneGo.AddComponent<UIGallerySceneManager>();
        sceneManager.m_UIManager = manager;
        result.SceneManager = sceneManager;
        return result;
    }

    // ---- background ----

    private static void Backdrop(RectTransform canvas)
    {
        var back = UIKit.Rect("Backdrop", canvas).Stretch();
        UIKit.Image(back, "Gradient", UIArt.Background, Color.White).RectTransform.Stretch();
        // Anchored to the top right corner with its centre 260 to the right and 300 above it, so
        // of the 550 radius only the last 290 across and 250 down reach into the screen, as a soft
        // corner of light.
        UIKit.Image(back, "WarmGlow", UIArt.Glow, UIPalette.Caramel with { A = 0.34f }).RectTransform
            .Place(new Vector2(1f, 1f), new Vector2(260f, 300f), new Vector2(1100f), new Vector2(0.5f, 0.5f));
        // The opposite corner: the centre lies 120 left of the screen's edge and 260 above its
        // bottom, so the glow reaches 500 - 120 = 380 into the screen.
        UIKit.Image(back, "MintGlow", UIArt.Glow, UIPalette.Mint with { A = 0.14f }).RectTransform
            .Place(new Vector2(0f, 0f), new Vector2(-120f, 260f), new Vector2(1000f), new Vector2(0.5f, 0.5f));
        // A few foam dots, like a sprinkle of cocoa on the table.
        Dot(back, new Vector2(0.025f, 0.6f), 30f, 0.25f);
        Dot(back, new Vector2(0.975f, 0.42f), 22f, 0.2f);
        Dot(back, new Vector2(0.93f, 0.03f), 40f, 0.18f);
        Dot(back, new Vector2(0.03f, 0.22f), 18f, 0.22f);
    }

    /// <summary>
    /// The anchor is a fraction of the parent and the offset is zero, so a dot keeps its relative
    /// place on any screen shape while its size stays fixed. Anchors close to 0 or 1 keep the dots
    /// near the edges, mostly beside the content.
    /// </summary>
    private static void Dot(RectTransform parent, Vector2 anchor, float size, float alpha)
        => UIKit.Image(parent, "Dot", UIArt.Circle, UIPalette.Caramel with { A = alpha }).RectTransform
            .Place(anchor, Vector2.Zero, new Vector2(size), new Vector2(0.5f, 0.5f));

    // ---- panels ----

    /// <summary>A full-screen panel object with a centred content column that the entrance animates.</summary>
    private static T Panel<T>(RectTransform canvas, string name, out RectTransform content) where T : AUIPanel, new()
    {
        // The full-screen object holds the panel and the transition, while only the content column
        // is given to the transition to animate. Anything that should move with the entrance must
        // therefore be a child of content, not of the panel's own rectangle.
        var rt = UIKit.Rect(name, canvas).Stretch();
        var panel = rt.GameObject.AddComponent<T>();
        content = Column_(rt);
        var transition = rt.GameObject.AddComponent<UIScreenTransition>();
        transition.m_style = UIScreenTransition.Style.Panel;
        transition.m_content = content;
        return panel;
    }

    /// <summary>
    /// Both horizontal anchors are at 0.5, so SizeDelta.X is the real width, 1080. The vertical
    /// anchors run from 0 to 1, so a SizeDelta.Y of 0 means the full height of the parent. The
    /// underscore keeps the name apart from the Column constant, since a C# type cannot hold a
    /// constant and a method of the same name.
    /// </summary>
    private static RectTransform Column_(RectTransform parent)
    {
        var content = UIKit.Rect("Content", parent);
        content.AnchorMin = new Vector2(0.5f, 0f);
        content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.SizeDelta = new Vector2(Column, 0f);
        content.AnchoredPosition = Vector2.Zero;
        return content;
    }

    /// <summary>
    /// Stacks the home screen from the top: the header from 70 to 270, the navigation card from 316
    /// to 1080, then the widget card, with the status line at the bottom. The buttons go into the
    /// panel's fields, where its Awake looks for them. The breadcrumb field stays unset, so the
    /// inherited OnEnable writes no path here.
    /// </summary>
    private static UIGalleryRootPanel RootPanel(RectTransform canvas, out RectTransform widgetArea)
    {
        var panel = Panel<UIGalleryRootPanel>(canvas, "RootPanel", out var content);

        // Header: the cup mark, the title and what this scene is.
        var header = UIKit.Rect("Header", content).TopBand(70f, 200f, Margin);
        Cup(header, new Vector2(0f, 0.5f), new Vector2(0f, 0f), 184f, new Vector2(0f, 0.5f));
        // Title and subtitle share the 200-high header. The insets run left, bottom, right, top:
        // the title keeps the part above 78 and sits at its bottom, the subtitle keeps the lowest
        // 200 - 128 = 72 and sits at its top, so the two lines stay close together.
        UIKit.Label(header, "Title", "Crema", 104, UIPalette.Coffee, TextAnchor.LowerLeft, bold: true)
            .RectTransform.Stretch(220f, 78f, 0f, 0f);
        UIKit.Label(header, "Subtitle", "UI gallery: panels, popups and widgets", 40, UIPalette.TextSoft, TextAnchor.UpperLeft)
            .RectTransform.Stretch(224f, 0f, 0f, 128f);

        // Navigation card: one button per case.
        var nav = UIKit.Card(content, "NavigationCard", UIPalette.Foam);
        nav.TopBand(316f, 764f, Margin);
        UIKit.Label(nav, "Heading", "Navigation", 50, UIPalette.Coffee, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.TopBand(36f, 64f, 52f);
        UIKit.Label(nav, "Hint", "Esc goes back. Press, hold and let go of any button.", 34, UIPalette.TextSoft, TextAnchor.MiddleLeft)
            .RectTransform.TopBand(102f, 48f, 52f);
        panel.m_secondPanelButton = GridButton(nav, 0, 0, "Second panel", UIGalleryButtonStyle.Primary);
        panel.m_informationButton = GridButton(nav, 0, 1, "Information", UIGalleryButtonStyle.Secondary);
        panel.m_confirmButton = GridButton(nav, 1, 0, "Confirm", UIGalleryButtonStyle.Accent);
        panel.m_lockedButton = GridButton(nav, 1, 1, "Locked popup", UIGalleryButtonStyle.Secondary);
        panel.m_processingButton = GridButton(nav, 2, 0, "Processing", UIGalleryButtonStyle.Secondary);
        panel.m_fadeButton = GridButton(nav, 2, 1, "Fade to black", UIGalleryButtonStyle.Primary);
        panel.m_topBarButton = GridButton(nav, 3, 0, "Top bar", UIGalleryButtonStyle.Light);
        panel.m_leaveButton = GridButton(nav, 3, 1, "Leave", UIGalleryButtonStyle.Light);

        // Widget card: the stack the widgets go in.
        var widgets = UIKit.Card(content, "WidgetCard", UIPalette.Foam);
        // Stretched between fixed insets, so this card takes up the change in screen height. Its
        // top is at 1120, 40 below the navigation card's end at 1080; its bottom is at 170, above
        // the status line, which reaches 64 + 72 = 136. On a canvas 1920 high the card gets 1920 -
        // 1120 - 170 = 630.
        widgets.AnchorMin = Vector2.Zero;
        widgets.AnchorMax = Vector2.One;
        widgets.OffsetMin = new Vector2(Margin, 170f);
        widgets.OffsetMax = new Vector2(-Margin, -1120f);
        UIKit.Label(widgets, "Heading", "Widgets", 50, UIPalette.Coffee, TextAnchor.MiddleLeft, bold: true)
            .RectTransform.TopBand(34f, 64f, 52f);
        // The top inset of 116 clears the heading, which ends at 34 + 64 = 98. The area is named
        // by the scene's public constant, and the vertical stack places whatever the widget
        // builders add as children.
        widgetArea = UIKit.Rect(UIGalleryScene.WidgetAreaName, widgets).Stretch(40f, 36f, 40f, 116f);
        UIKit.VerticalStack(widgetArea, 22f, new RectOffset(8f, 8f, 4f, 4f));

        // Status line: what the last popup answered.
        var status = UIKit.Label(content, "Status", "Ready when you are.", 38, UIPalette.Coffee, TextAnchor.MiddleCenter);
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(CardWidth, 72f), new Vector2(0.5f, 0f));
        panel.m_status = status;
        return panel;
    }

    /// <summary>
    /// Places a button by row and column, both counted from 0, from the card's top left corner. Y
    /// grows upwards, hence the minus sign.
    /// </summary>
    private static PushButton GridButton(RectTransform card, int row, int column, string label, UIGalleryButtonStyle style)
    {
        // The width is (960 - 104 - 32) / 2 = 412. Column 1 starts at 52 + 444 = 496 and ends at
        // 908, leaving the same 52 as on the left. Row 3 starts at 182 + 3 * 142 = 608 and ends at
        // 724 in the 764-high card, so a fifth row needs a taller card, and the widget card below
        // moved down.
        const float pad = 52f, gap = 32f, rowGap = 26f, top = 182f;
        float width = (CardWidth - 2f * pad - gap) / 2f;
        var button = UIGalleryKit.Button(card, "Button " + label, label, style, new Vector2(width, ButtonHeight));
        button.GameObject.RectTransform.Place(new Vector2(0f, 1f),
            new Vector2(pad + column * (width + gap), -(top + row * (ButtonHeight + rowGap))),
            new Vector2(width, ButtonHeight), new Vector2(0f, 1f));
        return button;
    }

    /// <summary>
    /// Builds the shared form of the second and third panels: back arrow, title, breadcrumb, a card
    /// with two buttons, and a tip. It fills the back button and the breadcrumb itself, as those
    /// belong to UIGalleryPanel or its base; the two buttons differ in meaning per panel and are
    /// left to the caller.
    /// </summary>
    private static T DetailPanel<T>(RectTransform canvas, string name, string title, string headline, string body,
        string firstLabel, UIGalleryButtonStyle firstStyle, string secondLabel, UIGalleryButtonStyle secondStyle,
        out PushButton first, out PushButton second) where T : UIGalleryPanel, new()
    {
        var panel = Panel<T>(canvas, name, out var content);

        var bar = UIKit.Rect("TopBar", content).TopBand(64f, 132f, Margin);
        var back = UIGalleryKit.IconButton(bar, "BackButton", UIArt.Chevron, UIGalleryButtonStyle.Light, 124f);
        back.GameObject.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(124f), new Vector2(0f, 0.5f));
        panel.m_backButton = back;
        UIKit.Label(bar, "Title", title, 68, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.Stretch(150f, 0f, 150f, 0f);

        var crumb = UIKit.Rect("Breadcrumb", content).TopBand(226f, 76f, 170f);
        UIKit.Pill(crumb, "Pill", UIPalette.Latte, 76f).RectTransform.Stretch();
        // Left empty on purpose: UIGalleryPanel.OnEnable writes the path each time the panel is
        // enabled, from the history at that moment.
        var crumbText = UIKit.Label(crumb, "Path", "", 34, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        crumbText.RectTransform.Stretch(36f, 0f, 36f, 0f);
        panel.m_breadcrumb = crumbText;

        // The card is 1000 high and its parts are placed from its top: the cup from 70 to 370, the
        // headline from 420 to 500, the body from 516 to 686, and the buttons from 720 to 836 and
        // 860 to 976. A body text that needs more than its 170 would run towards the first button.
        var card = UIKit.Card(content, "Card", UIPalette.Foam);
        card.TopBand(350f, 1000f, Margin);
        var art = UIKit.Rect("Illustration", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(300f), new Vector2(0.5f, 1f));
        UIKit.Image(art, "Glow", UIArt.Glow, UIPalette.Caramel with { A = 0.4f }).RectTransform.Stretch(-130f, -130f, -130f, -130f);
        Cup(art, new Vector2(0.5f, 0.5f), Vector2.Zero, 300f, new Vector2(0.5f, 0.5f));
        UIKit.Label(card, "Headline", headline, 56, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.TopBand(420f, 80f, 60f);
        UIKit.Label(card, "Body", body, 40, UIPalette.TextSoft, TextAnchor.UpperCenter)
            .RectTransform.TopBand(516f, 170f, 80f);

        // 960 - 220 = 740, which leaves 110 free on both sides of the centred buttons.
        float width = CardWidth - 2f * 110f;
        first = UIGalleryKit.Button(card, "Button " + firstLabel, firstLabel, firstStyle, new Vector2(width, ButtonHeight));
        first.GameObject.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -720f), new Vector2(width, ButtonHeight), new Vector2(0.5f, 1f));
        second = UIGalleryKit.Button(card, "Button " + secondLabel, secondLabel, secondStyle, new Vector2(width, ButtonHeight));
        second.GameObject.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -860f), new Vector2(width, ButtonHeight), new Vector2(0.5f, 1f));

        var tip = UIKit.Rect("Tip", content).TopBand(1420f, 96f, 150f);
        UIKit.Pill(tip, "Pill", UIPalette.Foam with { A = 0.7f }, 96f).RectTransform.Stretch();
        UIKit.Image(tip, "Icon", UIArt.Chevron, UIPalette.Caramel).RectTransform
            .Place(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(64f), new Vector2(0f, 0.5f));
        UIKit.Label(tip, "Text", "The arrow or Esc goes back one panel.", 34, UIPalette.TextSoft, TextAnchor.MiddleCenter)
            .RectTransform.Stretch(96f, 0f, 40f, 0f);
        return panel;
    }

    /// <summary>The game's mark: a cup seen from above with a heart poured in the crema.</summary>
    private static RectTransform Cup(RectTransform parent, Vector2 anchor, Vector2 position, float size, Vector2 pivot)
    {
        // The discs are stacked from back to front, so their order here is what makes the cup.
        // Insets are fractions of size, so it scales as a whole: at 300 the coffee is 300 * 0.82 =
        // 246 across and the crema 300 * 0.7 = 210.
        var cup = UIKit.Rect("Cup", parent).Place(anchor, position, new Vector2(size), pivot);
        var shadow = UIKit.Image(cup, "Shadow", UIArt.Glow, UIPalette.Espresso with { A = 0.28f });
        // Negative insets push the shadow out past the cup. It goes 20 percent out at the bottom
        // but starts 4 percent inside the top, so it appears to fall downwards.
        shadow.RectTransform.Stretch(-size * 0.12f, -size * 0.2f, -size * 0.12f, size * 0.04f);
        UIKit.Image(cup, "Rim", UIArt.Circle, UIPalette.Foam).RectTransform.Stretch();
        UIKit.Image(cup, "Coffee", UIArt.Circle, UIPalette.Coffee).RectTransform.Stretch(size * 0.09f, size * 0.09f, size * 0.09f, size * 0.09f);
        UIKit.Image(cup, "Crema", UIArt.Circle, UIPalette.Caramel).RectTransform.Stretch(size * 0.15f, size * 0.15f, size * 0.15f, size * 0.15f);
        // The heart is 42 percent of the size both ways. Its top inset is larger than its bottom
        // one, which sets it slightly below the centre.
        UIKit.Image(cup, "Heart", UIArt.Heart, UIPalette.Cream).RectTransform.Stretch(size * 0.29f, size * 0.27f, size * 0.29f, size * 0.31f);
        return cup;
    }

    // ---- popups ----

    /// <summary>A popup object: a dimmer over everything and a centred card that pops in.</summary>
    private static T Popup<T>(RectTransform canvas, string name, Vector2 cardSize, out RectTransform card) where T : Behaviour, new()
    {
        // The dimmer is made before the card so that it lies behind it. The transition gets both
        // separately, as the card is its moving content and the dimmer covers the whole screen. T
        // needs only to be a Behaviour, which lets the processing popup use the same shell as the
        // message popups.
        var rt = UIKit.Rect(name, canvas).Stretch();
        var popup = rt.GameObject.AddComponent<T>();
        var dimmer = UIKit.Dimmer(rt);
        card = UIKit.Card(rt, "Card", UIPalette.Cream);
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), cardSize, new Vector2(0.5f, 0.5f));
        var transition = rt.GameObject.AddComponent<UIScreenTransition>();
        transition.m_style = UIScreenTransition.Style.Popup;
        transition.m_content = card;
        transition.m_dimmer = dimmer;
        return popup;
    }

    /// <summary>
    /// Centred at the top of the card, from 54 to 230 below its edge, which leaves room for a title
    /// at 268. Only the glow and the ring take the given colour; the heart stays foam so it reads
    /// on any of them.
    /// </summary>
    private static void Badge(RectTransform card, Color ring)
    {
        var badge = UIKit.Rect("Badge", card).Place(new Vector2(0.5f, 1f), new Vector2(0f, -54f), new Vector2(176f), new Vector2(0.5f, 1f));
        UIKit.Image(badge, "Glow", UIArt.Glow, ring with { A = 0.35f }).RectTransform.Stretch(-70f, -70f, -70f, -70f);
        UIKit.Image(badge, "Ring", UIArt.Circle, ring).RectTransform.Stretch();
        UIKit.Image(badge, "Heart", UIArt.Heart, UIPalette.Foam).RectTransform.Stretch(44f, 40f, 44f, 50f);
    }

    private static PushButton CloseCross(RectTransform card)
    {
        var close = UIGalleryKit.IconButton(card, "CloseButton", UIArt.Cross, UIGalleryButtonStyle.Light, 104f);
        close.GameObject.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(104f), new Vector2(1f, 1f));
        return close;
    }

    /// <summary>
    /// A message popup's card: the badge in <paramref name="ring"/>, the close cross when it is <paramref name="closable"/>,
    /// a title and a message under it; the buttons go along its bottom edge.
    /// </summary>
    private static T MessagePopup<T>(RectTransform canvas, string name, float height, Color ring, bool closable, string title, string message,
        out RectTransform card, out Text titleLabel, out Text messageLabel) where T : Behaviour, new()
    {
        // The card is 960 - 80 = 880 wide. Contents hang from the top, with the message ending at
        // 366 + 160 = 526, while buttons stand 64 above the bottom and are 116 high. At a height
        // of 730 the button starts at 550, so only 24 is spare: a lower card would let them
        // overlap.
        var popup = Popup<T>(canvas, name, new Vector2(CardWidth - 80f, height), out card);
        Badge(card, ring);
        // Both conditions must hold: asking for a closable popup has no effect unless the type
        // derives from AClosablePopup, the type that has the field for the cross.
        if (closable && popup is AClosablePopup closablePopup) closablePopup.m_closeButton = CloseCross(card);
        titleLabel = UIKit.Label(card, "Title", title, 58, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        titleLabel.RectTransform.TopBand(268f, 84f, 60f);
        messageLabel = UIKit.Label(card, "Message", message, 40, UIPalette.TextSoft, TextAnchor.UpperCenter);
        messageLabel.RectTransform.TopBand(366f, 160f, 72f);
        return popup;
    }

    /// <summary>A button of <paramref name="width"/> along the card's bottom edge, <paramref name="x"/> off its centre.</summary>
    private static PushButton BottomButton(RectTransform card, string name, string label, UIGalleryButtonStyle style, float width, float x = 0f)
    {
        var button = UIGalleryKit.Button(card, name, label, style, new Vector2(width, ButtonHeight));
        button.GameObject.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 64f), new Vector2(width, ButtonHeight), new Vector2(0.5f, 0f));
        return button;
    }

    /// <summary>
    /// Title and message start with texts that the opener replaces through the popup, so their
    /// labels are handed over. The OK button is wired to Close right here, unlike the confirm and
    /// locked popups, whose buttons are stored in fields.
    /// </summary>
    private static InformationPopup InformationPopup(RectTransform canvas)
    {
        var popup = MessagePopup<InformationPopup>(canvas, "InformationPopup", 730f, UIPalette.Caramel, true, "Information", "",
            out var card, out var title, out var message);
        popup.m_title = title;
        popup.m_message = message;
        var ok = BottomButton(card, "OkButton", "Got it", UIGalleryButtonStyle.Primary, 480f);
        ok.onClick += popup.Close;
        return popup;
    }

    private static UIGalleryConfirmPopup ConfirmPopup(RectTransform canvas)
    {
        var popup = MessagePopup<UIGalleryConfirmPopup>(canvas, "ConfirmPopup", 730f, UIPalette.Mint, true, "Are you sure?", "",
            out var card, out var title, out var message);
        popup.m_title = title;
        popup.m_message = message;
        // The centres lie (350 + 36) / 2 = 193 either side of the middle, which leaves exactly the
        // gap of 36 between the buttons. Together they span 736 of the card's 880, with 72 free at
        // each end.
        const float width = 350f, gap = 36f;
        var decline = BottomButton(card, "DeclineButton", "No", UIGalleryButtonStyle.Secondary, width, -(width + gap) / 2f);
        var accept = BottomButton(card, "AcceptButton", "Yes", UIGalleryButtonStyle.Accent, width, (width + gap) / 2f);
        popup.m_declineButton = decline;
        popup.m_acceptButton = accept;
        // The kit returns only the button, so the label is looked up among its children. The popup
        // needs it because each question can bring its own answer texts.
        popup.m_declineLabel = decline.GameObject.GetComponentInChildren<Text>(true);
        popup.m_acceptLabel = accept.GameObject.GetComponentInChildren<Text>(true);
        return popup;
    }

    /// <summary>
    /// Passes false for closable, so no cross is made and the Done button is the one way out on the
    /// card. Its texts are fixed, so the label results are discarded. The popup's Awake subscribes
    /// Close to m_doneButton only if the field is set by then.
    /// </summary>
    private static UIGalleryLockedPopup LockedPopup(RectTransform canvas)
    {
        var popup = MessagePopup<UIGalleryLockedPopup>(canvas, "LockedPopup", 760f, UIPalette.Berry, false, "Order in progress",
            "This popup is not closable: the back key leaves it open. Only the button below closes it.", out var card, out _, out _);
        popup.m_doneButton = BottomButton(card, "DoneButton", "Done", UIGalleryButtonStyle.Primary, 480f);
        return popup;
    }

    private static ProcessingPopup ProcessingPopup()
    {
        // Above everything, the top bar included.
        var canvas = UIKit.Canvas("Processing Canvas", 50).RectTransform;
        var popup = Popup<ProcessingPopup>(canvas, "ProcessingPopup", new Vector2(620f, 460f), out var card);
        var spinner = UIKit.Image(card, "Spinner", UIArt.SpinnerArc, UIPalette.Coffee);
        // The pivot is the middle of the image, so the arc turns around its own centre. That
        // centre is 150 below the card's top, so the spinner ends at 235, clear of the message at
        // 280.
        spinner.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(170f), new Vector2(0.5f, 0.5f));
        spinner.GameObject.AddComponent<UISpinner>();
        popup.m_processIndicator = spinner.GameObject;
        popup.m_message = UIKit.Label(card, "Message", "Loading", 48, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true);
        popup.m_message.RectTransform.TopBand(280f, 90f, 40f);
        // Starts switched off, so the popup stays out of sight until the manager is asked for it.
        popup.GameObject.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Builds the coin counter at the top right on its own canvas, numbered 5: over the main canvas
    /// at 0 and under the processing popup at 50. The amount is a fixed text.
    /// </summary>
    private static UIGalleryTopCanvas TopBar()
    {
        var canvasGo = UIKit.Canvas("TopBar Canvas", 5);
        var top = canvasGo.AddComponent<UIGalleryTopCanvas>();
        var bar = UIKit.Rect("Bar", canvasGo.RectTransform);
        bar.Place(new Vector2(1f, 1f), Vector2.Zero, new Vector2(300f, 100f), new Vector2(1f, 1f));
        var shadow = UIKit.Image(bar, "Shadow", UIArt.SoftShadow, UIPalette.Shadow with { A = 0.25f });
        shadow.PixelsPerUnitMultiplier = 1.6f;
        shadow.RectTransform.Stretch(-20f, -34f, -20f, -16f);
        UIKit.Pill(bar, "Pill", UIPalette.Foam, 100f).RectTransform.Stretch();
        var coin = UIKit.Rect("Coin", bar).Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(76f), new Vector2(0f, 0.5f));
        UIKit.Image(coin, "Disc", UIArt.Circle, UIPalette.Caramel).RectTransform.Stretch();
        UIKit.Image(coin, "Heart", UIArt.Heart, UIPalette.Foam).RectTransform.Stretch(20f, 18f, 20f, 24f);
        UIKit.Label(bar, "Amount", "1,250", 48, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.Stretch(100f, 0f, 24f, 0f);
        top.m_bar = bar;
        // Replaces the zero position given by Place above: the bar starts at its hidden height and
        // 60 in from the right, in line with the column's margin. Showing it is left to the top
        // canvas.
        bar.AnchoredPosition = new Vector2(-Margin, top.HiddenY);
        return top;
    }

    /// <summary>
    /// Numbered 100, the highest canvas here, so a fade covers the processing popup and the top bar
    /// too. The image is a raycast target, so it can catch presses meant for what lies under it.
    /// </summary>
    private static void BlackScreen()
    {
        var canvasGo = UIKit.Canvas("BlackScreen Canvas", 100);
        canvasGo.AddComponent<BlackScreen>();
        var image = UIKit.Image(canvasGo.RectTransform, "Black", null, Color.Black, raycastTarget: true);
        image.RectTransform.Stretch();
    }

    /// <summary>
    /// Called by the scene only when no widget builder is registered. The layout element states a
    /// height of 120, by which the vertical stack can size the text.
    /// </summary>
    internal static void WidgetPlaceholder(RectTransform area)
    {
        var text = UIKit.Label(area, "WidgetPlaceholder", "Push buttons, counters and gauges appear here.", 36, UIPalette.TextSoft, TextAnchor.MiddleCenter);
        var element = text.GameObject.AddComponent<LayoutElement>();
        element.PreferredHeight = 120f;
    }
}
