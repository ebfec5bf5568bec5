namespace Pantrova.Design;

/// <summary>
/// Breadth-first by depth, keeping only the <c>width</c> most promising boards of each depth (duplicates of a board
/// seen before dropped): the first win it meets is the shortest within what it kept. Promise is the progress on
/// the targets (or the box sales) first, then goods in boxes, pairs and target goods near the fronts, where the
/// next matches come from.
/// </summary>
internal static class BeamSearch
{
    private sealed record Node(BoardState Board, Node? Parent, SolverMove Move, int Score);

    public static List<SolverMove>? Run(LevelRules rules, BoardState start, int width, int maxDepth, ref long states, Func<bool> stop)
    {
        var seen = new HashSet<ulong> { start.Hash };
        var frontier = new List<Node> { new(start, null, default, 0) };
        var children = new List<Node>();
        int n = start.ContainerCount;
        for (int depth = 1; depth <= maxDepth && frontier.Count > 0; depth++)
        {
            children.Clear();
            foreach (var node in frontier)
            {
                for (int from = 0; from < n; from++)
                {
                    for (int to = 0; to < n; to++)
                    {
                        if (!node.Board.CanMove(from, to))
                        {
                            continue;
                        }
                        var child = node.Board.Play(from, to);
                        states++;
                        var next = new Node(child, node, new SolverMove(from, to), 0);
                        if (child.IsWon)
                        {
                            return PathTo(next);
                        }
                        if (seen.Add(child.Hash))
                        {
                            children.Add(next with { Score = Score(rules, child) });
                        }
                    }
                }
                if (stop())
                {
                    return null;
                }
            }
            children.Sort((a, b) => b.Score.CompareTo(a.Score));
            frontier = children.Count > width ? children.GetRange(0, width) : [.. children];
        }
        return null;
    }

    /// <summary>How promising a board is: higher is better.</summary>
    internal static int Score(LevelRules rules, BoardState board)
    {
        int score = 0;
        Span<int> fronts = stackalloc int[rules.KindCount];
        Span<int> runs = stackalloc int[rules.KindCount];
        for (int k = 0; k < rules.KindCount; k++)
        {
            int target = rules.Targets[k];
            if (target > 0)
            {
                score += 100 * Math.Min(target, target - board.Remaining(k));
            }
        }
        if (rules.Goal > 0)
        {
            score += 100 * rules.Slots[rules.ShelfCount] * Math.Min(board.Coins, rules.Goal) / Math.Max(1, rules.BoxPrices[0]);
        }
        for (int s = 0; s < board.ContainerCount; s++)
        {
            int count = board.Count(s);
            if (count == 0)
            {
                continue;
            }
            if (rules.IsBox(s))
            {
                score += 90 * count;
                continue;
            }
            int front = board.KindAt(s, 0);
            int run = count >= 2 && board.KindAt(s, 1) == front ? 2 : 1;
            fronts[front]++;
            runs[front] = Math.Max(runs[front], run);
            if (run == 2)
            {
                score += board.Remaining(front) > 0 ? 25 : 10;
            }
            int look = Math.Min(count, rules.Slots[s] - 1);
            for (int d = 0; d < look; d++)
            {
                if (board.Remaining(board.KindAt(s, d)) > 0)
                {
                    score += 6 - 2 * d;
                }
            }
        }
        // Goods of one kind at several fronts are a triple a move or two away.
        for (int k = 0; k < rules.KindCount; k++)
        {
            int reach = Math.Min(3, fronts[k] + runs[k] - 1);
            if (reach >= 2)
            {
                score += (board.Remaining(k) > 0 ? 15 : 5) * (reach - 1);
            }
        }
        return score;
    }

    private static List<SolverMove> PathTo(Node node)
    {
        var moves = new List<SolverMove>();
        for (var n = node; n.Parent != null; n = n.Parent)
        {
            moves.Add(n.Move);
        }
        moves.Reverse();
        return moves;
    }
}
