/*
 * Turns the command line into one immutable set of options, or into one message saying what is
 * wrong with it. Parse walks the arguments once and copies the record with each option's value.
 * Its local functions pick the raw value out of the arguments, and the static helpers check its
 * form and range. They share one error text: a step that finds it set leaves it alone, and the
 * loop returns it right after the option that caused it. Combinations are checked after the loop,
 * so the order of the options does not matter to them.
 */
using System.Globalization;
using Haulbay.Game.Driving;

namespace Haulbay.Desktop.Launch;

/// <summary>What the command line asked for. Every option is optional.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last frame of the run here (resolved against the working directory).</summary>
    public string? Screenshot { get; init; }
    /// <summary>Multiple of the window's resolution for <see cref="Screenshot"/>.</summary>
    public int ScreenshotScale { get; init; } = 1;
    /// <summary>
    /// Null when not given, which the combination checks in Parse rely on; a parsed value is 1 to
    /// 999.
    /// </summary>
    public int? Level { get; init; }
    /// <summary>
    /// Nullable because 0 is a valid vehicle, so 0 could not also mean that none was chosen.
    /// </summary>
    public int? Vehicle { get; init; }
    public string? Scene { get; init; }
    /// <summary>The autopilot plays the level in this mode; null: the player does.</summary>
    public AutopilotMode? Autopilot { get; init; }
    public string? DataDir { get; init; }
    /// <summary>The content folder; null to find it (HAULBAY_CONTENT, beside the program, or above the working folder).</summary>
    public string? ContentDir { get; init; }
    public bool CheckData { get; init; }
    /// <summary>Report whether a picture file is blank and exit (used by the smoke check).</summary>
    public string? CheckImage { get; init; }
    /// <summary>Draw every level's cover picture into this folder and exit (needs the window).</summary>
    public string? MakeCovers { get; init; }
    /// <summary>
    /// Parse keeps the size between MinWidth x MinHeight and MaxWidth x MaxHeight. The default
    /// 1280x720 is repeated in Size and in Usage.
    /// </summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool VSync { get; init; } = true;
    /// <summary>Open the sound device (off: the game plays silently).</summary>
    public bool Sound { get; init; } = true;
    public bool Help { get; init; }
    /// <summary>Write the log's debug lines (start-up timings) too.</summary>
    public bool DebugLog { get; init; }
    /// <summary>Play the whole game headless with seeded random input for this many minutes of game time.</summary>
    public double? Soak { get; init; }
    /// <summary>The seed of the soak's random player.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>Re-run this replay file headless and check it against its state hashes.</summary>
    public string? Replay { get; init; }

    /// <summary>
    /// The ranges and defaults in this text are typed by hand, not built from the limits in Parse,
    /// so a changed limit has to be changed here as well.
    /// </summary>
    public const string Usage = """
        Usage: haulbay [options]
          --level N             start level N (1 or more) directly
          --vehicle V           drive vehicle V (0 to 5) in the --level given
          --scene NAME          open the named scene first ("demo": a small scene built in code)
          --autopilot [MODE]    let the built-in driver play the level (exit 0 cleared, 1 failed);
                                MODE "precise" (the default: gamepad, at once) or "keyboard"
                                (arrow keys only, on/off, with a person's reaction time)
          --headless            run without a window
          --frames N            stop after N frames
          --screenshot FILE     save the last frame as PNG (path relative to the working directory)
          --screenshot-scale S  save it at S times the window's resolution (1 to 8)
          --size WxH            window size in pixels, 160x120 to 7680x4320 (default 1280x720)
          --no-vsync            do not wait for the display between frames
          --no-sound            do not open the sound device
          --data-dir DIR        keep stored progress, log and screenshots in DIR; one copy
                                of the game at a time uses a folder (default:
                                $XDG_DATA_HOME/haulbay, else ~/.local/share/haulbay);
                                a progress file over 1 MiB is set aside unread
          --content DIR         read scenes, templates and build settings from DIR
          --check-data          load every scene and template, report problems, exit
          --debug-log           also write debug lines (start-up timings) to the log
          --check-image FILE    say whether a picture is blank (exit 1) or not (exit 0)
          --make-covers DIR     draw each level's cover for the level list into DIR
                                (level_N.png; the game's own are in content/covers) and exit
          --soak MINUTES        play the whole game headless with seeded random input for
                                MINUTES of game time; report memory, objects and frame times
                                at each return to the menu (exit 1 on an exception or growth)
          --seed N              the soak player's random seed (default 1)
          --replay FILE         play a replay back in the window (the data folder's
                                replays/ keeps the last attempts of each level); with
                                --headless, re-run it and check its state hashes: exit 0
                                all match, 1 names the first second that differs, 2 the
                                file cannot be read
          --help                show this text
        Exit codes: 0 done (or level cleared), 1 failed (one line says why), 2 a bad option,
        3 no display, 70 an unexpected error (the whole of it is in haulbay.log).
        """;

    /// <summary>Reads the arguments; on failure returns the message that explains what is wrong.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the property defaults. An option given twice overwrites its earlier value,
        // so "--level 2 --level 5" gives level 5. Exactly one half of the returned pair is
        // non-null.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--data-dir=a=b" has the value "a=b". An '='
            // straight after the dashes does not split: "--=x" stays whole and ends as an unknown
            // option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; inline = arg[(eq + 1)..]; }

            string? error = null;
            // An inline value wins, even an empty one. Otherwise the next argument is taken and
            // the loop index moves past it. An argument starting with "--" is not taken, so
            // "--frames --headless" reports a missing value, while "--seed -5" passes "-5" on and
            // gets the range message from Int.
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    error = $"{name} needs a value";
                    return "";
                }
                return args[++i];
            }
            // An optional value: the next argument is taken only when it names a mode.
            AutopilotMode? Mode()
            {
                // An inline word must name a mode, so "--autopilot=fast" fails here. In
                // "--autopilot fast" the word is left alone, the mode is Precise, and the next
                // pass of the loop reports "fast" as an unexpected argument.
                string? word = inline;
                if (word is null && i + 1 < args.Count && AutopilotModes.TryParse(args[i + 1], out _)) word = args[++i];
                if (word is null) return AutopilotMode.Precise;
                if (AutopilotModes.TryParse(word, out var mode)) return mode;
                error = $"{name} takes \"precise\" or \"keyboard\", not \"{word}\"";
                return null;
            }
            // True when the option stands alone. Any inline value is an error, even
            // "--headless=false"; the false returned then goes no further, because Parse drops the
            // record.
            bool Flag()
            {
                if (inline is null) return true;
                error = $"{name} takes no value";
                return false;
            }

            switch (name)
            {
                case "--headless": o = o with { Headless = Flag() }; break;
                case "--autopilot":
                    o = o with { Autopilot = Mode() };
                    break;
                case "--check-data": o = o with { CheckData = Flag() }; break;
                // The option is worded as a negative and the property as a positive, hence the
                // inversion.
                case "--no-vsync": o = o with { VSync = !Flag() }; break;
                case "--no-sound": o = o with { Sound = !Flag() }; break;
                // Reading goes on after this, so a bad option elsewhere in the line gives its
                // error and not the usage text.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--debug-log": o = o with { DebugLog = Flag() }; break;
                // Value() runs before Int does, so its "needs a value" error is already set when
                // Int looks, and Int keeps that message.
                case "--frames": o = o with { Frames = Int(Value(), name, 1, int.MaxValue, ref error) }; break;
                // Read as a whole number although the property is a double: "--soak 1.5" is
                // refused.
                case "--soak": o = o with { Soak = Int(Value(), name, 1, 100_000, ref error) }; break;
                // Int returns null only together with an error, so the fallback 1 just satisfies
                // the non-nullable property and never reaches the caller.
                case "--seed": o = o with { Seed = Int(Value(), name, 0, int.MaxValue, ref error) ?? 1 }; break;
                case "--level": o = o with { Level = Int(Value(), name, 1, 999, ref error) }; break;
                case "--vehicle": o = o with { Vehicle = Int(Value(), name, 0, 5, ref error) }; break;
                case "--screenshot": o = o with { Screenshot = PathValue(Value(), name, ref error) }; break;
                case "--screenshot-scale": o = o with { ScreenshotScale = Int(Value(), name, 1, 8, ref error) ?? 1 }; break;
                case "--check-image": o = o with { CheckImage = PathValue(Value(), name, ref error) }; break;
                case "--make-covers": o = o with { MakeCovers = PathValue(Value(), name, ref error) }; break;
                case "--replay": o = o with { Replay = PathValue(Value(), name, ref error) }; break;
                case "--data-dir": o = o with { DataDir = PathValue(Value(), name, ref error) }; break;
                case "--content": o = o with { ContentDir = PathValue(Value(), name, ref error) }; break;
                case "--scene":
                    var scene = Value();
                    if (error is null && string.IsNullOrWhiteSpace(scene)) error = "--scene needs a scene name";
                    o = o with { Scene = scene };
                    break;
                case "--size":
                    var size = Value();
                    // Without a value the size is not parsed, so the message about the missing
                    // value is not replaced by the one about the format.
                    if (error is null)
                    {
                        var (w, h) = Size(size, ref error);
                        o = o with { Width = w, Height = h };
                    }
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument \"{arg}\"";
                    break;
            }
            // Checked after each option, so the first mistake is the one reported.
            if (error is not null) return (null, error);
        }

        // Soak and Replay are not tested here because their own checks below refuse MakeCovers. A
        // lone --vehicle also falls through, to the check that it comes with --level.
        if (o.MakeCovers is not null && (o.Headless || o.Level is not null || o.Scene is not null || o.Autopilot is not null || o.CheckData))
            return (null, "--make-covers draws every level in a window; give it with --content and --size only");
        if (o.Soak is not null && (o.Level is not null || o.Scene is not null || o.Autopilot is not null || o.CheckData || o.Screenshot is not null || o.MakeCovers is not null))
            return (null, "--soak plays the whole game from the menu by itself; give it with --seed, --data-dir and --content only");
        // A replay may be headless or limited in frames, but not both at once.
        if (o.Replay is not null && (o.Level is not null || o.Scene is not null || o.Autopilot is not null || o.CheckData || o.Soak is not null || o.MakeCovers is not null || (o.Headless && o.Frames is not null)))
            return (null, "--replay re-runs the level it recorded by itself: give no --level, --scene, --autopilot or --soak (nor --frames with --headless)");
        if (o.Headless && o.Screenshot is not null) return (null, "--screenshot needs a window; it cannot be used with --headless");
        if (o.Scene is not null && o.Level is not null) return (null, "--scene and --level both choose the first scene; give one of them");
        if (o.Vehicle is not null && o.Level is null) return (null, "--vehicle chooses the truck for --level: give --level N too");
        // A named scene will do in place of a level; the next check then rules out the demo scene.
        if (o.Autopilot is not null && o.Level is null && o.Scene is null) return (null, "--autopilot drives a level: give --level N");
        if (o.Autopilot is not null && o.Scene == Demo.DemoScene.Name) return (null, "--autopilot drives a level, not the demo scene");
        return (o, null);
    }

    /// <summary>
    /// Returns null exactly when an error is set, either earlier or here. Surrounding spaces and a
    /// leading sign are accepted; "1.5", "1,000" and numbers too large for an int, such as
    /// "3000000000", get the whole-number message.
    /// </summary>
    private static int? Int(string text, string name, int min, int max, ref string? error)
    {
        if (error is not null) return null;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            error = $"{name} needs a whole number, not \"{text}\"";
            return null;
        }
        if (v < min || v > max)
        {
            // With int.MaxValue as the limit only the lower bound can fail, so only that is named:
            // "--frames 0" gives "must be at least 1, not 0", "--level 1000" gives "must be from 1
            // to 999, not 1000".
            error = max == int.MaxValue ? $"{name} must be at least {min}, not {v}" : $"{name} must be from {min} to {max}, not {v}";
            return null;
        }
        return v;
    }

    /// <summary>
    /// Refuses only blank text. Whether the path exists is not looked at, and the text is returned
    /// unchanged.
    /// </summary>
    private static string? PathValue(string text, string name, ref string? error)
    {
        if (error is not null) return null;
        if (string.IsNullOrWhiteSpace(text)) { error = $"{name} needs a path"; return null; }
        return text;
    }

    // The largest window is 8K UHD; its frame buffers already take some hundreds of megabytes.
    public const int MinWidth = 160, MinHeight = 120, MaxWidth = 7680, MaxHeight = 4320;

    /// <summary>
    /// Digits only on both sides of one x or X: "1280X720" passes, while "+1280x720", "1280 x 720"
    /// and "1280x720x2" do not.
    /// </summary>
    private static (int, int) Size(string text, ref string? error)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w >= MinWidth && h >= MinHeight && w <= MaxWidth && h <= MaxHeight)
            return (w, h);
        error = $"--size needs WIDTHxHEIGHT from {MinWidth}x{MinHeight} to {MaxWidth}x{MaxHeight}, not \"{text}\"";
        // Only fills the return value; Parse sees the error and discards the record.
        return (1280, 720);
    }
}
