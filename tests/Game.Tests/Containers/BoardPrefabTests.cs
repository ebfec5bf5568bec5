using System.Globalization;
using Pantrova.Engine.Core;
using Pantrova.Game.Tests.Support;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.Game.Tests.Containers;

/// <summary>The level scene and the board scene stand the same board: one prefab, placed the same way in both.</summary>
public sealed class BoardPrefabTests
{
    [Fact]
    public void BothScenesStandTheSameBoard()
    {
        List<string> onBoardScene;
        using (new BoardHost(start: false))
        {
            onBoardScene = DescribeBoard();
        }
        List<string> onLevelScene;
        using (new LevelHost(levels: [LevelFixtures.OnStandardBoard(1)]))
        {
            onLevelScene = DescribeBoard();
        }
        // The standard board: the stand's seven parts, eight shelves with their parts, and the start-up list.
        Assert.Contains("start-up: Shelf 1, Shelf 2, Shelf 3, Shelf 4, Shelf 5, Shelf 6, Shelf 7, Shelf 8", onBoardScene);
        Assert.Contains(onBoardScene, line => line.StartsWith("Board/Stand/Lower Deck ", StringComparison.Ordinal));
        Assert.Equal(onBoardScene, onLevelScene);
    }

    /// <summary>
    /// Every object of the board with its world placement and component types, goods left out (the two scenes deal
    /// different goods), and the start-up shelf list in order.
    /// </summary>
    private static List<string> DescribeBoard()
    {
        var board = SceneObject.FindByName("Board") ?? throw new InvalidOperationException("There is no Board.");
        var lines = new List<string>();
        Describe(board.Transform, lines);
        var startUp = board.GetComponent<ShelvesInitializeManager>() ?? throw new InvalidOperationException("The board has no start-up list.");
        lines.Add("start-up: " + string.Join(", ", startUp.Shelves.Select(s => s.Owner.Name)));
        return lines;
    }

    private static void Describe(Transform t, List<string> lines)
    {
        if (t.Owner.GetComponent<ShelfItem>() != null)
        {
            return;
        }
        var p = t.Position;
        var r = t.Rotation;
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{t.Owner.Path} at ({p.X:F4}, {p.Y:F4}, {p.Z:F4}) turned ({r.X:F4}, {r.Y:F4}, {r.Z:F4}, {r.W:F4}) with {string.Join(", ", t.Owner.Components.Select(c => c.GetType().Name))}"));
        foreach (var child in t.Children)
        {
            Describe(child, lines);
        }
    }
}
