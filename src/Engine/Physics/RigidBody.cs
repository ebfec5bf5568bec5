using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.Physics;

/// <summary>A body that carries a velocity. Nothing simulates it; code reads and redirects the velocity.</summary>
public sealed class RigidBody : Component
{
    /// <summary>Velocity in world units per second.</summary>
    public Vector3 Velocity;
}
