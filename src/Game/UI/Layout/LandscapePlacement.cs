using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;

/// <summary>
/// Moves a rectangle to a second place while the window is wider than tall, and back when it is upright again.
/// The home view shows the cup larger on a landscape window than the upright layout leaves room for, so the
/// pieces around the cup step out of its way. A rectangle driven by a <see cref="RectTransformPositionsLerp"/>
/// gets the landscape set of its stops instead.
/// </summary>
public class LandscapePlacement : Behaviour
{
    public RectTransform m_rect;
    public Vector2 m_portraitPosition, m_landscapePosition;

    /// <summary>Sizes for the two orientations; the size is left alone when both are zero.</summary>
    public Vector2 m_portraitSize, m_landscapeSize;

    /// <summary>
    /// Corners the rectangle hangs from in each orientation (anchor and pivot alike), for a piece that moves to another
    /// side of the window rather than along; left alone unless <see cref="m_switchAnchor"/> is set.
    /// </summary>
    public bool m_switchAnchor;
    public Vector2 m_portraitAnchor, m_landscapeAnchor;

    /// <summary>A lerp whose stops change with the orientation (upright stops, landscape stops); the positions above are then unused.</summary>
    public RectTransformPositionsLerp m_lerp;
    public Vector2[] m_portraitPoses, m_landscapePoses;

    private int m_applied = -1;

    /// <summary>Whether the current window is laid out as landscape.</summary>
    public static bool IsLandscape => Screen.Width > Screen.Height && Screen.Height > 0;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    public void Apply()
    {
        int landscape = IsLandscape ? 1 : 0;
        if (landscape == m_applied) return;
        bool first = m_applied < 0;
        m_applied = landscape;
        bool wide = landscape == 1;
        // Built upright: nothing to undo.
        if (first && !wide) return;
        if (m_lerp && m_portraitPoses is not null && m_landscapePoses is not null)
        {
            m_lerp.m_poses = wide ? m_landscapePoses : m_portraitPoses;
            // A glide under way reads its stop every frame and turns to the new one; a rectangle at rest moves over.
            if (!m_lerp.IsInLerp && m_lerp.m_rect && (uint)m_lerp.CurrentIndex < (uint)m_lerp.m_poses.Length)
                m_lerp.m_rect.AnchoredPosition = m_lerp.m_poses[m_lerp.CurrentIndex];
            return;
        }
        if (!m_rect) return;
        if (m_switchAnchor)
        {
            Vector2 anchor = wide ? m_landscapeAnchor : m_portraitAnchor;
            m_rect.AnchorMin = anchor;
            m_rect.AnchorMax = anchor;
            m_rect.Pivot = anchor;
        }
        m_rect.AnchoredPosition = wide ? m_landscapePosition : m_portraitPosition;
        if (m_portraitSize != Vector2.Zero || m_landscapeSize != Vector2.Zero)
            m_rect.SizeDelta = wide ? m_landscapeSize : m_portraitSize;
    }
}
