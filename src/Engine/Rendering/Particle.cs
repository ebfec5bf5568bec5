using System.Numerics;

namespace Pantrova.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>World units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Size now (world units across).</summary>
    public float Size;

    /// <summary>Size when it was emitted.</summary>
    public float StartSize;

    /// <summary>Colour now, with the fade applied.</summary>
    public Color Color;

    /// <summary>Colour when it was emitted.</summary>
    public Color StartColor;

    /// <summary>Turn about the view axis, in degrees (for billboards).</summary>
    public float Rotation;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Age as a fraction of the lifetime, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime <= 0 ? 1 : Age / Lifetime;
}
