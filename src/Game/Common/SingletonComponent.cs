using Pantrova.Engine.Core;

/// <summary>
/// Base of a component the game wants exactly one live instance of. <see cref="Instance"/> finds it in the loaded
/// scenes or creates it; the first instance to run its creation step registers itself (and persists when it sits
/// on a root object), and a later copy destroys its own scene object.
/// </summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    // Counts as empty when nothing was stored and when the stored component has been destroyed since.
    private static T? s_instance;

    static SingletonComponent() => SingletonResets.Register(static () => s_instance = null);

    /// <summary>The single instance of <typeparamref name="T"/>, found or created; never empty.</summary>
    public static T Instance
    {
        get
        {
            if (IsEmpty)
            {
                s_instance = SceneObject.FindFirst<T>();
            }
            if (IsEmpty)
            {
                var obj = new SceneObject();
                // Adding runs the creation step at once, which registers the component and makes the new root persist.
                s_instance = (T)obj.AddComponent(typeof(T));
                obj.Name = typeof(T).FullName + " (Singleton)";
            }
            return s_instance!;
        }
    }

    private static bool IsEmpty => s_instance is null || !s_instance.IsAlive;

    protected override void Awake()
    {
        if (IsEmpty)
        {
            s_instance = (T)this;
            if (Transform.Parent == null)
            {
                SceneObject.MakePersistent(Owner);
            }
        }
        else if (!ReferenceEquals(s_instance, this))
        {
            SceneObject.Destroy(Owner);
        }
    }
}
