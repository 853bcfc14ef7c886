using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its rectangle (those not ignoring layout),
/// inside <see cref="Padding"/>, aligned by <see cref="ChildAlignment"/>. Children are anchored to the
/// group's top-left corner and positioned through their anchored position and size delta. The group also
/// reports the size it needs (<see cref="LayoutUtility"/>), for a parent group or a content size fitter.
/// Layouts are rebuilt before drawing when something they depend on changed.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutController
{
    private RectOffset _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private protected readonly List<RectTransform> RectChildren = new(8);
    private bool _dirty = true;

    public RectOffset Padding
    {
        get => _padding;
        set { if (_padding == value) return; _padding = value; SetDirty(); }
    }

    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set { if (_childAlignment == value) return; _childAlignment = value; SetDirty(); }
    }

    /// <summary>The group's rectangle; null only on an object that has none (the group then lays nothing out).</summary>
    public RectTransform? RectTransform => GameObject?.RectTransform;

    /// <summary>The rectangle during a layout pass, which only groups on a rectangle join (OnEnable).</summary>
    private protected RectTransform LayoutRect => RectTransform!;

    // Sizes the group needs, worked out by the last rebuild.
    public float TotalMinWidth { get; private set; }
    public float TotalPreferredWidth { get; private set; }
    public float TotalFlexibleWidth { get; private set; }
    public float TotalMinHeight { get; private set; }
    public float TotalPreferredHeight { get; private set; }
    public float TotalFlexibleHeight { get; private set; }

    /// <summary>Asks for a rebuild before the next draw.</summary>
    public void SetDirty() => _dirty = true;

    RectTransform? ILayoutController.Rect => GameObject?.RectTransform;
    bool ILayoutController.Dirty { get => _dirty; set => _dirty = value; }
    int ILayoutController.Signature { get; set; }

    protected override void OnEnable()
    {
        var rt = RectTransform;
        if (rt is null) { Log.Warning($"'{Name}': a {GetType().Name} needs a RectTransform."); return; }
        rt.LayoutGroup ??= this;
        UISystem.Current?.AddLayoutController(this);
        _dirty = true;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnDisable()
    {
        UISystem.Current?.RemoveLayoutController(this);
        var rt = RectTransform;
        if (rt is null) return;
        if (rt.LayoutGroup == this) rt.LayoutGroup = null;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    void ILayoutController.CalculateHorizontal()
    {
        CollectChildren();
        CalculateLayoutInputHorizontal();
    }

    void ILayoutController.SetHorizontal() => SetLayoutHorizontal();

    void ILayoutController.CalculateVertical() => CalculateLayoutInputVertical();

    void ILayoutController.SetVertical() => SetLayoutVertical();

    private protected abstract void CalculateLayoutInputHorizontal();
    private protected abstract void CalculateLayoutInputVertical();
    private protected abstract void SetLayoutHorizontal();
    private protected abstract void SetLayoutVertical();

    private void CollectChildren()
    {
        RectChildren.Clear();
        var rt = LayoutRect;
        var list = rt.ChildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform c && !LayoutUtility.IsIgnored(c)) RectChildren.Add(c);
    }

    private protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { TotalMinWidth = min; TotalPreferredWidth = preferred; TotalFlexibleWidth = flexible; }
        else { TotalMinHeight = min; TotalPreferredHeight = preferred; TotalFlexibleHeight = flexible; }
    }

    private protected float TotalMin(int axis) => axis == 0 ? TotalMinWidth : TotalMinHeight;
    private protected float TotalPreferred(int axis) => axis == 0 ? TotalPreferredWidth : TotalPreferredHeight;
    private protected float TotalFlexible(int axis) => axis == 0 ? TotalFlexibleWidth : TotalFlexibleHeight;

    private protected float PaddingOn(int axis) => axis == 0 ? _padding.Horizontal : _padding.Vertical;

    /// <summary>0 for left/top, 0.5 centre, 1 right/bottom.</summary>
    private protected float AlignmentOnAxis(int axis)
        => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where content of the given size starts along the axis, measured from the left or top edge.</summary>
    private protected float StartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + PaddingOn(axis);
        float available = LayoutRect.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (x) or top (y) edge, with the given size.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float size)
    {
        if (axis == 0)
        {
            child.AnchorMin = new Vector2(0f, child.AnchorMin.Y);
            child.AnchorMax = new Vector2(0f, child.AnchorMax.Y);
            child.SizeDelta = new Vector2(size, child.SizeDelta.Y);
            child.AnchoredPosition = new Vector2(pos + size * child.Pivot.X, child.AnchoredPosition.Y);
        }
        else
        {
            child.AnchorMin = new Vector2(child.AnchorMin.X, 1f);
            child.AnchorMax = new Vector2(child.AnchorMax.X, 1f);
            child.SizeDelta = new Vector2(child.SizeDelta.X, size);
            child.AnchoredPosition = new Vector2(child.AnchoredPosition.X, -pos - size * (1f - child.Pivot.Y));
        }
    }

    /// <summary>Places a child without changing its size along the axis.</summary>
    private protected static void SetChildAlongAxis(RectTransform child, int axis, float pos)
        => SetChildAlongAxis(child, axis, pos, child.SizeDelta[axis]);

    /// <summary>Which children take part, and in what order: a cheap check for changes nobody announced.</summary>
    int ILayoutController.ComputeSignature() => ChildrenSignature(RectTransform);

    internal static int ChildrenSignature(RectTransform? rt)
    {
        if (rt is null) return 0;
        var h = new HashCode();
        var list = rt.ChildList;
        h.Add(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            h.Add(RuntimeHelpers.GetHashCode(list[i]));
            h.Add(list[i].GameObject.ActiveSelf);
        }
        return h.ToHashCode();
    }
}
