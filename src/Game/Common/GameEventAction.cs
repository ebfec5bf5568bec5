/// <summary>
/// Hands listeners a callback as the value; it runs only if a listener invokes it.
/// </summary>
[AuthoringLabel("Korvel Games/Game Event/Action<Action>")]
public sealed class GameEventAction : GameEventGeneric<Action>;
