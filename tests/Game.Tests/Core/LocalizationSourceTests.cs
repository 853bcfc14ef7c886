/*
 * Searches source text with regular expressions, one line at a time and without compiling, so it
 * finds only calls whose literal stands on the same line as the call. Scan does the work and
 * returns its findings as text. One test feeds it the C# files under src/Game with the keys of the
 * English file, and two theories feed it single lines to prove what it catches and what it lets
 * through. The count of keys is passed by reference and adds up over all files, which lets the big
 * test notice a scan that matches nothing. A new helper that puts text on screen has to be added
 * to the patterns to be covered.
 */
using System.Text.RegularExpressions;
using Velkor;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// Reads the game's source for texts a player would see written straight into the code: a label made or set with
/// a literal that has letters in it, a button labelled with one, and text keys the English file does not hold.
/// The developer's widget gallery and the editor's advert stand-ins are tools, not the game, and are left out.
/// </summary>
public sealed class LocalizationSourceTests
{
    /// <summary>
    /// Compared as prefixes of paths relative to src/Game with forward slashes; the closing slash
    /// keeps a folder with a longer name from matching.
    /// </summary>
    private static readonly string[] ToolFolders = ["UI/Gallery/", "Services/Ads/Editor/"];

    /// <summary>
    /// The second argument of UIKit.Label names the object and is skipped, so for (card, "Title",
    /// "Hello there", ...) the captured text is Hello there. The first argument is read up to its
    /// first comma, so one that contains a comma itself does not match.
    /// </summary>
    private static readonly Regex LabelLiteral = new(@"(?:UIKit\.Label\([^,]+,\s*""[^""]*"",|AdScreenKit\.Label\([^,]+,)\s*\$?""(?<text>[^""]*)""", RegexOptions.Compiled);
    /// <summary>
    /// A comparison with == does not match, because a second equals sign stands where the opening
    /// quote must follow.
    /// </summary>
    private static readonly Regex AssignedLiteral = new(@"\.(?:Value|text)\s*=\s*\$?""(?<text>[^""]*)""", RegexOptions.Compiled);
    private static readonly Regex ButtonArgument = new(@"(?:ScreenKit\.Button|RewardButtons\.Pill|RewardButtons\.Video|Choice|Slider|Caption)\([^,]+,\s*""[^""]*"",\s*""(?<text>[^""]*)""", RegexOptions.Compiled);
    private static readonly Regex KeyUse = new(
        @"(?:\.Localized\(|LocalizedLabel\.Bind(?:Named)?\([^,]+,\s*|Localization\.(?:Get|Format)\(|AdTexts\.(?:Get|Format)\(|\b(?:Title|Message)\([^,""]+,\s*|m_(?:enable|disable)Tooltip\s*=\s*)""(?<key>[^""]*)""",
        RegexOptions.Compiled);
    /// <summary>
    /// Two letters in a row are needed, so "150" and "x2" pass as numbers.
    /// </summary>
    private static readonly Regex Letter = new(@"\p{L}{2,}", RegexOptions.Compiled);
    /// <summary>
    /// This tells a key from a text: no_such_key fits, while "Okay then" fails on its capital and
    /// its space.
    /// </summary>
    private static readonly Regex KeyShape = new(@"^[a-z][a-z0-9_]*$", RegexOptions.Compiled);

