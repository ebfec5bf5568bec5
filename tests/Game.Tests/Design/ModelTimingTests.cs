using Pantrova.Design;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Design;

/// <summary>
/// The board model against the game on moves whose refills interleave: both shelves of a move match, or the
/// target's match chains, so the order of the shared generator's draws decides the goods. The shelves must hold
/// the same goods in both after the move has come to rest.
/// </summary>
public sealed class ModelTimingTests
{
    public static TheoryData<string, string[], string[]> Moves => new()
    {
        // The source uncovers a triple and the target completes one: two pauses, two refills, in the game's order.
        { "both match", ["can", "apple", "apple", "apple"], ["can", "can", "lemon"] },
        // The target's match leaves two goods that refill and may chain; the source refills at once.
        { "target refills", ["apple", "lemon"], ["apple", "apple"] },
        // The source is left short and refills at once while the target's match pauses.
        { "short source", ["lemon"], ["lemon", "lemon", "can", "can"] },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void AMoveComesToRestWithTheGoodsTheModelPredicts(string name, string[] source, string[] target)
    {
        for (int seed = 1; seed <= 12; seed++)
        {
            using var board = new BoardHost(seed);
            var shelves = Shelves.ToArray();
            var kinds = ShelfItemFactory.Instance.Items.Select(i => i.ItemID).ToArray();
            var rules = new LevelRules(kinds, [.. shelves.Select(s => s.PartCount)], [.. shelves.Select(s => s.StartingCount)],
                new int[kinds.Length], seed, 10, shelves[0].MoveTweenDuration);
            var dealt = BoardState.Deal(rules);
            Assert.Equal(Rows(rules, dealt), [.. shelves.Select(Ids)]);

            Arrange(shelves[0], source);
            Arrange(shelves[1], target);
            var before = BoardState.Arranged(rules, [.. shelves.Select(s => Ids(s).Select(id => Array.IndexOf(kinds, id)).ToArray())], dealt.Random);
            board.DragItem(shelves[0], shelves[1]);
            board.Step(600);

            var after = before.Play(0, 1);
            Assert.True(Rows(rules, after).SequenceEqual([.. shelves.Select(Ids)], new RowComparer()), $"{name}, seed {seed}");
        }
    }

    private static string[][] Rows(LevelRules rules, BoardState board) =>
        [.. Enumerable.Range(0, board.ContainerCount).Select(s => board.FrontFirst(s).Select(k => rules.Kinds[k]).ToArray())];

    private sealed class RowComparer : IEqualityComparer<string[]>
    {
        public bool Equals(string[]? x, string[]? y) => x!.SequenceEqual(y!);

        public int GetHashCode(string[] obj) => obj.Length;
    }
}
