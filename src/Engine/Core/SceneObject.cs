using Pantrova.Engine.Content;

namespace Pantrova.Engine.Core;

/// <summary>
/// An object of the running scene (or of a template): a name, an active flag, a layer, a transform with children,
/// and components. Made at run time it is placed at the root of the active scene and is live at once.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    private Scene? _scene;

    /// <summary>Makes an empty object with a plain transform at the root of the active scene.</summary>
    public SceneObject(string name = "New Object") : this(name, new Transform())
    {
    }

    /// <summary>Makes an object with the given transform kind (for example a rectangle transform).</summary>
    public SceneObject(string name, Transform transform)
    {
        Name = name;
        Transform = transform;
        transform.Owner = this;
        var context = CreationContext.Current;
        IsTemplate = context.IsTemplate;
        IsLive = !context.IsTemplate && context.Scene == null;
        var scene = context.Scene ?? (IsTemplate ? null : EngineRuntime.Current.Scenes.ActiveSceneForCreation);
        if (scene != null)
        {
            scene.AddRoot(this);
            _scene = scene;
        }
    }

    /// <summary>Makes an object with a transform of type <typeparamref name="TTransform"/>.</summary>
    public static SceneObject Create<TTransform>(string name) where TTransform : Transform, new() => new(name, new TTransform());

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Layer 0–31, used by ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"Layer {value} of '{Path}' is outside 0–31.");
            }
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and every parent are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.Owner._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>True for template (prefab) objects, which never run lifecycle calls and are only copied.</summary>
    public bool IsTemplate { get; }

    /// <summary>False while the object belongs to a scene that is still being built, and for templates.</summary>
    internal bool IsLive { get; set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !Destroyed;

    internal bool Destroyed { get; set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>The scene the object's root belongs to (the persistent scene for persistent roots), or null for templates.</summary>
    public Scene? Scene => Transform.Root.Owner._scene;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string Path
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null ? Name : parent.Owner.Path + "/" + Name;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        if (Destroyed || !IsLive)
        {
            return;
        }
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Lifecycle.ActiveChanged(this, isActive);
        }
    }

    /// <summary>Adds a component; on a live active object its creation step and enable run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component of a type given at run time (content loading, cloning).</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }
        return AddComponent((Component)Activator.CreateInstance(ContentRegistry.Annotated(type), nonPublic: true)!);
    }

    internal Component AddComponent(Component component)
    {
        if (Destroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }
        component.Owner = this;
        _components.Add(component);
        if (IsLive && ActiveInHierarchy)
        {
            Lifecycle.AwakeAndEnable(component);
        }
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>The first component of type <typeparamref name="T"/> (a class or an interface) on this object only.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].Destroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i].Destroyed)
            {
                return _components[i];
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].Destroyed)
            {
                results.Add(t);
            }
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>First component of the type on this object or a descendant (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in Transform.Children)
        {
            if (!includeInactive && !child.Owner._activeSelf)
            {
                continue;
            }
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return [.. list];
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        GetComponents(list);
        foreach (var child in Transform.Children)
        {
            child.Owner.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.GetComponent<T>();
            if (c != null)
            {
                return c;
            }
        }
        return null;
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
        else if (!IsTemplate && _scene == null)
        {
            _scene = EngineRuntime.Current.Scenes.ActiveSceneForCreation;
            _scene?.AddRoot(this);
        }
        if (IsLive && !Destroyed)
        {
            bool isActive = ActiveInHierarchy;
            if (isActive != wasActiveInHierarchy)
            {
                Lifecycle.ActiveChanged(this, isActive);
            }
        }
    }

    internal int RootIndex() => _scene?.IndexOfRoot(this) ?? 0;

    internal void SetRootIndex(int index) => _scene?.MoveRoot(this, index);

    internal void MoveToScene(Scene scene)
    {
        _scene?.RemoveRoot(this);
        _scene = scene;
        scene.AddRoot(this);
    }

    internal void LeaveScene()
    {
        _scene?.RemoveRoot(this);
        _scene = null;
    }

    public override string ToString() => $"SceneObject '{Path}'";
}
