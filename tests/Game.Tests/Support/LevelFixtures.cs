using Pantrova.Containers;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Support;

/// <summary>Levels for tests: the authored ones, or copies of them with another move budget or other targets.</summary>
internal static class LevelFixtures
{
    /// <summary>The shipped level played at this place in the list (1 is the first).</summary>
    public static LevelData Authored(int place) => LevelHost.Library.Load<LevelData>($"levels/level-{place:000}.asset.json");

    public static LevelData WithBudget(int number, int budget) => With(Authored(number), budget: budget);

    public static LevelData With(LevelData level, int? budget = null, MatchData[]? targets = null, int? seed = null) =>
        LevelData.Create([.. level.Items], seed ?? level.InitState, targets ?? [.. level.RequiredMatches], budget ?? level.MoveCount, level.Name + " (test)",
            level.Board);

    /// <summary>A copy of the level that names no board, so it is played on the level scene's standard board.</summary>
    public static LevelData OnStandardBoard(int number)
    {
        var level = Authored(number);
        return LevelData.Create([.. level.Items], level.InitState, [.. level.RequiredMatches], level.MoveCount, level.Name + " (standard board)");
    }

    public static MatchData Target(string kind, int count) => new(count, BoardHost.Template(kind));

    /// <summary>
    /// A drop that makes no triple anywhere: onto a shelf whose front differs from the moved item, from a shelf
    /// whose next three items are not all equal (the whole stack is known here, not only what a player sees).
    /// </summary>
    public static (Shelf From, Shelf To) QuietMove()
    {
        var shelves = LevelHost.Shelves.ToArray();
        foreach (var from in shelves)
        {
            var a = BoardHost.Ids(from);
            if (a.Length < 2 || (a.Length >= 4 && a[1] == a[2] && a[2] == a[3]))
            {
                continue;
            }
            foreach (var to in shelves)
            {
                var b = BoardHost.Ids(to);
                if (to != from && b.Length > 0 && b[0] != a[0])
                {
                    return (from, to);
                }
            }
        }
        throw new InvalidOperationException("The board offers no move without a match.");
    }
}
