using System.Collections;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor;

/// <summary>
/// Eases a rectangle's size delta toward one of several stored sizes (panels that fold open and shut);
/// the move ends on the height and then tells <see cref="OnLerpDoneAction"/>.
/// </summary>
public class RectTransformSizeLerp : Behaviour, IRectLerp
{
    internal const float Unmeasured = 999f;

    public RectTransform m_rect;

    /// <summary>The stored size deltas.</summary>
    public Vector2[] m_sizes = Array.Empty<Vector2>();

    public float m_damp = 3f;

    /// <summary>Below this height difference the move ends and the size snaps onto the target.</summary>
    public float m_minOffsetToValidate = 0.5f;

    /// <summary>Called once each time a move has landed (not after an instant set).</summary>
    public Action OnLerpDoneAction { get; set; }

    internal float m_currentYOffset = Unmeasured;
    internal int m_currentIndex = -1;
    internal bool m_isInLerp;

    public int CurrentIndex => m_currentIndex;

    public bool IsInLerp => m_isInLerp;

    /// <summary>True while the rectangle has a positive width or height.</summary>
    public bool IsVisible
    {
        get
        {
            if (!m_rect) return false;
            var s = m_rect.SizeDelta;
            return s.X > 0f || s.Y > 0f;
        }
    }

    /// <summary>Moves to stored size <paramref name="index"/>, at once when <paramref name="instant"/>.</summary>
    public void SetPos(int index, bool instant)
    {
        if (!m_rect)
        {
            Log.Warning($"'{Name}': RectTransformSizeLerp has no rectangle to resize.");
            return;
        }
        if (m_sizes is null || (uint)index >= (uint)m_sizes.Length)
        {
            Log.Warning($"'{Name}': size {index} does not exist ({m_sizes?.Length ?? 0} stored); the rectangle keeps its size.");
            return;
        }
        if (instant || !IsActiveAndEnabled)
        {
            StopAllCoroutines();
            m_isInLerp = false;
            m_currentIndex = index;
            m_rect.SizeDelta = m_sizes[index];
            return;
        }
        if (index == m_currentIndex) return;
        m_currentYOffset = Unmeasured;
        m_currentIndex = index;
        if (!m_isInLerp) StartCoroutine(Move());
    }

    private IEnumerator Move()
    {
        m_isInLerp = true;
        while (m_currentYOffset > m_minOffsetToValidate)
        {
            if (!m_rect || (uint)m_currentIndex >= (uint)m_sizes.Length) { m_isInLerp = false; yield break; }
            var target = m_sizes[m_currentIndex];
            var size = Mathf.Lerp(m_rect.SizeDelta, target, m_damp * Time.DeltaTime);
            m_rect.SizeDelta = size;
            m_currentYOffset = MathF.Abs(size.Y - target.Y);
            yield return null;
        }
        m_isInLerp = false;
        m_rect.SizeDelta = m_sizes[m_currentIndex];
        OnLerpDoneAction?.Invoke();
    }

    protected override void OnDisable()
    {
        if (!m_isInLerp) return;
        m_isInLerp = false;
        if (m_rect && (uint)m_currentIndex < (uint)m_sizes.Length) m_rect.SizeDelta = m_sizes[m_currentIndex];
    }
}
