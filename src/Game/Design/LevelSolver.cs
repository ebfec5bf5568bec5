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

    private readonly LevelRules _spec;
    private readonly Stopwatch _clock = new();
    private readonly Dictionary<ulong, int> _refuted = [];
    private TimeSpan _limit;
    private long _stateLimit = long.MaxValue;
    private long _states;
    private bool _outOfTime;
    private TimeSpan _provedAt;

    public LevelSolver(LevelRules rules) => _spec = rules;

    /// <summary>
    /// Searches for at most <paramref name="timeLimit"/>, for wins of at most <paramref name="maxMoves"/> moves
    /// (the budget, or any length when null), from the level's deal or from <paramref name="start"/>.
    /// <paramref name="proofShare"/> of the time goes to the exhaustive search first. With
    /// <paramref name="goodEnough"/> the search stops at the first win of that many moves or fewer (a check needs
    /// a win within the budget, not the shortest). With <paramref name="stateLimit"/> the search also stops after
    /// that many boards (the same share of them for the exhaustive search): a search bounded by boards rather than
    /// by time gives the same answer on every machine, which the level generator needs.
    /// </summary>
    public SolverResult Solve(TimeSpan timeLimit, int? maxMoves = null, BoardState? start = null, double proofShare = 0.25,
        int? goodEnough = null, long? stateLimit = null)
    {
        var board = start ?? BoardState.Deal(_spec);
        int cap = maxMoves ?? 200;
        _clock.Restart();
        _states = 0;
        _provedAt = TimeSpan.Zero;
        _refuted.Clear();
        if (board.IsWon)
        {
            return new SolverResult([], -1, 0, _clock.Elapsed);
        }
        var greedy = GreedyPlayer.Play(_spec, board, cap);
        _states += greedy.States;
        var best = greedy.Moves;
        if (best != null && best.Count <= (goodEnough ?? 0))
        {
            return new SolverResult(best, 0, _states, _clock.Elapsed);
        }

        _limit = timeLimit * proofShare;
        _stateLimit = stateLimit is { } states ? (long)(states * proofShare) : long.MaxValue;
        _outOfTime = false;
        var (shortest, proved) = Prove(board, Math.Min(cap, (best?.Count ?? cap + 1) - 1));
        if (shortest != null || (best != null && best.Count == proved + 1))
        {
            return new SolverResult(shortest ?? best, proved, _states, _clock.Elapsed) { ProofElapsed = _clock.Elapsed };
        }
        _limit = timeLimit;
        _stateLimit = stateLimit ?? long.MaxValue;
        _outOfTime = false;
        best = Widen(board, best, cap, proved, goodEnough ?? 0);
        // A beam win one move above the proven depth closes the proof when it is found, and the widening stops there.
        bool exact = best != null && best.Count == proved + 1;
        return new SolverResult(best, proved, _states, _clock.Elapsed) { ProofElapsed = exact ? _clock.Elapsed : _provedAt };
    }

    /// <summary>
    /// Iterative deepening up to <paramref name="maxDepth"/>: a win found is a shortest one; otherwise the depth
    /// every sequence was searched to before the time ran out.
    /// </summary>
    private (List<SolverMove>? Shortest, int Proved) Prove(BoardState board, int maxDepth)
    {
        int proved = 0;
        var path = new List<SolverMove>();
        for (int depth = 1; depth <= maxDepth && !_outOfTime; depth++)
        {
            path.Clear();
            if (Deepen(board, depth, path))
            {
                return ([.. path], depth - 1);
            }
            if (!_outOfTime)
            {
                proved = depth;
                _provedAt = _clock.Elapsed;
            }
        }
        return (null, proved);
    }

    /// <summary>Beam searches of growing width while time is left, each for a win shorter than the best so far.</summary>
    private List<SolverMove>? Widen(BoardState board, List<SolverMove>? best, int cap, int proved, int goodEnough)
    {
        for (int width = 16; !Spent() && width <= 1 << 16; width *= 4)
        {
            int limit = Math.Min(cap, (best?.Count ?? cap + 1) - 1);
            if (limit <= proved || (best != null && best.Count <= goodEnough))
            {
                break;
            }
            var found = BeamSearch.Run(_spec, board, width, limit, ref _states, Spent);
            if (found != null && (best == null || found.Count < best.Count))
            {
                best = found;
            }
        }
        return best;
    }

    /// <summary>
    /// A lower bound on the moves to a win from <paramref name="board"/>: 0 when won, else at least 1, and on a box
    /// level the goods still to put into boxes for the sales the goal needs. A box is filled only by moves, one good
    /// a move, so the sales (at least the coins missing ÷ the best price) need at least the fewest goods still
    /// missing from that many fillings: a box's own gap for its next sale, a full box's slots for each after. Matches
    /// give no such bound: one move can chain several from the refills.
    /// </summary>
    public static int MovesNeeded(LevelRules rules, BoardState board)
    {
        if (board.IsWon)
        {
            return 0;
        }
        int missing = rules.Goal - board.Coins;
        if (missing <= 0 || rules.BoxCount == 0)
        {
            return 1;
        }
        int best = 0, smallest = int.MaxValue;
        for (int b = 0; b < rules.BoxCount; b++)
        {
            best = Math.Max(best, rules.BoxPrices[b]);
            smallest = Math.Min(smallest, rules.Slots[rules.ShelfCount + b]);
        }
        if (best <= 0)
        {
            return 1;
        }
        int sales = (missing + best - 1) / best;
        Span<int> gaps = stackalloc int[rules.BoxCount];
        for (int b = 0; b < rules.BoxCount; b++)
        {
            int box = rules.ShelfCount + b;
            gaps[b] = rules.Slots[box] - board.Count(box);
        }
        gaps.Sort();
        int moves = 0;
        for (int i = 0; i < sales; i++)
        {
            // After every box's next sale, each further sale fills a box from empty.
            moves += i < gaps.Length ? Math.Min(gaps[i], smallest) : smallest;
        }
        return Math.Max(1, moves);
    }

    /// <summary>The time or the boards of the current search are used up.</summary>
    private bool Spent() => _states >= _stateLimit || _clock.Elapsed >= _limit;

    /// <summary>
    /// Depth-first to exactly <paramref name="depth"/> moves; true with the moves in <paramref name="path"/> on a win.
    /// Two cuts keep every win of that length in reach: a last move must score (a match or a box filled), and of two
    /// quiet moves in a row on four different containers only the order that starts with the lower-numbered move is
    /// tried, since both orders give the same board (the other order has already been searched from the board
    /// before, as its moves are tried in that order).
    /// </summary>
    private bool Deepen(BoardState board, int depth, List<SolverMove> path, int lastFrom = -1, int lastTo = -1, bool lastQuiet = false)
    {
        if (_refuted.TryGetValue(board.Hash, out int refuted) && refuted >= depth)
        {
            return false;
        }
        if (MovesNeeded(_spec, board) > depth)
        {
            return false;
        }
        int n = board.ContainerCount;
        for (int from = 0; from < n; from++)
        {
            for (int to = 0; to < n; to++)
            {
                if (!board.CanMove(from, to) || (depth == 1 && !board.CanScore(from, to)))
                {
                    continue;
                }
                bool quiet = depth > 1 && board.IsQuiet(from, to);
                if (quiet && lastQuiet && from != lastFrom && from != lastTo && to != lastFrom && to != lastTo
                    && (from < lastFrom || (from == lastFrom && to < lastTo)))
                {
                    continue;
                }
                if ((++_states & 1023) == 0 && Spent())
                {
                    _outOfTime = true;
                }
                if (_outOfTime)
                {
                    return false;
                }
                var child = board.Play(from, to);
                path.Add(new SolverMove(from, to));
                if (child.IsWon || (depth > 1 && Deepen(child, depth - 1, path, from, to, quiet)))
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
