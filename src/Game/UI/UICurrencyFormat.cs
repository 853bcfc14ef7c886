using System.Globalization;
using Engine.UI;

namespace Velkor.UI;

/// <summary>
/// Writes amounts into labels for the counters without making garbage every frame. The digits are
/// formatted into one reused buffer and compared with what the label shows; only a changed text needs
/// a string, and those come from a cache shared by every counter (a count shows the same values each
/// time it runs, and several labels often show the same totals).
/// </summary>
internal static class UICurrencyFormat
{
    /// <summary>Distinct amounts kept; past this the cache starts over (a few hundred kilobytes at most).</summary>
    internal const int CacheCapacity = 8192;

    private static readonly char[] s_buffer = new char[64];
    private static readonly Dictionary<int, string> s_grouped = new(CacheCapacity);
    private static NumberFormatInfo s_groupedFormat;

    /// <summary>Shows <paramref name="amount"/> with the culture's group separators ("n0"), allocating only for a value not seen before.</summary>
    internal static void WriteGrouped(Text label, int amount, CultureInfo culture)
    {
        if (label is null) return;
        var format = (culture ?? CultureInfo.InvariantCulture).NumberFormat;
        if (!amount.TryFormat(s_buffer, out int length, "n0", format))
        {
            label.Value = amount.ToString("n0", format);
            return;
        }
        var chars = new ReadOnlySpan<char>(s_buffer, 0, length);
        if (chars.SequenceEqual(label.Value.AsSpan())) return;
        label.Value = GroupedString(amount, chars, format);
    }

    /// <summary>Shows <paramref name="amount"/> as plain digits, whatever the culture; a string is made only when the text changes.</summary>
    internal static void WritePlain(Text label, ulong amount)
    {
        if (label is null) return;
        amount.TryFormat(s_buffer, out int length, default, CultureInfo.InvariantCulture);
        var chars = new ReadOnlySpan<char>(s_buffer, 0, length);
        if (chars.SequenceEqual(label.Value.AsSpan())) return;
        label.Value = new string(chars);
    }

    private static string GroupedString(int amount, ReadOnlySpan<char> chars, NumberFormatInfo format)
    {
        if (!ReferenceEquals(format, s_groupedFormat))
        {
            s_grouped.Clear();
            s_groupedFormat = format;
        }
        if (s_grouped.TryGetValue(amount, out var cached)) return cached;
        if (s_grouped.Count >= CacheCapacity) s_grouped.Clear();
        var text = new string(chars);
        s_grouped[amount] = text;
        return text;
    }
}
