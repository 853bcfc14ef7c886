namespace Engine.UI;

/// <summary>
/// Sizes its own rectangle to its content along each axis: the minimum or preferred size of its layout
/// group (or text, or sprite). The usual content of a scrolling list.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode _horizontal, _vertical;
    private bool _dirty = true;

    public FitMode HorizontalFit { get => _horizontal; set { if (_horizontal == value) return; _horizontal = value; _dirty = true; } }
    public FitMode VerticalFit { get => _vertical; set { if (_vertical == value) return; _vertical = value; _dirty = true; } }

    RectTransform? ILayoutController.Rect => GameObject?.RectTransform;
    bool ILayoutController.Dirty { get => _dirty; set => _dirty = value; }
    int ILayoutController.Signature { get; set; }
    int ILayoutController.ComputeSignature() => LayoutGroup.ChildrenSignature(GameObject?.RectTransform);

    public void SetDirty() => _dirty = true;

    protected override void OnEnable()
    {
        var rt = GameObject.RectTransform;
        if (rt is null) { Log.Warning($"'{Name}': a ContentSizeFitter needs a RectTransform."); return; }
        rt.Fitter ??= this;
        UISystem.Current?.AddLayoutController(this);
        _dirty = true;
    }

    protected override void OnDisable()
    {
        UISystem.Current?.RemoveLayoutController(this);
        var rt = GameObject.RectTransform;
        if (rt is not null && rt.Fitter == this) rt.Fitter = null;
        if (rt is not null) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    void ILayoutController.CalculateHorizontal() { }
    void ILayoutController.CalculateVertical() { }
    void ILayoutController.SetHorizontal() => Fit(0, _horizontal);
    void ILayoutController.SetVertical() => Fit(1, _vertical);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        // Only a fitter on a rectangle joins the layout pass (OnEnable).
        var rt = GameObject.RectTransform!;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
