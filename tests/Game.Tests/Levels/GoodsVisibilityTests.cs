using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.Managers;
using Xunit.Abstractions;

namespace Pantrova.Game.Tests.Levels;

/// <summary>
/// Every good a shelf shows can be read at 540 × 960: of each good in a shelf's visible slots, at least 40 % of its
/// silhouette shows past the goods in front of it (and the shelves and boards around it), on every shipped board.
/// </summary>
public sealed class GoodsVisibilityTests(ITestOutputHelper output)
{
    private const float LeastShare = 0.4f;

    /// <summary>
    /// Rows that put the tallest goods (the cereal box, the carton, the tube) before the lowest (the donut, the lemon),
    /// the hardest to see past, on every shelf of the board at once, so every shelf's place under the camera is tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelBoardTests.ShippedBoards), MemberType = typeof(LevelBoardTests))]
    public void EveryGoodInAShelfsVisibleSlotsShowsMostOfItsSilhouette(string board)
    {
        var template = LevelHost.Library.LoadPrefab(board).GetComponent<ShelvesInitializeManager>()!;
        var level = LevelData.Create([.. LevelFixtures.Authored(9).Items], 9, [], 20, "readability", template);
        using var game = new LevelHost(levels: [level]);
        game.Settle();
        string[][] rows = [["cereal", "donut", "carton", "lemon"], ["carton", "lemon", "cereal", "donut"], ["tube", "donut", "cereal", "lemon"]];
        var seen = new List<(float Share, string Where)>();
        foreach (var row in rows)
        {
            foreach (var shelf in LevelHost.Shelves)
            {
                BoardHost.Arrange(shelf, row);
            }
            game.Step(30);
            seen.AddRange(Shares(board));
        }

        var least = seen.MinBy(s => s.Share);
        output.WriteLine($"{board}: the least seen is {least.Where}, {least.Share:P0}; median {seen.Select(s => s.Share).Order().ElementAt(seen.Count / 2):P0}");
        Assert.True(least.Share >= LeastShare, $"{board}: only {least.Share:P0} of {least.Where} shows");
    }

    /// <summary>The share of its silhouette each drawn good of every shelf shows now.</summary>
    private static IEnumerable<(float Share, string Where)> Shares(string board)
    {
        var goods = new List<(Shelf Shelf, int Slot, ShelfItem Item)>();
        foreach (var shelf in LevelHost.Shelves)
        {
            var items = shelf.CurrentItems;
            for (int slot = 0; slot < items.Count; slot++)
            {
                var item = items[items.Count - 1 - slot];
                // The last marker keeps goods in reserve, faded out; only the goods drawn count.
                if (item.Owner.ActiveInHierarchy && item.GetComponent<ShelfItemLook>()!.CurrentTint.A > 0.5f)
                {
                    goods.Add((shelf, slot, item));
                }
            }
        }
        var meshes = goods.Select(g => (IReadOnlyList<MeshRenderer>)g.Item.Owner.GetComponentsInChildren<MeshRenderer>()).ToList();
        var drawnGoods = meshes.SelectMany(m => m).ToHashSet();
        var others = SceneObject.FindFirst<ShelvesInitializeManager>()!.Owner.GetComponentsInChildren<MeshRenderer>()
            .Where(r => !drawnGoods.Contains(r) && r.GetComponentInParent<ShelfItem>() == null && r.Owner.ActiveInHierarchy);
        var shares = new SilhouetteRaster(540, 960).VisibleShares(Camera.Main!, meshes, others);
        return shares.Select((s, i) => (s, $"the {goods[i].Item.ItemID} in slot {goods[i].Slot} of {goods[i].Shelf.Owner.Name} on {board}"));
    }
}
