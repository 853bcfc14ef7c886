namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle, as seen on the screen (axis-aligned bounds). Pointers
/// outside the rectangle do not reach the clipped graphics either.
/// </summary>
public sealed class RectMask2D : Behaviour, IClipper
{
    bool IClipper.ShowOwnGraphic => true;

    protected override void OnEnable()
    {
        var rt = GameObject.RectTransform;
        if (rt is null) { Log.Warning($"'{Name}': a RectMask2D needs a RectTransform."); return; }
        rt.Clipper ??= this;
    }

    protected override void OnDisable()
    {
        var rt = GameObject.RectTransform;
        if (rt is not null && ReferenceEquals(rt.Clipper, this)) rt.Clipper = null;
    }
}
