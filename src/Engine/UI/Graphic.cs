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
    internal List<Shadow> Effects;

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

    /// <summary>Optional material for a backend that draws UI with one (reachable from each draw item's source); the standard UI pass ignores it.</summary>
    public Rendering.Material Material { get; set; }

    public RectTransform RectTransform => GameObject?.RectTransform;

    /// <summary>The nearest canvas above (or on) this graphic's object.</summary>
    public Canvas Canvas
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

    /// <summary>Adds this graphic's quads or text to the list. Local coordinates relative to the pivot.</summary>
    internal virtual void BuildDraw(UIDrawList list, in UIDrawContext ctx) { }
}
