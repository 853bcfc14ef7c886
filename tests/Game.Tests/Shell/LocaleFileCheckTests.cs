/*
 * Checks that LocaleParser.Check turns malformed localization text into a ContentException, with
 * the line in Field and the file name at the start of a one-line message. Check is stricter than
 * Parse: the unclosed value that Parse accepts is refused here. The shipped file must pass the
 * same check.
 */
using Velkor;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>A broken localisation file is a content error at start-up, on one line naming the file and the line.</summary>
public class LocaleFileCheckTests
{
    [Fact]
    public void The_shipped_file_passes_the_check()
    {
        LocaleParser.CheckLocaleFile("Localization/Localization");
    }

    public static TheoryData<string, string, string> Broken => new()
    {
        { "\"a\":\"one\"\n\"b\":\"two\"", "line 1", "comma" },
        { "\"a\":\"one\",\n\"b\":\"tw\"o\"", "line 2", "no other double quote" },
        { "\"a\":\"one\",\n\"a\":\"two\"", "line 2", "repeats the key \"a\"" },
        { "\"a\":\"one\",\n\n\"b\":\"two\"", "line 2", "empty" },
        { "\"a\" \"one\",\n\"b\":\"two\"", "line 1", "should be" },
        { "\"only\":\"value", "line 1", "should be" },
        { "", "", "no \"key\":\"value\" pair" },
        { "{ \"a\": \"one\" }", "line 1", "should be" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_names_the_file_and_the_line(string text, string field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => LocaleParser.Check(text, "content/Localization/Localization.txt"));
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
        Assert.StartsWith("content/Localization/Localization.txt: ", error.Message);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void More_pairs_than_the_reader_takes_are_refused()
    {
        // Indices 0 to 455 make 456 pairs, one too many; the last call passes 455, so the limit is
        // inclusive.
        string text = string.Join(",\n", Enumerable.Range(0, 456).Select(i => $"\"k{i}\":\"v{i}\""));
        var error = Assert.Throws<ContentException>(() => LocaleParser.Check(text, "x.txt"));
        Assert.Contains("at most 455", error.Message);
        LocaleParser.Check(string.Join(",\n", Enumerable.Range(0, 455).Select(i => $"\"k{i}\":\"v{i}\"")), "x.txt");
    }
}
