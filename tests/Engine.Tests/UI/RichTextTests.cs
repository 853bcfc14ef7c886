/*
 * Checks how a label's markup is split into styled runs, which tags are accepted, and what reaches
 * the draw list. Label builds a text label on an unscaled canvas, and Runs forces its layout and
 * flattens the runs into tuples that can be compared directly. Accepted tags vanish from the
 * parsed text and change the style of what follows, while rejected ones stay in it as ordinary
 * characters. The host has to be open before Label is called, because Label creates the canvas.
 */
using Engine.Mathematics;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Builds a label whose text does not wrap, so a run ends because of a tag and not because of a
    /// line break. The text is set last, after the size and overflow that its layout depends on.
    /// </summary>
    private static RichTextLabel Label(string text, int size = 20)
    {
        var canvas = UIFixture.Canvas(scaler: false);
        // Wide enough for every run here, and on the 540-pixel screen, so what it draws is not left out as off screen.
        var label = UIFixture.Add<RichTextLabel>(UIFixture.Box(canvas.Transform, "label", System.Numerics.Vector2.Zero, new(500, 200)));
        label.FontSize = size;
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.Value = text;
        return label;
    }

    /// <summary>The runs as (text, size, bold, italic, colour or null).</summary>
    private static List<(string Text, float Size, bool Bold, bool Italic, Color? Color)> Runs(RichTextLabel label)
    {
        // The layout has to be brought up to date before it is read, since no frame may have run
        // since the text was set.
        label.EnsureLayout();
        var l = label.Layout;
        var result = new List<(string, float, bool, bool, Color?)>();
        foreach (var r in l.Runs)
        {
            var st = l.Styles[r.Style];
            // Start and Length count in the raw text, tags included, so the substring is taken
            // from Value and not from the parsed text. A sprite run has no text of its own to
            // compare and is shown as its name in brackets.
            result.Add((st.Sprite is not null ? $"[{st.Sprite}]" : label.Value.Substring(r.Start, r.Length), st.Size, st.Bold, st.Italic, st.HasColor ? st.Color : null));
        }
        return result;
    }

    [Fact]
    public void Tags_become_runs_with_their_styles_and_nest()
    {
        using var host = UIFixture.Host();
        var label = Label("a<b>bold <i>both</i></b> <color=#FF000080>red</color><size=40>big</size>");
        var runs = Runs(label);
        // A new run starts wherever the style changes. The inner tag adds italic to the bold
        // around it, closing both returns to plain, and the alpha 80 in hex is 128 of 255.
        Assert.Equal(new (string, float, bool, bool, Color?)[]
        {
            ("a", 20, false, false, null),
            ("bold ", 20, true, false, null),
            ("both", 20, true, true, null),
            (" ", 20, false, false, null),
            ("red", 20, false, false, new Color(1, 0, 0, 128 / 255f)),
            ("big", 40, false, false, null),
        }, runs);
        Assert.Equal("abold both redbig", label.GetParsedText());
    }

    [Theory]
    [InlineData("<color=red>x</color>", 1f, 0f, 0f, 1f)]
    [InlineData("<COLOR=#00ff00>x</COLOR>", 0f, 1f, 0f, 1f)]
    [InlineData("<color=\"#00F\">x</color>", 0f, 0f, 1f, 1f)]
    [InlineData("<color=#11223344>x", 0x11 / 255f, 0x22 / 255f, 0x33 / 255f, 0x44 / 255f)]
    public void Colours_come_as_hex_or_names_and_an_unclosed_tag_runs_to_the_end(string text, float r, float g, float b, float a)
    {
        using var host = UIFixture.Host();
        var runs = Runs(Label(text));
        // A single run means that the tags themselves left no text behind, also where the closing
        // tag is missing.
        Assert.Single(runs);
        Assert.Equal("x", runs[0].Text);
        // The colour is null for a run without a colour tag, so a rejected tag would fail here.
        var c = runs[0].Color.Value;
        Assert.Equal(r, c.R, 4); Assert.Equal(g, c.G, 4); Assert.Equal(b, c.B, 4); Assert.Equal(a, c.A, 4);
    }

    [Theory]
    [InlineData("1 < 2 > 0")]
    [InlineData("<u>under</u>")]
    [InlineData("</b>closing first")]
    [InlineData("<color=#GGHHII>bad</color>")]
    [InlineData("<color=#12345>five digits</color>")]
    [InlineData("<color=nocolour>x</color>")]
    [InlineData("<size=abc>bad</size>")]
    [InlineData("<size=-3>neg</size>")]
    [InlineData("<b=1>valued bold")]
    [InlineData("<color>no value")]
    [InlineData("</size=3>")]
    [InlineData("dangling <b")]
    [InlineData("<sprite=>")]
    public void Malformed_or_unknown_tags_are_shown_as_written(string text)
    {
        using var host = UIFixture.Host();
        var label = Label(text);
        Assert.Equal(text, label.GetParsedText());
        // A rejected opening tag leaves nothing to close, so its closing tag stays as text too.
        // The text may be split into several runs, hence the check on each of them.
        foreach (var run in Runs(label))
        {
            Assert.Null(run.Color);
            Assert.False(run.Bold);
            Assert.Equal(20, run.Size);
        }
    }

    [Fact]
    public void A_good_tag_next_to_a_broken_one_still_applies()
    {
        using var host = UIFixture.Host();
        // The second < ends the attempt to read the first tag, so "<b" stays as text. The <i>
        // after it is valid and makes the last > italic. Joined, the leftovers spell "<b>", which
        // must not be read as a tag again.
        var nested = Label("<b<i>>");
        Assert.Equal("<b>", nested.GetParsedText());
        Assert.Equal(new[] { ("<b", false), (">", true) }, Runs(nested).Select(r => (r.Text, r.Italic)));

        // The bold pair is complete, but nothing italic is open, so the stray closing tag is kept
        // as plain text.
        var mixed = Label("<b>ok</b></i>");
        Assert.Equal("ok</i>", mixed.GetParsedText());
        Assert.Equal(new[] { ("ok", true), ("</i>", false) }, Runs(mixed).Select(r => (r.Text, r.Bold)));
    }

    [Fact]
    public void An_inline_sprite_takes_one_font_size_and_draws_as_a_quad()
    {
        using var host = UIFixture.Host();
        var tex = Engine.Rendering.Texture2D.CreateSolid(8, 8, new Color32(255, 255, 255, 255), "coin");
        var sprite = Engine.Rendering.Sprite.Create(tex);
        var label = Label("x<sprite=coin>y");
        // The tag names its sprite by this key, which is filled in before the test first asks for
        // the layout.
        label.Sprites["coin"] = sprite;
        var runs = Runs(label);
        Assert.Equal(new[] { "x", "[coin]", "y" }, runs.Select(r => r.Text));
        // Two characters of 0.55 times the font size, 11 each, plus 20 for the sprite make 42.
        Assert.Equal(20 * 0.55f * 2 + 20, label.Layout.Width, 3);
        host.Step();
        var items = host.GetSystem<UISystem>().DrawList.Items.ToArray();
        // Items follow the order of the runs, so the sprite splits the text into two draws.
        Assert.Equal(new[] { UIDrawKind.Text, UIDrawKind.Quad, UIDrawKind.Text }, items.Select(i => i.Kind));
        Assert.Same(tex, items[1].Texture);
    }

    [Fact]
    public void Parsing_happens_on_text_change_only()
    {
        using var host = UIFixture.Host();
        var label = Label("<b>7</b>");
        host.Step();
        // The same list object after three more frames shows that the text was not parsed again;
        // the count would reveal styles added to that list.
        var styles = label.Layout.Styles;
        int count = styles.Count;
        host.Run(3);
        Assert.Same(styles, label.Layout.Styles);
        Assert.Equal(count, styles.Count);
        label.Value = "<i>8</i>";
        host.Step();
        Assert.True(Runs(label)[0].Italic);
    }
}
