using Pantrova.Engine.Core;
using Pantrova.Managers;

namespace Pantrova.Containers;

/// <summary>
/// What the content check asks of a board's locked placeholders: each reveals a container of its own that is
/// hidden until bought and stays out of the start-up list (it opens empty, and the deal of the other shelves must
/// not depend on what was bought), shows its price, and has an id no other placeholder of the board shares.
/// </summary>
internal static class LockedContainerCheck
{
    /// <summary>Throws, naming the board and the placeholder, at the first fault.</summary>
    public static void Check(ShelvesInitializeManager board)
    {
        var ids = new HashSet<int>();
        foreach (var locked in board.Owner.GetComponentsInChildren<LockedContainer>(includeInactive: true))
        {
            string where = $"the locked container '{locked.Owner.Path}' of the board '{board.Owner.Name}'";
            var revealed = locked.ContainerToUnlock;
            if (revealed == null || !revealed.Transform.IsChildOf(locked.Transform))
            {
                throw new InvalidFieldException("_board", $"{where} needs a container of its own to reveal (_containerToUnlock)");
            }
            if (revealed.Owner.ActiveSelf)
            {
                throw new InvalidFieldException("_board", $"{where} shows '{revealed.Owner.Name}' before it is bought; make it inactive");
            }
            if (revealed is Shelf shelf && board.Shelves.Contains(shelf))
            {
                throw new InvalidFieldException("_board", $"{where} reveals '{revealed.Owner.Name}', which is in the start-up list (_shelves); a bought shelf opens empty");
            }
            if (!locked.HasPriceText)
            {
                throw new InvalidFieldException("_board", $"{where} has no price label (_priceText)");
            }
            if (locked.UnlockPrice < 0)
            {
                throw new InvalidFieldException("_board", $"{where} has a price below zero ({locked.UnlockPrice})");
            }
            if (!ids.Add(locked.ContainerID))
            {
                throw new InvalidFieldException("_board", $"{where} has the id {locked.ContainerID} of another one on the board (_containerID); buying one would open both");
            }
        }
    }
}
