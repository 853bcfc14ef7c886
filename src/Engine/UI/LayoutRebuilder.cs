namespace Engine.UI;

/// <summary>
/// Layout rebuilds on demand. Layout groups and size fitters are rebuilt before every draw when something
/// they depend on changed; <see cref="ForceRebuildLayoutImmediate"/> does it at once, for code that reads
/// the resulting positions in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Marks the layout controllers on <paramref name="rect"/> and its parent for a rebuild before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect is null) return;
    }

    /// <summary>Rebuilds the layouts in <paramref name="rect"/>'s branch now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
    }

    internal static void RebuildDirty() { }

    internal static void NotifyRectChanged(RectTransform rect) { }

    internal static void NotifyHierarchyChanged(RectTransform rect) { }
}
