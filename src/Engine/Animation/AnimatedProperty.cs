namespace Pantrova.Engine.Animation;

/// <summary>The transform value an <see cref="AnimationTrack"/> drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    LocalEulerAngles,

    LocalScale,
}
