namespace Engine.UI;

/// <summary>
/// Measures text the way the backend will draw it, so that wrapping, alignment, best fit and layout
/// agree with what appears on the screen. The window backend installs its own through
/// <see cref="UISystem.TextMeasurer"/>; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/> (same units as the size).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
}
