using System.Globalization;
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

    /// <summary>Options that parse but do nothing yet; launching with one of them says so and stops.</summary>
    public static readonly string[] NotAvailableYet = [];

    /// <summary>Parses <paramref name="args"/>; returns false with a one-line <paramref name="error"/> when they are wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = null;
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i] ?? string.Empty;
            string name = arg, inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h" or "-?":
                    if (inlineValue != null) return Fail(out error, $"{name} takes no value");
                    o = o with { ShowHelp = true };
                    break;
                case "--headless":
                    if (inlineValue != null) return Fail(out error, $"{name} takes no value");
                    o = o with { Headless = true };
                    break;
                case "--ui-gallery":
                    if (inlineValue != null) return Fail(out error, $"{name} takes no value");
                    o = o with { UiGallery = true };
                    break;
                case "--demo":
                    if (inlineValue != null) return Fail(out error, $"{name} takes no value");
                    o = o with { Demo = true };
                    break;
                case "--autoplay":
                    if (inlineValue != null) return Fail(out error, $"{name} takes no value");
                    o = o with { Autoplay = true };
                    break;
                case "--data-dir":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out string v, out error)) return false;
                    if (v.Trim().Length == 0) return Fail(out error, "--data-dir needs a folder, got an empty value");
                    o = o with { DataDirectory = v };
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out string v, out error)) return false;
                    if (v.Trim().Length == 0) return Fail(out error, "--screenshot needs a file name, got an empty value");
                    o = o with { ScreenshotPath = v };
                    break;
                }
                case "--frames":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out string v, out error)) return false;
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return Fail(out error, $"--frames needs a whole number of frames, got '{v}'");
                    if (n < 0) return Fail(out error, $"--frames cannot be negative, got {n}");
                    o = o with { Frames = n };
                    break;
                }
                case "--seed":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out string v, out error)) return false;
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
                        return Fail(out error, $"--seed needs a whole number, got '{v}'");
                    o = o with { Seed = n };
                    break;
                }
                case "--window":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out string v, out error)) return false;
                    var parts = v.Split('x', 'X');
                    if (parts.Length != 2
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                        || w < 160 || h < 160 || w > 8192 || h > 8192)
                        return Fail(out error, $"--window needs a size like 960x540 (160 to 8192 pixels each way), got '{v}'");
                    o = o with { WindowWidth = w, WindowHeight = h };
                    break;
                }
                case "--ads":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out string v, out error)) return false;
                    if (Array.IndexOf(AdsModes, v) < 0)
                        return Fail(out error, $"--ads must be simulated, editor or off, got '{v}'");
                    o = o with { Ads = v };
                    break;
                }
                default:
                    return Fail(out error, arg.StartsWith('-')
                        ? $"unknown option '{arg}' (see --help)"
                        : $"unexpected argument '{arg}' (see --help)");
            }
        }
        if (o.Headless && o.ScreenshotPath != null)
            return Fail(out error, "--screenshot needs a window and cannot be used with --headless");
        options = o;
        return true;
    }

    /// <summary>The text --help prints.</summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Crema: a casual latte-art game.");
        sb.AppendLine();
        sb.AppendLine("Usage: Crema [options]");
        sb.AppendLine();
        sb.AppendLine("  --data-dir DIR       persistent data folder (save file, preferences, logs)");
        sb.AppendLine("  --headless           no window: fixed 1/60 s frames as fast as the machine can");
        sb.AppendLine("  --frames N           run N frames, then quit as a player would");
        sb.AppendLine("  --screenshot FILE    write a PNG of the last frame drawn before exiting");
        sb.AppendLine("  --seed N             seed every random draw");
        sb.AppendLine("  --autoplay           a built-in player plays through the pointer: starts levels, draws every step, claims rewards");
        sb.AppendLine("  --window WxH         window size in pixels (default 540x960, portrait)");
        sb.AppendLine("  --ads MODE           advert provider: simulated (default), editor or off");
        sb.AppendLine("  --ui-gallery         open the UI gallery (panels, popups, widgets) instead of the game");
        sb.AppendLine("  --demo               open the engine demo scene instead of the game");
        sb.AppendLine("  --help               show these options");
        return sb.ToString();
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string inlineValue, out string value, out string error)
    {
        error = null;
        if (inlineValue != null)
        {
            value = inlineValue;
            return true;
        }
        if (i + 1 >= args.Count || (args[i + 1] ?? string.Empty).StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{name} needs a value";
            return false;
        }
        value = args[++i] ?? string.Empty;
        return true;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
