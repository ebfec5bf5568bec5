/*
 * Checks how a shelf's row is placed, hidden, refilled and matched, by moving arranged goods and
 * reading the stack at chosen frames. Slot 0 is the front. Enumerating CurrentItems runs from
 * front to back, while its indexer counts from the back, so index 0 is the rearmost item. Times
 * build on three spans: 12 frames for a slide, 15 from a lift to its match report, and 45 from a
 * lift to the rearrange.
 */
using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Containers;

/// <summary>How a shelf lays out, hides, shows and refills its row, and how matches chain.</summary>
public sealed class ShelfRowTests : IDisposable
{
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void TheStartingGoodsAreAllShownOneSlotBehindTheOther()
    {
        foreach (var shelf in Shelves)
        {
            Assert.Equal(6, shelf.CurrentItems.Count);
            for (int k = 0; k < 6; k++)
            {
                // With six goods, slot 0 holds index 5 and slot 5 holds index 0.
                var item = shelf.CurrentItems[5 - k];
                Assert.True(item.Owner.ActiveSelf);
                Assert.Equal(shelf.PositionGiver.GetPosition(k), item.Transform.Position);
            }
        }
    }

    [Fact]
    public void APushHidesWhatReachesTheLastSlotAndAPullShowsItAgainAndRefillsToFour()
    {
        var a = Shelf(5);
        var b = Shelf(6);
        var c = Shelf(7);
        Arrange(a, "can", "lemon", "apple");
        Arrange(b, "carton", "donut", "bottle");
        // Index 0 is the rearmost item, here the bottle in slot 2, which the push will move to
        // slot 3.
        var z = b.CurrentItems[0];

        _board.DragItem(a, b);
        _board.Step(15);
        Assert.Equal(["can", "carton", "donut", "bottle"], Ids(b));
        // Listed front to back, so the single false is the bottle that the push moved into slot 3.
        Assert.Equal([true, true, true, false], b.CurrentItems.Select(i => i.Owner.ActiveSelf));
        Assert.Equal(b.PositionGiver.GetPosition(3), z.Transform.Position);

        _board.DragItem(b, c);
        // The pull refills the row from the back at once, before anything has moved.
        Assert.Equal(4, b.CurrentItems.Count);
        // The new item goes in at the back and takes index 0, which moves the bottle to index 1.
        // It is visible in slot 3, although an item pushed into that slot is hidden.
        var refill = b.CurrentItems[0];
        Assert.Equal(b.PositionGiver.GetPosition(3), refill.Transform.Position);
        Assert.True(refill.Owner.ActiveSelf);
        Assert.True(z.Owner.ActiveSelf);
        _board.Step(15);
        Assert.Equal(["carton", "donut", "bottle"], Ids(b).Take(3));
        Assert.Equal(b.PositionGiver.GetPosition(2), z.Transform.Position);
    }

    [Fact]
    public void AChainOfTwoMatchesResolvesOneAfterTheOther()
    {
        var a = Shelf(1);
        var b = Shelf(3);
        Arrange(a, "can", "apple", "donut");
        // With the pushed can in front the shelf holds nine goods: three cans, three lemons and
        // three that differ, so exactly two matches follow.
        Arrange(b, "can", "can", "lemon", "lemon", "lemon", "apple", "donut", "bottle");

        int drop = _board.DragItem(a, b);
        _board.Step(140);

        Assert.Equal(["can", "can", "can", "lemon", "lemon", "lemon"], _board.Matches.Select(m => m.Id));
        // The first slide and lift give 12 + 15 = 27. The row has closed up at 12 + 45 + 12 = 69,
        // the lemons lift then, and 69 + 15 = 84.
        Assert.Equal([drop + 27, drop + 27, drop + 27, drop + 84, drop + 84, drop + 84], _board.Matches.Select(m => m.Frame));
        // The event waits for the whole chain: the second lift at 69, plus 45 to the rearrange and
        // 12 to slide, gives 126.
        Assert.Equal([drop + 126], _board.MoveFrames);
        Assert.Equal(["apple", "donut", "bottle"], Ids(b).Take(3));
        Assert.Equal(4, b.CurrentItems.Count);
    }

