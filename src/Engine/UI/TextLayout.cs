using Engine.Mathematics;

namespace Engine.UI;

/// <summary>Style of a stretch of text: size, weight, slant and an optional colour or inline sprite.</summary>
internal struct TextStyle
{
    public float Size;
    public bool Bold;
    public bool Italic;
    public bool HasColor;
    public Color Color;
    /// <summary>Name of an inline sprite: the stretch draws it (one font size square) instead of its characters.</summary>
    public string Sprite;
}

/// <summary>A stretch of the source string shown in one style (tags already removed).</summary>
internal struct TextSource
{
    public int Start;
    public int Length;
    public int Style;
}

/// <summary>A run placed on a line: a part of the source string in one style.</summary>
internal struct LaidRun
{
    public int Start, Length, Style, Line;
    public float X, Width;
}

internal struct LaidLine
{
    public int FirstRun, RunCount;
    public float X, Top, Width, MaxSize, Height;
}

/// <summary>
/// Breaks styled text into lines (greedy, between words) and places them in a rectangle. Every list is
/// kept and reused, so relaying out a changing label allocates nothing once the lists have grown.
/// </summary>
internal sealed class TextLayout
{
    private enum ChunkKind : byte { Word, Space, Newline, Sprite }

    private struct Chunk
    {
        public int Start, Length, Style;
        public ChunkKind Kind;
        public float Width;
    }

    public readonly List<TextStyle> Styles = new(2);
    public readonly List<TextSource> Sources = new(2);
    public readonly List<LaidRun> Runs = new(8);
    public readonly List<LaidLine> Lines = new(4);
    private readonly List<Chunk> _chunks = new(16);

    /// <summary>Widest line after <see cref="Build"/>.</summary>
    public float Width { get; private set; }

    /// <summary>Height of all lines after <see cref="Build"/>.</summary>
    public float Height { get; private set; }

    /// <summary>Lines shown after <see cref="Place"/> (the others were truncated).</summary>
    public int VisibleLines { get; private set; }

    /// <summary>Scale applied to every style size by the last build (best fit).</summary>
    public float SizeScale { get; private set; } = 1f;

    public float LineSpacing { get; private set; } = 1f;

    public void ClearSource()
    {
        Styles.Clear();
        Sources.Clear();
        _chunks.Clear();
    }

    /// <summary>Cuts the sources into words, spaces, line breaks and sprites (once per text change).</summary>
    public void Split(string text)
    {
        _chunks.Clear();
        for (int s = 0; s < Sources.Count; s++)
        {
            var src = Sources[s];
            if (Styles[src.Style].Sprite is not null)
            {
                _chunks.Add(new Chunk { Start = src.Start, Length = src.Length, Style = src.Style, Kind = ChunkKind.Sprite });
                continue;
            }
            int end = src.Start + src.Length;
            int i = src.Start;
            while (i < end)
            {
                char c = text[i];
                if (c == '\n')
                {
                    _chunks.Add(new Chunk { Start = i, Length = 1, Style = src.Style, Kind = ChunkKind.Newline });
                    i++;
                    continue;
                }
                if (c == '\r') { i++; continue; }
                bool space = c == ' ' || c == '\t';
                int j = i + 1;
                while (j < end && text[j] != '\n' && text[j] != '\r' && (text[j] == ' ' || text[j] == '\t') == space) j++;
                _chunks.Add(new Chunk { Start = i, Length = j - i, Style = src.Style, Kind = space ? ChunkKind.Space : ChunkKind.Word });
                i = j;
            }
        }
    }

