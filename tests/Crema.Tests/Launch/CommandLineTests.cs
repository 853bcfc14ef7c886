/*
 * Feeds argument arrays to CommandLine.TryParse in this process and compares the LaunchOptions, or
 * the exact error sentence, with what is written here. TryParse gives true and filled options, or
 * false, null options and one line of text. LaunchOptions compares by value, so a whole set of
 * options is checked in one assertion. The help test shares its list with
 * HeadlessRunTests.EveryOption, and one test passes by the parser and hands CremaApp.Run options
 * built in code.
 */
using Xunit;

namespace Crema.Tests.Launch;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_game_in_a_window_with_defaults()
    {
        // Arguments are evaluated left to right, so TryParse has already set error when it is
        // passed on as the failure message.
        Assert.True(CommandLine.TryParse([], out var o, out string error), error);
        Assert.Equal(new LaunchOptions(), o);
        // No arguments skip the parser: what it gives for an option that changes nothing else must be those same defaults.
        Assert.True(CommandLine.TryParse(["--data-dir", "/tmp/d"], out var parsed, out error), error);
        // With DataDirectory back at null the other members are compared: a default that the
        // parser fills in differently from LaunchOptions itself fails here.
        Assert.Equal(o, parsed with { DataDirectory = null });
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The seed's -4 stands apart from its option and is still read as a value: a number with
        // one leading dash is not mistaken for an option.
        Assert.True(CommandLine.TryParse(["--data-dir", "/tmp/d", "--frames", "12", "--screenshot", "s.png", "--seed", "-4"], out var a, out string e1), e1);
        Assert.True(CommandLine.TryParse(["--data-dir=/tmp/d", "--frames=12", "--screenshot=s.png", "--seed=-4"], out var b, out string e2), e2);
        var expected = new LaunchOptions { DataDirectory = "/tmp/d", Frames = 12, ScreenshotPath = "s.png", Seed = -4 };
        Assert.Equal(expected, a);
        Assert.Equal(expected, b);
    }

    [Theory]
    [InlineData("--headless")]
    [InlineData("--autoplay")]
    [InlineData("--ui-gallery")]
    [InlineData("--demo")]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--version")]
    public void Flags_parse(string flag)
    {
        Assert.True(CommandLine.TryParse([flag], out var o, out string error), error);
        // One body serves all the rows, so it asks that at least one of the six flags is set, not
        // which.
        Assert.True(o.Headless || o.Autoplay || o.UiGallery || o.Demo || o.ShowHelp || o.ShowVersion);
        Assert.NotEqual(new LaunchOptions(), o);
    }

    [Fact]
    public void An_option_given_twice_keeps_the_last_value_and_every_value_is_checked()
    {
        // The last value wins across spellings too: 1 and then =2 gives 2 frames, and 800x600 and
        // then 600x800 gives width 600 and height 800.
        string[] args = ["--frames", "1", "--frames=2", "--window", "800x600", "--window", "600x800"];
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        Assert.Equal(2, o.Frames);
        Assert.Equal((600, 800), (o.WindowWidth, o.WindowHeight));
        // The x is refused although a good 2 follows: a value is checked even when a later one
        // would replace it.
        Assert.False(CommandLine.TryParse(["--frames", "x", "--frames", "2"], out _, out error));
        Assert.Equal("--frames needs a whole number of frames, got 'x'", error);
    }

    [Fact]
    public void A_value_that_starts_with_two_dashes_is_taken_only_when_joined_to_its_option()
    {
        Assert.True(CommandLine.TryParse(["--data-dir=--odd-folder"], out var o, out string error), error);
        Assert.Equal("--odd-folder", o.DataDirectory);
        // Apart, it is the next option: a mistyped --headless must not become a folder.
        Assert.False(CommandLine.TryParse(["--data-dir", "--headles"], out _, out error));
        Assert.Equal("--data-dir needs a value", error);
    }

    /// <summary>
    /// Case is ignored on input but the stored name has one spelling: PT-br becomes pt-BR, and so
    /// does a bare pt.
    /// </summary>
    [Theory]
    [InlineData("fr", "fr")]
    [InlineData("PT-br", "pt-BR")]
    [InlineData("pt", "pt-BR")]
    [InlineData("en", "en")]
    public void The_language_of_a_run_is_read_in_any_case(string value, string expected)
    {
        Assert.True(CommandLine.TryParse(["--language", value], out var o, out string error), error);
        Assert.Equal(expected, o.Language);
        Assert.True(CommandLine.TryParse([], out o, out error), error);
        Assert.Null(o.Language);
    }

    [Fact]
    public void Help_lists_every_option_once_in_two_columns()
    {
        string[] lines = CommandLine.HelpText().Split('\n');
        Assert.Equal("Crema: a casual latte-art game.", lines[0]);
        Assert.Contains("Usage: Crema [options]", lines);
        var options = lines.Where(l => l.StartsWith("  --", StringComparison.Ordinal)).ToArray();
        // The first words of the option lines are compared as a sequence, so a missing, repeated
        // or moved option fails. A new option needs its place in EveryOption too.
        Assert.Equal(HeadlessRunTests.EveryOption, options.Select(l => l.Trim().Split(' ')[0]));
        // Descriptions start in one column, after the option and its value's name.
        Assert.All(options, l => Assert.NotEqual(' ', l[23]));
        // Index 22 is the last blank and 23 starts the description. For --window, an indent of 2
        // and the 12 characters of '--window WxH' make 14, so nine blanks follow.
        Assert.All(options, l => Assert.Equal(' ', l[22]));
        Assert.Contains(options, l => l.StartsWith("  --window WxH         window size in pixels", StringComparison.Ordinal));
    }

    [Fact]
    public void The_version_line_names_the_game_and_a_version()
    {
        string line = CommandLine.VersionText();
        Assert.Matches(@"^Crema \d+\.\d+\.\d+", line);
        Assert.DoesNotContain('\n', line);
    }

    [Theory]
    [InlineData("simulated")]
    [InlineData("editor")]
    [InlineData("off")]
    public void Ads_modes_are_the_three_known_ones(string mode)
    {
        Assert.True(CommandLine.TryParse(["--ads", mode], out var o, out _));
        Assert.Equal(mode, o.Ads);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become args. With two
    /// mistakes the leftmost is reported: --fast before '--frames many' names --fast, the reverse
    /// order names 'many'. 99999999999 does not fit in 32 bits and gets the same message as a word,
    /// while -1 is a number and gets the one about negatives. A following --headless leaves
    /// --frames without a value, but --frames= has an empty one and fails as a number.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast' (see --help)", "--fast")]
    [InlineData("unexpected argument 'play' (see --help)", "play")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames needs a whole number of frames, got 'many'", "--frames", "many")]
    [InlineData("--frames cannot be negative, got -1", "--frames", "-1")]
    [InlineData("--frames needs a whole number of frames, got '99999999999'", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number, got 'abc'", "--seed", "abc")]
    [InlineData("--ads must be simulated, editor or off, got 'live'", "--ads", "live")]
    [InlineData("--language must be one of en, fr, de, es, pt-BR, got 'klingon'", "--language", "klingon")]
    [InlineData("--data-dir needs a folder, got an empty value", "--data-dir", "")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--window needs a size like 960x540 (160 to 8192 pixels each way), got '100x100'", "--window", "100x100")]
    [InlineData("--window needs a size like 960x540 (160 to 8192 pixels each way), got 'wide'", "--window", "wide")]
    [InlineData("--window needs a size like 960x540 (160 to 8192 pixels each way), got '-540x960'", "--window=-540x960")]
    [InlineData("--screenshot needs a window and cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--frames needs a value", "--frames", "--fast")]
    [InlineData("--frames needs a whole number of frames, got ''", "--frames=")]
    [InlineData("--data-dir needs a folder, got an empty value", "--data-dir=")]
    [InlineData("--help takes no value", "--help=please")]
    [InlineData("unknown option '--frames:5' (see --help)", "--frames:5")]
    [InlineData("unknown option '-h=1' (see --help)", "-h=1")]
    [InlineData("unknown option '--' (see --help)", "--", "--frames", "5")]
    [InlineData("unexpected argument '[diagram]' (see --help)", "[diagram]", "--frames", "5")]
    [InlineData("unexpected argument '@options.txt' (see --help)", "@options.txt")]
    [InlineData("unexpected argument '/h' (see --help)", "/h")]
    [InlineData("unexpected argument '2' (see --help)", "--frames", "1", "2")]
    [InlineData("unknown option '--fast' (see --help)", "--fast", "--frames", "many")]
    [InlineData("--frames needs a whole number of frames, got 'many'", "--frames", "many", "--fast")]
    [InlineData("unknown option '--Frames' (see --help)", "--Frames", "5")]
    public void Bad_options_give_one_line_naming_what_is_wrong(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out var o, out string error));
        // Null on failure keeps a caller from running with half-read options.
        Assert.Null(o);
        Assert.Equal(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Options built in code do not pass through TryParse, so Run has to check the advert mode
    /// itself, with the same message and exit code.
    /// </summary>
    [Theory]
    [InlineData("live")]
    [InlineData("")]
    public void Options_made_in_code_with_an_unknown_advert_mode_stop_with_the_bad_usage_code(string mode)
    {
        var errors = new StringWriter();
        var stdErr = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts it back even when
        // Run throws; otherwise later error output would land in this writer.
        Console.SetError(errors);
        int exit;
        try
        {
            exit = CremaApp.Run(new LaunchOptions { Headless = true, Frames = 0, Ads = mode });
        }
        finally
        {
            Console.SetError(stdErr);
        }
        Assert.Equal(CommandLine.BadUsageExitCode, exit);
        Assert.Equal($"crema: --ads must be simulated, editor or off, got '{mode}'{Environment.NewLine}", errors.ToString());
    }

    [Fact]
    public void Zero_frames_is_allowed()
    {
        // Zero is the lowest count accepted; -1 is refused as negative.
        Assert.True(CommandLine.TryParse(["--frames", "0", "--headless"], out var o, out _));
        Assert.Equal(0, o.Frames);
    }
}
