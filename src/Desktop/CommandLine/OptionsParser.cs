/*
 * Turns the argument list into one Options value in two stages. Parse first walks the arguments
 * once from left to right, judging each option's value alone and replacing the immutable record
 * with a changed copy. After the loop it tests combinations, since arguments may come in any order
 * and a clash shows only once all are read; ReplayProblem holds the rules for recording, replaying
 * and headless runs. The options of the levels command go to LevelsArguments.TryRead, and the
 * TryParse helpers judge counts, sizes and clicks. The first mistake ends the parse, and no state
 * is kept between calls.
 */
using System.Globalization;

namespace Pantrova.Desktop.CommandLine;

/// <summary>Reads the command line into <see cref="Options"/>; a mistake gives a message for the player instead.</summary>
public static class OptionsParser
{
    /// <summary>
    /// A constant string cannot interpolate numbers, so the defaults and limits held in Options
    /// (540x960, 270x300, 5 seconds, 1 job, seed 1, folder levels) are typed out again here and
    /// must be changed in both places.
    /// </summary>
    public const string Usage = """
        Usage: Pantrova.Desktop [check | levels] [options]

          check               validate every content file without opening a window; exit 1 on errors
          levels              put every level to the solver and print one line a level; exit 1 if one is not won
            --csv FILE        also write the table as CSV
            --time S          seconds the solver may spend on a level (default 5)
            --from P --count N  only levels P to P+N-1
            --jobs N          search N levels at once, one a thread (default 1)
          levels generate     write new levels along the curve (settings/level-curve.asset.json), each proven
                              and replayed; they join the level list when they follow its last level
            --count N         how many levels (default 10)
            --from P          the place of the first (default: the one after the list's last level)
            --seed S          the generator's seed (default 1); the same seed makes the same levels
            --out DIR         the content folder the files go to (default levels)
          levels reseed       give every level whose opening shows three equal front goods (or, on level 1,
                              whose tutorial moves make no match) the next fair seed, re-proven at its slack
          --watch             check content files as they change and reload the level with them
          --content DIR       play (or check) the content in DIR instead of the one found above the program
          --data-dir DIR      keep the profile (preferences, analytics) in DIR
          --fresh             play on a new, empty profile (a temporary folder, removed at the end)
          --size WxH          window size in pixels (default 540x960, at least 270x300)
          --showcase          show the engine showcase instead of the game
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG file
          --stats             print frame-time figures, draw calls and memory at exit
          --startup-trace     print the start-up phases (ms from process start) after the first frame
          --msaa              smooth edges with 4x multisampling (for graphics cards)
          --uncapped          no vsync and no 60 fps cap (for measuring)
          --reload-every N    reload the scene every N frames (for measuring)
          --bench N           alternate empty frames and scene frames, N of each, uncapped; report both
          --dump-triangles F  with --bench: write the last frame's 3D triangles to F (for bench/MinimalDraw)
          --click X,Y,F       press and release the mouse at window point X,Y (pixels from the top left)
                              within frame F; may be given several times
          --record FILE       record the run (profile, level, every input and move with its frame) to FILE
          --replay FILE       play a recorded run back on a fresh profile and print the end state hash
          --headless          with --replay: play it back without a window
          --make-hitch-play F write the scripted play the hitch measurement replays to F (headless)
          --hitches           with --stats: the slowest frames, each with its stages and what happened in it
          --debug             debug mode: a debug panel over the game (its tab is in the bottom right corner)
          --verbose           print information messages of the engine and raylib
          --help              show this text
          --version           print the game's version
        """;

