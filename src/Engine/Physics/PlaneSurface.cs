using System.Numerics;

namespace Pantrova.Engine.Physics;

/// <summary>An infinite plane: points p with dot(Normal, p) + Distance = 0.</summary>
public readonly struct PlaneSurface
{
    public PlaneSurface(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public Vector3 Normal { get; }

    public float Distance { get; }

    /// <summary>
    /// Intersects a ray with the plane. True with the distance along the ray when it hits in front of its origin;
    /// false (with the distance, possibly negative, or 0 when parallel) otherwise.
    /// </summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float denom = Vector3.Dot(Normal, ray.Direction);
        float num = -Vector3.Dot(Normal, ray.Origin) - Distance;
        if (MathF.Abs(denom) < 1e-7f)
        {
            enter = 0;
            return false;
        }
        enter = num / denom;
        return enter > 0;
    }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;
}
