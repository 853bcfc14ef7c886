using System.Globalization;
using Engine;
using Engine.Storage;

namespace Velkor;

/// <summary>
/// The game's texts in the player's language. Each language has one key/value file in the content's
/// Localization folder ("Localization.txt" is English, the others "Localization.fr.txt" and so on); a key a
/// translation lacks falls back to English (logged once per key), and a key English lacks is shown as the key
/// itself with a logged error, so a slip in content shows up on screen instead of as a blank. The choice comes
/// from the player's pick in the settings (kept in the preferences) or, on a first start, from the system's
/// language; labels that show these texts listen to <see cref="onLanguageChange"/> and relabel at once.
/// </summary>
public static class Localization
{
    public const string English = "en";

    /// <summary>The languages the game ships, in the order the settings offer them.</summary>
    public static readonly IReadOnlyList<string> Languages = [English, "fr", "de", "es", "pt-BR"];

    /// <summary>The key every file holds for its own language's name, as its speakers write it.</summary>
    public const string LanguageNameKey = "language_name";

    private const string FilePrefix = "Localization/Localization";

    // The advert stand-ins live with the services, below this room: they are handed the lookup as soon as the
    // game's code is loaded, so no start-up order can leave an advert card without its words.
    [System.Runtime.CompilerServices.ModuleInitializer]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Usage", "CA2255", Justification = "The game's own assembly wires its lowest room to its texts once.")]
    internal static void ConnectAdvertTexts()
    {
        AdsManagement.AdTexts.Source = Get;
        AdsManagement.AdTexts.FormatSource = Format;
    }

    private static Dictionary<string, string> s_english;
    private static Dictionary<string, string> s_current;
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Dictionary<string, string>> s_files = new(StringComparer.Ordinal);

    /// <summary>The language shown now (one of <see cref="Languages"/>).</summary>
    public static string CurrentLanguage { get; private set; } = English;

    /// <summary>A language for this run only (the command line's choice); it is not kept in the preferences.</summary>
    public static string RunLanguage { get; set; }

    /// <summary>Raised after the language changed; labels rewrite their texts.</summary>
    public static event Action onLanguageChange;

    /// <summary>Content path (without extension) of a language's file.</summary>
    public static string FileOf(string language) => language == English ? FilePrefix : FilePrefix + "." + language;

    /// <summary>The shipped language a culture asks for: French, German, Spanish and Portuguese by their language, English for every other.</summary>
    public static string LanguageFor(CultureInfo culture)
    {
        string code = culture?.TwoLetterISOLanguageName ?? string.Empty;
        return code switch
        {
            "fr" => "fr",
            "de" => "de",
            "es" => "es",
            "pt" => "pt-BR",
            _ => English,
        };
    }

    /// <summary>A shipped language matching <paramref name="code"/> ("FR", "pt-br", "pt"), or null.</summary>
    public static string Normalize(string code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        foreach (var l in Languages)
            if (string.Equals(l, code.Trim(), StringComparison.OrdinalIgnoreCase)) return l;
        return string.Equals(code.Trim(), "pt", StringComparison.OrdinalIgnoreCase) ? "pt-BR" : null;
    }

    /// <summary>
    /// Picks the start-up language: this run's choice, then the player's kept choice, then the system's culture;
    /// loads its texts and makes numbers follow it. Called once per run by the application manager.
    /// </summary>
    public static void Initialize(CultureInfo systemCulture)
    {
        s_reported.Clear();
        s_files.Clear();
        s_english = null;
        string kept = Normalize(Preferences.GetString(PlayerPrefKey.Language, string.Empty));
        string language = Normalize(RunLanguage) ?? kept ?? LanguageFor(systemCulture);
        Apply(language, raise: false);
    }

    /// <summary>Shows <paramref name="language"/> from now on and keeps it for later starts (the settings' choice).</summary>
    public static void ChooseLanguage(string language)
    {
        string chosen = Normalize(language) ?? throw new ArgumentException($"'{language}' is not a language the game ships; it ships {string.Join(", ", Languages)}.", nameof(language));
        Preferences.SetString(PlayerPrefKey.Language, chosen);
        Preferences.Save();
        Apply(chosen, raise: true);
    }

    private static void Apply(string language, bool raise)
    {
        s_english ??= Read(English);
        s_current = language == English ? s_english : Read(language);
        bool changed = CurrentLanguage != language;
        CurrentLanguage = language;
        ApplicationManager.UseNumberCultureOf(language);
        if (raise && changed) onLanguageChange?.Invoke();
    }

