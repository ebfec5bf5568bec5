using Pantrova.Engine.Core;

namespace Pantrova.Engine.Content;

/// <summary>A scene file as an entry of the runtime's build list: building it builds from the cached definition.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    internal ContentSceneSource(ContentLibrary library, string path)
    {
        Library = library;
        Path = path;
    }

    public ContentLibrary Library { get; }

    /// <summary>The scene's content path, for example "scenes/level1.scene.json".</summary>
    public string Path { get; }

    /// <summary>Compiles the scene now (if it is not cached yet), so a fault shows up before the scene is needed.</summary>
    public void Prepare() => Library.GetSceneDefinition(Path);

    public void Build(Scene scene) => Library.GetSceneDefinition(Path).Graph.Build();

    public override string ToString() => $"ContentSceneSource '{Path}'";
}
