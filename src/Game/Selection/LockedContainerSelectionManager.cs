using Pantrova.Containers;

namespace Pantrova.Selection;

/// <summary>
/// The selection strategy for locked placeholders: a press on one buys it when the coins suffice (and shakes its
/// price tag otherwise). It never starts a drag and nothing stays selected.
/// </summary>
public sealed class LockedContainerSelectionManager : SelectionManager
{
    public override bool SelectionProcess()
    {
        if (!CastThroughPointer())
        {
            return false;
        }
        _hit.Collider.Owner.GetComponent<LockedContainer>()?.Select();
        return false;
    }
}
