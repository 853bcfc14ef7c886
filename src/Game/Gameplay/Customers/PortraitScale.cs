using System.Numerics;
using Engine;
using Engine.UI;

namespace Velkor;

/// <summary>
/// Shrinks and grows the customer's whole portrait (frame, face and name tag together) with the size the customer's
/// size lerp gives <see cref="m_size"/>. Shrinking the face alone left an empty ring, then a dot, under a name that
/// stayed: the portrait now comes and goes as one piece.
/// </summary>
public sealed class PortraitScale : Behaviour
{
    /// <summary>The rectangle the size lerp drives; it draws nothing.</summary>
    public RectTransform m_size;
    /// <summary>The size of <see cref="m_size"/> at which the portrait stands at its full scale.</summary>
    public float m_fullSize = 1f;
    /// <summary>The portrait that is scaled.</summary>
    public RectTransform m_portrait;

    /// <summary>The portrait's scale now, 0 (gone) to 1.</summary>
    public float Scale { get; private set; }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (m_size is null || m_portrait is null || !(m_fullSize > 0f)) return;
        float s = Math.Clamp(m_size.SizeDelta.X / m_fullSize, 0f, 1.5f);
        Scale = s;
        m_portrait.LocalScale = new Vector3(s, s, 1f);
    }
}
