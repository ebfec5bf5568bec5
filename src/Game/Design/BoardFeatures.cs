using Pantrova.Containers;
using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>What a board holds besides the shelves it deals: locked shelves and boxes.</summary>
public static class BoardFeatures
{
    public static int Locked(ShelvesInitializeManager board) => board.Owner.GetComponentsInChildren<LockedShelf>(includeInactive: true).Length;

    public static int Boxes(ShelvesInitializeManager board) => board.Owner.GetComponentsInChildren<Box>(includeInactive: true).Length;
}
