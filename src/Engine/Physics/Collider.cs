using Pantrova.Engine.Core;

namespace Pantrova.Engine.Physics;

/// <summary>
/// A shape that ray casts can hit. It takes part in casts while it is enabled and its object is active;
/// trigger colliders are hit like solid ones. The engine's collider kinds derive from it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Marks the collider as a trigger. Ray casts hit triggers as well.</summary>
    public bool IsTrigger;

    private PhysicsWorld? _world;

    internal int WorldSlot { get; set; } = -1;

    private protected Collider()
    {
    }

    /// <summary>
    /// Intersects a world-space ray with the shape. True with the distance along the ray, the point and the outward
    /// unit normal of the face it enters; false when it misses or starts inside the shape.
    /// </summary>
    internal abstract bool Intersect(in Ray ray, out float distance, out System.Numerics.Vector3 normal);

    protected internal sealed override void OnEnable()
    {
        _world = EngineRuntime.Current.GetSystem<PhysicsWorld>();
        _world.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        _world?.Unregister(this);
    }
}
