using System.Numerics;
using Pantrova.Engine.Serialization;

namespace Pantrova.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>
    /// Destroys the object at the end of the frame. Until then it lives and searches find it; then its components
    /// are disabled and destroyed and it leaves its parent.
    /// </summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.Destroyed || obj.DestroyRequested)
        {
            return;
        }
        if (!obj.IsLive)
        {
            DestroyImmediate(obj);
            return;
        }
        obj.DestroyRequested = true;
        EngineRuntime.Current.PendingObjectDestroys.Add(obj);
    }

    /// <summary>Removes and destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.Destroyed || component.DestroyRequested)
        {
            return;
        }
        component.DestroyRequested = true;
        EngineRuntime.Current.PendingComponentDestroys.Add(component);
    }

    /// <summary>Destroys the object at once.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj != null)
        {
            Lifecycle.DestroyObjectNow(obj);
        }
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component != null)
        {
            Lifecycle.DestroyComponentNow(component);
        }
    }

    /// <summary>Makes a root object persistent: it survives the replacement of its scene.</summary>
    public static void MakePersistent(SceneObject obj) => EngineRuntime.Current.Scenes.MakePersistent(obj);

    /// <summary>
    /// Copies a template or a live object with its whole tree. The copy's creation steps and enables run inside
    /// this call; its starts run before its first update.
    /// </summary>
    public static SceneObject Instantiate(SceneObject original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null)
    {
        var copy = Cloner.CloneTree(original, parent);
        if (rotation.HasValue)
        {
            copy.Transform.Rotation = rotation.Value;
        }
        if (position.HasValue)
        {
            copy.Transform.Position = position.Value;
        }
        Lifecycle.GoLive(copy);
        return copy;
    }

    public static SceneObject Instantiate(SceneObject original, Transform? parent) => Instantiate(original, null, null, parent);

    /// <summary>Copies the object that holds <paramref name="original"/> and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) where T : Component
    {
        var owner = original.Owner;
        int index = IndexOfComponent(owner, original);
        var copy = Instantiate(owner, position, rotation, parent);
        return (T)copy.Components[index];
    }

    public static T Instantiate<T>(T original, Transform? parent) where T : Component => Instantiate(original, null, null, parent);

    private static int IndexOfComponent(SceneObject owner, Component c)
    {
        var comps = owner.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (ReferenceEquals(comps[i], c))
            {
                return i;
            }
        }
        throw new InvalidOperationException($"{c} is not attached to '{owner.Name}'.");
    }

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the loaded scenes, or null.</summary>
    public static T? FindFirst<T>() where T : class
    {
        foreach (var scene in EngineRuntime.Current.Scenes.Loaded)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>(includeInactive: false);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> (a class or an interface) in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var scene in EngineRuntime.Current.Scenes.Loaded)
        {
            var roots = scene.RootObjects;
            for (int i = 0; i < roots.Count; i++)
            {
                roots[i].CollectInChildren(list, includeInactive);
            }
        }
        return list;
    }

    /// <summary>The first live object with this name at any depth, or null.</summary>
    public static SceneObject? FindByName(string name)
    {
        foreach (var scene in EngineRuntime.Current.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects)
            {
                var found = FindByNameIn(root, name);
                if (found != null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static SceneObject? FindByNameIn(SceneObject obj, string name)
    {
        if (obj.Name == name && !obj.Destroyed)
        {
            return obj;
        }
        foreach (var child in obj.Transform.Children)
        {
            var found = FindByNameIn(child.Owner, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Builds template objects (prefabs) inside <paramref name="build"/>: they never run lifecycle calls.</summary>
    public static SceneObject CreateTemplate(Func<SceneObject> build)
    {
        using (CreationContext.Template())
        {
            return build();
        }
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal void SetLayerSilently(int value) => _layer = value;
}
