/*
 * Turns the program's arguments into one LaunchOptions record or one message saying what is wrong.
 * CommandLine.Parse looks for help and version first, then walks the arguments once from left to
 * right, splitting "--name=value", refusing repeated names and handing each name to a switch.
 * Options that need a value go through TakeValue, which may consume the next argument as well. The
 * first error ends the reading, and rules about combinations of options are checked only after the
 * walk. Nothing is printed and no file is opened here; the caller acts on the CommandLineResult.
 */
using System.Globalization;
using TableTennis.Engine.Hosting;

namespace TableTennis;

/// <summary>The outcome of reading the command line: options, or one message saying what is wrong.</summary>
public sealed record CommandLineResult(LaunchOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two properties, so a false answer here means Options is set.
    /// The record's constructor does not enforce this; code that builds a result by hand has to
    /// keep to it.
    /// </summary>
    public bool IsError => Error is not null;
}

/// <summary>Reads the game's command line into <see cref="LaunchOptions"/>. Values follow their option, as the next argument or after '='.</summary>
public static class CommandLine
{
    /// <summary>
    /// Inclusive, like the maximum: TryParseSize accepts a side of exactly this many pixels, and
    /// the --windowed message quotes both limits.
    /// </summary>
    public const int MinWindowSide = 100;
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new option, choice or range has to be
    /// changed in both places. The defaults named here are not filled in by Parse, which records
    /// only what was given; "--screenshot a.png" alone, for example, leaves Frames untouched. The
    /// blank line before the closing quotes makes the text end with a line break.
    /// </summary>
    public const string Usage = """
        Usage: tabletennis [options]

        A table-tennis game: a quick match against the computer, training and arcade
        games against a ball machine, and a career of three tournaments.

        Options:
          --data-dir DIR          keep preferences and the log in DIR
                                  (default: $XDG_DATA_HOME/tabletennis, else ~/.local/share/tabletennis)
          --windowed WxH          open a window of W by H pixels (default 1280x720)
          --fullscreen            run full screen
          --no-msaa               draw without multisample anti-aliasing
          --msaa                  draw with it even on a software renderer (where it is off by default)
          --mute                  no sound effects and no music
          --effects-volume N      volume of the sound effects, 0 to 100
          --music-volume N        volume of the music, 0 to 100
          --frame-cap monitor|60|120|144|none
                                  most frames a second (default: the monitor's rate)
          --steering relative|absolute
                                  how the mouse steers the bat
          --sensitivity X         mouse sensitivity, 0.5 to 2
          --key-speed X           speed of the bat under the keys and the stick, 0.5 to 2
          --seed N                seed of the gameplay random source (a whole number of 0 or more)
          --no-ads                show no advertisements
          --screenshot FILE       save a picture of the last frame to FILE (PNG), then exit
          --frames N              draw N frames, then exit (with --screenshot: default 60)
          --script FILE           play the scripted input in FILE instead of the mouse and keyboard
          --match quick|training|arcade
                                  start that match at once instead of the menus
          --difficulty easy|medium|hard
                                  AI strength of --match quick (default medium)
          --bot                   the built-in player plays the matches (a demo): with --match that match,
                                  else every match started from the menus, which stay the person's
          --bot-skill club|expert how well the built-in player plays against the computer (default club)
          --dev-panel             show the developer's control panel in matches (F1 shows and hides it)
          --help                  show this text and exit
          --version               show the version and build and exit
          --write-icon FILE       write the game's icon as a PNG file and exit (used when packaging)

        The window, sound and control options above override the settings screen's
        choices for this run only; the choices are kept in settings.json in the data folder.

        Controls: drag with the mouse button held to move the bat, swipe up to serve;
        or steer with the arrow keys or WASD and serve with Space; a gamepad's left
        stick steers and its A button serves. Escape or P pauses; F11 switches full screen.
        In the menus the arrow keys and Tab move a ring through the controls, Enter presses,
        Escape goes back; a gamepad's D-pad or stick, A and B the same, Start pauses.

        """;

    public const string HelpHint = "Run 'tabletennis --help' to see the options.";

    /// <summary>
    /// An empty list is valid and gives a LaunchOptions with its own defaults. Wrong input comes
    /// back as a message, while a null list is a caller's error and throws.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Help is looked for in a pass of its own so that it wins over everything else, wrong
        // arguments included: "--bogus --help" gives help, not an error. The record returned
        // carries Help alone; other options on the line are dropped.
        foreach (var a in args)
        {
            if (a is "--help" or "-h") return new(new LaunchOptions { Help = true }, null);
        }
        // Runs after the help pass, so "--version --help" shows the help. Like help, it matches
        // the bare word only: "--version=1" passes by here and ends as an unknown option in the
        // switch.
        foreach (var a in args)
        {
            if (a is "--version") return new(new LaunchOptions { Version = true }, null);
        }

        var o = new LaunchOptions();
        // Holds names without their values, so "--seed 1 --seed=2" counts as a repeat. The
        // comparison is ordinal, as in the switch: option names are case-sensitive, though most
        // word values are not.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // An index instead of foreach, because TakeValue moves i forward when it uses the next
        // argument as a value.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Values have already been consumed along with their option, so whatever stands here
            // must be an option. This refuses a stray word, a single-dash argument and a bare
            // "--".
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return Fail($"unexpected argument '{arg}'");

