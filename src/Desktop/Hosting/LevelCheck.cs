using Pantrova.Design;
using Pantrova.Engine.Content;

namespace Pantrova.Desktop.Hosting;

/// <summary>
/// The part of <c>check</c> that plays: every level must open with no three equal goods at a shelf's front (and
/// level 1's taught moves must each match), must be won by the solver within its budget, in a capped time each,
/// and the solver's win must win again when replayed through the headless game.
/// </summary>
public static class LevelCheck
{
    /// <summary>Seconds the solver may spend on one level during <c>check</c>.</summary>
    public const double SecondsPerLevel = 2;

    /// <summary>The messages for an opening that shows a ready match, or a level-1 deal whose taught moves do not each match.</summary>
    public static IEnumerable<string> OpeningFaults(string path, string? readyMatch, string? tutorialMiss)
    {
        if (readyMatch != null)
        {
            yield return $"{path}: $.fields._initState: the opening shows {readyMatch}, a match that does not burst; choose a seed whose deal shows none";
        }
        if (tutorialMiss != null)
        {
            yield return $"{path}: $.fields._initState: the tutorial teaches two moves that each make a match, but on this deal "
                + $"{tutorialMiss}; choose a seed on which both match";
        }
    }

    /// <summary>One message per level that is not proven winnable (file, JSON path, what was found).</summary>
    public static List<string> Faults(string root, double secondsPerLevel = SecondsPerLevel)
    {
        var faults = new List<string>();
        var library = new ContentLibrary(root);
        var catalog = LevelCatalog.Read(library);
        for (int n = 1; n <= catalog.LevelPaths.Count; n++)
        {
            LevelProof? proof;
            try
            {
                proof = LevelProof.Run(library, catalog, n, TimeSpan.FromSeconds(secondsPerLevel), replay: true, withinBudget: true);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                faults.Add($"{catalog.LevelPaths[n - 1]}: the level could not be played through: {e.GetType().Name}: {e.Message}");
                continue;
            }
            if (proof == null)
            {
                continue;
            }
            faults.AddRange(OpeningFaults(proof.Path, proof.ReadyMatch, proof.TutorialMiss));
            if (proof.Solver.Moves == null || proof.Solver.Moves.Count > proof.Budget)
            {
                faults.Add($"{proof.Path}: $.fields._moveCount: the solver found no win within the budget of {proof.Budget} moves "
                    + $"in {secondsPerLevel:0.#} s (it proved none in {proof.Solver.ProvedNoWinUpTo} moves or fewer)");
            }
            else if (proof.Replay is { Won: false } replay)
            {
                faults.Add($"{proof.Path}: the solver's win in {proof.Solver.Moves.Count} moves did not win in the game: {replay.Problem}");
            }
        }
        return faults;
    }
}
