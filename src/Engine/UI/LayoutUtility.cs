/*
 * Answers size queries for one axis at a time: axis 0 reads widths, any other value reads heights.
 * Each query tries its sources in turn and stops at the first that supplies a value. A negative
 * element value counts as unset, so an explicit 0 is a real setting and ends the search. The
 * preferred query calls the minimum query first and uses the result as its floor.
 */
namespace Engine.UI;

/// <summary>
/// The minimum, preferred and flexible sizes of a rectangle as layouts see them: a <see cref="LayoutElement"/>'s
/// values where set, else the rectangle's own layout group, else its graphic's content (text, sprite size).
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var le = Element(rect);
        float v = le is null ? -1 : axis == 0 ? le.MinWidth : le.MinHeight;
        if (v >= 0) return v;
        if (Group(rect) is { } g) return axis == 0 ? g.TotalMinWidth : g.TotalMinHeight;
        // A graphic's content sets no minimum, so text without an element or group reports 0 here.
        return 0f;
    }

    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var le = Element(rect);
        float min = GetMinSize(rect, axis);
        float v = le is null ? -1 : axis == 0 ? le.PreferredWidth : le.PreferredHeight;
        // With a minimum of 80 and a preferred value of 50, the result is 80.
        if (v >= 0) return MathF.Max(min, v);
        // An active group ends the search, so a graphic on the same rectangle adds nothing, even
        // when its content is larger.
        if (Group(rect) is { } g) return MathF.Max(min, axis == 0 ? g.TotalPreferredWidth : g.TotalPreferredHeight);
        if (rect.Graphic is { } gr && gr.IsActiveAndEnabled) return MathF.Max(min, axis == 0 ? gr.PreferredWidth : gr.PreferredHeight);
        return min;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var le = Element(rect);
        float v = le is null ? -1 : axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
        if (v >= 0) return v;
        // A negative group total is raised to 0.
        if (Group(rect) is { } g) return MathF.Max(0f, axis == 0 ? g.TotalFlexibleWidth : g.TotalFlexibleHeight);
        return 0f;
    }

    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);

    /// <summary>Left out of its parent's layout: inactive, or marked to be ignored.</summary>
    internal static bool IsIgnored(RectTransform rect)
        => !rect.GameObject.ActiveInHierarchy || (Element(rect) is { } le && le.IgnoreLayout);

    /// <summary>
    /// A disabled element reads as null, which drops its sizes and its IgnoreLayout flag together.
    /// </summary>
    private static LayoutElement? Element(RectTransform rect) => rect.LayoutElement is { } le && le.IsActiveAndEnabled ? le : null;
    private static LayoutGroup? Group(RectTransform rect) => rect.LayoutGroup is { } g && g.IsActiveAndEnabled ? g : null;
}
