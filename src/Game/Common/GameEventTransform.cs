/*
 * Makes a concrete Transform event whose members all come from the base.
 */
using Pantrova.Engine.Core;

[AuthoringLabel("Korvel Games/Game Event/Action<Transform>")]
public sealed class GameEventTransform : GameEventGeneric<Transform>;
