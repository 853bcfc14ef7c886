using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Fits an image's rectangle inside the area its anchors span while keeping a chosen aspect ratio (the
/// sprite's, the texture's or a custom one), by growing or shrinking the size delta along one axis.
/// It refits when it becomes active and whenever its rectangle's dimensions change.
/// </summary>
public class UIImageFitter : Behaviour
{
    /// <summary>Which side of the area the fitted image keeps.</summary>
    public enum ERatioMode
    {
        WidthControlsHeight = 0,
        HeightControlsWidth = 1,
    }

    /// <summary>Where the aspect ratio comes from.</summary>
    public enum ETargetType
    {
        Sprite = 0,
        Texture = 1,
        Custom = 2,
    }

    private ETargetType _targetType;
    private RectTransform _transform;
    private Image _image;
    private bool _subscribed;
    private bool _fitting;
    private Action _onDimensionsChanged;

    /// <summary>The side chosen at the last fit.</summary>
    public ERatioMode RatioMode { get; set; }

    /// <summary>The size whose ratio <see cref="ETargetType.Custom"/> keeps.</summary>
    public Vector2 CustomSize { get; set; } = new(100f, 100f);

    /// <summary>Where the ratio comes from; changing it refits an active fitter.</summary>
    public ETargetType TargetType
    {
        get => _targetType;
        set
        {
            if (_targetType == value) return;
            _targetType = value;
            if (IsActiveAndEnabled) Fit();
        }
    }

    /// <summary>The fitter's own rectangle, fetched on first use.</summary>
    public RectTransform CurrentTransform => _transform ??= GameObject?.RectTransform;

    /// <summary>The image on the same object, fetched on first use.</summary>
    public Image CurrentImage => _image ??= GetComponent<Image>();

    /// <summary>Asks for a refit (after the sprite or the custom size changed); refits now when active.</summary>
    public void SetDirty()
    {
        if (IsActiveAndEnabled) Fit();
    }

    protected override void OnEnable()
    {
        var rt = CurrentTransform;
        if (rt is not null && !_subscribed)
        {
            _onDimensionsChanged ??= OnDimensionsChanged;
            rt.DimensionsChanged += _onDimensionsChanged;
            _subscribed = true;
        }
        Fit();
    }

    protected override void OnDisable()
    {
        var rt = CurrentTransform;
        if (rt is null) return;
        if (_subscribed) { rt.DimensionsChanged -= _onDimensionsChanged; _subscribed = false; }
        LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    private void OnDimensionsChanged()
    {
        // Our own size change comes back through here; the fit already is what it wrote.
        if (_fitting || !IsActiveAndEnabled) return;
        Fit();
    }

    /// <summary>The ratio to keep (width / height), or -1 when its source is missing or has no area.</summary>
    public float TargetRatio()
    {
        switch (_targetType)
        {
            case ETargetType.Sprite:
            {
                var sprite = CurrentImage?.Sprite;
                return sprite is null ? -1f : Ratio(sprite.Rect.Width, sprite.Rect.Height);
            }
            case ETargetType.Texture:
            {
                var texture = CurrentImage?.Sprite?.Texture;
                return texture is null ? -1f : Ratio(texture.Width, texture.Height);
            }
            default:
                return Ratio(CustomSize.X, CustomSize.Y);
        }
    }

    private static float Ratio(float w, float h) => w > 0f && h > 0f && float.IsFinite(w) && float.IsFinite(h) ? w / h : -1f;

    private void Fit()
    {
        var rt = CurrentTransform;
        if (rt is null) return;
        float ratio = TargetRatio();
        if (!(ratio > 0f)) return;
        if (rt.ParentRect is not { } parent) return;
        var anchorSize = (rt.AnchorMax - rt.AnchorMin) * parent.Size;
        if (anchorSize.X < 0f || anchorSize.Y < 0f) return;

        if (anchorSize.X == 0f || (anchorSize.Y != 0f && ratio < anchorSize.X / anchorSize.Y)) RatioMode = ERatioMode.HeightControlsWidth;
        else if (anchorSize.Y == 0f || ratio > anchorSize.X / anchorSize.Y) RatioMode = ERatioMode.WidthControlsHeight;

        var size = rt.Size;
        bool axisFits = RatioMode == ERatioMode.WidthControlsHeight
            ? Mathf.Approximately(size.X, anchorSize.X)
            : Mathf.Approximately(size.Y, anchorSize.Y);
        if (axisFits && size.Y != 0f && Mathf.Approximately(size.X / size.Y, ratio)) return;

        var delta = RatioMode == ERatioMode.WidthControlsHeight
            ? new Vector2(0f, anchorSize.X / ratio - anchorSize.Y)
            : new Vector2(anchorSize.Y * ratio - anchorSize.X, 0f);
        _fitting = true;
        try { rt.SizeDelta = delta; }
        finally { _fitting = false; }
    }
}
