/*
 * Splits a string, in one pass from left to right, into stretches of text that each point to a
 * style. Parse drives the pass: TryReadTag decides whether a '<' starts a well-formed tag, Parse
 * decides whether that tag applies here, Flush records the text before it and StyleIndex finds or
 * adds the style. The results go into the layout's Sources and Styles, while the nesting state
 * lives in locals of Parse, so nothing carries over between calls. Sources hold positions in the
 * given string, not copies, so they only make sense together with that same string.
 */
using System.Globalization;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Cuts rich text into styled stretches for <see cref="TextLayout"/>. Tags: &lt;b&gt;, &lt;i&gt;,
/// &lt;color=#RRGGBB&gt; / #RRGGBBAA / #RGB / a colour name, &lt;size=N&gt; and their closing tags, and
/// &lt;sprite=name&gt;. Anything else that looks like a tag (unknown name, bad value, a closing tag with
/// nothing open, no closing bracket) is shown as it is written. Runs once per text change.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Limit for each kind of tag separately, and the size of the stack buffers in Parse. An
    /// opening tag beyond it is shown as text and is not counted.
    /// </summary>
    private const int MaxDepth = 16;

    private enum Tag { None, Bold, Italic, Color, Size, Sprite }

    /// <summary>
    /// Each kind of tag has its own depth, so tags may overlap: in
    /// "&lt;b&gt;x&lt;i&gt;y&lt;/b&gt;z&lt;/i&gt;" the z is italic only. A tag left open applies to
    /// the end of the text.
    /// </summary>
    public static void Parse(string text, TextStyle baseStyle, TextLayout layout)
    {
        layout.ClearSource();
        Span<Color> colors = stackalloc Color[MaxDepth];
        Span<float> sizes = stackalloc float[MaxDepth];
        int colorDepth = 0, sizeDepth = 0, boldDepth = 0, italicDepth = 0;
        var style = baseStyle;
        int styleIndex = StyleIndex(layout, style);
        int segStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<' || !TryReadTag(text, i, out int end, out bool closing, out var tag, out var value))
            {
                // Moves one character, not past the whole failed tag, because a real tag may start
                // inside it, as in "a < <b>c". segStart stays put, so the skipped characters
                // remain in the pending stretch.
                i++;
                continue;
            }
            // Work out the style after the tag; a tag that does not apply is left as text.
            var next = style;
            bool ok = true;
            string? sprite = null;
            switch (tag)
            {
                case Tag.Bold:
                    // Bold lasts until the outermost tag closes, and beyond that if the base style
                    // is bold. With two open, the first closing tag brings the depth to 1 and the
                    // text stays bold.
                    if (closing) { ok = boldDepth > 0; if (ok) next.Bold = --boldDepth > 0 || baseStyle.Bold; }
                    else { ok = boldDepth < MaxDepth; if (ok) { boldDepth++; next.Bold = true; } }
                    break;
                case Tag.Italic:
                    if (closing) { ok = italicDepth > 0; if (ok) next.Italic = --italicDepth > 0 || baseStyle.Italic; }
                    else { ok = italicDepth < MaxDepth; if (ok) { italicDepth++; next.Italic = true; } }
                    break;
                case Tag.Color:
                    if (closing)
                    {
                        ok = colorDepth > 0;
                        if (ok)
                        {
                            colorDepth--;
                            next.HasColor = colorDepth > 0 || baseStyle.HasColor;
                            // The colour in force is the top of the stack after the pop. With red
                            // then blue open, closing once gives colors[0], red; closing again
                            // gives the base colour.
                            next.Color = colorDepth > 0 ? colors[colorDepth - 1] : baseStyle.Color;
                        }
                    }
                    else
                    {
                        if (colorDepth < MaxDepth && TryParseColor(value, out var c)) { colors[colorDepth++] = c; next.HasColor = true; next.Color = c; }
                        else ok = false;
                    }
                    break;
                case Tag.Size:
                    if (closing)
                    {
                        ok = sizeDepth > 0;
                        if (ok) { sizeDepth--; next.Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : baseStyle.Size; }
                    }
                    else
                    {
                        // The depth is tested first, so the write below stays inside the buffer.
                        // The invariant culture makes "1.5" read the same on every system; NaN,
                        // infinity, zero and negative sizes fail the range test.
                        if (sizeDepth < MaxDepth && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f && s < 10000f)
                        { sizes[sizeDepth++] = s; next.Size = s; }
                        else ok = false;
                    }
                    break;
                case Tag.Sprite:
                    ok = !closing && value.Length > 0;
                    if (ok) sprite = value.ToString();
                    break;
                default:
                    ok = false;
                    break;
            }
            if (!ok) { i++; continue; }
            // Must run before the style changes below, since the text up to the tag still belongs
            // to the old style.
            Flush(layout, segStart, i, styleIndex);
            if (sprite is not null)
            {
                // The sprite goes on a copy, so text after it continues in the current style. The
                // source spans the tag's own characters: "a<sprite=x>b" gives start 1, length 10,
                // between two stretches of length 1.
                var ss = style;
                ss.Sprite = sprite;
                layout.Sources.Add(new TextSource { Start = i, Length = end + 1 - i, Style = StyleIndex(layout, ss) });
            }
            else if (!next.Equals(style))
            {
                // Skipped when the tag changes nothing visible, such as a second <b> inside bold;
                // the depth has still been counted.
                style = next;
                styleIndex = StyleIndex(layout, style);
            }
            i = end + 1;
            segStart = i;
        }
        Flush(layout, segStart, text.Length, styleIndex);
    }

    private static void Flush(TextLayout layout, int start, int end, int style)
    {
        // Drops empty stretches, such as the one between the tags of "<b><i>".
        if (end > start) layout.Sources.Add(new TextSource { Start = start, Length = end - start, Style = style });
    }

    /// <summary>
    /// Reuses an equal style, so returning to an earlier look gives the earlier index. Colours are
    /// compared only when the style has one, and each sprite name needs its own entry.
    /// </summary>
    private static int StyleIndex(TextLayout layout, TextStyle style)
    {
        var styles = layout.Styles;
        for (int k = 0; k < styles.Count; k++)
        {
            var s = styles[k];
            if (s.Size == style.Size && s.Bold == style.Bold && s.Italic == style.Italic && s.HasColor == style.HasColor
                && (!s.HasColor || s.Color == style.Color) && string.Equals(s.Sprite, style.Sprite, StringComparison.Ordinal))
                return k;
        }
        styles.Add(style);
        return styles.Count - 1;
    }

    /// <summary>Reads "&lt;name&gt;", "&lt;/name&gt;" or "&lt;name=value&gt;" at <paramref name="start"/>.</summary>
    private static bool TryReadTag(string text, int start, out int end, out bool closing, out Tag tag, out ReadOnlySpan<char> value)
    {
        end = -1; closing = false; tag = Tag.None; value = default;
        int gt = -1;
        // The closing bracket must be within 128 characters, which bounds the search made for each
        // '<'.
        for (int k = start + 1; k < text.Length && k - start <= 128; k++)
        {
            if (text[k] == '<' || text[k] == '\n') return false;
            if (text[k] == '>') { gt = k; break; }
        }
        if (gt < 0) return false;
        var body = text.AsSpan(start + 1, gt - start - 1).Trim();
        if (body.Length > 0 && body[0] == '/') { closing = true; body = body[1..].TrimStart(); }
        int eq = body.IndexOf('=');
        var name = (eq >= 0 ? body[..eq] : body).Trim();
        if (eq >= 0)
        {
            if (closing) return false;
            value = body[(eq + 1)..].Trim();
            // Strips one matching pair of quotes. The length test keeps a lone quote from counting
            // as both ends.
            if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        }
        tag = name.Equals("b", StringComparison.OrdinalIgnoreCase) ? Tag.Bold
            : name.Equals("i", StringComparison.OrdinalIgnoreCase) ? Tag.Italic
            : name.Equals("color", StringComparison.OrdinalIgnoreCase) ? Tag.Color
            : name.Equals("size", StringComparison.OrdinalIgnoreCase) ? Tag.Size
            : name.Equals("sprite", StringComparison.OrdinalIgnoreCase) ? Tag.Sprite
            : Tag.None;
        if (tag == Tag.None) return false;
        // b and i take no value; color, size and sprite need one when opening.
        bool wantsValue = tag is Tag.Color or Tag.Size or Tag.Sprite;
        // Refuses "<b=1>" and "<color>". "<size=>" passes here, but Parse rejects its empty value.
        if (!closing && wantsValue != (eq >= 0)) return false;
        end = gt;
        return true;
    }

    public static bool TryParseColor(ReadOnlySpan<char> v, out Color color)
    {
        color = default;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if (hex.Length == 3)
            {
                if (!Hex(hex[0], out int r) || !Hex(hex[1], out int g) || !Hex(hex[2], out int b)) return false;
                // Multiplying by 17 repeats the digit: 8 becomes 136, the same as hex 88, and f
                // becomes 255.
                color = new Color(r * 17 / 255f, g * 17 / 255f, b * 17 / 255f, 1f);
                return true;
            }
            if (hex.Length != 6 && hex.Length != 8) return false;
            // Alpha starts at 1 and keeps that value when only six digits are given.
            Span<float> ch = stackalloc float[4] { 1f, 1f, 1f, 1f };
            for (int k = 0; k < hex.Length / 2; k++)
            {
                if (!Hex(hex[2 * k], out int hi) || !Hex(hex[2 * k + 1], out int lo)) return false;
                ch[k] = (hi * 16 + lo) / 255f;
            }
            color = new Color(ch[0], ch[1], ch[2], ch[3]);
            return true;
        }
        // "green" is the half-bright shade, while "lime" gives Color.Green. An unknown name yields
        // null, so the tag ends up shown as text.
        Color? named =
            v.Equals("white", StringComparison.OrdinalIgnoreCase) ? Color.White :
            v.Equals("black", StringComparison.OrdinalIgnoreCase) ? Color.Black :
            v.Equals("red", StringComparison.OrdinalIgnoreCase) ? Color.Red :
            v.Equals("green", StringComparison.OrdinalIgnoreCase) ? new Color(0f, 0.5f, 0f) :
            v.Equals("lime", StringComparison.OrdinalIgnoreCase) ? Color.Green :
            v.Equals("blue", StringComparison.OrdinalIgnoreCase) ? Color.Blue :
            v.Equals("yellow", StringComparison.OrdinalIgnoreCase) ? new Color(1f, 1f, 0f) :
            v.Equals("orange", StringComparison.OrdinalIgnoreCase) ? new Color(1f, 0.647f, 0f) :
            v.Equals("purple", StringComparison.OrdinalIgnoreCase) ? new Color(0.5f, 0f, 0.5f) :
            v.Equals("cyan", StringComparison.OrdinalIgnoreCase) ? new Color(0f, 1f, 1f) :
            v.Equals("magenta", StringComparison.OrdinalIgnoreCase) ? new Color(1f, 0f, 1f) :
            v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase) ? Color.Gray :
            v.Equals("brown", StringComparison.OrdinalIgnoreCase) ? new Color(0.647f, 0.165f, 0.165f) :
            null;
        if (named is null) return false;
        color = named.Value;
        return true;
    }

    private static bool Hex(char c, out int v)
    {
        // The value -1 marks a character that is not a hex digit; only ASCII digits and letters
        // are accepted.
        v = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
        return v >= 0;
    }
}
