using Pantrova.Containers;

namespace Pantrova.Selection;

/// <summary>
/// The selection strategy of the board. The press selects the container under the pointer (its front item is
/// outlined and dragged); the release moves that item to the container under the pointer, or puts it back when the
/// release is over the source or over nothing. Whether the target accepts the item is the target's decision.
/// </summary>
public sealed class ContainerSelectionManager : SelectionManager
{
    private Container? _currentContainer;

    /// <summary>The container chosen by the last press, until the release resolves it.</summary>
    public Container? CurrentContainer => _currentContainer;

    /// <summary>How many times a container has been picked as a source, counting those let go in the same frame.</summary>
    public int Picks { get; private set; }

    public override bool SelectionProcess() => SelectionProcess(SearchContainer());

    /// <summary>
    /// The same two-call resolution for a container chosen another way than by the pointer (keyboard play): the
    /// first call selects <paramref name="hit"/>, the next one moves the selected item to it, or puts the item back
    /// when it is the source or none.
    /// </summary>
    public bool SelectionProcess(Container? hit)
    {
        if (hit != null)
        {
            if (_currentContainer == null)
            {
                return Select(hit);
            }
            if (hit == _currentContainer)
            {
                _currentContainer.Deselect(true);
                _currentContainer = null;
                return false;
            }
            // The target reads the source's selected item before the source lets go of it.
            hit.GetItemsFromOtherContainer(_currentContainer);
            _currentContainer.Deselect(false);
            _currentContainer = null;
            return false;
        }
        if (_currentContainer != null)
        {
            _currentContainer.Deselect(true);
            _currentContainer = null;
        }
        return false;
    }

    /// <summary>The container under the pointer now, if any (for the drop highlight while dragging).</summary>
    public Container? ContainerUnderPointer() => SearchContainer();

    public override void CancelSelection()
    {
        _currentContainer?.Deselect(false);
        _currentContainer = null;
    }

    private Container? SearchContainer()
    {
        if (!CastThroughPointer())
        {
            return null;
        }
        return _hit.Collider.Owner.GetComponent<Container>();
    }

    private bool Select(Container c)
    {
        if (!c.CanSelect)
        {
            return false;
        }
        c.Select();
        _currentContainer = c;
        Picks++;
        return true;
    }
}
