/*
 * Plays item drags between shelves on a hosted board and checks the frame, resting place and flags
 * that each gesture ends with. Where the goods matter, a test first arranges them front first; it
 * then presses, drags and releases, and steps the board on. The board logs move events and matches
 * with their frame numbers, so expected times are written as the drop frame plus an offset. A
 * shelf that has lost goods is refilled, so such shelves are compared only by the leading goods
 * that the test put there.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Services;
using Pantrova.Game.Tests.Support;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Containers;

/// <summary>Moves on the real board, played through the scripted pointer at 1/60 s.</summary>
public sealed class MoveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so no board carries
    /// over from one case to the next.
    /// </summary>
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    [Fact]
    public void APlainMoveRaisesTheMoveEventOnceTwelveFramesAfterTheDrop()
    {
        var a = Shelf(5);
        var b = Shelf(6);
        Arrange(a, "can", "lemon", "apple", "donut");
        Arrange(b, "bottle", "carton", "can", "lemon");
        // Taken before the drag, because afterwards Peek on the source returns the lemon that
        // moved up.
        var moved = a.CurrentItems.Peek();

        int drop = _board.DragItem(a, b);
        // 30 frames reach 18 past the expected event, so a second raise in that time would show up
        // in MoveFrames.
        _board.Step(30);

        Assert.Equal([drop + 12], _board.MoveFrames);
        Assert.Equal(["can", "bottle", "carton", "can", "lemon"], Ids(b));
        Assert.Equal(b.Parts[0].Position, moved.Transform.Position);
        Assert.False(moved.IsOutlined);
        Assert.False(b.IsSorting);
        // The pull refills the source to four, so the fourth item is a drawn one and is left out.
        Assert.Equal(["lemon", "apple", "donut"], Ids(a).Take(3));
        Assert.Equal(1, HapticCount(HapticKind.LightImpact));
    }

    [Fact]
    public void AMoveThatCompletesATripleRaisesTheMoveEventAfterTheMatchAndTheRearrange()
    {
        var a = Shelf(1);
        var b = Shelf(2);
        Arrange(a, "can", "donut", "bottle", "carton");
        Arrange(b, "can", "can", "lemon", "apple");

        int drop = _board.DragItem(a, b);
        _board.Step(80);

        // 0.2 s to the front, 0.75 s from the lift to the rearrange, 0.2 s of rearrange: 69 frames.
        Assert.Equal([drop + 69], _board.MoveFrames);
        Assert.Equal(3, _board.Matches.Count);
        // The pushed can needs 12 frames to reach the front, and the match is reported 15 frames
        // (0.25 s) after the lift begins: 12 + 15 = 27.
        Assert.All(_board.Matches, m => Assert.Equal(("can", drop + 27), (m.Id, m.Frame)));
        Assert.All(_board.Matches, m => Assert.False(m.Item.IsAlive));
        // Five goods minus the three cans leave two, and the refill brings the row back to four.
        Assert.Equal(4, b.CurrentItems.Count);
        Assert.Equal(["lemon", "apple"], Ids(b).Take(2));
        Assert.Equal(b.Parts[0].Position, b.CurrentItems.Peek().Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AReleaseOverTheSourceOrOverNothingSlidesTheItemBackInATenthOfASecond(bool overSource)
    {
        var a = Shelf(7);
        var b = Shelf(8);
        var before = Ids(a);
        var item = a.CurrentItems.Peek();
        var rest = item.Transform.Position;

        _board.PressOn(a).MoveOver(b);
        if (overSource)
        {
            _board.MoveOver(a).ReleaseOn(a);
        }
        else
        {
            _board.ReleaseOverNothing();
        }
        // ReleaseOn and ReleaseOverNothing each play the release before this reads the frame, so
        // the slide is counted from here.
        int release = _board.Frame;
        // Shows that the drag really displaced the item; otherwise the return to rest below would
        // prove nothing.
        Assert.True(Vector3.Distance(rest, item.Transform.Position) > 1e-3f);

        _board.Step(5);
        // A tenth of a second is six frames, so after five the item must still be short of its
        // slot. The tolerance is tiny because little of the distance may be left by then.
        Assert.True(Vector3.Distance(rest, item.Transform.Position) > 1e-5f);
        _board.Step();
        Assert.Equal(rest, item.Transform.Position);

        _board.Step(30);
        Assert.Equal(release + 36, _board.Frame);
        Assert.Empty(_board.MoveFrames);
        Assert.Equal(before, Ids(a));
        Assert.False(a.IsSelected);
        Assert.False(item.IsOutlined);
        Assert.Null(_board.Selection.CurrentContainer);
    }

    [Fact]
    public void APressAndAReleaseInOneFrameSelectAndPutBackWithoutDragging()
    {
        var a = Shelf(3);
        var item = a.CurrentItems.Peek();
        var rest = item.Transform.Position;

        // Both pointer changes are queued before the single Step, so the game sees the press and
        // the release in the same frame.
        _board.Host.TapPointerAtWorld(AimAt(a)).Step();

        // A drag step would have put the item on the drag plane under the pointer, off its slot.
        Assert.Equal(rest, item.Transform.Position);
        // Proves that the press did hit the shelf; a tap that missed would satisfy the other
        // checks too.
        Assert.Equal(1, HapticCount(HapticKind.Selection));
        Assert.False(a.IsSelected);
        Assert.False(item.IsOutlined);
        Assert.False(_board.Drag.IsDragging);
        _board.Step(20);
        Assert.Empty(_board.MoveFrames);
        Assert.Equal(rest, item.Transform.Position);
    }

    [Fact]
    public void AReceivingContainerCannotBePickedUpButCanBeDroppedOn()
    {
        var a = Shelf(5);
        var b = Shelf(6);
        var c = Shelf(7);
        Arrange(a, "can", "lemon", "apple");
        Arrange(b, "bottle", "carton", "donut");
        Arrange(c, "apple", "donut", "can");
        var fromA = a.CurrentItems.Peek();
        var fromC = c.CurrentItems.Peek();

        _board.DragItem(a, b);
        Assert.True(b.IsSorting);
        // The first move is still within its 12 frames, so the shelf must refuse this press. The
        // release over the third shelf then has nothing to drop.
        _board.PressOn(b);
        Assert.False(b.IsSelected);
        Assert.False(_board.Drag.IsDragging);
        _board.ReleaseOn(c);
        Assert.True(b.IsSorting);
        // One frame of pointer travel keeps the second drop inside the first move, which the
        // IsSorting check just before confirms is still running.
        int second = _board.DragItem(c, b, moveFrames: 1);
        _board.Step(30);

        // The second push slides the first item back a slot, which ends the first move's wait at once.
        Assert.Equal([second, second + 12], _board.MoveFrames);
        Assert.Equal(["apple", "can", "bottle", "carton", "donut"], Ids(b));
        // The indexer counts from the back of the shelf, so of five goods index 4 is the front one
        // and index 3 the one behind it.
        Assert.Same(fromC, b.CurrentItems[4]);
        Assert.Same(fromA, b.CurrentItems[3]);
        Assert.Equal(b.PositionGiver.GetPosition(1), fromA.Transform.Position);
        Assert.Equal(b.PositionGiver.GetPosition(1), fromA.RestingPosition);
        Assert.Equal(b.Parts[0].Position, fromC.Transform.Position);
        Assert.False(b.IsSorting);
    }

    [Fact]
    public void PressesAreIgnoredWhileNoMovesAreLeftButARunningDragStillDrops()
    {
        var moveCount = Library.Load<GameEventInt>("channels/move-count-changed.asset.json");
        var a = Shelf(5);
        var b = Shelf(6);

        // Raising the channel by hand sets the number of moves left without playing any.
        moveCount.Raise(0);
        _board.PressOn(a);
        Assert.False(a.IsSelected);
        _board.ReleaseOn(b).Step(20);
        Assert.Empty(_board.MoveFrames);

        moveCount.Raise(1);
        _board.PressOn(a).MoveOver(b);
        // The count falls to zero with the item already in the air: the limit is applied when a
        // drag starts, not when it drops.
        moveCount.Raise(0);
        _board.ReleaseOn(b).Step(20);

        Assert.Single(_board.MoveFrames);
        Assert.False(_board.Drag.CanDrag);
    }

    [Fact]
    public void APressOnAnEmptyShelfNeitherSelectsNorDrags()
    {
        var a = Shelf(2);
        a.Clear();
        _board.Step();

        _board.PressOn(a);

        Assert.False(a.IsSelected);
        Assert.False(_board.Drag.IsDragging);
        Assert.Equal(0, HapticCount(HapticKind.Selection));
    }

    [Fact]
    public void TheDraggedItemIsOutlinedAndFollowsThePointerOnItsPlane()
    {
        var a = Shelf(5);
        var b = Shelf(2);
        var item = a.CurrentItems.Peek();

        _board.PressOn(a).MoveOver(b);

        var p = item.Transform.Position;
        Assert.True(item.IsOutlined);
        Assert.True(a.IsSelected);
        // Points with equal Y - Z form a plane tilted 45 degrees about the X axis. This difference
        // is 0.2 times the square root of 2, so the plane lies 0.2 from the origin.
        Assert.Equal(0.2828427f, p.Y - p.Z, 4);
        var onScreen = _board.Host.WorldToScreen(p);
        // The item's position, projected back to the screen, must fall within half a pixel of the
        // pointer.
        Assert.True(Vector2.Distance(onScreen, Engine.Input.Pointer.Position) < 0.5f, $"{onScreen} vs {Engine.Input.Pointer.Position}");
        _board.ReleaseOn(b).Step(20);
        Assert.Same(item, b.CurrentItems.Peek());
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(25f, false)]
    public void APressReachesTwentyUnitsFromTheCamera(float distance, bool picked)
    {
        var camera = Engine.Rendering.Camera.Main!;
        var screenPoint = new Vector2(540, 1850);
        var ray = camera.ScreenPointToRay(screenPoint);
        var far = Shelf(1);
        var collider = far.GetComponent<Engine.Physics.BoxCollider>()!;
        // The collider's centre is an offset from the shelf's own position, so subtracting it puts
        // the box itself, not the shelf's origin, on the ray at the wanted distance.
        far.Transform.Position = ray.GetPoint(distance) - collider.Center;

        _board.Host.PressPointer(screenPoint).Step();

        Assert.Equal(picked, far.IsSelected);
        Assert.Equal(picked, _board.Drag.IsDragging);
    }
}
