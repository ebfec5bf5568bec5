using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Services;
using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Containers;

/// <summary>The shipped box on the real board: what it takes, how it closes and sells, and how it is replaced.</summary>
public sealed class BoxTests : IDisposable
{
    private BoxBoard? _fixture;

    private BoxBoard Fixture => _fixture ??= new BoxBoard();

    public void Dispose() => _fixture?.Dispose();

    [Fact]
    public void AnEmptyBoxTakesAnyKindThenOnlyThatKindAndARefusedMoveStillCounts()
    {
        var f = Fixture;
        f.Feed(1, "apple");
        f.Step(15);
        Assert.Equal(["apple"], Ids(f.Box));

        var refused = Shelf(2);
        Arrange(refused, "can", "lemon", "jar");
        var can = refused.CurrentItems.Peek();
        f.Step();
        f.Move(refused, f.Box);
        f.Step(15);

        Assert.Equal(["apple"], Ids(f.Box));
        Assert.Equal(["can", "lemon", "jar"], Ids(refused));
        Assert.True(Vector3.Distance(refused.Parts[0].Position, can.Transform.Position) < 1e-5f, $"{can.Transform.Position}");
        Assert.Equal(2, f.Board.MoveFrames.Count);

        f.Feed(3, "apple");
        f.Step(15);
        Assert.Equal(["apple", "apple"], Ids(f.Box));
        Assert.Equal(3, f.Board.MoveFrames.Count);
    }

    [Fact]
    public void GoodsFillTheSlotsFromTheFirstAndTheTagShowsTheKindUntilTheBoxIsEmptyAgain()
    {
        var f = Fixture;
        var label = f.Box.CurrentBoxAnimControl.GetComponent<BoxLabel>()!;
        Assert.Null(label.ShownKind);

        f.Feed(1, "donut");
        f.Step(15);
        f.Feed(2, "donut");
        f.Step(15);

        var items = f.Box.CurrentItems;
        Assert.Equal(f.Box.Parts[0].Position, items[0].Transform.Position);
        Assert.Equal(f.Box.Parts[1].Position, items[1].Transform.Position);
        Assert.Equal("donut", label.ShownKind);
        Assert.True(label.Owner.Transform.Find("Tag")!.Owner.ActiveSelf);

        // Taking the front one out leaves the other where it is; taking both empties the tag.
        var back = items[0];
        f.Move(f.Box, Shelf(3));
        f.Step(15);
        Assert.Equal(f.Box.Parts[0].Position, back.Transform.Position);
        Assert.Equal("donut", label.ShownKind);
        f.Move(f.Box, Shelf(4));
        f.Step(15);
        Assert.Empty(f.Box.CurrentItems);
        Assert.Null(label.ShownKind);
    }

    [Fact]
    public void ABoxEmptiedByAClearHidesItsTagAndTakesAnyKindAgain()
    {
        var f = Fixture;
        var label = f.Box.CurrentBoxAnimControl.GetComponent<BoxLabel>()!;
        f.Feed(1, "donut");
        f.Step(15);
        Assert.Equal("donut", label.ShownKind);

        f.Box.Clear();
        f.Step();

        Assert.Empty(f.Box.CurrentItems);
        Assert.Null(label.ShownKind);
        Assert.False(label.Owner.Transform.Find("Tag")!.Owner.ActiveSelf, "the emptied box still shows its tag");
        f.Feed(2, "apple");
        f.Step(15);
        Assert.Equal("apple", label.ShownKind);
    }

