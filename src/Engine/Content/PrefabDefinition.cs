namespace Pantrova.Engine.Content;

/// <summary>A compiled prefab: its object graph (root at index 0), spliced into scenes that place it.</summary>
internal sealed record PrefabDefinition(string Path, ObjectGraph Graph);

/// <summary>A compiled scene: what every load of it builds from.</summary>
internal sealed record SceneDefinition(string Path, ObjectGraph Graph);