    /// <summary>The options, or null and an error message.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Callers can rely on one rule: the result is null exactly when error holds a message.
        // Each null return below therefore sets error first.
        error = null;
        // A switch given twice has no further effect, and an option with a value given twice keeps
        // the last one, except --click, which collects.
        var o = new Options();
        var clicks = new List<ScriptedClick>();
        // The index is shared with Value below, which moves it on when an option takes the next
        // argument.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? Value()
            {
                // A following argument that starts with two dashes counts as a missing value, so
                // "--csv --jobs 4" complains about --csv instead of writing to a file named
                // --jobs. A single dash passes, which lets "--seed -3" reach the number parser.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                // Moves the loop's own index onto the value, so that the loop's step then passes
                // it. With "--frames 60 --stats" the index goes from 0 to 1 here, and the loop
                // continues at 2. Call Value once per option: a second call would take another
                // argument.
                return args[++i];
            }
            switch (arg)
            {
                // Commands are bare words that only set a flag, so they may stand anywhere among
                // the options.
                case "check": o = o with { Check = true }; break;
                case "levels": o = o with { Levels = true }; break;
                case "--watch": o = o with { Watch = true }; break;
                case "generate": o = o with { Generate = true }; break;
                case "reseed": o = o with { Reseed = true }; break;
                case "--csv" or "--time" or "--jobs" or "--count" or "--from" or "--seed" or "--out":
                    // TryRead replaces o through the reference and sets error to null on success.
                    // It handles --time last, after all the names it knows, so a name added to
                    // this case without a branch of its own there would be read as a number of
                    // seconds.
                    if (!LevelsArguments.TryRead(arg, Value(), ref o, out error))
                    {
                        return null;
                    }
                    break;
                // Help does not end the parse: a mistake elsewhere on the line still gives null
                // and a message.
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--fresh": o = o with { Fresh = true }; break;
                case "--stats": o = o with { Stats = true }; break;
                case "--startup-trace": o = o with { StartupTrace = true }; break;
                case "--showcase": o = o with { Showcase = true }; break;
                case "--uncapped": o = o with { Uncapped = true }; break;
                case "--verbose": o = o with { Verbose = true }; break;
                case "--debug": o = o with { Debug = true }; break;
                case "--msaa": o = o with { Msaa = true }; break;
                case "--data-dir":
                    var dir = Value();
                    // Covers both a missing value (null) and a blank one; GetFullPath would throw
                    // on null or an empty string.
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }
                    // The path is made absolute now, against the current folder at parse time, so
                    // a later change of the working folder cannot redirect it. The other file
                    // options do the same.
                    o = o with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                case "--content":
                    var content = Value();
                    if (string.IsNullOrWhiteSpace(content))
                    {
                        error = "--content needs a folder.";
                        return null;
                    }
                    o = o with { ContentDirectory = Path.GetFullPath(content) };
                    break;
                case "--size":
                    if (!TryParseSize(Value(), out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT of at least {Options.MinimumWidth}x{Options.MinimumHeight}, such as 540x960.";
                        return null;
                    }
                    // SizeGiven is set even when the size typed equals the default 540x960,
                    // because RemembersWindow must tell a requested size from an untouched one.
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--frames":
                    if (!TryParseCount(Value(), out int frames))
                    {
                        error = "--frames needs a whole number of frames above 0.";
                        return null;
                    }
                    o = o with { Frames = frames };
                    break;
                case "--reload-every":
                    if (!TryParseCount(Value(), out int every))
                    {
                        error = "--reload-every needs a whole number of frames above 0.";
                        return null;
                    }
                    o = o with { ReloadEvery = every };
                    break;
                case "--bench":
                    if (!TryParseCount(Value(), out int bench))
                    {
                        error = "--bench needs a whole number of frames above 0.";
                        return null;
                    }
                    // Implied switches are only ever turned on, never off, so --bench gives the
                    // same result before or after --stats and --uncapped.
                    o = o with { BenchFrames = bench, Uncapped = true, Stats = true };
                    break;
                case "--dump-triangles":
                    var dump = Value();
                    if (string.IsNullOrWhiteSpace(dump))
                    {
                        error = "--dump-triangles needs a file name.";
                        return null;
                    }
                    o = o with { TriangleDumpPath = Path.GetFullPath(dump) };
                    break;
                case "--screenshot":
                    var file = Value();
                    // The blank test comes first because it also keeps null from EndsWith. The
                    // ending may be in either case: Shot.PNG is accepted.
                    if (string.IsNullOrWhiteSpace(file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a file name ending in .png.";
                        return null;
                    }
                    o = o with { ScreenshotPath = Path.GetFullPath(file) };
                    break;
                case "--record" or "--replay":
                    var replay = Value();
                    if (string.IsNullOrWhiteSpace(replay))
                    {
                        error = $"{arg} needs a file name.";
                        return null;
                    }
                    // Both options share the value check, so the local holds the path for either
                    // one and arg decides which property receives it.
                    o = arg == "--record" ? o with { RecordPath = Path.GetFullPath(replay) } : o with { ReplayPath = Path.GetFullPath(replay) };
                    break;
                case "--headless": o = o with { Headless = true }; break;
                case "--make-hitch-play":
                    var play = Value();
                    if (string.IsNullOrWhiteSpace(play))
                    {
                        error = "--make-hitch-play needs a file name.";
                        return null;
                    }
                    // Headless here is what lets ReplayProblem refuse a --screenshot with it.
                    // Fresh must be set here too, since the final step adds it only for a replay.
                    o = o with { HitchPlayPath = Path.GetFullPath(play), Headless = true, Fresh = true };
                    break;
                case "--hitches": o = o with { Hitches = true, Stats = true }; break;
                case "--click":
                    if (!TryParseClick(Value(), out var click))
                    {
                        error = "--click needs X,Y,FRAME (window pixels from the top left and a frame number from 1), such as 270,800,30.";
                        return null;
                    }
                    // Collected in a list of its own; o.Clicks stays empty until the final copy,
                    // so the checks below must read clicks.Count.
                    clicks.Add(click);
                    break;
                default:
                    // Names match exactly, including case. A stray value also ends up here:
                    // "--fresh yes" reports 'yes', as --fresh takes no value.
                    error = $"Unknown argument '{arg}'.";
                    return null;
            }
        }
        // Tested after the loop, so the order of the words does not matter: "generate levels"
        // passes like "levels generate".
        if ((o.Generate || o.Reseed) && !o.Levels)
        {
            error = "generate and reseed are parts of the levels command: levels generate, levels reseed.";
            return null;
        }
        // A count above 0 means the option was given, because TryParseCount refuses 0 and 0 is the
        // default.
        if ((o.Check || o.Levels) && (o.Frames > 0 || o.ScreenshotPath != null || o.BenchFrames > 0 || clicks.Count > 0 || o.Showcase))
        {
            error = "check opens no window; it takes no window options.";
            return null;
        }
        if (ReplayProblem(o, clicks.Count) is { } problem)
        {
            error = problem;
            return null;
        }
        // A replay never touches a real profile: it plays on a fresh one made from the recorded values.
        return o with { Clicks = clicks, Fresh = o.Fresh || o.ReplayPath != null };
    }

    /// <summary>
    /// The first condition that holds supplies the message, so the order decides what a player with
    /// several clashes reads; null means no clash. For example, --replay with --screenshot passes,
    /// but adding --headless is refused at the fourth test. The click count is a parameter because
    /// o does not hold the clicks yet.
    /// </summary>
    private static string? ReplayProblem(Options o, int clicks) =>
        o.RecordPath != null && o.ReplayPath != null ? "--record and --replay cannot be given together."
        : o.HitchPlayPath != null && (o.RecordPath != null || o.ReplayPath != null) ? "--make-hitch-play records a play of its own; it takes no --record or --replay."
        : o.Headless && o.ReplayPath == null && o.HitchPlayPath == null ? "--headless plays a replay back; it needs --replay FILE."
        : o.Headless && o.ScreenshotPath != null ? "--headless opens no window, so it takes no --screenshot."
        : o.ReplayPath != null && o.DataDirectory != null ? "--replay plays on a fresh profile of its own; it takes no --data-dir."
        : (o.RecordPath != null || o.ReplayPath != null) && (o.Showcase || o.BenchFrames > 0 || clicks > 0 || o.Check)
            ? "--record and --replay play the game; they take no check, --showcase, --bench or --click."
        : null;

    /// <summary>
    /// NumberStyles.None admits digits only: "30" passes, while "+30", "-1", " 30" and "1,000"
    /// fail, as do null and a number too large for an int. On failure value may be 0, so callers
    /// must go by the result.
    /// </summary>
    private static bool TryParseCount(string? text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        // Both outputs need a value up front, because the chain below stops at the first failure
        // and may never reach the parsers.
        width = height = 0;
        // Either case of x separates the numbers: "540X960" gives 540 and 960. "540x" fails on its
        // empty second part, "540x960x2" on having three parts, and null on the pattern.
        var parts = text?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= Options.MinimumWidth && height >= Options.MinimumHeight
            && width <= 16384 && height <= 16384;
    }

    private static bool TryParseClick(string? text, out ScriptedClick click)
    {
        click = default;
        var parts = text?.Split(',');
        // Each test that fails leaves at once, so x, y and frame are all set after the block.
        // "270.5,800,30" gives the point 270.5, 800 in frame 30; the decimal mark must be a point,
        // as the comma separates the parts. Frame 0 is refused by TryParseCount, and a negative
        // coordinate by the last test.
        if (parts is not { Length: 3 }
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
            || !TryParseCount(parts[2], out int frame)
            || x < 0 || y < 0)
        {
            return false;
        }
        click = new ScriptedClick(x, y, frame);
        return true;
    }
}
