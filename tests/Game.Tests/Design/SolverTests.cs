using Pantrova.Design;

namespace Pantrova.Game.Tests.Design;

/// <summary>The solver on small boards laid out by hand, whose shortest wins are known by reasoning.</summary>
public sealed class SolverTests
{
    private static readonly string[] sr_kinds = ["apple", "bread", "can"];

    // Kinds: a = 0, b = 1, c = 2. Every shelf shows three goods and refills to four; the rows are long enough that
    // no pull within the moves that matter refills one, so no random goods change the answer.
    public static TheoryData<string, string[], int, int, int?> Boards => new()
    {
        // One drop completes a triple on the target.
        { "one drop", ["aabcbc", "abcbcb", "cbcbcb"], 3, 3, 1 },
        // Three lone apples at three fronts: two drops.
        { "gather three", ["abacbc", "acbcbc", "abcbcb"], 3, 3, 2 },
        // The pull uncovers three apples on the source itself.
        { "uncover", ["baaacc", "cbcbcb", "bcbcbc"], 3, 3, 1 },
        // Two triples wanted, each a drop away.
        { "two triples", ["aabcbc", "aacbcb", "abcbcb", "acbcbc"], 6, 3, 2 },
        // The apples lie four goods deep: no win within two moves.
        { "none within two", ["bcbcaa", "cbcbab", "bcbcbc"], 3, 2, null },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheSolverFindsTheKnownShortestWinAndProvesIt(string name, string[] rows, int apples, int maxMoves, int? shortest)
    {
        var rules = Rules(rows.Length, apples);
        var board = BoardState.Arranged(rules, [.. rows.Select(Kinds)], new RandomStream(7));

        var result = new LevelSolver(rules).Solve(TimeSpan.FromSeconds(5), maxMoves, board);

        Assert.True(shortest == null ? result.Moves == null : result.Moves?.Count == shortest, $"{name}: {result.Describe()}");
        if (shortest is int moves)
        {
            Assert.True(result.IsExact, $"{name}: {result.Describe()}");
            var end = result.Moves!.Aggregate(board, (b, m) => b.Play(m.From, m.To));
            Assert.True(end.IsWon, name);
            Assert.Equal(moves - 1, result.ProvedNoWinUpTo);
        }
        else
        {
            Assert.Equal(maxMoves, result.ProvedNoWinUpTo);
        }
    }

    [Fact]
    public void ABoxIsFilledWithOneKindAndItsSaleWinsTheGoal()
    {
        // Two shelves and a box of three slots whose sale pays 10, the goal. A box takes any kind while empty, then
        // only its own: the bread at the second shelf's front cannot go in after an apple.
        var rules = new LevelRules(sr_kinds, [4, 4], [6, 6], [0, 0, 0], seed: 1, budget: 10, boxSlots: [3], boxPrices: [10], goal: 10);
        var board = BoardState.Arranged(rules, [Kinds("aacbcb"), Kinds("bacbcb"), []], new RandomStream(7));

        var result = new LevelSolver(rules).Solve(TimeSpan.FromSeconds(5), 6, board);

        Assert.True(result.IsExact && result.Moves!.Count == 4, result.Describe());
        Assert.False(board.Play(0, 2).CanMove(1, 2));
        var end = result.Moves.Aggregate(board, (b, m) => b.Play(m.From, m.To));
        Assert.Equal(10, end.Coins);
        Assert.Equal(0, end.Count(2));
    }

    [Theory]
    // Two boxes of three slots, 10 coins a sale. Goods already in a box count towards its next sale only.
    [InlineData(30, new[] { 2, 0 }, 7)]
    [InlineData(20, new[] { 2, 1 }, 3)]
    [InlineData(10, new[] { 0, 2 }, 1)]
    // A goal past two sales: after each box's next sale, every further one fills a box from empty.
    [InlineData(40, new[] { 1, 2 }, 9)]
    public void ABoxLevelNeedsAtLeastTheGoodsStillMissingFromTheSalesItsGoalNeeds(int goal, int[] inBoxes, int needed)
    {
        var rules = new LevelRules(sr_kinds, [4, 4], [6, 6], [0, 0, 0], seed: 1, budget: 30, boxSlots: [3, 3], boxPrices: [10, 10], goal: goal);
        var board = BoardState.Arranged(rules, [Kinds("abcabc"), Kinds("bcabca"), Kinds(new string('a', inBoxes[0])), Kinds(new string('b', inBoxes[1]))],
            new RandomStream(7));

        Assert.Equal(needed, LevelSolver.MovesNeeded(rules, board));
    }

    [Fact]
    public void TheBoxBoundProvesAtOnceThatNoShortWinExists()
    {
        // Three sales from empty boxes need nine goods moved: no search of eight moves or fewer can win, and the
        // bound says so without playing them.
        var rules = new LevelRules(sr_kinds, [4, 4, 4], [6, 6, 6], [0, 0, 0], seed: 1, budget: 30, boxSlots: [3, 3], boxPrices: [10, 10], goal: 30);
        var board = BoardState.Arranged(rules, [Kinds("aaabbb"), Kinds("cccaaa"), Kinds("bbbccc"), [], []], new RandomStream(7));

        var result = new LevelSolver(rules).Solve(TimeSpan.FromMilliseconds(200), 30, board);

        Assert.True(result.ProvedNoWinUpTo >= 8, result.Describe());
        Assert.True(result.Moves == null || result.Moves.Count >= 9, result.Describe());
    }

    [Fact]
    public void ABeamWinOnAShippedLevelIsNoLongerThanTheGreedyPlayersAndWinsOnTheModel()
    {
        var library = new Pantrova.Engine.Content.ContentLibrary(Pantrova.Engine.Content.ContentRoot.Find());
        var catalog = LevelCatalog.Read(library);
        var level = library.Load<Pantrova.Managers.LevelData>(catalog.LevelPaths[^1]);
        var rules = LevelRules.Of(level, catalog.BoardOf(library, level)!);

        var result = new LevelSolver(rules).Solve(TimeSpan.FromSeconds(1), level.MoveCount);
        var greedy = GreedyPlayer.Play(rules, BoardState.Deal(rules), level.MoveCount);

        Assert.NotNull(result.Moves);
        Assert.True(greedy.Moves == null || result.Moves!.Count <= greedy.Moves.Count);
        Assert.True(result.Moves!.Aggregate(BoardState.Deal(rules), (b, m) => b.Play(m.From, m.To)).IsWon);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(102, 5)]
    [InlineData(-77, 7)]
    public void TheModelsGeneratorDrawsWhatTheSharedGeneratorDraws(int seed, int kinds)
    {
        SharedRandom.InitState(seed);
        var stream = new RandomStream(seed);
        for (int i = 0; i < 500; i++)
        {
            int range = 1 + i % kinds;
            Assert.Equal(SharedRandom.Range(0, range), stream.Range(0, range));
        }
        SharedRandom.InitState(0);
    }

    // Small dealt boards (four shelves of four slots, six goods each, so that the first pulls draw nothing and
    // quiet moves on four different shelves come up; three kinds; one with a box of three whose sale is the goal)
    // searched breadth first without any cut: the solver's shortest win, or its proof that none exists within the
    // moves, must agree with that plain search on every one.
    public static TheoryData<int, int[], bool> SmallDeals()
    {
        var data = new TheoryData<int, int[], bool>();
        foreach (int seed in new[] { 3, 17, 29, 41, 58, 77, 90, 123 })
        {
            data.Add(seed, [6, 0, 0], false);
            data.Add(seed, [3, 3, 0], false);
            data.Add(seed, [0, 0, 0], true);
        }
        // Deals on which a cut that also took two quiet moves sharing a shelf for interchangeable (only those on four
        // different containers are) loses every five-move win: that cut, tried, failed on these and none above.
        data.Add(48, [9, 0, 0], false);
        data.Add(86, [9, 0, 0], false);
        data.Add(148, [6, 0, 0], false);
        data.Add(162, [6, 0, 0], false);
        return data;
    }

    [Theory]
    [MemberData(nameof(SmallDeals))]
    public void TheSolversShortestWinIsThePlainSearchsShortest(int seed, int[] targets, bool box)
    {
        const int within = 5;
        var rules = SmallRules(seed, targets, box, goal: 10, within);
        var deal = BoardState.Deal(rules);

        int? shortest = ShortestWin(deal, within);
        var result = new LevelSolver(rules).Solve(TimeSpan.FromSeconds(20), within);

        if (shortest is int moves)
        {
            Assert.True(result.IsExact && result.Moves!.Count == moves, $"seed {seed}: plain search {moves}, solver {result.Describe()}");
        }
        else
        {
            Assert.True(result.Moves == null && result.ProvedNoWinUpTo == within, $"seed {seed}: plain search none, solver {result.Describe()}");
        }
    }

    [Theory]
    [MemberData(nameof(SmallDeals))]
    public void AMoveThatCannotScoreScoresNothingAndAQuietOneDrawsNothing(int seed, int[] targets, bool box)
    {
        var rules = SmallRules(seed, targets, box, goal: 30, budget: 20);
        // Every board within two moves of the deal, every move on it.
        var boards = new List<BoardState> { BoardState.Deal(rules) };
        for (int depth = 0; depth < 2; depth++)
        {
            boards = [.. boards.SelectMany(b => Moves(b).Select(m => b.Play(m.From, m.To)))];
        }
        foreach (var board in boards)
        {
            foreach (var (from, to) in Moves(board))
            {
                var after = board.Play(from, to);
                bool scored = after.MatchedSoFar != board.MatchedSoFar || after.Coins != board.Coins;
                Assert.False(scored && !board.CanScore(from, to), $"{from}->{to} scored unforeseen");
                if (board.IsQuiet(from, to))
                {
                    Assert.Equal(board.Random, after.Random);
                    Assert.Equal(board.Count(from) - 1, after.Count(from));
                    Assert.Equal(board.Count(to) + 1, after.Count(to));
                }
            }
        }
    }

    private static LevelRules SmallRules(int seed, int[] targets, bool box, int goal, int budget) => box
        ? new LevelRules(sr_kinds, [4, 4, 4, 4], [6, 6, 6, 6], targets, seed, budget, boxSlots: [3], boxPrices: [10], goal: goal)
        : new LevelRules(sr_kinds, [4, 4, 4, 4], [6, 6, 6, 6], targets, seed, budget);

    private static IEnumerable<(int From, int To)> Moves(BoardState board)
    {
        for (int from = 0; from < board.ContainerCount; from++)
        {
            for (int to = 0; to < board.ContainerCount; to++)
            {
                if (board.CanMove(from, to))
                {
                    yield return (from, to);
                }
            }
        }
    }

    /// <summary>Breadth first over every move, boards told apart by their full contents: the fewest moves to a win.</summary>
    private static int? ShortestWin(BoardState deal, int within)
    {
        var layer = new List<BoardState> { deal };
        var seen = new HashSet<ulong> { deal.Hash };
        for (int depth = 1; depth <= within; depth++)
        {
            var next = new List<BoardState>();
            foreach (var board in layer)
            {
                foreach (var (from, to) in Moves(board))
                {
                    var child = board.Play(from, to);
                    if (child.IsWon)
                    {
                        return depth;
                    }
                    if (seen.Add(child.Hash))
                    {
                        next.Add(child);
                    }
                }
            }
            layer = next;
        }
        return null;
    }

    private static LevelRules Rules(int shelves, int apples) =>
        new(sr_kinds, [.. Enumerable.Repeat(4, shelves)], [.. Enumerable.Repeat(6, shelves)], [apples, 0, 0], seed: 1, budget: 10);

    private static int[] Kinds(string row) => [.. row.Select(c => c - 'a')];
}
