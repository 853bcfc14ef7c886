using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// A one-dimensional gauge: a strip (<see cref="m_container"/>) along one axis and a value range. The
/// <see cref="UIGaugeObject"/>s on it place themselves along the strip from their values every frame.
/// </summary>
public class UIGauge : Behaviour
{
    /// <summary>The strip's axis.</summary>
    public enum EAxis { Horizontal = 0, vertical = 1 }

    /// <summary>Which end of the strip the range starts at.</summary>
    public enum EDirection { Default = 0, Invert = 1 }

    /// <summary>The strip; new markers are created inside it.</summary>
    public RectTransform m_container;
    public EAxis axis;
    public EDirection direction;
    /// <summary>A value v sits at the ratio (v - <see cref="min"/>) / <see cref="max"/> of the strip.</summary>
    public float min;
    public float max;
    /// <summary>Kept for the scenes that set it; nothing reads it.</summary>
    public float m_rectMax;

    private float m_size = -1f;
    private readonly List<UIGaugeObject> m_objects = new();

    /// <summary>The strip's length along the axis, measured when the gauge was initialised (-1 before).</summary>
    public float size => m_size;

    /// <summary>The objects registered on this gauge, in order.</summary>
    public IReadOnlyList<UIGaugeObject> objects => m_objects;

    protected override void OnEnable() => Init();

    /// <summary>Measures the strip and initialises every registered object.</summary>
    public virtual void Init()
    {
        if (!m_container) return;
        var s = m_container.Rect;
        m_size = axis == EAxis.Horizontal ? s.Width : s.Height;
        for (int i = 0; i < m_objects.Count; i++)
            if (m_objects[i]) m_objects[i].Init();
    }

    /// <summary>The position ratio of <paramref name="value"/> on this gauge (not clamped).</summary>
    public float RatioOf(float value)
    {
        float ratio = (value - min) / max;
        return direction == EDirection.Invert ? 1f - ratio : ratio;
    }

    /// <summary>
    /// Creates a copy of the marker template <paramref name="marker"/> inside the strip, sets it up with
    /// its sibling <paramref name="order"/> (-1: last) and optional tracker, and lists it.
    /// </summary>
    public virtual UIGaugeObject AddMarker(Prefab marker, int order = -1, UIGaugeObject.UICompassObjectTracker getter = null)
    {
        ArgumentNullException.ThrowIfNull(marker);
        if (!m_container)
        {
            Log.Error($"UIGauge - '{Name}' has no container to add '{marker.Name}' to.");
            return null;
        }
        var go = Instantiate(marker, m_container);
        var copy = go.GetComponent<UIGaugeObject>();
        if (copy is null)
        {
            Log.Error($"UIGauge - The template '{marker.Name}' has no gauge object on its root.");
            Destroy(go);
            return null;
        }
        copy.Setup(order, getter);
        // An active copy has already registered itself when it became active.
        if (!m_objects.Contains(copy)) m_objects.Add(copy);
        return copy;
    }

    /// <summary>Lists <paramref name="marker"/> if it belongs to this gauge and is not listed yet.</summary>
    public virtual bool Register(UIGaugeObject marker)
    {
        if (marker is null || marker.compass != this || m_objects.Contains(marker)) return false;
        m_objects.Add(marker);
        return true;
    }

    /// <summary>Destroys a listed object and takes it off the list.</summary>
    public virtual void Remove(UIGaugeObject marker)
    {
        if (marker is null || !m_objects.Remove(marker)) return;
        Destroy(marker.GameObject);
    }

    /// <summary>Takes a listed object off the list without destroying it.</summary>
    public virtual void Unregister(UIGaugeObject marker)
    {
        if (marker is null) return;
        m_objects.Remove(marker);
    }

    /// <summary>Destroys every listed object whose class is exactly <paramref name="markerType"/> (not a derived one).</summary>
    public virtual void Clear(Type markerType)
    {
        if (markerType is null) return;
        for (int i = m_objects.Count - 1; i >= 0; i--)
        {
            var o = m_objects[i];
            if (o is null || o.GetType() != markerType) continue;
            m_objects.RemoveAt(i);
            if (o) Destroy(o.GameObject);
        }
    }

    /// <summary>Destroys every listed object.</summary>
    public virtual void Clear()
    {
        for (int i = m_objects.Count - 1; i >= 0; i--)
        {
            var o = m_objects[i];
            m_objects.RemoveAt(i);
            if (o) Destroy(o.GameObject);
        }
    }
}
