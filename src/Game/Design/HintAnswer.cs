namespace Pantrova.Design;

/// <summary>
/// What a hint search found from one board: a winning line within the moves left (its first move is the hint), or
/// none, with whether "none" is proven (every line of that many moves was searched) or only what the time allowed.
/// </summary>
public sealed record HintAnswer(IReadOnlyList<SolverMove>? Line, int MovesLeft, bool Proven, TimeSpan Elapsed)
{
    public bool Found => Line is { Count: > 0 };

    /// <summary>The move to show: the first of the line.</summary>
    public SolverMove Next => Found ? Line![0] : throw new InvalidOperationException("No winning line was found.");
}
