using Engine;
using Engine.Mathematics;
using Engine.UI;

/// <summary>A row of page dots: the current page's dot lit, the others dimmed.</summary>
public class PageIndicator : Behaviour
{
    public Color m_onColor = Color.White;
    public Color m_offColor = new(1f, 1f, 1f, 0.35f);
    public List<Image> m_pageIndicators = new();

    /// <summary>Dims every dot, then lights dot <paramref name="pageNumber"/> (none when it is not a page).</summary>
    public void UpdateView(int pageNumber)
    {
        var dots = m_pageIndicators;
        if (dots is null) return;
        for (int i = 0; i < dots.Count; i++)
            if (dots[i]) dots[i].Color = m_offColor;
        if ((uint)pageNumber >= (uint)dots.Count)
        {
            Log.Warning($"'{Name}': page {pageNumber} has no dot ({dots.Count} dots); all are dimmed.");
            return;
        }
        if (dots[pageNumber]) dots[pageNumber].Color = m_onColor;
    }
}
