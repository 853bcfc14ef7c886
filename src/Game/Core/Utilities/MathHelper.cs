using System.Globalization;

namespace Velkor.Helpers;

/// <summary>Number helpers, chiefly the short notation of coin amounts ("12.34K", "1.2B") that every coin label shows.</summary>
public static class MathHelper
{
    /// <summary>Suffix per group of three digits.</summary>
    public static readonly string[] EndLetters = { "", "K", "M", "B", "T", "Qa", "Qi", "Sx", "Sp", "Oc", "No", "Dc", "Un", "Du" };

    /// <summary>The linear map sending valueMin to resultMin and valueMax to resultMax; no clamping.</summary>
    public static float MapBetween(float value, float valueMin, float valueMax, float resultMin, float resultMax)
        => (value - valueMax) * ((resultMax - resultMin) / (valueMax - valueMin)) + resultMax;

    /// <summary>
    /// <paramref name="value"/> with at most <paramref name="significantNumbers"/> digits and a thousands suffix,
    /// in the game's display culture. Digits are cut, never rounded: 1 999 999 shows as 1.999M, not 2M.
    /// </summary>
    public static string ConvertToEngineeringNotation(ulong value, int significantNumbers, int decimalCount)
        => ConvertToEngineeringNotation(value, significantNumbers, decimalCount, DisplayCulture);

    /// <summary>The same notation, formatted with <paramref name="culture"/>.</summary>
    public static string ConvertToEngineeringNotation(ulong value, int significantNumbers, int decimalCount, CultureInfo culture)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(significantNumbers);
        ArgumentOutOfRangeException.ThrowIfNegative(decimalCount);
        culture ??= CultureInfo.InvariantCulture;

        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        if (n <= significantNumbers)
        {
            // Short values are shown whole, without group separators.
            return value.ToString(culture);
        }

        int lead = n % 3;
        if (lead == 0) lead = 3;
        Span<char> text = stackalloc char[24];
        int length = 0;
        for (int i = 0; i < lead; i++) text[length++] = digits[i];
        int fraction = significantNumbers - lead;
        if (fraction > 0)
        {
            text[length++] = '.';
            int count = Math.Min(fraction, decimalCount);
            for (int i = 0; i < count; i++) text[length++] = digits[lead + i];
        }
        float shortened = float.Parse(text[..length], NumberStyles.Float, CultureInfo.InvariantCulture);
        return shortened.ToString(culture) + EndLetters[(n - 1) / 3];
    }

    /// <summary>1 for 0, else the lv-th Fibonacci number with F(1) = F(2) = 1.</summary>
    public static ulong Fibonnaci(int lv)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lv);
        if (lv <= 2) return 1;
        ulong previous = 1, current = 1;
        for (int i = 3; i <= lv; i++)
        {
            ulong next = unchecked(previous + current);
            previous = current;
            current = next;
        }
        return current;
    }

    private static CultureInfo DisplayCulture => ApplicationManager.currentCulture ?? CultureInfo.InvariantCulture;
}
