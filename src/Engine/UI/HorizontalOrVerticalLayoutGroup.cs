/*
 * Shares the room along one axis among the children and fits each child separately on the other.
 * CalcAlongAxis adds up what the children need and stores the totals in the base class;
 * SetChildrenAlongAxis reads those totals back, so it must run after it for the same axis, once
 * the group's own size is known. Both take their per-child figures from ChildSizes, which keeps
 * the reported and the applied sizes consistent. Derived classes choose the direction through
 * isVertical.
 */
namespace Engine.UI;

/// <summary>
/// Lines children up along one axis with <see cref="Spacing"/> between them. When the group controls a
/// child's size along an axis it gives it its minimum to preferred size, plus a share of the space left
/// over by flexibility (<see cref="ChildForceExpandWidth"/> makes every child flexible); otherwise the
/// child keeps its own size and is only positioned. By default the group controls and expands both axes.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _expandW = true, _expandH = true, _controlW = true, _controlH = true, _reverse;

    public float Spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _expandW; set { if (_expandW == value) return; _expandW = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _expandH; set { if (_expandH == value) return; _expandH = value; SetDirty(); } }
    public bool ChildControlWidth { get => _controlW; set { if (_controlW == value) return; _controlW = value; SetDirty(); } }
    public bool ChildControlHeight { get => _controlH; set { if (_controlH == value) return; _controlH = value; SetDirty(); } }
    /// <summary>Lay the children out from the last to the first.</summary>
    public bool ReverseArrangement { get => _reverse; set { if (_reverse == value) return; _reverse = value; SetDirty(); } }

    private protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = PaddingOn(axis);
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float totalMin = padding, totalPref = padding, totalFlex = 0f;
        // True when the axis crosses the stacking direction: y for a horizontal group, x for a
        // vertical one.
        bool alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            ChildSizes(children[i], axis, control, expand, out float min, out float pref, out float flex);
            if (alongOther)
            {
                // Across the stack the children share the same room, so the largest one decides,
                // not the sum.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPref = MathF.Max(pref + padding, totalPref);
                totalFlex = MathF.Max(flex, totalFlex);
            }
            else
            {
                totalMin += min + _spacing;
                totalPref += pref + _spacing;
                totalFlex += flex;
            }
        }
        // The loop adds a gap after each child, so one is removed: three children of 50 with
        // spacing 10 and padding 20 need 20 + 180 - 10 = 190. An empty group has no gap to remove.
        if (!alongOther && children.Count > 0) { totalMin -= _spacing; totalPref -= _spacing; }
        // A child may prefer less than its minimum; the total is raised so that the interpolation
        // in SetChildrenAlongAxis has no negative range.
        totalPref = MathF.Max(totalMin, totalPref);
        SetLayoutInputForAxis(totalMin, totalPref, totalFlex, axis);
    }

    private protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = LayoutRect.Size[axis];
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float alignment = AlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        var children = RectChildren;
        int n = children.Count;
        if (alongOther)
        {
            float inner = size - PaddingOn(axis);
            for (int i = 0; i < n; i++)
            {
                var child = children[i];
                ChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
                // With 180 inside the padding, a child with minimum 50 and preferred 100 gets 100
                // if it is rigid and 180 if it is flexible.
                float required = Math.Clamp(inner, min, flex > 0f ? size : pref);
                float start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * alignment);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0f)
        {
            // Nothing can absorb the surplus, so the row is aligned as a block. StartOffset adds
            // the padding itself, hence it is subtracted from the total here.
            if (TotalFlexible(axis) == 0f) pos = StartOffset(axis, TotalPreferred(axis) - PaddingOn(axis));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        float lerp = 0f;
        // Shows how far the group has grown from minimum to preferred: 150 between 100 and 200
        // gives 0.5, and a child of 20 to 60 then gets 40. Equal totals are skipped to avoid
        // dividing by zero.
        if (TotalMin(axis) != TotalPreferred(axis))
            lerp = Math.Clamp((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)), 0f, 1f);
        for (int k = 0; k < n; k++)
        {
            // Reversing changes only the visiting order; the totals do not depend on it.
            var child = children[_reverse ? n - 1 - k : k];
            ChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
            float childSize = min + (pref - min) * lerp + flex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * alignment);
            // Advances by the slot, not by the child's own size, so an uncontrolled child smaller
            // than its slot does not pull the next one closer.
            pos += childSize + _spacing;
        }
    }

    private static void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float pref, out float flex)
    {
        if (!control)
        {
            min = child.SizeDelta[axis];
            pref = min;
            flex = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            pref = LayoutUtility.GetPreferredSize(child, axis);
            flex = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: they get a wider slot but keep their size. A
        // flexibility already above 1 is kept, so such a child still takes a larger share.
        if (expand) flex = MathF.Max(flex, 1f);
    }
}
