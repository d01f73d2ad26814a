/*
 * Turns the program's arguments into a DesktopOptions, or stops at the first mistake with a single
 * reason for the user. TryParse walks the list once: it splits off an inline value, refuses
 * repeats, fetches the value where the option takes one, then checks it and stores it in a new
 * copy of the options. Window sizes go through TryParseSize, picture paths through
 * ScreenshotProblem, and slot keys through Program.Game, which also sets the slot count. Rules
 * that join two options run only after the walk, so the order in which options are typed does not
 * matter to them.
 */
using System.Globalization;

namespace Velmorite.Desktop;

/// <summary>Reads the desktop program's command line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Both bounds are inclusive and apply to width and height separately. The error for --windowed
    /// prints them from here, so a new limit needs no change there.
    /// </summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 16384;
    public const int MaxFrames = 10_000_000;

    /// <summary>
    /// A constant that draws on no other member, so its figures are typed by hand: the slot range
    /// "1 to 4" has to be edited if Program.Game.SlotCount changes, and a new option has to be
    /// listed here as well as handled in TryParse.
    /// </summary>
    public const string Usage =
        """
        Usage: Velmorite.Desktop [options]

          --data-dir DIR        keep saves, preferences and the log in DIR
          --scene NAME          start in scene NAME instead of the opening scene
          --windowed WxH        window size in pixels (default 540x960)
          --frames N            exit after N frames, printing the mean and worst frame time
          --screenshot FILE     with --frames: save the last frame as a PNG to FILE, then exit
          --msaa on|off         smooth edges (default: the settings file, else on); always
                                off where the graphics are drawn in software
          --runner              open the runner mode's title instead of the opening scene
          --dev                 developer switches, cheat keys, debug panels, the frame-time
                                display (F3 toggles it)
          --art-report          with --dev: list the sprites the scenes ask for that have no picture, then exit
          with --dev, before the scene opens:
          --slot N              make slot N (1 to 4) the current slot
          --new-game            write the standard new game, named "DEV", to the current slot
          --set KEY=VALUE       write a slot key (repeatable); records and lists as JSON
          --runner-new          with --dev: start the runner store afresh with its first-run defaults
          --runner-set KEY=VALUE  with --dev: write a runner store key before the scene
                                opens (repeatable); records and lists as JSON
          --help                show this text
        """;

    /// <summary>Parses the arguments; false with a one-line reason when they make no sense.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        // Filled step by step, so after a false return it holds whatever was read before the
        // mistake; use it only when the result is true.
        options = new DesktopOptions();
        error = null;
        // Ordinal, like the switch below, so case counts: --Dev is not --dev, and ends as an
        // unknown option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var sets = new List<KeyValuePair<string, object>>();
        var runnerSets = new List<KeyValuePair<string, object>>();

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            // Null means no "=" was typed, which differs from an empty value: --dev= is refused
            // for taking no value, --scene= for lacking one.
            string? inline = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first "=" splits, so --set=KEY=VALUE gives the name --set and the value
            // KEY=VALUE. The name needs at least one character after the dashes, so "--=x" stays
            // whole and is later refused as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Done before the repeat check, so -h together with --help counts as giving the same
            // option twice.
            if (name is "-h")
            {
                name = "--help";
            }

            // The two exempt options gather pairs in lists, in the order typed; for the others a
            // second value would silently replace the first.
            if (name is not ("--set" or "--runner-set") && !seen.Add(name))
            {
                error = $"{name} is given more than once";
                return false;
            }

            // An option that takes a value must be named here as well as in the switch. Left out,
            // its --name=value form is refused and, in the two-word form, its value is read as the
            // next argument.
            bool takesValue = name is "--data-dir" or "--scene" or "--windowed" or "--frames" or "--screenshot" or "--msaa" or "--slot" or "--set" or "--runner-set";
            if (!takesValue && inline != null)
            {
                error = $"{name} takes no value";
                return false;
            }

            string value = string.Empty;
            if (takesValue)
            {
                if (inline != null)
                {
                    value = inline;
                }
                else if (i + 1 < args.Count)
                {
                    // Stepping i keeps the value from being read again as an option. Whatever
                    // comes next is taken, even with dashes: "--scene --dev" asks for a scene
                    // called "--dev".
                    value = args[++i];
                }
                else
                {
                    error = $"{name} needs a value";
                    return false;
                }

                if (value.Length == 0)
                {
                    error = $"{name} needs a value";
                    return false;
                }
            }

            switch (name)
            {
                case "--help":
                    options = options with { ShowHelp = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--runner":
                    options = options with { Runner = true };
                    break;
                case "--runner-new":
                    options = options with { RunnerNew = true };
                    break;
                case "--art-report":
                    options = options with { ArtReport = true };
                    break;
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--scene":
                    options = options with { Scene = value };
                    break;
                case "--screenshot":
                    if (ScreenshotProblem(value) is string problem)
                    {
                        error = problem;
                        return false;
                    }

                    options = options with { Screenshot = value };
                    break;
                case "--runner-set":
                    // On failure the call has already put its own reason in error, so that is
                    // passed on unchanged.
                    if (!Program.Game.TryParseRunnerSet(value, out string runnerKey, out object? runnerValue, out error))
                    {
                        return false;
                    }

                    runnerSets.Add(new(runnerKey, runnerValue!));
                    break;
                case "--msaa":
                    if (value is not ("on" or "off"))
                    {
                        error = $"--msaa wants on or off, not '{value}'";
                        return false;
                    }

                    options = options with { Msaa = value == "on" };
                    break;
                case "--slot":
                    // NumberStyles.None admits digits only: "+2", "-1" and " 2" all fail, as does
                    // a number too large for an int, while "02" reads as 2.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int slot) || slot < 1 || slot > Program.Game.SlotCount)
                    {
                        error = $"--slot wants a slot number from 1 to {Program.Game.SlotCount}, not '{value}'";
                        return false;
                    }

                    options = options with { Slot = slot };
                    break;
                case "--new-game":
                    options = options with { NewGame = true };
                    break;
                case "--set":
                    if (!Program.Game.TryParseSet(value, out string key, out object? typed, out error))
                    {
                        return false;
                    }

                    sets.Add(new(key, typed!));
                    break;
                case "--windowed":
                    if (!TryParseSize(value, out int w, out int h))
                    {
                        error = $"--windowed wants WIDTHxHEIGHT, each {MinWindowSide} to {MaxWindowSide} pixels, not '{value}'";
                        return false;
                    }

                    options = options with { Width = w, Height = h };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MaxFrames)
                    {
                        error = $"--frames wants a whole number from 1 to {MaxFrames}, not '{value}'";
                        return false;
                    }

                    options = options with { Frames = n };
                    break;
                default:
                    // Anything with a leading dash is called an option, so "-x" is an unknown
                    // option and "level1" an unexpected argument.
                    error = arg.StartsWith('-') ? $"unknown option {name}" : $"unexpected argument '{arg}'";
                    return false;
            }
        }

        if (options.ArtReport && !options.Dev)
        {
            error = "--art-report is a developer switch: give --dev too";
            return false;
        }

        if (options.Runner && options.Scene != null)
        {
            error = "--runner opens the runner title: it does not go with --scene";
            return false;
        }

        if (options.RunnerNew && !options.Dev)
        {
            error = "--runner-new is a developer option: it needs --dev";
            return false;
        }

        if (runnerSets.Count > 0)
        {
            if (!options.Dev)
            {
                error = "--runner-set is a developer option: it needs --dev";
                return false;
            }

            options = options with { RunnerSets = runnerSets };
        }

        // With no pairs given, Sets keeps the value DesktopOptions starts with instead of
        // receiving an empty list.
        if (sets.Count > 0)
        {
            options = options with { Sets = sets };
        }

        if (!options.Dev && (options.Slot != null || options.NewGame || sets.Count > 0))
        {
            // Names just one culprit, in a fixed order: "--set A=1 --slot 2" without --dev
            // complains about --slot.
            error = $"{(options.Slot != null ? "--slot" : options.NewGame ? "--new-game" : "--set")} is a developer option: it needs --dev";
            return false;
        }

        if (options.Screenshot != null && options.Frames == null)
        {
            error = "--screenshot needs --frames N to know which frame to save";
            return false;
        }

        return true;
    }

    /// <summary>
    /// Null when a picture may be written to <paramref name="path"/>: a PNG name in a folder that
    /// exists, and nothing there but a regular file, so a directory, a link or a device is never replaced.
    /// </summary>
    public static string? ScreenshotProblem(string path)
    {
        // Case is ignored, so "shot.PNG" passes.
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot wants a file name ending in .png, not '{path}'";
        }

        // A mistyped folder is refused, not made: the picture would land where nobody looks.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        // The full path gives a bare "shot.png" the current directory as its folder. The folder is
        // null only when the path is a root.
        if (folder != null && !Directory.Exists(folder))
        {
            return $"--screenshot: the folder '{folder}' does not exist";
        }

        return FileKind.Of(path) is FileKind.Kind.Absent or FileKind.Kind.Regular
            ? null
            : $"--screenshot: '{path}' exists and is not a regular file";
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        // Set first because the && chain may stop before either parse has assigned its result.
        // "540x960" gives 540 and 960; "540x" fails on the empty half, "540x960x2" on having three
        // parts, and "99x960" on the lower bound.
        width = height = 0;
        string[] parts = value.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWindowSide and <= MaxWindowSide
            && height is >= MinWindowSide and <= MaxWindowSide;
    }
}
