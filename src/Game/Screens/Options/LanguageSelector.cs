using Engine;
using Engine.UI;
using Velkor;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The settings' language row: the language's own name between two arrows. Each arrow steps to the previous or
/// next language the game ships; the choice is kept for later starts and every open screen relabels at once.
/// </summary>
public sealed class LanguageSelector : Behaviour
{
    public PushButton m_previousButton;
    public PushButton m_nextButton;
    public Text m_nameText;

    private readonly Action m_onPrevious;
    private readonly Action m_onNext;
    private readonly Action m_refresh;
    private bool m_listening;

    public LanguageSelector()
    {
        m_onPrevious = () => Step(-1);
        m_onNext = () => Step(1);
        m_refresh = Refresh;
    }

    protected override void OnEnable()
    {
        if (!m_listening)
        {
            if (m_previousButton) m_previousButton.onClick += m_onPrevious;
            if (m_nextButton) m_nextButton.onClick += m_onNext;
            Localization.onLanguageChange += m_refresh;
            m_listening = true;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (!m_listening) return;
        if (m_previousButton) m_previousButton.onClick -= m_onPrevious;
        if (m_nextButton) m_nextButton.onClick -= m_onNext;
        Localization.onLanguageChange -= m_refresh;
        m_listening = false;
    }

    /// <summary>Moves <paramref name="direction"/> places through the shipped languages (wrapping) and chooses that one.</summary>
    public void Step(int direction)
    {
        var languages = Localization.Languages;
        int index = 0;
        for (int i = 0; i < languages.Count; i++)
            if (languages[i] == Localization.CurrentLanguage) index = i;
        int next = ((index + direction) % languages.Count + languages.Count) % languages.Count;
        Localization.ChooseLanguage(languages[next]);
        Refresh();
    }

    private void Refresh()
    {
        if (m_nameText) m_nameText.Value = Localization.NameOf(Localization.CurrentLanguage);
    }
}
