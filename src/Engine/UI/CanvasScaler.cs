using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Sizes a root canvas from the screen: at <see cref="ScaleMode.ScaleWithScreenSize"/> the canvas is laid out
/// for <see cref="ReferenceResolution"/> and scaled to the screen, matching its width, its height or a blend
/// of both (<see cref="MatchWidthOrHeight"/>, 0 = width, 1 = height, blended on a logarithmic scale so that
/// halving one side and doubling the other cancel out).
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    /// <summary>How the scale factor is chosen.</summary>
    public enum ScaleMode
    {
        /// <summary>One canvas unit is <see cref="ScaleFactor"/> pixels whatever the screen.</summary>
        ConstantPixelSize,
        /// <summary>The canvas keeps the reference resolution's proportions of the screen.</summary>
        ScaleWithScreenSize,
    }

    private Vector2 _referenceResolution = new(1080f, 1920f);
    private float _match;
    private float _scaleFactor = 1f;

    public ScaleMode UiScaleMode
    {
        get => _mode;
        set { _mode = value; Refresh(); }
    }
    private ScaleMode _mode = ScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size, in pixels, the canvas is designed for.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution needs a positive, finite width and height.");
            _referenceResolution = value;
            Refresh();
        }
    }

    /// <summary>0 matches the screen's width, 1 its height; values between blend. Clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; Refresh(); }
    }

    /// <summary>Scale used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A scale factor must be positive and finite.");
            _scaleFactor = value;
            Refresh();
        }
    }

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (_mode == ScaleMode.ConstantPixelSize) return _scaleFactor;
        if (!(screenSize.X > 0f) || !(screenSize.Y > 0f)) return 1f;
        float logW = MathF.Log2(screenSize.X / _referenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / _referenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * _match);
    }

    protected override void OnEnable() => Refresh();
    protected override void OnDisable() => Refresh();

    /// <summary>The canvas follows a new setting at once, so code running this frame sees the new size.</summary>
    private void Refresh()
    {
        if (GameObject is null) return;
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled) return;
        canvas.MarkScreenDirty();
        canvas.UpdateRootRect();
    }
}
