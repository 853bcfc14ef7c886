/*
 * Checks the language files and the Localization class at three depths. Some tests read the files
 * directly through LocaleParser, some open a GameHost on a folder of their own and call
 * Initialize, and some play the home screen through HomeRun and read its labels. Localization
 * keeps its state in statics that outlive a test, so Dispose clears them each time. The order of
 * choice the tests pin down is the run language first, then the kept preference, then the system
 * culture, and English when nothing fits.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Game.Tests.Screens.Home;
using Velkor;
using Velkor.Scene.MainScene.UI;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// The game in five languages: every file complete against English, the language picked from the system's culture
/// or the player's kept choice, a missing text falling back to English, screens relabelling when the choice changes,
/// no text spilling out of its box, and no player-facing text left written in the code.
/// </summary>
public sealed class LocalizationTests : IDisposable
{
    public void Dispose()
    {
        // A language forced by one test would otherwise still be in force when the next one calls
        // Initialize.
        Localization.RunLanguage = null;
        Localization.ResetStatics();
    }

    /// <summary>
    /// English is left out because these rows are compared with it. A new language has to be
    /// entered here and in AllLanguages.
    /// </summary>
    public static TheoryData<string> Translations => new() { "fr", "de", "es", "pt-BR" };

    public static TheoryData<string> AllLanguages => new() { "en", "fr", "de", "es", "pt-BR" };

    private static Dictionary<string, string> Read(string language) => LocaleParser.ParseLocaleFile(Localization.FileOf(language));

    /// <summary>
    /// Matches {0} as well as {0:n0}, and the whole match is compared, so a translation that drops
    /// the number format fails like one that drops the placeholder.
    /// </summary>
    private static readonly Regex Placeholder = new(@"\{(\d+)(:[^}]*)?\}", RegexOptions.Compiled);

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_has_every_English_key_no_other_and_the_same_placeholders(string language)
    {
        LocaleParser.CheckLocaleFile(Localization.FileOf(language));
        var english = Read("en");
        var translated = Read(language);
        // The lower bound keeps two nearly empty files from agreeing with each other and passing.
        Assert.True(english.Count > 150, $"English holds only {english.Count} texts");
        Assert.Empty(english.Keys.Except(translated.Keys));
        Assert.Empty(translated.Keys.Except(english.Keys));
        foreach (var (key, value) in translated)
        {
            Assert.False(string.IsNullOrWhiteSpace(value), $"{language}: '{key}' is empty");
            // Both sides are sorted because a translation may need another word order: "{1} of
            // {0}" is as good as "{0} of {1}". Repeats stay in, so a placeholder used twice in
            // English must appear twice.
            var expected = Placeholder.Matches(english[key]).Select(m => m.Value).Order();
            var found = Placeholder.Matches(value).Select(m => m.Value).Order();
            Assert.True(expected.SequenceEqual(found), $"{language}: '{key}' fills {string.Join(" ", found)} where English fills {string.Join(" ", expected)}");
        }
        Assert.NotEqual(english["language_name"], translated["language_name"]);
    }

    [Fact]
    public void Every_level_item_and_customer_has_its_name_in_English_as_authored()
    {
        // Keys are derived from the authored names and the English text must equal the name
        // exactly, so renaming a level, item or customer means changing the English file as well.
        var english = Read("en");
        var levels = Velkor.Content.Levels.LevelLibrary.Load().Levels;
        Assert.NotEmpty(levels);
        foreach (var level in levels)
            Assert.True(english.TryGetValue(Localization.StageKey(level.StageName), out var name) && name == level.StageName, $"level '{level.StageName}' has no text");
        var assets = GameAssets.LoadFromContent();
        foreach (var item in assets.CupAccessories.Concat(assets.SpoonAccessories).Concat(assets.ExtraAccessories).Concat(assets.PlateAccessories))
            Assert.True(english.TryGetValue(Localization.AccessoryKey(item.name), out var name) && name == item.name, $"item '{item.name}' has no text");
        foreach (var customer in Velkor.Content.Art.Customers.CustomerArt.Names)
            Assert.Equal(customer, english[Localization.CustomerKey(customer)]);
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_level_name_can_be_written_on_the_saved_picture(string language)
    {
        // Offending letters are collected first, so one failure lists them all, each with its key.
        var undrawable = new SortedSet<string>();
        // Names are put in capitals and then folded, and only the folded letters are tested.
        // Folding can lengthen a name, since Œ becomes the two letters OE.
        foreach (var (key, name) in Read(language).Where(p => p.Key.StartsWith("stage_", StringComparison.Ordinal)))
            foreach (char c in BlockLetters.Fold(name.ToUpperInvariant()))
                if (!BlockLetters.CanDraw(c)) undrawable.Add($"{key}: '{c}'");
        Assert.Empty(undrawable);
        Assert.Equal("CAFE ROYALE", BlockLetters.Fold("CAFÉ ROYALE"));
        Assert.Equal("LATTE COEUR", BlockLetters.Fold("LATTE CŒUR"));
        Assert.Equal("CORACAO", BlockLetters.Fold("CORAÇÃO"));
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_translators_sheet_holds_each_file_column_for_column(string language)
    {
        string sheet = File.ReadAllText(System.IO.Path.Combine(GameResources.ContentFolder, "Localization", "CSV", "Localization.csv"));
        string[] rows = sheet.TrimEnd('\n').Split('\n');
        // The column is found by its heading, and a missing heading gives -1. The first four
        // columns hold no language, which is why the index must be at least 4.
        int column = Array.IndexOf(LocalizationExporter.SplitRow(rows[0]), language);
        Assert.True(column >= 4, $"the sheet has no {language} column");
        // Rows are cut at line breaks before the cells are split, so a cell cannot hold a line
        // break of its own. A key that appears twice makes ToDictionary throw.
        var fromSheet = rows.Skip(1).Select(LocalizationExporter.SplitRow).ToDictionary(c => c[0], c => c[column]);
        Assert.Equal(Read(language), fromSheet);
    }

    /// <summary>
    /// Only the language part decides, so fr-CA gives fr, and pt-PT gets the one Portuguese file.
    /// Italian, Japanese and the invariant culture, whose name is empty, end up with English.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "fr")]
    [InlineData("fr-CA", "fr")]
    [InlineData("de-AT", "de")]
    [InlineData("de-DE", "de")]
    [InlineData("es-MX", "es")]
    [InlineData("pt-PT", "pt-BR")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("en-GB", "en")]
    [InlineData("it-IT", "en")]
    [InlineData("ja-JP", "en")]
    [InlineData("", "en")]
    public void The_first_start_follows_the_system_culture(string culture, string expected)
    {
        // A new folder holds no kept choice, so the culture alone decides.
        using var host = new GameHost(new GameHostOptions { DataDirectory = NewFolder() });
        Assert.Equal(expected, Localization.LanguageFor(CultureInfo.GetCultureInfo(culture)));
        Localization.Initialize(CultureInfo.GetCultureInfo(culture));
        Assert.Equal(expected, Localization.CurrentLanguage);
        Assert.Equal(Read(expected)["verdict_3"], Localization.Get("verdict_3"));
        // Numbers are grouped as the language writes them.
        Assert.Equal(expected, Localization.LanguageFor(Localization.NumberCulture));
        Assert.Equal(1234567L.ToString("n0", Localization.NumberCulture), Localization.Number(1234567));
    }

    [Fact]
    public void The_kept_choice_wins_over_the_culture_and_the_run_language_is_not_kept()
    {
        string folder = NewFolder();
        // Two hosts opened one after the other on the same folder stand for two starts of the
        // game. The first must be closed before the second opens, so that the choice has to come
        // back from the folder.
        using (var host = new GameHost(new GameHostOptions { DataDirectory = folder }))
        {
            Localization.Initialize(CultureInfo.GetCultureInfo("fr-FR"));
            Assert.Equal("fr", Localization.CurrentLanguage);
            Localization.ChooseLanguage("de");
            Assert.Equal("de", Preferences.GetString(PlayerPrefKey.Language, null));
        }
        using (var host = new GameHost(new GameHostOptions { DataDirectory = folder }))
        {
            Localization.Initialize(CultureInfo.GetCultureInfo("fr-FR"));
            Assert.Equal("de", Localization.CurrentLanguage);
            Assert.Equal("Perfekt", Localization.Get("verdict_3"));

            // The run language beats the kept German and the French culture, yet the preference
            // still reads de afterwards, so the next ordinary start is unaffected.
            Localization.RunLanguage = "es";
            Localization.Initialize(CultureInfo.GetCultureInfo("fr-FR"));
            Assert.Equal("es", Localization.CurrentLanguage);
            Assert.Equal("de", Preferences.GetString(PlayerPrefKey.Language, null));
        }
        Assert.Throws<ArgumentException>(() => Localization.ChooseLanguage("xx"));
    }

    [Fact]
    public void A_text_a_translation_lacks_falls_back_to_English_and_is_logged_once_and_a_text_English_lacks_shows_its_key()
    {
        // The content folder, the console switch and the log event are static, so they are
        // remembered or undone in the finally block; otherwise later tests would read this tiny
        // content.
        string original = GameResources.ContentFolder;
        string content = NewFolder();
        Directory.CreateDirectory(System.IO.Path.Combine(content, "Localization"));
        File.WriteAllText(System.IO.Path.Combine(content, "Localization", "Localization.txt"), "\"hello\":\"Hello\",\n\"bye\":\"Bye {0}\"");
        // French lacks the key bye on purpose, while nowhere is in neither file.
        File.WriteAllText(System.IO.Path.Combine(content, "Localization", "Localization.fr.txt"), "\"hello\":\"Bonjour\"");
        var lines = new List<(string Message, LogType Type)>();
        void OnLog(string m, string s, LogType t) => lines.Add((m, t));
        bool console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Log.MessageReceived += OnLog;
        try
        {
            GameResources.ContentFolder = content;
            using var host = new GameHost(new GameHostOptions { DataDirectory = NewFolder() });
            Localization.Initialize(CultureInfo.GetCultureInfo("fr-FR"));
            Assert.Equal("Bonjour", Localization.Get("hello"));
            // The pattern comes from the English file and is still filled in, giving "Bye 7". The
            // second call must add no further warning, which the Assert.Single below checks.
            Assert.Equal("Bye 7", Localization.Format("bye", 7));
            Assert.Equal("Bye 8", Localization.Format("bye", 8));
            Assert.Single(lines, l => l.Type == LogType.Warning && l.Message.Contains("'bye'", StringComparison.Ordinal) && l.Message.Contains("fr", StringComparison.Ordinal));

            // With no English text to fall back on, the key itself is shown and logged as an error
            // instead of a warning, again only once for two requests.
            Assert.Equal("nowhere", Localization.Get("nowhere"));
            Assert.Equal("nowhere", Localization.Get("nowhere"));
            Assert.Single(lines, l => l.Type == LogType.Error && l.Message.Contains("'nowhere'", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageReceived -= OnLog;
            Log.ConsoleEnabled = console;
            GameResources.ContentFolder = original;
        }
    }

    [Fact]
    public void Choosing_a_language_in_the_settings_relabels_the_open_screens_and_is_kept_for_the_next_start()
    {
        // The test owns this folder and hands it to both runs, so the preferences survive the
        // first one. It is removed only in the finally block.
        var folder = new TempFolder();
        try
        {
            using (var run = new HomeRun(folder: folder).Start())
            {
                // The labels are looked up once, with hidden ones included, and kept. The later
                // checks read the same objects, which proves that they are relabelled in place and
                // not rebuilt.
                var hold = run.Home.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "HoldToPlayLabel");
                Assert.Equal("HOLD TO PLAY", hold.Value);
                run.Tap(run.Scene.Options.m_optionsButton);
                run.RunSeconds(0.6f);
                var selector = run.Scene.OptionsPopup.GetComponentInChildren<LanguageSelector>();
                Assert.NotNull(selector);
                Assert.Equal("English", selector.m_nameText.Value);
                var title = run.Scene.OptionsPopup.GetComponentsInChildren<Text>(true).First(t => t.GameObject.Name == "Title");
                Assert.Equal("Settings", title.Value);

                run.Tap(selector.m_nextButton);
                run.Run(2);
                Assert.Equal("fr", Localization.CurrentLanguage);
                Assert.Equal("Français", selector.m_nameText.Value);
                Assert.Equal("Réglages", title.Value);
                Assert.Equal("MAINTIENS POUR JOUER", hold.Value);
                // The order header waits hidden with the game panel; it is written in the new language as it shows.
                Assert.False(run.Game.m_currentOrderText.GameObject.ActiveInHierarchy);
                // Showing the panel is what makes the header write its text, so it is switched on
                // just for this check and then hidden again before the run goes on.
                run.Game.GameObject.SetActive(true);
                Assert.Equal("*** Commande n°1 ***", run.Game.m_currentOrderText.Value);
                run.Game.GameObject.SetActive(false);

                // From French, one step back is English and the second wraps round from the first
                // language to the last, pt-BR.
                run.Tap(selector.m_previousButton);
                run.Tap(selector.m_previousButton);
                run.Run(2);
                Assert.Equal("pt-BR", Localization.CurrentLanguage);
                Assert.Equal("SEGURE PARA JOGAR", hold.Value);
                run.Run(90); // the deferred save writes the preferences
            }
            // The second run picks no language, so Portuguese can only come from the preference
            // the first run saved.
            using (var run = new HomeRun(folder: folder).Start())
            {
                Assert.Equal("pt-BR", Localization.CurrentLanguage);
                var hold = run.Home.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "HoldToPlayLabel");
                Assert.Equal("SEGURE PARA JOGAR", hold.Value);
            }
        }
        finally
        {
            folder.Dispose();
        }
    }

    [Theory]
    [MemberData(nameof(AllLanguages))]
    [Trait("Category", "Slow")]
    public void No_text_of_the_main_scene_runs_out_of_its_box(string language)
    {
        // Set before the scene starts, so that its labels are written in this language from the
        // beginning.
        Localization.RunLanguage = language;
        using var run = new HomeRun().Start();
        Assert.Equal(language, Localization.CurrentLanguage);
        var overflowing = new List<string>();
        int seen = 0;
        // Called once for the home screen and again with the settings open, adding to the same two
        // variables. The count proves that enough labels were looked at for an empty list of
        // overflows to mean something.
        void Check(string where)
        {
            foreach (var root in Engine.Object.FindObjectsOfType<Text>(includeInactive: true))
            {
                // Every label the scene holds, shown or waiting hidden: each is laid out in its box as it would be drawn.
                if (root.Value.Length > 0) seen++;
                if (root.Value.Length > 0 && root.IsOverflowing)
                    overflowing.Add($"{where}: {PathOf(root.GameObject)} '{root.Value}' at {root.AppliedFontSize:0}");
            }
        }
        Check("home");
        run.Tap(run.Scene.Options.m_optionsButton);
        run.RunSeconds(0.6f);
        Check("settings");
        Assert.True(seen > 60, $"only {seen} labels with text were looked at");
        Assert.True(overflowing.Count == 0, string.Join(Environment.NewLine, overflowing.Distinct()));
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        // Walks from the object up to its root, so the names come out leaf first and are reversed
        // into a path that reads from the root down.
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static string NewFolder()
    {
        // The random part of the name gives each call its own folder, so no test finds preferences
        // another one kept.
        string path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crema-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
