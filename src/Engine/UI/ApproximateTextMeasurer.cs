namespace Engine.UI;

/// <summary>
/// The measurer of headless runs: every character is <see cref="CharacterWidth"/> × the font size wide
/// (a little more in bold). Close enough to a sans-serif font for layout, and exactly predictable in tests.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.55f;
    public const float BoldCharacterWidth = 0.6f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        int n = 0;
        for (int i = 0; i < text.Length; i++)
            if (!char.IsLowSurrogate(text[i])) n++;
        return n * fontSize * (bold ? BoldCharacterWidth : CharacterWidth);
    }
}
