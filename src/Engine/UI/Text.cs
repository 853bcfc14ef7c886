using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A text label: a string drawn in the backend's font at <see cref="FontSize"/> canvas units, wrapped and
/// aligned inside the rectangle, optionally shrunk or grown to fit (<see cref="ResizeTextForBestFit"/>).
/// Lines are laid out once per change of text, style or rectangle size, not every frame. Measuring uses
/// <see cref="UISystem.TextMeasurer"/>, the same measurer the backend draws with.
/// </summary>
public class Text : Graphic
{
    private string _text = string.Empty;
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private float _lineSpacing = 1f;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private bool _bestFit;
    private int _minSize = 10, _maxSize = 40;

    internal readonly TextLayout Layout = new();
    private int _version = 1;
    private int _sourceVersion = -1;
    private int _layoutVersion = -1;
    private Vector2 _layoutSize = new(float.NaN);
    private ITextMeasurer? _layoutMeasurer;
    private float _appliedSize;

    private TextLayout? _measure;
    private int _prefWidthVersion = -1, _prefHeightVersion = -1;
    private float _prefWidth, _prefHeight, _prefHeightForWidth = float.NaN;
    private ITextMeasurer? _prefMeasurer;

    /// <summary>The string shown (null counts as empty).</summary>
    public string Value
    {
        get => _text;
        set => SetText(value);
    }

    private void SetText(string value)
    {
        value ??= string.Empty;
        if (ReferenceEquals(value, _text) || string.Equals(value, _text, StringComparison.Ordinal)) return;
        _text = value;
        Changed();
    }

    /// <summary>Glyph size in canvas units (at least 1).</summary>
    public int FontSize
    {
        get => _fontSize;
        set { value = Math.Max(1, value); if (_fontSize == value) return; _fontSize = value; Changed(); }
    }

    public FontStyle FontStyle
    {
        get => _fontStyle;
        set { if (_fontStyle == value) return; _fontStyle = value; Changed(); }
    }

