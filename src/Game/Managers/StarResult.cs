namespace Pantrova.Managers;

/// <summary>
/// A won level's stars and moves, and the best kept for it: <see cref="Best"/> is null on the first win of the
/// level, otherwise the fewest moves of any win of it, this one included.
/// </summary>
public sealed record StarResult(int Stars, int MovesUsed, int? Best, bool NewBest);
