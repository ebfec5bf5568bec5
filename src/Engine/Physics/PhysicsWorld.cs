using Pantrova.Engine.Core;

namespace Pantrova.Engine.Physics;

/// <summary>
/// The colliders that ray casts consider: every enabled collider on an active object of this runtime. Colliders
/// join when they are enabled and leave when they are disabled, so a cast walks a flat list and allocates nothing.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly List<Collider> _colliders = [];

    /// <summary>Number of colliders that casts currently consider.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>The nearest hit of <paramref name="ray"/> within <paramref name="maxDistance"/> on a layer of <paramref name="mask"/>.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        Collider? best = null;
        float bestDistance = float.IsNaN(maxDistance) ? 0 : maxDistance;
        var bestNormal = System.Numerics.Vector3.Zero;
        var colliders = _colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!mask.Contains(c.Owner.Layer) || !c.IsActiveAndEnabled)
            {
                continue;
            }
            // Ties go to the collider met first, which keeps the answer the same on every run.
            if (c.Intersect(ray, out float distance, out var normal) && distance <= bestDistance && (best == null || distance < bestDistance))
            {
                best = c;
                bestDistance = distance;
                bestNormal = normal;
            }
        }
        if (best == null)
        {
            return false;
        }
        hit = new RaycastHit(best, ray.GetPoint(bestDistance), bestDistance, bestNormal);
        return true;
    }

    internal void Register(Collider collider)
    {
        if (collider.WorldSlot >= 0)
        {
            return;
        }
        collider.WorldSlot = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider collider)
    {
        int slot = collider.WorldSlot;
        if (slot < 0 || slot >= _colliders.Count || _colliders[slot] != collider)
        {
            return;
        }
        // Keep registration order (and so tie-breaking) stable: shift rather than swap with the last one.
        _colliders.RemoveAt(slot);
        for (int i = slot; i < _colliders.Count; i++)
        {
            _colliders[i].WorldSlot = i;
        }
        collider.WorldSlot = -1;
    }

    protected internal override void OnShutdown()
    {
        foreach (var c in _colliders)
        {
            c.WorldSlot = -1;
        }
        _colliders.Clear();
    }
}