    /// <summary>Breaks the chunks into lines no wider than <paramref name="maxWidth"/> (infinity: no wrapping).</summary>
    public void Build(string text, ITextMeasurer measurer, float maxWidth, float sizeScale, float lineSpacing)
    {
        SizeScale = sizeScale;
        LineSpacing = lineSpacing;
        Runs.Clear();
        Lines.Clear();
        Width = 0f;
        Height = 0f;
        var chunks = _chunks;
        for (int i = 0; i < chunks.Count; i++)
        {
            var ch = chunks[i];
            var st = Styles[ch.Style];
            float size = st.Size * sizeScale;
            ch.Width = ch.Kind switch
            {
                ChunkKind.Sprite => size,
                ChunkKind.Newline => 0f,
                _ => measurer.MeasureWidth(text.AsSpan(ch.Start, ch.Length), size, st.Bold),
            };
            chunks[i] = ch;
        }

        var line = NewLine();
        bool hasContent = false;
        int spaceFirst = -1, spaceLast = -1;
        float spaceWidth = 0f;
        float fallbackSize = Styles.Count > 0 ? Styles[0].Size * sizeScale : 0f;
        for (int i = 0; i < chunks.Count; i++)
        {
            var ch = chunks[i];
            switch (ch.Kind)
            {
                case ChunkKind.Newline:
                    if (line.MaxSize == 0f) line.MaxSize = Styles[ch.Style].Size * sizeScale;
                    EndLine(ref line);
                    line = NewLine();
                    hasContent = false;
                    spaceFirst = -1; spaceWidth = 0f;
                    continue;
                case ChunkKind.Space:
                    if (spaceFirst < 0) spaceFirst = i;
                    spaceLast = i;
                    spaceWidth += ch.Width;
                    continue;
            }
            int j = i + 1;
            float wordWidth = ch.Width;
            while (j < chunks.Count && (chunks[j].Kind == ChunkKind.Word || chunks[j].Kind == ChunkKind.Sprite)) { wordWidth += chunks[j].Width; j++; }
            if (hasContent && line.Width + spaceWidth + wordWidth > maxWidth + 0.01f)
            {
                EndLine(ref line);
                line = NewLine();
                hasContent = false;
            }
            else if (spaceFirst >= 0)
            {
                // Spaces between words (or leading a paragraph) stay; spaces at a wrap are dropped.
                for (int k = spaceFirst; k <= spaceLast; k++) Append(ref line, chunks[k]);
            }
            spaceFirst = -1; spaceWidth = 0f;
            for (int k = i; k < j; k++) Append(ref line, chunks[k]);
            hasContent = true;
            i = j - 1;
        }
        if (line.RunCount > 0 || Lines.Count > 0 || chunks.Count > 0)
        {
            if (line.MaxSize == 0f) line.MaxSize = fallbackSize;
            EndLine(ref line);
        }
    }

    private LaidLine NewLine() => new() { FirstRun = Runs.Count };

    private void Append(ref LaidLine line, in Chunk ch)
    {
        float size = Styles[ch.Style].Size * SizeScale;
        if (size > line.MaxSize) line.MaxSize = size;
        int last = Runs.Count - 1;
        if (ch.Kind != ChunkKind.Sprite && line.RunCount > 0 && last >= 0)
        {
            var prev = Runs[last];
            if (prev.Style == ch.Style && prev.Start + prev.Length == ch.Start && Styles[prev.Style].Sprite is null)
            {
                prev.Length += ch.Length;
                prev.Width += ch.Width;
                Runs[last] = prev;
                line.Width += ch.Width;
                return;
            }
        }
        Runs.Add(new LaidRun { Start = ch.Start, Length = ch.Length, Style = ch.Style, Line = Lines.Count, X = line.Width, Width = ch.Width });
        line.RunCount++;
        line.Width += ch.Width;
    }

    private void EndLine(ref LaidLine line)
    {
        line.Height = line.MaxSize * LineSpacing;
        Lines.Add(line);
        if (line.Width > Width) Width = line.Width;
        Height += line.Height;
    }

    /// <summary>Positions the lines in <paramref name="rect"/> (local units, y up); truncated lines are not visible.</summary>
    public void Place(Rect rect, TextAnchor anchor, VerticalWrapMode vertical)
    {
        int visible = Lines.Count;
        float total = Height;
        if (vertical == VerticalWrapMode.Truncate)
        {
            float acc = 0f;
            visible = 0;
            for (int i = 0; i < Lines.Count; i++)
            {
                if (acc + Lines[i].Height > rect.Height + 0.5f) break;
                acc += Lines[i].Height;
                visible++;
            }
            total = acc;
        }
        VisibleLines = visible;
        int row = (int)anchor / 3, col = (int)anchor % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        for (int i = 0; i < Lines.Count; i++)
        {
            var l = Lines[i];
            l.Top = top;
            l.X = col switch
            {
                0 => rect.XMin,
                1 => rect.XMin + (rect.Width - l.Width) * 0.5f,
                _ => rect.XMax - l.Width,
            };
            Lines[i] = l;
            top -= l.Height;
        }
    }

    /// <summary>True when every line fits the width and the lines fit the height.</summary>
    public bool Fits(float width, float height) => Width <= width + 0.01f && Height <= height + 0.5f;
}
