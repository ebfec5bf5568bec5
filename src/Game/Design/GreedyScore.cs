namespace Pantrova.Design;

/// <summary>
/// How the greedy player rates moving the front good of one shelf onto another, seeing only the shown goods (front
/// first): completing a triple of a needed kind first, then any triple, then pairs, and never breaking or burying a
/// pair. One rule for the player the solver plays on its model and for the bot the level tests play with.
/// </summary>
public static class GreedyScore
{
    public static int Shelf<T>(IReadOnlyList<T> source, IReadOnlyList<T> target, Func<T, bool> needed) where T : IEquatable<T>
    {
        var x = source[0];
        int score;
        if (target.Count >= 2 && target[0].Equals(x) && target[1].Equals(x))
        {
            score = 100 + (needed(x) ? 60 : 0);
        }
        else if (target.Count >= 1 && target[0].Equals(x))
        {
            score = 20 + (needed(x) ? 10 : 0);
        }
        else
        {
            score = -5;
            if (target.Count >= 2 && target[0].Equals(target[1]))
            {
                score -= 25;
            }
            else if (target.Count >= 1 && needed(target[0]))
            {
                score -= 3;
            }
        }
        if (source.Count >= 2 && source[1].Equals(x))
        {
            score -= 8;
        }
        if (source.Count >= 3 && source[1].Equals(source[2]) && !source[1].Equals(x))
        {
            score += 8;
        }
        return score;
    }
}
