namespace Pantrova.Selection;

/// <summary>
/// An object that can be picked as the source of a move. The selection flow calls containers directly (their
/// deselect takes whether to slide the item back); this is the plain shape of the same members.
/// </summary>
public interface ISelectable
{
    bool IsSelected { get; set; }

    void Select();

    void Deselect();
}