            string name = arg;
            string? inline = null;
            // The split is at the first '=', so a value may contain more of them: "--data-dir=a=b"
            // gives the name "--data-dir" and the value "a=b".
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            if (!seen.Add(name)) return Fail($"{name} is given more than once");

            string? error = null;
            switch (name)
            {
                // The switches without a value update o even when NoValue reports an error. That
                // does no harm, since the check after the switch returns the error and o is
                // discarded.
                case "--fullscreen": error = NoValue(name, inline); o = o with { Fullscreen = true }; break;
                case "--no-msaa": error = NoValue(name, inline); o = o with { NoMsaa = true, Msaa = false }; break;
                case "--msaa": error = NoValue(name, inline); o = o with { Msaa = true }; break;
                case "--mute": error = NoValue(name, inline); o = o with { Mute = true }; break;
                case "--no-ads": error = NoValue(name, inline); o = o with { NoAds = true }; break;
                case "--bot": error = NoValue(name, inline); o = o with { Bot = true }; break;
                case "--dev-panel": error = NoValue(name, inline); o = o with { DevPanel = true }; break;

                case "--data-dir":
                    // Out variables declared in the cases share the scope of the whole switch
                    // block, which is why each case needs its own name (dir, icon, shot and so
                    // on). The path is kept as typed; whether it exists is not checked here.
                    if (TakeValue(args, ref i, inline, name, "a folder", out var dir, out error)) o = o with { DataDir = dir };
                    break;
                case "--write-icon":
                    if (TakeValue(args, ref i, inline, name, "a file name", out var icon, out error)) o = o with { IconPath = icon };
                    break;
                case "--screenshot":
                    if (TakeValue(args, ref i, inline, name, "a file name", out var shot, out error)) o = o with { ScreenshotPath = shot };
                    break;
                case "--script":
                    if (TakeValue(args, ref i, inline, name, "a file name", out var script, out error)) o = o with { ScriptPath = script };
                    break;
                case "--windowed":
                    if (TakeValue(args, ref i, inline, name, "a size such as 1280x720", out var size, out error))
                    {
                        if (TryParseSize(size, out var ws)) o = o with { Windowed = ws };
                        else error = $"--windowed: '{size}' is not a window size WxH with sides from {MinWindowSide} to {MaxWindowSide}, such as 1280x720";
                    }
                    break;
                case "--seed":
                    if (TakeValue(args, ref i, inline, name, "a whole number", out var seed, out error))
                    {
                        // NumberStyles.None admits digits only: no sign, spaces or separators. A
                        // number above 18446744073709551615 overflows ulong and gets the same
                        // message as a word would.
                        if (ulong.TryParse(seed, NumberStyles.None, CultureInfo.InvariantCulture, out ulong s)) o = o with { Seed = s };
                        else error = $"--seed: '{seed}' is not a whole number of 0 or more";
                    }
                    break;
                case "--frames":
                    if (TakeValue(args, ref i, inline, name, "a number of frames", out var frames, out error))
                    {
                        // Zero parses but is refused by the second test; numbers above 2147483647
                        // already fail in TryParse.
                        if (int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int f) && f > 0) o = o with { Frames = f };
                        else error = $"--frames: '{frames}' is not a number of frames of 1 or more";
                    }
                    break;
                case "--match":
                    if (TakeValue(args, ref i, inline, name, "quick, training or arcade", out var match, out error))
                    {
                        if (TryParseChoice<MatchChoice>(match, out var m)) o = o with { Match = m };
                        else error = $"--match: '{match}' is not one of quick, training, arcade";
                    }
                    break;
                case "--difficulty":
                    if (TakeValue(args, ref i, inline, name, "easy, medium or hard", out var diff, out error))
                    {
                        if (TryParseChoice<DifficultyChoice>(diff, out var d)) o = o with { Difficulty = d };
                        else error = $"--difficulty: '{diff}' is not one of easy, medium, hard";
                    }
                    break;
                case "--effects-volume" or "--music-volume":
                    if (TakeValue(args, ref i, inline, name, "a volume from 0 to 100", out var vol, out error))
                    {
                        // Only the upper limit needs a test, because NumberStyles.None already
                        // refuses a minus sign. Both 0 and 100 are accepted.
                        if (!int.TryParse(vol, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v > 100) error = $"{name}: '{vol}' is not a volume from 0 to 100";
                        else o = name == "--effects-volume" ? o with { EffectsVolume = v } : o with { MusicVolume = v };
                    }
                    break;
                case "--sensitivity" or "--key-speed":
                    if (TakeValue(args, ref i, inline, name, "a multiplier from 0.5 to 2", out var mul, out error))
                    {
                        // The invariant culture makes the point the decimal sign on every machine:
                        // "1.5" is read the same everywhere and "1,5" is refused. The limits
                        // themselves, 0.5 and 2, are accepted.
                        if (!float.TryParse(mul, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float m) || m < 0.5f || m > 2f) error = $"{name}: '{mul}' is not a multiplier from 0.5 to 2";
                        else o = name == "--sensitivity" ? o with { Sensitivity = m } : o with { KeySpeed = m };
                    }
                    break;
                case "--bot-skill":
                    if (TakeValue(args, ref i, inline, name, "club or expert", out var level, out error))
                    {
                        // ExpertBot has three states: null when the option is absent, false for
                        // club, true for expert. The check after the loop relies on null to tell
                        // "not given" from "club".
                        if (level.Equals("club", StringComparison.OrdinalIgnoreCase)) o = o with { ExpertBot = false };
                        else if (level.Equals("expert", StringComparison.OrdinalIgnoreCase)) o = o with { ExpertBot = true };
                        else error = $"--bot-skill: '{level}' is not one of club, expert";
                    }
                    break;
                case "--steering":
                    if (TakeValue(args, ref i, inline, name, "relative or absolute", out var steer, out error))
                    {
                        if (steer.Equals("relative", StringComparison.OrdinalIgnoreCase)) o = o with { RelativeSteering = true };
                        else if (steer.Equals("absolute", StringComparison.OrdinalIgnoreCase)) o = o with { RelativeSteering = false };
                        else error = $"--steering: '{steer}' is not one of relative, absolute";
                    }
                    break;
                case "--frame-cap":
                    if (TakeValue(args, ref i, inline, name, "monitor, 60, 120, 144 or none", out var cap, out error))
                    {
                        // Null marks a word that is not in the list, so it never reaches o. The
                        // word is lowercased first, so "Monitor" works too.
                        FrameCap? c = cap.ToLowerInvariant() switch
                        {
                            "monitor" => FrameCap.Monitor,
                            "60" => FrameCap.Fps60,
                            "120" => FrameCap.Fps120,
                            "144" => FrameCap.Fps144,
                            "none" => FrameCap.None,
                            _ => null,
                        };
                        if (c is null) error = $"--frame-cap: '{cap}' is not one of monitor, 60, 120, 144, none";
                        else o = o with { FrameCap = c };
                    }
                    break;
                // Also reached by "--help=x" and "--version=x", which the two early passes do not
                // match.
                default:
                    error = $"unknown option '{name}'";
                    break;
            }
            if (error is not null) return Fail(error);
        }

        // The combination rules wait until every argument is read, so the order of options makes
        // no difference: "--difficulty hard --match quick" is as good as the reverse.
        if (o.Fullscreen && o.Windowed is not null) return Fail("--windowed and --fullscreen cannot be combined");
        if (o.Difficulty is not null && o.Match != MatchChoice.Quick) return Fail("--difficulty applies only to --match quick");
        if (o.Bot && o.ScriptPath is not null) return Fail("--bot and --script cannot be combined");
        // Refuses "--bot-skill club" without --bot as well, although club is the default, because
        // false is not null.
        if (o.ExpertBot is not null && !o.Bot) return Fail("--bot-skill applies only with --bot");
        return new(o, null);
    }

    /// <summary>
    /// Takes the finished message; the options gathered so far are dropped, so a caller never sees
    /// a half-read command line.
    /// </summary>
    private static CommandLineResult Fail(string message) => new(null, message);

    private static string? NoValue(string name, string? inline) => inline is null ? null : $"{name} takes no value";

    /// <summary>
    /// An inline value wins, and the next argument is then left alone. Otherwise the next argument
    /// is used unless it starts with "--"; a value that does must be written after '='. A single
    /// dash passes, so "--seed -5" takes "-5" and fails later as a number. On false, error is set
    /// and value is empty.
    /// </summary>
    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, string what, out string value, out string? error)
    {
        error = null;
        if (inline is not null)
        {
            value = inline;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            // Advances the caller's index: for "--seed 7 --mute", i goes from 0 to 1 here and the
            // loop's own step then lands on "--mute".
            value = args[++i];
        }
        else
        {
            value = "";
        }
        // Catches a missing value, an empty one after '=' as in "--seed=", and an empty argument
        // passed in quotes.
        if (value.Length == 0)
        {
            error = $"{name} needs a value: {what}";
            return false;
        }
        return true;
    }

    /// <summary>
    /// For "1280x720" the separator is at index 4, giving 1280 and 720. A missing separator (-1) or
    /// a missing width (0) fails at once; "1280x" fails on the empty height, and "1280x720x2"
    /// because "720x2" is not a number. On false, size is left at its default.
    /// </summary>
    private static bool TryParseSize(string text, out WindowSize size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide) return false;
        size = new WindowSize(w, h);
        return true;
    }

    /// <summary>
    /// The enum's member names are the words accepted on the command line, in any case, so renaming
    /// a member changes the interface. The usage text and the error messages list the words
    /// separately and do not follow such a change.
    /// </summary>
    private static bool TryParseChoice<T>(string text, out T value) where T : struct, Enum
    {
        // Only names: Enum.TryParse would also take numbers such as "1".
        foreach (var v in Enum.GetValues<T>())
        {
            if (string.Equals(v.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                value = v;
                return true;
            }
        }
        value = default;
        return false;
    }
}
