namespace AdsManagement;

/// <summary>
/// Where the stand-in advert screens read their words: the game's localisation, handed in from above (the
/// services sit below it and cannot name it). Without a source the key itself is shown.
/// </summary>
public static class AdTexts
{
    /// <summary>Text for a key in the player's language; set once by the game's localisation.</summary>
    public static Func<string, string> Source { get; set; }

    /// <summary>Text with its {0}, {1}... filled; set with <see cref="Source"/>.</summary>
    public static Func<string, object[], string> FormatSource { get; set; }

    public static string Get(string key) => Source?.Invoke(key) ?? key;

    public static string Format(string key, params object[] args)
        => FormatSource?.Invoke(key, args) ?? string.Format(System.Globalization.CultureInfo.InvariantCulture, key, args);
}
