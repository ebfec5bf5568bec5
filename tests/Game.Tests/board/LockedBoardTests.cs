/*
 * Loads every board prefab from the content folder and checks its locked shelves without running a
 * level. One test takes each board by itself, and the other compares prices across all of them. A
 * new board file is picked up with no change here.
 */
using Pantrova.Containers;
using Pantrova.Engine.Content;
using Pantrova.Game.Tests.Support;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Board;

/// <summary>The shipped boards' locked shelves are put together the way a purchase needs them.</summary>
public sealed class LockedBoardTests
{
    public static TheoryData<string> Boards() => [.. BoardPaths()];

    /// <summary>
    /// Sorted, because the file system promises no order.
    /// </summary>
    private static IEnumerable<string> BoardPaths() =>
        Directory.EnumerateFiles(Path.Combine(ContentRoot.Find(), "prefabs", "boards"), "*.prefab.json").Select(f => "prefabs/boards/" + Path.GetFileName(f)).Order();

    [Theory]
    [MemberData(nameof(Boards))]
    public void EveryLockedShelfHidesItsOwnShelfOutsideTheStartUpList(string board)
    {
        var root = BoardHost.Library.LoadPrefab(board);
        var startUp = root.GetComponent<ShelvesInitializeManager>()!.Shelves;
        var locked = root.GetComponentsInChildren<LockedContainer>(includeInactive: true);
        foreach (var l in locked)
        {
            var revealed = l.ContainerToUnlock;
            Assert.NotNull(revealed);
            Assert.True(revealed.Transform.IsChildOf(l.Transform), $"{l.Owner.Path} reveals a container outside itself.");
            Assert.False(revealed.Owner.ActiveSelf, $"{revealed.Owner.Path} is shown before it is bought.");
            // The start-up list must leave out the shelf still to be bought.
            Assert.DoesNotContain(startUp, s => s == revealed);
            Assert.True(l.UnlockPrice > 0, $"{l.Owner.Path} costs nothing.");
        }
        // Container IDs may not repeat within a board, though the same ID can occur on several
        // boards.
        Assert.Equal(locked.Length, locked.Select(l => l.ContainerID).Distinct().Count());
    }

    [Fact]
    public void TheSamePurchaseHasTheSamePriceOnEveryBoard()
    {
        // Gathers the distinct prices of each ID over all boards, so an ID priced 50 on one and 80
        // on another yields two and fails.
        var prices = BoardPaths()
            .SelectMany(b => BoardHost.Library.LoadPrefab(b).GetComponentsInChildren<LockedContainer>(includeInactive: true))
            .GroupBy(l => l.ContainerID)
            .ToDictionary(g => g.Key, g => g.Select(l => l.UnlockPrice).Distinct().ToArray());
        Assert.All(prices, p => Assert.Single(p.Value));
        // Assert.All passes on an empty collection, so this makes sure some locked shelf was
        // found.
        Assert.NotEmpty(prices);
    }
}
