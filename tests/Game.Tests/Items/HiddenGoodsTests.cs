using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Items;

/// <summary>Goods hidden at the back of a row must never stay hidden once they are pushed onto another shelf.</summary>
public sealed class HiddenGoodsTests : IDisposable
{
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void AHiddenItemUncoveredByAMatchAndDraggedDuringThePauseIsShownOnItsNewShelf()
    {
        var a = Shelf(5);
        var c = Shelf(6);
        var d = Shelf(7);
        var b = Shelf(8);
        Arrange(a, "apple", "apple", "apple", "donut");
        Arrange(c, "can", "lemon", "bottle");
        Arrange(d, "bottle", "lemon", "carton");
        Arrange(b, "lemon", "can", "bottle");
        var donut = a.CurrentItems[0];

        // A can on top pushes the three apples and the donut back: the donut reaches slot 4 and is hidden.
        _board.DragItem(c, a);
        _board.Step(30);
        Assert.Equal(["can", "apple", "apple", "apple", "donut"], Ids(a));
        Assert.False(donut.Owner.ActiveSelf);

        // Taking the can uncovers the apples; their match begins at once and leaves the hidden donut in front.
        _board.DragItem(a, d);
        Assert.Equal(["donut"], Ids(a));
        Assert.False(donut.Owner.ActiveSelf);

        // During the pause before the row rearranges the donut can be taken, and it goes onto B.
        _board.DragItem(a, b);
        Assert.Same(donut, b.CurrentItems.Peek());
        _board.Step(90);

        Assert.Same(donut, b.CurrentItems.Peek());
        Assert.Equal(b.Parts[0].Position, donut.Transform.Position);
        Assert.True(donut.Owner.ActiveInHierarchy);
        Assert.Empty(_board.Errors);
    }

    [Fact]
    public void AHiddenItemTakenDuringThePauseShowsInTheHandWhileItIsDragged()
    {
        var a = Shelf(5);
        var c = Shelf(6);
        var d = Shelf(7);
        var b = Shelf(8);
        Arrange(a, "apple", "apple", "apple", "donut");
        Arrange(c, "can", "lemon", "bottle");
        Arrange(d, "bottle", "lemon", "carton");
        Arrange(b, "lemon", "can", "bottle");
        var donut = a.CurrentItems[0];
        _board.DragItem(c, a);
        _board.Step(30);
        _board.DragItem(a, d);
        Assert.False(donut.Owner.ActiveSelf);

        _board.PressOn(a).MoveOver(b, 6);

        Assert.True(a.IsSelected);
        Assert.True(donut.Owner.ActiveInHierarchy, "the held donut is hidden");
        var look = donut.GetComponent<Pantrova.Items.ShelfItemLook>()!;
        Assert.True(look.IsOnTop && look.CurrentTint.A > 0.99f, $"the held donut is drawn with alpha {look.CurrentTint.A}, over everything: {look.IsOnTop}");

        _board.ReleaseOn(b).Step(30);
        Assert.Same(donut, b.CurrentItems.Peek());
        Assert.Empty(_board.Errors);
    }
}
