using System.Numerics;

namespace Velkor.UI;

/// <summary>A span of a gauge between two values (a band of the strip).</summary>
public class UIGaugeRect : UIGaugeObject
{
    public float m_min;
    public float m_max;
    protected float m_minRatio;

    /// <summary>The value of the span's low end.</summary>
    public float min { get => m_min; set => m_min = value; }

    /// <summary>The value of the span's high end.</summary>
    public float max { get => m_max; set => m_max = value; }

    /// <summary>The low end's position ratio (not clamped).</summary>
    public float minRatio => m_minRatio;

    /// <summary>The high end's position ratio (not clamped); the base's ratio.</summary>
    private float m_maxRatio { get => m_ratio; set => m_ratio = value; }

    public override void Init()
    {
        base.Init();
        if (!m_compass || !m_rect) return;
        m_min = m_compass.min;
        m_max = m_compass.max;
        m_rect.AnchoredPosition = Vector2.Zero;
        m_rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    protected override void Update()
    {
        if (!m_compass || !m_rect) return;
        m_minRatio = m_compass.RatioOf(m_min);
        m_maxRatio = m_compass.RatioOf(m_max);
        float lo = Placement(m_minRatio), hi = Placement(m_maxRatio);
        // An inverted gauge puts the low end on the far side: the anchors still go lower first, so the
        // span covers the same stretch of the strip instead of turning inside out.
        if (lo > hi) (lo, hi) = (hi, lo);
        var aMin = m_rect.AnchorMin;
        var aMax = m_rect.AnchorMax;
        if (m_compass.axis == UIGauge.EAxis.Horizontal) { aMin.X = lo; aMax.X = hi; }
        else { aMin.Y = lo; aMax.Y = hi; }
        m_rect.AnchorMin = aMin;
        m_rect.AnchorMax = aMax;
    }
}
