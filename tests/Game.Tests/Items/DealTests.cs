/*
 * Deals boards through BoardHost and compares them as arrays of item ids, one row per shelf with
 * the front item first. Deal reads the shelves of the board that is currently up, so it must run
 * while its BoardHost is alive. PlayAFewMoves therefore takes its snapshot in the return
 * statement, before the host is disposed, and two runs can then be compared after both boards are
 * gone.
 */
using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Items;

/// <summary>The shared generator makes the board repeatable: a seed deals one board, and the same gestures refill it alike.</summary>
public sealed class DealTests
{
    // The board the sandbox's seed deals: shelf by shelf in the initialiser's order, front item first.
    private static readonly string[][] sr_recordedBoard =
    [
        ["can", "carton", "apple", "bottle", "donut", "lemon"],
        ["carton", "donut", "apple", "can", "lemon", "apple"],
        ["apple", "carton", "donut", "lemon", "lemon", "carton"],
        ["bottle", "apple", "lemon", "apple", "carton", "carton"],
        ["can", "carton", "apple", "apple", "apple", "lemon"],
        ["bottle", "lemon", "bottle", "bottle", "apple", "can"],
        ["bottle", "can", "lemon", "lemon", "bottle", "carton"],
        ["carton", "lemon", "lemon", "donut", "bottle", "lemon"],
    ];

    [Fact]
    public void TheSandboxSeedDealsTheRecordedBoard()
    {
        using var board = new BoardHost();

        Assert.Equal(sr_recordedBoard, Deal());
    }

    [Fact]
    public void AnotherSeedDealsAnotherBoard()
    {
        using var board = new BoardHost(seed: 7);

        Assert.NotEqual(sr_recordedBoard, Deal());
    }

    [Fact]
    public void TheSameSeedAndGesturesGiveTheSameRefills()
    {
        var first = PlayAFewMoves(seed: 11);
        var second = PlayAFewMoves(seed: 11);
        var other = PlayAFewMoves(seed: 12);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    private static string[][] Deal() => [.. Shelves.Select(Ids)];

    private static string[][] PlayAFewMoves(int seed)
    {
        using var board = new BoardHost(seed);
        // Each pair is the source shelf, then the target: [5, 1] drags from shelf 5 to shelf 1.
        int[][] moves = [[5, 1], [6, 5], [2, 6], [7, 8], [1, 7], [8, 2]];
        foreach (var m in moves)
        {
            board.DragItem(Shelf(m[0]), Shelf(m[1]));
            board.Step(80);
        }
        // Had some drags not counted as moves, two runs could agree without having refilled
        // anything, so all six must have registered.
        Assert.Equal(moves.Length, board.MoveFrames.Count);
        return Deal();
    }
}
