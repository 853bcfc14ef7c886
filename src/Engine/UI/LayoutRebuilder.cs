namespace Engine.UI;

/// <summary>
/// Layout rebuilds. Before every draw, if any layout group or size fitter is dirty (a setting, a child's
/// size, text or activity changed, or a child came or went), the layouts are rebuilt: sizes needed are
/// worked out from the deepest rectangles up, then sizes and positions are handed out from the top down,
/// first along x, then along y. <see cref="ForceRebuildLayoutImmediate"/> does it at once for one branch,
/// for code that reads the resulting positions in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] private static bool _rebuilding;
    [ThreadStatic] private static List<ILayoutController>? _scratch;
    [ThreadStatic] private static List<int>? _keys;

    /// <summary>Marks the layout controllers on <paramref name="rect"/> and on its parent for a rebuild before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect is null || _rebuilding) return;
        Mark(rect);
        if (rect.Parent is RectTransform p) Mark(p);
    }

    private static void Mark(RectTransform rt)
    {
        if (rt.LayoutGroup is { } g) ((ILayoutController)g).Dirty = true;
        if (rt.Fitter is { } f) ((ILayoutController)f).Dirty = true;
    }

    /// <summary>Rebuilds the layouts in <paramref name="rect"/>'s branch now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (_rebuilding) return; // asked from inside a rebuild (a size-change listener): that rebuild covers it
        var list = _scratch ??= new List<ILayoutController>(16);
        list.Clear();
        Collect(rect, list);
        Rebuild(list);
        list.Clear();
    }

    private static void Collect(Transform t, List<ILayoutController> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t is RectTransform rt)
        {
            if (rt.LayoutGroup is { } g && g.IsActiveAndEnabled) into.Add(g);
            if (rt.Fitter is { } f && f.IsActiveAndEnabled) into.Add(f);
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>Before drawing: rebuild when any controller is dirty or its children changed unannounced.</summary>
    internal static void RebuildDirty(List<ILayoutController> controllers)
    {
        bool any = false;
        for (int i = 0; i < controllers.Count; i++)
        {
            var c = controllers[i];
            if (!c.Dirty && c.ComputeSignature() != c.Signature) c.Dirty = true;
            any |= c.Dirty;
        }
        if (any) Rebuild(controllers);
    }

    private static void Rebuild(List<ILayoutController> controllers)
    {
        int n = controllers.Count;
        if (n == 0) return;
        // Order by depth; on one rectangle the size fitter (its own size) comes before the group (its children).
        var order = _scratchOrder ??= new List<ILayoutController>(16);
        var keys = _keys ??= new List<int>(16);
        order.Clear(); keys.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = controllers[i];
            var rt = c.Rect;
            if (rt is null) continue;
            int depth = 0;
            for (var t = rt.Parent; t is not null; t = t.Parent) depth++;
            int key = depth * 2 + (c is LayoutGroup ? 1 : 0);
            int j = order.Count;
            order.Add(c); keys.Add(key);
            while (j > 0 && keys[j - 1] > key) { order[j] = order[j - 1]; keys[j] = keys[j - 1]; j--; }
            order[j] = c; keys[j] = key;
        }
        _rebuilding = true;
        try
        {
            for (int i = order.Count - 1; i >= 0; i--) order[i].CalculateHorizontal();
            for (int i = 0; i < order.Count; i++) order[i].SetHorizontal();
            for (int i = order.Count - 1; i >= 0; i--) order[i].CalculateVertical();
            for (int i = 0; i < order.Count; i++) order[i].SetVertical();
        }
        finally { _rebuilding = false; }
        for (int i = 0; i < order.Count; i++)
        {
            order[i].Signature = order[i].ComputeSignature();
            order[i].Dirty = false;
        }
        order.Clear();
    }

    [ThreadStatic] private static List<ILayoutController>? _scratchOrder;

    internal static void NotifyRectChanged(RectTransform rect) => MarkLayoutForRebuild(rect);

    internal static void NotifyHierarchyChanged(RectTransform rect) => MarkLayoutForRebuild(rect);
}
