using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>
/// Makes levels along a <see cref="LevelCurve"/>. For a place it picks, from a generator seeded by the run's seed
/// and the place, a board of the place's band (never the board of the level before, so neighbours always look
/// different), that many kinds of goods and the targets, then tries deal seeds until one opens with no three equal
/// goods at a shelf's front, is won by the greedy player and by the solver within the band's range of moves.
/// The budget is the solver's moves times the slack at that place; a deal is taken only where that budget lies
/// between what the greedy player needs and half again as much (the level tests' bot plays every level with it),
/// and the solver's win is no longer than the band's most moves. Every search is bounded in boards, not
/// time, so one seed makes the same levels on every machine.
/// </summary>
public sealed class LevelGenerator
{
    private readonly ContentLibrary _library;
    private readonly LevelCurve _curve;
    private readonly string _curvePath;
    private readonly int _seed;

    public LevelGenerator(ContentLibrary library, string curvePath, int seed)
    {
        _library = library;
        _curvePath = curvePath;
        _curve = library.Load<LevelCurve>(curvePath);
        _seed = seed;
    }

    public LevelCurve Curve => _curve;

    /// <summary>
    /// Candidates for place <paramref name="place"/>, best first in the order tried, each proven winnable in the
    /// model; the caller replays one in the game and takes the first that wins there too. Empty when none of the
    /// curve's attempts gave a level.
    /// </summary>
    public IEnumerable<GeneratedLevel> Candidates(int place, string? previousBoard)
    {
        var band = _curve.BandAt(place);
        int bandIndex = Array.IndexOf(_curve.Bands, band);
        var pick = new RandomStream(unchecked(_seed * 7919 + place * 104729));
        foreach (string boardPath in BoardsToTry(place, previousBoard))
        {
            var board = Board(boardPath, bandIndex);
            bool sellsBoxes = BoardFeatures.Boxes(board) > 0;
            for (int attempt = 0; attempt < _curve.Attempts; attempt++)
            {
                int kinds = pick.Range(band.MinKinds, band.MaxKinds + 1);
                var goods = Shuffled(_curve.Goods, ref pick)[..kinds];
                var targets = new List<(string Good, int Count)>();
                if (!sellsBoxes)
                {
                    int count = pick.Range(band.MinTargets, Math.Min(band.MaxTargets, kinds) + 1);
                    for (int t = 0; t < count; t++)
                    {
                        targets.Add((goods[t], 3 * pick.Range(band.MinMatches, band.MaxMatches + 1)));
                    }
                }
                int seed = pick.Range(1, 1_000_000);
                if (Prove(place, boardPath, board, goods, targets, seed, band) is { } level)
                {
                    yield return level;
                }
            }
        }
    }

    /// <summary>
    /// The place's board in turn first; should none of its attempts give a level, the band's other boards in turn,
    /// leaving out the level before's and the next place's own, so that neighbours still differ.
    /// </summary>
    private IEnumerable<string> BoardsToTry(int place, string? previousBoard)
    {
        string first = BoardFor(place, previousBoard);
        yield return first;
        var band = _curve.BandAt(place);
        string next = BoardFor(place + 1, first);
        var start = Array.IndexOf(band.Boards, first);
        var others = Enumerable.Range(1, band.Boards.Length).Select(i => band.Boards[(start + i) % band.Boards.Length])
            .Where(b => b != first && b != previousBoard && b != next).Distinct();
        foreach (string board in others)
        {
            yield return board;
        }
    }

    /// <summary>
    /// The board of place <paramref name="place"/>: the band's boards in turn, from a start the seed picks for the
    /// band, so every board of a band comes up and two places in a row of one band never share one; where a band
    /// begins, the next in turn when the turn would repeat <paramref name="previousBoard"/> (the level before).
    /// </summary>
    public string BoardFor(int place, string? previousBoard)
    {
        var band = _curve.BandAt(place);
        var start = new RandomStream(unchecked(_seed * 31 + band.From));
        int turn = start.Range(0, band.Boards.Length) + place - band.From;
        string board = band.Boards[turn % band.Boards.Length];
        return board == previousBoard && band.Boards.Length > 1 ? band.Boards[(turn + 1) % band.Boards.Length] : board;
    }