    /// <summary>Shortcut for the bold part of <see cref="FontStyle"/>.</summary>
    public bool Bold
    {
        get => _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic;
        set
        {
            bool italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic;
            FontStyle = value ? (italic ? FontStyle.BoldAndItalic : FontStyle.Bold) : (italic ? FontStyle.Italic : FontStyle.Normal);
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set { if (_alignment == value) return; _alignment = value; Changed(); }
    }

    /// <summary>Line height as a multiple of the font size (1 = lines touch).</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Line spacing must be a finite number, 0 or more.");
            if (_lineSpacing == value) return;
            _lineSpacing = value; Changed();
        }
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => _horizontal;
        set { if (_horizontal == value) return; _horizontal = value; Changed(); }
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => _vertical;
        set { if (_vertical == value) return; _vertical = value; Changed(); }
    }

    /// <summary>Pick the largest size from <see cref="ResizeTextMinSize"/> to <see cref="ResizeTextMaxSize"/> at which the text fits.</summary>
    public bool ResizeTextForBestFit
    {
        get => _bestFit;
        set { if (_bestFit == value) return; _bestFit = value; Changed(); }
    }

    public int ResizeTextMinSize
    {
        get => _minSize;
        set { value = Math.Max(1, value); if (_minSize == value) return; _minSize = value; Changed(); }
    }

    public int ResizeTextMaxSize
    {
        get => _maxSize;
        set { value = Math.Max(1, value); if (_maxSize == value) return; _maxSize = value; Changed(); }
    }

    /// <summary>The size the text is drawn at after best fit (the font size without it).</summary>
    public float AppliedFontSize
    {
        get { EnsureLayout(); return _appliedSize; }
    }

    /// <summary>
    /// True when the text, at the size it is drawn at, runs past its rectangle (wider, or taller, than the box);
    /// a label that overflows on purpose (both overflow modes set) never reports it.
    /// </summary>
    public bool IsOverflowing
    {
        get
        {
            if (_text.Length == 0 || (_horizontal == HorizontalWrapMode.Overflow && _vertical == VerticalWrapMode.Overflow)) return false;
            EnsureLayout();
            var size = RectTransform?.Size ?? Vector2.Zero;
            return !Layout.Fits(size.X, size.Y);
        }
    }

    /// <summary>Number of lines shown now.</summary>
    public int LineCount
    {
        get { EnsureLayout(); return Layout.VisibleLines; }
    }

    /// <summary>Width of the text on one line at the font size (no wrapping).</summary>
    public override float PreferredWidth
    {
        get
        {
            var m = UISystem.Measurer;
            if (_prefWidthVersion != _version || _prefMeasurer != m)
            {
                var l = MeasureLayout();
                l.Build(_text, m, float.PositiveInfinity, 1f, _lineSpacing);
                _prefWidth = l.Width;
                _prefWidthVersion = _version;
                _prefHeightVersion = -1;
                _prefMeasurer = m;
            }
            return _prefWidth;
        }
    }

    /// <summary>Height of the text wrapped at the current width (or on one line when not wrapping).</summary>
    public override float PreferredHeight
    {
        get
        {
            var m = UISystem.Measurer;
            float w = _horizontal == HorizontalWrapMode.Wrap && RectTransform is { } rt ? rt.Size.X : float.PositiveInfinity;
            if (_prefHeightVersion != _version || _prefMeasurer != m || w != _prefHeightForWidth)
            {
                var l = MeasureLayout();
                l.Build(_text, m, w, 1f, _lineSpacing);
                _prefHeight = l.Height;
                _prefHeightVersion = _version;
                _prefHeightForWidth = w;
                _prefWidthVersion = -1;
                _prefMeasurer = m;
            }
            return _prefHeight;
        }
    }

    /// <summary>Sizes the rectangle to the text's preferred width and height.</summary>
    public override void SetNativeSize()
    {
        var rt = RectTransform;
        if (rt is null) return;
        rt.AnchorMax = rt.AnchorMin;
        float w = PreferredWidth;
        rt.SizeDelta = new Vector2(w, rt.SizeDelta.Y);
        rt.SizeDelta = new Vector2(w, PreferredHeight);
    }

    /// <summary>Marks the text for a new layout (its content or style changed).</summary>
    protected void Changed()
    {
        _version++;
        if (RectTransform is { } rt && IsActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Fills the layout's styles and sources from the text: one run in the label's style.</summary>
    internal virtual void BuildSource(TextLayout layout)
    {
        layout.ClearSource();
        layout.Styles.Add(BaseStyle(_fontSize));
        if (_text.Length > 0) layout.Sources.Add(new TextSource { Start = 0, Length = _text.Length, Style = 0 });
    }

    internal TextStyle BaseStyle(float size) => new()
    {
        Size = size,
        Bold = _fontStyle is FontStyle.Bold or FontStyle.BoldAndItalic,
        Italic = _fontStyle is FontStyle.Italic or FontStyle.BoldAndItalic,
    };

    private TextLayout MeasureLayout()
    {
        _measure ??= new TextLayout();
        BuildSource(_measure);
        _measure.Split(_text);
        return _measure;
    }

    internal void EnsureLayout()
    {
        var rt = RectTransform;
        var size = rt?.Size ?? Vector2.Zero;
        var m = UISystem.Measurer;
        if (_layoutVersion == _version && size == _layoutSize && m == _layoutMeasurer) return;
        if (_sourceVersion != _version)
        {
            BuildSource(Layout);
            Layout.Split(_text);
            _sourceVersion = _version;
        }
        float maxWidth = _horizontal == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        float scale = 1f;
        if (_bestFit)
        {
            // Largest whole size that fits, searched between the limits; the smallest when nothing fits.
            int lo = Math.Min(_minSize, _maxSize), hi = Math.Max(_minSize, _maxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Layout.Build(_text, m, maxWidth, mid / (float)_fontSize, _lineSpacing);
                if (Layout.Fits(size.X, size.Y) || (_horizontal == HorizontalWrapMode.Overflow && _vertical == VerticalWrapMode.Overflow)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            scale = best / (float)_fontSize;
        }
        Layout.Build(_text, m, maxWidth, scale, _lineSpacing);
        var r = rt?.Rect ?? default;
        Layout.Place(r, _alignment, _vertical);
        _appliedSize = _fontSize * scale;
        _layoutVersion = _version;
        _layoutSize = size;
        _layoutMeasurer = m;
    }

    internal override void BuildDraw(UIDrawList list, in UIDrawContext ctx)
    {
        var color = DrawColor(ctx.Alpha);
        if (color.A <= 0f || _text.Length == 0) return;
        EnsureLayout();
        foreach (var (offset, fc) in EffectCopiesFor(ctx.Alpha)) EmitRuns(list, ctx, offset, fc, true);
        EmitRuns(list, ctx, Vector2.Zero, color, false);
    }

    private void EmitRuns(UIDrawList list, in UIDrawContext ctx, Vector2 offset, Color color, bool effect)
    {
        var layout = Layout;
        float scale = layout.SizeScale;
        for (int li = 0; li < layout.VisibleLines; li++)
        {
            var line = layout.Lines[li];
            for (int ri = line.FirstRun; ri < line.FirstRun + line.RunCount; ri++)
            {
                var run = layout.Runs[ri];
                var st = layout.Styles[run.Style];
                float size = st.Size * scale;
                var topLeft = new Vector2(line.X + run.X + offset.X, line.Top - (line.MaxSize - size) + offset.Y);
                Color c = color;
                if (!effect && st.HasColor) c = st.Color with { A = st.Color.A * color.A };
                if (st.Sprite is not null)
                {
                    EmitSprite(list, ctx, st.Sprite, new Rect(topLeft.X, topLeft.Y - size, size, size), effect ? c : new Color(1f, 1f, 1f, color.A));
                    continue;
                }
                list.AddText(ctx, _text, run.Start, run.Length, topLeft, run.Width, size, size, st.Bold, st.Italic, c);
            }
        }
    }

    /// <summary>Draws an inline sprite of a rich-text label; plain text has none.</summary>
    internal virtual void EmitSprite(UIDrawList list, in UIDrawContext ctx, string name, Rect box, Color color) { }
}