    private static Dictionary<string, string> Read(string language)
    {
        if (s_files.TryGetValue(language, out var cached)) return cached;
        var table = LocaleParser.ParseLocaleFile(FileOf(language));
        s_files[language] = table;
        return table;
    }

    /// <summary>The text for <paramref name="key"/> in the current language (English when the translation lacks it; the key itself when English does).</summary>
    public static string Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        s_english ??= Read(English);
        s_current ??= s_english;
        if (s_current.TryGetValue(key, out var text) && text.Length > 0) return Unfold(text);
        if (s_english.TryGetValue(key, out var english))
        {
            if (!ReferenceEquals(s_current, s_english) && s_reported.Add(CurrentLanguage + ":" + key))
                Log.Warning($"Text '{key}' has no {CurrentLanguage} translation in content/{FileOf(CurrentLanguage)}.txt; English is shown.");
            return Unfold(english);
        }
        if (s_reported.Add(key)) Log.Error($"Text '{key}' is missing from content/{FileOf(English)}.txt; the key is shown instead.");
        return key;
    }

    /// <summary>True when English has a text for <paramref name="key"/>.</summary>
    public static bool Has(string key)
    {
        s_english ??= Read(English);
        return key is not null && s_english.ContainsKey(key);
    }

    /// <summary>The text for <paramref name="key"/> with its {0}, {1}... filled, numbers in the current number culture.</summary>
    public static string Format(string key, params object[] args)
    {
        string pattern = Get(key);
        try { return string.Format(NumberCulture, pattern, args); }
        catch (FormatException)
        {
            if (s_reported.Add("format:" + CurrentLanguage + ":" + key))
                Log.Error($"Text '{key}' in {CurrentLanguage} is not a valid pattern ('{pattern}'); it is shown unfilled.");
            return pattern;
        }
    }

    /// <summary>A whole number grouped as the current language writes it (1,100 / 1 100 / 1.100).</summary>
    public static string Number(long value) => value.ToString("n0", NumberCulture);

    /// <summary>The culture numbers are written in (the one the counters use).</summary>
    public static CultureInfo NumberCulture => ApplicationManager.currentCulture ?? CultureInfo.InvariantCulture;

    /// <summary>A language's own name ("Français"), read from its file.</summary>
    public static string NameOf(string language)
    {
        var table = Read(Normalize(language) ?? English);
        return table.TryGetValue(LanguageNameKey, out var name) ? name : language;
    }

    /// <summary>The key of a level's name: "stage_" and the stage's English name in lower case, words joined by "_".</summary>
    public static string StageKey(string stageName) => "stage_" + Slug(stageName);

    /// <summary>The key of a shop accessory's name, from its catalogue name.</summary>
    public static string AccessoryKey(string accessoryName) => "item_" + Slug(accessoryName);

    /// <summary>The key of a customer's name.</summary>
    public static string CustomerKey(string customerName) => "customer_" + Slug(customerName);

    /// <summary>A content name shown in the current language: its key's text, or the name as authored when no text exists.</summary>
    public static string Named(string key, string authored)
        => string.IsNullOrEmpty(authored) ? string.Empty : Has(key) ? Get(key) : authored;

    private static string Slug(string name)
    {
        if (string.IsNullOrEmpty(name)) return string.Empty;
        var sb = new System.Text.StringBuilder(name.Length);
        bool gap = false;
        foreach (char raw in name.Normalize(System.Text.NormalizationForm.FormD))
        {
            if (CharUnicodeInfo.GetUnicodeCategory(raw) == UnicodeCategory.NonSpacingMark) continue;
            char c = char.ToLowerInvariant(raw);
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9')
            {
                if (gap && sb.Length > 0) sb.Append('_');
                sb.Append(c);
                gap = false;
            }
            else gap = true;
        }
        return sb.ToString();
    }

    // The file format has no escapes and a pair sits on one line, so a line break inside a text is written "\n".
    private static string Unfold(string text) => text.Contains("\\n", StringComparison.Ordinal) ? text.Replace("\\n", "\n", StringComparison.Ordinal) : text;

    /// <summary>Forgets the loaded files and the listeners (tests start several runs in one process).</summary>
    internal static void ResetStatics()
    {
        s_english = null;
        s_current = null;
        s_files.Clear();
        s_reported.Clear();
        CurrentLanguage = English;
        onLanguageChange = null;
    }
}
