using System.Numerics;

namespace Pantrova.Engine.Physics;

/// <summary>
/// A box in its object's local space, placed, rotated and scaled by the object's transform (so a scaled or rotated
/// parent stretches or turns it too).
/// </summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>Edge lengths of the box in the object's local space.</summary>
    public Vector3 Size = Vector3.One;

    internal override bool Intersect(in Ray ray, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var localToWorld = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return false;
        }
        // The local direction keeps the world length scale, so the slab parameter is the world distance.
        var origin = Vector3.Transform(ray.Origin, worldToLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        var half = Vector3.Abs(Size) * 0.5f;
        if (!Slabs(origin, direction, half, out float enter, out int axis))
        {
            return false;
        }
        distance = enter;
        var localNormal = Vector3.Zero;
        float sign = -MathF.Sign(Component(direction, axis));
        SetComponent(ref localNormal, axis, sign == 0 ? -1 : sign);
        // Normals go through the inverse transpose so that non-uniform scale keeps them perpendicular to the face.
        normal = Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(worldToLocal));
        float length = normal.Length();
        normal = length > 0 ? normal / length : -ray.Direction;
        return true;
    }

    private static bool Slabs(Vector3 origin, Vector3 direction, Vector3 half, out float enter, out int enterAxis)
    {
        enter = float.NegativeInfinity;
        enterAxis = 0;
        float exit = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(origin, axis), d = Component(direction, axis), h = Component(half, axis);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -h || o > h)
                {
                    return false;
                }
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return false;
            }
        }
        // A ray that starts inside (or on) the box does not hit it: casts find what lies in front of their origin.
        return enter > 0 && enter <= exit;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static void SetComponent(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
    }
}
