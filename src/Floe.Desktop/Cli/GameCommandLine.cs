/*
 * Turns the argument array into a process exit code. Run builds the command tree, parses the
 * arguments, and either prints the first parse error or invokes the action of the chosen command:
 * start the game, check the levels or export the icon. Values are checked in two stages: the
 * custom parsers judge one option at a time during parsing, then ReadOptions judges combinations
 * when the game's action runs. The static option objects serve both as declarations in Build and
 * as the keys that values are read by, so a new game option has to appear in Build and in
 * ReadOptions.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Floe.Desktop;

/// <summary>
/// The executable's command line: the game's options and the <c>check-levels</c> command.
/// A wrong value ends the run with one line on stderr and exit code 2.
/// </summary>
public static class GameCommandLine
{
    /// <summary>
    /// These two bounds drive the check on --level, but its help text spells out "1 to 4" by hand,
    /// so change them together.
    /// </summary>
    public const int FirstLevel = 1;
    public const int LastLevel = 4;

    static readonly Option<int?> level = IntOption("--level", "Start at level N (1 to 4) instead of the loading screen's choice", FirstLevel, LastLevel);
    static readonly Option<bool> resetProgress = new("--reset-progress") { Description = "Clear the stored progress before starting" };
    static readonly Option<string?> dataDir = new("--data-dir") { Description = "Keep progress, logs and screenshots in DIR", HelpName = "DIR" };
    /// <summary>
    /// The whole int range is open, so negative seeds are accepted.
    /// </summary>
    static readonly Option<int?> seed = IntOption("--seed", "Seed the game's random numbers", int.MinValue, int.MaxValue);
    static readonly Option<bool> headless = new("--headless") { Description = "Run the frame loop without a window (needs --frames N)" };
    static readonly Option<int?> frames = IntOption("--frames", "Run N frames, then exit", 1, int.MaxValue);
    static readonly Option<string?> screenshot = new("--screenshot") { Description = "With --frames N: save a PNG screenshot after N frames, then exit", HelpName = "FILE" };
    static readonly Option<bool> verbose = new("--verbose") { Description = "Also write the log to stderr" };
    static readonly Option<bool> autoplay = new("--autoplay") { Description = "Let the game play itself" };
    static readonly Option<string?> record = new("--record") { Description = "Write the seed, the starting store and every frame's input to FILE", HelpName = "FILE" };
    static readonly Option<string?> replay = new("--replay") { Description = "Play FILE back headless and check it ends as recorded (the same store, the same last frame)", HelpName = "FILE" };
    static readonly Option<string?> profile = new("--profile") { Description = "Write each frame's section times to FILE (comma-separated, one line a frame)", HelpName = "FILE" };
    /// <summary>
    /// Nullable, so that leaving the option out differs from any size given.
    /// </summary>
    static readonly Option<(int Width, int Height)?> windowSize = new("--window-size")
    {
        Description = "Open the window at this size in pixels, such as 1280x720",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };
    static readonly Option<string?> hudLayout = new("--hud-layout") { Description = "With --frames N: show every passing part of the HUD, then write its layout to FILE (JSON) and exit", HelpName = "FILE" };
    static readonly Option<bool> showNav = new("--show-nav") { Description = "Draw where the player can walk (cells, obstacles, trigger volumes) over the level; F7 looks down on all of it" };
    static readonly Option<bool> watch = new("--watch") { Description = "Load the level again, the player where it stood, when a scene or template file changes on disk; a broken file is reported and the level goes on" };
    static readonly Argument<string> iconFile = new("file") { Description = "The PNG file to write" };
    /// <summary>
    /// May be left out; the null is then passed on and LevelChecker falls back to its default
    /// folder.
    /// </summary>
    static readonly Argument<string?> levelsFolder = new("folder")
    {
        Description = "The scenes folder to check (default: the game's own)",
        Arity = ArgumentArity.ZeroOrOne,
    };

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        var root = Build();
        var parsed = root.Parse(args);
        // No action runs after a parse error, and only the first error is printed, which keeps the
        // report to one line.
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine(ProgramName.Error(parsed.Errors[0].Message));
            return ExitCodes.Usage;
        }
        // The library's own exception handler is turned off so that whatever an action throws,
        // including the UsageException from ReadOptions, reaches the catch below and gets its exit
        // code from FatalErrors.
        try { return parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false }); }
        catch (Exception e)
        {
            return FatalErrors.Report(e, dataFolder: null, verbose: parsed.GetValue(verbose));
        }
    }

    /// <summary>
    /// A plain Command, unlike RootCommand, brings no help or version option, so both are added by
    /// hand.
    /// </summary>
    static Command Build()
    {
        // A root of our own name: the usage line says "floe", not the name of the assembly file.
        var root = new Command(ProgramName.Command, "Floe: carve the ice, sell it, open the gates, reach the boat.")
        {
            level, resetProgress, dataDir, seed, headless, frames, screenshot, verbose, autoplay, windowSize, hudLayout, profile, showNav, watch, record, replay,
            new HelpOption(), new VersionOption(),
        };
        // ReadOptions runs inside this action, so its combination checks apply to starting the
        // game and not to the two subcommands.
        root.SetAction(parsed => GameLauncher.Run(ReadOptions(parsed)));

        var check = new Command("check-levels", "Validate every scene and template file; exits non-zero with the errors") { levelsFolder };
        check.SetAction(parsed => LevelChecker.Run(parsed.GetValue(levelsFolder), Console.Out, Console.Error));
        root.Add(check);

        var icon = new Command("export-icon", "Write the game's icon as a 256 x 256 PNG, for a desktop entry") { iconFile };
        // The argument requires exactly one value, so a missing file name is already a parse error
        // and the value is not null here.
        icon.SetAction(parsed => WindowIcon.Export(parsed.GetValue(iconFile)!, Console.Error));
        root.Add(icon);
        return root;
    }

    /// <summary>Reads the options and rejects combinations that cannot run.</summary>
    internal static LaunchOptions ReadOptions(ParseResult parsed)
    {
        // Options left out come back as null or false, which is why the checks below can read null
        // as "not given". The checks run in order and the first that fails throws, so one problem
        // is reported at a time.
        var options = new LaunchOptions
        {
            Level = parsed.GetValue(level),
            ResetProgress = parsed.GetValue(resetProgress),
            DataDir = parsed.GetValue(dataDir),
            Seed = parsed.GetValue(seed),
            Headless = parsed.GetValue(headless),
            Frames = parsed.GetValue(frames),
            Screenshot = parsed.GetValue(screenshot),
            Verbose = parsed.GetValue(verbose),
            Autoplay = parsed.GetValue(autoplay),
            Record = parsed.GetValue(record),
            Replay = parsed.GetValue(replay),
            Profile = parsed.GetValue(profile),
            WindowSize = parsed.GetValue(windowSize),
            HudLayout = parsed.GetValue(hudLayout),
            ShowNav = parsed.GetValue(showNav),
            Watch = parsed.GetValue(watch),
        };
        if (options.Headless && options.Frames == null)
            throw new UsageException("--headless needs --frames N (a run without a window has no other way to end)");
        if (options.Screenshot != null && options.Frames == null)
            throw new UsageException("--screenshot FILE needs --frames N (the picture is taken after N frames)");
        if (options.Screenshot != null && options.Headless)
            throw new UsageException("--screenshot needs a window; it cannot be combined with --headless");
        // Case is ignored: "shot.PNG" passes and "shot.jpg" does not. An empty name fails here
        // too, so it needs no check of its own.
        if (options.Screenshot != null && !options.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot: '{options.Screenshot}' must be a .png file");
        // The pattern matches a name that was given but is empty; null, meaning no option, passes.
        if (options.Profile is { Length: 0 })
            throw new UsageException("--profile: the file name is empty");
        if (options.HudLayout != null && (options.Frames == null || options.Headless))
            throw new UsageException("--hud-layout FILE needs a window and --frames N (the layout is taken after N frames)");
        if (options.WindowSize != null && options.Headless)
            throw new UsageException("--window-size needs a window; it cannot be combined with --headless");
        if (options.ShowNav && options.Headless)
            throw new UsageException("--show-nav needs a window; it cannot be combined with --headless");
        if (options.DataDir is { Length: 0 })
            throw new UsageException("--data-dir: the folder name is empty");
        // When both names are empty, the message names --record.
        if (options.Record is { Length: 0 } || options.Replay is { Length: 0 })
            throw new UsageException($"{(options.Record is { Length: 0 } ? "--record" : "--replay")}: the file name is empty");
        // Each option listed here would compete with something the recording supplies. Others,
        // such as --verbose, may go with --replay.
        if (options.Replay != null && (options.Record != null || options.Autoplay || options.Level != null || options.Seed != null || options.ResetProgress))
            throw new UsageException("--replay takes its seed, level, store and input from the recording; it cannot be combined with --record, --autoplay, --level, --seed or --reset-progress");
        return options;
    }

    /// <summary>
    /// The parser captures the name and bounds, so every whole-number option shares ParseInt and
    /// its wording.
    /// </summary>
    static Option<int?> IntOption(string name, string description, int min, int max) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result => ParseInt(result, name, min, max),
    };

    /// <summary>
    /// Returning null does not by itself reject the value, since null also stands for an option
    /// left out; the added error is what makes Run stop.
    /// </summary>
    static int? ParseInt(ArgumentResult result, string name, int min, int max)
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{name} needs a value");
            return null;
        }
        string text = result.Tokens[0].Value;
        // A leading sign is allowed, but spaces, decimal points and group separators are not, so
        // "-5" passes and "1,000" fails. A number too big for an int, such as 3000000000, gets
        // this same message.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            result.AddError($"{name}: '{text}' is not a whole number");
            return null;
        }
        if (value < min || value > max)
        {
            // An upper bound of int.MaxValue is not worth showing: --frames 0 is "too small (at
            // least 1)", while --level 5 is "out of range (1 to 4)".
            result.AddError(max == int.MaxValue
                ? $"{name}: {value} is too small (at least {min})"
                : $"{name}: {value} is out of range ({min} to {max})");
            return null;
        }
        return value;
    }

    static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        // With no value the text is empty, splits into a single part and ends at the last error
        // below.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        // Only bare digits count, so "-1280x720" or "1280 x 720" is reported as not a size, and so
        // is "1x2x3" with its three parts.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            // Both limits are inclusive: 160x160 is accepted, while 100x720 reads as a size but is
            // reported as out of range.
            if (w >= MinimumWindowSide && h >= MinimumWindowSide && w <= 16384 && h <= 16384) return (w, h);
            result.AddError($"--window-size: {w}x{h} is out of range (each side {MinimumWindowSide} to 16384 pixels)");
            return null;
        }
        result.AddError($"--window-size: '{text}' is not a size such as 1280x720");
        return null;
    }

    /// <summary>The smallest side the window can be given.</summary>
    public const int MinimumWindowSide = 160;
}
