namespace Pantrova.Engine.Content;

/// <summary>A compiled scene: what every load of it builds from.</summary>
internal sealed record SceneDefinition(string Path, ObjectGraph Graph);