    [Fact]
    public void APullThatUncoversATripleLiftsItFromWhereItStood()
    {
        var a = Shelf(8);
        var b = Shelf(4);
        Arrange(a, "bottle", "lemon", "lemon", "lemon", "apple");
        var lemons = a.CurrentItems.Skip(1).Take(3).ToArray();
        // Copied before the drag, because the lift changes the positions it is compared with.
        var slots = lemons.Select(l => l.Transform.Position).ToArray();

        int drop = _board.DragItem(a, b);
        // The source is checked in the drop frame itself, with no 12-frame slide to wait for as on
        // the receiving shelf.
        Assert.All(lemons, l => Assert.True(l.IsMatching));
        Assert.Equal(["apple"], Ids(a).Take(1));

        _board.Step(14);
        Assert.Empty(_board.Matches);
        _board.Step();
        Assert.Equal(drop + 15, _board.Frame);
        // Matches are reported from the rearmost item to the front one, so the log is reversed to
        // line up with the lemons.
        Assert.Equal(lemons, _board.Matches.Select(m => m.Item).Reverse());
        for (int i = 0; i < 3; i++)
        {
            // Each lemon has risen 0.05 straight up from its old slot, without first sliding
            // forward into the gap left by the bottle.
            Assert.Equal(slots[i] + new System.Numerics.Vector3(0, 0.05f, 0), _board.Matches[2 - i].Item.Transform.Position);
        }
    }

    [Fact]
    public void ThreeEqualItemsBehindTheFrontDoNotMatch()
    {
        var a = Shelf(5);
        var b = Shelf(6);
        // Apple and donut lead this row after the pull, so whatever the refill draws cannot make a
        // triple at its front.
        Arrange(a, "bottle", "apple", "donut");
        Arrange(b, "can", "lemon", "lemon", "lemon");

        _board.DragItem(a, b);
        _board.Step(80);

        Assert.Empty(_board.Matches);
        Assert.Equal(["bottle", "can", "lemon", "lemon", "lemon"], Ids(b));
    }

    [Fact]
    public void AShelfWithTooFewItemsForAMatchFinishesItsMove()
    {
        var a = Shelf(5);
        var b = Shelf(6);
        Arrange(a, "can", "apple", "donut");
        b.Clear();
        _board.Step();

        int drop = _board.DragItem(a, b);
        _board.Step(20);

        Assert.Equal([drop + 12], _board.MoveFrames);
        // A push does not refill, so the shelf keeps its single can.
        Assert.Equal(["can"], Ids(b));
        Assert.False(b.IsSorting);
    }

    [Fact]
    public void AForcePushedItemJoinsTheShelfAsAPushDoesMatchIncluded()
    {
        var b = Shelf(6);
        Arrange(b, "can", "can", "lemon", "apple");
        // Created above the board and off every shelf, so that reaching the front slot shows the
        // push moved it.
        var fresh = Engine.Core.SceneObject.Instantiate(Template("can"), new System.Numerics.Vector3(0, 1.5f, 0), System.Numerics.Quaternion.Identity);

        b.ForcePush(fresh);
        Assert.Same(fresh, b.CurrentItems.Peek());
        Assert.Same(b.Transform, fresh.Transform.Parent);
        _board.Step(12);
        Assert.Equal(b.Parts[0].Position, fresh.Transform.Position);
        // Together with the 12 frames before, this makes 72, past the 69 that a move with one
        // match takes.
        _board.Step(60);

        Assert.Equal(["can", "can", "can"], _board.Matches.Select(m => m.Id));
        Assert.False(fresh.IsAlive);
        Assert.Equal(["lemon", "apple"], Ids(b).Take(2));
        // Only a move made by dragging raises the event; a forced push matches and rearranges
        // without it.
        Assert.Empty(_board.MoveFrames);
        Assert.False(b.IsSorting);
    }
}
