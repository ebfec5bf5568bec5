namespace Pantrova.Design;

/// <summary>
/// The greedy player of the level tests, over the board model: it sees only the shown slots of each shelf, scores
/// every drop of a front item on another shelf and plays the best. It prefers completing a triple of a kind the
/// targets still need, then any triple, then pairs; it avoids breaking or burying pairs and never undoes its last
/// move at once. It never takes goods out of a box; it fills a box with the kind it holds, or starts an empty one.
/// On the same board it plays the moves the tests' bot plays through the pointer.
/// </summary>
public static class GreedyPlayer
{
    /// <summary>The greedy player's moves to a win within <paramref name="maxMoves"/>, or null, and the boards it played.</summary>
    public static (List<SolverMove>? Moves, long States) Play(LevelRules rules, BoardState start, int maxMoves)
    {
        var board = start;
        var moves = new List<SolverMove>();
        SolverMove? last = null;
        while (moves.Count < maxMoves && !board.IsWon)
        {
            var move = Choose(rules, board, last);
            board = board.Play(move.From, move.To);
            moves.Add(move);
            last = move;
        }
        return (board.IsWon ? moves : null, moves.Count);
    }

    /// <summary>The move the greedy player makes on <paramref name="board"/> after <paramref name="last"/>.</summary>
    public static SolverMove Choose(LevelRules rules, BoardState board, SolverMove? last)
    {
        int n = board.ContainerCount;
        var seen = new int[n][];
        for (int s = 0; s < n; s++)
        {
            seen[s] = [.. board.FrontFirst(s).Take(rules.IsBox(s) ? rules.Slots[s] : rules.Slots[s] - 1)];
        }
        var best = new SolverMove(0, 1);
        int bestScore = int.MinValue;
        Func<int, bool> needed = kind => board.Remaining(kind) > 0;
        for (int a = 0; a < n; a++)
        {
            if (seen[a].Length == 0 || rules.IsBox(a))
            {
                continue;
            }
            for (int b = 0; b < n; b++)
            {
                if (a == b)
                {
                    continue;
                }
                int score = rules.IsBox(b) ? BoxScore(rules, board, seen[a], b) : GreedyScore.Shelf(seen[a], seen[b], needed);
                score -= last == new SolverMove(b, a) ? 50 : 0;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = new SolverMove(a, b);
                }
            }
        }
        return best;
    }

    private static int BoxScore(LevelRules rules, BoardState board, int[] source, int box)
    {
        int x = source[0];
        int count = board.Count(box);
        if (count >= rules.Slots[box])
        {
            return int.MinValue + 1;
        }
        if (count == 0)
        {
            return 45 - (source.Length >= 2 && source[1] == x ? 0 : 10);
        }
        if (board.KindAt(box, 0) != x)
        {
            return int.MinValue + 1;
        }
        return count == rules.Slots[box] - 1 ? 200 : 130;
    }
}
