using Pantrova.Design;
using Pantrova.Engine.Content;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Design;

/// <summary>
/// The deal places goods without a match check, so an opening with three equal goods at a shelf's front would show
/// a match that does not burst. Every shipped opening is free of one, and level 1's deal lets each of the
/// tutorial's two taught moves make a match.
/// </summary>
public sealed class OpeningTests
{
    private static readonly string[] sr_kinds = ["apple", "bread", "can"];

    [Theory]
    // Front first; a = 0, b = 1, c = 2.
    [InlineData(new[] { "abcabc", "aaabcb", "cbcbcb" }, 1)]
    [InlineData(new[] { "cccabc", "aaabcb", "cbcbcb" }, 0)]
    // Three equal goods behind the front, or only two at it, or a shelf too short for three: nothing ready.
    [InlineData(new[] { "baaabc", "aabcbc", "cbcbcb" }, -1)]
    [InlineData(new[] { "aa", "", "cbc" }, -1)]
    public void TheFirstShelfWithThreeEqualFrontGoodsIsFound(string[] rows, int ready)
    {
        var rules = new LevelRules(sr_kinds, [.. rows.Select(_ => 4)], [.. rows.Select(r => r.Length)], [3, 0, 0], seed: 1, budget: 10);
        var board = BoardState.Arranged(rules, [.. rows.Select(r => r.Select(c => c - 'a').ToArray())], new RandomStream(1));

        Assert.Equal(ready, board.ReadyMatchShelf());
    }

    [Fact]
    public void NoShippedLevelOpensWithAReadyMatchAndLevelOnesTaughtMovesEachMatch()
    {
        var library = new ContentLibrary(ContentRoot.Find());
        var catalog = LevelCatalog.Read(library);
        var faults = new List<string>();
        for (int n = 1; n <= catalog.LevelPaths.Count; n++)
        {
            var level = library.Load<LevelData>(catalog.LevelPaths[n - 1]);
            var board = catalog.BoardOf(library, level)!;
            var deal = BoardState.Deal(LevelRules.Of(level, board, n - 1));
            if (deal.ReadyMatchShelf() is int shelf and >= 0)
            {
                faults.Add($"level {n}: three equal goods at the front of Shelf {shelf + 1}");
            }
            if (n == 1 && LevelProof.TaughtMoveWithoutMatch(board, deal) is { } miss)
            {
                faults.Add($"level 1: {miss}");
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
