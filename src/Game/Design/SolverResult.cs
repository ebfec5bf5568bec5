namespace Pantrova.Design;

/// <summary>
/// What a search found and what it proved: the shortest winning sequence it found (or none), and the depth up to
/// which it searched every sequence, so that no win of that many moves or fewer exists.
/// </summary>
public sealed record SolverResult(IReadOnlyList<SolverMove>? Moves, int ProvedNoWinUpTo, long States, TimeSpan Elapsed)
{
    public bool Found => Moves != null;

    /// <summary>
    /// When the proof was complete: the time at which the last depth in <see cref="ProvedNoWinUpTo"/> was searched
    /// through, or, for an exact result, when the shortest win was found.
    /// </summary>
    public TimeSpan ProofElapsed { get; init; }

    /// <summary>The sequence is a shortest one: every shorter sequence was searched and none wins.</summary>
    public bool IsExact => Moves != null && Moves.Count == ProvedNoWinUpTo + 1;

    /// <summary>"12 (exact)", "≤ 15 (none ≤ 4)", or "none ≤ 4".</summary>
    public string Describe() => Moves == null ? $"none <= {ProvedNoWinUpTo}"
        : IsExact ? $"{Moves.Count} (exact)" : $"<= {Moves.Count} (none <= {ProvedNoWinUpTo})";

    public double StatesPerSecond => Elapsed.TotalSeconds > 0 ? States / Elapsed.TotalSeconds : 0;
}
