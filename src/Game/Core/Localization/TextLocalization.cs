using Engine.UI;

namespace Velkor;

/// <summary>Shorthand for the builders: a label that shows a text of the localisation files and follows the language.</summary>
public static class TextLocalization
{
    /// <summary>Binds <paramref name="text"/> to <paramref name="key"/> (see <see cref="LocalizedLabel"/>) and returns it, for chaining.</summary>
    public static Text Localized(this Text text, string key, params object[] args)
    {
        LocalizedLabel.Bind(text, key, args);
        return text;
    }
}
