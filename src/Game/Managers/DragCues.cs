using Pantrova.Containers;
using Pantrova.Items;

namespace Pantrova.Managers;

/// <summary>
/// Tells the sounds of a drag from what the board shows, once a frame after the drag manager has had its turn:
/// a container becoming the chosen source is a pick-up. At the release, an item that has left its source is
/// dropped onto the target; one still at the front of its source with a move event in that frame was refused
/// (a target that will not take an item ends its move at once); one still there without a move event was put
/// back. The drop is heard as the player lets go, the moment the move is decided. A press and release that fall in
/// one frame leave the selection as it was, so the count of pick-ups the selection has made tells them apart: the
/// pick-up is heard all the same.
/// </summary>
public sealed class DragCues
{
    private Container? _source;
    private ShelfItem? _item;
    private int _movesEnded;
    private int _picks;

    /// <summary>A container raised its move event (its move is done, whether or not it took the item).</summary>
    public void MoveEnded() => _movesEnded++;

    /// <summary>The cue of this frame, given the container the selection now holds.</summary>
    public DragCue Watch(Container? current) => Watch(current, _picks);

    /// <summary>The cue of this frame, given the container the selection now holds and how many pick-ups it has made so far.</summary>
    public DragCue Watch(Container? current, int picks)
    {
        int moves = _movesEnded;
        _movesEnded = 0;
        bool pickedMeanwhile = picks != _picks;
        _picks = picks;
        if (current == _source)
        {
            return pickedMeanwhile ? DragCue.PickUp : DragCue.None;
        }
        var released = _source;
        var item = _item;
        _source = current;
        _item = current?.SelectedItem;
        if (current != null)
        {
            return DragCue.PickUp;
        }
        bool backAtSource = released != null && item != null && item.IsAlive &&
            released.CurrentItems.Count > 0 && released.CurrentItems.Peek() == item;
        return backAtSource && moves > 0 ? DragCue.Refused : DragCue.Drop;
    }
}
