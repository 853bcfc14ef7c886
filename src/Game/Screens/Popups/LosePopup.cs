using System.Collections;
using System.Globalization;
using Engine;
using Engine.Routines;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// "Order abandoned": how much of the drawing was done, counted up on two labels and a bar after a short pause.
/// </summary>
public sealed class LosePopup : AClosablePopup
{
    public Text m_bluePercentageText;
    public Text m_whitePercentageText;
    public Image m_progressBar;

    private const float CountDuration = 0.75f;
    private const float CountStep = 0.01f;
    private static readonly WaitForSeconds s_startDelay = new(1.7f);
    private static readonly WaitForSeconds s_stepWait = new(CountStep);

    private Coroutine m_count;

    /// <summary>Whether the count has reached its final value.</summary>
    public bool isCountDone { get; private set; }

    protected override void OnClose() => base.OnClose();

    /// <summary>Shows the share of the drawing done, <paramref name="percentage"/> from 0 to 100.</summary>
    public void Init(float percentage)
    {
        if (!float.IsFinite(percentage)) percentage = 0f;
        percentage = Math.Clamp(percentage, 0f, 100f);
        SetLabels(0);
        isCountDone = false;
        if (m_count is not null) StopCoroutine(m_count);
        m_count = StartCoroutine(Count(percentage));
    }

    private IEnumerator Count(float percentage)
    {
        if (m_progressBar) m_progressBar.FillAmount = 0f;
        yield return s_startDelay;
        float t = 0f;
        while (t < CountDuration)
        {
            float shown = t / CountDuration * percentage;
            SetLabels((float)Math.Round(shown, MidpointRounding.ToEven));
            if (m_progressBar) m_progressBar.FillAmount = shown / 100f;
            yield return s_stepWait;
            t += CountStep;
        }
        SetLabels(percentage);
        if (m_progressBar) m_progressBar.FillAmount = percentage / 100f;
        isCountDone = true;
        m_count = null;
    }

    private void SetLabels(float percent)
    {
        if (m_bluePercentageText) LocalizedLabel.Bind(m_bluePercentageText, "percent_short", percent);
        if (m_whitePercentageText) LocalizedLabel.Bind(m_whitePercentageText, "percent_short", percent);
    }
}
