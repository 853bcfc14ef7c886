using Engine;

namespace Velkor;

/// <summary>
/// Reads the localization file: quoted strings in pairs, written "key":"value" and separated by a comma and a
/// line break, with no braces and no escapes.
/// </summary>
public static class LocaleParser
{
    private const int MaxTokens = 911;

    /// <summary>Reads the text asset at <paramref name="filePath"/> in the game's content and parses it.</summary>
    public static Dictionary<string, string> ParseLocaleFile(string filePath)
    {
        string text = GameResources.LoadText(filePath);
        return text is null ? new Dictionary<string, string>() : Parse(text);
    }

    /// <summary>Parses the key/value text. At most 455 complete pairs are read; a longer text stops with an error line.</summary>
    public static Dictionary<string, string> Parse(string text)
    {
        var result = new Dictionary<string, string>();
        int a = 0;
        bool expectKey = true;
        string previousKey = null;
        for (int i = 0; i < MaxTokens; i++)
        {
            int quote = text.IndexOf('"', a);
            if (quote < 0) return result; // nothing left to read
            int start = quote + 1;
            bool last = false;
            a = text.IndexOf(expectKey ? "\":\"" : "\",", start, StringComparison.Ordinal);
            if (a < 0)
            {
                a = text.IndexOf('"', start);
                last = true;
                if (a < 0) a = text.Length; // unterminated: take the rest rather than fail
            }
            string token = text.Substring(start, a - start);
            if (!expectKey && previousKey is not null) result[previousKey] = token;
            expectKey = !expectKey;
            if (last) return result;
            previousKey = token;
            a++; // step past the closing quote so the next search starts after it
        }
        Log.Error("ParseLocale was in infinite loop, abort");
        return result;
    }
}
