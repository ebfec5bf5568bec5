namespace Pantrova.Selection;

/// <summary>Whatever the drag routine moves: told when the drag begins, every frame while it lasts, and when it ends.</summary>
public interface IDraggable
{
    void OnBeginDrag();

    void OnDrag();

    void OnEndDrag();
}
