/*
 * Three-component counterpart of GameEventVector2, a separate type sharing only the generic
 * definition.
 */
using System.Numerics;

[AuthoringLabel("Korvel Games/Game Event/Action<Vector3>")]
public sealed class GameEventVector3 : GameEventGeneric<Vector3>;
