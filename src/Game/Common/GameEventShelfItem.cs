/*
 * Names a ShelfItem version of the generic event, with behaviour wholly inherited.
 */
using Pantrova.Items;

[AuthoringLabel("Korvel Games/Game Event/Action<ShelfItem>")]
public sealed class GameEventShelfItem : GameEventGeneric<ShelfItem>;
