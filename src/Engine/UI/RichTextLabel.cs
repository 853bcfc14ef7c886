using System.Text;
using Engine.Mathematics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A text label that understands a small tag set: &lt;b&gt;…&lt;/b&gt;, &lt;i&gt;…&lt;/i&gt;,
/// &lt;color=#RRGGBB&gt; (or #RRGGBBAA, #RGB, or a name such as red) …&lt;/color&gt;,
/// &lt;size=N&gt;…&lt;/size&gt; (canvas units) and &lt;sprite=name&gt; (an inline sprite one font size square,
/// looked up in <see cref="Sprites"/>, then in <see cref="SpriteLibrary"/>). Tags may nest; a tag that
/// is not understood is shown as written. The text is parsed once per change, not per frame. A colour
/// tag replaces the label's colour but keeps its alpha, so fades still work.
/// </summary>
public class RichTextLabel : Text
{
    private Dictionary<string, Sprite>? _sprites;
    private readonly HashSet<string> _missingSprites = new();

    /// <summary>Sprites every rich label can show by name.</summary>
    public static Dictionary<string, Sprite> SpriteLibrary { get; } = new(StringComparer.Ordinal);

    /// <summary>Sprites this label can show by name (looked up before <see cref="SpriteLibrary"/>).</summary>
    public Dictionary<string, Sprite> Sprites => _sprites ??= new Dictionary<string, Sprite>(StringComparer.Ordinal);

    /// <summary>The text as shown: tags removed, inline sprites left out (made on each call; for tools and tests).</summary>
    public string GetParsedText()
    {
        var layout = new TextLayout();
        BuildSource(layout);
        var sb = new StringBuilder(Value.Length);
        foreach (var s in layout.Sources)
            if (layout.Styles[s.Style].Sprite is null) sb.Append(Value, s.Start, s.Length);
        return sb.ToString();
    }

    internal override void BuildSource(TextLayout layout) => RichTextParser.Parse(Value, BaseStyle(FontSize), layout);

    internal override void EmitSprite(UIDrawList list, in UIDrawContext ctx, string name, Rect box, Color color)
    {
        Sprite? sprite = null;
        if (_sprites is null || !_sprites.TryGetValue(name, out sprite)) SpriteLibrary.TryGetValue(name, out sprite);
        if (sprite is null)
        {
            if (_missingSprites.Add(name)) Log.Warning($"'{Name}': no sprite named '{name}' for the rich text; it is left out.");
            return;
        }
        list.AddQuad(ctx, box, SpriteGeometry.UvOf(sprite), color, sprite.Texture, sprite);
    }
}
