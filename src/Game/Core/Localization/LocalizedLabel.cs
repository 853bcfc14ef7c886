using Engine;
using Engine.UI;

namespace Velkor;

/// <summary>
/// Keeps a label on a text of the localisation files: it writes the text for its key (filled with its arguments)
/// when bound, when it becomes active and whenever the language changes, so an open screen follows the settings'
/// choice at once. An argument may be a <see cref="Func{TResult}"/> of string, read again at each rewrite (a
/// level's name, say, which is itself a translated text); numbers are written in the language's grouping.
/// </summary>
public sealed class LocalizedLabel : Behaviour
{
    private Text m_text;
    private string m_key;
    private object[] m_args = [];
    private readonly Action m_refresh;
    private bool m_listening;

    public LocalizedLabel() => m_refresh = Refresh;

    /// <summary>The key shown now.</summary>
    public string Key => m_key;

    /// <summary>Called after each rewrite, for a screen that sizes something to the text (a ribbon, a pill).</summary>
    public Action Relabelled;

    /// <summary>Shows <paramref name="key"/> in <paramref name="text"/> from now on, in whichever language is chosen.</summary>
    public static LocalizedLabel Bind(Text text, string key, params object[] args)
    {
        ArgumentNullException.ThrowIfNull(text);
        var label = text.GameObject.GetComponent<LocalizedLabel>() ?? text.GameObject.AddComponent<LocalizedLabel>();
        label.m_text = text;
        label.Set(key, args);
        return label;
    }

    /// <summary>
    /// Shows a content name (a level's, an item's): the text of <paramref name="key"/> when the files have one, else
    /// the name as authored, which then stays whatever the language.
    /// </summary>
    public static LocalizedLabel BindNamed(Text text, string key, string authored)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!string.IsNullOrEmpty(authored) && Localization.Has(key)) return Bind(text, key);
        Unbind(text);
        text.Value = authored ?? string.Empty;
        return text.GameObject.GetComponent<LocalizedLabel>();
    }

    /// <summary>Stops following the language: the label keeps what it shows until code writes it again.</summary>
    public static void Unbind(Text text)
    {
        if (text && text.GameObject.GetComponent<LocalizedLabel>() is { } label) label.m_key = null;
    }

    /// <summary>Changes the key and arguments and writes the text at once.</summary>
    public void Set(string key, params object[] args)
    {
        m_key = key;
        m_args = args ?? [];
        Refresh();
    }

    protected override void OnEnable()
    {
        if (!m_listening) { Localization.onLanguageChange += m_refresh; m_listening = true; }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (m_listening) { Localization.onLanguageChange -= m_refresh; m_listening = false; }
    }

    private void Refresh()
    {
        if (m_key is null) return;
        m_text ??= GetComponent<Text>();
        if (!m_text) return;
        m_text.Value = m_args.Length == 0 ? Localization.Get(m_key) : Localization.Format(m_key, Resolve(m_args));
        Relabelled?.Invoke();
    }

    private static object[] Resolve(object[] args)
    {
        bool any = false;
        foreach (var a in args) if (a is Func<string>) { any = true; break; }
        if (!any) return args;
        var copy = new object[args.Length];
        for (int i = 0; i < args.Length; i++) copy[i] = args[i] is Func<string> f ? f() : args[i];
        return copy;
    }
}
