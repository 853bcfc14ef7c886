using System.Numerics;
using Engine;
using Engine.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// A horizontal slider for a volume from 0 to 1: a press anywhere on the track jumps there and a drag follows the
/// finger, the fill and the knob show the value. <see cref="onValueChanged"/> runs for the player's moves only.
/// </summary>
public sealed class VolumeSlider : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>The track the value is read along; its width is the whole range.</summary>
    public RectTransform m_track;
    /// <summary>The coloured part left of the knob; its width follows the value.</summary>
    public RectTransform m_fill;
    public RectTransform m_knob;
    /// <summary>Optional: shows the value as a percentage.</summary>
    public Text m_valueText;

    private float m_value = 1f;

    /// <summary>Raised with the new value when the player moves the slider.</summary>
    public event Action<float> onValueChanged;

    public float value => m_value;

    /// <summary>Shows <paramref name="v"/> (held to 0..1) without telling the listeners.</summary>
    public void SetValueWithoutNotify(float v)
    {
        m_value = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        Show();
    }

    /// <summary>Shows <paramref name="v"/> and tells the listeners when it changed.</summary>
    public void SetValue(float v)
    {
        float before = m_value;
        SetValueWithoutNotify(v);
        if (m_value != before) onValueChanged?.Invoke(m_value);
    }

    public void OnPointerDown(PointerEventData eventData) => FollowPointer(eventData.Position);

    // A slider moves with the finger from the first pixel: waiting for the drag threshold would make it feel stuck.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData) => FollowPointer(eventData.Position);

    private void FollowPointer(Vector2 screenPoint)
    {
        var track = m_track ?? GameObject.RectTransform;
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screenPoint, out var local)) return;
        var rect = track.Rect;
        if (rect.Width <= 0f) return;
        SetValue((local.X - rect.X) / rect.Width);
    }

    private void Show()
    {
        var track = m_track ?? GameObject.RectTransform;
        if (track is null) return;
        float width = track.Rect.Width;
        if (m_fill) m_fill.SizeDelta = new Vector2(MathF.Max(m_fill.SizeDelta.Y, width * m_value), m_fill.SizeDelta.Y);
        if (m_knob) m_knob.AnchoredPosition = new Vector2(width * m_value, m_knob.AnchoredPosition.Y);
        if (m_valueText) LocalizedLabel.Bind(m_valueText, "percent_short", MathF.Round(m_value * 100f));
    }
}
