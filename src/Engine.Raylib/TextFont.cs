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

    /// <summary>Loads the system's sans-serif font, or falls back to the built-in one; never throws for want of a font. Window thread.</summary>
    public static TextFont Load(string? path = null) => Upload(Prepare(path));

    /// <summary>Padding around each glyph in the atlas, so filtered edges and smaller copies do not bleed into neighbours.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// The CPU half of loading, safe on any thread and before the window exists: reads the font file, rasterises the
    /// glyphs into an atlas and makes the atlas's smaller copies (so text drawn small stays smooth). Making those
    /// copies on the GPU took a good part of the window's first frame under software OpenGL.
    /// </summary>
    public static PreparedFont Prepare(string? path = null)
    {
        path ??= FontLocator.Find();
        if (path == null) return new PreparedFont(path, default, default, "No TrueType sans-serif font found on this machine; using the built-in font.");
        // Only font files go to the rasteriser: it trusts the tables it is given.
        string extension = Path.GetExtension(path);
        if (!extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !extension.Equals(".otf", StringComparison.OrdinalIgnoreCase))
            return new PreparedFont(path, default, default, $"Font '{path}' could not be read; using the built-in font.");
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new PreparedFont(path, default, default, $"Font '{path}' could not be loaded ({ex.Message}); using the built-in font.");
        }
        int[] codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(bytes, data.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return new PreparedFont(path, default, default, $"Font '{path}' could not be read; using the built-in font.");
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        // Each glyph keeps its own picture cut from the atlas, as raylib's own loader leaves it.
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }
        BoxMipmaps.Add(ref atlas);
        var font = new Font { BaseSize = AtlasSize, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs };
        return new PreparedFont(path, font, atlas, null);
    }

    /// <summary>The GPU half of loading: sends the prepared atlas to the window's context. Window thread; takes the prepared font over.</summary>
    public static TextFont Upload(PreparedFont prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        string? problem = prepared.Problem;
        var font = ForMeasuring(prepared);
        if (font is not null) return UploadOrBuiltIn(font);
        Log.Warning(problem!);
        return BuiltIn();
    }

    /// <summary>
    /// A font that lays text out from the prepared glyphs at once, on any thread and before the window exists, so
    /// screens can be built while the window opens; its atlas goes to the GPU with <see cref="UploadOrBuiltIn"/>. Takes
    /// the prepared font over; null when it is not usable (the built-in font needs the window first).
    /// </summary>
    public static TextFont? ForMeasuring(PreparedFont prepared)
    {
        ArgumentNullException.ThrowIfNull(prepared);
        if (prepared.Problem is not null) return null;
        var (font, atlas) = prepared.TakeOver();
        return new TextFont(font, owned: true, prepared.Path!) { _pendingAtlas = atlas };
    }

    /// <summary>
    /// Sends the atlas of a font made by <see cref="ForMeasuring"/> to the window's context (window thread) and returns
    /// it; when the driver refuses the atlas, the font is freed and the built-in one is returned instead.
    /// </summary>
    public static TextFont UploadOrBuiltIn(TextFont measuring)
    {
        ArgumentNullException.ThrowIfNull(measuring);
        if (measuring.UploadAtlas()) return measuring;
        measuring.Dispose();
        Log.Warning($"Font '{measuring.Description}' could not be sent to the graphics driver; using the built-in font.");
        return BuiltIn();
    }

    private bool UploadAtlas()
    {
        if (_pendingAtlas.Data == null) return !_owned || _font.Texture.Id != 0;
        var texture = BoxMipmaps.LoadTexture(_pendingAtlas);
        _pendingAtlas = default;
        if (texture.Id == 0) return false;
        _font.Texture = texture;
        return true;
    }

    private Image _pendingAtlas;

    private static TextFont BuiltIn() => new(RL.GetFontDefault(), owned: false, "built-in");

    /// <summary>A font read and laid out on the CPU, waiting for <see cref="Upload"/>. Disposing one never uploaded frees it.</summary>
    public sealed class PreparedFont : IDisposable
    {
        private Font _font;
        private Image _atlas;

        internal PreparedFont(string? path, Font font, Image atlas, string? problem)
        {
            Path = path;
            _font = font;
            _atlas = atlas;
            Problem = problem;
        }

        public string? Path { get; }

        /// <summary>Why the built-in font will be used instead, or null when the font is ready.</summary>
        public string? Problem { get; private set; }

        internal (Font Font, Image Atlas) TakeOver()
        {
            var taken = (_font, _atlas);
            _font = default;
            _atlas = default;
            Problem = "the font was uploaded already";
            return taken;
        }

        public void Dispose()
        {
            if (_font.Glyphs != null) RL.UnloadFontData(_font.Glyphs, _font.GlyphCount);
            if (_font.Recs != null) RL.MemFree(_font.Recs);
            if (_atlas.Data != null) RL.UnloadImage(_atlas);
            _font = default;
            _atlas = default;
        }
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
        if (_pendingAtlas.Data != null) RL.UnloadImage(_pendingAtlas);
        _pendingAtlas = default;
        if (_owned)
        {
            if (_font.Texture.Id != 0) RL.UnloadFont(_font);
            else
            {
                // Never uploaded: the glyphs and their places are all there is to free.
                if (_font.Glyphs != null) RL.UnloadFontData(_font.Glyphs, _font.GlyphCount);
                if (_font.Recs != null) RL.MemFree(_font.Recs);
            }
        }
        _font = default;
    }
}
