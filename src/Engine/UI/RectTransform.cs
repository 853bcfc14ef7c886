using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A transform for UI: a rectangle placed inside its parent's rectangle by anchors (fractions of the
/// parent's size), a pivot (fraction of its own size), an anchored position (pivot relative to the
/// anchor reference point) and a size delta (size beyond the span of the anchors).
/// </summary>
/// <remarks>
/// The anchored position and the size delta are the stored truth. <see cref="Transform.LocalPosition"/>
/// always holds the pivot relative to the parent's pivot, in canvas units, and is rewritten whenever
/// anchors, pivot, anchored position or the parent's size change. Writing the local position (or the
/// world position) directly is honoured too: the anchored position follows it. Under a root canvas,
/// world coordinates are screen pixels (origin bottom left, y up).
/// </remarks>
public class RectTransform : Transform
{
    /// <summary>One of the two axes of a rectangle.</summary>
    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>An edge of the parent's rectangle.</summary>
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size = new(100f, 100f);
    private Vector2 _syncedLocal;
    private bool _syncing;

    // Components that the UI walk needs on every frame; they register here so the walk never searches.
    internal Canvas? Canvas;
    internal CanvasGroup? Group;
    internal Graphic? Graphic;
    internal IClipper? Clipper;
    internal LayoutGroup? LayoutGroup;
    internal ContentSizeFitter? Fitter;
    internal LayoutElement? LayoutElement;

    /// <summary>Raised after the rectangle's width or height changed.</summary>
    public event Action? DimensionsChanged;

    /// <summary>Bumped whenever the size of the rectangle changes; text and layout caches compare it.</summary>
    internal int SizeVersion { get; private set; }

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin == value) return; _anchorMin = CheckFinite(value, nameof(AnchorMin)); Recompute(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax == value) return; _anchorMax = CheckFinite(value, nameof(AnchorMax)); Recompute(); }
    }

    /// <summary>The point the rectangle is placed, rotated and scaled about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot == value) return; _pivot = CheckFinite(value, nameof(Pivot)); Recompute(forceChildren: true); }
    }

    /// <summary>The pivot's position relative to the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition == value) return; _anchoredPosition = CheckFinite(value, nameof(AnchoredPosition)); Recompute(); }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            if (LocalPosition.Z != value.Z) LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, value.Z);
        }
    }

    /// <summary>The size beyond the span of the anchors: the plain size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta == value) return; _sizeDelta = CheckFinite(value, nameof(SizeDelta)); Recompute(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = CheckFinite(value, nameof(OffsetMin)) - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Recompute();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = CheckFinite(value, nameof(OffsetMax)) - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Recompute();
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size => _size;

    /// <summary>The parent's rectangle, or null for a rectangle whose parent is not one.</summary>
    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Sets the size along one axis, keeping anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        if (!float.IsFinite(size)) throw new ArgumentOutOfRangeException(nameof(size), size, "A size must be a finite number.");
        var parentSize = ParentSize;
        int i = (int)axis;
        var sd = _sizeDelta;
        if (i == 0) sd.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    /// <summary>Anchors the rectangle to one edge of the parent, <paramref name="inset"/> away from it, with the given size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        if (!float.IsFinite(inset)) throw new ArgumentOutOfRangeException(nameof(inset), inset, "An inset must be a finite number.");
        if (!float.IsFinite(size)) throw new ArgumentOutOfRangeException(nameof(size), size, "A size must be a finite number.");
        bool vertical = edge is Edge.Top or Edge.Bottom;
        bool fromMax = edge is Edge.Top or Edge.Right;
        float anchor = fromMax ? 1f : 0f;
        var amin = _anchorMin; var amax = _anchorMax; var sd = _sizeDelta; var ap = _anchoredPosition;
        if (vertical)
        {
            amin.Y = anchor; amax.Y = anchor; sd.Y = size;
            ap.Y = fromMax ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            amin.X = anchor; amax.X = anchor; sd.X = size;
            ap.X = fromMax ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        _anchorMin = amin; _anchorMax = amax; _sizeDelta = sd; _anchoredPosition = ap;
        Recompute();
    }

    /// <summary>Writes the four corners in this rectangle's local space: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need a span of at least 4.", nameof(corners));
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Writes the four corners in world space (screen pixels under an overlay canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <inheritdoc cref="GetWorldCorners(Span{Vector3})"/>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        GetWorldCorners(corners.AsSpan());
    }

    /// <summary>The axis-aligned bounds of the rectangle on the screen, in pixels (origin bottom left).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = c[0].X, x1 = c[0].X, y0 = c[0].Y, y1 = c[0].Y;
        for (int i = 1; i < 4; i++)
        {
            x0 = MathF.Min(x0, c[i].X); x1 = MathF.Max(x1, c[i].X);
            y0 = MathF.Min(y0, c[i].Y); y1 = MathF.Max(y1, c[i].Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Rewrites local position and size from the stored values (after the parent changed size, for instance).</summary>
    public void ForceUpdateRectTransforms() => Recompute(forceChildren: true);

    // ---- keeping local position, size and children in step ----

    private Vector2 ParentSize => Parent is RectTransform p ? p._size : Vector2.Zero;

    /// <summary>Where the anchored position is measured from, relative to the parent's pivot.</summary>
    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var ps = p._size;
        var parentMin = -p._pivot * ps;
        var refFrac = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentMin + refFrac * ps;
    }

    private void Recompute(bool forceChildren = false)
    {
        var ps = ParentSize;
        var size = (_anchorMax - _anchorMin) * ps + _sizeDelta;
        bool sizeChanged = size != _size;
        _size = size;
        var local = AnchorReference() + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y)
        {
            _syncedLocal = local;
            _syncing = true;
            try { LocalPosition = new Vector3(local, lp.Z); }
            finally { _syncing = false; }
        }
        else _syncedLocal = local;
        if (sizeChanged) SizeVersion++;
        if (sizeChanged || forceChildren)
        {
            var children = ChildList;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform rt) rt.Recompute(forceChildren);
        }
        if (sizeChanged) DimensionsChanged?.Invoke();
        if (sizeChanged || forceChildren) LayoutRebuilder.NotifyRectChanged(this);
    }

    protected override void OnTransformChanged()
    {
        if (_syncing) return;
        var lp = LocalPosition;
        if (lp.X == _syncedLocal.X && lp.Y == _syncedLocal.Y) return;
        // Somebody moved the local (or world) position directly: the anchored position follows.
        _syncedLocal = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _syncedLocal - AnchorReference();
    }

    protected override void OnParentChanged()
    {
        // The transform decided the new local position (kept or recomputed for the world position); the
        // size follows the new parent's rectangle and the anchored position is read back from the placement.
        var ps = ParentSize;
        var size = (_anchorMax - _anchorMin) * ps + _sizeDelta;
        var lp = LocalPosition;
        _syncedLocal = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _syncedLocal - AnchorReference();
        if (size != _size)
        {
            _size = size;
            SizeVersion++;
            var children = ChildList;
            for (int i = 0; i < children.Count; i++)
                if (children[i] is RectTransform rt) rt.Recompute(true);
            DimensionsChanged?.Invoke();
        }
        LayoutRebuilder.NotifyHierarchyChanged(this);
    }

    private static Vector2 CheckFinite(Vector2 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y))
            throw new ArgumentOutOfRangeException(name, v, $"{name} must have finite components.");
        return v;
    }
}
