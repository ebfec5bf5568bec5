/// <summary>
/// Passes an int to current listeners: Raise(3) calls each registration with 3, duplicates
/// included.
/// </summary>
[AuthoringLabel("Korvel Games/Game Event/Action<Int>")]
public sealed class GameEventInt : GameEventGeneric<int>;
