using System.Diagnostics;

namespace Pantrova.Design;

/// <summary>
/// A level read and made ready for the solver on the thread that owns the content: its rules, what the table
/// shows of it and what its opening shows. <see cref="Search"/> touches only the board model, so several levels can
/// be searched at once on other threads; <see cref="Finish"/> replays the win through the game, back on the
/// content's thread.
/// </summary>
public sealed class PendingLevelProof
{
    private readonly LevelProof _proof;
    private readonly LevelRules _rules;
    private SolverResult? _result;
    private int? _greedyMoves;
    private TimeSpan _searched;

    /// <param name="shown">The proof's row without a search yet: what the table shows of the level, the time read.</param>
    internal PendingLevelProof(LevelProof shown, LevelRules rules)
    {
        _proof = shown;
        _rules = rules;
    }

    /// <summary>
    /// The solver's search within <paramref name="timeLimit"/> (to the first win within the budget with
    /// <paramref name="withinBudget"/>), and the greedy player's; safe on any thread, one level a thread.
    /// </summary>
    public void Search(TimeSpan timeLimit, bool withinBudget, double proofShare)
    {
        var clock = Stopwatch.StartNew();
        _result = new LevelSolver(_rules).Solve(timeLimit, _proof.Budget, proofShare: proofShare,
            goodEnough: withinBudget ? _proof.Budget : null);
        _greedyMoves = GreedyPlayer.Play(_rules, BoardState.Deal(_rules), Math.Max(_proof.Budget, 1) * 4).Moves?.Count;
        _searched = clock.Elapsed;
    }

    /// <summary>The proof, with the solver's win replayed through the game when <paramref name="replay"/>; after <see cref="Search"/>.</summary>
    public LevelProof Finish(string contentRoot, bool replay)
    {
        var result = _result ?? throw new InvalidOperationException($"{_proof.Path} has not been searched.");
        var clock = Stopwatch.StartNew();
        var outcome = replay && result.Moves != null ? LevelReplay.Play(contentRoot, _proof.Path, result.Moves, _proof.Number - 1) : null;
        return _proof with { Solver = result, GreedyMoves = _greedyMoves, Replay = outcome, Elapsed = _proof.Elapsed + _searched + clock.Elapsed };
    }
}
