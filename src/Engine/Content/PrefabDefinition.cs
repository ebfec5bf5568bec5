namespace Pantrova.Engine.Content;

/// <summary>A compiled prefab: its object graph (root at index 0), spliced into scenes that place it.</summary>
internal sealed record PrefabDefinition(string Path, ObjectGraph Graph);
