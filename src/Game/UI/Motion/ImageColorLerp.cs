using System.Collections;
using Engine;
using Engine.Mathematics;
using Engine.UI;

/// <summary>
/// Eases an image's colour toward one of several stored colours (fades of overlays and highlights).
/// The distance is the difference of the channel sums, so it suits fades along one colour's alpha or
/// brightness; between two colours with the same sum it lands after a single frame.
/// </summary>
public class ImageColorLerp : Behaviour
{
    internal const float Unmeasured = 999f;

    public Image m_img;

    /// <summary>The stored colours.</summary>
    public Color[] m_colors = Array.Empty<Color>();

    public float m_damp = 3f;

    /// <summary>Below this channel-sum difference the fade ends and the colour snaps onto the target.</summary>
    public float m_minOffsetToValidate = 0.02f;

    internal float m_currentOffset = Unmeasured;
    internal int m_currentIndex = -1;
    internal bool m_isInLerp;

    public int CurrentIndex => m_currentIndex;

    public bool IsInLerp => m_isInLerp;

    /// <summary>Fades the whole colour to stored colour <paramref name="index"/>, at once when <paramref name="instant"/>.</summary>
    public void SetAlpha(int index, bool instant)
    {
        if (!m_img)
        {
            Log.Warning($"'{Name}': ImageColorLerp has no image to colour.");
            return;
        }
        if (m_colors is null || (uint)index >= (uint)m_colors.Length)
        {
            Log.Warning($"'{Name}': colour {index} does not exist ({m_colors?.Length ?? 0} stored); the image keeps its colour.");
            return;
        }
        if (instant || !IsActiveAndEnabled)
        {
            StopAllCoroutines();
            m_isInLerp = false;
            m_currentIndex = index;
            m_img.Color = m_colors[index];
            return;
        }
        if (index == m_currentIndex) return;
        m_currentOffset = Unmeasured;
        m_currentIndex = index;
        if (!m_isInLerp) StartCoroutine(Fade());
    }

    private static float Sum(Color c) => c.R + c.G + c.B + c.A;

    private IEnumerator Fade()
    {
        m_isInLerp = true;
        while (m_currentOffset > m_minOffsetToValidate)
        {
            if (!m_img || (uint)m_currentIndex >= (uint)m_colors.Length) { m_isInLerp = false; yield break; }
            var target = m_colors[m_currentIndex];
            var color = m_img.Color;
            m_currentOffset = MathF.Abs(Sum(color) - Sum(target));
            m_img.Color = Color.Lerp(color, target, m_damp * Time.DeltaTime);
            yield return null;
        }
        m_isInLerp = false;
        m_img.Color = m_colors[m_currentIndex];
    }

    protected override void OnDisable()
    {
        if (!m_isInLerp) return;
        m_isInLerp = false;
        if (m_img && (uint)m_currentIndex < (uint)m_colors.Length) m_img.Color = m_colors[m_currentIndex];
    }
}
