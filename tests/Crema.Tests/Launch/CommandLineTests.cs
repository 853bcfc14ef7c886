using Xunit;

namespace Crema.Tests.Launch;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_open_the_game_in_a_window_with_defaults()
    {
        Assert.True(CommandLine.TryParse([], out var o, out string error), error);
        Assert.Equal(new LaunchOptions(), o);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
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
    [InlineData("--help")]
    [InlineData("-h")]
    public void Flags_parse(string flag)
    {
        Assert.True(CommandLine.TryParse([flag], out var o, out string error), error);
        Assert.True(o.Headless || o.Autoplay || o.UiGallery || o.ShowHelp);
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
    [InlineData("--data-dir needs a folder, got an empty value", "--data-dir", "")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--window needs a size like 960x540 (160 to 8192 pixels each way), got '100x100'", "--window", "100x100")]
    [InlineData("--window needs a size like 960x540 (160 to 8192 pixels each way), got 'wide'", "--window", "wide")]
    [InlineData("--window needs a size like 960x540 (160 to 8192 pixels each way), got '-540x960'", "--window=-540x960")]
    [InlineData("--screenshot needs a window and cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    public void Bad_options_give_one_line_naming_what_is_wrong(string expected, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out var o, out string error));
        Assert.Null(o);
        Assert.Equal(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Zero_frames_is_allowed()
    {
        Assert.True(CommandLine.TryParse(["--frames", "0", "--headless"], out var o, out _));
        Assert.Equal(0, o.Frames);
    }
}
