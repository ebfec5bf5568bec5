/*
 * Gives the SceneObject form of the generic event its own non-generic type.
 */
using Pantrova.Engine.Core;

[AuthoringLabel("Korvel Games/Game Event/Action<SceneObject>")]
public sealed class GameEventSceneObject : GameEventGeneric<SceneObject>;
