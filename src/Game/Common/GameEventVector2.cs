/*
 * Binds the generic event to the two-component System.Numerics vector, without extra state.
 */
using System.Numerics;

[AuthoringLabel("Korvel Games/Game Event/Action<Vector2>")]
public sealed class GameEventVector2 : GameEventGeneric<Vector2>;
