using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Scales an image up on screens wider than the shape it was drawn for, by a designer's ratio, never
/// beyond 1.35 times. It rescales when it starts, when it becomes active and when the window changes shape.
/// </summary>
public class ImageScaler : Behaviour
{
    /// <summary>The largest scale ever given.</summary>
    public const float MaximumScale = 1.35f;

    /// <summary>The scale on a screen of exactly the drawn shape.</summary>
    internal const float BaseScale = 1.1f;

    /// <summary>The width the image was drawn for (only its ratio to <see cref="m_height"/> counts).</summary>
    public float m_width;

    /// <summary>The height the image was drawn for.</summary>
    public float m_height;

    /// <summary>Extra scale per unit of screen ratio beyond the drawn one.</summary>
    public float m_scalerRatio;

    /// <summary>The scale given last.</summary>
    public Vector3 m_scale = Vector3.One;

    public Image m_image;

    /// <summary><see cref="m_width"/> / <see cref="m_height"/>, worked out when started.</summary>
    public float m_baseRatio;

    private Vector2 _scaledFor = new(-1f, -1f);
    private bool _warned;

    protected override void Start()
    {
        m_baseRatio = m_height != 0f ? m_width / m_height : 0f;
        if (m_height == 0f) Warn("has no drawn height; it scales as for a drawn ratio of 0");
        m_image = GetComponent<Image>();
        Scale();
    }

    protected override void OnEnable() => Scale();

    protected override void Update()
    {
        if (Screen.Width != _scaledFor.X || Screen.Height != _scaledFor.Y) Scale();
    }

    /// <summary>The scale for the current screen: at most <see cref="MaximumScale"/>.</summary>
    public float ScaleForScreen()
    {
        int w = Screen.Width, h = Screen.Height;
        if (w <= 0 || h <= 0) return m_scale.X;
        return MathF.Min(m_scalerRatio * ((float)w / h - m_baseRatio) + BaseScale, MaximumScale);
    }

    /// <summary>Applies the scale for the current screen.</summary>
    public void Scale()
    {
        _scaledFor = new Vector2(Screen.Width, Screen.Height);
        float s = ScaleForScreen();
        if (!float.IsFinite(s)) { Warn($"worked out the scale {s}; it keeps {m_scale.X}"); return; }
        m_scale = new Vector3(s, s, 1f);
        var target = m_image ? m_image.Transform : Transform;
        target.LocalScale = m_scale;
    }

    private void Warn(string problem)
    {
        if (_warned) return;
        _warned = true;
        Log.Warning($"'{Name}': ImageScaler {problem}.");
    }
}
