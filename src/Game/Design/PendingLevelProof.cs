using System.Diagnostics;
using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>
/// A level read and made ready for the solver on the thread that owns the content: its rules, what the table
/// shows of it and what its opening shows. <see cref="Search"/> touches only the board model, so several levels can
/// be searched at once on other threads; <see cref="Finish"/> replays the win through the game, back on the
/// content's thread.
/// </summary>
public sealed class PendingLevelProof
{
    private readonly LevelData _level;
    private readonly TimeSpan _prepared;
    private SolverResult? _result;
    private int? _greedyMoves;
    private TimeSpan _searched;

    internal PendingLevelProof(int number, string path, LevelData level, LevelRules rules, string board, int locked, int boxes,
        string targets, string? readyMatch, string? tutorialMiss, TimeSpan prepared)
    {
        Number = number;
        Path = path;
        _level = level;
        Rules = rules;
        Board = board;
        Locked = locked;
        Boxes = boxes;
        Targets = targets;
        ReadyMatch = readyMatch;
        TutorialMiss = tutorialMiss;
        _prepared = prepared;
    }

    public int Number { get; }

    public string Path { get; }

    public LevelRules Rules { get; }

    public string Board { get; }

    public int Locked { get; }

    public int Boxes { get; }

    public string Targets { get; }

    public string? ReadyMatch { get; }

    public string? TutorialMiss { get; }

    /// <summary>
    /// The solver's search within <paramref name="timeLimit"/> (to the first win within the budget with
    /// <paramref name="withinBudget"/>), and the greedy player's; safe on any thread, one level a thread.
    /// </summary>
    public void Search(TimeSpan timeLimit, bool withinBudget, double proofShare)
    {
        var clock = Stopwatch.StartNew();
        _result = new LevelSolver(Rules).Solve(timeLimit, _level.MoveCount, proofShare: proofShare,
            goodEnough: withinBudget ? _level.MoveCount : null);
        _greedyMoves = GreedyPlayer.Play(Rules, BoardState.Deal(Rules), Math.Max(_level.MoveCount, 1) * 4).Moves?.Count;
        _searched = clock.Elapsed;
    }

    /// <summary>The proof, with the solver's win replayed through the game when <paramref name="replay"/>; after <see cref="Search"/>.</summary>
    public LevelProof Finish(string contentRoot, bool replay)
    {
        var result = _result ?? throw new InvalidOperationException($"{Path} has not been searched.");
        var clock = Stopwatch.StartNew();
        var outcome = replay && result.Moves != null ? LevelReplay.Play(contentRoot, Path, result.Moves, Number - 1) : null;
        return new LevelProof(Number, Path, Board, Rules.ShelfCount, Locked, Boxes, Rules.KindCount, Targets, _level.MoveCount, result,
            _greedyMoves, outcome, _prepared + _searched + clock.Elapsed)
        {
            ReadyMatch = ReadyMatch,
            TutorialMiss = TutorialMiss,
        };
    }
}
