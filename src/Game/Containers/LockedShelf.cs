namespace Pantrova.Containers;

/// <summary>A locked placeholder that reveals a shelf; the boosters find the level's locked shelves by this type.</summary>
public sealed class LockedShelf : LockedContainer
{
}
