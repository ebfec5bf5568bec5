using Pantrova.Engine.Core;

namespace Korvel.Managers;

/// <summary>Marks a level scene; carries no behaviour.</summary>
public sealed class GameLevel : Component;
