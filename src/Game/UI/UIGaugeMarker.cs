using System.Numerics;

namespace Velkor.UI;

/// <summary>A point on a gauge (an icon at a distance), optionally following a live value through a tracker.</summary>
public class UIGaugeMarker : UIGaugeObject
{
    public float m_distance;

    /// <summary>The tracker's value when tracked, else the stored distance. A tracked marker ignores writes.</summary>
    public float distance
    {
        get => m_getter is not null ? m_getter() : m_distance;
        set
        {
            if (m_getter is not null)
            {
                Engine.Log.Warning($"UIGaugeMarker - Trying to change 'distance' field of '{GameObject?.Name}' but this filed is marked as tracked");
                return;
            }
            m_distance = value;
        }
    }

    public override void Init()
    {
        base.Init();
        if (!m_compass || !m_rect) return;
        // Anchored at the start of the strip, keeping the cross-axis anchor.
        var a = m_rect.AnchorMax;
        if (m_compass.axis == UIGauge.EAxis.Horizontal) a.X = 0f; else a.Y = 0f;
        m_rect.AnchorMin = a;
        m_rect.AnchorMax = a;
    }

    protected override void Update()
    {
        if (!m_compass || !m_rect) return;
        m_ratio = m_compass.RatioOf(distance);
        float at = m_compass.size * Placement(m_ratio);
        var p = m_rect.AnchoredPosition;
        if (m_compass.axis == UIGauge.EAxis.Horizontal) p.X = at; else p.Y = at;
        m_rect.AnchoredPosition = p;
    }
}
