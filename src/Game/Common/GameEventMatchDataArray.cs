/*
 * Closes the generic event over a MatchData array, adding no members itself.
 */
using Pantrova.Items;

[AuthoringLabel("Korvel Games/Game Event/Action<MatchData[]>")]
public sealed class GameEventMatchDataArray : GameEventGeneric<MatchData[]>;
