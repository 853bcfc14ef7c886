using Engine;
using Engine.Mathematics;
using Engine.Rendering;

namespace Velkor;

/// <summary>
/// Makes the dashed guide of a zone breathe: its tint keeps the zone's colour while the alpha follows the
/// configured guide curve, over and over. The tint goes to the material's "_TintColor" and to its main colour,
/// which is what the renderer draws with.
/// </summary>
public class MaterialBlink : Behaviour, IMaterialBlink
{
    public const string TintProperty = "_TintColor";

    public Material m_mat;
    public float m_speed = 1f;
    private Color m_color = Color.White;
    public float t;

    /// <summary>The tint; its alpha is replaced every frame.</summary>
    public Color m_currentColor
    {
        get => m_color;
        set => m_color = value;
    }

    public void SetMilkColor(Color milkColor) => m_color = milkColor;

    public void SetChocolateColor(Color chocolateColor) => m_color = chocolateColor;

    protected override void Awake()
    {
        if (m_mat is null) m_mat = GetComponent<Renderer>()?.Material;
    }

    protected override void OnEnable()
    {
        t = 0f;
        Write(new Color(1f, 1f, 1f, 0f));
    }

    protected override void Update()
    {
        t += Time.DeltaTime * m_speed;
        var curve = GameplayConfig.Settings.m_splineGuideAlphaCurve;
        float alpha = curve is null ? 1f : curve.Evaluate(Wrapped(curve, t));
        Write(new Color(m_color.R, m_color.G, m_color.B, Mathf.Clamp01(alpha)));
    }

    /// <summary>
    /// The guide keeps pulsing however the curve was authored: a curve that clamps after its last key would
    /// freeze the dash after one beat, so the clock is read modulo the curve's span.
    /// </summary>
    private static float Wrapped(AnimationCurve curve, float time)
    {
        if (curve.PostWrapMode != CurveWrapMode.Clamp) return time;
        float start = curve.StartTime, span = curve.Duration;
        if (!(span > 0f) || time <= start) return time;
        return start + (time - start) % span;
    }

    private void Write(Color c)
    {
        if (m_mat is null) return;
        m_mat.SetColor(TintProperty, c);
        m_mat.Color = c;
    }
}
