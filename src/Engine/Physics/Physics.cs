using Pantrova.Engine.Core;

namespace Pantrova.Engine.Physics;

/// <summary>
/// Ray casts against the colliders of the running engine. Only enabled colliders on active objects count; trigger
/// colliders count too. A ray that starts inside a collider does not hit that collider.
/// </summary>
public static class Physics
{
    /// <summary>The nearest hit on any layer, at any distance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, out hit, float.PositiveInfinity, LayerMask.Everything);

    /// <summary>The nearest hit on any layer within <paramref name="maxDistance"/> world units of the ray's origin.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance) => Raycast(ray, out hit, maxDistance, LayerMask.Everything);

    /// <summary>
    /// The nearest hit within <paramref name="maxDistance"/> world units of the ray's origin among colliders whose
    /// object's layer is in <paramref name="mask"/>.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        var world = EngineRuntime.CurrentOrNull?.FindSystem<PhysicsWorld>();
        if (world == null)
        {
            hit = default;
            return false;
        }
        return world.Raycast(ray, out hit, maxDistance, mask);
    }
}
