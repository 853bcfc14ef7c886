using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas: a colour, whether it catches pointer rays, and its rectangle.
/// A graphic with nothing to draw of its own (a plain subclass) still catches pointers: an invisible
/// touch surface. One graphic per object.
/// </summary>
public abstract class Graphic : Behaviour, IHasColor, IHasAlpha
{
    private Color _color = Color.White;
    internal Color Tint = Color.White;
    internal List<Shadow>? Effects;

    /// <summary>Tint of the graphic (straight alpha).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>Whether pointer rays stop at this graphic (the default) or pass through it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// Optional material. Its <see cref="EffectAmountProperty"/> float greys the graphic out (locked items, disabled
    /// pictures): each draw item carries it as <see cref="UIDrawItem.EffectAmount"/>; other properties are for a
    /// backend that draws UI with materials.
    /// </summary>
    public Rendering.Material? Material { get; set; }

    /// <summary>Name of the material float that greys a graphic out, from 0 (none) to 1 (grey and dark).</summary>
    public const string EffectAmountProperty = "_EffectAmount";

    /// <summary>The graphic's rectangle; null only on an object that has none (the graphic then never draws).</summary>
    public RectTransform? RectTransform => GameObject?.RectTransform;

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (t is RectTransform rt && rt.Canvas is { } c && c.IsActiveAndEnabled) return c;
            return null;
        }
    }

    /// <summary>Width the graphic would like in a layout (its content's natural size).</summary>
    public virtual float PreferredWidth => 0f;

    /// <summary>Height the graphic would like in a layout.</summary>
    public virtual float PreferredHeight => 0f;

    /// <summary>Sets the rectangle to the content's natural size.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>True when a screen point falls on the graphic (inside its rectangle).</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = RectTransform;
        if (rt is null) return false;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local) && rt.Rect.Contains(local);
    }

    /// <summary>A graphic needs a rectangle: an object made without one gets it here. Overrides must call this.</summary>
    protected override void Awake()
    {
        if (GameObject.RectTransform is null) GameObject.AddComponent(new RectTransform());
    }

    protected override void OnEnable()
    {
        var rt = RectTransform;
        if (rt is null)
        {
            Log.Warning($"'{Name}': a {GetType().Name} needs a RectTransform (create the object with rect: true); it will not draw.");
            return;
        }
        if (rt.Graphic is null) rt.Graphic = this;
        else if (rt.Graphic != this) Log.Warning($"'{Name}' already has the graphic {rt.Graphic.GetType().Name}; the {GetType().Name} will not draw.");
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnDisable()
    {
        var rt = RectTransform;
        if (rt is null) return;
        if (rt.Graphic == this) rt.Graphic = null;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Colour as drawn: own colour times the state tint times the inherited group alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = _color * Tint;
        return c with { A = c.A * groupAlpha };
    }

    /// <summary>The copies the effects on this object (shadows, outlines) draw under the graphic, back to front.</summary>
    internal EffectCopies EffectCopiesFor(float groupAlpha) => new(this, groupAlpha);

    /// <summary>The colour an effect draws its copies in: its own, faded with the group and, when the effect follows it, with the graphic.</summary>
    private Color EffectDrawColor(Shadow fx, float groupAlpha)
    {
        var fc = fx.EffectColor;
        return fc with { A = fc.A * groupAlpha * (fx.UseGraphicAlpha ? Color.A * Tint.A : 1f) };
    }

    /// <summary>Each effect copy's offset and colour, walked without allocating (graphics draw every frame).</summary>
    internal struct EffectCopies
    {
        private readonly Graphic _graphic;
        private readonly List<Shadow>? _effects;
        private readonly float _groupAlpha;
        private int _effect;
        private int _copy;
        private Color _color;

        public EffectCopies(Graphic graphic, float groupAlpha)
        {
            _graphic = graphic;
            _effects = graphic.Effects;
            _groupAlpha = groupAlpha;
            _effect = -1;
            _copy = -1;
            _color = default;
            Current = default;
        }

        public (Vector2 Offset, Color Color) Current { get; private set; }

        public readonly EffectCopies GetEnumerator() => this;

        public bool MoveNext()
        {
            if (_effects is null) return false;
            _copy++;
            while (_effect < 0 || _copy >= _effects[_effect].CopyCount)
            {
                if (++_effect >= _effects.Count) return false;
                _copy = 0;
                _color = _graphic.EffectDrawColor(_effects[_effect], _groupAlpha);
            }
            Current = (_effects[_effect].CopyOffset(_copy), _color);
            return true;
        }
    }

    /// <summary>Collapses the anchors and sizes the rectangle to the preferred size (for content with a pixel size).</summary>
    private protected void SizeToPreferred()
    {
        var rt = RectTransform;
        if (rt is null) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(PreferredWidth, PreferredHeight);
    }

    /// <summary>Adds this graphic's quads or text to the list. Local coordinates relative to the pivot.</summary>
    internal virtual void BuildDraw(UIDrawList list, in UIDrawContext ctx) { }
}
