namespace Pantrova.Selection;

/// <summary>Whatever a drag can start from: it says whether it can hand out an item now, and which one.</summary>
public interface IDragObjectGiver
{
    bool IsAvailable { get; }

    IDraggable GetDraggable();
}
