namespace Pantrova.Design;

/// <summary>One move: the front item of shelf <see cref="From"/> dropped on shelf <see cref="To"/> (0-based, in the board's start-up order).</summary>
public readonly record struct SolverMove(int From, int To)
{
    public override string ToString() => $"{From + 1}>{To + 1}";
}
