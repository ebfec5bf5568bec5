namespace Pantrova.Design;

/// <summary>
/// Finds a winning line from a board at rest within the moves left, for the hint booster. It asks the level
/// solver for a short line in a small share of time first (most boards answer well inside it, so a hint comes at
/// once); if that found none, it asks for any win within the moves left with more time. A search that proves no win
/// exists stops at once. Pure and thread-safe: it reads only its immutable arguments.
/// </summary>
/// <remarks>
/// The longer search keeps hundreds of thousands of boards alive in its wide beams, and the garbage collector stalls
/// every thread, the game's frames included, while it copies them: frames run to about twice their time while it
/// lasts (see bench/README.md, Hint). It comes only where the short search found no win, which following a hint never
/// leads to, and it is capped so that such a stutter ends within two seconds.
/// </remarks>
public static class HintSearch
{
    /// <summary>The time of the first, short search: it looks for a short line, not only for any win.</summary>
    public static readonly TimeSpan QuickLimit = TimeSpan.FromMilliseconds(120);

    /// <summary>The time of the search for any win within the moves left that follows when the quick one found none.</summary>
    public static readonly TimeSpan LongLimit = TimeSpan.FromSeconds(2);

    public static HintAnswer Find(LevelRules rules, BoardState board, int movesLeft, CancellationToken cancel = default)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        if (board.IsWon || movesLeft <= 0)
        {
            return new HintAnswer(null, movesLeft, true, clock.Elapsed);
        }
        var solver = new LevelSolver(rules);
        var result = solver.Solve(QuickLimit, movesLeft, board);
        if (!Wins(result, movesLeft) && result.ProvedNoWinUpTo < movesLeft && !cancel.IsCancellationRequested)
        {
            var longer = solver.Solve(LongLimit, movesLeft, board, goodEnough: movesLeft);
            result = Wins(longer, movesLeft) || longer.ProvedNoWinUpTo > result.ProvedNoWinUpTo ? longer : result;
        }
        return Wins(result, movesLeft) ? new HintAnswer(result.Moves, movesLeft, true, clock.Elapsed)
            : new HintAnswer(null, movesLeft, result.ProvedNoWinUpTo >= movesLeft, clock.Elapsed);
    }

    /// <summary>
    /// The rest of <paramref name="line"/> once its first move was played, if <paramref name="now"/> is the board
    /// that move leads to from <paramref name="before"/>: following a hint keeps the line, so the next hint is ready at once.
    /// </summary>
    public static IReadOnlyList<SolverMove>? Continue(BoardState before, IReadOnlyList<SolverMove> line, BoardState now)
    {
        if (line.Count < 2 || !before.CanMove(line[0].From, line[0].To))
        {
            return null;
        }
        var after = before.Play(line[0].From, line[0].To);
        return after.Hash == now.Hash && after.SameAs(now) ? [.. line.Skip(1)] : null;
    }

    private static bool Wins(SolverResult result, int movesLeft) => result.Moves is { Count: > 0 } moves && moves.Count <= movesLeft;
}
