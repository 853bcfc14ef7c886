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

    /// <summary>
    /// Checks the text asset at <paramref name="filePath"/> as start-up does: the reader above takes anything and
    /// quietly drops or runs together what is malformed, so a broken file is caught here, on one line naming the file
    /// and the line, before a player sees a missing or garbled text. A missing file is broken too.
    /// </summary>
    public static void CheckLocaleFile(string filePath)
    {
        string found = GameResources.Find(filePath, ".txt");
        string display = "content/" + filePath + ".txt";
        if (found is null) throw new ContentException(display, string.Empty, "is missing");
        Check(File.ReadAllText(found), display);
    }

    /// <summary>Throws <see cref="ContentException"/> when <paramref name="text"/> is not a file of "key":"value" lines that the reader reads whole.</summary>
    public static void Check(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        string[] lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        int last = lines.Length - 1;
        while (last >= 0 && lines[last].Trim().Length == 0) last--;
        if (last < 0) throw new ContentException(file, string.Empty, "holds no \"key\":\"value\" pair");
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i <= last; i++)
        {
            string line = lines[i].Trim();
            string where = $"line {i + 1}";
            if (line.Length == 0) throw new ContentException(file, where, "is empty; every line holds one \"key\":\"value\" pair");
            bool comma = line.EndsWith(',');
            if (i < last && !comma) throw new ContentException(file, where, "does not end with a comma, so the next pair would run into it");
            string pair = comma ? line[..^1] : line;
            int quotes = 0;
            foreach (char c in pair) if (c == '"') quotes++;
            int separator = pair.IndexOf("\":\"", StringComparison.Ordinal);
            if (quotes != 4 || !pair.StartsWith('"') || !pair.EndsWith('"') || separator < 1)
                throw new ContentException(file, where, $"should be \"key\":\"value\" with no other double quote, but is {Short(line)}");
            string key = pair[1..separator];
            if (!keys.Add(key)) throw new ContentException(file, where, $"repeats the key \"{key}\"");
        }
        if (keys.Count > MaxTokens / 2)
            throw new ContentException(file, string.Empty, $"holds {keys.Count} pairs; the reader takes at most {MaxTokens / 2}");
    }

    private static string Short(string line) => line.Length > 60 ? line[..60] + "..." : line;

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
