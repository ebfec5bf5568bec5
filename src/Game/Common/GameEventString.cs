/// <summary>
/// Specialises the generic event for strings; the body adds nothing.
/// </summary>
[AuthoringLabel("Korvel Games/Game Event/Action<String>")]
public sealed class GameEventString : GameEventGeneric<string>;
