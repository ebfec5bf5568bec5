/*
 * Fixes the generic event's type argument to Material; all behaviour is inherited.
 */
using Pantrova.Engine.Rendering;

[AuthoringLabel("Korvel Games/Game Event/Action<Material>")]
public sealed class GameEventMaterial : GameEventGeneric<Material>;
