using Pantrova.Containers;
using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Containers;

/// <summary>Moves that overlap on one shelf: every step sees a consistent stack and no goods are left behind.</summary>
public sealed class OverlapTests : IDisposable
{
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void APushBesideTheRearrangeOfAPullFromTheSameShelf()
    {
        var a = Shelf(5);
        var b = Shelf(6);
        var c = Shelf(7);
        Arrange(a, "can", "lemon", "apple", "donut", "bottle");
        Arrange(c, "carton", "apple", "donut");

        _board.DragItem(a, b);
        // A is only a move source, so it can take an item while its row is still sliding forward.
        Assert.False(a.IsSorting);
        _board.DragItem(c, a, moveFrames: 1);
        _board.Step(30);

        Assert.Empty(_board.Errors);
        Assert.Equal(2, _board.MoveFrames.Count);
        Assert.Equal(["carton", "lemon", "apple", "donut", "bottle"], Ids(a));
        AssertSettled(a);
        Assert.Empty(StrayItems());
    }

    [Fact]
    public void ASecondPushOntoAMatchingShelfWhileTheFirstIsStillMoving()
    {
        var a = Shelf(1);
        var b = Shelf(2);
        var c = Shelf(3);
        Arrange(a, "can", "bottle", "carton");
        Arrange(c, "can", "donut", "bottle");
        Arrange(b, "can", "lemon", "apple", "donut");

        int first = _board.DragItem(a, b);
        int second = _board.DragItem(c, b, moveFrames: 1);
        _board.Step(120);

        // The second push cut the first item's move short; its check then found three cans at the front.
        Assert.Equal(["can", "can", "can"], _board.Matches.Select(m => m.Id));
        Assert.Equal(2, _board.MoveFrames.Count);
        Assert.True(second - first <= 3);
        Assert.Empty(_board.Errors);
        Assert.Equal(["lemon", "apple", "donut"], Ids(b).Take(3));
        AssertSettled(b);
        Assert.Empty(StrayItems());
    }

    [Fact]
    public void AnItemHeldWhileItsShelfMatchesItAwayStillBursts()
    {
        var a = Shelf(5);
        var b = Shelf(6);
        Arrange(a, "bottle", "lemon", "lemon", "lemon", "can", "can", "can");

        _board.DragItem(a, b);
        _board.Step(20);
        var held = a.CurrentItems.Peek();
        Assert.Equal("can", held.ItemID);
        _board.PressOn(a).MoveOver(b, frames: 10);
        Assert.True(held.IsOutlined);
        // The chain's second check comes 0.95 s after the pull, while the can is still held.
        _board.Host.RunUntil(() => held.IsMatching, 120);
        _board.ReleaseOn(b).Step(30);

        Assert.False(held.IsAlive);
        Assert.Equal(6, _board.Matches.Count);
        Assert.Contains(_board.Matches, m => ReferenceEquals(m.Item, held));
        Assert.Equal(2, _board.MoveFrames.Count);
        Assert.Empty(StrayItems());
        Assert.Empty(_board.Errors);
    }

    private static void AssertSettled(Container shelf)
    {
        int k = 0;
        foreach (var item in shelf.CurrentItems)
        {
            Assert.Equal(shelf.PositionGiver.GetPosition(k), item.Transform.Position);
            Assert.Equal(shelf.PositionGiver.GetPosition(k), item.RestingPosition);
            k++;
        }
    }
}
