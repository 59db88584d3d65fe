/*
 * Turns the argument list into LaunchOptions in two passes of checking. Parse walks the arguments
 * once, finds each option's row in the table, settles its value and runs the row's action, which
 * converts the value through one of the helpers below and throws when it does not fit. Rules that
 * join several options are checked after the loop, so the order of options on the command line
 * does not matter to them. Usage and Help are built from the same table; Usage is a static
 * initialiser that reads Options, so it must stay below it.
 */
using System.Globalization;
using System.Text;

namespace Velotrack.Desktop.CommandLine;

/// <summary>
/// Reads the program's arguments into <see cref="LaunchOptions"/>. Every option is one row of
/// <see cref="Options"/>, so a new option is one new row (and a property on the options). Values may follow
/// as the next argument or after '=' (<c>--frames=60</c>). Faults throw a <see cref="CommandLineException"/>
/// naming the option and the value.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height separately.
    /// </summary>
    private const int MinimumSide = 64;
    private const int MaximumSide = 16384;

    /// <summary>Every option the program knows, in the order the usage line lists them.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Options = new CommandLineOption[]
    {
        new("--headless", null, "no window and no Raylib call; the game runs on the headless host", static (o, _) => o.Headless = true),
        new("--frames", "N", "quit after N frames", static (o, v) => o.Frames = PositiveWholeNumber("--frames", v)),
        new("--seed", "S", "seed all randomness: the same seed and input give the same run", static (o, v) => o.Seed = WholeNumber("--seed", v)),
        new("--data-dir", "DIR", "saves and logs go here instead of the user's data folder", static (o, v) => o.DataDirectory = NonEmpty("--data-dir", v)),
        new("--screenshot", "FILE", "write a PNG of the last frame (window only)", static (o, v) => o.ScreenshotPath = NonEmpty("--screenshot", v)),
        new("--size", "WxH", "window size in pixels, also portrait such as 540x960", static (o, v) =>
        {
            (o.Width, o.Height) = Size(v);
            // Records that the size came from the command line; a refused size throws in the line
            // before and never gets here.
            o.SizeGiven = true;
        }),
        new("--scene", "NAME", "start a development scene instead of booting: sandbox, sandbox-stress, racers, track, track-fly, track-bonus, race", static (o, v) => o.Scene = NonEmpty("--scene", v)),
        new("--export-sounds", "DIR", "write every synthesised sound and music loop as a 16-bit WAV file into DIR and exit", static (o, v) => o.ExportSoundsDirectory = NonEmpty("--export-sounds", v)),
        new("--autoplay", null, "the bot AI steers the player's racer and every screen is moved on by its buttons", static (o, _) => o.Autoplay = true),
        new("--levels", "N", "with --autoplay: quit after N race levels, won through the bonus track or lost", static (o, v) => o.Levels = (int)Math.Min(int.MaxValue, PositiveWholeNumber("--levels", v))),
        new("--report", "FILE", "at exit, write a JSON report of the run (levels, places, EXP, Gold, frame times)", static (o, v) => o.ReportPath = NonEmpty("--report", v)),
        new("--cheats", null, "show the debug cheat panel whatever the configuration says", static (o, _) => o.Cheats = true),
        new("--balance", "N", "headless: play N races of every level and of the endless form with the pilot, on every core, and write the balance report to --report FILE (and a chart beside it)", static (o, v) => o.BalanceRaces = (int)Math.Min(100_000, PositiveWholeNumber("--balance", v))),
        new("--balance-pilot", "NAME", "with --balance: how well the pilot drives: weak, fair or strong (the default)", static (o, v) => o.BalancePilot = PilotName(v)),
        new("--balance-levels", "LIST", "with --balance: only these levels, such as 1,2,endless", static (o, v) => o.BalanceLevels = LevelList(v)),
        new("--balance-worker", "K/W", "used by --balance for its worker processes", static (o, v) => o.BalanceWorker = WorkerSlot(v)),
        new("--stats", null, "print frame-time median and p99 and draw calls per frame at exit", static (o, _) => o.Stats = true),
        new("--help", null, "show the options and exit", static (o, _) => o.ShowHelp = true),
    };

    /// <summary>The one-line usage shown after a fault.</summary>
    public static string Usage { get; } = "Usage: Velotrack " + string.Join(' ', Options.Select(o => o.Synopsis));

    /// <summary>Usage and one line per option, for <c>--help</c>.</summary>
    public static string Help
    {
        get
        {
            var sb = new StringBuilder(Usage).AppendLine().AppendLine();
            foreach (var o in Options)
            {
                var left = o.ValueName == null ? o.Name : o.Name + " " + o.ValueName;
                sb.Append("  ").Append(left.PadRight(20)).AppendLine(o.Meaning);
            }

            return sb.ToString();
        }
    }

    /// <summary>
    /// A null list throws, and an empty one applies nothing. Options are set as they are met, but a
    /// fault leaves by exception, so the caller never receives a half-filled result.
    /// </summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new LaunchOptions();
        // Holds option names without their values, so "--frames 60 --frames=90" is caught as a
        // repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            // The split is at the first '=': "--frames=60" has it at index 8 and gives "--frames"
            // and "60", while "--report=a=b" keeps "a=b" as its value. Requiring an index above 2
            // leaves "--=5" whole, to be refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            // A stray word after a switch ends up here too: "--headless yes" reports 'yes' as an
            // unexpected argument.
            var option = Find(name) ?? throw new CommandLineException(
                arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(option.Name))
                throw new CommandLineException($"{option.Name} is given twice");
            string value;
            if (!option.TakesValue)
            {
                // Tested against null, not for emptiness, so "--headless=" is refused as well.
                if (inlineValue != null)
                    throw new CommandLineException($"{option.Name} takes no value");
                value = "";
            }
            else if (inlineValue != null)
            {
                // This form can carry a value that itself starts with "--", which the
                // next-argument form below does not accept.
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Stepping i forward keeps the loop from reading the value as an option. Only a
                // double dash bars a value, so "--seed -5" works, while "--frames --stats" is told
                // that a value is missing.
                value = args[++i];
            }
            else
            {
                throw new CommandLineException($"{option.Name} needs a value ({option.ValueName})");
            }

            option.Apply(options, value);
        }

        // From here on the first broken rule is the one reported.
        if (options.Levels != null && !options.Autoplay)
            throw new CommandLineException("--levels needs --autoplay");
        if (options.Autoplay && options.Scene != null)
            throw new CommandLineException("--autoplay plays the game and cannot be used with --scene");
        if (options.BalanceRaces == null && (options.BalanceLevels != null || options.BalanceWorker != null || options.BalancePilot != null))
            throw new CommandLineException("--balance-pilot, --balance-levels and --balance-worker need --balance");
        // A worker is let off the report because it hands its results over on standard output. For
        // the coordinator this check is what lets BalanceCommand use ReportPath without testing it
        // for null.
        if (options.BalanceRaces != null && (!options.Headless || (options.ReportPath == null && options.BalanceWorker == null)))
            throw new CommandLineException("--balance needs --headless and --report FILE");
        if (options.BalanceRaces != null && (options.Autoplay || options.Scene != null))
            throw new CommandLineException("--balance plays by itself and cannot be used with --autoplay or --scene");
        if (options.Headless && options.ScreenshotPath != null)
            throw new CommandLineException("--screenshot needs the window and cannot be used with --headless");
        return options;
    }

    /// <summary>
    /// The match is exact, case included, so "--Frames" is not found; null leaves the wording of
    /// the fault to Parse.
    /// </summary>
    private static CommandLineOption? Find(string name)
    {
        foreach (var o in Options)
        {
            if (o.Name == name)
                return o;
        }

        return null;
    }

    /// <summary>
    /// Accepts digits only, so signs, spaces and group separators are refused. The result is long
    /// so that callers can cap it before narrowing to int: "--balance 250000" becomes 100000. A
    /// number too big for long fails to parse and is refused.
    /// </summary>
    private static long PositiveWholeNumber(string option, string value)
    {
        if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new CommandLineException($"{option} needs a whole number of at least 1, not '{value}'");
        return n;
    }

    /// <summary>
    /// Unlike the count above, this allows a leading sign and zero, within the range of int.
    /// </summary>
    private static int WholeNumber(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{option} needs a whole number, not '{value}'");
        return n;
    }

    /// <summary>
    /// Keeps the name held by the strength that was found rather than the typed text;
    /// BalanceCommand looks it up again when it makes the plan.
    /// </summary>
    private static string PilotName(string value) =>
        Velotrack.Game.Characters.Bots.PilotStrength.Find(value)?.Name
        ?? throw new CommandLineException($"--balance-pilot needs weak, fair or strong, not '{value}'");

    /// <summary>Level numbers and "endless" (as 0), comma-separated, each once.</summary>
    private static IReadOnlyList<int> LevelList(string value)
    {
        var levels = new List<int>();
        // Parts are trimmed but empty ones are kept, so "1, 2,endless" gives 1, 2, 0 while "1,,2"
        // is refused.
        foreach (var part in value.Split(',', StringSplitOptions.TrimEntries))
        {
            // The endless form is written by name only; a typed 0 fails the test for a positive
            // number.
            var level = part.Equals("endless", StringComparison.OrdinalIgnoreCase) ? 0
                : int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n
                : throw new CommandLineException($"--balance-levels needs level numbers and 'endless' separated by commas, not '{value}'");
            // The order of first mention is kept. Race seeds follow from the run's seed, the level
            // and the index, so a repeated level would only play the same races again.
            if (!levels.Contains(level))
                levels.Add(level);
        }

        return levels;
    }

    /// <summary>
    /// K counts from 0, so "0/4" to "3/4" are the slots of four workers and "4/4" is refused.
    /// Digits alone are accepted, so K below W also means W is at least 1, which
    /// BalancePlan.RacesOf needs for its remainder.
    /// </summary>
    private static (int, int) WorkerSlot(string value)
    {
        var slash = value.IndexOf('/', StringComparison.Ordinal);
        if (slash > 0 &&
            int.TryParse(value.AsSpan(0, slash), NumberStyles.None, CultureInfo.InvariantCulture, out var k) &&
            int.TryParse(value.AsSpan(slash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var w) && k < w)
            return (k, w);
        throw new CommandLineException($"--balance-worker needs K/W with K below W, not '{value}'");
    }

    /// <summary>
    /// Refuses blank text but returns the rest as typed, outer spaces included.
    /// </summary>
    private static string NonEmpty(string option, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
            throw new CommandLineException($"{option} needs a non-empty value");
        return value;
    }

    private static (int Width, int Height) Size(string value)
    {
        // Either case separates the sides: "540x960" splits at index 3 into 540 and 960.
        var x = value.IndexOfAny(['x', 'X']);
        if (x > 0 &&
            int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            // Two readable numbers out of range, such as 63x480, get a message about the limits;
            // text that does not read as two numbers falls through to the one about the form.
            if (w < MinimumSide || h < MinimumSide || w > MaximumSide || h > MaximumSide)
                throw new CommandLineException($"--size needs each side between {MinimumSide} and {MaximumSide} pixels, not '{value}'");
            return (w, h);
        }

        throw new CommandLineException($"--size needs WIDTHxHEIGHT such as 1280x720, not '{value}'");
    }
}
