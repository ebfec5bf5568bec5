using Pantrova.Managers;

namespace Pantrova.Design;

/// <summary>What a board holds besides the shelves it deals: locked shelves and boxes, counted by their components.</summary>
public static class BoardFeatures
{
    public static int Locked(ShelvesInitializeManager board) => Count(board, "LockedShelf");

    public static int Boxes(ShelvesInitializeManager board) => Count(board, "Box");

    private static int Count(ShelvesInitializeManager board, string typeName) =>
        board.Owner.GetComponentsInChildren<Pantrova.Engine.Core.Component>(includeInactive: true).Count(c => c.GetType().Name == typeName);
}
