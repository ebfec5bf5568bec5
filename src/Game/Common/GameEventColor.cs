/*
 * Sends a colour to the listeners present when the raise starts, through the inherited channel.
 */
using Pantrova.Engine.Rendering;

[AuthoringLabel("Korvel Games/Game Event/Action<Color>")]
public sealed class GameEventColor : GameEventGeneric<Color>;
