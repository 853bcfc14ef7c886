using Engine;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Keeps the whole reference resolution on screen whatever the window's shape: a window wider than the
/// reference proportions is matched on its height, a taller one on its width. The screens then centre
/// their content and stretch only their backgrounds.
/// </summary>
public sealed class ReferenceCanvasFit : Behaviour
{
    private CanvasScaler m_scaler;
    private int m_width = -1, m_height = -1;

    protected override void Awake()
    {
        m_scaler = GetComponent<CanvasScaler>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (m_scaler is null) return;
        int w = Engine.Input.Screen.Width, h = Engine.Input.Screen.Height;
        if (w == m_width && h == m_height) return;
        m_width = w;
        m_height = h;
        if (w <= 0 || h <= 0) return;
        var reference = m_scaler.ReferenceResolution;
        m_scaler.MatchWidthOrHeight = (float)w / h > reference.X / reference.Y ? 1f : 0f;
    }
}
