/*
 * Plays the game through the home screen, the settings and the win popup once per language, in a
 * real window. The test sets the language, starts the game and adds a Director, whose Update then
 * works through numbered steps while the window runs. The Director gathers problems, shots and a
 * label count instead of failing at once, and the test asserts on them after the window has
 * closed.
 */
using Engine;
using Engine.Hosting;
using Engine.Raylib;
using Engine.UI;
using Velkor;
using Velkor.Content;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Crema.Tests.Windowed;

/// <summary>
/// The game in each of its languages, drawn in a real window with the real font: the home screen, the settings and
/// the win popup's offer are written as pictures to look at (the temp folder's crema-languages) and every label
/// is checked to fit its box as the font measures it; every character of the texts has a glyph in the font's atlas.
/// </summary>
public class WindowedLanguagesTests
{
    private sealed class Director : ScreenDirector
    {
        public GameHost m_host;
        public int LabelsChecked;
        private int m_step, m_wait;

        /// <summary>
        /// Adds to Problems rather than asserting, so one run reports each overflowing label on the
        /// screens it visits. Layout is forced first, so the boxes are measured as they now stand.
        /// Empty and fully transparent texts are neither checked nor counted.
        /// </summary>
        private void CheckLabels(string where)
        {
            Canvas.ForceUpdateCanvases();
            foreach (var text in Engine.Object.FindObjectsOfType<Text>(includeInactive: false))
            {
                if (text.Value.Length == 0 || text.Color.A <= 0f) continue;
                LabelsChecked++;
                if (text.IsOverflowing) Problems.Add($"{where}: {text.GameObject.Name} '{text.Value}' runs out of its box at size {text.AppliedFontSize:0}");
            }
        }

        protected override void Update()
        {
            var scene = MainSceneBuilder.Last;
            // The wait counts down only once the scene and its panel exist. A wait of 60 skips 60
            // updates and the 61st runs the next step; below zero it no longer blocks.
            if (scene is null || !scene.MainPanel || m_wait-- > 0) return;
            switch (m_step)
            {
                case 0:
                    // Returning leaves m_step at 0, so the home screen is asked for again on the
                    // next update.
                    if (!WindowedGame.HomeIsUp(scene)) return;
                    m_wait = 90;
                    break;
                case 1:
                    Shoot("home");
                    CheckLabels("home");
                    // Clicked after the label check, so the labels measured above are those of the
                    // home screen.
                    scene.Options.m_optionsButton.InvokeOnClick();
                    m_wait = 60;
                    break;
                case 2:
                    if (!scene.OptionsPopup.GameObject.ActiveInHierarchy) Problems.Add("the settings did not open");
                    Shoot("settings");
                    CheckLabels("settings");
                    m_wait = 5;
                    break;
                case 3:
                    scene.OptionsPopup.Close();
                    m_wait = 40;
                    break;
                case 4:
                    scene.MainPanel.OnStartButtonClick();
                    m_wait = 60;
                    break;
                case 5:
                    GameManager.Instance.LevelComplete();
                    m_wait = 150;
                    break;
                case 6:
                    Shoot("win-offer");
                    CheckLabels("win popup");
                    m_wait = 5;
                    break;
                case 7:
                    // The last step ends the run; m_step then becomes 8 and falls to the default
                    // case. From step 0 on, the waits add up to 410 skipped updates.
                    m_host.Quit();
                    break;
                default:
                    return;
            }
            m_step++;
        }
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("es")]
    [InlineData("pt-BR")]
    [Trait("Category", "Slow")]
    public void Every_screen_fits_its_texts_and_the_font_draws_every_letter(string language)
    {
        Skip.IfNot(Display.Available, Display.SkipReason);
        using var dir = new TempFolder();
        string folder = Path.Combine(Path.GetTempPath(), "crema-languages", language);
        Directory.CreateDirectory(folder);
        // Static state, so it is set before the game starts and cleared in the finally block even
        // when an assert fails; otherwise the language would carry over into later tests.
        Localization.RunLanguage = language;
        try
        {
            using var host = WindowedGame.Start(dir.Path);
            var director = WindowedGame.AddDirector<Director>("LanguagesDirector");
            director.Folder = folder;
            director.m_host = host;
            var missing = new SortedSet<char>();
            using (var window = WindowedGame.Window(host, 540, 960, 1500))
            {
                director.Window = window;
                window.Open();
                // Goes through the language's whole locale file, so texts that none of the visited
                // screens show are covered too. It needs the window's renderer, hence its place
                // after Open.
                foreach (string text in LocaleParser.ParseLocaleFile(Localization.FileOf(language)).Values)
                    foreach (char c in text)
                        if (!window.Renderer!.Font.HasGlyph(c)) missing.Add(c);
                window.Run();
            }
            Assert.Equal(language, Localization.CurrentLanguage);
            Assert.True(missing.Count == 0, "no glyph for " + string.Join(" ", missing.Select(c => $"U+{(int)c:X4}")));
            // Guards against a run that passes because it found hardly any labels. A label visible
            // on two of the screens counts twice.
            Assert.True(director.LabelsChecked > 40, $"only {director.LabelsChecked} labels were checked");
            Assert.True(director.Problems.Count == 0, string.Join(Environment.NewLine, director.Problems));
            Assert.Equal(3, director.Shots.Count);
        }
        finally
        {
            Localization.RunLanguage = null;
        }
    }
}