    /// <summary>What the scan finds wrong in one file, one line each; <paramref name="keysSeen"/> counts the keys it read.</summary>
    internal static List<string> Scan(string file, string source, IReadOnlySet<string> englishKeys, ref int keysSeen)
    {
        var problems = new List<string>();
        string[] lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            string code = line.TrimStart();
            // A line that starts as a comment or contains a Log call is skipped whole. A comment
            // behind code on the same line is still scanned.
            if (code.StartsWith("//", StringComparison.Ordinal) || code.Contains("Log.", StringComparison.Ordinal)) continue;
            string where = $"{file}:{i + 1}";
            foreach (Match m in LabelLiteral.Matches(line))
                if (Letter.IsMatch(m.Groups["text"].Value)) problems.Add($"{where}: a label is made with the text \"{m.Groups["text"].Value}\"");
            // Interpolated strings are captured with their braces, so letters in a hole count as
            // text too.
            foreach (Match m in AssignedLiteral.Matches(line))
                if (Letter.IsMatch(m.Groups["text"].Value)) problems.Add($"{where}: a label is set to the text \"{m.Groups["text"].Value}\"");
            foreach (Match m in ButtonArgument.Matches(line))
            {
                string text = m.Groups["text"].Value;
                // An empty label is allowed and not counted. A badly shaped one is reported as
                // text, and only one shaped like a key is counted and looked up.
                if (text.Length == 0) continue;
                if (!KeyShape.IsMatch(text)) problems.Add($"{where}: a button or caption is labelled \"{text}\" instead of a text key");
                else { keysSeen++; if (!englishKeys.Contains(text)) problems.Add($"{where}: the key \"{text}\" is not in the English file"); }
            }
            foreach (Match m in KeyUse.Matches(line))
            {
                string key = m.Groups["key"].Value;
                keysSeen++;
                if (!englishKeys.Contains(key)) problems.Add($"{where}: the key \"{key}\" is not in the English file");
            }
        }
        return problems;
    }

    [Fact]
    public void No_player_facing_text_is_written_in_the_code_and_every_key_it_names_is_in_the_English_file()
    {
        var english = LocaleParser.ParseLocaleFile(Localization.FileOf(Localization.English)).Keys.ToHashSet(StringComparer.Ordinal);
        string game = Path.Combine(RepositoryRoot(), "src", "Game");
        var problems = new List<string>();
        int keysSeen = 0, files = 0;
        foreach (string path in Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            string file = Path.GetRelativePath(game, path).Replace('\\', '/');
            if (file.StartsWith("bin/", StringComparison.Ordinal) || file.StartsWith("obj/", StringComparison.Ordinal)) continue;
            if (ToolFolders.Any(f => file.StartsWith(f, StringComparison.Ordinal))) continue;
            files++;
            problems.AddRange(Scan(file, File.ReadAllText(path), english, ref keysSeen));
        }
        // The two lower bounds guard against a pass that means nothing, since a wrong folder or
        // patterns that no longer match would also give an empty list of problems.
        Assert.True(files > 300, $"only {files} source files were read");
        Assert.True(keysSeen > 80, $"only {keysSeen} text keys were found in the source; the scan is not seeing it");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [InlineData("var t = UIKit.Label(card, \"Title\", \"Hello there\", 62, c);", "made with the text")]
    [InlineData("m_text.Value = $\"Close in {s}\";", "set to the text")]
    [InlineData("ScreenKit.Button(card, \"Ok\", \"Okay then\", style, size);", "instead of a text key")]
    [InlineData("label.Localized(\"no_such_key\");", "not in the English file")]
    [InlineData("LocalizedLabel.Bind(m_text, \"no_such_key\", 3);", "not in the English file")]
    public void The_scan_catches_a_literal_text_and_an_unknown_key(string line, string problem)
    {
        int seen = 0;
        var found = Scan("Screens/Some.cs", line, new HashSet<string> { "known" }, ref seen);
        // Exactly one finding is required, so the patterns must not overlap and report the same
        // literal twice.
        Assert.Single(found);
        Assert.Contains(problem, found[0]);
    }

    /// <summary>
    /// The first row has letters only in the object name "Price", which is no visible text, and the
    /// last would be a finding if it were not a comment.
    /// </summary>
    [Theory]
    [InlineData("var t = UIKit.Label(card, \"Price\", \"150\", 54, c);")]
    [InlineData("m_text.Value = string.Empty;")]
    [InlineData("label.Localized(\"known\");")]
    [InlineData("// a comment: UIKit.Label(card, \"Title\", \"Hello there\", 62, c);")]
    public void The_scan_lets_numbers_keys_and_comments_be(string line)
    {
        int seen = 0;
        Assert.Empty(Scan("Screens/Some.cs", line, new HashSet<string> { "known" }, ref seen));
    }

    /// <summary>
    /// Climbs from the folder the tests run in to the first one that holds the solution file, and
    /// throws if there is none, so a test cannot scan the wrong place unnoticed.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crema.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (Crema.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
