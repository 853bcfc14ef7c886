using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>Something placed along a <see cref="UIGauge"/> from a value: a point (<see cref="UIGaugeMarker"/>) or a span (<see cref="UIGaugeRect"/>).</summary>
public class UIGaugeObject : Behaviour
{
    /// <summary>Gives the live value a tracked marker follows.</summary>
    public delegate float UICompassObjectTracker();

    /// <summary>The gauge it belongs to; the nearest gauge above it when not set.</summary>
    public UIGauge m_compass;
    /// <summary>Its own rectangle; the object's when not set.</summary>
    public RectTransform m_rect;

    protected float m_ratio;
    private int m_order;
    protected UICompassObjectTracker m_getter;

    public UIGauge compass => m_compass;
    public RectTransform rect => m_rect;

    /// <summary>The last computed position ratio (not clamped: 1.5 past the end of the strip).</summary>
    public float ratio => m_ratio;

    /// <summary>True when the value comes from a tracker.</summary>
    public bool isTracked => m_getter is not null;

    /// <summary>Sibling index under the strip; writing -1 moves it last.</summary>
    public int order
    {
        get => m_order;
        set
        {
            if (value == m_order) return;
            if (value == -1) Transform.SetAsLastSibling();
            else Transform.SetSiblingIndex(value);
            m_order = value;
        }
    }

    protected override void OnEnable() => Init();

    protected override void OnDestroy()
    {
        if (m_compass) m_compass.Unregister(this);
    }

    /// <summary>Finds its gauge and rectangle and registers on the gauge.</summary>
    public virtual void Init()
    {
        if (!m_compass) m_compass = GetComponentInParent<UIGauge>();
        if (!m_rect) m_rect = GameObject.RectTransform;
        if (m_compass && m_rect && m_compass.Register(this)) m_order = Transform.GetSiblingIndex();
    }

    /// <summary>Sets the sibling index (-1: last) and the tracker.</summary>
    public virtual void Setup(int sibilingIndex = -1, UICompassObjectTracker getter = null)
    {
        order = sibilingIndex;
        m_getter = getter;
    }

    protected override void Update() { }

    protected override void LateUpdate() { }

    /// <summary>A ratio as a place on the strip: held to [0, 1], and 0 for a value that is not a number.</summary>
    protected static float Placement(float ratio) => float.IsNaN(ratio) ? 0f : Math.Clamp(ratio, 0f, 1f);
}
