namespace Pantrova.Managers;

/// <summary>
/// Stars for a win, from the moves it took against the level's reference line (the best win the game's fixed
/// search finds) and its budget: three within the reference + 2, two within the reference + 85 % of the slack
/// (budget − reference, rounded up), one otherwise, a win after bought moves included. Two stars leave about a
/// seventh of the spare moves unused, so a win on the last moves earns one.
/// </summary>
public static class StarRating
{
    /// <summary>Moves beyond the reference that still earn three stars.</summary>
    public const int ThreeStarMargin = 2;

    /// <summary>The share of the slack a two-star win may use.</summary>
    public const double TwoStarShare = 0.85;

    public static int Stars(int movesUsed, int reference, int budget) =>
        movesUsed <= reference + ThreeStarMargin ? 3
        : movesUsed <= TwoStarLimit(reference, budget) ? 2
        : 1;

    /// <summary>The most moves a two-star win may take.</summary>
    public static int TwoStarLimit(int reference, int budget) =>
        reference + Math.Max(ThreeStarMargin, (int)Math.Ceiling(TwoStarShare * Math.Max(0, budget - reference)));
}
