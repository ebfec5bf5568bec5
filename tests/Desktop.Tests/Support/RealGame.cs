using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// The real game in a window, started as a player starts it but on a fresh profile (or one the test gives): the
/// shipped content (or a folder given), a real mouse through xdotool, captures of what the window shows, and the
/// close request a window manager sends. Window tests of the game's features build on it; <see cref="GameBoard"/>
/// says where things are. Skipped (failed under CI=true) where there is no display or no xdotool.
/// </summary>
public sealed class RealGame : IDisposable
{
    private readonly Process _program;
    private readonly List<string> _lines = [];
    private readonly string _xdotool;
    private readonly string _display;
    private readonly X11Window _window;

    private RealGame(Process program, string xdotool, string display)
    {
        _program = program;
        _xdotool = xdotool;
        _display = display;
        program.OutputDataReceived += (_, e) => Keep(e.Data);
        program.ErrorDataReceived += (_, e) => Keep(e.Data);
        program.BeginOutputReadLine();
        program.BeginErrorReadLine();
        try
        {
            Assert.True(WaitForLine("first frame presented"), $"The window never showed a frame:\n{Output}");
            string id = Xdotool("search", "--pid", program.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0].Trim();
            _window = X11Window.Open(display, id);
        }
        catch
        {
            Stop();
            throw;
        }
    }

    public int Width { get; private init; }

    public int Height { get; private init; }

    public Process Process => _program;

    /// <summary>The window's X id, for xdotool's --window.</summary>
    public string WindowId => _window.Id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Everything the program printed so far, both streams, line by line.</summary>
    public string Output
    {
        get
        {
            lock (_lines)
            {
                return string.Join('\n', _lines);
            }
        }
    }

    /// <summary>How to start the game: window size, extra options, environment, and whether to wait for the level to rest.</summary>
    public sealed record Launch
    {
        public int Width { get; init; } = Options.DefaultWidth;

        public int Height { get; init; } = Options.DefaultHeight;

        /// <summary>More options, such as --content DIR or --stats.</summary>
        public string[] Extra { get; init; } = [];

        public IReadOnlyDictionary<string, string>? Environment { get; init; }

        /// <summary>Wait until the level has come to rest (true) or return at the first frame.</summary>
        public bool Settle { get; init; } = true;

        /// <summary>Once at rest, tap the level's start card away on the empty bottom edge, as a player does.</summary>
        public bool TapToStart { get; init; } = true;

        /// <summary>A profile folder to play on (--data-dir) instead of a fresh one, for tests that need coins or progress.</summary>
        public string? DataDir { get; init; }

        /// <summary>Give the window its size with --size (true), or let the game open it where the profile's last run left it.</summary>
        public bool GivesSize { get; init; } = true;
    }

    /// <summary>Starts the game in a window on a new, empty profile and waits until its level has come to rest.</summary>
    public static RealGame Start(params string[] extra) => Start(new Launch { Extra = extra });

    public static RealGame Start(Launch launch)
    {
        string display = DisplayServer.Shared.Display!;
        string xdotool = WindowNeeds.Tool("xdotool", "xdotool");
        string[] profile = launch.DataDir is { } folder ? ["--data-dir", folder] : ["--fresh"];
        string[] size = launch.GivesSize ? ["--size", $"{launch.Width}x{launch.Height}"] : [];
        var program = DesktopProgram.Start(display, launch.Environment, [.. profile, .. size, .. launch.Extra]);
        var game = new RealGame(program, xdotool, display) { Width = launch.Width, Height = launch.Height };
        if (launch.Settle)
        {
            game.WaitForRest();
            if (launch.TapToStart)
            {
                game.Tap(Letterbox.Fit(launch.Width, launch.Height).VirtualToWindow(EmptySpace));
                Thread.Sleep(300);
            }
        }
        return game;
    }

    /// <summary>Lets the level's opening (or a move's) tweens end: a little more than the longest of them.</summary>
    public void WaitForRest(double seconds = 2.5) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>A point of the virtual screen over nothing: the bottom edge, below the stand and right of the Retry button.</summary>
    public static Vector2 EmptySpace => new(540, 40);

    /// <summary>A press and a release of the real mouse at a window point.</summary>
    public void Tap(Vector2 window) =>
        Xdotool("mousemove", "--window", WindowId, Px(window.X), Px(window.Y), "mousedown", "1", "sleep", "0.05", "mouseup", "1");

    /// <summary>Presses the real mouse at <paramref name="from"/>, moves it over in steps and releases it at <paramref name="to"/> (window pixels).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        var args = new List<string> { "mousemove", "--window", WindowId, Px(from.X), Px(from.Y), "mousedown", "1", "sleep", "0.1" };
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            args.AddRange(["mousemove", "--window", WindowId, Px(p.X), Px(p.Y), "sleep", "0.03"]);
        }
        args.AddRange(["sleep", "0.1", "mouseup", "1"]);
        Xdotool([.. args]);
    }

    /// <summary>What the window shows now.</summary>
    public PngImage Capture() => _window.Capture(Width, Height);

    /// <summary>The window manager's close request (the window's close button).</summary>
    public void RequestClose() => _window.RequestClose();

    /// <summary>Waits for the program to end; false if it still runs after <paramref name="timeout"/>.</summary>
    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_program.WaitForExit(timeout))
        {
            return false;
        }
        _program.WaitForExit();
        return true;
    }

    /// <summary>Waits until the program has printed this line (30 s at most).</summary>
    public bool WaitForLine(string line)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            lock (_lines)
            {
                if (_lines.Contains(line))
                {
                    return true;
                }
            }
            if (_program.HasExited)
            {
                return false;
            }
            Thread.Sleep(20);
        }
        return false;
    }

    /// <summary>Runs xdotool on the test display and returns what it printed.</summary>
    public string Xdotool(params string[] args) => DisplayTools.Run(_xdotool, _display, args);

    public void Dispose()
    {
        _window?.Dispose();
        Stop();
        _program.Dispose();
    }

    private void Stop()
    {
        if (!_program.HasExited)
        {
            _program.Kill(entireProcessTree: true);
            _program.WaitForExit();
        }
    }

    private void Keep(string? line)
    {
        if (line != null)
        {
            lock (_lines)
            {
                _lines.Add(line);
            }
        }
    }

    private static string Px(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);
}
