using Engine;
using Engine.Mathematics;
using Engine.UI;

namespace Velkor;

/// <summary>
/// A gauge with a dot per round boundary: the dots of rounds passed fill in, and the gauge grows through each
/// round. In the game panel the rounds are the steps of the current order; it follows
/// <see cref="GameManager.onUpdateProgression"/>.
/// </summary>
public sealed class ProgressionBar : Behaviour
{
    public Prefab m_emptyDotTemplate;
    public Prefab m_completeDotTemplate;
    public HorizontalLayoutGroup m_emptyDotsLayout;
    public HorizontalLayoutGroup m_completeDotsLayout;
    public Image m_progressionGauge;
    public List<GameObject> m_emptyRoundPoints = new();
    public List<GameObject> m_completeRoundPoints = new();
    public int m_roundCount;
    public List<float> m_progressionStates = new();
    public RectTransform m_rectTransform;

    private readonly Action<int, float, int> m_updateProgression;
    private const float FillDuration = 0.1f;
    private float m_fillFrom, m_fillTime = FillDuration;

    public ProgressionBar() => m_updateProgression = UpdateProgression;

    /// <summary>The fill the gauge is heading to.</summary>
    public float targetFill { get; private set; }

    protected override void Awake()
    {
        m_rectTransform = GameObject.RectTransform;
        GameManager.onUpdateProgression += m_updateProgression;
    }

    protected override void OnDestroy()
    {
        GameManager.onUpdateProgression -= m_updateProgression;
    }

    public void Setup(int roundCount)
    {
        roundCount = Math.Max(0, roundCount);
        // The drawing reports every frame: the same rounds again change nothing (and allocate nothing).
        if (roundCount == m_roundCount && m_emptyRoundPoints.Count == roundCount && m_progressionStates.Count == roundCount + 2) return;
        while (m_emptyRoundPoints.Count < roundCount)
        {
            m_emptyRoundPoints.Add(AddDot(m_emptyDotTemplate, m_emptyDotsLayout));
            m_completeRoundPoints.Add(AddDot(m_completeDotTemplate, m_completeDotsLayout));
        }
        while (m_emptyRoundPoints.Count > roundCount)
        {
            RemoveLast(m_emptyRoundPoints);
            RemoveLast(m_completeRoundPoints);
        }
        m_roundCount = roundCount;
        if (m_roundCount > 0 && m_emptyDotsLayout && m_rectTransform)
        {
            var dots = m_emptyDotsLayout.GameObject.RectTransform.Rect;
            float h = dots.Height, w = dots.Width;
            float spacing = (w - h * m_roundCount) / (m_roundCount + 1);
            m_emptyDotsLayout.Spacing = spacing;
            if (m_completeDotsLayout) m_completeDotsLayout.Spacing = spacing;
            var own = m_rectTransform.Rect;
            float height = own.Height, width = own.Width;
            if (width > 0f)
            {
                m_progressionStates.Clear();
                m_progressionStates.Add(height / width);
                for (int k = 1; k <= m_roundCount; k++) m_progressionStates.Add(((h + spacing) * k + height) / width);
                m_progressionStates.Add(1f);
            }
        }
        if (m_emptyDotsLayout) LayoutRebuilder.ForceRebuildLayoutImmediate(m_emptyDotsLayout.GameObject.RectTransform);
        if (m_completeDotsLayout) LayoutRebuilder.ForceRebuildLayoutImmediate(m_completeDotsLayout.GameObject.RectTransform);
    }

    public void UpdateProgression(int round, float value, int maxRound)
    {
        Setup(Math.Max(0, maxRound - 1));
        // With a single round there are no dots: the gauge runs from one end to the other.
        if (m_progressionStates.Count < 2 || maxRound <= 1)
        {
            m_progressionStates.Clear();
            m_progressionStates.Add(0f);
            m_progressionStates.Add(1f);
        }
        round = Math.Clamp(round, 0, m_progressionStates.Count - 2);
        float from = m_progressionStates[round], to = m_progressionStates[round + 1];
        targetFill = from + (to - from) * Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        // The dots of the rounds already passed show as done.
        for (int i = 0; i < m_completeRoundPoints.Count; i++)
            if (m_completeRoundPoints[i] && m_completeRoundPoints[i].ActiveSelf != i < round) m_completeRoundPoints[i].SetActive(i < round);
        if (!m_progressionGauge) return;
        m_fillFrom = m_progressionGauge.FillAmount;
        m_fillTime = 0f;
    }

    // The gauge reaches its target over 0.1 s. Eased here rather than by a tween per report: the drawing reports
    // every frame, and a frame of play allocates nothing.
    protected override void Update()
    {
        if (!m_progressionGauge || m_fillTime >= FillDuration) return;
        m_fillTime = MathF.Min(FillDuration, m_fillTime + Time.DeltaTime);
        m_progressionGauge.FillAmount = Mathf.Lerp(m_fillFrom, targetFill, m_fillTime / FillDuration);
    }

    private static GameObject AddDot(Prefab template, HorizontalLayoutGroup layout)
    {
        if (template is null || !layout) return null;
        var dot = Instantiate(template, layout.Transform);
        dot.SetActive(true);
        return dot;
    }

    private static void RemoveLast(List<GameObject> dots)
    {
        int last = dots.Count - 1;
        if (dots[last]) Destroy(dots[last]);
        dots.RemoveAt(last);
    }
}
