using System.Diagnostics.CodeAnalysis;
using Pantrova.Engine.Content;

namespace Pantrova.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its lifecycle operations: <see cref="Awake"/> once
/// when it is created (or when its object first becomes active), <see cref="OnEnable"/> / <see cref="OnDisable"/>
/// as it and its object are switched on and off, <see cref="Start"/> once before its first update,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled, and <see cref="OnDestroy"/> when
/// it goes. Every operation is empty by default; only overridden updates cost anything per frame.
/// </summary>
// Content loading and cloning create these types and set their fields by reflection: the trimmer keeps those members on every derived type.
[DynamicallyAccessedMembers(ContentRegistry.Members)]
public abstract partial class Component
{
    private bool _enabled = true;

    internal bool AwakeCalled;
    internal bool EnableCalled;
    internal StartState StartPhase;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal bool Destroyed;
    internal bool DestroyRequested;

    internal enum StartState : byte
    {
        NotQueued,
        Queued,
        Started,
    }

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>False once the component (or its object) has been destroyed.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableCalled;

    /// <summary>Whether the component takes part in updates and receives enable/disable calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (Destroyed || !AwakeCalled || !Owner.ActiveInHierarchy)
            {
                return;
            }
            if (value)
            {
                Lifecycle.Enable(this);
            }
            else
            {
                Lifecycle.Disable(this);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this component's object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => Owner.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Creation step: runs once, when the component is created on an active object or its object first becomes active.</summary>
    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs once before the component's first update.</summary>
    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application gained (<c>true</c>) or lost (<c>false</c>) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The application is about to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    public override string ToString() => Owner == null ? GetType().Name : $"{GetType().Name} on '{Owner.Path}'";
}
