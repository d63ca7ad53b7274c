/*
 * Turns the program's arguments into a LaunchOptions record, or into an error text and an exit
 * code. Invoke builds a fresh command, parses with it and stops at any parse error; otherwise the
 * library runs the root command's action, which binds the values through TryBind and hands them to
 * the launch callback. Checks sit at three levels: a parser or validator on one option, a
 * validator on the root for pairs of options, and TryBind for the data folder, whose check looks
 * at the disk.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Tallyo.Engine;
using Tallyo.Platform;

namespace Orvane.Launch;

/// <summary>
/// The command line: one <see cref="Option{T}"/> per <see cref="LaunchOptions"/> field. A bad option (unknown,
/// malformed, out of range, or not possible in this mode) prints what is wrong and exits with
/// <see cref="ExitBadOptions"/>; <c>--help</c> prints the usage.
/// </summary>
public sealed class LaunchCommand
{
    /// <summary>Exit code of a command line that could not be used.</summary>
    public const int ExitBadOptions = 2;

    /// <summary>Creates the command and its options.</summary>
    public LaunchCommand()
    {
        // Property initializers run before the constructor body, so the options used here already
        // exist. The validators only add errors to the parse result; Invoke is what turns those
        // into a refusal.
        Screenshot.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string?>();
            // The extension check ignores case, so 'shot.PNG' passes.
            if (path != null && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                r.AddError($"--screenshot saves a PNG picture: '{path}' must end in .png.");
        });
        // An option is recognised only if it is listed here: a new property left out of this list
        // would make its switch an unknown argument.
        Root = new RootCommand("Tallyo!! - be the cashier of a supermarket.")
        {
            DataDir, Headless, Frames, Seed, Window, Screenshot, Report, Autoplay, Stages, Stage, Ads, Monkey, LogLevelOption,
        };
        // These rules compare two options, so they belong to the command rather than to either
        // option. Neither check returns early, so one command line can collect both errors.
        Root.Validators.Add(r =>
        {
            if (r.GetValue(Headless) && r.GetValue(Screenshot) != null)
                r.AddError("--screenshot needs the window, and --headless runs without one: leave out one of them.");
            if (r.GetValue(Autoplay) && r.GetValue(Monkey) != null)
                r.AddError("--autoplay and --monkey both drive the touches: choose one.");
        });
    }

    /// <summary>The whole command.</summary>
    public RootCommand Root { get; }

    /// <summary><c>--data-dir DIR</c>.</summary>
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for progress, settings and logs (default: $XDG_DATA_HOME/tallyo or ~/.local/share/tallyo).",
        HelpName = "DIR",
    };

    /// <summary><c>--headless</c>.</summary>
    public Option<bool> Headless { get; } = new("--headless") { Description = "Run without a window, at fixed 1/60 s frames, as fast as possible." };

    /// <summary><c>--frames N</c>.</summary>
    public Option<int?> Frames { get; } = new("--frames")
    {
        Description = "Stop after N frames.",
        HelpName = "N",
        CustomParser = static r => ParseWhole(r, "--frames", 1, int.MaxValue) is { } n ? (int)n : null,
    };

    /// <summary><c>--seed N</c>.</summary>
    public Option<ulong?> Seed { get; } = new("--seed")
    {
        Description = "Seed the shared random source, for a repeatable run.",
        HelpName = "N",
        CustomParser = static r => ParseWhole(r, "--seed", 0, ulong.MaxValue),
    };

    /// <summary><c>--window WxH</c>.</summary>
    public Option<WindowSize> Window { get; } = new("--window")
    {
        Description = "Window size in pixels (headless: the virtual screen, default 540x960); a window is otherwise sized to fit the screen, or as it was left.",
        HelpName = "WxH",
        CustomParser = static r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (WindowSize.TryParse(text, out var size, out var error)) return size;
            r.AddError("--window: " + error);
            // The default size also means 'not given' in LaunchOptions, so the error added above
            // is what keeps a malformed size from passing as the default window.
            return default;
        },
    };

    /// <summary><c>--screenshot FILE.png</c>.</summary>
    public Option<string?> Screenshot { get; } = new("--screenshot") { Description = "Save the last frame as a PNG (needs the window).", HelpName = "FILE.png" };

    /// <summary><c>--report FILE.json</c>.</summary>
    public Option<string?> Report { get; } = new("--report") { Description = "Write a JSON summary of the run on exit.", HelpName = "FILE.json" };

    /// <summary><c>--autoplay</c>.</summary>
    public Option<bool> Autoplay { get; } = new("--autoplay") { Description = "Let the built-in player play, with touches only." };

    /// <summary><c>--stages N</c>.</summary>
    public Option<int?> Stages { get; } = new("--stages")
    {
        Description = "Stop after N stages have been left.",
        HelpName = "N",
        CustomParser = static r => ParseWhole(r, "--stages", 1, int.MaxValue) is { } n ? (int)n : null,
    };

    /// <summary><c>--stage N</c>.</summary>
    public Option<int?> Stage { get; } = new("--stage")
    {
        Description = "Put this profile on stage N before the game starts.",
        HelpName = "N",
        CustomParser = static r => ParseWhole(r, "--stage", 1, 1_000_000) is { } n ? (int)n : null,
    };

    /// <summary><c>--ads overlay|instant|off</c>.</summary>
    public Option<AdServiceMode> Ads { get; } = new("--ads")
    {
        Description = "Advertisements: overlay (shown with a countdown), instant (complete at once) or off (never ready).",
        HelpName = "overlay|instant|off",
        DefaultValueFactory = static _ => AdServiceMode.Overlay,
        CustomParser = static r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (AdServiceModes.TryParse(text, out var mode)) return mode;
            r.AddError($"--ads takes one of {string.Join(", ", AdServiceModes.Names)}, not '{text}'.");
            // This value only satisfies the return type; with an error recorded, Invoke returns
            // before the action could read it.
            return AdServiceMode.Overlay;
        },
    };

    /// <summary><c>--monkey SECONDS</c>.</summary>
    public Option<float?> Monkey { get; } = new("--monkey")
    {
        Description = "Send random taps and drags for SECONDS of game time.",
        HelpName = "SECONDS",
        CustomParser = static r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            // The invariant culture makes '1.5' read the same under every locale, and exponents
            // work: '1e2' is 100 seconds. Zero, negatives and NaN fail the comparison with 0,
            // while 'Infinity', or a number too large for a float such as '1e39', is stopped by
            // IsFinite.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0f && float.IsFinite(s)) return s;
            r.AddError($"--monkey takes a positive number of seconds, not '{text}'.");
            return null;
        },
    };

    /// <summary><c>--log-level debug|info|warning|error</c>.</summary>
    public Option<LogLevel> LogLevelOption { get; } = new("--log-level")
    {
        Description = "The least severe log lines written: debug, info (the default), warning or error.",
        HelpName = "debug|info|warning|error",
        DefaultValueFactory = static _ => LogLevel.Info,
        CustomParser = static r =>
        {
            var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
            if (Log.TryParseLevel(text, out var level)) return level;
            // The level names are written out here, in the description and in the help name, so a
            // change to the accepted names must reach all three.
            r.AddError($"--log-level takes one of debug, info, warning or error, not '{text}'.");
            return LogLevel.Info;
        },
    };

    /// <summary>
    /// Parses <paramref name="args"/> and, when they are usable, calls <paramref name="launch"/> with them;
    /// returns its exit code, 0 after --help, or <see cref="ExitBadOptions"/>.
    /// </summary>
    public static int Invoke(string[] args, Func<LaunchOptions, int> launch, TextWriter? output = null, TextWriter? error = null)
    {
        var command = new LaunchCommand();
        error ??= Console.Error;
        // The action closes over this command because values are looked up by option instance: the
        // result must be read with the same objects it was parsed with.
        command.Root.SetAction(result =>
        {
            if (!command.TryBind(result, out var options, out var problem))
            {
                error.WriteLine(problem);
                return ExitBadOptions;
            }
            return launch(options);
        });
        var parse = command.Root.Parse(args);
        // Handling errors before parse.Invoke gives them this program's exit code and a one-line
        // hint. All of them are printed, so several mistakes can be corrected in one go.
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) error.WriteLine(e.Message);
            error.WriteLine("Run 'tallyo --help' to see the options.");
            return ExitBadOptions;
        }
        // With the library's handler off, an exception thrown by the launch callback reaches the
        // caller of Invoke instead of becoming a library message and exit code.
        var configuration = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
        if (output != null) configuration.Output = output;
        configuration.Error = error;
        return parse.Invoke(configuration);
    }

    /// <summary>The options a parse without errors stands for; false with a reason when the data folder is unusable.</summary>
    public bool TryBind(ParseResult result, out LaunchOptions options, out string problem)
    {
        // On every false return the options stay null, so a caller must test the result before
        // using them.
        options = null!;
        // An absent option gives null and skips this branch. A blank one has to be caught before
        // DataFolder.Resolve, which treats blank as not given and would quietly pick the default
        // folder.
        if (result.GetValue(DataDir) is { } given && string.IsNullOrWhiteSpace(given))
        {
            // An empty value is a mistake (an unset shell variable, say), not a request for the default folder.
            problem = "--data-dir: the folder is empty; give a folder, or leave the option out for the default one.";
            return false;
        }
        string dataDirectory;
        try
        {
            dataDirectory = DataFolder.Resolve(result.GetValue(DataDir));
            // Only an existing file is refused; a folder that does not exist yet passes.
            if (File.Exists(dataDirectory))
            {
                problem = $"--data-dir: '{dataDirectory}' is a file, not a folder.";
                return false;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // The raw option value is quoted because dataDirectory has no value when Resolve
            // throws.
            problem = $"--data-dir: '{result.GetValue(DataDir)}' is not a usable path ({e.Message}).";
            return false;
        }
        // The arguments are positional and follow LaunchOptions' parameter order. Neighbours of
        // the same type, such as Screenshot and Report or Stages and Stage, would still compile if
        // swapped.
        options = new LaunchOptions(
            dataDirectory,
            result.GetValue(Headless),
            result.GetValue(Frames),
            result.GetValue(Seed),
            result.GetValue(Window),
            result.GetValue(Screenshot),
            result.GetValue(Report),
            result.GetValue(Autoplay),
            result.GetValue(Stages),
            result.GetValue(Stage),
            result.GetValue(Ads),
            result.GetValue(Monkey),
            result.GetValue(LogLevelOption));
        problem = "";
        return true;
    }

    /// <summary>A whole number in [<paramref name="min"/>, <paramref name="max"/>], or null with an error on the result.</summary>
    internal static ulong? ParseWhole(ArgumentResult result, string name, ulong min, ulong max)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        // NumberStyles.None accepts digits only, so '-1', '+5', '1,000' and ' 7' fail, as do empty
        // text and numbers beyond ulong. Both bounds are inclusive: --frames 0 is refused and 1
        // accepted. The callers that cast to int pass a max no larger than int.MaxValue, which
        // keeps their cast from overflowing.
        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            result.AddError($"{name} takes a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'.");
            return null;
        }
        return n;
    }
}
