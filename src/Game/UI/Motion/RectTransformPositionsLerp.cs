using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor;

/// <summary>
/// Eases a rectangle's anchored position toward one of several stored positions, once per frame and
/// independent of the frame rate; a new target during a move bends the same move toward it, and
/// <see cref="OnLerpDoneAction"/> hears once when it lands.
/// </summary>
public class RectTransformPositionsLerp : Behaviour, IRectLerp
{
    /// <summary>The "far away" distance that keeps a fresh move running until it has measured itself.</summary>
    internal const float Unmeasured = 999f;

    public RectTransform m_rect;

    /// <summary>The stored anchored positions.</summary>
    public Vector2[] m_poses = Array.Empty<Vector2>();

    /// <summary>Share of the remaining distance covered per second (times the frame time, per frame).</summary>
    public float m_damp = 3f;

    /// <summary>Below this distance the move ends and the rectangle snaps onto the target.</summary>
    public float m_minOffsetToValidate = 0.05f;

    /// <summary>Called once each time a move has landed (not after an instant set).</summary>
    public Action OnLerpDoneAction { get; set; }

    internal float m_currentOffset = Unmeasured;
    internal int m_currentIndex = -1;
    internal bool m_isInLerp;

    /// <summary>Index of the position moved to (or resting at); -1 before the first call.</summary>
    public int CurrentIndex => m_currentIndex;

    public bool IsInLerp => m_isInLerp;

    /// <summary>Moves to stored position <paramref name="index"/>, at once when <paramref name="instant"/>.</summary>
    public void SetPos(int index, bool instant)
    {
        if (!m_rect)
        {
            Log.Warning($"'{Name}': RectTransformPositionsLerp has no rectangle to move.");
            return;
        }
        if (m_poses is null || (uint)index >= (uint)m_poses.Length)
        {
            Log.Warning($"'{Name}': position {index} does not exist ({m_poses?.Length ?? 0} stored); the rectangle stays where it is.");
            return;
        }
        // A move can only run on an active object; elsewhere the rectangle simply takes its place.
        if (instant || !IsActiveAndEnabled)
        {
            StopAllCoroutines();
            m_isInLerp = false;
            m_currentOffset = Unmeasured;
            m_currentIndex = index;
            m_rect.AnchoredPosition = m_poses[index];
            return;
        }
        if (index == m_currentIndex) return;
        m_currentOffset = Unmeasured;
        m_currentIndex = index;
        if (!m_isInLerp) StartCoroutine(Move());
    }

    private IEnumerator Move()
    {
        m_isInLerp = true;
        while (m_currentOffset > m_minOffsetToValidate)
        {
            if (!m_rect || (uint)m_currentIndex >= (uint)m_poses.Length) { m_isInLerp = false; yield break; }
            var target = m_poses[m_currentIndex];
            var position = m_rect.AnchoredPosition;
            m_currentOffset = Vector2.Distance(position, target);
            m_rect.AnchoredPosition = Mathf.Lerp(position, target, m_damp * Time.DeltaTime);
            yield return null;
        }
        m_isInLerp = false;
        m_rect.AnchoredPosition = m_poses[m_currentIndex];
        OnLerpDoneAction?.Invoke();
    }

    protected override void OnDisable()
    {
        // The move dies with the object's activity; land it so the next call is not mistaken for a running move.
        if (!m_isInLerp) return;
        m_isInLerp = false;
        if (m_rect && (uint)m_currentIndex < (uint)m_poses.Length) m_rect.AnchoredPosition = m_poses[m_currentIndex];
    }
}
