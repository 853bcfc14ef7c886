using Velkor.UI;

namespace Velkor;

/// <summary>The options overlay (sound and vibration buttons); it slides in and out when shown or hidden.</summary>
public sealed class OptionsTopCanvas : AUITopCanvas
{
    /// <summary>Position 0 hidden, position 1 shown.</summary>
    public RectTransformPositionsLerp m_posLerp;

    public override bool Visible
    {
        get => m_visible;
        set
        {
            m_visible = value;
            if (m_posLerp) m_posLerp.SetPos(value ? 1 : 0, false);
        }
    }
}
