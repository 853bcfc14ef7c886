using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// The UI's frame system. At <see cref="FramePhase.Input"/> it routes this frame's pointers to the
/// top-most raycast target (<see cref="EventSystem"/>); at <see cref="FramePhase.PreRender"/> it brings
/// root canvases in line with the screen, rebuilds dirty layouts and writes the frame's
/// <see cref="DrawList"/>, which the backend then draws.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Canvas> _drawRoots = new(8);
    private readonly List<UIEntry> _entries = new(512);
    private long _enableCounter;
    private ITextMeasurer? _measurer;
    private int _walkFrame = -1;

    public UISystem()
    {
        EventSystem = new EventSystem(this);
    }

    internal static UISystem? Current => World.Current.Host?.GetSystem<UISystem>();

    /// <summary>Measurer of the running host, or the approximate one.</summary>
    internal static ITextMeasurer Measurer => Current?._measurer ?? ApproximateTextMeasurer.Instance;

    /// <summary>The measurer texts lay out with; the window backend installs one that matches its font. Null restores the approximate one.</summary>
    [AllowNull]
    public ITextMeasurer TextMeasurer
    {
        get => _measurer ?? ApproximateTextMeasurer.Instance;
        set => _measurer = value;
    }

    /// <summary>What to draw this frame, back to front (rebuilt at <see cref="FramePhase.PreRender"/>).</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>Pointer routing of this host.</summary>
    public EventSystem EventSystem { get; }

    /// <summary>Canvases enabled now, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal List<UIEntry> Entries => _entries;

    internal List<Selectable> Selectables { get; } = new(32);

    private readonly List<ILayoutController> _layouts = new(16);

    internal void AddLayoutController(ILayoutController c)
    {
        if (!_layouts.Contains(c)) _layouts.Add(c);
    }

    internal void RemoveLayoutController(ILayoutController c) => _layouts.Remove(c);

    public void Run(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.Input:
                UpdateRootCanvases();
                EventSystem.Process();
                break;
            case FramePhase.PreRender:
                UpdateCanvases();
                Walk();
                BuildDrawList();
                break;
        }
    }

    internal void RegisterCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void UnregisterCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Root canvases follow the screen; selectables follow their groups; dirty layouts are rebuilt.</summary>
    internal void UpdateCanvases()
    {
        UpdateRootCanvases();
        LayoutRebuilder.RebuildDirty(_layouts);
        var sel = Selectables;
        for (int i = 0; i < sel.Count; i++) sel[i].RefreshUsable();
    }

    private void UpdateRootCanvases()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].UpdateRootRect();
    }

    // ---- the walk: every visible graphic in draw order, with inherited alpha, raycast blocking and clip ----

    /// <summary>Walks the canvases unless this frame's walk is already done.</summary>
    internal void EnsureWalk()
    {
        if (_walkFrame != Time.FrameCount) Walk();
    }

    internal void Walk()
    {
        _walkFrame = Time.FrameCount;
        _entries.Clear();
        _drawRoots.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyRequested && c.IsDrawRoot) _drawRoots.Add(c);
        }
        // Stable insertion sort: sorting order, then the order canvases were enabled.
        for (int i = 1; i < _drawRoots.Count; i++)
        {
            var c = _drawRoots[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _drawRoots[j])) { _drawRoots[j + 1] = _drawRoots[j]; j--; }
            _drawRoots[j + 1] = c;
        }
        for (int i = 0; i < _drawRoots.Count; i++)
        {
            var c = _drawRoots[i];
            var t = c.Transform;
            // A nested canvas drawn as its own layer still inherits the groups and masks above it.
            CanvasGroup.Resolve(t.Parent, out float alpha, out _, out bool blocks);
            bool clipped = false;
            Rect clip = default;
            for (var p = t.Parent; p is not null; p = p.Parent)
            {
                if (p is RectTransform prt && prt.Clipper is Behaviour b && b.IsActiveAndEnabled)
                {
                    var sr = prt.GetScreenRect();
                    clip = clipped ? Intersect(clip, sr) : sr;
                    clipped = true;
                }
            }
            Visit(t, alpha, blocks, clipped, clip, c.SortingOrder, true);
        }
    }

    private static bool Before(Canvas a, Canvas b)
        => a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.EnableOrder < b.EnableOrder);

    private void Visit(Transform t, float alpha, bool blocks, bool clipped, Rect clip, int order, bool isLayerRoot)
    {
        var go = t.GameObject;
        if (go is null || !go.ActiveInHierarchy || go.IsDestroyRequested) return;
        if (t is RectTransform rt)
        {
            if (!isLayerRoot && rt.Canvas is { } nested && nested.OverrideSorting && nested.IsActiveAndEnabled) return;
            if (rt.Group is { } g && g.IsActiveAndEnabled)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
            var clipper = rt.Clipper;
            bool clips = clipper is Behaviour cb && cb.IsActiveAndEnabled;
            var gr = rt.Graphic;
            if (gr is not null && gr.IsActiveAndEnabled)
            {
                _entries.Add(new UIEntry
                {
                    Graphic = gr,
                    Alpha = alpha,
                    BlocksRaycasts = blocks,
                    Draw = !clips || clipper!.ShowOwnGraphic,
                    Clipped = clipped,
                    Clip = clip,
                    SortingOrder = order,
                });
            }
            if (clips)
            {
                var sr = rt.GetScreenRect();
                clip = clipped ? Intersect(clip, sr) : sr;
                clipped = true;
            }
        }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i], alpha, blocks, clipped, clip, order, false);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Max(x0, MathF.Min(a.XMax, b.XMax)), y1 = MathF.Max(y0, MathF.Min(a.YMax, b.YMax));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    // ---- drawing ----

    private void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        list.Frame = Time.FrameCount;
        list.ScreenSize = new Vector2(Input.Screen.Width, Input.Screen.Height);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Draw || e.Alpha <= 0f) continue;
            if (e.Clipped && (e.Clip.Width <= 0f || e.Clip.Height <= 0f)) continue;
            var gr = e.Graphic;
            var m = gr.Transform.LocalToWorldMatrix;
            var ax = Vector3.TransformNormal(Vector3.UnitX, m);
            var ay = Vector3.TransformNormal(Vector3.UnitY, m);
            var ctx = new UIDrawContext
            {
                World = m,
                Alpha = e.Alpha,
                Clipped = e.Clipped,
                Clip = e.Clip,
                SortingOrder = e.SortingOrder,
                Source = gr,
                Rotation = MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI),
                ScaleY = new Vector2(ay.X, ay.Y).Length(),
            };
            gr.BuildDraw(list, ctx);
        }
    }

    // ---- raycasting ----

    /// <summary>The top-most graphic under the screen point that takes pointer rays, or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            var gr = e.Graphic;
            if (!e.BlocksRaycasts || !gr.RaycastTarget || !gr.IsActiveAndEnabled || gr.IsDestroyRequested) continue;
            if (e.Clipped && !e.Clip.Contains(screenPoint)) continue;
            if (gr.Raycast(screenPoint)) return gr;
        }
        return null;
    }
}
