using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// A 5 × 7 block alphabet for writing a short caption into a picture on the CPU (capitals, digits and a little
/// punctuation); anything else is left as a space. Pixels are drawn as squares of the given scale.
/// </summary>
public static class BlockLetters
{
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['A'] = new[] { " ### ", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['B'] = new[] { "#### ", "#   #", "#   #", "#### ", "#   #", "#   #", "#### " },
        ['C'] = new[] { " ####", "#    ", "#    ", "#    ", "#    ", "#    ", " ####" },
        ['D'] = new[] { "#### ", "#   #", "#   #", "#   #", "#   #", "#   #", "#### " },
        ['E'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#####" },
        ['F'] = new[] { "#####", "#    ", "#    ", "#### ", "#    ", "#    ", "#    " },
        ['G'] = new[] { " ####", "#    ", "#    ", "#  ##", "#   #", "#   #", " ### " },
        ['H'] = new[] { "#   #", "#   #", "#   #", "#####", "#   #", "#   #", "#   #" },
        ['I'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "#####" },
        ['J'] = new[] { "  ###", "   # ", "   # ", "   # ", "#  # ", "#  # ", " ##  " },
        ['K'] = new[] { "#   #", "#  # ", "# #  ", "##   ", "# #  ", "#  # ", "#   #" },
        ['L'] = new[] { "#    ", "#    ", "#    ", "#    ", "#    ", "#    ", "#####" },
        ['M'] = new[] { "#   #", "## ##", "# # #", "#   #", "#   #", "#   #", "#   #" },
        ['N'] = new[] { "#   #", "##  #", "# # #", "#  ##", "#   #", "#   #", "#   #" },
        ['O'] = new[] { " ### ", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['P'] = new[] { "#### ", "#   #", "#   #", "#### ", "#    ", "#    ", "#    " },
        ['Q'] = new[] { " ### ", "#   #", "#   #", "#   #", "# # #", "#  # ", " ## #" },
        ['R'] = new[] { "#### ", "#   #", "#   #", "#### ", "# #  ", "#  # ", "#   #" },
        ['S'] = new[] { " ####", "#    ", "#    ", " ### ", "    #", "    #", "#### " },
        ['T'] = new[] { "#####", "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['U'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", "#   #", " ### " },
        ['V'] = new[] { "#   #", "#   #", "#   #", "#   #", "#   #", " # # ", "  #  " },
        ['W'] = new[] { "#   #", "#   #", "#   #", "# # #", "# # #", "## ##", "#   #" },
        ['X'] = new[] { "#   #", "#   #", " # # ", "  #  ", " # # ", "#   #", "#   #" },
        ['Y'] = new[] { "#   #", "#   #", " # # ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['Z'] = new[] { "#####", "    #", "   # ", "  #  ", " #   ", "#    ", "#####" },
        ['0'] = new[] { " ### ", "#   #", "#  ##", "# # #", "##  #", "#   #", " ### " },
        ['1'] = new[] { "  #  ", " ##  ", "  #  ", "  #  ", "  #  ", "  #  ", " ### " },
        ['2'] = new[] { " ### ", "#   #", "    #", "   # ", "  #  ", " #   ", "#####" },
        ['3'] = new[] { "#### ", "    #", "    #", " ### ", "    #", "    #", "#### " },
        ['4'] = new[] { "#   #", "#   #", "#   #", "#####", "    #", "    #", "    #" },
        ['5'] = new[] { "#####", "#    ", "#    ", "#### ", "    #", "    #", "#### " },
        ['6'] = new[] { " ### ", "#    ", "#    ", "#### ", "#   #", "#   #", " ### " },
        ['7'] = new[] { "#####", "    #", "   # ", "  #  ", "  #  ", "  #  ", "  #  " },
        ['8'] = new[] { " ### ", "#   #", "#   #", " ### ", "#   #", "#   #", " ### " },
        ['9'] = new[] { " ### ", "#   #", "#   #", " ####", "    #", "    #", " ### " },
        ['#'] = new[] { " # # ", " # # ", "#####", " # # ", "#####", " # # ", " # # " },
        ['-'] = new[] { "     ", "     ", "     ", "#####", "     ", "     ", "     " },
        ['\''] = new[] { "  #  ", "  #  ", " #   ", "     ", "     ", "     ", "     " },
        ['!'] = new[] { "  #  ", "  #  ", "  #  ", "  #  ", "  #  ", "     ", "  #  " },
        ['.'] = new[] { "     ", "     ", "     ", "     ", "     ", "     ", "  #  " },
        ['&'] = new[] { " ##  ", "#  # ", " ##  ", " #   ", "# # #", "#  # ", " ## #" },
    };

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int Measure(string text, int scale) => text.Length == 0 ? 0 : (text.Length * 6 - 1) * scale;

    /// <summary>Writes <paramref name="text"/> centred on <paramref name="centerX"/>, its baseline at <paramref name="bottomY"/> (row 0 at the bottom).</summary>
    public static void Draw(Texture2D texture, string text, int centerX, int bottomY, int scale, Color32 color)
    {
        if (string.IsNullOrEmpty(text) || scale < 1) return;
        text = Fold(text);
        // A long name shrinks to fit the picture.
        while (scale > 1 && Measure(text, scale) > texture.Width - 60) scale--;
        int x = centerX - Measure(text, scale) / 2;
        foreach (char ch in text)
        {
            if (Glyphs.TryGetValue(ch, out var rows))
            {
                for (int r = 0; r < 7; r++)
                    for (int c = 0; c < 5; c++)
                        if (rows[r][c] == '#') Square(texture, x + c * scale, bottomY + (6 - r) * scale, scale, color);
            }
            x += 6 * scale;
        }
    }

    /// <summary>True when the alphabet has a letter for <paramref name="c"/> (a space is drawn as a gap).</summary>
    internal static bool CanDraw(char c) => c == ' ' || Glyphs.ContainsKey(c);

    /// <summary>
    /// The letters this alphabet draws for a name in any of the game's languages: accents come off ("CAFÉ" is
    /// written "CAFE", "CORAÇÃO" "CORACAO") and the joined letters are spelled out ("Œ" as "OE", "ß" as "SS"),
    /// so a translated name never loses letters on the picture.
    /// </summary>
    internal static string Fold(string text)
    {
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char raw in text.Normalize(System.Text.NormalizationForm.FormD))
        {
            if (System.Globalization.CharUnicodeInfo.GetUnicodeCategory(raw) == System.Globalization.UnicodeCategory.NonSpacingMark) continue;
            switch (raw)
            {
                case 'Œ': sb.Append("OE"); break;
                case 'œ': sb.Append("oe"); break;
                case 'Æ': sb.Append("AE"); break;
                case 'æ': sb.Append("ae"); break;
                case 'ß': sb.Append("SS"); break;
                case '\u2019': sb.Append('\''); break;
                default: sb.Append(raw); break;
            }
        }
        return sb.ToString();
    }

    private static void Square(Texture2D t, int x0, int y0, int size, Color32 color)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(t.Height, y0 + size); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(t.Width, x0 + size); x++) t.SetPixel32(x, y, color);
    }
}