    private GeneratedLevel? Prove(int place, string boardPath, ShelvesInitializeManager board, string[] goods,
        List<(string Good, int Count)> targets, int seed, LevelCurveBand band)
    {
        var items = goods.Select(g => _library.LoadPrefab(g).GetComponent<ShelfItem>()
            ?? throw new ContentException(_curvePath, "$.fields.Goods", $"'{g}' is no kind of goods (no ShelfItem on its root)")).ToArray();
        var matches = targets.Select(t => new MatchData(t.Count, items[Array.IndexOf(goods, t.Good)])).ToArray();
        var data = LevelData.Create(items, seed, matches, 1, $"level {place} (generated)", board);
        var rules = LevelRules.Of(data, board, place - 1);
        var deal = BoardState.Deal(rules);
        if (deal.ReadyMatchShelf() >= 0)
        {
            return null;
        }
        var greedy = GreedyPlayer.Play(rules, deal, 150).Moves;
        if (greedy == null)
        {
            return null;
        }
        var solver = new LevelSolver(rules).Solve(TimeSpan.FromHours(1), greedy.Count, stateLimit: _curve.SearchBoards);
        // A box level's goal is the board's, a few sales, so it asks half the band's fewest moves.
        int fewest = targets.Count == 0 ? (band.MinMoves + 1) / 2 : band.MinMoves;
        if (solver.Moves is not { } moves || moves.Count < fewest || moves.Count > band.MaxMoves)
        {
            return null;
        }
        // The curve's budget must also be fair to the greedy player, and not loose against it.
        int budget = (int)Math.Ceiling(moves.Count * _curve.SlackAt(place) - 1e-9);
        if (greedy.Count > budget || budget > 1.5 * greedy.Count)
        {
            return null;
        }
        return new GeneratedLevel(place, boardPath, goods, targets, seed, budget, solver, greedy.Count);
    }

    private ShelvesInitializeManager Board(string path, int band)
    {
        try
        {
            return _library.LoadPrefab(path).GetComponent<ShelvesInitializeManager>()
                ?? throw new ContentException(_curvePath, $"$.fields.Bands[{band}].Boards", $"'{path}' is no board (no ShelvesInitializeManager on its root)");
        }
        catch (ContentException e) when (!e.Message.StartsWith(_curvePath, StringComparison.Ordinal))
        {
            throw new ContentException(_curvePath, $"$.fields.Bands[{band}].Boards", $"'{path}' does not load: {e.Message}");
        }
    }

    /// <summary>
    /// A new deal for a shipped level, keeping its board, goods and targets: the seeds after its own, in turn, until
    /// one opens with no three equal goods at a shelf's front, on the first level lets each of the tutorial's taught
    /// moves make a match, and is won by the solver (within <paramref name="timeLimit"/>) and the greedy player with a
    /// budget of the solver's moves times <paramref name="slack"/> that the greedy player also meets, and that is at
    /// most half again its moves. The solver's win must also be about as long as on the old deal
    /// (<paramref name="oldMoves"/>, within a fifth or two moves), so the level keeps its place on the curve. The
    /// caller replays it and asks for the next when the game disagrees.
    /// </summary>
    public static IEnumerable<(int Seed, int Budget, SolverResult Solver)> Reseeds(LevelData level, ShelvesInitializeManager board, int place,
        double slack, int oldMoves, TimeSpan timeLimit, int tries = 2000)
    {
        int within = Math.Max(2, oldMoves / 5);
        for (int seed = level.InitState + 1; seed <= level.InitState + tries; seed++)
        {
            var data = LevelData.Create([.. level.Items], seed, [.. level.RequiredMatches], 1, level.Name, board);
            var rules = LevelRules.Of(data, board, place - 1);
            var deal = BoardState.Deal(rules);
            if (deal.ReadyMatchShelf() >= 0 || (place == 1 && LevelProof.TaughtMoveWithoutMatch(board, deal) != null))
            {
                continue;
            }
            var greedy = GreedyPlayer.Play(rules, deal, 150).Moves;
            if (greedy == null)
            {
                continue;
            }
            var solver = new LevelSolver(rules).Solve(timeLimit, greedy.Count);
            if (solver.Moves is not { } moves || Math.Abs(moves.Count - oldMoves) > within)
            {
                continue;
            }
            int budget = (int)Math.Ceiling(moves.Count * slack - 1e-9);
            if (greedy.Count <= budget && budget <= 1.5 * greedy.Count)
            {
                yield return (seed, budget, solver);
            }
        }
    }

    private static string[] Shuffled(string[] list, ref RandomStream pick)
    {
        var copy = (string[])list.Clone();
        for (int i = copy.Length - 1; i > 0; i--)
        {
            int j = pick.Range(0, i + 1);
            (copy[i], copy[j]) = (copy[j], copy[i]);
        }
        return copy;
    }
}
