using Pantrova.Design;
using Pantrova.Engine.Content;
using Pantrova.Managers;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The solver's part of <c>check</c> without the game: each level asked for is put to the solver on the level's
/// model (its board, goods and targets, as the library holds them), which must find a win within the budget in
/// the time <c>check</c> gives it. The replay of that win through the game, which <c>check</c> adds, is left out:
/// it needs a game of its own and takes most of the time. Runs on any thread; it reads only the library.
/// </summary>
public static class QuickLevelProof
{
    /// <summary>One message per level that is not proven winnable (file, JSON path, what was found).</summary>
    /// <param name="numbers">The 1-based levels to prove, or null for every level of the catalog.</param>
    public static List<string> Faults(ContentLibrary library, LevelCatalog catalog, IEnumerable<int>? numbers, double secondsPerLevel = LevelCheck.SecondsPerLevel)
    {
        var faults = new List<string>();
        foreach (int n in numbers ?? Enumerable.Range(1, catalog.LevelPaths.Count))
        {
            string path = catalog.LevelPaths[n - 1];
            try
            {
                var level = library.Load<LevelData>(path);
                if (catalog.BoardOf(library, level) is not { } board)
                {
                    continue;
                }
                var rules = LevelRules.Of(level, board, n - 1);
                var result = new LevelSolver(rules).Solve(TimeSpan.FromSeconds(secondsPerLevel), level.MoveCount, goodEnough: level.MoveCount);
                if (result.Moves == null || result.Moves.Count > level.MoveCount)
                {
                    faults.Add($"{path}: $.fields._moveCount: the solver found no win within the budget of {level.MoveCount} moves "
                        + $"in {secondsPerLevel:0.#} s (it proved none in {result.ProvedNoWinUpTo} moves or fewer)");
                }
            }
            catch (ContentException e)
            {
                faults.Add(e.Message);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                faults.Add($"{path}: the level could not be put to the solver: {e.GetType().Name}: {e.Message}");
            }
        }
        return faults;
    }
}
