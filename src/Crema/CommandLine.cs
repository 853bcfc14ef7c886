using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Crema;

/// <summary>
/// Turns the command line into <see cref="LaunchOptions"/>. Errors come back as one line naming the
/// option that is wrong, so the caller can print it and leave with <see cref="BadUsageExitCode"/>.
/// </summary>
public static class CommandLine
{
    /// <summary>Exit code for options we could not understand.</summary>
    public const int BadUsageExitCode = 2;

    private static readonly string[] AdsModes = ["simulated", "editor", "off"];

    // No response files (@file), no bundling of short flags: every argument means what it says.
    private static readonly ParserConfiguration ParserSettings = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>Parses <paramref name="args"/>; returns false with a one-line <paramref name="error"/> when they are wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // A player's start (a launcher, a double click) gives no arguments: that is the defaults, and building the
        // parser only to learn so costs its first use (~20 ms of the way to the first frame).
        if (args.Count == 0)
        {
            options = new LaunchOptions();
            error = null;
            return true;
        }
        string[] given = args.Select(a => a ?? string.Empty).ToArray();
        var grammar = new Grammar(given);
        ParseResult result = grammar.Root.Parse(given, ParserSettings);
        options = null;
        error = grammar.FirstError(result);
        if (error != null) return false;

        var o = grammar.Read(result);
        if (o.Headless && o.ScreenshotPath != null)
        {
            error = "--screenshot needs a window and cannot be used with --headless";
            return false;
        }
        if (o.OutDirectory != null && o.RenderLevel == null)
        {
            error = "--out goes with --render-level";
            return false;
        }
        options = o;
        return true;
    }

    /// <summary>The text --help prints: one line per option, in the order they are declared.</summary>
    public static string HelpText()
    {
        var root = new Grammar([]).Root;
        var sb = new StringBuilder();
        sb.AppendLine(root.Description);
        sb.AppendLine();
        sb.AppendLine("Usage: Crema [options]");
        sb.AppendLine();
        foreach (Option option in root.Options)
        {
            string usage = option.HelpName is null ? option.Name : $"{option.Name} {option.HelpName}";
            sb.Append("  ").Append(usage.PadRight(21)).AppendLine(option.Description);
        }
        return sb.ToString();
    }

    /// <summary>The line --version prints: the game's name and the version it was built as.</summary>
    public static string VersionText()
    {
        var assembly = typeof(CommandLine).Assembly;
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "unknown";
        return $"Crema {version}";
    }

    /// <summary>The window size --window asks for; the limits keep the window usable and on a screen.</summary>
    private readonly record struct WindowSize(int Width, int Height)
    {
        public const int Min = 160;
        public const int Max = 8192;
    }

    /// <summary>
    /// The options of one parse. Value checks need the arguments as typed: a separate value that starts with "--"
    /// is the next option's name (a missing value), while one written as --name=--value was meant.
    /// </summary>
    private sealed class Grammar
    {
        private readonly string[] _given;

        public Grammar(string[] given)
        {
            _given = given;
            DataDir = Valued("--data-dir", "DIR", "persistent data folder (save file, preferences, logs)", (name, v) =>
                v.Trim().Length == 0 ? Bad<string>($"{name} needs a folder, got an empty value") : Ok(v));
            Headless = Flag("--headless", "no window: fixed 1/60 s frames as fast as the machine can");
            Frames = Valued("--frames", "N", "run N frames, then quit as a player would", (name, v) =>
            {
                if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                    return Bad<int?>($"{name} needs a whole number of frames, got '{v}'");
                return n < 0 ? Bad<int?>($"{name} cannot be negative, got {n}") : Ok<int?>(n);
            });
            Screenshot = Valued("--screenshot", "FILE", "write a PNG of the last frame drawn before exiting", (name, v) =>
                v.Trim().Length == 0 ? Bad<string>($"{name} needs a file name, got an empty value") : Ok(v));
            Seed = Valued("--seed", "N", "seed every random draw", (name, v) =>
                int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
                    ? Ok<int?>(n)
                    : Bad<int?>($"{name} needs a whole number, got '{v}'"));
            Autoplay = Flag("--autoplay", "a built-in player plays through the pointer: starts levels, draws every step, claims rewards");
            Window = Valued("--window", "WxH", "window size in pixels (default 540x960, portrait)", (name, v) =>
            {
                var parts = v.Split('x', 'X');
                if (parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                    && w >= WindowSize.Min && h >= WindowSize.Min && w <= WindowSize.Max && h <= WindowSize.Max)
                    return Ok<WindowSize?>(new WindowSize(w, h));
                return Bad<WindowSize?>(
                    $"{name} needs a size like 960x540 ({WindowSize.Min} to {WindowSize.Max} pixels each way), got '{v}'");
            });
            Ads = Valued("--ads", "MODE", "advert provider: simulated (default), editor or off", (name, v) =>
                Array.IndexOf(AdsModes, v) >= 0 ? Ok(v) : Bad<string>($"{name} must be simulated, editor or off, got '{v}'"));
            UiGallery = Flag("--ui-gallery", "open the UI gallery (panels, popups, widgets) instead of the game");
            Demo = Flag("--demo", "open the engine demo scene instead of the game");
            AudioOut = Valued("--audio-out", "FILE", "write what the sound mixer plays to a WAV file (headless too)", (name, v) =>
                v.Trim().Length == 0 ? Bad<string>($"{name} needs a file name, got an empty value") : Ok(v));
            PlayLevel = Valued("--play-level", "NAME", "play one level (file name or number) with the built-in player; print stars and time", (name, v) =>
                v.Trim().Length == 0 ? Bad<string>($"{name} needs a level file name or number, got an empty value") : Ok(v));
            RenderLevel = Valued("--render-level", "NAME", "write a level's preview and finished picture (PNG) to the --out folder", (name, v) =>
                v.Trim().Length == 0 ? Bad<string>($"{name} needs a level file name or number, got an empty value") : Ok(v));
            Studio = Valued("--studio", "NAME", "open the free-pour studio on a level's design (file name or number) or 'blank', drawn by a built-in hand ('pick': stay on the studio's picker)", (name, v) =>
                v.Trim().Length == 0 ? Bad<string>($"{name} needs a level file name or number, or blank, got an empty value") : Ok(v));
            Language = Valued("--language", "CODE", "show the game in one language for this run: " + string.Join(", ", Velkor.Localization.Languages) + " (not kept)", (name, v) =>
                Velkor.Localization.Normalize(v) is { } code ? Ok(code) : Bad<string>($"{name} must be one of {string.Join(", ", Velkor.Localization.Languages)}, got '{v}'"));
            Out = Valued("--out", "DIR", "folder for --render-level's pictures (default: the current folder)", (name, v) =>
                v.Trim().Length == 0 ? Bad<string>($"{name} needs a folder, got an empty value") : Ok(v));
            Help = Flag("--help", "show these options", "-h", "-?");
            Version = Flag("--version", "print the version and leave");

            Root = new RootCommand("Crema: a casual latte-art game.");
            // Our own help and version flags, and no [directives]: the game's command line is only the options below.
            Root.Options.Clear();
            Root.Directives.Clear();
            Option[] inHelpOrder = [DataDir, Headless, Frames, Screenshot, Seed, Autoplay, Window, Ads, Language, AudioOut, PlayLevel, RenderLevel, Out, Studio, UiGallery, Demo, Help, Version];
            foreach (Option option in inHelpOrder) Root.Options.Add(option);
        }

        public RootCommand Root { get; }
        public Option<string> DataDir { get; }
        public Option<bool> Headless { get; }
        public Option<int?> Frames { get; }
        public Option<string> Screenshot { get; }
        public Option<int?> Seed { get; }
        public Option<bool> Autoplay { get; }
        public Option<WindowSize?> Window { get; }
        public Option<string> Ads { get; }
        public Option<bool> UiGallery { get; }
        public Option<bool> Demo { get; }
        public Option<string> AudioOut { get; }
        public Option<string> PlayLevel { get; }
        public Option<string> RenderLevel { get; }
        public Option<string> Out { get; }
        public Option<string> Studio { get; }
        public Option<string> Language { get; }
        public Option<bool> Help { get; }
        public Option<bool> Version { get; }

        public LaunchOptions Read(ParseResult result)
        {
            var o = new LaunchOptions
            {
                DataDirectory = result.GetValue(DataDir),
                Headless = result.GetValue(Headless),
                Frames = result.GetValue(Frames),
                ScreenshotPath = result.GetValue(Screenshot),
                Seed = result.GetValue(Seed),
                Autoplay = result.GetValue(Autoplay),
                Ads = result.GetValue(Ads),
                UiGallery = result.GetValue(UiGallery),
                Demo = result.GetValue(Demo),
                ShowHelp = result.GetValue(Help),
                ShowVersion = result.GetValue(Version),
                AudioOutPath = result.GetValue(AudioOut),
                PlayLevel = result.GetValue(PlayLevel),
                RenderLevel = result.GetValue(RenderLevel),
                OutDirectory = result.GetValue(Out),
                Studio = result.GetValue(Studio),
                Language = result.GetValue(Language),
            };
            if (result.GetValue(Window) is { } size) o = o with { WindowWidth = size.Width, WindowHeight = size.Height, WindowSizeGiven = true };
            return o;
        }

        /// <summary>The first problem in the order the arguments were typed, as one line; null when there is none.</summary>
        public string FirstError(ParseResult result)
        {
            var found = new List<(int at, string message)>();
            var claimed = new bool[_given.Length];

            // What the parser reads more loosely than the game does: "--" (the end of options), a flag with a value
            // (--headless=yes, read as a flag and a stray word), name:value and -h=value (read as name=value), and
            // [words] before the options (read as directives).
            for (int i = 0; i < _given.Length; i++)
            {
                string arg = _given[i];
                string problem = null;
                if (arg == "--") problem = $"unknown option '{arg}' (see --help)";
                else if (Split(arg) is ({ } option, string name, char separator))
                {
                    if (separator != '=' || !name.StartsWith("--", StringComparison.Ordinal))
                        problem = $"unknown option '{arg}' (see --help)";
                    else if (option.Arity.MaximumNumberOfValues == 0) problem = $"{name} takes no value";
                }
                if (problem is null) continue;
                found.Add((i, problem));
                claimed[i] = true;
            }
            foreach (Token token in result.Tokens)
                if (token.Type == TokenType.Directive && Claim(token.Value, claimed) is int at and >= 0)
                    found.Add((at, $"unexpected argument '{token.Value}' (see --help)"));

            // The value checks' own lines.
            foreach (ParseError e in result.Errors)
            {
                if (e.SymbolResult is OptionResult option) found.Add((IndexOf(option.Option), e.Message));
                else if (e.SymbolResult is null) found.Add((int.MaxValue, e.Message.TrimEnd('.')));
            }

            // Words that no option took. One that is not an argument as typed is the tail of one reported above.
            foreach (string token in result.UnmatchedTokens)
                if (Claim(token, claimed) is int at and >= 0)
                    found.Add((at, token.StartsWith('-')
                        ? $"unknown option '{token}' (see --help)"
                        : $"unexpected argument '{token}' (see --help)"));

            // Ties go to the first added: the checks of the argument as typed come before the parser's reading of it.
            return found.Count == 0 ? null : found.OrderBy(f => f.at).First().message;
        }

        /// <summary>Marks the first argument typed as <paramref name="token"/> not yet accounted for; -1 if there is none.</summary>
        private int Claim(string token, bool[] claimed)
        {
            for (int i = 0; i < _given.Length; i++)
            {
                if (claimed[i] || _given[i] != token) continue;
                claimed[i] = true;
                return i;
            }
            return -1;
        }

        /// <summary>The option, its name as typed and the separator when <paramref name="arg"/> is an option joined to a value.</summary>
        private (Option option, string name, char separator)? Split(string arg)
        {
            int cut = arg.IndexOfAny(['=', ':']);
            if (cut <= 0) return null;
            string name = arg[..cut];
            return Find(name) is { } option ? (option, name, arg[cut]) : null;
        }

        private Option Find(string name)
        {
            foreach (Option option in Root.Options)
                if (option.Name == name || option.Aliases.Contains(name)) return option;
            return null;
        }

        private int IndexOf(Option option)
        {
            for (int i = 0; i < _given.Length; i++)
                if (Find(_given[i]) == option || Split(_given[i])?.option == option) return i;
            return int.MaxValue;
        }

        private static Option<bool> Flag(string name, string description, params string[] aliases)
            => new(name, aliases) { Description = description, Arity = ArgumentArity.Zero };

        /// <summary>
        /// An option that takes one value. It may be given more than once (the last one counts, as in most tools), and
        /// every value given is checked by <paramref name="read"/>, which turns it into the option's value or one line
        /// naming what is wrong with it.
        /// </summary>
        private Option<T> Valued<T>(string name, string helpName, string description, Func<string, string, (T value, string error)> read)
        {
            var option = new Option<T>(name)
            {
                HelpName = helpName,
                Description = description,
                // One value per --name; zero so a missing value reaches the check below and gets our words.
                Arity = ArgumentArity.ZeroOrMore,
                AllowMultipleArgumentsPerToken = false,
            };
            option.CustomParser = r =>
            {
                bool missing = r.Parent is OptionResult given && given.IdentifierTokenCount > r.Tokens.Count;
                if (missing || r.Tokens.Count == 0)
                {
                    // --name= is an empty value, which the check below words better than a missing one.
                    string empty = _given.Contains($"{name}=") ? read(name, string.Empty).error : null;
                    return Fail<T>(r, empty ?? $"{name} needs a value");
                }
                T value = default;
                foreach (Token token in r.Tokens)
                {
                    if (token.Value.StartsWith("--", StringComparison.Ordinal) && !WrittenInline(name, token.Value))
                        return Fail<T>(r, $"{name} needs a value");
                    (value, string error) = read(name, token.Value);
                    if (error != null) return Fail<T>(r, error);
                }
                return value;
            };
            return option;
        }

        private bool WrittenInline(string name, string value) => _given.Contains($"{name}={value}");

        private static (T value, string error) Ok<T>(T value) => (value, null);

        private static (T value, string error) Bad<T>(string error) => (default, error);

        private static T Fail<T>(ArgumentResult result, string message)
        {
            result.AddError(message);
            return default;
        }
    }
}
