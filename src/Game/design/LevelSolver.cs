using System.Diagnostics;

namespace Pantrova.Design;

/// <summary>
/// Finds a shortest winning sequence of moves it can within a time limit, over the board model. Two searches share
/// the time: iterative deepening with a table of states already refuted to a depth (it proves that no win of d
/// moves or fewer exists, and a win it finds is a shortest one), and a beam search of growing width that keeps the
/// most promising boards of each depth (it finds short wins far beyond the proven depth: an upper bound). The
/// greedy player's win, if any, is the fallback bound.
/// </summary>
public sealed class LevelSolver
{
    private const int TableLimit = 4_000_000;

    private readonly LevelSpec _spec;
    private readonly Stopwatch _clock = new();
    private readonly Dictionary<ulong, int> _refuted = [];
    private TimeSpan _limit;
    private long _states;
    private bool _outOfTime;

    public LevelSolver(LevelSpec spec) => _spec = spec;

    /// <summary>
    /// Searches for at most <paramref name="timeLimit"/>, for wins of at most <paramref name="maxMoves"/> moves
    /// (the budget, or any length when null), from the level's deal or from <paramref name="start"/>.
    /// <paramref name="proofShare"/> of the time goes to the exhaustive search first.
    /// </summary>
    public SolverResult Solve(TimeSpan timeLimit, int? maxMoves = null, BoardState? start = null, double proofShare = 0.25)
    {
        var board = start ?? BoardState.Deal(_spec);
        int cap = maxMoves ?? 200;
        _clock.Restart();
        _states = 0;
        _refuted.Clear();
        List<SolverMove>? best = null;
        int proved = 0;
        if (board.IsWon)
        {
            return new SolverResult([], -1, 0, _clock.Elapsed);
        }

        _limit = timeLimit * proofShare;
        _outOfTime = false;
        var path = new List<SolverMove>();
        for (int depth = 1; depth <= cap && !_outOfTime; depth++)
        {
            path.Clear();
            if (Deepen(board, depth, path))
            {
                best = [.. path];
                break;
            }
            if (!_outOfTime)
            {
                proved = depth;
            }
        }
        if (best == null && proved < cap)
        {
            _limit = timeLimit;
            _outOfTime = false;
            var greedy = GreedyPlayer.Play(_spec, board, cap);
            _states += greedy.States;
            best = greedy.Moves;
            for (int width = 16; !_outOfTime && _clock.Elapsed < _limit; width *= 4)
            {
                int limit = Math.Min(cap, (best?.Count ?? cap + 1) - 1);
                if (limit <= proved)
                {
                    break;
                }
                var found = BeamSearch.Run(_spec, board, width, limit, ref _states, () => _clock.Elapsed >= _limit);
                if (found != null && (best == null || found.Count < best.Count))
                {
                    best = found;
                }
                if (width >= 1 << 16)
                {
                    break;
                }
            }
        }
        return new SolverResult(best, proved, _states, _clock.Elapsed);
    }

    /// <summary>Depth-first to exactly <paramref name="depth"/> moves; true with the moves in <paramref name="path"/> on a win.</summary>
    private bool Deepen(BoardState board, int depth, List<SolverMove> path)
    {
        if (_refuted.TryGetValue(board.Hash, out int refuted) && refuted >= depth)
        {
            return false;
        }
        int n = board.ShelfCount;
        for (int from = 0; from < n; from++)
        {
            for (int to = 0; to < n; to++)
            {
                if (!board.CanMove(from, to))
                {
                    continue;
                }
                if ((++_states & 1023) == 0 && _clock.Elapsed >= _limit)
                {
                    _outOfTime = true;
                }
                if (_outOfTime)
                {
                    return false;
                }
                var child = board.Play(_spec, from, to);
                path.Add(new SolverMove(from, to));
                if (child.IsWon || (depth > 1 && Deepen(child, depth - 1, path)))
                {
                    return true;
                }
                path.RemoveAt(path.Count - 1);
            }
        }
        if (_refuted.Count < TableLimit || _refuted.ContainsKey(board.Hash))
        {
            _refuted[board.Hash] = depth;
        }
        return false;
    }
}
