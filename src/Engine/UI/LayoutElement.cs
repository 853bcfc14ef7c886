namespace Engine.UI;

/// <summary>
/// Overrides the sizes a layout group reads from a child: minimum, preferred and flexible width and height
/// (negative = not set, use the content's own), or leaves the child out of the layout altogether.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    private bool _ignore;
    private float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;

    /// <summary>The group lays out its other children as if this one were not there.</summary>
    public bool IgnoreLayout { get => _ignore; set { _ignore = value; Changed(); } }
    public float MinWidth { get => _minW; set { _minW = Check(value); Changed(); } }
    public float MinHeight { get => _minH; set { _minH = Check(value); Changed(); } }
    public float PreferredWidth { get => _prefW; set { _prefW = Check(value); Changed(); } }
    public float PreferredHeight { get => _prefH; set { _prefH = Check(value); Changed(); } }
    /// <summary>Share of the space left over that this child takes, relative to its siblings.</summary>
    public float FlexibleWidth { get => _flexW; set { _flexW = Check(value); Changed(); } }
    public float FlexibleHeight { get => _flexH; set { _flexH = Check(value); Changed(); } }

    private static float Check(float v) => float.IsFinite(v) ? v : throw new ArgumentOutOfRangeException(nameof(v), v, "Layout sizes must be finite (negative means not set).");

    private void Changed()
    {
        if (GameObject?.RectTransform is { } rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable()
    {
        if (GameObject.RectTransform is { } rt) { rt.LayoutElement ??= this; LayoutRebuilder.MarkLayoutForRebuild(rt); }
    }

    protected override void OnDisable()
    {
        if (GameObject.RectTransform is not { } rt) return;
        if (rt.LayoutElement == this) rt.LayoutElement = null;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
