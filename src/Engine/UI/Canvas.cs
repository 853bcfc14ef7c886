using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a piece of UI drawn over the 3D view (screen-space overlay). A root canvas covers the
/// screen: its rectangle is the screen size divided by the scale factor of its <see cref="CanvasScaler"/>,
/// and its world space is the screen in pixels (origin bottom left, y up). Canvases draw in
/// <see cref="SortingOrder"/> order (higher on top, ties in the order they were enabled); a canvas nested in
/// another draws as part of it unless it sets <see cref="OverrideSorting"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;
    private bool _screenDirty = true;
    private Vector2 _appliedScreen;
    private float _appliedScale;

    /// <summary>Order among canvases: higher draws later, on top, and is hit first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>For a nested canvas: draw as a layer of its own at <see cref="SortingOrder"/> instead of inside its parent canvas.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set => _overrideSorting = value;
    }

    /// <summary>Order in which canvases were enabled; breaks ties of sorting order.</summary>
    internal long EnableOrder;

    // Awake gives the canvas's object a rectangle when it was made without one.
    public RectTransform RectTransform => GameObject.RectTransform!;

    /// <summary>No live canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The top-most canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p is not null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Draws as a layer of its own: a root canvas, or a nested one that overrides sorting.</summary>
    internal bool IsDrawRoot => _overrideSorting || IsRootCanvas;

    /// <summary>The sorting order the canvas actually draws at (a nested canvas without override uses its root's).</summary>
    public int RenderOrder => IsDrawRoot ? _sortingOrder : RootCanvas._sortingOrder;

    /// <summary>Pixels per canvas unit: the root's scaler's factor, 1 without a scaler.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            if (scaler is null || !scaler.Enabled) return 1f;
            return scaler.ComputeScaleFactor(new Vector2(Input.Screen.Width, Input.Screen.Height));
        }
    }

    /// <summary>Brings every canvas up to date now: root rectangles follow the screen and dirty layouts are rebuilt.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current?.UpdateCanvases();

    protected override void Awake()
    {
        if (GameObject.RectTransform is null)
            GameObject.AddComponent(new RectTransform());
    }

    protected override void OnEnable()
    {
        var rt = GameObject.RectTransform;
        if (rt is not null && rt.Canvas is null) rt.Canvas = this;
        UISystem.Current?.RegisterCanvas(this);
        _screenDirty = true;
        UpdateRootRect();
    }

    protected override void OnDisable()
    {
        var rt = GameObject.RectTransform;
        if (rt is not null && rt.Canvas == this) rt.Canvas = null;
        UISystem.Current?.UnregisterCanvas(this);
    }

    internal void MarkScreenDirty() => _screenDirty = true;

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform?.Parent; t is not null; t = t.Parent)
            if (t is RectTransform rt && rt.Canvas is { } c && c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>A root canvas covers the screen; written only when the screen or the scale changed.</summary>
    internal void UpdateRootRect()
    {
        var rt = GameObject?.RectTransform;
        if (rt is null || !IsRootCanvas) return;
        var screen = new Vector2(Input.Screen.Width, Input.Screen.Height);
        float scale = ScaleFactor;
        if (!_screenDirty && screen == _appliedScreen && scale == _appliedScale
            && rt.LocalScale == new Vector3(scale, scale, 1f) && rt.AnchoredPosition == screen * 0.5f) return;
        _screenDirty = false;
        _appliedScreen = screen;
        _appliedScale = scale;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = screen / scale;
        rt.AnchoredPosition = screen * 0.5f;
        rt.LocalRotation = System.Numerics.Quaternion.Identity;
        rt.LocalScale = new Vector3(scale, scale, 1f);
    }
}
