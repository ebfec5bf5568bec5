namespace Pantrova.Engine.Core;

/// <summary>A loaded scene: its root objects in hierarchy order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string path, int buildIndex)
    {
        Path = path;
        BuildIndex = buildIndex;
        Name = System.IO.Path.GetFileNameWithoutExtension(System.IO.Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>The path of the scene in the build list (for content scenes, its content path).</summary>
    public string Path { get; }

    public string Name { get; }

    /// <summary>Index in the build list, or −1 for the persistent scene and scenes made in code.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the moment its objects went live until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int IndexOfRoot(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    public override string ToString() => $"Scene '{Path}'";
}
