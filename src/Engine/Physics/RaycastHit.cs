using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Physics;

/// <summary>What a ray cast hit: the collider, the world point, the distance along the ray and the face normal.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, float distance, Vector3 normal)
    {
        Collider = collider;
        Point = point;
        Distance = distance;
        Normal = normal;
    }

    public Collider Collider { get; }

    /// <summary>The world point where the ray enters the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>, in world units.</summary>
    public float Distance { get; }

    /// <summary>World-space unit normal of the face the ray enters.</summary>
    public Vector3 Normal { get; }

    /// <summary>The transform of the hit collider's object.</summary>
    public Transform Transform => Collider.Transform;
}
