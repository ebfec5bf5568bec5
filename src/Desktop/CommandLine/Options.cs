namespace Pantrova.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 270;
    public const int MinimumHeight = 300;

    /// <summary>Print the usage and stop.</summary>
    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Validate the content and stop, without a window.</summary>
    public bool Check { get; init; }

    /// <summary>Put every level to the solver and print the table, without a window.</summary>
    public bool Levels { get; init; }

    /// <summary>Where <c>levels</c> also writes its table as CSV.</summary>
    public string? CsvPath { get; init; }

    /// <summary>Seconds the solver may spend on one level (<c>levels</c>; <c>check</c> keeps its own cap).</summary>
    public double SolverSeconds { get; init; } = 5;

    /// <summary>
    /// How many levels the <c>levels</c> table searches at once, one a thread (each search itself on one core); the
    /// replays stay on the main thread, in order.
    /// </summary>
    public int Jobs { get; init; } = 1;

    /// <summary><c>levels generate</c>: write new level files along the level curve instead of printing the table.</summary>
    public bool Generate { get; init; }

    /// <summary><c>levels reseed</c>: give the levels whose opening shows a match (or whose tutorial moves match nothing) a new seed.</summary>
    public bool Reseed { get; init; }

    /// <summary>
    /// How many levels <c>levels generate</c> makes (null: 10), or how many the table puts to the solver (null: every
    /// one from <see cref="GenerateFrom"/> on).
    /// </summary>
    public int? GenerateCount { get; init; }

    /// <summary>
    /// The place of the first level <c>levels generate</c> makes (null for the one after the list's last), or the
    /// table's first level (null for level 1).
    /// </summary>
    public int? GenerateFrom { get; init; }

    /// <summary>The generator's seed: the same seed makes the same levels.</summary>
    public int GenerateSeed { get; init; } = 1;

    /// <summary>The content folder (a content path) <c>levels generate</c> writes the level files to.</summary>
    public string GenerateFolder { get; init; } = "levels";

    /// <summary>Seconds the solver may spend on one level during <c>check</c>.</summary>
    public double CheckSolverSeconds { get; init; } = 2;

    /// <summary>Check content files as they change and reload the level with them.</summary>
    public bool Watch { get; init; }

    /// <summary>The player's data folder, overriding the usual one.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The content folder, instead of the one found above the program.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>Play on a new, empty profile in a temporary folder.</summary>
    public bool Fresh { get; init; }

    public int Width { get; init; } = DefaultWidth;

    /// <summary>True when --size gave the window's size.</summary>
    public bool SizeGiven { get; init; }

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Quit after this many frames (0: run until the window closes).</summary>
    public int Frames { get; init; }

    /// <summary>Absolute path of a PNG that receives the last frame.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print frame-time figures at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>Print the start-up timeline (phases up to the first presented frame) once the first frame is shown.</summary>
    public bool StartupTrace { get; init; }

    /// <summary>Show the engine showcase instead of the game.</summary>
    public bool Showcase { get; init; }

    /// <summary>Neither vsync nor a frame cap: for measuring what a frame costs.</summary>
    public bool Uncapped { get; init; }

    /// <summary>Smooth edges with 4× multisampling (cheap on a graphics card, costly on a software GL).</summary>
    public bool Msaa { get; init; }

    /// <summary>Reload the scene every this many frames (0: never).</summary>
    public int ReloadEvery { get; init; }

    /// <summary>Alternate blocks of empty raylib frames and scene frames, this many of each, and report both.</summary>
    public int BenchFrames { get; init; }

    /// <summary>With <see cref="BenchFrames"/>: the file that receives the last frame's 3D triangles.</summary>
    public string? TriangleDumpPath { get; init; }

    /// <summary>Scripted clicks in window coordinates, each pressed and released within one frame.</summary>
    public IReadOnlyList<ScriptedClick> Clicks { get; init; } = [];

    /// <summary>Debug mode: the boot scene brings up the debug panel, which the window draws as an overlay.</summary>
    public bool Debug { get; init; }

    /// <summary>Print engine information messages too.</summary>
    public bool Verbose { get; init; }

    /// <summary>--record FILE: write the run's inputs, moves and end state hash to FILE.</summary>
    public string? RecordPath { get; init; }

    /// <summary>--replay FILE: play a recorded run back on a fresh profile made from the recorded one.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>--headless: play the replay without a window, as fast as it runs.</summary>
    public bool Headless { get; init; }

    /// <summary>--make-hitch-play FILE: make the scripted play of the hitch measurement headless and write it to FILE.</summary>
    public string? HitchPlayPath { get; init; }

    /// <summary>--hitches: with the frame-time figures, the slowest frames with their stages and what happened in them.</summary>
    public bool Hitches { get; init; }

    /// <summary>
    /// Whether the window opens where the player left it (and is kept for the next start): in a run played by hand.
    /// A size on the command line, and the scripted and measuring runs (frames counted, clicks, a screenshot, a
    /// bench, a replay, the showcase), open at their own or the default size and leave the kept placement alone.
    /// </summary>
    public bool RemembersWindow =>
        !SizeGiven && Frames == 0 && Clicks.Count == 0 && ScreenshotPath == null && BenchFrames == 0 &&
        ReplayPath == null && !Headless && !Showcase && !Hitches;
}

/// <summary>A click at a window position (logical pixels, origin top left) delivered before frame <see cref="Frame"/>.</summary>
public readonly record struct ScriptedClick(float X, float Y, int Frame);
