using System.Globalization;
using Engine.Hosting;

namespace Engine.Platform;

/// <summary>
/// The running host's device services (<see cref="PlatformServices"/>), reachable from anywhere:
/// haptics, opening a web address, revealing a file, network reachability and the system language.
/// </summary>
public static class Platform
{
    private static PlatformServices Services
        => (GameHost.Current ?? throw new InvalidOperationException("No game host is running; platform services belong to the host (GameHost.Current.Platform).")).Platform;

    public static IHaptics Haptics { get => Services.Haptics; set => Services.Haptics = value; }
    public static IWebLauncher WebLauncher { get => Services.WebLauncher; set => Services.WebLauncher = value; }
    public static IFileRevealer FileRevealer { get => Services.FileRevealer; set => Services.FileRevealer = value; }
    public static INetworkStatus Network { get => Services.Network; set => Services.Network = value; }

    public static NetworkReachability InternetReachability => Services.InternetReachability;

    public static SystemLanguage SystemLanguage => Services.SystemLanguage;

    /// <summary>Opens an absolute http or https address in the browser; false (logged) for anything else.</summary>
    public static bool OpenUrl(string url) => Services.WebLauncher.Open(url);

    /// <summary>Shows an existing file or folder in the file browser; false (logged) when it cannot.</summary>
    public static bool RevealInFileBrowser(string path) => Services.FileRevealer.Reveal(path);

    /// <summary>The language of a culture ("pt-BR" is Portuguese); <see cref="SystemLanguage.Unknown"/> for the invariant culture and languages not listed.</summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        if (culture is null) return SystemLanguage.Unknown;
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "zh" => SystemLanguage.Chinese,
            "hr" => SystemLanguage.Croatian,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fil" or "tl" => SystemLanguage.Filipino,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" or "iw" => SystemLanguage.Hebrew,
            "hi" => SystemLanguage.Hindi,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" or "in" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "ms" => SystemLanguage.Malay,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "fa" => SystemLanguage.Persian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" => SystemLanguage.Serbian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }
}
