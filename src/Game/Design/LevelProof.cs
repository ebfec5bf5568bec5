using System.Diagnostics;
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>
/// One level put to the solver: its board and goods, what the solver found and proved within the time limit,
/// what the greedy player needs, and, when asked, the replay of the solver's sequence through the real game.
/// </summary>
public sealed record LevelProof(int Number, string Path, string Board, int Shelves, int Locked, int Boxes, int Kinds,
    string Targets, int Budget, SolverResult Solver, int? GreedyMoves, ReplayOutcome? Replay, TimeSpan Elapsed)
{
    /// <summary>Budget over the solver's moves: how much room the level leaves a player who sees everything.</summary>
    public double? Slack => Solver.Moves is { Count: > 0 } moves ? (double)Budget / moves.Count : null;

    /// <summary>
    /// What the opening shows that it should not: three equal goods at a shelf's front ("3 apple at the front of
    /// Shelf 6"), which the deal leaves standing; null for a fair opening.
    /// </summary>
    public string? ReadyMatch { get; init; }

    /// <summary>
    /// On the first level, where the tutorial's hand teaches two moves, the taught move that makes no match on the
    /// deal ("the second taught move, Shelf 2 to Shelf 3"); null when each makes one, or on any other level.
    /// </summary>
    public string? TutorialMiss { get; init; }

    private static readonly SolverResult sr_notSearched = new(null, 0, 0, TimeSpan.Zero);

    /// <summary>The solver won within the budget and, if replayed, the game agreed.</summary>
    public bool Winnable => Solver.Moves != null && Solver.Moves.Count <= Budget && (Replay == null || Replay.Won);

    /// <summary>
    /// Puts level <paramref name="number"/> (1-based) of <paramref name="catalog"/> to the solver; null for a level
    /// that has no board to play on. With <paramref name="withinBudget"/> the search ends at the first win within the budget;
    /// <paramref name="proofShare"/> is the part of the time the exhaustive search has first.
    /// </summary>
    public static LevelProof? Run(ContentLibrary library, LevelCatalog catalog, int number, TimeSpan timeLimit, bool replay,
        bool withinBudget = false, double proofShare = 0.25)
    {
        if (Prepare(library, catalog, number) is not { } pending)
        {
            return null;
        }
        pending.Search(timeLimit, withinBudget, proofShare);
        return pending.Finish(library.Root, replay);
    }

    /// <summary>
    /// Level <paramref name="number"/> (1-based) of <paramref name="catalog"/> read and made ready for the solver, on
    /// the content's thread; null for a level that has no board to play on.
    /// </summary>
    public static PendingLevelProof? Prepare(ContentLibrary library, LevelCatalog catalog, int number)
    {
        var clock = Stopwatch.StartNew();
        string path = catalog.LevelPaths[number - 1];
        var level = library.Load<LevelData>(path);
        if (catalog.BoardOf(library, level) is not { } board)
        {
            return null;
        }
        var rules = LevelRules.Of(level, board, number - 1);
        var (ready, miss) = Opening(rules, board, number);
        string boardName = System.IO.Path.GetFileName(catalog.BoardPathOf(library, number - 1)).Replace(".prefab.json", "", StringComparison.Ordinal);
        var targets = string.Join(" ", level.RequiredMatches.Select(t => $"{t.RequirementCount} {t.Item.ItemID}"));
        var shown = new LevelProof(number, path, boardName, rules.ShelfCount, BoardFeatures.Locked(board), BoardFeatures.Boxes(board),
            rules.KindCount, targets, level.MoveCount, sr_notSearched, null, null, clock.Elapsed)
        {
            ReadyMatch = ready,
            TutorialMiss = miss,
        };
        return new PendingLevelProof(shown, rules);
    }

    /// <summary>
    /// What the opening of level <paramref name="number"/> shows that it should not (see <see cref="ReadyMatch"/>)
    /// and, on level 1, the taught move that makes no match (see <see cref="TutorialMiss"/>); nulls for a fair one.
    /// </summary>
    public static (string? ReadyMatch, string? TutorialMiss) Opening(LevelRules rules, ShelvesInitializeManager board, int number)
    {
        var deal = BoardState.Deal(rules);
        int ready = deal.ReadyMatchShelf();
        return (ready < 0 ? null : $"3 {rules.Kinds[deal.KindAt(ready, 0)]} at the front of Shelf {ready + 1}",
            number == 1 ? TaughtMoveWithoutMatch(board, deal) : null);
    }

    /// <summary>
    /// The tutorial's two taught moves played on <paramref name="deal"/> in turn: the first that makes no match, or
    /// null when each makes one (or the board teaches nothing).
    /// </summary>
    public static string? TaughtMoveWithoutMatch(ShelvesInitializeManager board, BoardState deal)
    {
        if (board.Owner.GetComponentsInChildren<TutSequenceManager>(includeInactive: true).FirstOrDefault() is not { } tutorial
            || tutorial.ConfigurationFault() != null)
        {
            return null;
        }
        var shelves = board.Shelves.ToList();
        var taught = tutorial.TaughtContainers().Select(c => c is Shelf shelf ? shelves.IndexOf(shelf) : -1).ToArray();
        var state = deal;
        for (int step = 0; step < 2; step++)
        {
            int from = taught[2 * step], to = taught[2 * step + 1];
            string move = $"the {(step == 0 ? "first" : "second")} taught move, Shelf {from + 1} to Shelf {to + 1}";
            if (from < 0 || to < 0 || !state.CanMove(from, to))
            {
                return $"{move}, cannot be played";
            }
            var after = state.Play(from, to);
            if (after.MatchedSoFar == state.MatchedSoFar)
            {
                return $"{move}, makes no match";
            }
            state = after;
        }
        return null;
    }
}
