namespace Pantrova.Engine.Core;

/// <summary>The runtime's scenes: the build list, the loaded scene, the persistent scene and pending loads.</summary>
public sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly List<ISceneSource> _buildList = [];
    private readonly List<SceneLoadOperation> _pendingOps = [];
    private int _pendingIndex = -1;
    private Scene? _building;

    internal SceneRegistry(EngineRuntime runtime)
    {
        _runtime = runtime;
        Persistent = new Scene("Persistent", -1) { IsLoaded = true };
    }

    /// <summary>Objects made persistent live here and survive scene replacement.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene that is loaded (and receives objects made at run time), or null before the first load.</summary>
    public Scene? Active { get; private set; }

    public IReadOnlyList<ISceneSource> BuildList => _buildList;

    public bool IsLoadPending => _pendingIndex >= 0;

    /// <summary>Loaded scenes in search order: the active scene, then the persistent one.</summary>
    internal IEnumerable<Scene> Loaded
    {
        get
        {
            if (Active != null)
            {
                yield return Active;
            }
            yield return Persistent;
        }
    }

    internal Scene ActiveSceneForCreation => _building ?? Active ?? EnsureActive();

    public void SetBuildList(IEnumerable<ISceneSource> scenes)
    {
        _buildList.Clear();
        _buildList.AddRange(scenes);
    }

    /// <summary>Requests the load of a build-list scene; it replaces the loaded scene at the end of this frame.</summary>
    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} is not in the build list ({_buildList.Count} scenes).");
        }
        var op = new SceneLoadOperation(buildIndex);
        _pendingOps.Add(op);
        _pendingIndex = buildIndex;
        return op;
    }

    /// <summary>Loads a scene at once (host start-up, tests): unloads the current scene, builds and enables the new one.</summary>
    public Scene LoadNow(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"Scene {buildIndex} is not in the build list ({_buildList.Count} scenes).");
        }
        return Replace(_buildList[buildIndex], buildIndex);
    }

    /// <summary>Loads a scene that is not in the build list, replacing the loaded one.</summary>
    public Scene LoadNow(ISceneSource source) => Replace(source, -1);

    /// <summary>Makes a root object persistent: it moves to the persistent scene and survives scene loads.</summary>
    public void MakePersistent(SceneObject obj)
    {
        var root = obj.Transform.Root.Owner;
        if (root.IsTemplate)
        {
            throw new InvalidOperationException($"Template '{root.Name}' cannot be made persistent.");
        }
        root.MoveToScene(Persistent);
    }

    internal void CompletePendingLoad()
    {
        if (_pendingIndex < 0)
        {
            return;
        }
        int index = _pendingIndex;
        _pendingIndex = -1;
        var ops = _pendingOps.ToArray();
        _pendingOps.Clear();
        var scene = Replace(_buildList[index], index);
        foreach (var op in ops)
        {
            op.Complete(scene);
        }
    }

    private Scene Replace(ISceneSource source, int buildIndex)
    {
        if (Active != null)
        {
            Unload(Active);
        }
        var scene = new Scene(source.Path, buildIndex);
        _building = scene;
        try
        {
            using (CreationContext.Inert(scene))
            {
                source.Build(scene);
            }
        }
        finally
        {
            _building = null;
        }
        Active = scene;
        scene.IsLoaded = true;
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots)
        {
            if (!root.Destroyed)
            {
                Lifecycle.GoLive(root);
            }
        }
        _runtime.NotifySceneLoaded(scene);
        return scene;
    }

    private void Unload(Scene scene)
    {
        _runtime.NotifySceneUnloading(scene);
        var roots = scene.RootObjects.ToArray();
        foreach (var root in roots)
        {
            if (root.IsLive && root.ActiveInHierarchy && !root.Destroyed)
            {
                Lifecycle.ActiveChanged(root, false);
            }
        }
        // Objects made by disable or destroy handlers land in the dying scene too; take them down with it.
        for (int pass = 0; pass < 8 && scene.RootObjects.Count > 0; pass++)
        {
            foreach (var root in scene.RootObjects.ToArray())
            {
                Lifecycle.DestroyObjectNow(root);
            }
        }
        scene.IsLoaded = false;
        if (Active == scene)
        {
            Active = null;
        }
    }

    internal void UnloadAll()
    {
        if (Active != null)
        {
            Unload(Active);
        }
        Unload(Persistent);
    }

    private Scene EnsureActive()
    {
        // Objects made before any scene was loaded (tests, tools) go into an empty scene made on demand.
        Active = new Scene("Untitled", -1) { IsLoaded = true };
        return Active;
    }
}