    [Fact]
    public void TheThirdEqualItemClosesTheBoxAfterItsMoveAndTheSaleComesOnceWhenTheFlapsAreShut()
    {
        var f = Fixture;
        f.Feed(1, "can");
        f.Step(15);
        f.Feed(2, "can");
        f.Step(15);
        var goods = f.Box.CurrentItems.ToList();
        var old = f.Box.CurrentBoxAnimControl;
        int drop = f.Feed(3, "can");
        goods.Add(f.Box.CurrentItems.Peek());

        f.Step(11);
        Assert.False(old.Animator.IsPlaying);
        f.Step();
        // The third item's 0.2 s move is over: the close trigger has played the clip.
        Assert.Equal("close", old.Animator.CurrentClipName);
        Assert.True(old.Animator.IsPlaying);
        Assert.True(f.Box.IsClosing);
        Assert.Empty(f.Sales);

        f.Step(29);
        // While the flaps close the goods settle into the carton, below the rim the flaps fold down to.
        for (int k = 0; k < goods.Count; k++)
        {
            Assert.Equal(f.Box.Parts[k].Position.Y - Box.SettleDepth, goods[k].Transform.Position.Y, 1e-5f);
        }
        f.Step();
        // Half a second later the flaps are shut and the box is sold: once, for its price, at its position.
        Assert.Equal([(20, drop + 42)], f.Sales);
        Assert.Equal([(f.Box.Transform.Position, drop + 42)], f.Bursts);
        Assert.False(old.Animator.IsPlaying);
        Assert.Equal(1, HapticCount(HapticKind.Success));
        Assert.Empty(f.Box.CurrentItems);

        f.Step(13);
        Assert.All(goods, g => Assert.False(g.IsAlive));
        Assert.False(old.IsAlive);
        var fresh = Assert.Single(BoxBoard.Visuals());
        Assert.Same(fresh, f.Box.CurrentBoxAnimControl);
        Assert.Equal(f.Box.Transform.Position, fresh.Transform.Position);
        Assert.False(f.Box.IsClosing);
        Assert.Null(fresh.GetComponent<BoxLabel>()!.ShownKind);

        // The emptied box starts again from its first slot, with any kind.
        f.Feed(4, "lemon");
        f.Step(15);
        Assert.Equal(f.Box.Parts[0].Position, f.Box.CurrentItems.Peek().Transform.Position);
        Assert.Single(f.Sales);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2f, -3f)]
    [InlineData(0.24f, 1.24f)]
    public void TheFreshBoxWaitsOneUnitFurtherOutOnTheBoxsSideAndSlidesInWhileTheOldOneSlidesBack(float x, float fromX)
    {
        var place = new Vector3(x, 0.2828f, 0.06f);
        _fixture = new BoxBoard(place);
        var f = _fixture;
        var old = f.Box.CurrentBoxAnimControl;
        for (int shelf = 1; shelf <= 3; shelf++)
        {
            f.Feed(shelf, "jar");
            f.Step(15);
        }

        var fresh = Assert.Single(BoxBoard.Visuals(), v => v != old);
        Assert.Equal(new Vector3(fromX, place.Y, place.Z), fresh.Transform.Position);

        f.Board.Host.RunUntil(() => f.Sales.Count > 0);
        f.Step(6);
        // Halfway through the 0.2 s slides: the fresh box on its way in along X, the old one on its way back along −Z.
        Assert.InRange(fresh.Transform.Position.X, Math.Min(x, fromX), Math.Max(x, fromX));
        Assert.Equal(place.Y, fresh.Transform.Position.Y, 1e-5f);
        Assert.True(old.Transform.Position.Z < place.Z && old.Transform.Position.Z > place.Z - 1);
        Assert.Equal(place.X, old.Transform.Position.X, 1e-5f);

        f.Step(8);
        Assert.Equal(place, fresh.Transform.Position);
        Assert.False(old.IsAlive);
    }

    [Fact]
    public void AClosingBoxTakesNoGoodsSoAnItemTakenOutAndBroughtBackDoesNotSellItTwice()
    {
        var f = Fixture;
        for (int shelf = 1; shelf <= 3; shelf++)
        {
            f.Feed(shelf, "cup");
            f.Step(15);
        }
        Assert.True(f.Box.IsClosing);

        // While the flaps close, the front cup goes out to a shelf and comes straight back.
        f.Move(f.Box, Shelf(4));
        f.Step(13);
        Assert.Equal(2, f.Box.CurrentItems.Count);
        f.Move(Shelf(4), f.Box);
        f.Step(13);
        Assert.Equal(2, f.Box.CurrentItems.Count);
        Assert.Equal("cup", Ids(Shelf(4))[0]);

        f.Board.Host.RunFor(2f);
        Assert.Single(f.Sales);
        Assert.Single(BoxBoard.Visuals());
        Assert.Empty(f.Box.CurrentItems);
        Assert.Equal(5, f.Board.MoveFrames.Count);
        Assert.Empty(f.Board.Errors);
    }

    [Fact]
    public void GoodsSoldWhileTheHandDragsOneOfThemEndTheDragAndTheReleaseDoesNothing()
    {
        var f = Fixture;
        for (int shelf = 1; shelf <= 3; shelf++)
        {
            f.Feed(shelf, "bottle");
            f.Step(15);
        }
        Assert.True(f.Box.IsClosing);
        int moves = f.Board.MoveFrames.Count;

        // The hand picks the front bottle out of the closing box and holds it until the sale takes it.
        f.Board.PressOn(f.Box);
        var held = f.Box.SelectedItem!;
        Assert.True(f.Board.Drag.IsDragging);
        f.Board.MoveOver(Shelf(4), 3);
        f.Board.Host.RunUntil(() => !held.IsAlive, 120);
        f.Step(2);

        Assert.False(held.IsAlive);
        Assert.False(f.Board.Drag.IsDragging);
        Assert.Null(f.Board.Selection.CurrentContainer);
        Assert.False(f.Box.IsSelected);

        f.Board.ReleaseOn(Shelf(4));
        f.Step(30);
        Assert.Equal(moves, f.Board.MoveFrames.Count);
        Assert.Single(f.Sales);
        Assert.Empty(f.Board.Errors);

        // The next drag works as ever.
        var next = Shelf(4).CurrentItems.Peek();
        f.Board.DragItem(Shelf(4), f.Box);
        f.Step(15);
        Assert.Same(next, f.Box.CurrentItems.Peek());
    }
}
