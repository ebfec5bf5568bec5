using System.Globalization;
using System.Text.RegularExpressions;
using Pantrova.Desktop.CommandLine;
using Pantrova.Desktop.Hosting;

namespace Pantrova.Desktop.Tests.Rendering;

/// <summary>The game's frames allocate nothing on the main thread once it is warm, also after the player has played.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class SteadyAllocationTests
{
    /// <summary>
    /// A scripted tap on empty space early in the level's opening, the real mouse tapping the start card away and
    /// dragging a good to another shelf, all before the warm-up ends: the frames measured after it (those of
    /// --stats, a good second of them at least) allocate nothing. The clicks of the command line are looked at every
    /// frame, so they must cost nothing even when none is due.
    /// </summary>
    [WindowFact]
    public void AfterClicksAndADragTheFramesAllocateNothing()
    {
        var board = GameBoard.AtStart(Options.DefaultWidth, Options.DefaultHeight);
        var (from, to) = board.PlainMove();
        var tap = Letterbox.Fit(Options.DefaultWidth, Options.DefaultHeight).VirtualToWindow(RealGame.EmptySpace);
        string click = string.Create(CultureInfo.InvariantCulture, $"{tap.X:0},{tap.Y:0},60");

        using var game = RealGame.Start(new RealGame.Launch { Extra = ["--stats", "--click", click] });
        game.Drag(from.Window, to.Window);
        // The warm-up is 300 frames (5 s at 60 fps); run well past it so the figure covers the steady frames.
        Thread.Sleep(TimeSpan.FromSeconds(8));
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var figure = AllocationFigure().Match(game.Output);
        Assert.True(figure.Success, $"--stats printed no allocation figure:\n{game.Output}");
        Assert.True(figure.Groups[1].Value == "0", $"The steady frames allocate {figure.Groups[1].Value} bytes a frame:\n{game.Output}");
    }

    [GeneratedRegex(@"allocated on the main thread after \d+ frames of warm-up: (-?\d+) bytes a frame")]
    private static partial Regex AllocationFigure();
}
