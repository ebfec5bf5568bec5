/*
 * Binds the generic event to the System.Numerics quaternion, a value type.
 */
using System.Numerics;

[AuthoringLabel("Korvel Games/Game Event/Action<Quaternion>")]
public sealed class GameEventQuaternion : GameEventGeneric<Quaternion>;
