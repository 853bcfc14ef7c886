namespace Engine.UI;

/// <summary>
/// Clips everything below it to its rectangle (screen-aligned bounds; the mask graphic's shape is not
/// used), optionally drawing the graphic on its own object (<see cref="ShowMaskGraphic"/>).
/// </summary>
public sealed class Mask : Behaviour, IClipper
{
    /// <summary>Draw the graphic on the mask's own object (true) or use it only to clip.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    bool IClipper.ShowOwnGraphic => ShowMaskGraphic;

    protected override void OnEnable()
    {
        var rt = GameObject.RectTransform;
        if (rt is null) { Log.Warning($"'{Name}': a Mask needs a RectTransform."); return; }
        rt.Clipper ??= this;
    }

    protected override void OnDisable()
    {
        var rt = GameObject.RectTransform;
        if (rt is not null && ReferenceEquals(rt.Clipper, this)) rt.Clipper = null;
    }
}
