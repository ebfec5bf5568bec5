using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Levels;

/// <summary>
/// A simple greedy player. It looks only at what a player sees (the goods in the visible slots of each shelf),
/// scores every move of a front item onto another shelf and plays the best one through the scripted pointer,
/// then waits until the board is at rest. It prefers completing a triple of a kind the targets still need, then
/// any triple, then pairs; it avoids breaking or burying pairs and never undoes its last move at once.
/// </summary>
internal sealed class GreedyBot(LevelHost game)
{
    private (int From, int To)? _last;

    /// <summary>Moves played so far.</summary>
    public int Moves { get; private set; }

    /// <summary>Plays until the level is won, the move budget is spent, or <paramref name="maxMoves"/> moves have been made.</summary>
    public bool PlayLevel(int maxMoves = 400)
    {
        game.Settle();
        while (Moves < maxMoves && PlayOne())
        {
        }
        return GameManager.IsDecided;
    }

    /// <summary>
    /// Plays one move unless the level is decided or the budget spent (then false); with <paramref name="settle"/>
    /// waits until the board is at rest again.
    /// </summary>
    public bool PlayOne(bool settle = true)
    {
        if (GameManager.IsDecided || LevelHost.MoveCount.MoveCount <= 0)
        {
            return false;
        }
        var (from, to) = ChooseMove();
        game.Drag(LevelHost.Shelf(from), LevelHost.Shelf(to));
        Moves++;
        _last = (from, to);
        if (settle)
        {
            game.Settle();
        }
        return true;
    }

    private (int From, int To) ChooseMove()
    {
        var shelves = LevelHost.Shelves.ToArray();
        var seen = shelves.Select(Visible).ToArray();
        (int, int) best = (0, 1);
        int bestScore = int.MinValue;
        for (int a = 0; a < seen.Length; a++)
        {
            if (seen[a].Length == 0 || !shelves[a].CanSelect)
            {
                continue;
            }
            for (int b = 0; b < seen.Length; b++)
            {
                if (a == b || shelves[b].IsSorting)
                {
                    continue;
                }
                int score = Score(seen[a], seen[b]) - (_last == (b + 1, a + 1) ? 50 : 0);
                if (score > bestScore)
                {
                    bestScore = score;
                    best = (a + 1, b + 1);
                }
            }
        }
        return best;
    }

    private static int Score(string[] source, string[] target)
    {
        string x = source[0];
        bool needed = Needed(x);
        int score;
        if (target.Length >= 2 && target[0] == x && target[1] == x)
        {
            score = 100 + (needed ? 60 : 0);
        }
        else if (target.Length >= 1 && target[0] == x)
        {
            score = 20 + (needed ? 10 : 0);
        }
        else
        {
            score = -5;
            if (target.Length >= 2 && target[0] == target[1])
            {
                score -= 25;
            }
            else if (target.Length >= 1 && Needed(target[0]))
            {
                score -= 3;
            }
        }
        if (source.Length >= 2 && source[1] == x)
        {
            score -= 8;
        }
        if (source.Length >= 3 && source[1] == source[2] && source[1] != x)
        {
            score += 8;
        }
        return score;
    }

    private static bool Needed(string id) => LevelHost.Targets.Remaining(id) > 0;

    /// <summary>The kinds in the shown slots of a shelf, front first.</summary>
    private static string[] Visible(Shelf shelf) =>
        [.. shelf.CurrentItems.Take(shelf.PartCount - 1).Select(i => i.ItemID)];
}
