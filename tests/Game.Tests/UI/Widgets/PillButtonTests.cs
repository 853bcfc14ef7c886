/*
 * Checks the buttons that PillButton builds: their child images, colours, type size and icon,
 * against the style they were given. Buttons come either straight from PillButton or through
 * RewardButtons and UIGalleryKit, and the tests compare these families at equal sizes. The asserts
 * rely on the hierarchy by name: "Shadow" lies under the root, while "Edge", "Top" and "Gloss" lie
 * under the face, which is the transform that gets animated. Renaming one of these children breaks
 * the lookups made through Child.
 */
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.Scene.MainScene.UI;
using Velkor.UI;
using Velkor.UI.Gallery;
using Xunit;

namespace Game.Tests.UI.Widgets;

/// <summary>The one pill-button builder: every family's buttons are made by it and dressed by their style.</summary>
public sealed class PillButtonTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// canvas, and Dispose takes it down afterwards.
    /// </summary>
    private readonly WidgetFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Rows carry names and StyleNamed turns them into styles. A name added here needs an arm there
    /// too, or its case throws.
    /// </summary>
    public static TheoryData<string> Styles => new() { "screen primary", "screen light", "reward mint", "reward light", "reward gold" };

    private static PillButtonStyle StyleNamed(string name) => name switch
    {
        "screen primary" => ScreenKit.Primary,
        "screen light" => ScreenKit.Light,
        "reward mint" => RewardButtons.Mint,
        "reward light" => RewardButtons.Light,
        "reward gold" => RewardButtons.Gold,
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void A_pill_is_dressed_by_its_style(string name)
    {
        var style = StyleNamed(name);
        var size = new Vector2(400f, 130f);
        var button = PillButton.Create(_f.Canvas, "Pill", "Go", style, size);
        var root = button.GameObject.RectTransform;
        var face = button.m_animationTransform;

        Assert.Equal(size, root.SizeDelta);
        Assert.Equal("Face", face.GameObject.Name);
        Assert.Same(root, face.Parent);
        Assert.Equal(style.ShadowAlpha, Child<Image>(root, "Shadow").Color.A, 4);
        Assert.Equal(style.Edge, Child<Image>(face, "Edge").Color);
        var top = Child<Image>(face, "Top");
        Assert.Equal(style.Face, top.Color);
        Assert.Same(top, button.TargetGraphic);
        // The lower edge of the top image is lifted by the style's EdgeDepth, which is what gives
        // the pill its visible thickness.
        Assert.Equal(style.EdgeDepth, top.RectTransform.OffsetMin.Y);
        Assert.Equal(style.GlossAlpha, Child<Image>(face, "Gloss").Color.A, 4);
        Assert.Equal(style.DisabledTint, button.Colors.DisabledColor);

        var label = button.m_text;
        Assert.Equal("Go", label.Value);
        Assert.Equal(style.Ink, label.Color);
        Assert.Equal(style.FontSizeFor(size.Y), label.FontSize);
        // The size worked out from the button's height has to stay between 30 and the style's
        // FontMax, whose fraction the cast drops.
        Assert.InRange(label.FontSize, 30, (int)style.FontMax);
        var shadow = label.GameObject.GetComponent<Shadow>();
        // The shadow takes the edge colour with only its alpha replaced. At alpha 0 the component
        // must be absent altogether, not merely invisible.
        if (style.LabelShadowAlpha > 0f) Assert.Equal(style.Edge with { A = style.LabelShadowAlpha }, shadow.EffectColor);
        else Assert.Null(shadow);
        Assert.True(button.m_bounceOnClick);
    }

    [Fact]
    public void Without_a_label_the_face_is_left_for_the_caller_and_an_icon_pushes_the_label_right()
    {
        // A null label means no Text is created anywhere under the face, so callers must not count
        // on m_text being there.
        var bare = PillButton.Create(_f.Canvas, "Bare", null, ScreenKit.Primary, new Vector2(300f, 100f));
        Assert.Null(bare.m_text);
        Assert.Null(bare.m_animationTransform.GameObject.GetComponentInChildren<Text>());

        var plain = PillButton.Create(_f.Canvas, "Plain", "Redo", ScreenKit.Light, new Vector2(300f, 100f));
        // Same label, style and size as the plain button, so the larger left offset of the text
        // can only come from the icon.
        var withIcon = PillButton.Create(_f.Canvas, "Icon", "Redo", ScreenKit.Light, new Vector2(300f, 100f), UIArt.Cross, UIPalette.Caramel);
        Assert.Same(UIArt.Cross, withIcon.icon);
        Assert.Equal(UIPalette.Caramel, withIcon.iconColor);
        Assert.True(withIcon.m_text.RectTransform.OffsetMin.X > plain.m_text.RectTransform.OffsetMin.X);
    }

    [Fact]
    public void The_three_families_keep_their_own_looks()
    {
        // One size for all three, so differences in type size come from the family and not from
        // the button's height.
        var size = new Vector2(400f, 140f);
        var screen = PillButton.Create(_f.Canvas, "Screen", "A", ScreenKit.Accent, size);
        var reward = RewardButtons.Pill(_f.Canvas, "Reward", "A", RewardButtons.Mint, size).Button;
        var gallery = UIGalleryKit.Button(_f.Canvas, "Gallery", "A", UIGalleryButtonStyle.Accent, size);

        // The same mint face, each in its family's depth, shadow and type.
        foreach (var b in new[] { screen, reward, gallery }) Assert.Equal(UIPalette.Mint, Child<Image>(b.m_animationTransform, "Top").Color);
        Assert.Equal(UIGalleryKit.EdgeDepth, Child<Image>(gallery.m_animationTransform, "Top").RectTransform.OffsetMin.Y);
        Assert.True(Child<Image>(reward.GameObject.RectTransform, "Shadow").Color.A > Child<Image>(screen.GameObject.RectTransform, "Shadow").Color.A);
        Assert.True(reward.m_text.FontSize > screen.m_text.FontSize);
        // The reward family has its own disabled tint, while the screen and gallery families share
        // one.
        Assert.NotEqual(screen.Colors.DisabledColor, reward.Colors.DisabledColor);
        Assert.Equal(screen.Colors.DisabledColor, gallery.Colors.DisabledColor);
    }

    [Fact]
    public void A_round_button_has_a_glow_under_it_unless_its_style_says_none()
    {
        var screen = PillButton.CreateRound(_f.Canvas, "Round", UIArt.Cross, ScreenKit.Light, 120f);
        var gallery = UIGalleryKit.IconButton(_f.Canvas, "GalleryRound", UIArt.Cross, UIGalleryButtonStyle.Light, 120f);
        Assert.Equal(0.3f, Child<Image>(screen.GameObject.RectTransform, "Shadow").Color.A, 4);
        // The gallery style has no glow, and then the child itself is missing, so code that looks
        // for "Shadow" on a round button must allow for null.
        Assert.Null(gallery.GameObject.RectTransform.Find("Shadow"));
        foreach (var b in new[] { screen, gallery })
        {
            Assert.Same(UIArt.Cross, b.icon);
            Assert.Null(b.m_text);
            Assert.Equal(new Vector2(120f), b.GameObject.RectTransform.SizeDelta);
        }
        // The glyph sits further in on the main scene's round buttons.
        Assert.True(screen.m_icon.RectTransform.OffsetMin.X > gallery.m_icon.RectTransform.OffsetMin.X);
    }

    /// <summary>
    /// Fails with the names of the parent and the missing child, where a bare lookup would end in a
    /// null reference that says neither.
    /// </summary>
    private static T Child<T>(Transform parent, string name) where T : Component
    {
        var child = parent.Find(name);
        Assert.True(child is not null, $"{parent.GameObject.Name} has no {name}");
        return child.GameObject.GetComponent<T>();
    }
}
