namespace Pantrova.Design;

/// <summary>
/// The line a level's stars are measured against: the shortest win that a fixed amount of search finds from the
/// level's deal, the greedy player's and beam searches of widths 16, 64 and 256 without a clock. Fixed work rather
/// than fixed time, so every machine gets the same number and a player's stars do not depend on the computer; it
/// can be longer than what the solver finds in the `levels` report's five seconds, never shorter than a true best.
/// </summary>
public static class StarLine
{
    private static readonly int[] sr_widths = [16, 64, 256];

    /// <summary>Moves of the reference line for <paramref name="rules"/>, or null when the search finds no win within the budget.</summary>
    public static int? Moves(LevelRules rules, CancellationToken cancel = default)
    {
        var deal = BoardState.Deal(rules);
        if (deal.IsWon)
        {
            return 0;
        }
        int? best = GreedyPlayer.Play(rules, deal, rules.Budget).Moves?.Count;
        long states = 0;
        foreach (int width in sr_widths)
        {
            int limit = (best ?? rules.Budget + 1) - 1;
            if (limit <= 0 || cancel.IsCancellationRequested)
            {
                break;
            }
            var found = BeamSearch.Run(rules, deal, width, limit, ref states, () => cancel.IsCancellationRequested);
            if (found != null && found.Count < (best ?? int.MaxValue))
            {
                best = found.Count;
            }
        }
        return cancel.IsCancellationRequested ? null : best;
    }
}
