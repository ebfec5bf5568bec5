using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Pantrova.Desktop.CommandLine;

namespace Pantrova.Desktop.Tests.Windows;

/// <summary>The real game, not the showcase, played in a window with the real mouse.</summary>
[Collection(WindowCollection.Name)]
public sealed partial class RealGameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantrova-game-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A drag of a shelf's front good onto another shelf: afterwards the counter shows one move fewer (the same
    /// pixels as a level that starts with that many moves) and the other shelf's front slot shows the good.
    /// </summary>
    [WindowFact]
    public void ADragFromShelfToShelfTakesAMoveAndMovesTheGood()
    {
        var board = GameBoard.AtStart(Options.DefaultWidth, Options.DefaultHeight);
        var (from, to) = board.PlainMove();
        var oneFewer = CounterShowing(board.MovesLeft - 1);

        using var game = RealGame.Start();
        var before = game.Capture();
        game.Drag(from.Window, to.Window);
        game.WaitForRest();
        var after = game.Capture();
        game.RequestClose();
        Assert.True(game.WaitForExit(TimeSpan.FromSeconds(10)), "The game did not quit on the close request.");
        Assert.True(game.Process.ExitCode == 0, game.Output);

        var counter = board.MoveCounter;
        Assert.True(counter.DifferingShare(before, after) > 0.02f, $"The move counter did not change: {counter.Describe(after)}");
        Assert.True(counter.DifferingShare(oneFewer, after) < 0.01f,
            $"The counter does not show {board.MovesLeft - 1}: {counter.DifferingShare(oneFewer, after):P1} of its pixels differ.");
        var goodBefore = from.FrontRegion(14).MeanColour(before);
        var targetBefore = to.FrontRegion(14).MeanColour(before);
        var targetAfter = to.FrontRegion(14).MeanColour(after);
        Assert.True(Vector3.Distance(targetAfter, goodBefore) * 2 < Vector3.Distance(targetAfter, targetBefore),
            $"Shelf {to.Number}'s front does not show the {from.Front} from shelf {from.Number}: it was {targetBefore}, is {targetAfter}, the good looked {goodBefore}.");
    }

    /// <summary>The window of a level that starts with <paramref name="moves"/> moves: a copy of the content with the first level's budget changed.</summary>
    private PngImage CounterShowing(int moves)
    {
        var content = Path.Combine(_folder, "content");
        Copy(Engine.Content.ContentRoot.Find(null), content);
        var level = Path.Combine(content, "levels", "level-001.asset.json");
        var text = File.ReadAllText(level);
        Assert.Matches(MoveCount(), text);
        File.WriteAllText(level, MoveCount().Replace(text, $"\"_moveCount\": {moves.ToString(CultureInfo.InvariantCulture)}", 1));
        using var game = RealGame.Start("--content", content);
        var image = game.Capture();
        return image;
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [GeneratedRegex("\"_moveCount\"\\s*:\\s*\\d+")]
    private static partial Regex MoveCount();
}
