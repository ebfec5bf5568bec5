using Korvel.Managers;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Levels;

/// <summary>
/// A simple greedy player. It looks only at what a player sees (the goods in the visible slots of each shelf and
/// in each box), scores every move of a front item onto another container and plays the best one through the
/// scripted pointer, then waits until the board is at rest. It prefers filling a box that already holds the kind
/// (most of all the move that fills it), then completing a triple of a kind the targets still need, then any
/// triple, then starting an empty box, then pairs; it avoids breaking or burying pairs, never takes goods out of
/// a box and never undoes its last move at once.
/// </summary>
internal sealed class GreedyBot(LevelHost game)
{
    private (Container From, Container To)? _last;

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
        game.Drag(from, to);
        Moves++;
        _last = (from, to);
        if (settle)
        {
            game.Settle();
        }
        return true;
    }

    private (Container From, Container To) ChooseMove()
    {
        // The shelves in their board order, then the boxes, of the containers the board shows.
        Container[] containers =
        [
            .. LevelHost.Shelves.Where(s => s.Owner.ActiveInHierarchy),
            .. SceneObject.FindAll<Box>().OrderBy(b => b.Owner.Name, StringComparer.Ordinal),
        ];
        var seen = containers.Select(Visible).ToArray();
        (Container, Container) best = (containers[0], containers[1]);
        int bestScore = int.MinValue;
        for (int a = 0; a < seen.Length; a++)
        {
            if (seen[a].Length == 0 || containers[a] is Box || !containers[a].CanSelect)
            {
                continue;
            }
            for (int b = 0; b < seen.Length; b++)
            {
                if (a == b || containers[b].IsSorting)
                {
                    continue;
                }
                int score = containers[b] is Box box ? BoxScore(seen[a], box) : Pantrova.Design.GreedyScore.Shelf(seen[a], seen[b], Needed);
                score -= _last == (containers[b], containers[a]) ? 50 : 0;
                if (score > bestScore)
                {
                    bestScore = score;
                    best = (containers[a], containers[b]);
                }
            }
        }
        return best;
    }

    /// <summary>A box takes the kind it holds (best when it fills it), any kind when empty, and nothing while it closes.</summary>
    private static int BoxScore(string[] source, Box box)
    {
        string x = source[0];
        int count = box.CurrentItems.Count;
        if (box.IsClosing || count >= box.PartCount)
        {
            return int.MinValue + 1;
        }
        if (count == 0)
        {
            return 45 - (source.Length >= 2 && source[1] == x ? 0 : 10);
        }
        if (box.CurrentItems.Peek().ItemID != x)
        {
            return int.MinValue + 1;
        }
        return count == box.PartCount - 1 ? 200 : 130;
    }

    private static bool Needed(string id) => LevelHost.Targets.Remaining(id) > 0;

    /// <summary>The kinds in the shown slots of a shelf, or in a box, front first.</summary>
    private static string[] Visible(Container c) =>
        [.. c.CurrentItems.Take(c is Shelf ? c.PartCount - 1 : c.PartCount).Select(i => i.ItemID)];
}
