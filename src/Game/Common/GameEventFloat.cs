/// <summary>
/// Closes the abstract generic channel over float, so listeners must accept a float.
/// </summary>
[AuthoringLabel("Korvel Games/Game Event/Action<Float>")]
public sealed class GameEventFloat : GameEventGeneric<float>;
