using Pantrova.Game.Tests.Support;
using Pantrova.Managers;
using static Pantrova.Game.Tests.Support.BoardHost;

namespace Pantrova.Game.Tests.Managers;

/// <summary>
/// The cues of a drag on the real board. No shelf refuses an item, so a refusing target is played by its signs:
/// the move event in the release frame while the item is still at the front of its source.
/// </summary>
public sealed class DragCuesTests : IDisposable
{
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    [Theory]
    [InlineData(true, DragCue.Refused)]
    [InlineData(false, DragCue.Drop)]
    public void AReleaseWithTheItemStillAtItsSourceIsRefusedOnlyWhenAMoveEnded(bool moveEnded, DragCue expected)
    {
        var cues = new DragCues();
        var a = Shelf(1);
        a.Select();
        Assert.Equal(DragCue.PickUp, cues.Watch(a));
        Assert.Equal(DragCue.None, cues.Watch(a));

        a.Deselect();
        if (moveEnded)
        {
            cues.MoveEnded();
        }
        Assert.Equal(expected, cues.Watch(null));
        Assert.Equal(DragCue.None, cues.Watch(null));
    }

    [Fact]
    public void AMoveThatEndsLaterIsNoRefusal()
    {
        var cues = new DragCues();
        var a = Shelf(1);
        var b = Shelf(2);
        _board.PressOn(a);
        Assert.Equal(DragCue.PickUp, cues.Watch(_board.Selection.CurrentContainer));
        _board.MoveOver(b).ReleaseOn(b);
        Assert.Equal(DragCue.Drop, cues.Watch(_board.Selection.CurrentContainer));

        _board.Step(12);
        cues.MoveEnded();
        Assert.Equal(DragCue.None, cues.Watch(null));
    }
}
