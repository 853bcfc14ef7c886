using System.Numerics;
using Engine.Mathematics;

namespace Engine.UI;

/// <summary>
/// A scrolling list: drag (or turn the mouse wheel over) the <see cref="Viewport"/> to move the
/// <see cref="Content"/>, a child of the viewport. On release the content keeps its speed and slows
/// down (<see cref="Inertia"/>, <see cref="DecelerationRate"/>); past the ends it either stretches and
/// springs back (<see cref="MovementType.Elastic"/>), stops (<see cref="MovementType.Clamped"/>) or runs
/// free. Clip the viewport with a <see cref="RectMask2D"/> or <see cref="Mask"/> so the content outside
/// it does not show. Runs on unscaled time, so a paused game can still scroll its menus.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }

    private float _elasticity = 0.1f;
    private float _deceleration = 0.135f;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private bool _dragging;
    private Rect _view, _content;

    /// <summary>What moves: the rectangle holding the list's items, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; the scroll rect's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType Movement { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back after being pulled past an end.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = float.IsFinite(value) ? MathF.Max(0.001f, value) : 0.1f;
    }

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the speed kept after one second of coasting, 0 to 1.</summary>
    public float DecelerationRate
    {
        get => _deceleration;
        set => _deceleration = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.135f;
    }

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Speed of the content, canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> when the content moved this frame.</summary>
    public UIEvent<Vector2> ValueChanged { get; } = new();

    /// <summary>True while a pointer drags the content.</summary>
    public bool IsDragging => _dragging;

    private RectTransform? ViewRect => Viewport ?? GameObject.RectTransform;

    /// <summary>Scroll position: 0 shows the left (bottom) end, 1 the right (top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        if (!PointerLocal(eventData.Position, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content is null || !IsActiveAndEnabled) return;
        if (!PointerLocal(eventData.Position, out var local)) return;
        UpdateBounds();
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (Movement == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _view.Width);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || !IsActiveAndEnabled) return;
        UpdateBounds();
        float notches = eventData.ScrollDelta.Y;
        var position = Content.AnchoredPosition;
        // Wheel away from the user shows what is above (or to the left).
        if (Vertical) position.Y -= notches * ScrollSensitivity;
        else if (Horizontal) position.X += notches * ScrollSensitivity;
        if (Movement != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        Velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        if (!_dragging && dt > 0f && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = velocity[axis];
                if (Movement == MovementType.Elastic && offset[axis] != 0f)
                {
                    float p = position[axis];
                    float smooth = Inertia ? _elasticity * 3f : _elasticity;
                    p = Mathf.SmoothDamp(p, p + offset[axis], ref v, smooth, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    position[axis] = p;
                }
                else if (Inertia)
                {
                    v *= MathF.Pow(_deceleration, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    position[axis] += v * dt;
                }
                else v = 0f;
                velocity[axis] = v;
            }
            if (Movement == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            Velocity = velocity;
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0f)
        {
            var fresh = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, fresh, MathF.Min(1f, dt * 10f));
        }
        if (Content.AnchoredPosition != _prevPosition)
        {
            _prevPosition = Content.AnchoredPosition;
            ValueChanged.Invoke(NormalizedPosition);
        }
    }

    // Callers have checked that there is content to move.
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private bool PointerLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var space = Content!.Parent as RectTransform ?? ViewRect;
        return space is not null && RectTransformUtility.ScreenPointToLocalPointInRectangle(space, screen, out local);
    }

    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>View and content rectangles in the viewport's space; content smaller than the view is padded to it by its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        if (view is null || Content is null) return;
        _view = view.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        if (!Matrix4x4.Invert(view.LocalToWorldMatrix, out var inv)) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], inv);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        var pivot = Content.Pivot;
        float w = x1 - x0, h = y1 - y0;
        if (w < _view.Width) { float extra = _view.Width - w; x0 -= extra * pivot.X; x1 += extra * (1f - pivot.X); }
        if (h < _view.Height) { float extra = _view.Height - h; y0 -= extra * pivot.Y; y1 += extra * (1f - pivot.Y); }
        _content = Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to stay in bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (Movement == MovementType.Unrestricted) return offset;
        if (Horizontal)
        {
            float min = _content.XMin + delta.X, max = _content.XMax + delta.X;
            if (min > _view.XMin) offset.X = _view.XMin - min;
            else if (max < _view.XMax) offset.X = _view.XMax - max;
        }
        if (Vertical)
        {
            float min = _content.YMin + delta.Y, max = _content.YMax + delta.Y;
            if (max < _view.YMax) offset.Y = _view.YMax - max;
            else if (min > _view.YMin) offset.Y = _view.YMin - min;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0f;
        UpdateBounds();
        float cMin = axis == 0 ? _content.XMin : _content.YMin, vMin = axis == 0 ? _view.XMin : _view.YMin;
        float cSize = axis == 0 ? _content.Width : _content.Height, vSize = axis == 0 ? _view.Width : _view.Height;
        if (cSize <= vSize + 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null || !float.IsFinite(value)) return;
        UpdateBounds();
        float cMin = axis == 0 ? _content.XMin : _content.YMin, vMin = axis == 0 ? _view.XMin : _view.YMin;
        float cSize = axis == 0 ? _content.Width : _content.Height, vSize = axis == 0 ? _view.Width : _view.Height;
        float hidden = cSize - vSize;
        float target = vMin - value * hidden;
        float delta = target - cMin;
        if (MathF.Abs(delta) < 0.0001f) return;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        UpdateBounds();
    }
}
