using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI's font: a system TrueType font loaded once at a large size with filtered mipmaps and
/// scaled down to whatever size a label asks for, or raylib's built-in font when the machine has no
/// usable font. Measures and draws text glyph by glyph without allocating.
/// </summary>
public sealed unsafe class TextFont : Engine.UI.ITextMeasurer, IDisposable
{
    /// <summary>Size the atlas is rasterised at; every label scales down from it.</summary>
    public const int AtlasSize = 64;

    private readonly Dictionary<int, int> _glyphIndex = new();
    private readonly int[] _asciiIndex = new int[256];
    private readonly bool _owned;
    private Font _font;

    private TextFont(Font font, bool owned, string description)
    {
        _font = font;
        _owned = owned;
        Description = description;
        Array.Fill(_asciiIndex, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < 256u) _asciiIndex[cp] = i;
            else _glyphIndex[cp] = i;
        }
        _fallbackIndex = Lookup('?');
        if (_fallbackIndex < 0) _fallbackIndex = 0;
    }

    private readonly int _fallbackIndex;

    /// <summary>What was loaded, for the log: a file path or "built-in".</summary>
    public string Description { get; }

    /// <summary>True when the built-in bitmap font is in use.</summary>
    public bool IsBuiltIn => !_owned;

    /// <summary>The atlas texture, for batching with other quads.</summary>
    public Texture2D Texture => _font.Texture;

    /// <summary>Loads the system's sans-serif font, or falls back to the built-in one; never throws for want of a font.</summary>
    /// <param name="deferMipmaps">
    /// Leaves the atlas without its smaller copies until <see cref="FinishMipmaps"/>: making them takes a good part of
    /// the window's opening under software OpenGL, and the first frame can do without them.
    /// </param>
    public static TextFont Load(string? path = null, bool deferMipmaps = false)
    {
        path ??= FontLocator.Find();
        if (path != null)
        {
            try
            {
                int[] codepoints = Codepoints();
                var font = RL.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
                if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != RL.GetFontDefault().Texture.Id)
                {
                    var loaded = new TextFont(font, owned: true, path);
                    if (deferMipmaps) RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    else loaded.FinishMipmaps();
                    return loaded;
                }
                Log.Warning($"Font '{path}' could not be read; using the built-in font.");
            }
            catch (Exception ex)
            {
                Log.Warning($"Font '{path}' could not be loaded ({ex.Message}); using the built-in font.");
            }
        }
        else
        {
            Log.Warning("No TrueType sans-serif font found on this machine; using the built-in font.");
        }
        return new TextFont(RL.GetFontDefault(), owned: false, "built-in");
    }

    /// <summary>Makes the atlas's smaller copies, so text drawn small stays smooth; once is enough.</summary>
    public void FinishMipmaps()
    {
        if (!_owned || _font.Texture.Mipmaps > 1) return;
        var tex = _font.Texture;
        RL.GenTextureMipmaps(ref tex);
        _font.Texture = tex;
        RL.SetTextureFilter(_font.Texture, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c); // Latin-1 and Latin Extended-A
        list.AddRange(['\u2013', '\u2014', '\u202F', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2026', '\u20AC', '\u2122', '\u2190', '\u2192', '\u2605', '\u2606', '\u2665', '\u2713', '\u00D7']);
        return list.ToArray();
    }

    private int Lookup(int codepoint)
    {
        if ((uint)codepoint < 256u) return _asciiIndex[codepoint];
        return _glyphIndex.TryGetValue(codepoint, out int i) ? i : -1;
    }

    /// <summary>True when the font draws <paramref name="c"/> itself rather than the stand-in glyph for a missing one.</summary>
    public bool HasGlyph(char c) => char.IsWhiteSpace(c) || Lookup(c) >= 0;

    private int IndexOf(int codepoint)
    {
        int i = Lookup(codepoint);
        return i >= 0 ? i : _fallbackIndex;
    }

    /// <summary>Height of one line at <paramref name="fontSize"/> pixels.</summary>
    public float LineHeight(float fontSize) => fontSize;

    /// <summary>The horizontal advance of one character at <paramref name="fontSize"/>.</summary>
    public float Advance(char c, float fontSize, float spacing = 0f)
    {
        float scale = fontSize / _font.BaseSize;
        int i = IndexOf(c);
        var g = _font.Glyphs[i];
        return (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width) * scale + spacing;
    }

    /// <summary>Width of one line as <see cref="UiPass"/> draws it (bold adds the second pass's shift).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = Measure(text, fontSize).X;
        return bold && w > 0f ? w + BoldShift(fontSize) : w;
    }

    /// <summary>How far the second pass of faux bold is drawn to the right.</summary>
    public static float BoldShift(float fontSize) => MathF.Max(0.6f, fontSize * 0.04f);

    /// <summary>Width of the widest line and height of all lines of <paramref name="text"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, float spacing = 0f, float lineSpacing = 1f)
    {
        float width = 0f, line = 0f;
        int lines = text.Length > 0 ? 1 : 0;
        bool lineStart = true;
        for (int k = 0; k < text.Length; k++)
        {
            char c = text[k];
            if (c == '\n')
            {
                width = Math.Max(width, line);
                line = 0f;
                lines++;
                lineStart = true;
                continue;
            }
            if (c == '\r') continue;
            line += Advance(c, fontSize, lineStart ? 0f : spacing);
            lineStart = false;
        }
        width = Math.Max(width, line);
        float height = lines == 0 ? 0f : fontSize + (lines - 1) * fontSize * lineSpacing;
        return new Vector2(width, height);
    }

    /// <summary>
    /// Queues one line of text as textured quads into raylib's current batch. <paramref name="origin"/> is
    /// the top-left of the line in window pixels (y down); <paramref name="right"/> and <paramref name="down"/>
    /// are the screen directions of the text's x and y axes (unit vectors for upright text), so rotated
    /// labels draw correctly. <paramref name="slant"/> leans the glyphs right (0.2 for italics).
    /// Returns the advance drawn.
    /// </summary>
    public float DrawLine(ReadOnlySpan<char> text, Vector2 origin, Vector2 right, Vector2 down, float fontSize, float spacing, Color tint, float slant = 0f)
    {
        float scale = fontSize / _font.BaseSize;
        float pad = _font.GlyphPadding;
        float invW = 1f / _font.Texture.Width, invH = 1f / _font.Texture.Height;
        float x = 0f;
        // Begin first, then the texture: rlgl resets the texture when a new draw of another mode starts.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(_font.Texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int k = 0; k < text.Length; k++)
        {
            char c = text[k];
            if (c == '\n' || c == '\r') break;
            int i = IndexOf(c);
            var g = _font.Glyphs[i];
            var rec = _font.Recs[i];
            if (c != ' ' && c != '\t')
            {
                float gx = x + (g.OffsetX - pad) * scale;
                float gy = (g.OffsetY - pad) * scale;
                float gw = (rec.Width + 2f * pad) * scale;
                float gh = (rec.Height + 2f * pad) * scale;
                float u0 = (rec.X - pad) * invW, v0 = (rec.Y - pad) * invH;
                float u1 = (rec.X + rec.Width + pad) * invW, v1 = (rec.Y + rec.Height + pad) * invH;
                Rlgl.CheckRenderBatchLimit(4);
                // Slant leans each corner by its height above the baseline (about 0.8 of the size down).
                float baseline = fontSize * 0.8f;
                float leanTop = slant * (baseline - gy), leanBottom = slant * (baseline - gy - gh);
                Vector2 p0 = origin + right * (gx + leanTop) + down * gy;
                Vector2 p1 = origin + right * (gx + leanBottom) + down * (gy + gh);
                Vector2 p2 = p1 + right * gw;
                Vector2 p3 = p0 + right * gw;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(p0.X, p0.Y);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(p1.X, p1.Y);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(p2.X, p2.Y);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(p3.X, p3.Y);
            }
            x += (g.AdvanceX != 0 ? g.AdvanceX : rec.Width) * scale + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        return x;
    }

    public void Dispose()
    {
        if (_owned && _font.Texture.Id != 0) RL.UnloadFont(_font);
        _font = default;
    }
}
