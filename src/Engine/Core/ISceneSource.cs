namespace Pantrova.Engine.Core;

/// <summary>One entry of the build list: a path and a way to build the scene's objects.</summary>
public interface ISceneSource
{
    /// <summary>The scene's path; playable scenes carry "Level" or "level" in it.</summary>
    string Path { get; }

    /// <summary>
    /// Builds the scene's objects. It runs while new objects go into the scene inert: no creation step runs
    /// until every object exists.
    /// </summary>
    void Build(Scene scene);
}

/// <summary>A scene built by code, for tests and the engine's own showcase.</summary>
public sealed class CodeScene(string path, Action<Scene> build) : ISceneSource
{
    public string Path { get; } = path;

    public void Build(Scene scene) => build(scene);
}
