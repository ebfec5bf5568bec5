using System.Diagnostics;
using System.Numerics;
using Pantrova.Desktop.CommandLine;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>
/// The window manager's close request (the window's close button) and the signals a terminal or a desktop
/// session sends end the game the orderly way, at any moment.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowCloseTests
{
    public enum Moment
    {
        AtTheFirstFrame,
        AtRest,
        DuringADrag,
        DuringAMatch,
        DuringALevelLoad,
    }

    private static readonly Lazy<GameBoard> sr_board = new(() => GameBoard.AtStart(Options.DefaultWidth, Options.DefaultHeight));

    /// <summary>
    /// Three starts per moment, each closed after a random wait: the program quits within a second, with status 0,
    /// after its quit path (the figures of --stats are printed after the frame loop ends).
    /// </summary>
    [WindowTheory]
    [InlineData(Moment.AtTheFirstFrame)]
    [InlineData(Moment.AtRest)]
    [InlineData(Moment.DuringADrag)]
    [InlineData(Moment.DuringAMatch)]
    [InlineData(Moment.DuringALevelLoad)]
    public void ACloseRequestQuitsWithinASecond(Moment moment)
    {
        var board = sr_board.Value;
        int seed = Environment.TickCount;
        var random = new Random(seed);
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            using var game = RealGame.Start(new RealGame.Launch { Extra = ["--stats"], Settle = moment != Moment.AtTheFirstFrame });
            try
            {
                Prepare(game, board, moment, random);
                var clock = Stopwatch.StartNew();
                game.RequestClose();
                bool quit = game.WaitForExit(TimeSpan.FromSeconds(10));
                var waited = clock.Elapsed;
                string context = $"{moment}, attempt {attempt}, seed {seed}";
                Assert.True(quit, $"{context}: the close request was ignored.\n{game.Output}");
                Assert.True(waited < TimeSpan.FromSeconds(1), $"{context}: the program took {waited.TotalSeconds:0.00} s to quit.");
                Assert.True(game.Process.ExitCode == 0, $"{context}:\n{game.Output}");
                Assert.Contains("frames presented:", game.Output);
            }
            finally
            {
                if (moment == Moment.DuringADrag)
                {
                    // The X server still holds the button down; the next test must start with it up.
                    game.Xdotool("mouseup", "1");
                }
            }
        }
    }

    /// <summary>
    /// SIGTERM and SIGHUP (a session logging out), like Ctrl+C: status 0, the quit path ran (the --stats figures)
    /// and the --fresh profile's temporary folder is gone.
    /// </summary>
    [WindowTheory]
    [InlineData(Signals.Terminate)]
    [InlineData(Signals.Hangup)]
    [InlineData(Signals.Interrupt)]
    public void ASignalQuitsTheOrderlyWay(int signal)
    {
        var temp = Directory.CreateTempSubdirectory("pantrova-tmp-").FullName;
        try
        {
            using var game = RealGame.Start(new RealGame.Launch
            {
                Extra = ["--stats"],
                Environment = new Dictionary<string, string> { ["TMPDIR"] = temp },
            });
            Assert.Single(Directory.GetDirectories(temp, "pantrova-fresh-*"));
            Signals.Send(game.Process.Id, signal);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), $"Signal {signal} did not end the program.\n{game.Output}");
            Assert.True(game.Process.ExitCode == 0, $"exit {game.Process.ExitCode}\n{game.Output}");
            Assert.Contains("frames presented:", game.Output);
            Assert.Empty(Directory.GetDirectories(temp, "pantrova-fresh-*"));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>Brings the game to <paramref name="moment"/>; the close request follows at once.</summary>
    private static void Prepare(RealGame game, GameBoard board, Moment moment, Random random)
    {
        string window = game.WindowId;
        switch (moment)
        {
            case Moment.AtTheFirstFrame:
                Thread.Sleep(random.Next(0, 300));
                break;
            case Moment.AtRest:
                Thread.Sleep(random.Next(0, 500));
                break;
            case Moment.DuringADrag:
                var (from, to) = board.PlainMove();
                var half = Vector2.Lerp(from.Window, to.Window, (float)random.NextDouble());
                game.Xdotool("mousemove", "--window", window, Px(from.Window.X), Px(from.Window.Y), "mousedown", "1", "sleep", "0.1",
                    "mousemove", "--window", window, Px(half.X), Px(half.Y));
                Thread.Sleep(random.Next(0, 200));
                break;
            case Moment.DuringAMatch:
                var (source, target) = board.MatchingMove();
                game.Drag(source.Window, target.Window);
                Thread.Sleep(random.Next(0, 600));
                break;
            case Moment.DuringALevelLoad:
                game.Xdotool("mousemove", "--window", window, Px(board.RetryButton.X), Px(board.RetryButton.Y), "click", "1");
                Thread.Sleep(random.Next(0, 50));
                break;
        }
    }

    private static string Px(float v) => MathF.Round(v).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
